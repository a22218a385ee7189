namespace FruitBazaar.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another, taken when every condition holds and, if it has one, once
/// the state's normalized time has reached <see cref="ExitTime"/>. The triggers it tests are used up when it is taken.
/// Built fluently: <c>controller.AddTransition("Idle", "Open").WhenTrigger("Open").WithCrossfade(0.2f)</c>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();
    private float _duration;
    private float? _exitTime;
    private bool _canTransitionToSelf;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        _controller = controller;
        From = from;
        To = to;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }

    /// <summary>Crossfade seconds; 0 switches at once.</summary>
    public float Duration => _duration;

    /// <summary>Normalized time of the state (1 = the end of one pass) before which it is not taken; null for none.</summary>
    public float? ExitTime => _exitTime;

    /// <summary>Whether a transition from any state may restart the state it leads to; off, it waits for another state.</summary>
    public bool CanTransitionToSelf => _canTransitionToSelf;

    internal AnimatorCondition[] Conditions = [];

    public AnimatorTransition WhenTrigger(string parameter) =>
        Add(new AnimatorCondition(_controller.Require(parameter, AnimatorParameterType.Trigger, nameof(parameter)),
            AnimatorCompare.Equal, 1, 0f));

    public AnimatorTransition WhenInteger(string parameter, AnimatorCompare compare, int value)
    {
        RequireCompare(compare);
        return Add(new AnimatorCondition(_controller.Require(parameter, AnimatorParameterType.Integer, nameof(parameter)),
            compare, value, 0f));
    }

    public AnimatorTransition WhenFloat(string parameter, AnimatorCompare compare, float value)
    {
        RequireCompare(compare);
        MathUtil.RequireFinite(value, nameof(value));
        return Add(new AnimatorCondition(_controller.Require(parameter, AnimatorParameterType.Float, nameof(parameter)),
            compare, 0, value));
    }

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        _controller.ThrowIfFrozen();
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentException($"normalizedTime must be finite and not negative, was {normalizedTime}", nameof(normalizedTime));
        _exitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithCrossfade(float seconds)
    {
        _controller.ThrowIfFrozen();
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentException($"seconds must be finite and not negative, was {seconds}", nameof(seconds));
        _duration = seconds;
        return this;
    }

    public AnimatorTransition AllowTransitionToSelf(bool allow = true)
    {
        _controller.ThrowIfFrozen();
        _canTransitionToSelf = allow;
        return this;
    }

    internal void Freeze() => Conditions = _conditions.ToArray();

    internal bool CanTake(AnimatorState current, float normalizedTime, ReadOnlySpan<AnimatorValue> values)
    {
        if (From is null && To == current && !_canTransitionToSelf) return false;
        // A hair of slack so that a clip of whole frames ends on its last frame despite float sums.
        if (_exitTime is { } exit && normalizedTime < exit - 1e-5f) return false;
        foreach (var c in Conditions)
            if (!c.Holds(values)) return false;
        return true;
    }

    private AnimatorTransition Add(AnimatorCondition condition)
    {
        _controller.ThrowIfFrozen();
        _conditions.Add(condition);
        return this;
    }

    private static void RequireCompare(AnimatorCompare compare)
    {
        if (!Enum.IsDefined(compare)) throw new ArgumentException($"unknown comparison {compare}", nameof(compare));
    }

    public override string ToString() => $"{From?.Name ?? "Any"} -> {To.Name}";
}
