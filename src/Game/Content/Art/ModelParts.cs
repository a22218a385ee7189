namespace FruitBazaar.Game.Content.Art;

using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using static ArtMath;

/// <summary>Small pieces and treatments shared by the recipes: leaves, stems, flies, mould, and the ways things rot.</summary>
internal static class ModelParts
{
    /// <summary>A leaf growing from <paramref name="root"/> along <paramref name="direction"/>, its upper face towards
    /// <paramref name="faceUp"/>; <paramref name="droop"/> bends the tip down that far. A crown of many leaves asks
    /// for fewer <paramref name="segments"/> and <paramref name="rings"/>: a thin leaf reads by its outline.</summary>
    public static void Leaf(MeshBuilder b, Vector3 root, Vector3 direction, Vector3 faceUp, float length, float width,
        Color color, float droop = 0f, float thickness = 0.012f, int segments = 6, int rings = 4)
    {
        var from = b.VertexCount;
        b.AddEllipsoid(new Vector3(width * 0.5f, length * 0.5f, thickness * 0.5f), T(0, length * 0.5f, 0), color, segments, rings);
        b.Deform(from, p =>
        {
            var t = Math.Clamp(p.Y / length, 0f, 1f);
            // A point at the tip, a fold along the middle, and the droop.
            var x = p.X * (1f - 0.45f * t * t);
            return new Vector3(x, p.Y, p.Z + MathF.Abs(x) * 0.35f - droop * t * t);
        });
        b.RecalculateNormals(from);
        b.PaintGradient(from, Vector3.UnitY, new Color(0.72f, 0.8f, 0.72f), Color.White);
        b.TransformVertices(from, Basis(root, direction, faceUp));
    }

    /// <summary>A tapering stem from <paramref name="root"/> along <paramref name="direction"/>.</summary>
    public static void Stem(MeshBuilder b, Vector3 root, Vector3 direction, float length, float radius, Color color)
    {
        var from = b.VertexCount;
        b.AddCylinder(radius, length, Along(root, direction, length), color, 5, true, radius * 0.75f);
        b.PaintGradient(from, direction, new Color(0.8f, 0.8f, 0.8f), Color.White);
    }

    /// <summary>A round-ended tube along Y, centred, with many rows so that it bends smoothly under a deformation.</summary>
    public static void Tube(MeshBuilder b, float length, float radius, Color color, int rows = 16, int segments = 8)
    {
        var profile = new Vector2[rows + 5];
        var half = length * 0.5f - radius;
        profile[0] = new Vector2(0, -length * 0.5f);
        profile[1] = new Vector2(radius * 0.7f, -half - radius * 0.7f);
        for (var i = 0; i <= rows; i++) profile[i + 2] = new Vector2(radius, -half + 2f * half * i / rows);
        profile[rows + 3] = new Vector2(radius * 0.7f, half + radius * 0.7f);
        profile[rows + 4] = new Vector2(0, length * 0.5f);
        b.AddLathe(profile, Matrix4x4.Identity, color, segments);
    }

