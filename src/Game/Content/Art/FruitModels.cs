/*
 * Writes the geometry and vertex colours of one fruit into a MeshBuilder and returns the collider
 * shape that goes with it, in the same local space. Build picks a recipe by kind, and for a rotten
 * fruit runs a last colour pass over what the recipe added. The recipes share a habit: note the
 * vertex count in `from`, add and colour the flesh, note `end`, then add stem, leaves, flies or
 * mould. Helpers taking `from` work from that vertex to the end of the builder, so the order of
 * adding, deforming and painting decides what they touch. Positions, colours, noise seeds and
 * collider sizes are tuned together.
 */
namespace FruitBazaar.Game.Content.Art;

using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Pools;
using static ArtMath;
using static ModelParts;

/// <summary>
/// The fruit, one recipe each, fresh or rotten. Sizes are in world units and roughly true to each other, scaled
/// up so that a fruit reads at a glance. Rot is more than a tint: the flesh sags, dents and wrinkles, the colour
/// goes brown and blotchy, leaves droop and brown, and a fly or a patch of mould settles on it.
/// </summary>
internal static class FruitModels
{
    /// <summary>
    /// Appends to whatever the builder already holds and leaves earlier vertices alone. The
    /// returned shape is the fruit's collider, so a recipe that changes a model's size or centre
    /// has to change its returned numbers too. Seeds are constants or come from the kind, so
    /// building the same fruit again repeats the same pattern.
    /// </summary>
    public static FruitShape Build(MeshBuilder b, FruitType type, bool rotten)
    {
        var from = b.VertexCount;
        var shape = Recipe(b, type, rotten);
        // Runs after the recipe, so stems, leaves, flies and mould patches are dulled along with
        // the flesh.
        if (rotten) Readable(b, from, (int)type);
        return shape;
    }

    /// <summary>Rot that tells at a glance and not by hue alone: every rotten fruit is duller and darker than its
    /// fresh twin, and pale mould blotches stand out on it to any eye, a red-green blind one's too.</summary>
    private static void Readable(MeshBuilder b, int from, int seed)
    {
        // Pulls each colour 45% of the way to a brownish grey of its own brightness, then takes
        // 30% off. The weights add up to 1, so white has grey 1, blends to about (1, 0.92, 0.82)
        // and ends near (0.70, 0.64, 0.57).
        b.Paint(from, (_, _, c) =>
        {
            var grey = c.R * 0.3f + c.G * 0.55f + c.B * 0.15f;
            return Color.Lerp(c, new Color(grey, grey * 0.82f, grey * 0.6f, c.A), 0.45f) * 0.7f;
        });
        // Must follow the darkening above, or the blotches would be dulled with the skin and lose
        // their contrast. Adding the kind to 400 gives each fruit its own seed.
        b.PaintSpots(from, PaleMould, 0.08f, 9f, 400 + seed);
    }

    private static readonly Color PaleMould = Color.Hex("#E6EBD8");

    /// <summary>
    /// A new kind needs an arm here; without one it reaches the throw, before any vertex has been
    /// added.
    /// </summary>
    private static FruitShape Recipe(MeshBuilder b, FruitType type, bool rotten) => type switch
    {
        FruitType.Apple => Apple(b, rotten),
        FruitType.Pear => Pear(b, rotten),
        FruitType.Banana => Banana(b, rotten),
        FruitType.Orange => Orange(b, rotten),
        FruitType.Watermelon => Watermelon(b, rotten),
        FruitType.Melon => Melon(b, rotten),
        FruitType.Lemon => Lemon(b, rotten),
        FruitType.Grape => Grapes(b, rotten),
        FruitType.Coconut => Coconut(b, rotten),
        FruitType.Avocado => Avocado(b, rotten),
        FruitType.Pineapple => Pineapple(b, rotten),
        FruitType.Strawberry => Strawberry(b, rotten),
        _ => throw new ArgumentException($"{type} is not a fruit", nameof(type)),
    };

    /// <summary>
    /// Points are (radius, height) from bottom to top, spun about Y. With one step per span Smooth
    /// returns the points themselves, as t is only ever 0. Radius 0 at both ends closes the skin,
    /// and the end heights, -0.122 and 0.112, lie inside the rims at -0.148 and 0.15, which makes
    /// the hollows at base and stem.
    /// </summary>
    private static readonly Vector2[] AppleProfile = Smooth(new Vector2[]
    {
        new(0, -0.122f), new(0.05f, -0.148f), new(0.115f, -0.142f), new(0.163f, -0.098f), new(0.183f, -0.02f),
        new(0.177f, 0.06f), new(0.15f, 0.118f), new(0.1f, 0.15f), new(0.05f, 0.148f), new(0.018f, 0.128f), new(0, 0.112f),
    }, 1);

