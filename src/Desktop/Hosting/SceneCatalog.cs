using FruitBazaar.Desktop.Cli;
using FruitBazaar.Desktop.Demo;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Desktop.Hosting;

/// <summary>Which code builds the scene of a run.</summary>
internal static class SceneCatalog
{
    /// <summary>The builder for <paramref name="name"/>, and the bot that plays it where it has one.</summary>
    public static SceneChoice Resolve(string name, IReadOnlyList<string>? series = null) => name switch
    {
        SceneNames.Game when series is not null => new SceneChoice(GameSceneBuilder.ForSeries(series), GameSceneBuilder.CreateBot, GameSceneBuilder.CreateMonkey),
        SceneNames.Demo => new SceneChoice(DemoScene.Build),
        SceneNames.Bench300 => new SceneChoice(BenchScene.Build),
        SceneNames.Game => new SceneChoice(GameSceneBuilder.Build, GameSceneBuilder.CreateBot, GameSceneBuilder.CreateMonkey),
        _ => throw new ArgumentException($"unknown scene '{name}'", nameof(name)),
    };
}
