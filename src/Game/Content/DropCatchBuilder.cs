using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Minigames.DropCatch;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content.Art;

namespace FruitBazaar.Game.Content;


/// <summary>
/// Drop Catch's yard: a big crate on a lane below a terrace wall, the run's stretch of road on the terrace behind
/// (a map block drawn at z = 4, its ground 3.7 up, its near edge at z = 38), fruit falling from a strip high over
/// the lane, cobbles for the fruit that miss. The crate's rim rides on the drag plane y = 0 and its case sits at the
/// crate's floor. The camera stands in front of the yard and looks over it at the road.
/// </summary>
internal static class DropCatchBuilder
{
    /// <summary>Depth of the catcher's lane, in front of the terrace where the road stretch begins.</summary>
    public const float LaneZ = 46f;

    /// <summary>The terrace wall's face: the map block's ground ends at z = 38, 3.7 above the drag plane.</summary>
    public const float TerraceZ = 38.2f;
    public const float TerraceTop = 3.72f;

    /// <summary>Height of the cobbles the missed fruit land on, a little below the crate's floor.</summary>
    public const float FloorY = -2.0f;

    public static readonly Vector3 CatcherStart = new(0f, 0f, LaneZ);
    public static readonly Vector3 CrateSize = new(2.7f, 1.6f, 1.5f);
    // Low enough that a fresh fruit appears below the countdown and the progress bar.
    public static readonly Vector3 SpawnPos = new(0f, 10.8f, LaneZ);

    // Close enough that a falling fruit reads, far enough that the whole strip the fruit fall from is in the frame;
    // a little above the rim, so the player sees into the crate as it fills.
    public static readonly Vector3 CameraPosition = new(0f, 6.6f, LaneZ + 17.5f);
    public static readonly Quaternion CameraRotation = SceneLayout.LookFrom(CameraPosition, new Vector3(0f, 5.3f, LaneZ));

    public static MiniDropCatch Build(Scene scene, ArtKit kit)
    {
        var root = scene.CreateObject("DropCatch");
        var t = root.Transform;
        var game = root.AddComponent<MiniDropCatch>();

        // As much yard as the widest window sees and the missed fruit roll over; cobbles cost triangles.
        var floor = kit.Props.Ground(40f, 18f, t);
        floor.Name = "DropCatchFloor";
        floor.Transform.Position = new Vector3(0f, FloorY, TerraceZ + 9f);

        var catcher = BuildCatcher(scene, kit, t, game);
        Terrace(kit, t);
        Decorate(kit, t);

        game._cameraPosition = CameraPosition;
        game._cameraRotation = CameraRotation;
        game._spawnPos = SpawnPos;
        game._dropCatchers = [catcher];
        root.SetActive(false);
        return game;
    }

    /// <summary>The dragged catcher: a heavy, upright body that only the pointer moves, a crate hanging below its
    /// origin, and the case where caught fruit stick.</summary>
    private static GameObject BuildCatcher(Scene scene, ArtKit kit, Transform parent, MiniDropCatch game)
    {
        var catcher = scene.CreateObject("DropCatcher", parent);
        catcher.Transform.Position = CatcherStart;
        var body = catcher.AddComponent<Rigidbody>();
        // Heavy and weightless: falling fruit barely nudge it, and it hangs on the drag plane when let go.
        body.Mass = 400f;
        body.UseGravity = false;
        body.FreezeRotation = true;
        body.Drag = 2f;

        var crate = kit.Props.Crate(CrateSize, catcher.Transform);
        crate.Name = "CatcherCrate";
        crate.Transform.LocalPosition = new Vector3(0f, -1.78f, 0f);

        var caseObject = scene.CreateObject("CatcherCase", catcher.Transform);
        caseObject.Transform.LocalPosition = new Vector3(0f, -1.78f, 0f);
        var trigger = caseObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The upper part of the crate's inside: a fruit sticks as it drops below the rim, still in sight.
        trigger.Center = new Vector3(0f, CrateSize.Y * 0.62f, 0f);
        trigger.Size = new Vector3(CrateSize.X - 0.3f, CrateSize.Y * 0.3f, CrateSize.Z - 0.3f);
        caseObject.AddComponent<CatcherCase>()._minigame = game;
        caseObject.AddComponent<CatchBounce>();
        return catcher;
    }