    private static FruitShape Apple(MeshBuilder b, bool rotten)
    {
        var from = b.VertexCount;
        // The rotten apple gets 16 sides instead of 14, so the dents and wrinkles below have more
        // vertices to move.
        b.AddLathe(AppleProfile, Matrix4x4.Identity, Palette.AppleRed, rotten ? 16 : 14);
        b.PaintGradient(from, Vector3.UnitY, Palette.AppleDeep, Color.White);
        // A sunny cheek and faint streaks down from the stem.
        b.Paint(from, (p, n, c) =>
        {
            // The blush follows the normal, not the position: a normal facing the cheek direction
            // gives 1 and a 45% blend, a dot product of 0.55 gives half that, and below 0.2 there
            // is none.
            var cheek = Smoothstep(0.2f, 0.9f, Vector3.Dot(n, Vector3.Normalize(new Vector3(0.6f, 0.7f, 0.4f))));
            c = Color.Lerp(c, Palette.AppleBlush, cheek * 0.45f);
            // Noise sampled at 26 across but only 3 along the height changes quickly round the
            // apple and slowly down it, which draws it out into vertical streaks. A noise value of
            // 0 dims the skin to 0.9, and 1 lifts it to 1.1.
            var streak = MeshBuilder.ValueNoise(new Vector3(p.X * 26f, p.Y * 3f, p.Z * 26f), 11);
            return c * (0.9f + 0.2f * streak);
        });
        // The last profile point, the floor of the upper hollow, so the stem rises out of the dip.
        var top = new Vector3(0, 0.112f, 0);
        if (!rotten)
        {
            Stem(b, top, new Vector3(0.18f, 1f, 0.05f), 0.1f, 0.012f, Palette.Stem);
            Leaf(b, top + new Vector3(0.012f, 0.05f, 0), new Vector3(1f, 0.45f, 0.35f), Vector3.UnitY, 0.13f, 0.065f, Palette.LeafGreen, 0.015f);
            return FruitShape.Sphere(Vector3.Zero, 0.175f);
        }
        // Marks the end of the skin before stem and leaf are added, so that Surface below can't
        // pick a vertex on either of them.
        var end = b.VertexCount;
        // The reshaping steps act on everything from `from` onward, so they come before the stem
        // and leaf, which would otherwise be bent with the flesh.
        Squash(b, from, Vector3.Zero, 0.84f, 1.04f);
        Dent(b, from, Vector3.Zero, new Vector3(0.15f, 0.02f, -0.1f), 0.11f, 0.045f);
        Dent(b, from, Vector3.Zero, new Vector3(-0.12f, -0.04f, 0.12f), 0.08f, 0.03f);
        Wrinkle(b, from, Vector3.Zero, 0.011f, 16f, 5);
        // The fly is seated along a vertex normal read by Surface, and lighting uses the normals
        // too, so they are rebuilt once the shape is final.
        b.RecalculateNormals(from);
        Decay(b, from, Palette.RotBrown, 0.72f, Palette.RotDark, 0.38f, 11f, 21);
        // The hollow's floor after the squash to 0.84 of its height: 0.112 * 0.84 is about 0.094.
        // Change one and the other must follow, or the stem floats or sinks.
        top = new Vector3(0, 0.094f, 0);
        Stem(b, top, new Vector3(0.6f, 1f, 0.1f), 0.08f, 0.011f, Palette.RotDark);
        Leaf(b, top + new Vector3(0.02f, 0.03f, 0), new Vector3(-1f, 0.15f, 0.3f), Vector3.UnitY, 0.11f, 0.05f, Palette.RotLeaf, 0.06f);
        // Surface picks the vertex whose direction from the centre is closest in angle to the one
        // given, so the vector's length doesn't matter and the fly lands on a real vertex of the
        // dented skin.
        var (at, normal) = Surface(b, from, end, Vector3.Zero, new Vector3(-0.5f, 0.8f, -0.6f));
        Fly(b, at, normal, 0.7f, 1.6f);
        return FruitShape.Sphere(Vector3.Zero, 0.17f);
    }

    /// <summary>
    /// Radius and height pairs again, widest (0.152) at height -0.1 and narrowing to the neck. One
    /// step per span keeps the points as written.
    /// </summary>
    private static readonly Vector2[] PearProfile = Smooth(new Vector2[]
    {
        new(0, -0.205f), new(0.075f, -0.198f), new(0.132f, -0.16f), new(0.152f, -0.1f), new(0.14f, -0.03f),
        new(0.106f, 0.04f), new(0.077f, 0.1f), new(0.064f, 0.15f), new(0.046f, 0.186f), new(0.02f, 0.2f), new(0, 0.198f),
    }, 1);

    private static FruitShape Pear(MeshBuilder b, bool rotten)
    {
        var from = b.VertexCount;
        b.AddLathe(PearProfile, Matrix4x4.Identity, Color.White, rotten ? 16 : 14);
        b.PaintGradient(from, Vector3.UnitY, Palette.PearYellow, Palette.PearGreen);
        b.Paint(from, (_, n, c) =>
            Color.Lerp(c, Color.Hex("#F29A4A"), 0.35f * Smoothstep(0.3f, 1f, Vector3.Dot(n, Vector3.Normalize(new Vector3(0.7f, 0.1f, 0.7f))))));
        b.PaintNoise(from, 0.07f, 14f, 2);
        var top = new Vector3(0, 0.198f, 0);
        if (!rotten)
        {
            Stem(b, top, new Vector3(0.3f, 1f, 0f), 0.09f, 0.011f, Palette.Stem);
            Leaf(b, top + new Vector3(0.01f, 0.03f, 0), new Vector3(-1f, 0.5f, 0.2f), Vector3.UnitY, 0.1f, 0.05f, Palette.LeafGreen, 0.012f);
            // The final 1 stands the capsule along Y; fruit lying on its side passes 0 for X.
            return FruitShape.Capsule(new Vector3(0, 0.01f, 0), 0.15f, 0.44f, 1);
        }
        var end = b.VertexCount;
        // Slumped: the neck leans over, the bottom spreads.
        b.Deform(from, p =>
        {
            // The neck moves towards +X by the square of its height above -0.05, so the belly
            // stays put and the bend grows smoothly: at the tip, 0.198, it is 1.6 * 0.248 * 0.248,
            // about 0.1.
            var lean = 1.6f * MathF.Max(0f, p.Y + 0.05f) * MathF.Max(0f, p.Y + 0.05f);
            // Smoothstep with its edges reversed rises as the value falls: 0 at height 0 and 1 at
            // -0.2, so the base ends up 12% wider. The same trick fades colours and ribs further
            // down. The two height factors in the return meet at height 0, so the skin doesn't
            // tear there.
            var spread = 1f + 0.12f * Smoothstep(0f, -0.2f, p.Y);
            return new Vector3(p.X * spread + lean, p.Y * (p.Y < 0 ? 0.88f : 0.95f), p.Z * spread);
        });
        Dent(b, from, Vector3.Zero, new Vector3(0.06f, -0.08f, -0.15f), 0.1f, 0.04f);
        Wrinkle(b, from, Vector3.Zero, 0.009f, 18f, 9);
        b.RecalculateNormals(from);
        Decay(b, from, Palette.RotBrown, 0.75f, Palette.RotDark, 0.42f, 10f, 31);
        // The lean has carried the tip sideways, so `top` no longer lies on the skin; the stem's
        // seat is looked up on the deformed mesh instead.
        var (stemAt, _) = Surface(b, from, end, Vector3.Zero, new Vector3(0.3f, 1f, 0));
        Stem(b, stemAt, new Vector3(1f, 0.6f, 0f), 0.08f, 0.01f, Palette.RotDark);
        var (at, normal) = Surface(b, from, end, Vector3.Zero, new Vector3(-0.6f, 0.2f, -0.8f));
        Fly(b, at, normal, 2.2f, 1.6f);
        return FruitShape.Capsule(new Vector3(0.01f, -0.01f, 0), 0.15f, 0.4f, 1);
    }

