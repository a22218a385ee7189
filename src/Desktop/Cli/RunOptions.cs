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

    /// <summary>The game's diagnostic log goes to standard error too, not only to the trace.</summary>
    public bool Log { get; init; }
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

    /// <summary>The save file named on the command line, in place of the user's data folder.</summary>
    public string? SavePath { get; init; }

    /// <summary>Where the game's diagnostic log goes besides the trace, when it is not asked on standard error: the
    /// player's log file of a window run.</summary>
    public TextWriter? GameLog { get; init; }

    /// <summary>Keep no progress at all, as a headless run does without --save.</summary>
    public bool NoSave { get; init; }

    /// <summary>--size was given, so a kept window size does not override it.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Times the frames phase by phase and prints the table at exit.</summary>
    public bool Profile { get; init; }

    /// <summary>Every this many frames a fingerprint of the world goes to the trace, to find where two runs part.</summary>
    public int? DigestEvery { get; init; }

    /// <summary>Prints resident and live managed memory after 1, 10, 30, 100, 300 and 1,000 game-minutes, for soak runs.</summary>
    public bool MemoryLog { get; init; }

    /// <summary>Draws as fast as the machine can instead of at 60 fps, for measuring.</summary>
    public bool Uncapped { get; init; }

    /// <summary>The window's quality from the command line, in place of the saved setting.</summary>
    public FruitBazaar.Engine.Rendering.QualitySetting? Quality { get; init; }

    /// <summary>Draws only the frames that are shot: a replay reaches its screenshots at headless speed.</summary>
    public bool ShotsOnly { get; init; }

    /// <summary>A headless run with no stop would never end; it stops after this many seconds.</summary>
    public const double DefaultHeadlessSeconds = 10;

    /// <summary>Without an end and without --at, the screenshot waits this long.</summary>
    public const double DefaultScreenshotSeconds = 2;

    // A replay ends with its recording.
    public double? EffectiveSeconds => Seconds ?? (Headless && Frames is null && Replay is null ? DefaultHeadlessSeconds : null);
}
