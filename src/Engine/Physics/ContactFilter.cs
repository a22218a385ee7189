using Jitter2.Collision;
using Jitter2.Dynamics;

namespace FruitBazaar.Engine.Physics;

/// <summary>Keeps switched-off colliders out of the step and settles pairs before the library's general contact
/// search: trigger pairs by a plain overlap test (a trigger only needs to know that it overlaps, and that search,
/// with its depth refinement for a shape well inside a trigger, the usual case, is the costliest test there is, for
/// contact points nobody uses), solid pairs in closed form (<see cref="RoundContacts"/>, <see cref="BoxContacts"/>).
/// Only a sphere or capsule that has sunk into a box goes on to the library. Runs inside the Jitter2 step, so it
/// only notes things down and registers contacts.</summary>
internal sealed class ContactFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (!a.Live || !b.Live) return false;
        // The library's own rule for which pairs it tests: one side awake, one side dynamic.
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        if (!da.IsActive && !db.IsActive) return false;
        if (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic) return false;
        if (!a.IsTrigger && !b.IsTrigger)
        {
            if (!a.IsBox || !b.IsBox) return !RoundContacts.Collide(world.JitterWorld, a, b);
            BoxContacts.Collide(world.JitterWorld, a, b);
            return false;
        }
        if (NarrowPhase.Overlap(a, b, da.Orientation, db.Orientation, da.Position, db.Position)) world.Touch(a, b);
        return false;
    }
}
