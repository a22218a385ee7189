namespace FruitBazaar.Desktop.Cli;

/// <summary>The scenes the program can run.</summary>
internal static class SceneNames
{
    public const string Game = "game";
    public const string Demo = "demo";
    public const string Bench300 = "bench300";

    public static readonly string[] All = [Game, Demo, Bench300];
}
