using System.Numerics;

namespace FruitBazaar.Engine.Cameras;

/// <summary>
/// A camera rig whose own transform is its pose. In LateUpdate it follows <see cref="Follow"/> through
/// <see cref="Body"/>, writing the damped position back into its transform, and turns to <see cref="LookAt"/>,
/// writing that rotation back too; the noise channel is laid over the pose only when a <see cref="CameraBrain"/>
/// copies it to the main camera. The damping is solved exactly for a target moving steadily through the frame, so
/// the same motion gives the same path at any frame rate.
/// </summary>
public sealed class VirtualCamera : Component
{
    private FollowBody _body = new();
    private NoiseChannel _noise = new();
    private Transform? _follow;
    private Vector3 _lastDesired;
    private bool _hasLastDesired;
    private float _fieldOfView = 50f;
    private double _noiseTime;
    private VirtualCameraRegistry? _registry;

    public Transform? LookAt { get; set; }

    /// <summary>Setting a target (even the same one) makes the rig start damping from wherever it is then.</summary>
    public Transform? Follow
    {
        get => _follow;
        set
        {
            _follow = value;
            _hasLastDesired = false;
        }
    }

    public FollowBody Body => _body;
    public NoiseChannel Noise => _noise;
    public int Priority { get; set; } = 10;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!float.IsFinite(value) || value <= 0f || value >= 180f)
                throw new ArgumentException($"FieldOfView must be between 0 and 180 degrees, was {value}", nameof(FieldOfView));
            _fieldOfView = value;
        }
    }

    /// <summary>The pose the main camera takes from this rig: its transform with the noise laid over it.</summary>
    public void GetCameraPose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.Position;
        rotation = Transform.Rotation;
        var gain = _noise.AmplitudeGain;
        if (gain == 0f) return;
        var p = _noise.Profile;
        var local = gain * new Vector3(
            p.PositionAmplitude.X * SmoothNoise.Sample(_noiseTime * p.PositionFrequency.X, 1),
            p.PositionAmplitude.Y * SmoothNoise.Sample(_noiseTime * p.PositionFrequency.Y, 2),
            p.PositionAmplitude.Z * SmoothNoise.Sample(_noiseTime * p.PositionFrequency.Z, 3));
        var euler = gain * new Vector3(
            p.RotationAmplitude.X * SmoothNoise.Sample(_noiseTime * p.RotationFrequency.X, 4),
            p.RotationAmplitude.Y * SmoothNoise.Sample(_noiseTime * p.RotationFrequency.Y, 5),
            p.RotationAmplitude.Z * SmoothNoise.Sample(_noiseTime * p.RotationFrequency.Z, 6));
        position += Vector3.Transform(local, rotation);
        rotation = Quaternion.Normalize(rotation * MathUtil.Euler(euler));
    }

    protected internal override void OnEnable()
    {
        _registry ??= VirtualCameraRegistry.For(Scene);
        _registry.Add(this);
        _hasLastDesired = false;
    }

    protected internal override void OnDisable() => _registry?.Remove(this);

    protected internal override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        if (_follow is not null && _follow.GameObject.IsAlive) FollowTarget(_follow, dt);
        if (LookAt is not null && LookAt.GameObject.IsAlive)
        {
            var toTarget = LookAt.Position - Transform.Position;
            if (toTarget.LengthSquared() > 1e-10f) Transform.Rotation = MathUtil.LookRotation(toTarget, Vector3.UnitY);
        }
        _noiseTime += dt * (double)_noise.FrequencyGain;
    }

    protected internal override void OnCopied(Component original)
    {
        var o = (VirtualCamera)original;
        _body = o._body.Clone();
        _noise = o._noise.Clone();
        _hasLastDesired = false;
    }

    private void FollowTarget(Transform target, float dt)
    {
        var yaw = YawOf(target.Rotation);
        var desired = target.Position + Vector3.Transform(_body.FollowOffset, yaw);
        if (!_hasLastDesired)
        {
            _lastDesired = desired;
            _hasLastDesired = true;
        }
        if (dt <= 0f) return;

        // Per axis of the target's yaw frame: the gap to the previous goal decays, and the goal's own motion this
        // frame is chased as if it were steady, which is what makes the result independent of the frame rate.
        var inverse = Quaternion.Conjugate(yaw);
        var gap = Vector3.Transform(_lastDesired - Transform.Position, inverse);
        var moved = Vector3.Transform(desired - _lastDesired, inverse);
        var lag = new Vector3(
            Lag(gap.X, moved.X, _body.XDamping, dt),
            Lag(gap.Y, moved.Y, _body.YDamping, dt),
            Lag(gap.Z, moved.Z, _body.ZDamping, dt));
        Transform.Position = desired - Vector3.Transform(lag, yaw);
        _lastDesired = desired;
    }

    private static float Lag(float gap, float moved, float damping, float dt)
    {
        if (damping <= 0f) return 0f;
        var closed = MathUtil.DampFactor(damping, dt);
        var rateTimesDt = 4.6051702f * dt / damping;
        // Share of this frame's goal motion still left behind: (1 - e^-x) / x, with its limit 1 for tiny x.
        var chase = rateTimesDt < 1e-4f ? 1f - 0.5f * rateTimesDt : closed / rateTimesDt;
        return gap * (1f - closed) + moved * chase;
    }

    // Heading about world up only; from the right axis when the forward points straight up or down.
    private static Quaternion YawOf(Quaternion rotation)
    {
        var f = Vector3.Transform(-Vector3.UnitZ, rotation);
        float angle;
        if (f.X * f.X + f.Z * f.Z > 1e-8f) angle = MathF.Atan2(-f.X, -f.Z);
        else
        {
            var r = Vector3.Transform(Vector3.UnitX, rotation);
            angle = MathF.Atan2(-r.Z, r.X);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
    }
}