    /// <summary>
    /// Built straight along Y, coloured while height still means distance along the fruit, and only
    /// then bent. Painting after the bend would put the green and the dark end in the wrong places.
    /// </summary>
    private static FruitShape Banana(MeshBuilder b, bool rotten)
    {
        const float length = 0.52f;
        var profile = new Vector2[15];
        for (var i = 0; i < profile.Length; i++)
        {
            var t = i / (float)(profile.Length - 1);
            // The sine makes the fruit thickest, 0.062, at the middle, and the power of 0.55 keeps
            // it plump until close to the ends. Trimming t to 0.04 to 0.96 stops the sine falling
            // to zero there. The first point is forced to 0 to close the flower end.
            var r = 0.062f * MathF.Pow(MathF.Sin(MathF.PI * Math.Clamp(t * 0.92f + 0.04f, 0f, 1f)), 0.55f);
            profile[i] = new Vector2(i == 0 ? 0f : MathF.Max(r, 0.014f), (t - 0.5f) * length);
        }
        // The stem end stays open at radius 0.02, the width of the stub added below, which covers
        // the hole.
        profile[^1] = new Vector2(0.02f, length * 0.5f);
        var from = b.VertexCount;
        b.AddLathe(profile, Matrix4x4.Identity, Palette.BananaYellow, 7);
        // Green towards the stem, a dark nub at the flower end.
        b.Paint(from, (p, _, c) =>
        {
            // No green up to height 0.12, 40% at 0.19 and 80% at the stem end, 0.26. The line
            // after it darkens the other tip, fully from -0.255 down.
            c = Color.Lerp(c, Palette.BananaGreen, Smoothstep(0.12f, 0.26f, p.Y) * 0.8f);
            return Color.Lerp(c, Palette.RotDark, Smoothstep(-0.225f, -0.255f, p.Y));
        });
        // Centred 0.035 above the end, so a stub 0.07 long starts exactly where the skin stops. It
        // is added after the colouring above, which would have painted it, and before the bend, so
        // that it curves with the fruit.
        b.AddCylinder(0.02f, 0.07f, T(0, length * 0.5f + 0.035f, 0), Color.Lerp(Palette.BananaGreen, Palette.Stem, 0.5f), 7, true, 0.016f);
        if (rotten)
        {
            // The wrinkles need no rebuilt normals yet: the bend below moves the vertices again,
            // and one rebuild after it serves both.
            Wrinkle(b, from, Vector3.Zero, 0.006f, 30f, 3);
            Decay(b, from, Color.Hex("#7A5A24"), 0.8f, Palette.RotDark, 0.5f, 22f, 12);
            b.PaintSpots(from, Color.Hex("#1E140A"), 0.2f, 9f, 77);
        }
        else
        {
            b.PaintSpots(from, Color.Hex("#C79A2A"), 0.06f, 40f, 8);
            b.PaintNoise(from, 0.05f, 14f, 6);
        }
        // Curve it into a smile lying along X; a rotten one has gone limp and flat.
        var bend = rotten ? 0.85f : 0.42f;
        var flat = rotten ? 0.8f : 1f;
        // Wraps the straight fruit round a circle of radius `bend`: height becomes the angle y /
        // bend, and the vertex's own x shifts it nearer to or further from the circle's centre.
        // Half the length, 0.26, spans about 35 degrees when fresh (0.42) and 18 when rotten
        // (0.85), so a larger `bend` is a straighter banana. The return turns the result a
        // quarter, laying it along X with both ends up.
        b.Deform(from, p =>
        {
            var a = p.Y / bend;
            var d = bend - p.X * flat;
            var q = new Vector3(bend - d * MathF.Cos(a), d * MathF.Sin(a), p.Z * (rotten ? 1.12f : 1f));
            return new Vector3(-q.Y, q.X, q.Z);
        });
        b.RecalculateNormals(from);
        // Bending leaves the middle at the origin and the ends above it, so the mesh is moved to
        // centre its bounds there. That lets the box collider sit at zero. The move doesn't change
        // the size, and both are measured before the fly is added, so it doesn't enlarge the box.
        var (min, max) = Bounds(b, from);
        var centre = (min + max) * 0.5f;
        b.TransformVertices(from, T(-centre));
        var size = max - min;
        if (rotten)
        {
            var end = b.VertexCount;
            // Measured from a point below the fruit, so that straight up finds the top of the
            // curve.
            var (at, normal) = Surface(b, from, end, new Vector3(0, -0.1f, 0), new Vector3(0.1f, 1f, 0.05f));
            Fly(b, at, normal, 1.2f, 1.6f);
        }
        // A little smaller than the bounds, since a curved, rounded fruit doesn't reach the
        // corners of its box.
        return FruitShape.Box(Vector3.Zero, new Vector3(size.X * 0.94f, size.Y * (rotten ? 1f : 0.9f), size.Z * 0.92f));
    }

    private static FruitShape Orange(MeshBuilder b, bool rotten)
    {
        var from = b.VertexCount;
        b.AddEllipsoid(new Vector3(0.18f, 0.168f, 0.18f), Matrix4x4.Identity, Palette.OrangeSkin, rotten ? 16 : 14, rotten ? 11 : 9);
        b.PaintGradient(from, Vector3.UnitY, Palette.OrangeDeep, Color.White);
        b.PaintNoise(from, 0.07f, 26f, 4);
        // The upper pole, equal to the ellipsoid's vertical radius; the two numbers must stay the
        // same.
        var top = new Vector3(0, 0.168f, 0);
        if (!rotten)
        {
            b.AddEllipsoid(new Vector3(0.028f, 0.008f, 0.028f), T(top), Color.Hex("#7A8A2A"), 6, 2);
            Stem(b, top, new Vector3(0.1f, 1f, 0), 0.035f, 0.008f, Palette.Stem);
            Leaf(b, top + new Vector3(0, 0.02f, 0), new Vector3(-0.9f, 0.35f, -0.4f), Vector3.UnitY, 0.13f, 0.06f, Palette.LeafDeep, 0.02f);
            return FruitShape.Sphere(Vector3.Zero, 0.175f);
        }
        var end = b.VertexCount;
        // Here the dent comes before the squash, so it is flattened together with the rest of the
        // skin.
        Dent(b, from, Vector3.Zero, new Vector3(-0.13f, 0.05f, -0.12f), 0.12f, 0.045f);
        Squash(b, from, Vector3.Zero, 0.9f, 1.03f);
        Wrinkle(b, from, Vector3.Zero, 0.012f, 11f, 8);
        b.RecalculateNormals(from);
        Decay(b, from, Color.Hex("#5E4A22"), 0.74f, Palette.RotDark, 0.28f, 9f, 41);
        b.PaintSpots(from, Palette.MouldBlue, 0.15f, 8f, 43);
        b.PaintSpots(from, Palette.Mould, 0.06f, 12f, 45);
        // The pole has sunk to 0.168 * 0.9, about 0.15. The disc comes after `end`, so the mould
        // lookups below see only skin.
        b.AddEllipsoid(new Vector3(0.026f, 0.008f, 0.026f), T(0, 0.15f, 0), Palette.RotDark, 6, 2);
        var (at, normal) = Surface(b, from, end, Vector3.Zero, new Vector3(0.6f, 0.5f, 0.6f));
        Mould(b, at, normal, 0.07f, 3);
        (at, normal) = Surface(b, from, end, Vector3.Zero, new Vector3(-0.7f, -0.1f, 0.5f));
        Mould(b, at, normal, 0.05f, 4);
        return FruitShape.Sphere(Vector3.Zero, 0.17f);
    }

