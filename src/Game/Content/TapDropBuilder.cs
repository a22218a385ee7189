using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Minigames.TapDrop;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content.Art;

namespace FruitBazaar.Game.Content;


/// <summary>Tap Drop's corner of the market: a big open crate under the drop point, stalls and props around it.</summary>
internal static class TapDropBuilder
{
    public static MiniTapDrop Build(Scene scene, ArtKit kit)
    {
        var root = scene.CreateObject("TapDrop");
        root.Transform.Position = SceneLayout.TapDropOrigin;
        var t = root.Transform;

        kit.Props.Ground(SceneLayout.TapDropSquare, SceneLayout.TapDropSquare, t);
        // More market beyond the square, for tall and wide windows.
        // Cobbles cost triangles: one more band of them, as deep as a tall window looks.
        var beyond = kit.Props.Ground(SceneLayout.TapDropSquare, 12f, t);
        beyond.Name = "FarCobbles";
        beyond.Transform.LocalPosition = new Vector3(0, -0.004f, -SceneLayout.TapDropSquare * 0.5f - 6f);
        var pen = kit.Props.Crate(SceneLayout.TapDropPenSize, t);
        pen.Name = "SpillTray";
        var crate = kit.Props.Crate(SceneLayout.CrateSize, t);
        crate.Name = "DropCrate";
        crate.Transform.LocalPosition = new Vector3(0, PropModels.CrateWall, 0);

        var spawn = scene.CreateObject("SpawnPos", t);
        spawn.Transform.Position = SceneLayout.DropPoint;

        // A backdrop of stalls facing the camera, with the props a market corner has.
        var stallKinds = new[] { FruitType.Orange, FruitType.Apple, FruitType.Banana };
        for (var i = 0; i < stallKinds.Length; i++)
        {
            var stall = kit.Props.Stall(i + 2, stallKinds[i], t);
            stall.Transform.LocalPosition = new Vector3((i - 1) * 3.6f, 0, -6.5f);
            stall.Transform.LocalRotation = MathUtil.Euler(0, 180, 0);
        }
        Place(kit.Props.Barrel(t), new Vector3(-5.9f, 0, 2.6f), 20);
        Place(kit.Props.Barrel(t), new Vector3(-6.2f, 0, 1.3f), 70);
        Place(kit.Props.Sack(0, t), new Vector3(5.8f, 0, 2.7f), -30);
        Place(kit.Props.Sack(1, t), new Vector3(6.1f, 0, 1.4f), 15);
        Place(kit.Props.Plant(0, t), new Vector3(-6.2f, 0, -3.8f), 0);
        Place(kit.Props.Plant(1, t), new Vector3(6.3f, 0, -3.6f), 40);
        Place(kit.Props.LampPost(t), new Vector3(-5.6f, 0, -4.5f), 0);
        Place(kit.Props.LampPost(t), new Vector3(5.6f, 0, -4.5f), 0);
        // Two display crates at the near corners fill the foreground without hiding the heap.
        FrontCrate(kit, t, new Vector3(-3.6f, 0, 7.6f), 8, FruitType.Orange, 3);
        FrontCrate(kit, t, new Vector3(3.7f, 0, 7.4f), -10, FruitType.Apple, 5);
        Place(kit.Props.Sack(0, t), new Vector3(-5.3f, 0, 5.6f), 35);
        Place(kit.Props.Basket(t), new Vector3(5.6f, 0, 5.2f), 0);
        kit.Props.Bunting(new Vector3(-5.6f, 3.4f, -4.5f), new Vector3(5.6f, 3.4f, -4.5f), 14, 0.6f, t);
        var o = new Vector2(SceneLayout.TapDropOrigin.X, SceneLayout.TapDropOrigin.Z);
        TownSurround.Build(kit, t, "TapDrop", SceneLayout.TapDropCameraPosition, SceneLayout.TapDropCameraRotation, 0f,
            [(o + new Vector2(-7.5f, -8f), o + new Vector2(7.5f, 9f))], 11);

        var game = root.AddComponent<MiniTapDrop>();
        game._spawnPos = spawn;
        game._cameraPosition = SceneLayout.TapDropCameraPosition;
        game._cameraRotation = SceneLayout.TapDropCameraRotation;

        root.SetActive(false);
        return game;
    }

    private static void FrontCrate(ArtKit kit, Transform parent, Vector3 local, float yaw, FruitType fruit, int seed)
    {
        var size = new Vector3(2.2f, 0.6f, 1.4f);
        var crate = kit.Props.CrateLook(size, parent);
        Place(crate, local, yaw);
        // A heap costs a model a fruit: a few along the middle show what the crate holds.
        kit.Props.Heap(crate.Transform, fruit, new Vector2(size.X - 0.5f, 0.45f), seed, PropModels.CrateWall);
    }

    private static void Place(GameObject go, Vector3 local, float yaw)
    {
        go.Transform.LocalPosition = local;
        go.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
    }
}
