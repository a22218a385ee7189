using System.Numerics;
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

    private RigidBody NewParkedBody()
    {
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Position = NextParkingBay();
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