    private static FruitShape Watermelon(MeshBuilder b, bool rotten)
    {
        var from = b.VertexCount;
        // Turned 90 degrees about Z, the long radius of 0.4 lies along X. With 27 sides for nine
        // stripes, each stripe has three columns of vertices to carry its colour.
        b.AddEllipsoid(new Vector3(0.29f, 0.4f, 0.29f), Trs(Vector3.Zero, Q(0, 0, 90)), Color.White, 27, 9);
        b.Paint(from, (p, _, _) =>
        {
            // The angle round the long axis. It jumps by a full turn where it wraps, but it is
            // multiplied by the whole numbers 9 and 2 inside the sines, so the stripes meet there
            // without a seam.
            var a = MathF.Atan2(p.Z, p.Y);
            var wobble = 0.45f * MathF.Sin(p.X * 16f + a * 2f) + 0.5f * MeshBuilder.ValueNoise(p * 9f, 5);
            var stripe = Smoothstep(-0.05f, 0.3f, MathF.Sin(a * 9f + wobble));
            var c = Color.Lerp(Palette.WatermelonGreen, Palette.WatermelonDark, stripe);
            // The pale patch where it lay in the field.
            return Color.Lerp(c, Color.Hex("#D9D27A"), 0.55f * Smoothstep(-0.2f, -0.28f, p.Y) * Smoothstep(0.25f, -0.1f, p.X));
        });
        b.PaintNoise(from, 0.06f, 10f, 1);
        var end = b.VertexCount;
        if (!rotten)
        {
            // Starts at 0.395, just inside the tip at 0.4, so no gap shows where it meets the
            // skin.
            Stem(b, new Vector3(0.395f, 0.01f, 0), new Vector3(1f, 0.6f, 0.1f), 0.06f, 0.014f, Palette.Stem);
            return FruitShape.Capsule(Vector3.Zero, 0.285f, 0.8f, 0);
        }
        // Squashed about the lowest point, so the underside stays at -0.29 while the top comes
        // down from 0.29 to about 0.17.
        Squash(b, from, new Vector3(0, -0.29f, 0), 0.8f, 1.04f);
        Dent(b, from, Vector3.Zero, new Vector3(0.1f, 0.22f, 0.08f), 0.2f, 0.06f);
        Dent(b, from, Vector3.Zero, new Vector3(-0.3f, 0.0f, -0.2f), 0.14f, 0.035f);
        Wrinkle(b, from, Vector3.Zero, 0.01f, 7f, 2);
        b.RecalculateNormals(from);
        Decay(b, from, Color.Hex("#5E5A2A"), 0.6f, Palette.RotDark, 0.34f, 6f, 51);
        b.PaintSpots(from, Color.Hex("#4A3A1A"), 0.2f, 11f, 53);
        Stem(b, new Vector3(0.39f, -0.02f, 0), new Vector3(1f, -0.2f, 0.1f), 0.05f, 0.013f, Palette.RotDark);
        var (at, normal) = Surface(b, from, end, new Vector3(0, -0.1f, 0), new Vector3(0.3f, 1f, -0.2f));
        Fly(b, at, normal, 0.4f, 1.8f);
        (at, normal) = Surface(b, from, end, new Vector3(0, -0.1f, 0), new Vector3(-0.6f, 0.8f, 0.4f));
        Fly(b, at, normal, 2.6f, 1.8f);
        // Lowered by 0.03 with radius 0.26, the capsule still reaches down to -0.29, where the
        // squashed melon rests.
        return FruitShape.Capsule(new Vector3(0, -0.03f, 0), 0.26f, 0.8f, 0);
    }

    private static FruitShape Melon(MeshBuilder b, bool rotten)
    {
        var from = b.VertexCount;
        // Twenty sides for ten ribs give two columns per rib, one for the crest and one for the
        // groove. Another count would break up the ribs.
        b.AddEllipsoid(new Vector3(0.25f, 0.232f, 0.25f), Matrix4x4.Identity, Palette.MelonSkin, 20, 10);
        // Ten soft ribs, greener in the grooves, under a pale net.
        b.Deform(from, p =>
        {
            var a = MathF.Atan2(p.Z, p.X);
            // Ribs push the skin in and out by up to 3.5%, at full strength within 0.15 of the
            // middle and fading towards the poles, where the columns crowd together.
            var k = 1f + 0.035f * MathF.Cos(a * 10f) * Smoothstep(0.25f, 0.15f, MathF.Abs(p.Y));
            return new Vector3(p.X * k, p.Y, p.Z * k);
        });
        b.RecalculateNormals(from);
        b.Paint(from, (p, _, c) =>
        {
            // The ribs scaled x and z alike, so a vertex keeps its angle and the same cosine finds
            // the grooves again: colour starts at -0.4 and reaches 75% at -0.95.
            var a = MathF.Atan2(p.Z, p.X);
            return Color.Lerp(c, Palette.MelonRib, 0.75f * Smoothstep(-0.4f, -0.95f, MathF.Cos(a * 10f)));
        });
        // A fine pale net over the skin.
        b.Paint(from, (p, _, c) =>
        {
            var net = MeshBuilder.ValueNoise(p * 38f, 6);
            return Color.Lerp(c, Color.Hex("#FFF0B8"), 0.55f * Smoothstep(0.55f, 0.75f, net));
        });
        b.PaintNoise(from, 0.05f, 14f, 7);
        b.PaintGradient(from, Vector3.UnitY, new Color(0.9f, 0.88f, 0.8f), Color.White);
        var end = b.VertexCount;
        var top = new Vector3(0, 0.232f, 0);
        if (!rotten)
        {
            Stem(b, top - new Vector3(0, 0.005f, 0), new Vector3(0.2f, 1f, 0), 0.05f, 0.016f, Palette.Stem);
            Leaf(b, top + new Vector3(0, 0.02f, 0), new Vector3(1f, 0.25f, -0.6f), Vector3.UnitY, 0.14f, 0.09f, Palette.LeafGreen, 0.03f);
            return FruitShape.Sphere(Vector3.Zero, 0.245f);
        }
        Squash(b, from, new Vector3(0, -0.232f, 0), 0.86f, 1.03f);
        Dent(b, from, Vector3.Zero, new Vector3(0.2f, 0.05f, 0.14f), 0.17f, 0.07f);
        Wrinkle(b, from, Vector3.Zero, 0.012f, 9f, 7);
        b.RecalculateNormals(from);
        Decay(b, from, Palette.RotBrown, 0.62f, Palette.RotDark, 0.36f, 7f, 61);
        Stem(b, new Vector3(0, 0.19f, 0), new Vector3(-0.8f, 0.5f, 0), 0.045f, 0.014f, Palette.RotDark);
        var (at, normal) = Surface(b, from, end, Vector3.Zero, new Vector3(0.6f, 0.2f, 0.4f));
        Mould(b, at, normal, 0.08f, 6);
        (at, normal) = Surface(b, from, end, Vector3.Zero, new Vector3(-0.5f, 0.7f, -0.4f));
        Fly(b, at, normal, 1.9f, 1.7f);
        return FruitShape.Sphere(new Vector3(0, -0.02f, 0), 0.235f);
    }

