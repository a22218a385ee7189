using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FruitBazaar.Engine.Physics;

/// <summary>
/// Makes its object's colliders, and those of its children up to the next rigid body, one moving body. Every
/// property may be set before the body is in the world and after; a disabled rigid body takes its colliders out
/// of the world with it. Kinematic bodies ignore forces, follow the pose code gives their transform, and move
/// by the velocity they are given.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _freezeRotation;
    private bool _continuous;

    internal PhysicsBody? Body;

    /// <summary>Velocity changes from forces, applied at the start of the next step.</summary>
    internal Vector3 PendingVelocity;

    /// <summary>Angular impulse from torques, turned into spin at the start of the next step.</summary>
    internal Vector3 PendingAngularImpulse;

    internal Vector3 PendingAngularVelocity;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentException($"Mass must be a finite number above 0, was {value}", nameof(Mass));
            _mass = value;
            if (Body is not null) Body.MassDirty = true;
        }
    }

    public Vector3 Velocity
    {
        get => Live is { } b && !_isKinematic ? b.Body.Velocity : _velocity;
        set
        {
            _velocity = MathUtil.RequireFinite(value, nameof(Velocity));
            if (Live is { } b)
            {
                b.Body.Velocity = value;
                if (!_isKinematic) b.Body.SetActivationState(true);
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Live is { } b && !_isKinematic ? b.Body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = MathUtil.RequireFinite(value, nameof(AngularVelocity));
            if (Live is { } b)
            {
                b.Body.AngularVelocity = value;
                if (!_isKinematic) b.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Share of velocity lost per second (0 keeps it all).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            RequireDrag(value, nameof(Drag));
            _drag = value;
            if (Body is not null) Body.DampingStep = 0f;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            RequireDrag(value, nameof(AngularDrag));
            _angularDrag = value;
            if (Body is not null) Body.DampingStep = 0f;
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            if (value && Live is { } b)
            {
                // A body that turns kinematic stops where it is.
                b.Body.Velocity = JVector.Zero;
                b.Body.AngularVelocity = JVector.Zero;
            }
            if (value) _velocity = _angularVelocity = Vector3.Zero;
            _isKinematic = value;
            PendingVelocity = PendingAngularImpulse = PendingAngularVelocity = Vector3.Zero;
            GameObject.Scene.Physics.OnMotionChanged(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Live is { } b)
            {
                b.Body.AffectedByGravity = value;
                if (!_isKinematic) b.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Keeps the body from turning; only code turns it.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Live is { } b) b.Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>
    /// A kinematic body that code moves is carried to its new pose by velocity, so that it pushes what it meets.
    /// With this set it jumps there instead and pushes nothing: right for a body whose load rides as its children
    /// in the hierarchy (a trailer and its cargo), which the move already carries; pushed as well, the load would
    /// travel twice.
    /// </summary>
    public bool TeleportWhenMoved { get; set; }

    /// <summary>Sweeps the body between steps so that a fast one cannot pass through thin colliders and triggers.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Live is { } b) b.Body.EnableCcd = value;
        }
    }

    /// <summary>True while the body rests and is not simulated, or is out of the world.</summary>
    public bool IsSleeping => Live is not { } b || !b.Body.IsActive;

    private PhysicsBody? Live => Body is { Live: true } b ? b : null;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        MathUtil.RequireFinite(force, nameof(force));
        if (_isKinematic) { RequireMode(mode); return; }
        var dt = GameObject.Scene.Time.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: PendingVelocity += force * (dt / _mass); MarkPending(); break;
            case ForceMode.Acceleration: PendingVelocity += force * dt; MarkPending(); break;
            case ForceMode.Impulse: ChangeVelocity(force / _mass); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
            default: RequireMode(mode); break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        MathUtil.RequireFinite(torque, nameof(torque));
        if (_isKinematic) { RequireMode(mode); return; }
        var dt = GameObject.Scene.Time.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: PendingAngularImpulse += torque * dt; MarkPending(); break;
            case ForceMode.Acceleration: PendingAngularVelocity += torque * dt; MarkPending(); break;
            case ForceMode.Impulse:
                if (Live is { } b) ChangeAngularVelocity(b.World.SpinFromAngularImpulse(b, torque));
                else
                {
                    PendingAngularImpulse += torque;
                    MarkPending();
                }
                break;
            case ForceMode.VelocityChange: ChangeAngularVelocity(torque); break;
            default: RequireMode(mode); break;
        }
    }

    /// <summary>Moves the object; a kinematic body is carried there by velocity during the next step.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = MathUtil.RequireFinite(position, nameof(position));

    public void MoveRotation(Quaternion rotation)
    {
        if (!MathUtil.IsFinite(rotation))
            throw new ArgumentException($"rotation must be finite, was {rotation}", nameof(rotation));
        Transform.Rotation = rotation;
    }

    public void WakeUp()
    {
        if (Live is { } b && !_isKinematic) b.Body.SetActivationState(true);
    }

    public void Sleep()
    {
        if (Live is { } b) b.Body.SetActivationState(false);
    }

    private void MarkPending()
    {
        if (Body is not null) Body.HasPending = true;
    }

    private void ChangeVelocity(Vector3 delta)
    {
        if (Live is { } b)
        {
            b.Body.Velocity = (Vector3)b.Body.Velocity + delta;
            b.Body.SetActivationState(true);
        }
        else _velocity += delta;
    }

    private void ChangeAngularVelocity(Vector3 delta)
    {
        if (Live is { } b)
        {
            b.Body.AngularVelocity = (Vector3)b.Body.AngularVelocity + delta;
            b.Body.SetActivationState(true);
        }
        else _angularVelocity += delta;
    }

    /// <summary>What a body going live starts from, and what a body leaving the world keeps.</summary>
    internal Vector3 StoredVelocity { get => _velocity; set => _velocity = value; }

    internal Vector3 StoredAngularVelocity { get => _angularVelocity; set => _angularVelocity = value; }

    private static void RequireDrag(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0f)
            throw new ArgumentException($"{name} must be finite and not negative, was {value}", name);
    }

    private static void RequireMode(ForceMode mode)
    {
        if ((uint)mode > (uint)ForceMode.Acceleration) throw new ArgumentException($"unknown force mode {mode}", nameof(mode));
    }

    protected internal override void OnEnable() => GameObject.Scene.Physics.OnRigidbodyEnabled(this);

    protected internal override void OnDisable() => GameObject.Scene.Physics.OnRigidbodyDisabled(this);

    protected internal override void OnDestroy() => GameObject.Scene.Physics.OnRigidbodyDestroyed(this);

    protected internal override void OnCopied(Component original)
    {
        var o = (Rigidbody)original;
        Body = null;
        _velocity = o.Velocity;
        _angularVelocity = o.AngularVelocity;
    }
}
