using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Minigames.MatchThemAll;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content.Art;

namespace FruitBazaar.Game.Content;


/// <summary>
/// Match Them All's corner: a wooden board standing in the market with twelve boxes in four rows of three. Two
/// boards share the spot, a fruit one and a tool one; a run shows one of them.
/// </summary>
internal static class MatchThemAllBuilder
{
    public static readonly Vector3 Origin = new(-160, 0, 0);
    public static readonly Vector3 BoardCentre = Origin + new Vector3(0, 4.1f, 0);
    public static readonly Vector3 CameraPosition = Origin + new Vector3(0, 5.2f, 12.2f);
    public static readonly Quaternion CameraRotation = SceneLayout.LookFrom(CameraPosition, Origin + new Vector3(0, 4.2f, 0));
    public const float Pitch = 1.62f;

    /// <summary>The fruit board's six kinds.</summary>
    public static readonly FruitType[] Fruits =
        [FruitType.Apple, FruitType.Banana, FruitType.Orange, FruitType.Strawberry, FruitType.Grape, FruitType.Pineapple];

    public sealed record Result(MiniMatchThemAll Game, List<PoolObject> BoxEntries);

    public static Result Build(Scene scene, ArtKit kit)
    {
        var root = scene.CreateObject("MatchThemAll");
        root.Transform.Position = Origin;
        var t = root.Transform;
        Backdrop(kit, t);

        var fruitCase = kit.Mesh("Match/Box/Fruit", b => ToolModels.Box(b, Color.Hex("#F5923E"), Color.Hex("#C8402E")));
        var toolCase = kit.Mesh("Match/Box/Tool", b => ToolModels.Box(b, Color.Hex("#4AA8EE"), Color.Hex("#1F5C9A")));

        var paint = BoxPaint();
        var fruitLevel = scene.CreateObject("FruitLevel", t);
        var toolLevel = scene.CreateObject("ToolLevel", t);
        var fruitBoxes = new List<GameObject>();
        var toolBoxes = new List<GameObject>();
        for (var i = 0; i < MiniMatchThemAll.BOX_COUNT; i++)
        {
            // Box i holds content i / 2: the pairs sit side by side in the list, and the shuffle spreads them.
            var fruit = Fruits[i / 2];
            var fbox = Box(kit, fruitLevel.Transform, fruit.ToString(), fruitCase, paint, i);
            FruitContent(kit, fbox.Transform, fruit);
            fruitBoxes.Add(fbox);

            var tool = ToolModels.Names[i / 2];
            var tbox = Box(kit, toolLevel.Transform, tool, toolCase, paint, i);
            ToolContent(kit, tbox.Transform, tool);
            toolBoxes.Add(tbox);
        }
        fruitLevel.SetActive(false);
        toolLevel.SetActive(false);

        var game = root.AddComponent<MiniMatchThemAll>();
        game._fruitLevel = fruitLevel;
        game._toolLevel = toolLevel;
        game._fruitBoxes = fruitBoxes;
        game._toolBoxes = toolBoxes;
        game._cameraPosition = CameraPosition;
        game._cameraRotation = CameraRotation;
        root.AddComponent<MatchThemClock>().game = game;
        root.SetActive(false);
        return new Result(game, BoxTemplates(scene, kit, fruitCase, paint));
    }

    // The boards face the camera with the sun behind them: the boxes glow a little so their colours still read.
    private static Material BoxPaint() => new("MatchBox", Color.White) { Gloss = 0.35f, Emission = new Color(0.1f, 0.09f, 0.07f) };

    private static GameObject Box(ArtKit kit, Transform level, string name, Mesh look, Material paint, int index)
    {
        var box = kit.Part(name, level, look, paint);
        box.Tag = "MatchBox";
        box.Transform.Position = BoardCentre + new Vector3((index % 3 - 1) * Pitch, (1.5f - index / 3) * Pitch, 0.35f);
        box.Transform.Rotation = MathUtil.Euler(90, 0, 180);
        box.AddComponent<BoxCollider>().Size = ToolModels.MatchBoxSize;
        box.AddComponent<MatchBox>();
        return box;
    }

    // What a box holds sits on its face: upright and facing the player once the box has turned open.
    private static readonly Quaternion OnFace = MathUtil.Euler(-90, 0, 0);
    // Inside the cream panel with a margin, and shallow: a deep fruit stands out of the face toward the camera
    // and, seen in perspective, spills over the frame of an outer box.
    private const float ContentSize = 0.8f;
    private const float ContentDepth = 0.55f;

