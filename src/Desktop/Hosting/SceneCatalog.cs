using System.Reflection;
using FruitBazaar.Desktop.Cli;
using FruitBazaar.Desktop.Demo;
using FruitBazaar.Engine;

namespace FruitBazaar.Desktop.Hosting;

/// <summary>Which code builds the scene of a run.</summary>
internal static class SceneCatalog
{
    private const string GameBuilderType = "FruitBazaar.Game.Scene.GameSceneBuilder";

    /// <summary>The builder for <paramref name="name"/>; the game's own scene falls back to the demo while the
    /// game has none.</summary>
    public static Action<Scene> Resolve(string name, Action<string> note)
    {
        switch (name)
        {
            case SceneNames.Demo: return DemoScene.Build;
            case SceneNames.Bench300: return BenchScene.Build;
            case SceneNames.Game:
                var game = FindGameBuilder();
                if (game is not null) return game;
                note("the game's scene is not in this build yet; showing the demo");
                return DemoScene.Build;
            default: throw new ArgumentException($"unknown scene '{name}'", nameof(name));
        }
    }

    private static Action<Scene>? FindGameBuilder()
    {
        var type = typeof(FruitBazaar.Game.Pools.FruitType).Assembly.GetType(GameBuilderType);
        var build = type?.GetMethod("Build", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, [typeof(Scene)]);
        return build?.CreateDelegate<Action<Scene>>();
    }
}
