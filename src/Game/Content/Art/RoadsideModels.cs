namespace FruitBazaar.Game.Content.Art;

using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using static ArtMath;

/// <summary>
/// Recipes for the country the road runs through, seen from a moving truck: few faces each, flat colours that
/// vary from piece to piece, so a whole stretch of road bakes into a handful of lean meshes.
/// </summary>
internal static class RoadsideModels
{
    public const float RoadHalfWidth = 4.6f;
    public const float VergeWidth = 1.6f;

    public static readonly Color Asphalt = Color.Hex("#5E5F66");
    public static readonly Color AsphaltDark = Color.Hex("#4F5057");
    public static readonly Color Marking = Color.Hex("#F4EFD8");
    public static readonly Color Gravel = Color.Hex("#B9A27E");
    public static readonly Color Grass = Color.Hex("#6DB851");
    public static readonly Color GrassDeep = Color.Hex("#4E9A43");
    public static readonly Color ForestFloor = Color.Hex("#4F8A3A");
    public static readonly Color PineGreen = Color.Hex("#2F7A45");
    public static readonly Color PineDeep = Color.Hex("#1F5E3A");
    public static readonly Color Bark = Color.Hex("#7A5232");
    public static readonly Color Rock = Color.Hex("#9A9890");
    public static readonly Color Plaster = Color.Hex("#F3E6CC");
    public static readonly Color RoofRed = Color.Hex("#C4533A");
    public static readonly Color RoofSlate = Color.Hex("#5C6A7A");
    public static readonly Color Wheat = Color.Hex("#E8C45A");
    public static readonly Color Soil = Color.Hex("#8A6040");
    public static readonly Color BarnRed = Color.Hex("#B43A2E");

    /// <summary>A flat patch of ground between x0..x1 and z0..z1 at height y, in a few quads with mottled colour.</summary>
    public static void Patch(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color a, Color c, int seed, int cells = 4)
    {
        var r = new GameRandom(seed);
        var dx = (x1 - x0) / cells;
        for (var i = 0; i < cells; i++)
        {
            var xa = x0 + i * dx;
            var color = Color.Lerp(a, c, r.Value);
            b.AddQuad(new Vector3(xa, y, z1), new Vector3(xa + dx, y, z1), new Vector3(xa + dx, y, z0), new Vector3(xa, y, z0),
                Matrix4x4.Identity, color);
        }
    }

    /// <summary>The road surface from x0 to x1 with its edge lines, its dashed middle and gravel verges.</summary>
    public static void Road(MeshBuilder b, float x0, float x1, int seed)
    {
        const float h = RoadHalfWidth;
        Patch(b, x0, x1, -h, h, 0.02f, Asphalt, AsphaltDark, seed, 3);
        foreach (var side in new[] { -1f, 1f })
        {
            var z = side * (h - 0.35f);
            b.AddQuad(new Vector3(x0, 0.035f, z + 0.12f), new Vector3(x1, 0.035f, z + 0.12f), new Vector3(x1, 0.035f, z - 0.12f),
                new Vector3(x0, 0.035f, z - 0.12f), Matrix4x4.Identity, Marking);
            var v0 = side < 0 ? -h - VergeWidth : h;
            Patch(b, x0, x1, v0, v0 + VergeWidth, 0.03f, Gravel, Color.Lerp(Gravel, Grass, 0.3f), seed + (int)side * 7, 2);
        }
        // Dashes every 6 units, three long, so speed reads as they stream past.
        for (var x = MathF.Ceiling(x0 / 6f) * 6f; x + 3f <= x1; x += 6f)
            b.AddQuad(new Vector3(x, 0.035f, 0.14f), new Vector3(x + 3f, 0.035f, 0.14f), new Vector3(x + 3f, 0.035f, -0.14f),
                new Vector3(x, 0.035f, -0.14f), Matrix4x4.Identity, Marking);
    }

    /// <summary>A fir: a trunk and two stacked cones, <paramref name="height"/> tall.</summary>
    public static void Pine(MeshBuilder b, Vector3 at, float height, Color tint)
    {
        var trunk = height * 0.22f;
        b.AddCylinder(height * 0.045f, trunk, T(at + new Vector3(0, trunk * 0.5f, 0)), Bark, 5, false);
        var green = Color.Lerp(PineGreen, PineDeep, 0.4f) * tint;
        b.AddCone(height * 0.26f, height * 0.5f, T(at + new Vector3(0, trunk + height * 0.22f, 0)), green, 7, false);
        b.AddCone(height * 0.19f, height * 0.42f, T(at + new Vector3(0, trunk + height * 0.56f, 0)), Color.Lerp(green, PineGreen, 0.6f), 7, false);
    }

