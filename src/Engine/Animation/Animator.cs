namespace FruitBazaar.Engine.Animation;

/// <summary>
/// Plays the states of a shared <see cref="AnimatorController"/> on its object. It advances in Update by the scaled
/// frame time times <see cref="Speed"/> (so a time scale of 0 holds it), takes the first transition whose conditions
/// hold (transitions from any state first), then poses the hierarchy. A disabled animator holds its state and pose.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private AnimatorValue[] _values = [];
    private AnimatorState? _state;
    private float _stateTime;
    private AnimatorState? _fadeFrom;
    private float _fadeFromTime;
    private float _fadeDuration;
    private float _fadeElapsed;
    private float _speed = 1f;
    private AnimationPose? _pose;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (value is not null && value.DefaultState is null)
                throw new ArgumentException("an animator controller needs at least one state", nameof(Controller));
            value?.Freeze();
            _controller = value;
            _values = value is null ? [] : new AnimatorValue[value.Parameters.Count];
            foreach (var p in value?.Parameters ?? [])
                _values[p.Index] = new AnimatorValue { Integer = p.DefaultInteger, Float = p.DefaultFloat, Bool = p.DefaultBool };
            EnterState(value?.DefaultState, 0f);
        }
    }

    /// <summary>Playback speed; 1 is as authored, 2 plays twice as fast, 0 holds.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = MathUtil.RequireFinite(value, nameof(Speed));
    }

    public AnimatorState? CurrentState => _state;
    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds spent in the current state, scaled by both speeds.</summary>
    public float StateTime => _stateTime;

    /// <summary>Passes through the current state's clip: 0.5 halfway through the first, 1.5 halfway through the second.
    /// A state without a clip counts as finished at once (1).</summary>
    public float NormalizedTime => Normalized(_state, _stateTime);

    public bool IsInTransition => _fadeFrom is not null;

    /// <summary>The pose that clips write; its root is this object's transform.</summary>
    public AnimationPose Pose => _pose ??= new AnimationPose(Transform);

    public bool HasState(string name) => _controller?.FindState(name) is not null;

    /// <summary>Switches to <paramref name="stateName"/> at once, at a normalized time; it is posed on the next Update.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = RequireController().RequireState(stateName, nameof(stateName));
        MathUtil.RequireFinite(normalizedTime, nameof(normalizedTime));
        EnterState(state, normalizedTime * state.Length);
    }

    public void SetTrigger(string name) => Value(name, AnimatorParameterType.Trigger).Bool = true;
    public void ResetTrigger(string name) => Value(name, AnimatorParameterType.Trigger).Bool = false;
    public bool IsTriggerSet(string name) => Value(name, AnimatorParameterType.Trigger).Bool;
    public void SetInteger(string name, int value) => Value(name, AnimatorParameterType.Integer).Integer = value;
    public int GetInteger(string name) => Value(name, AnimatorParameterType.Integer).Integer;
    public float GetFloat(string name) => Value(name, AnimatorParameterType.Float).Float;

    public void SetFloat(string name, float value)
    {
        ref var v = ref Value(name, AnimatorParameterType.Float);
        v.Float = MathUtil.RequireFinite(value, nameof(value));
    }

    protected internal override void Update()
    {
        if (_state is null) return;
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        Advance(dt * _speed);
        // The state being left is posed first, so a clip that ends into a state without one leaves its last pose.
        Sample();
        if (TakeTransition()) Sample();
    }

    protected internal override void OnCopied(Component original)
    {
        // The copier shares reference fields; the copy needs its own values and a pose rooted at its own transform.
        var o = (Animator)original;
        _values = (AnimatorValue[])o._values.Clone();
        _pose = null;
    }

    private void Advance(float dt)
    {
        _stateTime += dt * _state!.Speed;
        if (_fadeFrom is null) return;
        _fadeFromTime += dt * _fadeFrom.Speed;
        _fadeElapsed += MathF.Abs(dt);
        if (_fadeElapsed >= _fadeDuration) _fadeFrom = null;
    }

    private bool TakeTransition()
    {
        var state = _state!;
        var normalized = NormalizedTime;
        var t = First(_controller!.AnyState, state, normalized) ?? First(state.Outgoing, state, normalized);
        if (t is null) return false;

        foreach (var c in t.Conditions)
            if (c.Parameter.Type == AnimatorParameterType.Trigger) _values[c.Parameter.Index].Bool = false;

        // An exit-time transition carries the time past its exit point into the next state, so that chains of
        // states keep their rhythm whatever the frame rate.
        var carried = 0f;
        if (t.ExitTime is { } exit && state.Length > 0f && state.Speed != 0f)
            carried = MathF.Max(0f, (_stateTime - exit * state.Length) / state.Speed) * t.To.Speed;

        if (t.Duration > 0f) BeginFade(t.To, carried, t.Duration);
        else EnterState(t.To, carried);
        return true;
    }

    private AnimatorTransition? First(AnimatorTransition[] transitions, AnimatorState state, float normalized)
    {
        foreach (var t in transitions)
            if (t.CanTake(state, normalized, _values)) return t;
        return null;
    }

    private void Sample()
    {
        var pose = Pose;
        if (_fadeFrom is not null)
        {
            pose.Weight = 1f;
            _fadeFrom.Clip?.Sample(pose, _fadeFromTime);
            pose.Weight = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        }
        else pose.Weight = 1f;
        _state!.Clip?.Sample(pose, _stateTime);
        pose.Weight = 1f;
    }

    private void EnterState(AnimatorState? state, float time)
    {
        _state = state;
        _stateTime = time;
        _fadeFrom = null;
    }

    private void BeginFade(AnimatorState to, float time, float seconds)
    {
        if (seconds <= 0f || _state is null)
        {
            EnterState(to, time);
            return;
        }
        _fadeFrom = _state;
        _fadeFromTime = _stateTime;
        _fadeDuration = seconds;
        _fadeElapsed = 0f;
        _state = to;
        _stateTime = time;
    }

    private static float Normalized(AnimatorState? state, float time) =>
        state is null ? 0f : state.Length > 0f ? time / state.Length : 1f;

    private AnimatorController RequireController() =>
        _controller ?? throw new InvalidOperationException($"the animator on '{Name}' has no controller");

    private ref AnimatorValue Value(string name, AnimatorParameterType type)
    {
        var p = RequireController().Require(name, type, nameof(name));
        return ref _values[p.Index];
    }
}
