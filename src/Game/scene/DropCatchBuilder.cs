using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Game.Minigames.DropCatch;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Scene.Art;

namespace FruitBazaar.Game.Scene;

using Scene = FruitBazaar.Engine.Scene;

/// <summary>
/// Drop Catch's yard: a big crate on a lane in front of a stretch of road (the run's map block), fruit falling from
/// a strip high over the lane, cobbles below for the fruit that miss. The crate's rim rides on the drag plane
/// y = 0; its case sits at the crate's floor. The camera stands in front of the lane looking at the road.
/// </summary>
internal static class DropCatchBuilder
{
    /// <summary>Depth of the catcher's lane: in front of the road stretch the run draws at z = 4.</summary>
    public const float LaneZ = -10f;

    public static readonly Vector3 CatcherStart = new(0f, 0f, LaneZ);
    public static readonly Vector3 CrateSize = new(2.7f, 1.6f, 1.5f);
    public static readonly Vector3 SpawnPos = new(0f, 13f, LaneZ);

    /// <summary>Height of the cobbles the missed fruit land on, a little below the crate's floor.</summary>
    public const float FloorY = -2.0f;

    public static readonly Vector3 CameraPosition = new(0f, 6.5f, LaneZ - 25f);
    public static readonly Quaternion CameraRotation = SceneLayout.LookFrom(CameraPosition, new Vector3(0f, 5f, LaneZ));

    public static MiniDropCatch Build(Scene scene, ArtKit kit)
    {
        var root = scene.CreateObject("DropCatch");
        var t = root.Transform;
        var game = root.AddComponent<MiniDropCatch>();

        var floor = kit.Props.Ground(30f, 12f, t);
        floor.Name = "DropCatchFloor";
        floor.Transform.Position = new Vector3(0f, FloorY, LaneZ + 1f);

        var catcher = BuildCatcher(scene, kit, t, game);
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
        return catcher;
    }

    private static void Decorate(ArtKit kit, Transform t)
    {
        // The yard's edges, out of the falling strip: barrels and sacks behind the lane, plants at its ends.
        Place(kit.Props.Barrel(t), new Vector3(-6.4f, FloorY, LaneZ + 3.2f), 20);
        Place(kit.Props.Barrel(t), new Vector3(-7.3f, FloorY, LaneZ + 3.8f), 75);
        Place(kit.Props.Sack(0, t), new Vector3(6.3f, FloorY, LaneZ + 3.1f), -25);
        Place(kit.Props.Sack(1, t), new Vector3(7.1f, FloorY, LaneZ + 3.6f), 10);
        Place(kit.Props.Plant(0, t), new Vector3(-8.5f, FloorY, LaneZ + 1.5f), 0);
        Place(kit.Props.Plant(1, t), new Vector3(8.5f, FloorY, LaneZ + 1.5f), 40);
        var stock = kit.Props.Crate(t);
        Place(stock, new Vector3(5.4f, FloorY, LaneZ + 4.4f), 12);
        kit.Props.Heap(stock.Transform, FruitType.Apple, new Vector2(0.8f, 0.5f), 7, 0.05f);
    }

    private static void Place(GameObject go, Vector3 world, float yaw)
    {
        go.Transform.Position = world;
        go.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
    }
}
