using Jitter2.Dynamics;

namespace FruitBazaar.Engine.Physics;

/// <summary>
/// One Jitter2 body: a rigid body component's (with all its colliders) or a single static collider's. It is made
/// once and parked (static, far away) while out of the world, since a removed Jitter2 body cannot come back.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, RigidBody body, Rigidbody? owner, Transform transform)
    {
        World = world;
        Body = body;
        Owner = owner;
        Transform = transform;
        body.Tag = this;
        body.BeginCollide += OnBeginCollide;
    }

    public PhysicsWorld World { get; }
    public RigidBody Body { get; }

    /// <summary>The rigid body component, or null for a static collider's body.</summary>
    public Rigidbody? Owner { get; }

    public Transform Transform { get; }
    public List<ColliderShape> Shapes { get; } = new();

    public bool Live;
    public int LiveIndex = -1;
    public int KinematicIndex = -1;
    public bool Removed;

    /// <summary>Shapes on child objects, whose pose within the body code may change.</summary>
    public int ChildShapes;

    /// <summary>Forces wait in the rigid body component for the next step.</summary>
    public bool HasPending;

    /// <summary>The transform version the body's pose was last taken from or written to.</summary>
    public int SyncedVersion;

    public bool MassDirty;

    /// <summary>A kinematic body carried toward a pose set by code during this step.</summary>
    public bool Driven;

    /// <summary>The step before which it was teleported, driven or reshaped: its trigger pairs are tested again.</summary>
    public int MovedStep = -1;

    /// <summary>The last step done when it went live; until the next one a kinematic body teleports, not sweeps.</summary>
    public int LiveAfterStep = -1;

    public float DampingStep;

    public bool IsStatic => Owner is null;
    public bool IsKinematic => Owner is { IsKinematic: true };
    public bool IsDynamic => Owner is { IsKinematic: false };

    // Raised on both bodies of a new pair; the first body reports it so it is queued once.
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter.Body1, Body)) World.OnContactBegan(arbiter);
    }
}
