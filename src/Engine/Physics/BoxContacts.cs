using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;

namespace FruitBazaar.Engine.Physics;

/// <summary>
/// Contacts of two boxes in closed form: the axis of least overlap among the fifteen that can part two boxes, then
/// for a face the other box's nearest face clipped to it (up to four points, the ones that span the most), for two
/// edges their closest points. A wall of bricks or a load of crates is mostly such pairs, and most of them are
/// apart: the first parting axis ends the test, where the library's general search runs to the end.
/// </summary>
internal static class BoxContacts
{
    // Faces win over edges unless an edge parts clearly less: a box lying flat must not rock on an edge contact.
    private const float EdgeBias = 0.95f;
    private const float EdgeSlack = 0.002f;

    private struct Box
    {
        public Vector3 Center;
        public Vector3 X, Y, Z;
        public Vector3 Half;

        public readonly Vector3 Axis(int i) => i == 0 ? X : i == 1 ? Y : Z;
        public readonly float Extent(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

        /// <summary>How far the box reaches along unit direction <paramref name="d"/> from its centre.</summary>
        public readonly float Reach(Vector3 d) =>
            MathF.Abs(Vector3.Dot(X, d)) * Half.X + MathF.Abs(Vector3.Dot(Y, d)) * Half.Y + MathF.Abs(Vector3.Dot(Z, d)) * Half.Z;
    }

    /// <summary>Registers the pair's contacts, if the boxes overlap.</summary>
    public static void Collide(World world, ColliderShape a, ColliderShape b)
    {
        // The library's order for a pair: the lower shape id first, its normal pointing from the first to the second.
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
        var ba = Frame(a);
        var bb = Frame(b);
        var t = bb.Center - ba.Center;

        // Least overlap: 0-2 a face of A, 3-5 a face of B, 6-14 an edge of A across an edge of B.
        var best = -1;
        var bestDepth = float.MaxValue;
        var bestAxis = Vector3.Zero;
        for (var i = 0; i < 6; i++)
        {
            var axis = i < 3 ? ba.Axis(i) : bb.Axis(i - 3);
            var depth = ba.Reach(axis) + bb.Reach(axis) - MathF.Abs(Vector3.Dot(t, axis));
            if (depth < 0f) return;
            if (depth < bestDepth)
            {
                bestDepth = depth;
                best = i;
                bestAxis = axis;
            }
        }
        var faceDepth = bestDepth;
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
        {
            var cross = Vector3.Cross(ba.Axis(i), bb.Axis(j));
            var length = cross.Length();
            if (length < 1e-3f) continue;
            var axis = cross / length;
            var depth = ba.Reach(axis) + bb.Reach(axis) - MathF.Abs(Vector3.Dot(t, axis));
            if (depth < 0f) return;
            if (depth < bestDepth && depth < faceDepth * EdgeBias - EdgeSlack)
            {
                bestDepth = depth;
                best = 6 + i * 3 + j;
                bestAxis = axis;
            }
        }
        // The normal leaves A toward B.
        var normal = Vector3.Dot(t, bestAxis) < 0f ? -bestAxis : bestAxis;
        if (best < 3) FaceContacts(world, a, b, ba, bb, best, normal, referenceIsA: true);
        else if (best < 6) FaceContacts(world, a, b, bb, ba, best - 3, -normal, referenceIsA: false);
        else EdgeContact(world, a, b, ba, bb, (best - 6) / 3, (best - 6) % 3, normal);
    }

    private static Box Frame(ColliderShape s)
    {
        s.BoxFrame(out var center, out var rotation, out var half);
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Box
        {
            Center = center,
            X = new Vector3(m.M11, m.M12, m.M13),
            Y = new Vector3(m.M21, m.M22, m.M23),
            Z = new Vector3(m.M31, m.M32, m.M33),
            Half = half,
        };
    }

