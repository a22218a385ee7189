using System.Numerics;

namespace FruitBazaar.Engine.Physics;

/// <summary>A contact that began this physics step, as seen from one of the two objects. One instance is reused for
/// every callback: copy what you keep past the call.</summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 Point { get; internal set; }

    /// <summary>Points away from the other object, toward this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>This object's velocity minus the other's, as they met.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