    private static readonly Vector2[] LemonProfile = Smooth(new Vector2[]
    {
        new(0, -0.16f), new(0.018f, -0.15f), new(0.05f, -0.128f), new(0.09f, -0.092f), new(0.112f, -0.04f),
        new(0.117f, 0), new(0.112f, 0.04f), new(0.09f, 0.092f), new(0.05f, 0.128f), new(0.018f, 0.15f), new(0, 0.162f),
    }, 1);

    private static FruitShape Lemon(MeshBuilder b, bool rotten)
    {
        var from = b.VertexCount;
        // The quarter turn about Z lays the lemon along X, with its stem end at -X. That is why
        // the green tint below is measured on -p.X and the tip sits at -0.16.
        b.AddLathe(LemonProfile, Trs(Vector3.Zero, Q(0, 0, 90)), Palette.LemonYellow, rotten ? 16 : 14);
        b.Paint(from, (p, _, c) => Color.Lerp(c, Color.Hex("#D9E04A"), 0.5f * Smoothstep(0.08f, 0.16f, -p.X)));
        b.PaintNoise(from, 0.07f, 30f, 12);
        b.PaintGradient(from, Vector3.UnitY, new Color(0.92f, 0.88f, 0.8f), Color.White);
        var end = b.VertexCount;
        var tip = new Vector3(-0.16f, 0, 0);
        if (!rotten)
        {
            Stem(b, tip + new Vector3(0.005f, 0, 0), new Vector3(-1f, 0.3f, 0), 0.03f, 0.008f, Palette.Stem);
            // This leaf grows mostly upwards, so X is passed as its reference direction; UnitY,
            // used for the flatter leaves, would lie nearly along it.
            Leaf(b, tip + new Vector3(-0.02f, 0.01f, 0), new Vector3(-0.3f, 1f, 0.5f), new Vector3(1, 0, 0), 0.12f, 0.055f, Palette.LeafDeep, 0.02f);
            return FruitShape.Capsule(Vector3.Zero, 0.112f, 0.32f, 0);
        }
        Squash(b, from, new Vector3(0, -0.11f, 0), 0.86f, 1f);
        Wrinkle(b, from, Vector3.Zero, 0.013f, 17f, 13);
        Dent(b, from, Vector3.Zero, new Vector3(0.03f, 0.09f, 0.08f), 0.08f, 0.03f);
        b.RecalculateNormals(from);
        Decay(b, from, Color.Hex("#8A7A32"), 0.66f, Color.Hex("#5E7654"), 0.26f, 8f, 71);
        b.PaintSpots(from, Palette.Mould, 0.1f, 12f, 73);
        b.PaintSpots(from, Color.Hex("#4E4A22"), 0.2f, 14f, 75);
        Leaf(b, tip + new Vector3(-0.01f, 0, 0), new Vector3(-0.4f, -0.6f, 0.5f), new Vector3(1, 0, 0), 0.1f, 0.045f, Palette.RotLeaf, 0.05f);
        var (at, normal) = Surface(b, from, end, Vector3.Zero, new Vector3(0.3f, 0.7f, -0.5f));
        Mould(b, at, normal, 0.06f, 8);
        // Centre -0.01 and radius 0.1 put the underside at -0.11, the height the squash above
        // holds still.
        return FruitShape.Capsule(new Vector3(0, -0.01f, 0), 0.1f, 0.32f, 0);
    }

    // The bunch: rings of grapes narrowing to a point; (ring radius, height, count). Few and plump, so that a crate
    // of bunches stays cheap to draw.
    private static readonly (float Ring, float Y, int Count)[] GrapeRings =
    {
        (0.082f, 0.105f, 5), (0.09f, 0.04f, 6), (0.07f, -0.025f, 5), (0.042f, -0.09f, 3), (0f, -0.15f, 1),
    };

