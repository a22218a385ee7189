using System.Numerics;
using System.Runtime.CompilerServices;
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
public sealed class PhysicsWorld : IDisposable
{
    // Bodies out of the world wait here as static bodies: static pairs are never tested, and re-creating a body
    // would allocate every time a pooled item comes back.
    private static readonly Vector3 ParkingLot = new(1e5f, 1e5f, 1e5f);

    // Parked bodies each get their own bay: a thousand pooled items stacked on one point make the broad phase
    // test every pair of them while they are awake.
    private const int ParkingRow = 64;
    private const float ParkingBay = 8f;
    private int _parkingBays;

    private readonly World _world;
    private readonly Scene _scene;
    private readonly List<PhysicsBody> _live = new();
    private readonly List<PhysicsBody> _kinematic = new();
    private readonly List<PhysicsBody> _driven = new();
    private readonly Dictionary<ulong, ColliderShape> _byShapeId = new();
    private readonly Dictionary<ulong, TriggerPair> _pairs = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<ColliderShape> _moving = new();
    private readonly List<Collider> _colliders = new();
    private readonly Collision _collision = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private Vector3 _gravity = new(0, -9.81f, 0);
    private int _rayMask;
    private int _nextShapeId;
    private int _step;
    private bool _dispatching;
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
        var filter = new ContactFilter(this);
        _world.NarrowPhaseFilter = filter;
        _world.BroadPhaseFilter = filter;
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

    /// <summary>The nearest enabled collider (triggers included) on an active object in <paramref name="layerMask"/>
    /// within <paramref name="maxDistance"/> of the ray's origin. A collider the ray starts inside is not hit.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask)
    {
        RequireRay(ray, maxDistance);
        hit = default;
        if (maxDistance == 0f) return false;
        _rayMask = layerMask;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(ray.Origin, ray.Direction, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(ray.Origin, ray.Direction, MathF.BitIncrement(maxDistance), _rayPre, _rayPost,
                out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape s) return false;
        hit = new RaycastHit(s.Collider, ray.GetPoint(lambda), normal, lambda);
        return true;
    }

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, nearest first, into
    /// <paramref name="results"/> (cleared first); returns how many.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        RequireRay(ray, maxDistance);
        results.Clear();
        _rayMask = layerMask;
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        JVector origin = ray.Origin;
        JVector direction = ray.Direction;
        _world.DynamicTree.Query(ref sink, origin, direction);
        foreach (var p in _candidates)
        {
            if (!RayPre(p) || p is not ColliderShape s) continue;
            if (!s.RayCast(origin, direction, out var normal, out var lambda)) continue;
            if (lambda > maxDistance || (lambda == 0f && normal == JVector.Zero)) continue;
            results.Add(new RaycastHit(s.Collider, ray.GetPoint(lambda), normal, lambda));
        }
        _candidates.Clear();
        results.Sort(RaycastHitComparer.Instance);
        return results.Count;
    }

    private static void RequireRay(Ray ray, float maxDistance)
    {
        if (ray.Direction == Vector3.Zero) throw new ArgumentException("a ray needs a direction", nameof(ray));
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
            throw new ArgumentException($"maxDistance must not be negative, was {maxDistance}", nameof(maxDistance));
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && s.Live && (s.LayerBit & _rayMask) != 0;

    // Jitter2 reports a ray that starts inside a shape at distance 0 with no normal; such a shape is not hit.
    private static bool RayPost(DynamicTree.RayCastResult result) =>
        result.Lambda > 0f || result.Normal != JVector.Zero;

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
            _world.Step(dt, false);
            profile?.Lap(FramePhase.Solver);
            WriteBack();
            FindStaticPairs();
            SweepPairs();
            profile?.Lap(FramePhase.PhysicsPairs);
        }
        finally { _stepping = false; }
        _events.Sort(PhysicsEventOrder.Instance);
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

    private RigidBody NewParkedBody()
    {
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Position = NextParkingBay();
        return body;
    }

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

    private void RemoveBody(PhysicsBody b)
    {
        if (b.Removed) return;
        Park(b);
        foreach (var s in b.Shapes)
        {
            s.Body = null;
            _byShapeId.Remove(s.ShapeId);
        }
        b.Shapes.Clear();
        b.ChildShapes = 0;
        b.Removed = true;
        _world.Remove(b.Body);
    }

