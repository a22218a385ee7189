/*
 * Immutable once the controller creates it: Type decides which default matters, while an animator
 * taking the controller copies all three into slot Index of its own values, leaving this shared
 * object untouched.
 */
namespace FruitBazaar.Engine.Animation;

/// <summary>A named parameter of a controller with the value every animator starts from.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, int index, int defaultInteger, float defaultFloat,
        bool defaultBool)
    {
        Name = name;
        Type = type;
        Index = index;
        DefaultInteger = defaultInteger;
        DefaultFloat = defaultFloat;
        DefaultBool = defaultBool;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    public int DefaultInteger { get; }
    public float DefaultFloat { get; }
    public bool DefaultBool { get; }
    internal int Index { get; }
}