    private static FruitShape Grapes(MeshBuilder b, bool rotten)
    {
        // A fixed seed makes the same bunch on each build. The draws are taken in turn, so adding,
        // removing or reordering one changes the grapes that follow.
        var rng = new GameRandom(rotten ? 82 : 81);
        var from = b.VertexCount;
        var index = 0;
        foreach (var (ring, y, count) in GrapeRings)
        {
            for (var k = 0; k < count; k++)
            {
                // Counts dropped grapes as well, before the skip. A rotten bunch loses numbers 2,
                // 7, 12 and 17, leaving 16 of 20; they skip their random draws too.
                index++;
                // A rotten bunch has dropped a few.
                if (rotten && index % 5 == 2) continue;
                // The height adds a twist, so neighbouring rings don't line up: 0.105 * 9 turns
                // the top ring by 0.95 radians, the next by 0.36.
                var a = k * MathF.Tau / count + y * 9f;
                var p = new Vector3(ring * MathF.Cos(a), y + rng.Range(-0.008f, 0.008f), ring * MathF.Sin(a));
                var size = rotten ? rng.Range(0.034f, 0.042f) : rng.Range(0.043f, 0.049f);
                // Each grape has its own start, so its bloom, wrinkles and decay leave the grapes
                // already placed alone. Wrinkles are also measured from the grape's own centre,
                // `p`, not the bunch's.
                var start = b.VertexCount;
                var shade = Color.Lerp(Palette.GrapePurple, Color.Hex("#5A2A8A"), rng.Value);
                b.AddEllipsoid(new Vector3(size, size * 1.12f, size), Trs(p, Q(rng.Range(-20, 20), 0, rng.Range(-20, 20))), shade, 5, 3);
                b.Paint(start, (_, n, c) => Color.Lerp(c, Palette.GrapeBloom, 0.4f * Smoothstep(0.3f, 1f, n.Y)));
                if (rotten)
                {
                    Wrinkle(b, start, p, 0.007f, 70f, index);
                    b.RecalculateNormals(start);
                    Decay(b, start, Color.Hex("#4E2E2A"), 0.7f, Palette.RotDark, 0.3f, 40f, index);
                }
            }
        }
        // Taken after the last grape and before the stems, so the mould grows on a grape.
        var end = b.VertexCount;
        var stemColor = rotten ? Palette.RotDark : Color.Lerp(Palette.Stem, Palette.LeafDeep, 0.35f);
        Stem(b, new Vector3(0, 0.1f, 0), new Vector3(0.1f, 1f, 0), 0.12f, 0.012f, stemColor);
        Stem(b, new Vector3(0, 0.14f, 0), new Vector3(1f, -0.4f, 0.3f), 0.07f, 0.007f, stemColor);
        Stem(b, new Vector3(0, 0.13f, 0), new Vector3(-0.8f, -0.5f, -0.4f), 0.07f, 0.007f, stemColor);
        if (!rotten)
        {
            Leaf(b, new Vector3(0.01f, 0.18f, 0), new Vector3(1f, 0.35f, -0.5f), Vector3.UnitY, 0.14f, 0.11f, Palette.LeafGreen, 0.03f);
            return FruitShape.Capsule(new Vector3(0, 0.01f, 0), 0.135f, 0.42f, 1);
        }
        Leaf(b, new Vector3(0.01f, 0.18f, 0), new Vector3(1f, -0.3f, -0.4f), Vector3.UnitY, 0.12f, 0.08f, Palette.RotLeaf, 0.06f);
        var (at, normal) = Surface(b, from, end, new Vector3(0, -0.02f, 0), new Vector3(0.7f, 0.3f, 0.6f));
        Mould(b, at, normal, 0.06f, 9);
        return FruitShape.Capsule(new Vector3(0, 0.01f, 0), 0.115f, 0.42f, 1);
    }

    private static FruitShape Coconut(MeshBuilder b, bool rotten)
    {
        var from = b.VertexCount;
        b.AddEllipsoid(new Vector3(0.2f, 0.215f, 0.2f), Matrix4x4.Identity, Palette.CoconutBrown, 18, 11);
        // Three faint ridges, and hairy fibres running pole to pole.
        b.Deform(from, p =>
        {
            var a = MathF.Atan2(p.Z, p.X);
            // Three waves round the shell swell and shrink it by 2.5%, the same at any height.
            var k = 1f + 0.025f * MathF.Cos(a * 3f);
            return new Vector3(p.X * k, p.Y, p.Z * k);
        });
        b.RecalculateNormals(from);
        b.Paint(from, (p, _, c) =>
        {
            var a = MathF.Atan2(p.Z, p.X);
            // Sampling by the cosine and sine of the angle instead of the angle itself leaves no
            // seam where it wraps. A low scale along the height stretches the noise into long
            // fibres.
            var fibre = MeshBuilder.ValueNoise(new Vector3(MathF.Cos(a) * 14f, p.Y * 2.5f, MathF.Sin(a) * 14f), 14);
            var tuft = MeshBuilder.ValueNoise(p * 22f, 15);
            return Color.Lerp(c * 0.8f, Palette.CoconutFibre, Smoothstep(0.3f, 0.75f, fibre * 0.7f + tuft * 0.3f));
        });
        // The dark spots near the top come after `end`, so no fly or mould is seated on them.
        var end = b.VertexCount;
        for (var k = 0; k < 3; k++)
        {
            var a = k * MathF.Tau / 3f;
            var p = new Vector3(0.045f * MathF.Cos(a), 0.21f, 0.045f * MathF.Sin(a));
            // Aim turns the flattened axis to point away from the coconut's centre, so each spot
            // lies against the shell.
            b.AddEllipsoid(new Vector3(0.018f, 0.008f, 0.015f), Trs(p, Aim(Vector3.Normalize(p))), Color.Hex("#3A2214"), 5, 2);
        }
        if (!rotten) return FruitShape.Sphere(Vector3.Zero, 0.2f);
        // The spots are already in the builder, so unlike a stem added later they move, wrinkle
        // and darken with the shell.
        Dent(b, from, Vector3.Zero, new Vector3(0.16f, -0.02f, 0.12f), 0.12f, 0.04f);
        Wrinkle(b, from, Vector3.Zero, 0.008f, 12f, 16);
        b.RecalculateNormals(from);
        Decay(b, from, Color.Hex("#2E2418"), 0.6f, Color.Hex("#5E6A48"), 0.22f, 12f, 91);
        // A split down one side, black inside.
        b.Paint(from, (p, n, c) =>
        {
            var a = MathF.Atan2(p.Z, p.X);
            // Distance, in radians, from a wavy line near angle 0.65, which runs through the dent
            // made above. Within 0.1 the split is fully black and by 0.16 it has gone; it also
            // fades out between 0.05 and 0.2 from the middle height. It is colour alone, with no
            // hole in the mesh.
            var line = MathF.Abs(a - 0.65f - 0.25f * MathF.Sin(p.Y * 30f));
            var open = Smoothstep(0.16f, 0.1f, line) * Smoothstep(0.2f, 0.05f, MathF.Abs(p.Y));
            return Color.Lerp(c, Color.Hex("#120C06"), open);
        });
        var (at, normal) = Surface(b, from, end, Vector3.Zero, new Vector3(-0.7f, 0.3f, -0.4f));
        Mould(b, at, normal, 0.06f, 12);
        (at, normal) = Surface(b, from, end, Vector3.Zero, new Vector3(0.5f, 0.8f, 0.2f));
        Fly(b, at, normal, 0.9f, 1.6f);
        return FruitShape.Sphere(Vector3.Zero, 0.195f);
    }

    /// <summary>
    /// Two steps per span add a curved midpoint between neighbours, turning these 10 points into 19
    /// rings.
    /// </summary>
    private static readonly Vector2[] AvocadoProfile = Smooth(new Vector2[]
    {
        new(0, -0.2f), new(0.075f, -0.195f), new(0.127f, -0.158f), new(0.142f, -0.1f), new(0.136f, -0.03f),
        new(0.112f, 0.05f), new(0.087f, 0.12f), new(0.06f, 0.17f), new(0.03f, 0.197f), new(0, 0.202f),
    }, 2);

