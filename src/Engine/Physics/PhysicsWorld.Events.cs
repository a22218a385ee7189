/*
 * Collects what a physics step reports into one list and delivers it to components afterwards.
 * OnContactBegan, reached from PhysicsBody's collide handler, and Queue append events stamped with
 * both shapes' serials. Dispatch walks the list through Deliver, which drops stale entries and
 * tells both sides by way of SendSide and Send. The single _collision instance is refilled before
 * each side's contact callbacks, so its contents hold only during them.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;

namespace FruitBazaar.Engine.Physics;

/// <summary>Contacts and trigger events of a step, queued and then sent to the components of both sides.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsEvent> _events = new();
    private readonly Collision _collision = new();
    private bool _dispatching;

    internal void OnContactBegan(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_byShapeId.TryGetValue(data.Key.Key1, out var a) || !_byShapeId.TryGetValue(data.Key.Key2, out var b)) return;
        // The key order may differ from the body order, so a is made the shape on Body1: point,
        // normal and relative velocity below are taken from that side.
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

    private void Queue(PhysicsEventKind kind, ColliderShape a, ColliderShape b) =>
        _events.Add(new PhysicsEvent(kind, a, b, a.Serial, b.Serial, default, default, default));

    private void Dispatch()
    {
        // A call from inside a callback returns here; the outer loop still reaches what was
        // queued, because it rereads Count each turn.
        if (_dispatching || _events.Count == 0) return;
        _dispatching = true;
        try
        {
            // Callbacks may queue more (exits of colliders they switch off); those go out in this same pass.
            for (var i = 0; i < _events.Count; i++) Deliver(_events[i]);
        }
        finally
        {
            // Runs even when a callback throws: undelivered events are dropped and later calls can
            // dispatch again.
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
        // Owners are read before any callback runs, since removing a body clears its shapes' Body
        // and the second side must still be told.
        var ownerA = e.A.Body?.Owner;
        var ownerB = e.B.Body?.Owner;
        if (e.Kind == PhysicsEventKind.ContactEnter)
        {
            // The normal leaves the first body; each side sees it pointing at itself.
            SetCollision(b, e.Point, -e.Normal, e.RelativeVelocity);
            SendSide(e.Kind, a, ownerA, b);
            // With the first body falling at (0,-3,0) onto a resting one, its side got (0,-3,0)
            // and the second side gets (0,3,0).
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
        // A collider on a child object also reports to its rigid body's object; without the
        // comparison, a shared object would be told twice.
        if (owner is not null && !ReferenceEquals(owner.GameObject, self.GameObject)) Send(kind, owner.GameObject, other);
    }

    private void Send(PhysicsEventKind kind, GameObject go, Collider other)
    {
        var comps = go.Components;
        var n = comps.Count;
        // Fixing n keeps the loop from running on into components a callback appends; the second
        // test keeps the index in range after removals.
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            var profile = _scene.Profiler;
            var mark = profile is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
            switch (kind)
            {
                case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                case PhysicsEventKind.TriggerStay: c.OnTriggerStay(other); break;
                case PhysicsEventKind.TriggerExit: c.OnTriggerExit(other); break;
                default: c.OnCollisionEnter(_collision); break;
            }
            profile?.BookBytes(c.GetType(), mark);
        }
    }
}
