using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using FruitBazaar.Engine.Diagnostics;

namespace FruitBazaar.Engine.Physics;

/// <summary>
/// The scene's rigid-body world over Jitter2. Each fixed step: transforms moved by code are pushed to their bodies
/// (kinematic ones are carried there by velocity), the world steps, moving bodies write their pose back, and the
/// trigger and contact callbacks queued meanwhile go out to the enabled components of both objects (each
/// collider's object and, when it differs, its rigid body's). A trigger enters in the step it first overlaps, stays
/// in each later step, and exits once, also when either side leaves the world; that exit goes out after the next
/// step. Callbacks may switch off, destroy or create objects.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World _world;
    private readonly Scene _scene;
    private readonly List<PhysicsBody> _live = new();
    private readonly List<PhysicsBody> _kinematic = new();
    private readonly Dictionary<ulong, ColliderShape> _byShapeId = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<ColliderShape> _moving = new();
    private readonly List<Collider> _colliders = new();
    private Vector3 _gravity = new(0, -9.81f, 0);
    private int _nextShapeId;
    private int _step;
    private bool _stepping;
    private bool _disposed;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            Gravity = _gravity,
        };
        // No triangle meshes here, so the library's default narrow-phase filter (for their inner edges) has no work.
        _world.NarrowPhaseFilter = null;
        _world.BroadPhaseFilter = new ContactFilter(this);
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    /// <summary>One global gravity, settable at any time; sleeping bodies wake to feel a change.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = MathUtil.RequireFinite(value, nameof(Gravity));
            _world.Gravity = value;
            foreach (var b in _live)
                if (b.IsDynamic) b.Body.SetActivationState(true);
        }
    }

    /// <summary>Bodies in the world now: rigid bodies and static colliders.</summary>
    public int BodyCount => _live.Count;

    internal World JitterWorld => _world;

    internal void Step(float dt)
    {
        if (_disposed) return;
        _step++;
        _stepping = true;
        try
        {
            var profile = _scene.Profiler;
            SyncBeforeStep(dt);
            profile?.Lap(FramePhase.PhysicsSync);
            profile?.BookPhysicsStep(_world.RigidBodies.ActiveCount, _world.RawData.ActiveContacts.Length, _world.Islands.ActiveCount);
            _world.Step(dt, false);
            profile?.Lap(FramePhase.Solver);
            WriteBack();
            FindStaticPairs();
            SweepPairs();
            profile?.Lap(FramePhase.PhysicsPairs);
        }
        finally { _stepping = false; }
        CollectionsMarshal.AsSpan(_events).Sort(PhysicsEventOrder.Comparison);
        Dispatch();
        _scene.Profiler?.Lap(FramePhase.PhysicsCallbacks);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    // ---- Registration, called from the components' lifecycle ----

    internal void OnColliderEnabled(Collider c)
    {
        var shape = c.Shape ??= new ColliderShape(c, _nextShapeId++);
        if (shape.Enabled) return;
        shape.Enabled = true;
        Place(shape);
    }

    internal void OnColliderDisabled(Collider c)
    {
        if (c.Shape is not { Enabled: true } shape) return;
        shape.Enabled = false;
        Forget(shape);
        if (shape.Body is not { } b) return;
        if (b.IsStatic) Park(b);
        else if (b.Live) LoseShape(b);
    }

    internal void OnColliderDestroyed(Collider c)
    {
        if (c.Shape is { } shape)
        {
            if (shape.Enabled) OnColliderDisabled(c);
            Detach(shape);
        }
        if (c.StaticBody is { } sb)
        {
            RemoveBody(sb);
            c.StaticBody = null;
        }
    }

    internal void OnRigidbodyEnabled(Rigidbody rb)
    {
        var created = rb.Body is null;
        var b = BodyFor(rb);
        if (created) AdoptColliders(rb);
        GoLive(b);
    }

    internal void OnRigidbodyDisabled(Rigidbody rb)
    {
        if (rb.Body is { Live: true } b) Park(b);
    }

    internal void OnRigidbodyDestroyed(Rigidbody rb)
    {
        if (rb.Body is not { } b) return;
        rb.Body = null;
        if (b.Live) Park(b);
        // Its colliders stay in the world when only the component goes: they join the next body up, or turn static.
        if (rb.GameObject.IsAlive)
        {
            _moving.Clear();
            _moving.AddRange(b.Shapes);
            foreach (var s in _moving)
            {
                Detach(s);
                if (s.Enabled) Place(s);
            }
            _moving.Clear();
        }
        RemoveBody(b);
    }

    internal void OnMotionChanged(Rigidbody rb)
    {
        if (rb.Body is not { Live: true } b) return;
        b.Body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        SetKinematicListed(b, rb.IsKinematic);
        MarkMoved(b);
        b.MassDirty = true;
        b.Body.SetActivationState(true);
    }

    internal void OnGeometryChanged(Collider c)
    {
        if (c.Shape is not { Body: { Live: true } b } shape) return;
        if (!shape.Measure(b.Transform)) return;
        b.MassDirty = true;
        MarkMoved(b);
        _world.DynamicTree.Update(shape);
        Wake(b);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.Shape is not { Body: { Live: true } b }) return;
        // Contacts already made would otherwise keep holding what now passes through, and the other way round.
        b.Body.ClearContactCache();
        b.MassDirty = true;
        MarkMoved(b);
        Wake(b);
    }

    private PhysicsBody BodyFor(Rigidbody rb)
    {
        if (rb.Body is { } existing) return existing;
        var b = new PhysicsBody(this, NewParkedBody(), rb, rb.Transform);
        rb.Body = b;
        return b;
    }

    private PhysicsBody StaticBodyFor(Collider c) =>
        c.StaticBody ??= new PhysicsBody(this, NewParkedBody(), null, c.Transform);

    /// <summary>Attaches an enabled collider's shape to the body it belongs to now and brings that into the world.</summary>
    private void Place(ColliderShape shape)
    {
        var c = shape.Collider;
        var rb = c.AttachedRigidbody;
        var target = rb is null ? StaticBodyFor(c) : BodyFor(rb);
        if (!ReferenceEquals(shape.Body, target))
        {
            var old = shape.Body;
            Detach(shape);
            if (old is { IsStatic: true }) Park(old);
            shape.Measure(target.Transform);
            target.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            target.Shapes.Add(shape);
            if (!ReferenceEquals(c.Transform, target.Transform)) target.ChildShapes++;
            shape.Body = target;
            _byShapeId[shape.ShapeId] = shape;
        }
        else shape.Measure(target.Transform);
        target.MassDirty = true;
        if (target.IsStatic) GoLive(target);
        else if (target.Live)
        {
            _world.DynamicTree.Update(shape);
            MarkMoved(target);
            Wake(target);
        }
    }

    private void Detach(ColliderShape shape)
    {
        if (shape.Body is not { } b) return;
        shape.Body = null;
        b.Shapes.Remove(shape);
        if (!ReferenceEquals(shape.Collider.Transform, b.Transform)) b.ChildShapes--;
        _byShapeId.Remove(shape.ShapeId);
        if (!b.Removed) b.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        b.MassDirty = true;
        if (b.Live && !b.IsStatic) LoseShape(b);
    }

    private void LoseShape(PhysicsBody b)
    {
        b.MassDirty = true;
        MarkMoved(b);
        b.Body.ClearContactCache();
        Wake(b);
    }

    /// <summary>A new rigid body takes over the colliders below it that were static or another body's.</summary>
    private void AdoptColliders(Rigidbody rb)
    {
        _colliders.Clear();
        rb.GameObject.GetComponentsInChildren(_colliders);
        foreach (var c in _colliders)
            if (c.Shape is { Enabled: true } s && !ReferenceEquals(s.Body?.Owner, rb) && ReferenceEquals(c.AttachedRigidbody, rb))
                Place(s);
        _colliders.Clear();
    }

    private void MarkMoved(PhysicsBody b) => b.MovedStep = _stepping ? _step : _step + 1;

    private bool Moved(PhysicsBody b) => b.MovedStep == _step;

    private void SetKinematicListed(PhysicsBody b, bool listed)
    {
        if (listed == b.KinematicIndex >= 0) return;
        if (listed)
        {
            b.KinematicIndex = _kinematic.Count;
            _kinematic.Add(b);
            return;
        }
        var last = _kinematic[^1];
        _kinematic[b.KinematicIndex] = last;
        last.KinematicIndex = b.KinematicIndex;
        _kinematic.RemoveAt(_kinematic.Count - 1);
        b.KinematicIndex = -1;
    }

    private static void Wake(PhysicsBody b)
    {
        if (!b.IsStatic) b.Body.SetActivationState(true);
    }

    private void UpdateMass(PhysicsBody b)
    {
        b.MassDirty = false;
        var friction = 0f;
        var bounce = 0f;
        var solid = 0;
        var inertia = JSymmetricMatrix.Zero;
        var unitMass = 0f;
        foreach (var s in b.Shapes)
        {
            if (!s.Enabled) continue;
            s.CalculateMassInertia(out var si, out _, out var sm);
            inertia += si;
            unitMass += sm;
            if (s.IsTrigger) continue;
            friction += s.Collider.Friction;
            bounce = MathF.Max(bounce, s.Collider.Bounciness);
            solid++;
        }
        b.Body.Friction = solid > 0 ? friction / solid : 0.6f;
        b.Body.Restitution = bounce;
        if (b.Owner is not { } rb) return;
        var mass = rb.Mass;
        inertia = unitMass > 1e-12f && float.IsFinite(unitMass)
            ? inertia * (mass / unitMass)
            : JSymmetricMatrix.Identity * (0.1f * mass);
        b.Body.SetMassInertia(inertia, mass, false);
    }

    internal Vector3 SpinFromAngularImpulse(PhysicsBody b, Vector3 impulse)
    {
        JVector j = impulse;
        return JVector.Transform(j, b.Body.Data.InverseInertiaWorld);
    }
}
