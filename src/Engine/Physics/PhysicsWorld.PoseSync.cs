using System.Numerics;
using System.Runtime.InteropServices;

namespace FruitBazaar.Engine.Physics;

/// <summary>Poses set by code go to the bodies before a step; moving bodies write theirs back after it.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> _driven = new();
    private readonly List<PoseWrite> _writes = new();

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
        // The library lists its awake bodies in an order that changes from process to process (its pair set is
        // hashed with the runtime's per-process seed). A body's pose written before its parent's would be carried
        // off again by the parent's move, so the order would decide where a trailer's load lands: parents go first.
        _writes.Clear();
        foreach (var body in _world.RigidBodies.Active)
        {
            if (body.Tag is not PhysicsBody { Owner: { } rb, Live: true, Driven: false } b) continue;
            if (rb.IsKinematic && rb.StoredVelocity == Vector3.Zero && rb.StoredAngularVelocity == Vector3.Zero) continue;
            _writes.Add(new PoseWrite(Depth(b.Transform), body.RigidBodyId, b));
        }
        // A cached comparison on the span: sorting a list through a comparer makes a delegate every call.
        CollectionsMarshal.AsSpan(_writes).Sort(PoseWrite.ParentsFirst);
        foreach (var w in _writes)
        {
            var b = w.Body;
            var body = b.Body;
            var t = b.Transform;
            t.Position = body.Position;
            if (!b.Owner!.FreezeRotation) t.Rotation = body.Orientation;
            b.SyncedVersion = t.Version;
            foreach (var s in b.Shapes) s.SyncedVersion = s.Collider.Transform.Version;
        }
        _writes.Clear();
        foreach (var b in _driven) b.Driven = false;
        _driven.Clear();
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    /// <summary>A pose to write back: ancestors before their descendants, then in the order the bodies were made.</summary>
    private readonly record struct PoseWrite(int Depth, ulong Id, PhysicsBody Body)
    {
        // A delegate, not a comparer: sorting with a comparer makes a new delegate on every call.
        public static readonly Comparison<PoseWrite> ParentsFirst =
            static (x, y) => x.Depth != y.Depth ? x.Depth.CompareTo(y.Depth) : x.Id.CompareTo(y.Id);
    }
}