    private void GoLive(PhysicsBody b)
    {
        if (b.Live || b.Removed) return;
        b.Live = true;
        b.LiveIndex = _live.Count;
        _live.Add(b);
        var t = b.Transform;
        var body = b.Body;
        foreach (var s in b.Shapes)
            if (s.Enabled) s.Measure(t);
        if (b.Owner is { } rb)
        {
            body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            body.AffectedByGravity = rb.UseGravity;
            body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
            body.EnableCcd = rb.ContinuousCollision;
        }
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        b.SyncedVersion = t.Version;
        UpdateMass(b);
        if (b.Owner is { } owner)
        {
            body.Velocity = owner.StoredVelocity;
            body.AngularVelocity = owner.StoredAngularVelocity;
            body.SetActivationState(true);
            b.HasPending = true;
        }
        else WakeOverlapping(b);
        SetKinematicListed(b, b.IsKinematic);
        b.LiveAfterStep = _step;
        MarkMoved(b);
        b.DampingStep = 0f;
    }

    private void Park(PhysicsBody b)
    {
        if (!b.Live) return;
        if (b.Owner is { IsKinematic: false } rb)
        {
            rb.StoredVelocity = b.Body.Velocity;
            rb.StoredAngularVelocity = b.Body.AngularVelocity;
        }
        foreach (var s in b.Shapes) Forget(s);
        var last = _live[^1];
        _live[b.LiveIndex] = last;
        last.LiveIndex = b.LiveIndex;
        _live.RemoveAt(_live.Count - 1);
        b.Live = false;
        b.LiveIndex = -1;
        SetKinematicListed(b, false);
        b.Body.MotionType = MotionType.Static;
        b.Body.Position = NextParkingBay();
        b.Body.SetActivationState(false);
    }

    private JVector NextParkingBay()
    {
        var bay = _parkingBays++;
        return new JVector(ParkingLot.X + bay % ParkingRow * ParkingBay, ParkingLot.Y, ParkingLot.Z + bay / ParkingRow % ParkingRow * ParkingBay);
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

    // ---- The step ----

    private void SyncBeforeStep(float dt)
    {
        _moving.Clear();
        foreach (var b in _live)
        {
            var t = b.Transform;
            var moved = t.Version != b.SyncedVersion;
            if (moved)
            {
                b.SyncedVersion = t.Version;
                if (b.IsKinematic && b.LiveAfterStep != _step - 1 && b.Owner is not { TeleportWhenMoved: true }) Drive(b, t.Position, t.Rotation, dt);
                else
                {
                    b.Body.Position = t.Position;
                    b.Body.Orientation = t.Rotation;
                    if (b.IsStatic) WakeOverlapping(b);
                }
                b.MovedStep = _step;
            }
            if (moved || b.ChildShapes > 0) SyncShapes(b);
            if (b.MassDirty) UpdateMass(b);
            if (b.Owner is not { } rb) continue;
            if (b.DampingStep != dt)
            {
                b.DampingStep = dt;
                b.Body.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
            }
            if (b.HasPending) ApplyPendingForces(b, rb);
        }
        foreach (var s in _moving) Place(s);
        _moving.Clear();
    }

    /// <summary>Shapes moved by code within their body, rescaled, or moved under another body.</summary>
    private void SyncShapes(PhysicsBody b)
    {
        foreach (var s in b.Shapes)
        {
            if (!s.Enabled || s.Collider.Transform.Version == s.SyncedVersion) continue;
            if (!ReferenceEquals(s.Collider.AttachedRigidbody, b.Owner))
            {
                _moving.Add(s);
                continue;
            }
            if (!s.Measure(b.Transform)) continue;
            b.MassDirty = true;
            b.MovedStep = _step;
            _world.DynamicTree.Update(s);
        }
    }

    private void ApplyPendingForces(PhysicsBody b, Rigidbody rb)
    {
        b.HasPending = false;
        if (rb.IsKinematic) return;
        var body = b.Body;
        body.Velocity = (Vector3)body.Velocity + rb.PendingVelocity;
        body.AngularVelocity = (Vector3)body.AngularVelocity + rb.PendingAngularVelocity +
                               SpinFromAngularImpulse(b, rb.PendingAngularImpulse);
        rb.PendingVelocity = rb.PendingAngularImpulse = rb.PendingAngularVelocity = Vector3.Zero;
        body.SetActivationState(true);
    }

    /// <summary>Carries a kinematic body to a pose set by code over one step, so that it pushes what it meets
    /// instead of landing inside it.</summary>
    private void Drive(PhysicsBody b, Vector3 position, Quaternion rotation, float dt)
    {
        var body = b.Body;
        body.Velocity = (position - (Vector3)body.Position) / dt;
        var current = (Quaternion)body.Orientation;
        var delta = rotation * Quaternion.Conjugate(current);
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        var spin = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            var angle = 2f * MathF.Atan2(sinHalf, delta.W);
            spin = new Vector3(delta.X, delta.Y, delta.Z) * (angle / (sinHalf * dt));
        }
        if (b.Owner!.FreezeRotation)
        {
            if (spin != Vector3.Zero) body.Orientation = rotation;
            spin = Vector3.Zero;
        }
        body.AngularVelocity = spin;
        b.Driven = true;
        _driven.Add(b);
    }