    /// <summary>A broadleaf tree: trunk and a lumpy round crown.</summary>
    public static void RoundTree(MeshBuilder b, Vector3 at, float height, Color leaf)
    {
        var trunk = height * 0.4f;
        b.AddCylinder(height * 0.05f, trunk, T(at + new Vector3(0, trunk * 0.5f, 0)), Bark, 5, false);
        var r = height * 0.32f;
        var from = b.VertexCount;
        b.AddEllipsoid(new Vector3(r, r * 0.85f, r), T(at + new Vector3(0, trunk + r * 0.6f, 0)), leaf, 6, 4);
        // Lit from above: the crown's top catches the sun, its underside stays in leaf shade.
        b.PaintGradient(from, Vector3.UnitY, Color.Lerp(Color.White, Palette.Ink, 0.25f), Color.Lerp(Color.White, Palette.LeafLight, 0.3f));
    }

    public static void Bush(MeshBuilder b, Vector3 at, float size, Color leaf) =>
        b.AddEllipsoid(new Vector3(size, size * 0.7f, size * 0.9f), T(at + new Vector3(0, size * 0.45f, 0)), leaf, 6, 3);

    public static void Boulder(MeshBuilder b, Vector3 at, float size, int seed)
    {
        var from = b.VertexCount;
        b.AddEllipsoid(new Vector3(size, size * 0.6f, size * 0.8f), Trs(at + new Vector3(0, size * 0.2f, 0), Q(0, seed * 47 % 360, 0)), Rock, 6, 3);
        b.PaintNoise(from, 0.15f, 2f, seed);
    }

    /// <summary>A post-and-rail fence along x from x0 to x1 at z.</summary>
    public static void Fence(MeshBuilder b, float x0, float x1, float z, Color wood)
    {
        var n = Math.Max(1, (int)((x1 - x0) / 3f));
        var step = (x1 - x0) / n;
        for (var i = 0; i <= n; i++)
            b.AddBox(new Vector3(0.18f, 1.2f, 0.18f), T(x0 + i * step, 0.6f, z), Color.Lerp(wood, Palette.WoodDark, 0.3f));
        b.AddBox(new Vector3(x1 - x0, 0.12f, 0.08f), T((x0 + x1) * 0.5f, 0.95f, z), wood);
        b.AddBox(new Vector3(x1 - x0, 0.12f, 0.08f), T((x0 + x1) * 0.5f, 0.5f, z), wood);
    }

    /// <summary>A cottage centred on <paramref name="at"/>: walls, a pitched roof along x, a door and windows on
    /// the side facing the road (<paramref name="face"/> is -1 or +1 on z).</summary>
    public static void House(MeshBuilder b, Vector3 at, Vector3 size, Color wall, Color roof, float face)
    {
        b.AddBox(size, T(at + new Vector3(0, size.Y * 0.5f, 0)), wall);
        var hx = size.X * 0.5f + 0.3f;
        var hz = size.Z * 0.5f + 0.4f;
        var eave = at.Y + size.Y;
        var ridge = eave + size.Z * 0.45f;
        var x0 = at.X - hx;
        var x1 = at.X + hx;
        // Two roof slopes and the two gable ends.
        b.AddQuad(new Vector3(x0, eave, at.Z + hz), new Vector3(x1, eave, at.Z + hz), new Vector3(x1, ridge, at.Z), new Vector3(x0, ridge, at.Z),
            Matrix4x4.Identity, roof);
        b.AddQuad(new Vector3(x1, eave, at.Z - hz), new Vector3(x0, eave, at.Z - hz), new Vector3(x0, ridge, at.Z), new Vector3(x1, ridge, at.Z),
            Matrix4x4.Identity, Color.Lerp(roof, Palette.Ink, 0.15f));
        var gz = size.Z * 0.5f;
        b.AddTriangle(new Vector3(x0 + 0.3f, eave, at.Z + gz), new Vector3(x0 + 0.3f, ridge - 0.3f, at.Z), new Vector3(x0 + 0.3f, eave, at.Z - gz),
            Matrix4x4.Identity, wall);
        b.AddTriangle(new Vector3(x1 - 0.3f, eave, at.Z - gz), new Vector3(x1 - 0.3f, ridge - 0.3f, at.Z), new Vector3(x1 - 0.3f, eave, at.Z + gz),
            Matrix4x4.Identity, wall);
        var front = at.Z + face * (size.Z * 0.5f + 0.03f);
        b.AddBox(new Vector3(1.1f, 2.1f, 0.08f), T(at.X, at.Y + 1.05f, front), Palette.WoodDark);
        for (var sx = -1; sx <= 1; sx += 2)
        {
            var wx = at.X + sx * size.X * 0.3f;
            b.AddBox(new Vector3(1.1f, 1.1f, 0.08f), T(wx, at.Y + size.Y * 0.6f, front), Palette.Glass);
            b.AddBox(new Vector3(1.3f, 0.14f, 0.12f), T(wx, at.Y + size.Y * 0.6f - 0.6f, front), Palette.Cream);
        }
        // A chimney so the roof line is not one wedge.
        b.AddBox(new Vector3(0.6f, 1.4f, 0.6f), T(at.X + size.X * 0.25f, ridge - 0.2f, at.Z - size.Z * 0.15f), Palette.Terracotta);
    }