    /// <summary>Face <paramref name="face"/> of box <paramref name="reference"/>, whose outward normal is
    /// <paramref name="outward"/>, against the nearest face of <paramref name="incident"/> clipped to it.</summary>
    private static void FaceContacts(World world, ColliderShape a, ColliderShape b, in Box reference, in Box incident,
        int face, Vector3 outward, bool referenceIsA)
    {
        // The incident box's face most turned against the reference face.
        var k = 0;
        var most = -1f;
        for (var i = 0; i < 3; i++)
        {
            var d = MathF.Abs(Vector3.Dot(incident.Axis(i), outward));
            if (d > most)
            {
                most = d;
                k = i;
            }
        }
        var kAxis = incident.Axis(k);
        var kNormal = Vector3.Dot(kAxis, outward) > 0f ? -kAxis : kAxis;
        var u = incident.Axis((k + 1) % 3) * incident.Extent((k + 1) % 3);
        var v = incident.Axis((k + 2) % 3) * incident.Extent((k + 2) % 3);
        var c = incident.Center + kNormal * incident.Extent(k);
        Span<Vector3> polygon = stackalloc Vector3[8];
        Span<Vector3> scratch = stackalloc Vector3[8];
        polygon[0] = c + u + v;
        polygon[1] = c - u + v;
        polygon[2] = c - u - v;
        polygon[3] = c + u - v;
        var count = 4;

        // Clipped to the side planes of the reference face.
        var faceCenter = reference.Center + outward * reference.Extent(face);
        for (var side = 1; side <= 2 && count > 0; side++)
        {
            var i = (face + side) % 3;
            var axis = reference.Axis(i);
            var offset = Vector3.Dot(reference.Center, axis);
            var extent = reference.Extent(i);
            count = Clip(polygon[..count], scratch, axis, offset + extent);
            scratch[..count].CopyTo(polygon);
            count = Clip(polygon[..count], scratch, -axis, -offset + extent);
            scratch[..count].CopyTo(polygon);
        }

        // Points below the reference face, deepest first in line, then the ones that span the most.
        Span<Vector3> points = stackalloc Vector3[8];
        Span<float> depths = stackalloc float[8];
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var separation = Vector3.Dot(polygon[i] - faceCenter, outward);
            if (separation > 0f) continue;
            points[n] = polygon[i];
            depths[n] = separation;
            n++;
        }
        if (n == 0) return;
        Span<int> chosen = stackalloc int[4];
        var picked = Pick(points[..n], depths[..n], outward, chosen);
        for (var i = 0; i < picked; i++)
        {
            var onIncident = points[chosen[i]];
            var onReference = onIncident - outward * depths[chosen[i]];
            if (referenceIsA) Register(world, a, b, onReference, onIncident, outward);
            else Register(world, a, b, onIncident, onReference, -outward);
        }
    }

    /// <summary>Keeps the part of <paramref name="polygon"/> where dot(p, <paramref name="axis"/>) is at most
    /// <paramref name="limit"/>.</summary>
    private static int Clip(ReadOnlySpan<Vector3> polygon, Span<Vector3> into, Vector3 axis, float limit)
    {
        var count = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            var dp = Vector3.Dot(p, axis) - limit;
            var dq = Vector3.Dot(q, axis) - limit;
            if (dp <= 0f) into[count++] = p;
            if ((dp < 0f && dq > 0f) || (dp > 0f && dq < 0f)) into[count++] = p + (q - p) * (dp / (dp - dq));
        }
        return count;
    }

    /// <summary>Up to four of the points: the deepest, the farthest from it, then the farthest on each side of the
    /// line between those two.</summary>
    private static int Pick(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> depths, Vector3 normal, Span<int> chosen)
    {
        if (points.Length <= 4)
        {
            for (var i = 0; i < points.Length; i++) chosen[i] = i;
            return points.Length;
        }
        var first = 0;
        for (var i = 1; i < points.Length; i++)
            if (depths[i] < depths[first]) first = i;
        var second = first;
        var far = -1f;
        for (var i = 0; i < points.Length; i++)
        {
            var d = Vector3.DistanceSquared(points[i], points[first]);
            if (d > far)
            {
                far = d;
                second = i;
            }
        }
        var line = points[second] - points[first];
        int left = -1, right = -1;
        float leftArea = 0f, rightArea = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var area = Vector3.Dot(Vector3.Cross(line, points[i] - points[first]), normal);
            if (area > leftArea)
            {
                leftArea = area;
                left = i;
            }
            else if (area < rightArea)
            {
                rightArea = area;
                right = i;
            }
        }
        var count = 0;
        chosen[count++] = first;
        if (second != first) chosen[count++] = second;
        if (left >= 0) chosen[count++] = left;
        if (right >= 0) chosen[count++] = right;
        return count;
    }

    /// <summary>Edge <paramref name="i"/> of A across edge <paramref name="j"/> of B: the edges nearest each other
    /// along the normal, and their closest points.</summary>
    private static void EdgeContact(World world, ColliderShape a, ColliderShape b, in Box ba, in Box bb, int i, int j,
        Vector3 normal)
    {
        var pa = ba.Center;
        var pb = bb.Center;
        for (var k = 0; k < 3; k++)
        {
            if (k != i)
            {
                var axis = ba.Axis(k);
                pa += axis * (Vector3.Dot(axis, normal) > 0f ? ba.Extent(k) : -ba.Extent(k));
            }
            if (k != j)
            {
                var axis = bb.Axis(k);
                pb += axis * (Vector3.Dot(axis, normal) > 0f ? -bb.Extent(k) : bb.Extent(k));
            }
        }
        // Closest points of the two edge lines, kept within the edges.
        var da = ba.Axis(i);
        var db = bb.Axis(j);
        var r = pa - pb;
        var ab = Vector3.Dot(da, db);
        var denom = 1f - ab * ab;
        if (denom < 1e-6f) return;
        var s = Math.Clamp((ab * Vector3.Dot(db, r) - Vector3.Dot(da, r)) / denom, -ba.Extent(i), ba.Extent(i));
        var u = Math.Clamp(Vector3.Dot(db, pa + da * s - pb), -bb.Extent(j), bb.Extent(j));
        Register(world, a, b, pa + da * s, pb + db * u, normal);
    }

    private static void Register(World world, ColliderShape a, ColliderShape b, Vector3 pointA, Vector3 pointB, Vector3 normal)
    {
        JVector pa = pointA, pb = pointB, n = normal;
        world.RegisterContact(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, pa, pb, n);
    }
}
