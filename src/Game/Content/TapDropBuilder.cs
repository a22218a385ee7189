using System.Numerics;
using FruitBazaar.Engine;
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

        kit.Props.Ground(24f, 24f, t);
        var crate = kit.Props.Crate(SceneLayout.CrateSize, t);
        crate.Name = "DropCrate";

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
        Place(kit.Props.Barrel(t), new Vector3(-2.9f, 0, 0.8f), 20);
        Place(kit.Props.Barrel(t), new Vector3(-3.3f, 0, -0.4f), 70);
        Place(kit.Props.Sack(0, t), new Vector3(2.8f, 0, 0.9f), -30);
        Place(kit.Props.Sack(1, t), new Vector3(3.2f, 0, -0.3f), 15);
        Place(kit.Props.Plant(0, t), new Vector3(-4.2f, 0, -3.4f), 0);
        Place(kit.Props.Plant(1, t), new Vector3(4.3f, 0, -3.2f), 40);
        Place(kit.Props.LampPost(t), new Vector3(-5.6f, 0, -4.5f), 0);
        Place(kit.Props.LampPost(t), new Vector3(5.6f, 0, -4.5f), 0);
        kit.Props.Bunting(new Vector3(-5.6f, 3.4f, -4.5f), new Vector3(5.6f, 3.4f, -4.5f), 14, 0.6f, t);

        var game = root.AddComponent<MiniTapDrop>();
        game._spawnPos = spawn;
        game._cameraPosition = SceneLayout.TapDropCameraPosition;
        game._cameraRotation = SceneLayout.TapDropCameraRotation;
        root.SetActive(false);
        return game;
    }

    private static void Place(GameObject go, Vector3 local, float yaw)
    {
        go.Transform.LocalPosition = local;
        go.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
    }
}