    private void WriteBack()
    {
        // The transforms of kinematic bodies carried to a pose already hold that pose; only their velocity comes back.
        foreach (var b in _driven)
        {
            b.Body.Velocity = b.Owner!.StoredVelocity;
            b.Body.AngularVelocity = b.Owner.StoredAngularVelocity;
        }
        foreach (var body in _world.RigidBodies.Active)
        {
            if (body.Tag is not PhysicsBody { Owner: { } rb, Live: true, Driven: false } b) continue;
            if (rb.IsKinematic && rb.StoredVelocity == Vector3.Zero && rb.StoredAngularVelocity == Vector3.Zero) continue;
            var t = b.Transform;
            t.Position = body.Position;
            if (!rb.FreezeRotation) t.Rotation = body.Orientation;
            b.SyncedVersion = t.Version;
            foreach (var s in b.Shapes) s.SyncedVersion = s.Collider.Transform.Version;
        }
        foreach (var b in _driven) b.Driven = false;
        _driven.Clear();
    }

    // ---- Triggers ----

    /// <summary>Notes an overlap found this step; called by the narrow phase and by <see cref="FindStaticPairs"/>.</summary>
    internal void Touch(ColliderShape a, ColliderShape b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, Key(a, b), out var exists);
        if (!exists)
        {
            pair.A = a;
            pair.B = b;
        }
        pair.Seen = _step;
    }

    private static ulong Key(ColliderShape a, ColliderShape b) =>
        a.Id < b.Id ? ((ulong)(uint)a.Id << 32) | (uint)b.Id : ((ulong)(uint)b.Id << 32) | (uint)a.Id;

    /// <summary>Jitter2 never tests a pair in which neither body is dynamic; kinematic bodies look for their own
    /// trigger overlaps with static and kinematic colliders here.</summary>
    private void FindStaticPairs()
    {
        foreach (var b in _kinematic)
        {
            foreach (var s in b.Shapes)
            {
                if (!s.Enabled) continue;
                GatherNear(s);
                foreach (var p in _candidates)
                {
                    if (p is not ColliderShape o || !o.Live || ReferenceEquals(o.Body, b) || o.Body!.IsDynamic) continue;
                    if (!s.IsTrigger && !o.IsTrigger) continue;
                    if (_pairs.TryGetValue(Key(s, o), out var known) && known.Seen == _step) continue;
                    if (Overlap(s, o)) Touch(s, o);
                }
            }
        }
        _candidates.Clear();
    }

    /// <summary>Fills the candidate list with every proxy whose box meets <paramref name="s"/>'s.</summary>
    private void GatherNear(ColliderShape s)
    {
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        var box = s.WorldBoundingBox;
        _world.DynamicTree.Query(ref sink, box);
    }

    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        var ba = a.Body!.Body;
        var bb = b.Body!.Body;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    private void SweepPairs()
    {
        foreach (var (key, pair) in _pairs)
        {
            if (pair.Seen == _step)
            {
                Queue(pair.Entered ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter, pair.A, pair.B);
            }
            else if (StillTouching(pair.A, pair.B))
            {
                CollectionsMarshal.GetValueRefOrNullRef(_pairs, key).Seen = _step;
                Queue(PhysicsEventKind.TriggerStay, pair.A, pair.B);
            }
            else
            {
                _pairs.Remove(key);
                if (pair.Entered) Queue(PhysicsEventKind.TriggerExit, pair.A, pair.B);
            }
        }
    }

    /// <summary>A pair the step did not report: sleeping bodies are not tested again, so it may still overlap.</summary>
    private bool StillTouching(ColliderShape a, ColliderShape b)
    {
        if (!a.Live || !b.Live || ReferenceEquals(a.Body, b.Body)) return false;
        if (!a.IsTrigger && !b.IsTrigger) return false;
        var ba = a.Body!;
        var bb = b.Body!;
        if (ba.IsStatic && bb.IsStatic) return false;
        var quiet = !Moved(ba) && !Moved(bb) && !Awake(ba) && !Awake(bb);
        return quiet || Overlap(a, b);
    }

    private static bool Awake(PhysicsBody b) => !b.IsStatic && b.Body.IsActive;

    /// <summary>Wakes sleeping dynamic bodies that a static body now overlaps: the step would not notice them.</summary>
    private void WakeOverlapping(PhysicsBody b)
    {
        foreach (var s in b.Shapes)
        {
            if (!s.Enabled) continue;
            GatherNear(s);
            foreach (var p in _candidates)
                if (p is ColliderShape { Live: true, Body: { IsDynamic: true } o } && !o.Body.IsActive)
                    o.Body.SetActivationState(true);
        }
        _candidates.Clear();
    }

    /// <summary>Sends exits for every trigger pair of a collider that leaves the world and drops its queued events.</summary>
    private void Forget(ColliderShape shape)
    {
        shape.Serial++;
        if (_pairs.Count == 0) return;
        foreach (var (key, pair) in _pairs)
        {
            if (!ReferenceEquals(pair.A, shape) && !ReferenceEquals(pair.B, shape)) continue;
            _pairs.Remove(key);
            if (pair.Entered) Queue(PhysicsEventKind.TriggerExit, pair.A, pair.B);
        }
    }

    // ---- Contacts ----

    internal void OnContactBegan(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_byShapeId.TryGetValue(data.Key.Key1, out var a) || !_byShapeId.TryGetValue(data.Key.Key2, out var b)) return;
        if (!ReferenceEquals(a.Body?.Body, arbiter.Body1)) (a, b) = (b, a);
        ref var contact = ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact1) != 0 && (data.UsageMask & ContactData.MaskContact0) == 0)
            contact = ref data.Contact1;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        Vector3 point = body1.Position + contact.RelativePosition1;
        Vector3 normal = contact.Normal;
        Vector3 relative = body1.Velocity - body2.Velocity;
        _events.Add(new PhysicsEvent(PhysicsEventKind.ContactEnter, a, b, a.Serial, b.Serial, point, normal, relative));
    }

    // ---- Dispatch ----

    private void Queue(PhysicsEventKind kind, ColliderShape a, ColliderShape b) =>
        _events.Add(new PhysicsEvent(kind, a, b, a.Serial, b.Serial, default, default, default));

    private void Dispatch()
    {
        if (_dispatching || _events.Count == 0) return;
        _dispatching = true;
        try
        {
            // Callbacks may queue more (exits of colliders they switch off); those go out in this same pass.
            for (var i = 0; i < _events.Count; i++) Deliver(_events[i]);
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    private void Deliver(in PhysicsEvent e)
    {
        if (e.Kind != PhysicsEventKind.TriggerExit && (e.A.Serial != e.SerialA || e.B.Serial != e.SerialB)) return;
        if (e.Kind == PhysicsEventKind.TriggerEnter)
        {
            // Only an enter that went out earns an exit, should a callback switch either side off from here on.
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, Key(e.A, e.B));
            if (!Unsafe.IsNullRef(ref pair)) pair.Entered = true;
        }
        var a = e.A.Collider;
        var b = e.B.Collider;
        var ownerA = e.A.Body?.Owner;
        var ownerB = e.B.Body?.Owner;
        if (e.Kind == PhysicsEventKind.ContactEnter)
        {
            // The normal leaves the first body; each side sees it pointing at itself.
            SetCollision(b, e.Point, -e.Normal, e.RelativeVelocity);
            SendSide(e.Kind, a, ownerA, b);
            SetCollision(a, e.Point, e.Normal, -e.RelativeVelocity);
            SendSide(e.Kind, b, ownerB, a);
        }
        else
        {
            SendSide(e.Kind, a, ownerA, b);
            SendSide(e.Kind, b, ownerB, a);
        }
    }

    private void SetCollision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        _collision.Collider = other;
        _collision.Point = point;
        _collision.Normal = normal;
        _collision.RelativeVelocity = relativeVelocity;
    }

    private void SendSide(PhysicsEventKind kind, Collider self, Rigidbody? owner, Collider other)
    {
        Send(kind, self.GameObject, other);
        if (owner is not null && !ReferenceEquals(owner.GameObject, self.GameObject)) Send(kind, owner.GameObject, other);
    }

    private void Send(PhysicsEventKind kind, GameObject go, Collider other)
    {
        var comps = go.Components;
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                case PhysicsEventKind.TriggerStay: c.OnTriggerStay(other); break;
                case PhysicsEventKind.TriggerExit: c.OnTriggerExit(other); break;
                default: c.OnCollisionEnter(_collision); break;
            }
        }
    }
}
