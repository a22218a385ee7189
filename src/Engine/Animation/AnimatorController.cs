/*
 * Collects states, parameters and transitions by name, then turns them into the arrays an animator
 * scans on each update. The Add methods check the frozen flag and the name before filing anything,
 * and transitions resolve their state names at once, so states must be added before the
 * transitions that use them. Assigning the controller to an animator calls Freeze, which sorts the
 * transitions by the state they leave; the animator then sizes its own value array from
 * Parameters.
 */
namespace FruitBazaar.Engine.Animation;

/// <summary>
/// The shareable definition of an animator: its states, parameters and transitions. Build it completely, then hand
/// it to animators; it is frozen when the first animator takes it, and any later change throws. Every animator keeps
/// its own state time and parameter values.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _stateByName = new(StringComparer.Ordinal);
    /// <summary>
    /// A parameter's position here is its Index, and also its slot in every animator's value array,
    /// so entries must not be removed or reordered.
    /// </summary>
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, AnimatorParameter> _parameterByName = new(StringComparer.Ordinal);
    /// <summary>
    /// Order is priority: Freeze keeps it when filtering, and an animator takes the first
    /// transition that passes.
    /// </summary>
    private readonly List<AnimatorTransition> _transitions = new();
    private AnimatorState? _defaultState;

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state every animator starts in: the first one added unless set.</summary>
    public AnimatorState? DefaultState => _defaultState;

    public bool IsFrozen { get; private set; }

    // Transitions from any state, tried before those of the current state.
    internal AnimatorTransition[] AnyState = [];

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(name);
        MathUtil.RequireFinite(speed, nameof(speed));
        if (_stateByName.ContainsKey(name)) throw new ArgumentException($"state '{name}' already exists", nameof(name));
        var state = new AnimatorState(name, clip, speed, _states.Count);
        _states.Add(state);
        _stateByName[name] = state;
        _defaultState ??= state;
        return state;
    }

    public void SetDefaultState(string name)
    {
        ThrowIfFrozen();
        _defaultState = RequireState(name, nameof(name));
    }

    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0, 0f, false);
    public AnimatorParameter AddInteger(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Integer, value, 0f, false);

    public AnimatorParameter AddFloat(string name, float value = 0f) =>
        AddParameter(name, AnimatorParameterType.Float, 0, MathUtil.RequireFinite(value, nameof(value)), false);

    public AnimatorTransition AddTransition(string from, string to)
    {
        ThrowIfFrozen();
        // The transition is listed before it has conditions; the caller adds them through the
        // returned object, until the freeze.
        var t = new AnimatorTransition(this, RequireState(from, nameof(from)), RequireState(to, nameof(to)));
        _transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        ThrowIfFrozen();
        // A null From is what marks a transition as leaving any state; Freeze sorts on it.
        var t = new AnimatorTransition(this, null, RequireState(to, nameof(to)));
        _transitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => _stateByName.GetValueOrDefault(name);

    public AnimatorParameter? FindParameter(string name) => _parameterByName.GetValueOrDefault(name);

    internal AnimatorState RequireState(string name, string paramName)
    {
        ArgumentNullException.ThrowIfNull(name, paramName);
        return _stateByName.TryGetValue(name, out var s)
            ? s
            : throw new ArgumentException($"the controller has no state '{name}'", paramName);
    }

    internal AnimatorParameter Require(string name, AnimatorParameterType type, string paramName)
    {
        ArgumentNullException.ThrowIfNull(name, paramName);
        if (!_parameterByName.TryGetValue(name, out var p))
            throw new ArgumentException($"the controller has no parameter '{name}'", paramName);
        // Each type lives in its own field of AnimatorValue, so without this check SetInteger on a
        // float parameter would write a field that float conditions do not read.
        if (p.Type != type)
            throw new ArgumentException($"parameter '{name}' is a {p.Type}, not a {type}", paramName);
        return p;
    }

    internal void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException("the controller is in use by an animator and can no longer change");
    }

    internal void Freeze()
    {
        if (IsFrozen) return;
        // Checked before the flag is set, so a controller without states stays open to changes
        // after the throw.
        if (_defaultState is null) throw new InvalidOperationException("an animator controller needs at least one state");
        IsFrozen = true;
        // Copies each condition list into the array that CanTake reads; skipped, that array would
        // stay empty and the transition would pass unconditionally.
        foreach (var t in _transitions) t.Freeze();
        AnyState = _transitions.Where(t => t.From is null).ToArray();
        // With A -> B, Any -> C and A -> C added in that order, A.Outgoing becomes [A -> B, A ->
        // C] and AnyState [Any -> C].
        foreach (var s in _states) s.Outgoing = _transitions.Where(t => t.From == s).ToArray();
    }

    private AnimatorParameter AddParameter(string name, AnimatorParameterType type, int i, float f, bool b)
    {
        ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(name);
        if (_parameterByName.ContainsKey(name)) throw new ArgumentException($"parameter '{name}' already exists", nameof(name));
        // The count before adding is the new index: the third parameter gets 2.
        var p = new AnimatorParameter(name, type, _parameters.Count, i, f, b);
        _parameters.Add(p);
        _parameterByName[name] = p;
        return p;
    }
}
