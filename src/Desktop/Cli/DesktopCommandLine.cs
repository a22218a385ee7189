using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using FruitBazaar.Game.Scene;

namespace FruitBazaar.Desktop.Cli;

/// <summary>
/// Parses and checks the command line. Anything wrong is one line on standard error and exit code 2, found
/// before a window opens or a frame runs.
/// </summary>
internal static class DesktopCommandLine
{
    public const int UsageError = 2;
    private const int MaxSide = 16384;

    /// <summary>Parses <paramref name="args"/> and hands valid options to <paramref name="run"/>.</summary>
    public static int Invoke(string[] args, TextWriter stdout, TextWriter stderr, bool hasDisplay, Func<RunOptions, int> run)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(run);
        var headless = new Option<bool>("--headless") { Description = "No window: fixed frame time of 1/60 s, as fast as it goes" };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random source", DefaultValueFactory = _ => 1 };
        var seconds = new Option<double?>("--seconds") { Description = "Stop after S seconds of run time", HelpName = "S" };
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames", HelpName = "N" };
        var size = new Option<string?>("--size") { Description = "Window or screen size in pixels (default 540x960)", HelpName = "WxH" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG screenshot to FILE", HelpName = "FILE" };
        var at = new Option<double[]>("--at")
        {
            Description = "Run times of the screenshots (default: at the end, or after 2 s)",
            HelpName = "SECONDS",
            AllowMultipleArgumentsPerToken = true,
            Arity = ArgumentArity.OneOrMore,
        };
        var trace = new Option<string?>("--trace") { Description = "Write game events and the log to FILE as JSON lines", HelpName = "FILE" };
        var fpsReport = new Option<bool>("--fps-report") { Description = "Print frame-time percentiles and mean fps at exit" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the bot play" };
        var mute = new Option<bool>("--mute") { Description = "Start with all sound off (M turns it on and off)" };
        var series = new Option<string?>("--series")
        {
            Description = $"The series' games, comma-separated, at least {SeriesCatalog.MinimumLength} ({string.Join(", ", SeriesCatalog.Names)})",
            HelpName = "NAME,NAME,...",
        };
        var scene = new Option<string>("--scene") { Hidden = true, DefaultValueFactory = _ => SceneNames.Game };
        var uncapped = new Option<bool>("--uncapped") { Hidden = true };

        var root = new RootCommand("Fruit Bazaar: a fruit market of short mini-games")
        {
            headless, seed, seconds, frames, size, screenshot, at, trace, fpsReport, autoplay, mute, series, scene, uncapped,
        };

        var exit = 0;
        root.SetAction(result =>
        {
            var options = new RunOptions
            {
                Headless = result.GetValue(headless),
                Seed = result.GetValue(seed),
                Seconds = result.GetValue(seconds),
                Frames = result.GetValue(frames),
                Screenshot = result.GetValue(screenshot),
                ScreenshotTimes = result.GetValue(at) ?? [],
                TracePath = result.GetValue(trace),
                FpsReport = result.GetValue(fpsReport),
                Autoplay = result.GetValue(autoplay),
                Mute = result.GetValue(mute),
                SceneName = result.GetValue(scene) ?? SceneNames.Game,
                Uncapped = result.GetValue(uncapped),
                Series = result.GetValue(series)?.Split(',', StringSplitOptions.TrimEntries),
            };
            var sizeText = result.GetValue(size);
            if (sizeText is not null)
            {
                if (!TryParseSize(sizeText, out var w, out var h))
                {
                    exit = Fail(stderr, $"--size must be WxH with both sides from 1 to {MaxSide}, got '{sizeText}'");
                    return exit;
                }
                options = options with { Width = w, Height = h };
            }
            var error = Validate(options, hasDisplay);
            if (error is not null)
            {
                exit = Fail(stderr, error);
                return exit;
            }
            exit = run(options);
            return exit;
        });

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0) return Fail(stderr, parsed.Errors[0].Message);
        var code = parsed.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
        return code;
    }

    /// <summary>The first thing wrong with <paramref name="o"/>, or null.</summary>
    public static string? Validate(RunOptions o, bool hasDisplay)
    {
        if (o.Seconds is { } s && (!double.IsFinite(s) || s <= 0))
            return $"--seconds must be a positive number, got {Format(s)}";
        if (o.Frames is < 1) return $"--frames must be at least 1, got {o.Frames}";
        if (o.Width is < 1 or > MaxSide || o.Height is < 1 or > MaxSide)
            return $"--size must have both sides from 1 to {MaxSide}, got {o.Width}x{o.Height}";
        if (Array.IndexOf(SceneNames.All, o.SceneName) < 0)
            return $"unknown scene '{o.SceneName}' (known: {string.Join(", ", SceneNames.All)})";
        if (o.Series is not null)
        {
            if (o.SceneName != SceneNames.Game) return $"--series plays only in the game's scene, not '{o.SceneName}'";
            var seriesError = SeriesCatalog.Check(o.Series);
            if (seriesError is not null) return $"--series: {seriesError}";
        }
        foreach (var t in o.ScreenshotTimes)
        {
            if (!double.IsFinite(t) || t < 0) return $"--at must be a number of seconds, not negative, got {Format(t)}";
            if (o.Seconds is { } end && t > end) return $"--at {Format(t)} is past the end of the run (--seconds {Format(end)})";
        }
        if (o.ScreenshotTimes.Count > 0 && o.Screenshot is null) return "--at needs --screenshot FILE";
        if (o.Screenshot is not null)
        {
            if (o.Headless) return "--screenshot needs a window; run without --headless (under xvfb-run on a machine without a display)";
            if (!string.Equals(Path.GetExtension(o.Screenshot), ".png", StringComparison.OrdinalIgnoreCase))
                return $"--screenshot must name a .png file, got '{o.Screenshot}'";
            var folderError = WritablePaths.CheckFolderOf(o.Screenshot);
            if (folderError is not null) return $"--screenshot: {folderError}";
        }
        if (o.TracePath is not null)
        {
            var traceError = WritablePaths.CheckFile(o.TracePath);
            if (traceError is not null) return $"--trace: {traceError}";
        }
        if (!o.Headless && !hasDisplay)
            return "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); use --headless, or run under xvfb-run";
        return null;
    }

    /// <summary>"540x960" (or with a capital X) into its two sides.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= MaxSide && height is >= 1 and <= MaxSide;
    }

    public static bool HasDisplay(Func<string, string?> env) =>
        !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine($"FruitBazaar: {message.ReplaceLineEndings(" ")}");
        return UsageError;
    }

    private static string Format(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
