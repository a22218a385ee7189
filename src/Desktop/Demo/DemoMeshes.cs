using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Desktop.Demo;

/// <summary>The demo's and bench's shapes from the engine's mesh builder, white so the material gives the colour.</summary>
internal static class DemoMeshes
{
    public static Mesh Box(Vector3 size) =>
        new MeshBuilder().AddBox(size, Matrix4x4.Identity, Color.White).Build("box");

    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3) =>
        new MeshBuilder().AddRoundedBox(size, radius, Matrix4x4.Identity, Color.White, segments).Build("rounded box");

    public static Mesh Sphere(float radius, int segments = 16, int rings = 10) =>
        new MeshBuilder().AddSphere(radius, Matrix4x4.Identity, Color.White, segments, rings).Build("sphere");
}
