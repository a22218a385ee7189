namespace FruitBazaar.Engine.Physics;

/// <summary>
/// The order a step's events are sent in: by the shapes involved, in the order they were made, then by kind. The
/// physics library reports new contacts in an order that changes from run to run; a callback that sums what enters
/// (a weigher adding masses) would then round differently, and a replay would drift from its recording.
/// </summary>
internal sealed class PhysicsEventOrder : IComparer<PhysicsEvent>
{
    public static readonly PhysicsEventOrder Instance = new();

    // Sorting through a comparer makes a delegate every call; a span sorted with this one makes none.
    public static readonly Comparison<PhysicsEvent> Comparison = Instance.Compare;

    public int Compare(PhysicsEvent x, PhysicsEvent y)
    {
        var c = x.A.ShapeId.CompareTo(y.A.ShapeId);
        if (c != 0) return c;
        c = x.B.ShapeId.CompareTo(y.B.ShapeId);
        if (c != 0) return c;
        c = x.Kind.CompareTo(y.Kind);
        if (c != 0) return c;
        c = x.Point.X.CompareTo(y.Point.X);
        if (c != 0) return c;
        c = x.Point.Y.CompareTo(y.Point.Y);
        return c != 0 ? c : x.Point.Z.CompareTo(y.Point.Z);
    }
}
