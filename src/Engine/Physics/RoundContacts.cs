using System.Numerics;
using Jitter2;

namespace FruitBazaar.Engine.Physics;

/// <summary>
/// Contacts of spheres and capsules (a segment with a radius; a sphere's segment is a point) with each other and
/// with boxes, in closed form. A heap of fruit is nearly all such pairs, and the library's general search costs
/// several times more for each of them. Each pair gets its deepest point and, for a segment lying along the other
/// shape, the ends that also press into it, so a capsule at rest stands on two points as it did on the library's
/// manifold. A box pair whose segment has gone into the box goes back to the library, which finds the way out.
/// </summary>
internal static class RoundContacts
{
    // Golden-section steps for a segment's closest point to a box: they narrow it to 0.618^24, a hundred-thousandth
    // of the segment.
    private const int SearchSteps = 24;
    private const float Golden = 0.618034f;

    /// <summary>Registers the pair's contacts, if it touches; false when the library must do it.</summary>
    public static bool Collide(World world, ColliderShape a, ColliderShape b)
    {
        // The library's order for a pair: the lower shape id first, its normal pointing from the first to the second.
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
        if (a.IsBox) return !b.IsBox && CollideBox(world, b, a, flipped: true);
        if (b.IsBox) return CollideBox(world, a, b, flipped: false);
        a.Segment(out var a0, out var a1);
        b.Segment(out var b0, out var b1);
        var ra = a.Radius;
        var rb = b.Radius;
        ClosestOnSegments(a0, a1, b0, b1, out var p, out var q);
        var placed = new Placed(0.5f * MathF.Min(ra, rb));
        if (!Touch(world, a, b, p, q, ra, rb, Fallback(a0, a1, b0, b1), ref placed) || (a0 == a1 && b0 == b1)) return true;
        // Ends that press too: a pear lying on a pear rests on a line, not a point.
        Touch(world, a, b, a0, ClosestOnSegment(b0, b1, a0), ra, rb, Vector3.UnitY, ref placed);
        Touch(world, a, b, a1, ClosestOnSegment(b0, b1, a1), ra, rb, Vector3.UnitY, ref placed);
        Touch(world, a, b, ClosestOnSegment(a0, a1, b0), b0, ra, rb, Vector3.UnitY, ref placed);
        Touch(world, a, b, ClosestOnSegment(a0, a1, b1), b1, ra, rb, Vector3.UnitY, ref placed);
        return true;
    }

    /// <summary>A sphere or capsule <paramref name="round"/> against box <paramref name="box"/>; the first shape of the
    /// pair is the box when <paramref name="flipped"/>.</summary>
    private static bool CollideBox(World world, ColliderShape round, ColliderShape box, bool flipped)
    {
        round.Segment(out var s0, out var s1);
        box.BoxFrame(out var center, out var rotation, out var half);
        var inverse = Quaternion.Conjugate(rotation);
        // In the box's frame, where its closest point is a clamp.
        var l0 = Vector3.Transform(s0 - center, inverse);
        var l1 = Vector3.Transform(s1 - center, inverse);
        var p = Vector3.Lerp(l0, l1, ClosestToBox(l0, l1, half));
        if (OutsideSquared(p, half) < 1e-12f) return false;
        var r = round.Radius;
        var placed = new Placed(0.5f * r);
        if (!TouchBox(world, round, box, p, center, rotation, half, r, flipped, ref placed) || l0 == l1) return true;
        // Ends that press too: a pear lying on the crate's floor rests on a line, not a point.
        if (OutsideSquared(l0, half) >= 1e-12f) TouchBox(world, round, box, l0, center, rotation, half, r, flipped, ref placed);
        if (OutsideSquared(l1, half) >= 1e-12f) TouchBox(world, round, box, l1, center, rotation, half, r, flipped, ref placed);
        return true;
    }

    /// <summary>The contact of core point <paramref name="local"/> (in the box's frame, outside it) with the box.</summary>
    private static bool TouchBox(World world, ColliderShape round, ColliderShape box, Vector3 local, Vector3 center,
        Quaternion rotation, Vector3 half, float radius, bool flipped, ref Placed placed)
    {
        var core = center + Vector3.Transform(local, rotation);
        var onBox = center + Vector3.Transform(Vector3.Clamp(local, -half, half), rotation);
        return flipped
            ? Touch(world, box, round, onBox, core, 0f, radius, Vector3.UnitY, ref placed)
            : Touch(world, round, box, core, onBox, radius, 0f, Vector3.UnitY, ref placed);
    }

