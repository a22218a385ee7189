namespace FruitBazaar.Game.Content.Art;

using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;

/// <summary>Shorthands the model recipes lean on.</summary>
internal static class ArtMath
{
    public static Quaternion Q(float x, float y, float z) => MathUtil.Euler(x, y, z);

    public static Matrix4x4 T(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    public static Matrix4x4 T(Vector3 p) => Matrix4x4.CreateTranslation(p);

    public static Matrix4x4 Trs(Vector3 p, Quaternion q) => MeshBuilder.Trs(p, q);

    public static Matrix4x4 Trs(Vector3 p, Quaternion q, Vector3 s) => MeshBuilder.Trs(p, q, s);

    /// <summary>Turns +Y onto <paramref name="direction"/>: how stems, leaves and posts are aimed.</summary>
    public static Quaternion Aim(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>A part of length <paramref name="length"/> along +Y placed to run from <paramref name="from"/> along
    /// <paramref name="direction"/>.</summary>
    public static Matrix4x4 Along(Vector3 from, Vector3 direction, float length) =>
        MeshBuilder.Trs(from + Vector3.Normalize(direction) * (length * 0.5f), Aim(direction));

    /// <summary>Samples a smooth curve through the points (Catmull-Rom), <paramref name="perSpan"/> steps between two.</summary>
    public static Vector2[] Smooth(ReadOnlySpan<Vector2> points, int perSpan)
    {
        var n = points.Length;
        var result = new Vector2[(n - 1) * perSpan + 1];
        var k = 0;
        for (var i = 0; i < n - 1; i++)
        {
            var p0 = points[Math.Max(i - 1, 0)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(i + 2, n - 1)];
            for (var s = 0; s < perSpan; s++)
            {
                var t = s / (float)perSpan;
                var t2 = t * t;
                var t3 = t2 * t;
                result[k++] = 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 +
                                      (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
            }
        }
        result[k] = points[n - 1];
        for (var i = 0; i < result.Length; i++) result[i].X = MathF.Max(result[i].X, 0f);
        return result;
    }

    public static float Smoothstep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The vertex of [from, to) that lies furthest along <paramref name="direction"/> from <paramref name="centre"/>:
    /// where to seat a stem, a fly or a blotch on a surface.</summary>
    public static (Vector3 Position, Vector3 Normal) Surface(MeshBuilder b, int from, int to, Vector3 centre, Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var best = from;
        var bestDot = float.MinValue;
        for (var i = from; i < to; i++)
        {
            var v = b.GetPosition(i) - centre;
            var len = v.Length();
            if (len < 1e-6f) continue;
            var dot = Vector3.Dot(v / len, d);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = i;
            }
        }
        return (b.GetPosition(best), b.GetNormal(best));
    }
}
