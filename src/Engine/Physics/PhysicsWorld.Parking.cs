using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FruitBazaar.Engine.Physics;

/// <summary>Bodies coming into the world and going out of it: out of the world they wait, parked.</summary>
public sealed partial class PhysicsWorld
{
    // Bodies out of the world wait here as static bodies: static pairs are never tested, and re-creating a body
    // would allocate every time a pooled item comes back.
    private static readonly Vector3 ParkingLot = new(1e5f, 1e5f, 1e5f);

    // Parked bodies each get their own bay: a thousand pooled items stacked on one point make the broad phase
    // test every pair of them while they are awake.
    private const int ParkingRow = 64;
    private const float ParkingBay = 8f;
    private int _parkingBays;

    // Room a body's own contact and neighbour sets start with. The library makes them empty and grows them at a
    // body's first contacts, so each pooled fruit allocated in the frame it first landed on a heap, runs on end.
    // Small on purpose: every body pays it once, when its collider first joins, and a body in a heap touches a few.
    private const int ContactRoom = 4;

    // And the room of the island a body brings along. Islands go back to one shared pool as they merge and come out
    // of it again as heaps break up, so a split handed an empty one grew it while the heap's bodies were put in; a
    // piece bigger than this grows its island once, and the pool hands the grown ones out again first.
    private const int IslandRoom = 8;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalIsland")]
    private static extern ref Jitter2.Collision.Island IslandOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> BodiesOf(Jitter2.Collision.Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> NeighboursOf(RigidBody body);

    private RigidBody NewParkedBody()
    {
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Position = NextParkingBay();
        ContactsOf(body).EnsureCapacity(ContactRoom);
        NeighboursOf(body).Capacity = ContactRoom;
        BodiesOf(IslandOf(body)).EnsureCapacity(IslandRoom);
        return body;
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
}