    /// <summary>A barn: a tall red shed with a white-trimmed door.</summary>
    public static void Barn(MeshBuilder b, Vector3 at, float face)
    {
        var size = new Vector3(9f, 5.5f, 7f);
        House(b, at, size, BarnRed, RoofSlate, face);
        var front = at.Z + face * (size.Z * 0.5f + 0.06f);
        b.AddBox(new Vector3(3.2f, 3.4f, 0.1f), T(at.X, at.Y + 1.7f, front), Color.Lerp(BarnRed, Palette.Ink, 0.25f));
        b.AddBox(new Vector3(3.4f, 0.18f, 0.14f), T(at.X, at.Y + 3.45f, front), Palette.Cream);
    }

    /// <summary>A field of crop rows running along x: soil with raised rows of <paramref name="crop"/>.</summary>
    public static void Field(MeshBuilder b, float x0, float x1, float z0, float z1, Color crop, int seed)
    {
        b.AddQuad(new Vector3(x0, 0.04f, z1), new Vector3(x1, 0.04f, z1), new Vector3(x1, 0.04f, z0), new Vector3(x0, 0.04f, z0),
            Matrix4x4.Identity, Soil);
        var r = new GameRandom(seed);
        for (var z = z0 + 0.9f; z < z1 - 0.5f; z += 1.8f)
            b.AddBox(new Vector3(x1 - x0 - 0.8f, 0.55f, 0.8f), T((x0 + x1) * 0.5f, 0.3f, z), Color.Lerp(crop, Palette.LeafDeep, r.Value * 0.25f));
    }

    public static void Haystack(MeshBuilder b, Vector3 at) =>
        b.AddCylinder(1.1f, 1.6f, Trs(at + new Vector3(0, 1.1f, 0), Q(90, 0, 0)), Wheat, 8);

    /// <summary>A street stall at road scale: a counter heaped with fruit colour, corner poles and a striped awning.</summary>
    public static void StreetStall(MeshBuilder b, Vector3 at, Color main, Color stripe, Color goods, float face)
    {
        const float w = 4.2f;
        const float d = 2.2f;
        b.AddBox(new Vector3(w, 1.1f, d), T(at + new Vector3(0, 0.55f, 0)), Palette.Wood);
        b.AddBox(new Vector3(w - 0.4f, 0.4f, d - 0.5f), T(at + new Vector3(0, 1.25f, 0)), goods);
        for (var sx = -1; sx <= 1; sx += 2)
        for (var sz = -1; sz <= 1; sz += 2)
            b.AddBox(new Vector3(0.12f, 3f, 0.12f), T(at + new Vector3(sx * (w * 0.5f - 0.1f), 1.5f, sz * (d * 0.5f - 0.1f))), Palette.WoodDark);
        const int stripes = 6;
        var sw = (w + 0.4f) / stripes;
        var lowZ = at.Z + face * (d * 0.5f + 0.5f);
        var highZ = at.Z - face * (d * 0.5f);
        for (var i = 0; i < stripes; i++)
        {
            var xa = at.X - (w + 0.4f) * 0.5f + i * sw;
            var c = i % 2 == 0 ? main : stripe;
            var p0 = new Vector3(xa, 2.7f, lowZ);
            var p1 = new Vector3(xa + sw, 2.7f, lowZ);
            var p2 = new Vector3(xa + sw, 3.3f, highZ);
            var p3 = new Vector3(xa, 3.3f, highZ);
            if (face > 0) b.AddQuad(p0, p1, p2, p3, Matrix4x4.Identity, c, doubleSided: true);
            else b.AddQuad(p1, p0, p3, p2, Matrix4x4.Identity, c, doubleSided: true);
            b.AddBox(new Vector3(sw, 0.4f, 0.05f), T(xa + sw * 0.5f, 2.5f, lowZ), c);
        }
    }

    /// <summary>A street lamp: a dark pole and a warm lantern.</summary>
    public static void Lamp(MeshBuilder b, Vector3 at)
    {
        b.AddCylinder(0.09f, 4.2f, T(at + new Vector3(0, 2.1f, 0)), Palette.Iron, 5, false);
        b.AddBox(new Vector3(0.4f, 0.5f, 0.4f), T(at + new Vector3(0, 4.4f, 0)), Palette.LampGlow);
        b.AddCone(0.35f, 0.3f, T(at + new Vector3(0, 4.8f, 0)), Palette.Iron, 4);
    }
}