    /// <summary>Registers a contact between core points <paramref name="p"/> of the first shape and <paramref name="q"/>
    /// of the second when their radii overlap, unless one already made lies near it.</summary>
    private static bool Touch(World world, ColliderShape a, ColliderShape b, Vector3 p, Vector3 q, float ra, float rb,
        Vector3 fallback, ref Placed placed)
    {
        var d = q - p;
        var length = d.Length();
        if (length > ra + rb) return false;
        var normal = length > 1e-6f ? d / length : fallback;
        var pointA = p + normal * ra;
        var pointB = q - normal * rb;
        if (!placed.Add((pointA + pointB) * 0.5f)) return true;
        Jitter2.LinearMath.JVector pa = pointA, pb = pointB, n = normal;
        world.RegisterContact(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, pa, pb, n);
        return true;
    }

    /// <summary>The contacts a pair made this step, up to three, so that none lands on top of another.</summary>
    private struct Placed(float spacing)
    {
        private readonly float _spacingSquared = spacing * spacing;
        private Vector3 _first, _second;
        private int _count;

        public bool Add(Vector3 point)
        {
            if (_count > 0 && Vector3.DistanceSquared(point, _first) < _spacingSquared) return false;
            if (_count > 1 && Vector3.DistanceSquared(point, _second) < _spacingSquared) return false;
            if (_count > 2) return false;
            // The third is kept by count alone: no fourth is ever placed to be compared with it.
            if (_count == 0) _first = point;
            else if (_count == 1) _second = point;
            _count++;
            return true;
        }
    }

    /// <summary>A direction apart for cores that meet: across both axes, or up.</summary>
    private static Vector3 Fallback(Vector3 a0, Vector3 a1, Vector3 b0, Vector3 b1)
    {
        var across = Vector3.Cross(a1 - a0, b1 - b0);
        return across.LengthSquared() > 1e-12f ? Vector3.Normalize(across) : Vector3.UnitY;
    }

    /// <summary>Where along the segment (0 to 1) it comes closest to the box of half extents <paramref name="half"/>
    /// about the origin: the distance to a box is convex, so a golden-section search finds it.</summary>
    private static float ClosestToBox(Vector3 l0, Vector3 l1, Vector3 half)
    {
        if (l0 == l1) return 0f;
        float lo = 0f, hi = 1f;
        var x1 = hi - Golden * (hi - lo);
        var x2 = lo + Golden * (hi - lo);
        var f1 = OutsideSquared(Vector3.Lerp(l0, l1, x1), half);
        var f2 = OutsideSquared(Vector3.Lerp(l0, l1, x2), half);
        for (var i = 0; i < SearchSteps; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - Golden * (hi - lo);
                f1 = OutsideSquared(Vector3.Lerp(l0, l1, x1), half);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + Golden * (hi - lo);
                f2 = OutsideSquared(Vector3.Lerp(l0, l1, x2), half);
            }
        }
        var t = (lo + hi) * 0.5f;
        // The ends themselves, which the search only comes near.
        var best = OutsideSquared(Vector3.Lerp(l0, l1, t), half);
        if (OutsideSquared(l0, half) <= best) return 0f;
        if (OutsideSquared(l1, half) < best) return 1f;
        return t;
    }

    private static float OutsideSquared(Vector3 p, Vector3 half) => Vector3.DistanceSquared(p, Vector3.Clamp(p, -half, half));

    private static Vector3 ClosestOnSegment(Vector3 s0, Vector3 s1, Vector3 p)
    {
        var d = s1 - s0;
        var dd = Vector3.Dot(d, d);
        if (dd < 1e-12f) return s0;
        return s0 + d * Math.Clamp(Vector3.Dot(p - s0, d) / dd, 0f, 1f);
    }

    /// <summary>The closest points of two segments (either may be a point).</summary>
    private static void ClosestOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a < 1e-12f && e < 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a < 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > 1e-12f * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }
}
