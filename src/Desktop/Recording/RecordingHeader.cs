using FruitBazaar.Game.Saving;
namespace FruitBazaar.Desktop.Recording;

/// <summary>What a recorded run was: enough to build the same scene and to repeat its trace's first line.</summary>
internal sealed record RecordingHeader
{
    public const int CurrentVersion = 1;

    public int Version { get; init; } = CurrentVersion;
    public required string Scene { get; init; }
    public int Seed { get; init; }

    /// <summary>The picker's list of games, or null for a scene without a series.</summary>
    public IReadOnlyList<string>? Series { get; init; }

    public int Width { get; init; }
    public int Height { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public bool Monkey { get; init; }

    /// <summary>The kept progress the run started from, so its replay opens the same market; null: from nothing.</summary>
    public FruitBazaar.Game.Saving.GameData? Start { get; init; }
}
