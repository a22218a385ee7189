using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Content.Art;
using static FruitBazaar.Game.Content.Art.ArtMath;

namespace FruitBazaar.Game.Content;

/// <summary>
/// The market town going on round a scene, where a landscape window looks past the 9:16 frame the scene is
/// composed for: stalls and trees near, houses behind them, a far row of lean houses and pines, hills on the
/// horizon, on a lawn at the stage's own height. Nothing stands in the frame itself or on the ground a scene keeps
/// clear, so a portrait window sees what it saw before, and its side pieces are culled away.
/// </summary>
/// <remarks>
/// Each side is one mesh a band (near, middle, far), so a portrait view culls all of them, and none casts a
/// shadow: they stand outside the sun's shadow box anyway. The pieces are the road's own lean recipes.
/// </remarks>
internal static class TownSurround
{
    // The view's half-height as a tangent (a 50° field of view) and the widest window it is dressed for: 2:1.
    private static readonly float TanHalf = MathF.Tan(25f * MathUtil.Deg2Rad);
    private const float WidestAspect = 2.05f;

    // A piece whose foot is this far inside the frame's side edge still counts as outside: its width pokes in.
    private const float FrameMargin = 1.12f;

    private static readonly float[] BandEnds = [32f, 75f, 140f];
    private static readonly float[] BandSteps = [7.5f, 9f, 13f];

    /// <param name="parent">The scene's root; the town is its child, so it shows only with the scene.</param>
    /// <param name="eye">The scene's camera, world space.</param>
    /// <param name="groundY">The world height of the scene's floor.</param>
    /// <param name="clear">Ground the town keeps off, world x and z (min, max): the stage, a lane.</param>
    public static GameObject Build(ArtKit kit, Transform parent, string key, Vector3 eye, Quaternion look, float groundY,
        (Vector2 Min, Vector2 Max)[] clear, int seed)
    {
        var root = kit.Empty("TownSurround", parent);
        root.Transform.Position = new Vector3(eye.X, groundY, eye.Z);
        root.Transform.LocalScale = new Vector3(1f / parent.LossyScale.X);

        var pieces = Pieces(kit);
        var inverse = Quaternion.Conjugate(look);
        var lawn = kit.Mesh("Town/Lawn", b => b.AddBox(new Vector3(420f, 0.1f, 420f), MeshBuilder.At(0, -0.05f, 0), Color.Hex("#86C25A")));
        Quiet(kit.Part("TownLawn", root.Transform, lawn, kit.Materials.Ground)).Transform.LocalPosition = new Vector3(0, -0.03f, 0);

        var r = new GameRandom(seed);
        for (var side = -1; side <= 1; side += 2)
        for (var band = 0; band < BandEnds.Length; band++)
        {
            var near = band == 0 ? 9f : BandEnds[band - 1];
            var far = BandEnds[band];
            var step = BandSteps[band];
            var s = side;
            var b0 = band;
            var mesh = kit.Mesh($"Town/{key}/{(side < 0 ? "Left" : "Right")}{band}", b =>
            {
                for (var x = -far; x <= far; x += step)
                for (var z = -far; z <= far; z += step)
                {
                    var at = new Vector3(x + r.Range(-0.3f, 0.3f) * step, 0f, z + r.Range(-0.3f, 0.3f) * step);
                    var d = new Vector2(at.X, at.Z).Length();
                    if (d < near || d >= far) continue;
                    var world = new Vector3(eye.X + at.X, groundY, eye.Z + at.Z);
                    if (!BesideTheFrame(world, eye, inverse, s, out var lift) || Cleared(world, clear)) continue;
                    // Faces the camera, give or take a little, so fronts and awnings show.
                    var yaw = MathF.Atan2(-at.X, -at.Z) * MathUtil.Rad2Deg + r.Range(-12f, 12f);
                    var piece = Pick(pieces, b0, r, lift);
                    b.AddMesh(piece, Trs(at, Q(0, yaw, 0), new Vector3(r.Range(0.9f, 1.15f))), Color.White);
                }
                if (b0 == BandEnds.Length - 1) Hills(b, eye, inverse, s, groundY, clear, r);
            });
            if (mesh.VertexCount == 0) continue;
            Quiet(kit.Part($"Town{(side < 0 ? "Left" : "Right")}{band}", root.Transform, mesh, kit.Materials.Painted));
        }
        return root;
    }

