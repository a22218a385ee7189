using System.Numerics;
using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Engine.Particles;

/// <summary>
/// Emits, moves and ages particles; a renderer draws them from <see cref="Particles"/>. It simulates in LateUpdate
/// with the scaled frame time, so velocities that game code writes in Update (<see cref="SetParticles"/>) carry the
/// particles the same frame, and a time scale of 0 holds it. Emission runs on the scene clock from the moment of
/// <see cref="Play"/>: particles due between two frames are born at their own instant and aged by the rest of the
/// frame, so counts and spreads do not depend on the frame rate. Random draws come from the system's own stream.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[256];
    private int _count;
    private int _maxParticles = 256;

    private bool _emitting;
    private double _playStart;
    private double _emitCursor;
    private bool _emitStarted;
    private double _rateCarry;
    private ParticleRandom _random;
    private bool _randomReady;

    // Emission frame, fixed for every particle born in one step.
    private Matrix4x4 _emitMatrix;
    private Quaternion _emitRotation;
    private float _emitScale;
    private Vector3 _gravity;

    private float _duration = 5f;
    private float _startDelay;
    private FloatRange _startLifetime = 1f;
    private FloatRange _startSpeed = 2f;
    private FloatRange _startSize = 0.25f;
    private FloatRange _startRotation = 0f;
    private FloatRange _angularVelocity = 0f;
    private float _rateOverTime = 10f;
    private float _shapeRadius = 0.5f;
    private float _shapeAngle = 25f;
    private float _drag;
    private float _gravityModifier;
    private FloatRange _sizeOverLifetime = 1f;

    /// <summary>Starts playing whenever the object becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = RequirePositive(value, nameof(Duration));
    }

    /// <summary>Starts a new cycle at the end of each; off, the system stops emitting after one.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Seconds between <see cref="Play"/> and the start of emission.</summary>
    public float StartDelay
    {
        get => _startDelay;
        set => _startDelay = RequireNotNegative(value, nameof(StartDelay));
    }

    /// <summary>Seconds each particle lives, picked between the two values; both above 0.</summary>
    public FloatRange StartLifetime
    {
        get => _startLifetime;
        set
        {
            if (value.Min <= 0f || value.Max <= 0f)
                throw new ArgumentException($"StartLifetime must be above 0, was {value}", nameof(StartLifetime));
            _startLifetime = value;
        }
    }

    /// <summary>Units a second along the shape's direction at birth.</summary>
    public FloatRange StartSpeed
    {
        get => _startSpeed;
        set => _startSpeed = value;
    }

    public FloatRange StartSize
    {
        get => _startSize;
        set => _startSize = RequireNotNegative(value, nameof(StartSize));
    }

    /// <summary>Degrees at birth.</summary>
    public FloatRange StartRotation
    {
        get => _startRotation;
        set => _startRotation = value;
    }

    /// <summary>Degrees a second.</summary>
    public FloatRange AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    /// <summary>Picked at random between its two colours.</summary>
    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Particles a second while emitting.</summary>
    public float RateOverTime
    {
        get => _rateOverTime;
        set => _rateOverTime = RequireNotNegative(value, nameof(RateOverTime));
    }

    /// <summary>Bursts of each cycle; a burst past <see cref="Duration"/> never fires.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius
    {
        get => _shapeRadius;
        set => _shapeRadius = RequireNotNegative(value, nameof(ShapeRadius));
    }

    /// <summary>Half-angle of the cone in degrees, 0 to 90.</summary>
    public float ShapeAngle
    {
        get => _shapeAngle;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 90f)
                throw new ArgumentException($"ShapeAngle must be between 0 and 90 degrees, was {value}", nameof(ShapeAngle));
            _shapeAngle = value;
        }
    }

    /// <summary>A sphere emits from its surface rather than its volume.</summary>
    public bool EmitFromSurface { get; set; }

    /// <summary>Share of the scene's gravity (<see cref="Physics.PhysicsWorld.Gravity"/>) that pulls the particles.</summary>
    public float GravityModifier
    {
        get => _gravityModifier;
        set => _gravityModifier = MathUtil.RequireFinite(value, nameof(GravityModifier));
    }

    /// <summary>Velocity lost per second: speed decays as e^(-drag × t).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = RequireNotNegative(value, nameof(Drag));
    }

    /// <summary>Multiplies the start colour, from <see cref="ColorRange.A"/> at birth to <see cref="ColorRange.B"/> at
    /// death; white to transparent white fades particles out.</summary>
    public ColorRange ColorOverLifetime { get; set; } = Color.White;

    /// <summary>Multiplies the start size, from <see cref="FloatRange.Min"/> at birth to <see cref="FloatRange.Max"/>
    /// at death.</summary>
    public FloatRange SizeOverLifetime
    {
        get => _sizeOverLifetime;
        set => _sizeOverLifetime = RequireNotNegative(value, nameof(SizeOverLifetime));
    }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    public ParticleLook Look { get; set; } = ParticleLook.Circle;

    /// <summary>Drawn in place of <see cref="Look"/> when set.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Size of the particle buffer; births beyond it are dropped. Changing it keeps the oldest particles.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 1) throw new ArgumentException($"MaxParticles must be at least 1, was {value}", nameof(MaxParticles));
            if (value == _maxParticles) return;
            Array.Resize(ref _particles, value);
            _maxParticles = value;
            _count = Math.Min(_count, value);
        }
    }

    /// <summary>True while emitting (a start delay included) or while any particle lives.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>The live particles, oldest first, for renderers; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Seconds since <see cref="Play"/> on the scene clock, the start delay included.</summary>
    public float PlaybackTime => _emitting ? (float)(Time.TimeAsDouble - _playStart) : 0f;

    /// <summary>Starts emitting from the beginning of the first cycle (after the start delay); live particles stay.
    /// On an inactive system it starts when the system becomes active.</summary>
    public void Play()
    {
        _emitting = true;
        _playStart = Time.TimeAsDouble;
        _emitCursor = 0;
        _emitStarted = false;
        _rateCarry = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle; emission goes on if it was on.</summary>
    public void Clear() => _count = 0;

    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        return GetParticles(buffer.AsSpan());
    }

    public int GetParticles(Span<Particle> buffer)
    {
        var n = Math.Min(buffer.Length, _count);
        _particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of <paramref name="buffer"/>.</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (count < 0 || count > buffer.Length)
            throw new ArgumentOutOfRangeException(nameof(count), count, $"count must be between 0 and the buffer's {buffer.Length}");
        SetParticles(buffer.AsSpan(0, count));
    }

    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        if (particles.Length > _maxParticles)
            throw new ArgumentOutOfRangeException(nameof(particles), particles.Length, $"at most MaxParticles ({_maxParticles}) particles");
        foreach (ref readonly var p in particles)
            if (!MathUtil.IsFinite(p.Position) || !MathUtil.IsFinite(p.Velocity) || !float.IsFinite(p.RemainingLifetime))
                throw new ArgumentException("particle positions, velocities and lifetimes must be finite", nameof(particles));
        particles.CopyTo(_particles);
        _count = particles.Length;
    }

    /// <summary>A particle position of <see cref="Particles"/> in world space.</summary>
    public Vector3 ToWorldPosition(Vector3 position) =>
        SimulationSpace == ParticleSpace.World ? position : Transform.TransformPoint(position);

    /// <summary>A particle size of <see cref="Particles"/> in world units.</summary>
    public float ToWorldSize(float size) => SimulationSpace == ParticleSpace.World ? size : size * ScaleOf(Transform);

    protected internal override void Awake() => EnsureRandom();

    protected internal override void OnEnable()
    {
        Scene.Draw.Particles.Add(this);
        if (PlayOnAwake || _emitting) Play();
    }

    protected internal override void OnDisable()
    {
        Scene.Draw.Particles.Remove(this);
        _emitting = false;
        _count = 0;
    }

    protected internal override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        // An idle system (nothing alive, nothing to emit) has no work: most of a scene's effects wait so.
        if (dt <= 0f || (_count == 0 && !_emitting)) return;
        PrepareFrame();
        if (_count > 0) Integrate(dt);
        if (_emitting) Emit();
    }

    protected internal override void OnCopied(Component original)
    {
        // A copy draws its own stream when it wakes, so pooled copies do not repeat each other.
        _randomReady = false;
        _random = default;
    }

    private void EnsureRandom()
    {
        if (_randomReady) return;
        _random = new ParticleRandom(ParticleStreams.NextSeed(Scene, Name));
        _randomReady = true;
    }

    private void PrepareFrame()
    {
        var g = Physics.Gravity * _gravityModifier;
        if (SimulationSpace == ParticleSpace.World) _gravity = g;
        else
        {
            var scale = ScaleOf(Transform);
            _gravity = scale > 1e-6f ? Transform.InverseTransformDirection(g) / scale : Vector3.Zero;
        }
    }

    private void Integrate(float dt)
    {
        var m = new Motion(dt, _drag);
        var write = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f) continue;
            Move(ref p, m, dt);
            _particles[write++] = p;
        }
        _count = write;
    }

    private void Move(ref Particle p, in Motion m, float dt)
    {
        p.Position += p.Velocity * m.Travel + _gravity * m.Fall;
        p.Velocity = p.Velocity * m.Keep + _gravity * m.Gain;
        p.Rotation += p.AngularVelocity * dt;
        var t = Math.Clamp(1f - p.RemainingLifetime / p.StartLifetime, 0f, 1f);
        p.Size = p.StartSize * _sizeOverLifetime.Lerp(t);
        p.Color = p.StartColor * ColorOverLifetime.Lerp(t);
    }

    private void Emit()
    {
        var now = Time.TimeAsDouble - _playStart - _startDelay;
        if (now < 0) return;
        var from = _emitCursor;
        var end = now;
        var finished = false;
        if (!Loop && end >= _duration)
        {
            end = _duration;
            finished = true;
        }

        if (end >= from)
        {
            EnsureRandom();
            _emitMatrix = Transform.LocalToWorldMatrix;
            _emitRotation = Transform.Rotation;
            _emitScale = ScaleOf(Transform);
            EmitRate(from, end, now);
            EmitBursts(from, end, now, closedStart: !_emitStarted);
            _emitStarted = true;
            _emitCursor = end;
        }
        if (finished) _emitting = false;
    }

    private void EmitRate(double from, double end, double now)
    {
        if (_rateOverTime <= 0f) return;
        var c0 = _rateCarry;
        var c1 = c0 + _rateOverTime * (end - from);
        var due = (long)Math.Floor(c1);
        _rateCarry = c1 - due;
        // Only the youngest births can still fit; older ones beyond the free room are dropped unborn.
        var free = _maxParticles - _count;
        var first = Math.Max(1, due - free + 1);
        for (var n = first; n <= due; n++)
        {
            var born = from + (n - c0) / _rateOverTime;
            Spawn((float)(now - born));
        }
    }

    private void EmitBursts(double from, double end, double now, bool closedStart)
    {
        if (Bursts.Count == 0) return;
        var d = (double)_duration;
        var firstCycle = Loop ? (long)Math.Floor(from / d) : 0;
        var lastCycle = Loop ? (long)Math.Floor(end / d) : 0;
        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
            for (var i = 0; i < Bursts.Count; i++)
            {
                var b = Bursts[i];
                if (b.Time > _duration) continue;
                var at = cycle * d + b.Time;
                var inside = (at > from || (closedStart && at >= from)) && at <= end;
                if (!inside) continue;
                for (var k = 0; k < b.Count && _count < _maxParticles; k++) Spawn((float)(now - at));
            }
    }

    private void Spawn(float age)
    {
        if (_count >= _maxParticles) return;
        var p = new Particle();
        SampleShape(out var position, out var direction);
        var speed = _startSpeed.Lerp(_random.Value());
        p.StartLifetime = _startLifetime.Lerp(_random.Value());
        p.StartSize = _startSize.Lerp(_random.Value());
        p.StartColor = StartColor.Lerp(_random.Value());
        p.Rotation = _startRotation.Lerp(_random.Value());
        p.AngularVelocity = _angularVelocity.Lerp(_random.Value());
        p.RandomSeed = _random.NextUInt();
        if (SimulationSpace == ParticleSpace.World)
        {
            p.Position = Vector3.Transform(position, _emitMatrix);
            p.Velocity = Vector3.Transform(direction, _emitRotation) * (speed * _emitScale);
            p.StartSize *= _emitScale;
        }
        else
        {
            p.Position = position;
            p.Velocity = direction * speed;
        }
        p.RemainingLifetime = p.StartLifetime - MathF.Max(0f, age);
        if (p.RemainingLifetime <= 0f) return;
        Move(ref p, new Motion(MathF.Max(0f, age), _drag), MathF.Max(0f, age));
        _particles[_count++] = p;
    }

    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = _random.OnUnitSphere();
                var r = EmitFromSurface ? 1f : MathF.Cbrt(_random.Value());
                position = direction * (r * _shapeRadius);
                break;
            case ParticleShape.Cone:
                {
                    // Uniform over the disc; the tilt grows with the distance from the centre.
                    var rim = MathF.Sqrt(_random.Value());
                    var around = _random.Value() * MathF.Tau;
                    var (sin, cos) = MathF.SinCos(around);
                    position = new Vector3(rim * cos * _shapeRadius, 0f, rim * sin * _shapeRadius);
                    var tilt = rim * _shapeAngle * MathUtil.Deg2Rad;
                    var (st, ct) = MathF.SinCos(tilt);
                    direction = new Vector3(st * cos, ct, st * sin);
                    break;
                }
            default:
                position = Vector3.Zero;
                direction = _random.OnUnitSphere();
                break;
        }
    }

    private static float ScaleOf(Transform t)
    {
        var s = t.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    private static float RequirePositive(float value, string name) =>
        float.IsFinite(value) && value > 0f ? value : throw new ArgumentException($"{name} must be above 0, was {value}", name);

    private static float RequireNotNegative(float value, string name) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentException($"{name} must not be negative, was {value}", name);

    private static FloatRange RequireNotNegative(FloatRange value, string name) =>
        value.Min >= 0f && value.Max >= 0f ? value : throw new ArgumentException($"{name} must not be negative, was {value}", name);

    /// <summary>Exact motion under constant acceleration and linear drag over one step, so the path of a particle
    /// does not depend on how its life is cut into frames.</summary>
    private readonly struct Motion
    {
        public readonly float Travel;
        public readonly float Fall;
        public readonly float Keep;
        public readonly float Gain;

        public Motion(float dt, float drag)
        {
            var k = drag * dt;
            if (k < 1e-4f)
            {
                Keep = 1f - k;
                Travel = dt * (1f - 0.5f * k);
                Gain = Travel;
                Fall = 0.5f * dt * dt * (1f - k / 3f);
            }
            else
            {
                Keep = MathF.Exp(-k);
                Travel = (1f - Keep) / drag;
                Gain = Travel;
                Fall = (dt - Travel) / drag;
            }
        }
    }
}
