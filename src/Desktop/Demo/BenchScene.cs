/*
 * Fills a scene with a fixed load: a camera looking down, a floor slab and a grid of spinning
 * meshes. The items share one sphere mesh, one box mesh and the palette's materials, and each
 * item's place, shape, material and spin come from its index alone, so the layout is repeatable.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Desktop.Demo;

/// <summary>300 lit, turning meshes over a floor, all in view: the load behind the 60 fps target. Spheres of 168
/// triangles and boxes of 12 keep it near 35,000 triangles, since a software rasteriser is bound by triangles.</summary>
internal static class BenchScene
{
    public const int MeshCount = 300;

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var sphere = DemoMeshes.Sphere(0.45f, 12, 8);
        var box = DemoMeshes.Box(new Vector3(0.75f));
        var materials = DemoPalette.FruitMaterials();

        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = DemoPalette.Sky;
        cameraObject.Transform.Position = new Vector3(0, 31f, 17f);
        cameraObject.Transform.LookAt(new Vector3(0, 0, 1.6f));

        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.6f, 0);
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = DemoMeshes.Box(new Vector3(20, 0.2f, 30));
        floorRenderer.Material = new Material("floor", DemoPalette.Floor) { Gloss = 0f };

        const int columns = 12;
        // 300 / 12 gives 25 full rows; with a count that 12 does not divide, the remainder would
        // form an extra row and put the grid off centre.
        const int rows = MeshCount / columns;
        for (var i = 0; i < MeshCount; i++)
        {
            var col = i % columns;
            var row = i / columns;
            var go = scene.CreateObject($"Item {i}");
            // Taking off half the span centres the grid on the origin: columns 0 to 11 become -5.5
            // to 5.5 steps, so x runs from -5.775 to 5.775.
            go.Transform.Position = new Vector3((col - (columns - 1) / 2f) * 1.05f, 0, (row - (rows - 1) / 2f) * 1.05f);
            var r = go.AddComponent<MeshRenderer>();
            // One in three is a box: 200 spheres and 100 boxes make 33,600 + 1,200 = 34,800
            // triangles.
            r.Mesh = i % 3 == 0 ? box : sphere;
            r.Material = materials[i % materials.Length];
            var spin = go.AddComponent<Spinner>();
            spin.DegreesPerSecond = new Vector3(0, 30 + i % 7 * 10, i % 2 == 0 ? 20 : 0);
        }
    }
}