    private static readonly Color FreshAvocado = Color.Hex("#74B23E");

    private static FruitShape Avocado(MeshBuilder b, bool rotten)
    {
        var from = b.VertexCount;
        b.AddLathe(AvocadoProfile, Trs(Vector3.Zero, Q(0, 0, 8)), Color.White, 12);
        // Pebbly skin: a fine lumpiness the light picks out.
        Wrinkle(b, from, Vector3.Zero, 0.004f, 45f, 17);
        // The pebbles catch the light through the normals, so a fresh avocado needs this rebuild
        // as well.
        b.RecalculateNormals(from);
        // A fresh one is a bright, glossy green: the rotten one's near-black must not be a shade of it.
        b.PaintGradient(from, Vector3.UnitY, rotten ? Palette.AvocadoDark : Palette.AvocadoGreen, rotten ? Palette.AvocadoGreen : FreshAvocado);
        b.PaintNoise(from, 0.1f, 40f, 17);
        var end = b.VertexCount;
        // The profile's tip, 0.202 up, after the 8 degree tilt: about 0.028 to the side and 0.2
        // high, less a little so that the stem starts in the skin.
        var top = new Vector3(-0.028f, 0.198f, 0);
        if (!rotten)
        {
            Stem(b, top, new Vector3(-0.1f, 1f, 0), 0.03f, 0.012f, Palette.Stem);
            return FruitShape.Capsule(Vector3.Zero, 0.14f, 0.41f, 1);
        }
        Dent(b, from, Vector3.Zero, new Vector3(0.12f, -0.05f, 0.08f), 0.12f, 0.05f);
        Squash(b, from, new Vector3(0, -0.2f, 0), 0.92f, 1.03f);
        Wrinkle(b, from, Vector3.Zero, 0.013f, 15f, 19);
        b.RecalculateNormals(from);
        Decay(b, from, Color.Hex("#2E2418"), 0.72f, Color.Hex("#140E08"), 0.3f, 10f, 101);
        b.PaintSpots(from, Palette.Mould, 0.08f, 12f, 103);
        Stem(b, top - new Vector3(0, 0.02f, 0), new Vector3(-1f, 0.4f, 0), 0.03f, 0.011f, Palette.RotDark);
        var (at, normal) = Surface(b, from, end, Vector3.Zero, new Vector3(-0.5f, 0.4f, 0.7f));
        Fly(b, at, normal, 3.9f, 1.6f);
        return FruitShape.Capsule(new Vector3(0, -0.01f, 0), 0.14f, 0.38f, 1);
    }

    private static FruitShape Pineapple(MeshBuilder b, bool rotten)
    {
        // The body hangs below the origin to leave room for the crown, so the helpers below take
        // this centre instead of zero.
        var body = new Vector3(0, -0.105f, 0);
        var from = b.VertexCount;
        // Both numbers also drive the scale pattern below. Stepping one column or one row flips
        // the sign of a cosine, which makes the checkerboard, so mesh and pattern must go on
        // sharing them.
        const int columns = 16, rows = 10;
        b.AddEllipsoid(new Vector3(0.148f, 0.2f, 0.148f), T(body), Color.White, columns, rows);
        // Diamond scales: a checkerboard on the vertex grid, every other vertex a golden bump with dark rind around it,
        // so the scales stay crisp however few vertices there are.
        float Scale(Vector3 p)
        {
            // Gives about 1 on a bump and -1 between bumps. Latitude comes from the height over
            // the vertical radius, 0.2, and the clamp keeps rounding at a pole from passing Asin a
            // value beyond 1, which would yield NaN.
            var a = MathF.Atan2(p.Z, p.X);
            var latitude = MathF.Asin(Math.Clamp((p.Y - body.Y) / 0.2f, -1f, 1f));
            return MathF.Cos(a * columns * 0.5f) * MathF.Cos((latitude + MathF.PI * 0.5f) * rows);
        }
        b.Paint(from, (p, _, _) => Color.Lerp(Palette.PineappleRind, Palette.PineappleGold, Smoothstep(-0.35f, 0.45f, Scale(p))));
        b.Deform(from, p =>
        {
            var v = p - body;
            var flat = new Vector3(v.X, 0, v.Z);
            // At the poles there is no outward direction and normalizing would give NaN, so those
            // vertices stay put. Elsewhere the skin moves at most 0.007 in or out.
            return flat.LengthSquared() < 1e-8f ? p : p + Vector3.Normalize(flat) * (0.007f * Scale(p));
        });
        b.RecalculateNormals(from);
        b.PaintGradient(from, Vector3.UnitY, new Color(0.85f, 0.8f, 0.7f), Color.White);
        var end = b.VertexCount;
        var crown = new Vector3(0, 0.08f, 0);
        var leafColor = rotten ? Palette.RotLeaf : Palette.LeafDeep;
        // Tilt is in radians from upright: long leaves near the middle at 0.35, about 20 degrees,
        // and short ones almost level at 1.5.
        var rings = new (int Count, float Tilt, float Length, float Width)[] { (4, 0.35f, 0.22f, 0.055f), (5, 1.0f, 0.17f, 0.055f), (4, 1.5f, 0.12f, 0.05f) };
        var n = 0;
        foreach (var (count, tilt, length, width) in rings)
        {
            for (var k = 0; k < count; k++)
            {
                // Counts all 13 leaves, skipped ones too, so a rotten crown lacks numbers 5 and
                // 10. It also cycles the leaf shade in threes.
                n++;
                if (rotten && n % 5 == 0) continue;
                var a = k * MathF.Tau / count + tilt * 1.7f;
                var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                // A rotten crown wilts: every leaf flops outwards and curls down.
                var t = rotten ? MathF.Min(tilt * 0.8f + 0.9f, 2.0f) : tilt;
                // Past a quarter turn (1.57) the cosine goes negative and the leaf points down.
                // Wilting moves 0.35 to 1.18 and 1.0 to 1.7, while 1.5 would give 2.1 and is held
                // at 2.0.
                var dir = Vector3.Normalize(Vector3.UnitY * MathF.Cos(t) + outward * MathF.Sin(t));
                var c = rotten ? Color.Lerp(leafColor, Palette.RotDark, (n % 3) * 0.2f) : Color.Lerp(leafColor, Palette.LeafGreen, (n % 3) * 0.3f);
                Leaf(b, crown + outward * 0.01f, dir, Vector3.UnitY, rotten ? length * 0.8f : length, width, c, rotten ? 0.07f : 0.02f, 0.014f, 4, 3);
            }
        }
        // Reaches from -0.3 to 0.3, taking in the upright crown. The rotten capsule below covers
        // little more than the body, as its crown has flopped.
        if (!rotten) return FruitShape.Capsule(new Vector3(0, 0.0f, 0), 0.148f, 0.6f, 1);
        Dent(b, from, body, body + new Vector3(0.13f, -0.05f, 0.08f), 0.11f, 0.035f);
        Wrinkle(b, from, body, 0.008f, 13f, 21);
        b.RecalculateNormals(from);
        Decay(b, from, Palette.RotBrown, 0.6f, Palette.RotDark, 0.34f, 9f, 111);
        // Stopping at `end` matters here because the crown leaves are already in the builder and
        // could otherwise be picked.
        var (at, normal) = Surface(b, from, end, body, new Vector3(-0.7f, 0.1f, 0.6f));
        Mould(b, at, normal, 0.06f, 13);
        (at, normal) = Surface(b, from, end, body, new Vector3(0.6f, 0.5f, -0.4f));
        Fly(b, at, normal, 1.4f, 1.6f);
        return FruitShape.Capsule(new Vector3(0, -0.09f, 0), 0.15f, 0.42f, 1);
    }

