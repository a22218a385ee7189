namespace FruitBazaar.Desktop.Cli;

/// <summary>What one run of the program does, as the command line asked for it.</summary>
internal sealed record RunOptions
{
    public bool Headless { get; init; }
    public int Seed { get; init; } = 1;

    /// <summary>Stop after this much run time (the sum of frame times fed to the scene).</summary>
    public double? Seconds { get; init; }

    public int? Frames { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string? Screenshot { get; init; }

    /// <summary>Run times at which to take screenshots; empty means the default moment.</summary>
    public IReadOnlyList<double> ScreenshotTimes { get; init; } = [];

    public string? TracePath { get; init; }
    public bool FpsReport { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>Sound starts off; the key M turns it on and off.</summary>
    public bool Mute { get; init; }
    public string SceneName { get; init; } = SceneNames.Game;

    /// <summary>The picker's list of games by name, or null for the game's own.</summary>
    public IReadOnlyList<string>? Series { get; init; }

    /// <summary>Random input from the monkey, with the invariant checker watching.</summary>
    public bool Monkey { get; init; }

    /// <summary>Write the run's header and every frame's time and pointer to this file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The recording to play again in place of the mouse or the bot, read whole before the run.</summary>
    public Recording.Recording? Replay { get; init; }

    public string? ReplayPath { get; init; }

    /// <summary>Times the frames phase by phase and prints the table at exit.</summary>
    public bool Profile { get; init; }

    /// <summary>Draws as fast as the machine can instead of at 60 fps, for measuring.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Draws only the frames that are shot: a replay reaches its screenshots at headless speed.</summary>
    public bool ShotsOnly { get; init; }

    /// <summary>A headless run with no stop would never end; it stops after this many seconds.</summary>
    public const double DefaultHeadlessSeconds = 10;

    /// <summary>Without an end and without --at, the screenshot waits this long.</summary>
    public const double DefaultScreenshotSeconds = 2;

    // A replay ends with its recording.
    public double? EffectiveSeconds => Seconds ?? (Headless && Frames is null && Replay is null ? DefaultHeadlessSeconds : null);
}
