namespace FruitBazaar.Game.Content;

using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Content.Art;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Pools;

/// <summary>
/// The game's icon as a scene: a market crate heaped with fruit, seen from a little above, on nothing (the
/// camera's background is clear), so the icon tool can draw it at any size with the game's own models.
/// </summary>
public static class IconSceneBuilder
{
    /// <summary>Wider and shallower than the market's crate, so the heap shows at a glance.</summary>
    public static readonly Vector3 CrateSize = new(1.0f, 0.42f, 0.72f);

    // The heap: a melon crowning the middle, bright small fruit round it; positions on the crate's rim height.
    private static readonly (FruitType Kind, Vector3 At, Vector3 TurnDegrees, float Scale)[] Heap =
    [
        (FruitType.Watermelon, new(0.0f, 0.5f, 0.12f), new(90, 20, 0), 0.95f),
        (FruitType.Pineapple, new(0.36f, 0.52f, 0.22f), new(0, 20, -12), 0.85f),
        (FruitType.Orange, new(-0.3f, 0.44f, -0.14f), new(0, 0, 0), 1f),
        (FruitType.Apple, new(0.26f, 0.44f, -0.16f), new(8, -30, 6), 1.05f),
        (FruitType.Pear, new(-0.38f, 0.47f, 0.16f), new(0, 0, 18), 0.95f),
        (FruitType.Strawberry, new(0.06f, 0.43f, -0.33f), new(-20, 0, 0), 0.75f),
    ];

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var light = scene.Lighting;
        light.SunDirection = new Vector3(0.45f, -1f, 0.6f);
        light.SunColor = Color.Hex("#FFF1D6");
        light.SunIntensity = 1.1f;
        light.SkyAmbient = Color.Hex("#A9D2F5");
        light.GroundAmbient = Color.Hex("#C29A6E");
        light.Shadows = true;
        light.ShadowExtent = 2f;

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = new Color(0, 0, 0, 0);
        camera.FieldOfView = 24f;
        camera.NearClip = 0.1f;
        camera.FarClip = 50f;
        var target = new Vector3(0, 0.32f, 0.02f);
        cameraObject.Transform.Position = target + Vector3.Normalize(new Vector3(-0.22f, 0.6f, -1f)) * 3.5f;
        cameraObject.Transform.LookAt(target);

        var kit = ArtKit.For(scene);
        var crate = kit.Props.CrateLook(CrateSize, null);
        foreach (var (kind, at, turn, scale) in Heap)
        {
            var fruit = kit.Fruit.CreateLook(kind, rotten: false, crate.Transform, at,
                Quaternion.CreateFromYawPitchRoll(turn.Y * MathUtil.Deg2Rad, turn.X * MathUtil.Deg2Rad, turn.Z * MathUtil.Deg2Rad));
            fruit.Transform.LocalScale = new Vector3(scale);
        }
    }
}