    private static GameObject Quiet(GameObject part)
    {
        part.GetComponent<MeshRenderer>()!.CastShadows = false;
        return part;
    }

    // Seen by a wide window on that side, and out of the 9:16 frame; lift says how high on the screen (for a low
    // camera a piece near the horizon may stand tall, one at the bottom edge would cover the scene's foreground).
    private static bool BesideTheFrame(Vector3 world, Vector3 eye, Quaternion inverse, int side, out float lift)
    {
        var v = Vector3.Transform(world - eye, inverse);
        lift = 0f;
        var depth = -v.Z;
        if (depth < 2f) return false;
        var sx = v.X / (depth * TanHalf);
        var sy = v.Y / (depth * TanHalf);
        lift = sy;
        if (MathF.Sign(sx) != side || sy < -1.05f || sy > 1f) return false;
        var ax = MathF.Abs(sx);
        return ax > SceneLayout.FramedAspect * FrameMargin && ax < WidestAspect;
    }

    private static bool Cleared(Vector3 world, (Vector2 Min, Vector2 Max)[] clear)
    {
        foreach (var (min, max) in clear)
            if (world.X > min.X - 2.5f && world.X < max.X + 2.5f && world.Z > min.Y - 2.5f && world.Z < max.Y + 2.5f) return true;
        return false;
    }

    private static void Hills(MeshBuilder b, Vector3 eye, Quaternion inverse, int side, float groundY,
        (Vector2 Min, Vector2 Max)[] clear, GameRandom r)
    {
        for (var a = 0; a < 360; a += 14)
        {
            var d = r.Range(165f, 200f);
            var at = new Vector3(MathF.Sin(a * MathUtil.Deg2Rad) * d, 0f, -MathF.Cos(a * MathUtil.Deg2Rad) * d);
            var world = new Vector3(eye.X + at.X, groundY, eye.Z + at.Z);
            if (!BesideTheFrame(world, eye, inverse, side, out _) || Cleared(world, clear)) continue;
            var from = b.VertexCount;
            var size = new Vector3(r.Range(28f, 42f), r.Range(9f, 16f), r.Range(20f, 30f));
            b.AddEllipsoid(size, Trs(at, Q(0, a, 0)), Color.Lerp(Palette.LeafGreen, Palette.LeafDeep, r.Range(0.2f, 0.6f)), 8, 4);
            b.PaintGradient(from, Vector3.UnitY, Color.Lerp(Color.White, Palette.Ink, 0.2f), Color.Lerp(Color.White, Palette.LeafLight, 0.25f));
        }
    }

    private sealed record Kit(Mesh[] Stalls, Mesh[] Trees, Mesh[] Houses, Mesh[] FarHouses, Mesh[] Pines, Mesh Fence);