    private static void FruitContent(ArtKit kit, Transform box, FruitType fruit)
    {
        var mesh = kit.Fruit.Mesh(fruit);
        var size = mesh.BoundsMax - mesh.BoundsMin;
        var s = ContentSize / MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        // The mesh's depth axis is the one that faces the player once on the face.
        var scale = new Vector3(s, s, s * ContentDepth);
        var centre = (mesh.BoundsMax + mesh.BoundsMin) * 0.5f * scale;
        var look = kit.Fruit.CreateLook(fruit, false, box, Vector3.Zero, OnFace);
        look.Transform.LocalScale = scale;
        var lift = ToolModels.MatchBoxSize.Y * 0.5f + size.Z * scale.Z * 0.5f;
        look.Transform.LocalPosition = new Vector3(0, lift, 0) - Vector3.Transform(centre, OnFace);
    }

    private static void ToolContent(ArtKit kit, Transform box, string tool)
    {
        var mesh = kit.Mesh("Tool/" + tool, b => ToolModels.Build(b, tool));
        var look = kit.Part(tool + "Look", box, mesh, kit.Materials.Metal);
        look.Transform.LocalRotation = OnFace;
        look.Transform.LocalScale = new Vector3(1.15f);
        look.Transform.LocalPosition = new Vector3(0, ToolModels.MatchBoxSize.Y * 0.5f + 0.08f, 0);
    }

    private static void Backdrop(ArtKit kit, Transform t)
    {
        kit.Props.Ground(22f, 22f, t);
        var o = new Vector2(Origin.X, Origin.Z);
        TownSurround.Build(kit, t, "MatchThemAll", CameraPosition, CameraRotation, 0f, [(o + new Vector2(-6f, -4f), o + new Vector2(6f, 5f))], 17);
        // The board the boxes hang on: planks on two posts.
        var board = kit.Part("Board", t, kit.Mesh("Match/Board", BoardModel), kit.Materials.Wood);
        board.Transform.LocalPosition = new Vector3(0, 0, 0);
        var stallKinds = new[] { FruitType.Lemon, FruitType.Melon };
        for (var i = 0; i < 2; i++)
        {
            var stall = kit.Props.Stall(i + 4, stallKinds[i], t);
            stall.Transform.LocalPosition = new Vector3(i == 0 ? -5.4f : 5.4f, 0, -2.5f);
            stall.Transform.LocalRotation = MathUtil.Euler(0, i == 0 ? 160 : 200, 0);
        }
        Place(kit.Props.Barrel(t), new Vector3(-3.6f, 0, 1.6f), 30);
        Place(kit.Props.Sack(2, t), new Vector3(3.6f, 0, 1.8f), -20);
        Place(kit.Props.Plant(1, t), new Vector3(-4.6f, 0, -5.5f), 0);
        Place(kit.Props.Plant(2, t), new Vector3(4.6f, 0, -5.5f), 30);
        Place(kit.Props.LampPost(t), new Vector3(-3.8f, 0, -1.2f), 0);
        Place(kit.Props.LampPost(t), new Vector3(3.8f, 0, -1.2f), 0);
        kit.Props.Bunting(new Vector3(-3.8f, 3.4f, -1.2f), new Vector3(3.8f, 3.4f, -1.2f), 12, 0.5f, t);
    }

    private static void BoardModel(MeshBuilder b)
    {
        var centre = BoardCentre - Origin;
        var w = 3 * Pitch + 0.5f;
        var h = 4 * Pitch + 0.5f;
        const int planks = 6;
        for (var i = 0; i < planks; i++)
        {
            var y = centre.Y - h * 0.5f + h * (i + 0.5f) / planks;
            var shade = i % 2 == 0 ? Palette.Wood : Palette.WoodLight;
            PropModels.Plank(b, new Vector3(w, h / planks - 0.03f, 0.14f), new Vector3(0, y, 0), shade, i);
        }
        foreach (var x in new[] { -w * 0.5f - 0.12f, w * 0.5f + 0.12f })
            PropModels.Plank(b, new Vector3(0.22f, centre.Y + h * 0.5f + 0.3f, 0.22f), new Vector3(x, (centre.Y + h * 0.5f + 0.3f) * 0.5f, 0), Palette.WoodDark, 9);
        PropModels.Plank(b, new Vector3(w + 0.7f, 0.24f, 0.26f), new Vector3(0, centre.Y + h * 0.5f + 0.3f, 0), Palette.WoodDark, 11);
    }

    /// <summary>The box pool: a closed fruit box of each board kind, drawn only.</summary>
    private static List<PoolObject> BoxTemplates(Scene scene, ArtKit kit, Mesh look, Material paint)
    {
        var root = scene.CreateObject("BoxTemplates");
        root.SetActive(false);
        var entries = new List<PoolObject>();
        foreach (var fruit in Fruits)
        {
            var box = kit.Part(fruit + "Box", root.Transform, look, paint);
            FruitContent(kit, box.Transform, fruit);
            entries.Add(new PoolObject { poolObject = box, amount = 1, itemType = GameItem.Boxes, fruitType = fruit });
        }
        return entries;
    }

    private static void Place(GameObject go, Vector3 local, float yaw)
    {
        go.Transform.LocalPosition = local;
        go.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
    }
}
