using System.Reflection;
using FruitBazaar.Desktop.Cli;
using FruitBazaar.Desktop.Demo;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Input;

namespace FruitBazaar.Desktop.Hosting;

/// <summary>Which code builds the scene of a run.</summary>
internal static class SceneCatalog
{
    // The game's hook, found by name so the program runs before the game has one: a static Build(Scene)
    // (whatever it returns) and, for --autoplay, a static CreateBot(Scene) returning an IPointerSource.
    private const string GameBuilderType = "FruitBazaar.Game.Scene.GameSceneBuilder";

    private const BindingFlags Statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static;

    /// <summary>The builder for <paramref name="name"/>; the game's own scene falls back to the demo while the
    /// game has none.</summary>
    public static SceneChoice Resolve(string name, Action<string> note)
    {
        switch (name)
        {
            case SceneNames.Demo: return new SceneChoice(DemoScene.Build);
            case SceneNames.Bench300: return new SceneChoice(BenchScene.Build);
            case SceneNames.Game:
                var game = FindGame();
                if (game is not null) return game;
                note("the game's scene is not in this build yet; showing the demo");
                return new SceneChoice(DemoScene.Build);
            default: throw new ArgumentException($"unknown scene '{name}'", nameof(name));
        }
    }

    private static SceneChoice? FindGame()
    {
        var type = typeof(FruitBazaar.Game.Pools.FruitType).Assembly.GetType(GameBuilderType);
        var build = type?.GetMethod("Build", Statics, [typeof(Scene)]);
        if (build is null) return null;
        var bot = type!.GetMethod("CreateBot", Statics, [typeof(Scene)]);
        return new SceneChoice(scene => Call(build, scene),
            bot is not null && typeof(IPointerSource).IsAssignableFrom(bot.ReturnType)
                ? scene => (IPointerSource)Call(bot, scene)!
                : null);
    }

    // The game's own exception, not reflection's wrapper, is what a crash report should show.
    private static object? Call(MethodInfo method, Scene scene)
    {
        try
        {
            return method.Invoke(null, [scene]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