    private static readonly Vector2[] StrawberryProfile = Smooth(new Vector2[]
    {
        new(0, -0.17f), new(0.03f, -0.156f), new(0.075f, -0.11f), new(0.115f, -0.046f), new(0.142f, 0.02f),
        new(0.15f, 0.064f), new(0.136f, 0.104f), new(0.092f, 0.127f), new(0.04f, 0.13f), new(0, 0.121f),
    }, 1);

    private static FruitShape Strawberry(MeshBuilder b, bool rotten)
    {
        var from = b.VertexCount;
        b.AddLathe(StrawberryProfile, Matrix4x4.Identity, Color.White, rotten ? 16 : 14);
        b.PaintGradient(from, Vector3.UnitY, Color.Hex("#C81830"), Palette.StrawberryRed);
        b.Paint(from, (p, _, c) => Color.Lerp(c, Color.Hex("#F7A04A"), 0.25f * Smoothstep(0.09f, 0.125f, p.Y)));
        b.PaintNoise(from, 0.05f, 16f, 23);
        // Taken before seeds and sepals, so the mould at the end finds skin.
        var end = b.VertexCount;
        if (rotten)
        {
            Squash(b, from, new Vector3(0, -0.17f, 0), 0.86f, 1.06f);
            Dent(b, from, Vector3.Zero, new Vector3(0.12f, 0.0f, -0.09f), 0.1f, 0.04f);
            Wrinkle(b, from, Vector3.Zero, 0.01f, 15f, 25);
            b.RecalculateNormals(from);
            Decay(b, from, Color.Hex("#5A3024"), 0.8f, Color.Hex("#24120C"), 0.32f, 11f, 121);
        }
        // Seeds on a golden-angle spiral, each lying in the skin.
        var seedColor = rotten ? Color.Hex("#8A7A4A") : Palette.SeedYellow;
        // Must match the height factor passed to Squash above. The seeds are added after that call
        // and repeat its arithmetic by hand, with 1.06 for the width and -0.17 as the fixed
        // height.
        var squash = rotten ? 0.86f : 1f;
        for (var i = 0; i < 38; i++)
        {
            // Spreads 38 seeds evenly in height from about -0.137 to 0.092, clear of the tip and
            // of the leafy top. The half step centres each in its share.
            var y = -0.14f + 0.235f * (i + 0.5f) / 38f;
            var (r, slope) = ProfileAt(StrawberryProfile, y);
            var a = i * 2.39996f;
            var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // The skin's outward normal, from how fast the radius grows with height: where the
            // fruit widens upwards the slope is positive and the normal tips down. It turns the
            // seed flat to the skin and lifts it 0.002 clear, so the two don't flicker through
            // each other.
            var up = Vector3.Normalize(outward - Vector3.UnitY * slope);
            var p = new Vector3(outward.X * r, y, outward.Z * r);
            // Without this the seeds would keep to the fresh outline: one at height 0.09 belongs
            // at -0.17 + 0.26 * 0.86, about 0.054, on the squashed fruit.
            if (rotten) p = new Vector3(p.X * 1.06f, -0.17f + (p.Y + 0.17f) * squash, p.Z * 1.06f);
            // One flat sliver each: at the size a strawberry is seen, a seed is a fleck of colour.
            b.AddTriangle(new Vector3(0, 0, -0.013f), new Vector3(-0.009f, 0, 0.008f), new Vector3(0.009f, 0, 0.008f),
                Trs(p + up * 0.002f, Aim(up)), seedColor);
        }
        var top = new Vector3(0, rotten ? 0.118f : 0.136f, 0);
        var sepal = rotten ? Palette.RotLeaf : Palette.LeafGreen;
        for (var k = 0; k < 7; k++)
        {
            var a = k * MathF.Tau / 7f;
            var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Sepals spread almost flat when fresh; on a rotten fruit the larger downward part
            // makes them droop over the shoulders.
            var dir = outward + new Vector3(0, rotten ? -0.6f : -0.12f, 0);
            Leaf(b, top, dir, Vector3.UnitY, 0.115f, 0.05f, Color.Lerp(sepal, Palette.LeafDeep, (k % 2) * 0.4f), rotten ? 0.03f : 0.012f, 0.012f, 4, 3);
        }
        Stem(b, top, new Vector3(0.15f, 1f, 0), 0.07f, 0.011f, rotten ? Palette.RotDark : Palette.LeafDeep);
        if (!rotten) return FruitShape.Sphere(new Vector3(0, -0.015f, 0), 0.15f);
        var (at, normal) = Surface(b, from, end, Vector3.Zero, new Vector3(-0.6f, 0.1f, 0.7f));
        Mould(b, at, normal, 0.07f, 14);
        (at, normal) = Surface(b, from, end, Vector3.Zero, new Vector3(0.5f, -0.6f, 0.4f));
        Mould(b, at, normal, 0.05f, 15);
        return FruitShape.Sphere(new Vector3(0, -0.03f, 0), 0.15f);
    }

    /// <summary>
    /// Runs to the end of the builder, so call it before adding parts that shouldn't count. With no
    /// vertices after `from` the result is inside out, min above max; its caller has always added
    /// some.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(MeshBuilder b, int from)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = from; i < b.VertexCount; i++)
        {
            min = Vector3.Min(min, b.GetPosition(i));
            max = Vector3.Max(max, b.GetPosition(i));
        }
        return (min, max);
    }
}
