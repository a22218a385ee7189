/*
 * Tests one live parameter value against a fixed threshold; the transition holding it passes in
 * the calling animator's values, so one condition serves many animators without keeping state for
 * them.
 */
namespace FruitBazaar.Engine.Animation;

/// <summary>One test of a transition against a parameter.</summary>
internal readonly record struct AnimatorCondition(AnimatorParameter Parameter, AnimatorCompare Compare, int Integer, float Float)
{
    public bool Holds(ReadOnlySpan<AnimatorValue> values)
    {
        // The parameter's type picks which field of the value is read; a trigger looks at Bool
        // alone, ignoring Compare and both thresholds.
        var v = values[Parameter.Index];
        return Parameter.Type switch
        {
            AnimatorParameterType.Trigger => v.Bool,
            AnimatorParameterType.Integer => Compare switch
            {
                AnimatorCompare.Equal => v.Integer == Integer,
                AnimatorCompare.NotEqual => v.Integer != Integer,
                AnimatorCompare.Greater => v.Integer > Integer,
                _ => v.Integer < Integer,
            },
            _ => Compare switch
            {
                AnimatorCompare.Greater => v.Float > Float,
                AnimatorCompare.Less => v.Float < Float,
                AnimatorCompare.Equal => v.Float == Float,
                _ => v.Float != Float,
            },
        };
    }
}