    private static Kit Pieces(ArtKit kit)
    {
        var awnings = Palette.Awnings;
        var goods = new[] { Palette.StrawberryRed, Color.Hex("#FFB627"), Color.Hex("#9BDB5A"), Color.Hex("#E8C45A") };
        var stalls = new Mesh[awnings.Length];
        for (var i = 0; i < stalls.Length; i++)
        {
            var (main, stripe) = awnings[i];
            var g = goods[i % goods.Length];
            stalls[i] = kit.Mesh($"Town/Stall{i}", b => RoadsideModels.StreetStall(b, Vector3.Zero, main, stripe, g, 1f));
        }
        var leaves = new[] { Palette.LeafGreen, Color.Lerp(Palette.LeafGreen, Palette.LeafLight, 0.4f), Palette.LeafDeep };
        var trees = new Mesh[3];
        for (var i = 0; i < trees.Length; i++)
        {
            var leaf = leaves[i];
            var h = 4.5f + i;
            trees[i] = kit.Mesh($"Town/Tree{i}", b => RoadsideModels.RoundTree(b, Vector3.Zero, h, leaf));
        }
        var walls = new[] { RoadsideModels.Plaster, Color.Hex("#F6D7A7"), Color.Hex("#E9B48A"), Color.Hex("#D8E3E8") };
        var roofs = new[] { RoadsideModels.RoofRed, Palette.Terracotta, RoadsideModels.RoofSlate, RoadsideModels.RoofRed };
        var houses = new Mesh[4];
        var farHouses = new Mesh[4];
        for (var i = 0; i < houses.Length; i++)
        {
            var wall = walls[i];
            var roof = roofs[i];
            var size = new Vector3(6f + i % 2, 3.4f + (i % 3) * 1.2f, 5f);
            houses[i] = kit.Mesh($"Town/House{i}", b => RoadsideModels.House(b, Vector3.Zero, size, wall, roof, 1f));
            farHouses[i] = kit.Mesh($"Town/FarHouse{i}", b => FarHouse(b, size, wall, roof));
        }
        var pines = new Mesh[2];
        for (var i = 0; i < pines.Length; i++)
        {
            var h = 6f + i * 1.5f;
            pines[i] = kit.Mesh($"Town/Pine{i}", b => b.AddCone(h * 0.3f, h, T(0, h * 0.5f, 0), Color.Lerp(RoadsideModels.PineGreen, RoadsideModels.PineDeep, 0.3f + 0.3f * i), 6, false));
        }
        var fence = kit.Mesh("Town/Fence", b => RoadsideModels.Fence(b, -2.5f, 2.5f, 0f, Palette.Wood));
        return new Kit(stalls, trees, houses, farHouses, pines, fence);
    }

    // A house seen across the town: walls, a two-slope roof and a door, about twenty faces.
    private static void FarHouse(MeshBuilder b, Vector3 size, Color wall, Color roof)
    {
        b.AddBox(size, T(0, size.Y * 0.5f, 0), wall);
        var hx = size.X * 0.5f + 0.3f;
        var hz = size.Z * 0.5f + 0.4f;
        var ridge = size.Y + size.Z * 0.45f;
        b.AddQuad(new Vector3(-hx, size.Y, hz), new Vector3(hx, size.Y, hz), new Vector3(hx, ridge, 0), new Vector3(-hx, ridge, 0), Matrix4x4.Identity, roof);
        b.AddQuad(new Vector3(hx, size.Y, -hz), new Vector3(-hx, size.Y, -hz), new Vector3(-hx, ridge, 0), new Vector3(hx, ridge, 0), Matrix4x4.Identity,
            Color.Lerp(roof, Palette.Ink, 0.15f));
        b.AddQuad(new Vector3(-0.55f, 0, size.Z * 0.5f + 0.02f), new Vector3(0.55f, 0, size.Z * 0.5f + 0.02f),
            new Vector3(0.55f, 2.1f, size.Z * 0.5f + 0.02f), new Vector3(-0.55f, 2.1f, size.Z * 0.5f + 0.02f), Matrix4x4.Identity, Palette.WoodDark);
    }

    private static Mesh Pick(Kit k, int band, GameRandom r, float lift)
    {
        var roll = r.Value;
        // Low on the screen a piece stands near the camera: only something short, so the scene's foreground shows.
        if (lift < -0.6f && band == 0) return roll < 0.5f ? k.Fence : k.Stalls[r.Range(0, k.Stalls.Length)];
        return band switch
        {
            0 => roll < 0.35f ? k.Stalls[r.Range(0, k.Stalls.Length)] : roll < 0.8f ? k.Trees[r.Range(0, k.Trees.Length)] : k.Fence,
            1 => roll < 0.6f ? k.Houses[r.Range(0, k.Houses.Length)] : k.Trees[r.Range(0, k.Trees.Length)],
            _ => roll < 0.55f ? k.FarHouses[r.Range(0, k.FarHouses.Length)] : k.Pines[r.Range(0, k.Pines.Length)],
        };
    }
}