    /// <summary>The stone wall that holds up the road's ground, with a coping and piers, one mesh.</summary>
    private static void Terrace(ArtKit kit, Transform t)
    {
        const float width = 60f;
        const float thick = 0.8f;
        var mesh = kit.Mesh("DropCatch/Terrace", b =>
        {
            var height = TerraceTop - FloorY + 0.1f;
            var start = b.VertexCount;
            // Mortar behind, dressed stones in courses before it, each course offset and each stone its own shade.
            b.AddBox(new Vector3(width, height, thick), Matrix4x4.CreateTranslation(0, FloorY - 0.1f + height * 0.5f, -thick * 0.5f),
                Color.Lerp(Palette.Cream, Palette.WoodDark, 0.35f));
            const int courses = 7;
            var course = height / courses;
            var r = new GameRandom(23);
            for (var row = 0; row < courses; row++)
            {
                var y = FloorY - 0.1f + (row + 0.5f) * course;
                var x = -width * 0.5f - (row % 2) * 0.8f;
                while (x < width * 0.5f)
                {
                    var w = r.Range(1.1f, 1.9f);
                    var shade = Color.Lerp(Palette.Cream, r.Range(0f, 1f) < 0.5f ? Palette.Terracotta : Palette.WoodLight, r.Range(0.05f, 0.3f));
                    var cx = MathF.Min(x + w * 0.5f, width * 0.5f - 0.05f);
                    var cw = MathF.Min(w, width * 0.5f - x) - 0.08f;
                    if (cw > 0.1f)
                        b.AddBox(new Vector3(cw, course - 0.08f, 0.12f), Matrix4x4.CreateTranslation(MathF.Min(x + cw * 0.5f + 0.04f, cx), y, 0.06f), shade);
                    x += w;
                }
            }
            b.PaintNoise(start, 0.05f, 1.6f, 17);
            b.AddBox(new Vector3(width, 0.22f, thick + 0.3f), Matrix4x4.CreateTranslation(0, TerraceTop + 0.08f, -thick * 0.5f + 0.1f),
                Palette.Terracotta);
            // Flower boxes under the coping, between the piers.
            for (var x = -width * 0.5f + 6f; x < width * 0.5f; x += 6f)
            {
                b.AddBox(new Vector3(2.2f, 0.35f, 0.4f), Matrix4x4.CreateTranslation(x, TerraceTop - 0.9f, 0.2f), Palette.WoodLight);
                for (var i = 0; i < 4; i++)
                    b.AddSphere(0.28f, Matrix4x4.CreateTranslation(x - 0.8f + i * 0.53f, TerraceTop - 0.62f, 0.25f),
                        i % 2 == 0 ? Palette.LeafGreen : Palette.StrawberryRed, 8, 5);
            }
            for (var x = -width * 0.5f + 3f; x < width * 0.5f; x += 6f)
                b.AddBox(new Vector3(0.7f, height, 0.35f), Matrix4x4.CreateTranslation(x, FloorY - 0.1f + height * 0.5f, 0.15f),
                    Palette.Terracotta);
        });
        var wall = kit.Part("TerraceWall", t, mesh, kit.Materials.Ground);
        wall.Transform.Position = new Vector3(0f, 0f, TerraceZ);
        var box = wall.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, (TerraceTop + FloorY) * 0.5f, -thick * 0.5f);
        box.Size = new Vector3(width, TerraceTop - FloorY, thick);
    }

    private static void Decorate(ArtKit kit, Transform t)
    {
        // The yard's edges, out of the falling strip: barrels, sacks and stock against the wall, plants at the ends.
        var back = TerraceZ + 1.1f;
        Place(kit.Props.Barrel(t), new Vector3(-6.2f, FloorY, back), 20);
        Place(kit.Props.Barrel(t), new Vector3(-7.1f, FloorY, back + 0.6f), 75);
        Place(kit.Props.Sack(0, t), new Vector3(6.3f, FloorY, back), -25);
        Place(kit.Props.Sack(1, t), new Vector3(7.2f, FloorY, back + 0.5f), 10);
        var stock = kit.Props.Crate(t);
        Place(stock, new Vector3(-2.6f, FloorY, back - 0.3f), 4);
        kit.Props.Heap(stock.Transform, FruitType.Apple, new Vector2(0.8f, 0.5f), 7, 0.05f);
        var stock2 = kit.Props.Crate(t);
        Place(stock2, new Vector3(2.9f, FloorY, back - 0.25f), -6);
        kit.Props.Heap(stock2.Transform, FruitType.Orange, new Vector2(0.8f, 0.5f), 8, 0.05f);
        Place(kit.Props.Plant(0, t), new Vector3(-8.6f, FloorY, LaneZ - 1f), 0);
        Place(kit.Props.Plant(1, t), new Vector3(8.6f, FloorY, LaneZ - 1f), 40);
        Place(kit.Props.LampPost(t), new Vector3(-7.8f, FloorY, back), 0);
        Place(kit.Props.LampPost(t), new Vector3(7.8f, FloorY, back), 0);
    }

    private static void Place(GameObject go, Vector3 world, float yaw)
    {
        go.Transform.Position = world;
        go.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
    }
}
