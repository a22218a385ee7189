using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FruitBazaar.Engine.Physics;

/// <summary>Keeps switched-off colliders out of the broad phase and turns trigger overlaps into records instead
/// of contacts. Runs inside the Jitter2 step, so it only notes things down.</summary>
internal sealed class ContactFilter(PhysicsWorld world) : INarrowPhaseFilter, IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a || proxyB is not ColliderShape b || (a.Live && b.Live);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        if (!a.IsTrigger && !b.IsTrigger) return true;
        if (penetration >= 0f) world.Touch(a, b);
        return false;
    }
}
