using System.Numerics;

namespace FruitBazaar.Engine.Physics;

public enum ForceMode
{
    /// <summary>Continuous, mass-dependent (newtons), over the next step.</summary>
    Force,
    /// <summary>Instant change of momentum: velocity changes by impulse ÷ mass.</summary>
    Impulse,
    /// <summary>Instant change of velocity, ignoring mass.</summary>
    VelocityChange,
    /// <summary>Continuous, ignoring mass.</summary>
    Acceleration,
}

/// <summary>Makes its object's colliders a moving body (placeholder until the Jitter2 backend lands).</summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public bool FreezeRotation { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) { }
    public void MovePosition(Vector3 position) => Transform.Position = position;
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;
    public void WakeUp() { }
    public void Sleep() { }
    public bool IsSleeping => false;
}
