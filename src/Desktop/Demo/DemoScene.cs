using FruitBazaar.Engine;

namespace FruitBazaar.Desktop.Demo;

internal static class DemoScene
{
    public static void Build(Scene scene) => BenchScene.Build(scene);
}