    /// <summary>A fly sitting on a surface at <paramref name="at"/> with the surface normal <paramref name="normal"/>.</summary>
    public static void Fly(MeshBuilder b, Vector3 at, Vector3 normal, float heading, float scale = 1f)
    {
        var up = Vector3.Normalize(normal);
        var side = Vector3.Normalize(Vector3.Cross(up, MathF.Abs(up.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));
        var fwd = Vector3.Cross(side, up);
        var turn = Quaternion.CreateFromAxisAngle(up, heading);
        side = Vector3.Transform(side, turn);
        fwd = Vector3.Transform(fwd, turn);
        var m = Frame(side, up, fwd, at + up * 0.012f * scale);
        var s = Matrix4x4.CreateScale(scale);
        // It is a few pixels across on screen: the fewest facets that still read as body, head, red eyes and wings.
        b.AddEllipsoid(new Vector3(0.017f, 0.014f, 0.026f), s * T(0, 0.006f, 0) * m, Palette.FlyBody, 6, 3);
        b.AddSphere(0.013f, s * T(0, 0.008f, 0.028f) * m, Palette.FlyBody, 5, 3);
        b.AddSphere(0.0075f, s * T(0.009f, 0.012f, 0.034f) * m, Palette.FlyEye, 4, 2);
        b.AddSphere(0.0075f, s * T(-0.009f, 0.012f, 0.034f) * m, Palette.FlyEye, 4, 2);
        for (var k = -1; k <= 1; k += 2)
        {
            var wing = Matrix4x4.CreateFromYawPitchRoll(k * 0.45f, 0.25f, k * 0.35f);
            b.AddEllipsoid(new Vector3(0.013f, 0.0025f, 0.03f), s * T(0, 0, -0.024f) * wing * T(k * 0.012f, 0.022f, 0.004f) * m,
                Palette.FlyWing, 4, 2);
        }
    }

    /// <summary>A fuzzy patch of mould: a cluster of pale little lumps pressed onto the surface.</summary>
    public static void Mould(MeshBuilder b, Vector3 at, Vector3 normal, float radius, int seed)
    {
        var up = Vector3.Normalize(normal);
        var side = Vector3.Normalize(Vector3.Cross(up, MathF.Abs(up.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));
        var fwd = Vector3.Cross(side, up);
        var r = new GameRandom(seed);
        // A few broad lumps read as a furry patch at the size a fruit is seen.
        const int count = 6;
        for (var i = 0; i < count; i++)
        {
            var a = i * 2.39996f + r.Value;
            var d = radius * MathF.Sqrt((i + 0.5f) / count) * 0.9f;
            var p = at + (side * MathF.Cos(a) + fwd * MathF.Sin(a)) * d - up * 0.003f;
            var size = radius * (0.42f - 0.22f * d / radius) * (0.75f + 0.5f * r.Value);
            var c = Color.Lerp(Palette.Mould, Palette.MouldBlue, r.Value);
            b.AddEllipsoid(new Vector3(size, size * 0.45f, size), Trs(p, Aim(up)), c, 6, 2);
        }
    }

    /// <summary>Pushes the surface near <paramref name="point"/> in towards <paramref name="centre"/>: a bruise or a dent.</summary>
    public static void Dent(MeshBuilder b, int from, Vector3 centre, Vector3 point, float radius, float depth) =>
        b.Deform(from, p =>
        {
            var d = Vector3.Distance(p, point) / radius;
            if (d >= 1f) return p;
            var k = 1f - d * d;
            var inward = centre - p;
            var len = inward.Length();
            return len < 1e-6f ? p : p + inward / len * (depth * k * k);
        });

    /// <summary>Shrivels a surface: a lumpy, creased radial wobble.</summary>
    public static void Wrinkle(MeshBuilder b, int from, Vector3 centre, float amount, float frequency, int seed) =>
        b.Deform(from, p =>
        {
            var v = p - centre;
            var len = v.Length();
            if (len < 1e-6f) return p;
            var n = MeshBuilder.ValueNoise(p * frequency, seed) + 0.5f * MeshBuilder.ValueNoise(p * frequency * 2.3f, seed + 7);
            return p + v / len * (amount * (n / 1.5f - 0.5f) * 2f);
        });

    /// <summary>Scales about <paramref name="centre"/>: squashed flat, or sagging under its own weight.</summary>
    public static void Squash(MeshBuilder b, int from, Vector3 centre, float height, float spread) =>
        b.Deform(from, p =>
        {
            var v = p - centre;
            return centre + new Vector3(v.X * spread, v.Y * height, v.Z * spread);
        });

    /// <summary>Turns colours towards <paramref name="rot"/>, then blotches with <paramref name="spots"/> and grimes them.</summary>
    public static void Decay(MeshBuilder b, int from, Color rot, float amount, Color spots, float coverage, float frequency, int seed)
    {
        b.Paint(from, (_, _, c) => Color.Lerp(c, rot, amount));
        b.PaintSpots(from, spots, coverage, frequency, seed);
        b.PaintNoise(from, 0.14f, frequency * 1.7f, seed + 3);
    }

    /// <summary>A matrix that takes +X, +Y and +Z to the given axes and the origin to <paramref name="origin"/>.</summary>
    public static Matrix4x4 Frame(Vector3 x, Vector3 y, Vector3 z, Vector3 origin) =>
        new(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, origin.X, origin.Y, origin.Z, 1);

    /// <summary>+Y along <paramref name="direction"/>, +Z as near <paramref name="faceUp"/> as it can be.</summary>
    public static Matrix4x4 Basis(Vector3 origin, Vector3 direction, Vector3 faceUp)
    {
        var y = Vector3.Normalize(direction);
        var z = faceUp - Vector3.Dot(faceUp, y) * y;
        z = z.LengthSquared() < 1e-8f ? Vector3.Normalize(Vector3.Cross(y, Vector3.UnitX)) : Vector3.Normalize(z);
        var x = Vector3.Cross(y, z);
        return Frame(x, y, z, origin);
    }

    /// <summary>Radius and slope (dr/dy) of a lathe profile at height <paramref name="y"/>.</summary>
    public static (float Radius, float Slope) ProfileAt(ReadOnlySpan<Vector2> profile, float y)
    {
        for (var i = 1; i < profile.Length; i++)
        {
            var a = profile[i - 1];
            var c = profile[i];
            if (y > c.Y && i < profile.Length - 1) continue;
            var dy = c.Y - a.Y;
            if (MathF.Abs(dy) < 1e-7f) return (MathF.Max(a.X, c.X), 0f);
            var t = Math.Clamp((y - a.Y) / dy, 0f, 1f);
            return (a.X + (c.X - a.X) * t, (c.X - a.X) / dy);
        }
        return (profile[^1].X, 0f);
    }
}
