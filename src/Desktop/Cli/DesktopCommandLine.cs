using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Desktop.Cli;

/// <summary>
/// Parses and checks the command line. Anything wrong is one line on standard error and exit code 2, found
/// before a window opens or a frame runs.
/// </summary>
internal static class DesktopCommandLine
{
    public const int UsageError = 2;
    private const int MaxSide = 16384;

    /// <summary>The shortest run: one frame at 60 fps.</summary>
    public const double MinSeconds = 1.0 / 60.0;

    /// <summary>The longest run asked for in seconds: a million, about eleven and a half days.</summary>
    public const double MaxSeconds = 1_000_000;

    /// <summary>Parses <paramref name="args"/> and hands valid options to <paramref name="run"/>.</summary>
    public static int Invoke(string[] args, TextWriter stdout, TextWriter stderr, bool hasDisplay, Func<RunOptions, int> run) =>
        Invoke(args, stdout, stderr, () => hasDisplay ? null : DisplayProbe.NoDisplay, run);

    /// <param name="displayProblem">Why no window can open, or null; asked only for a run that needs a window.</param>
    public static int Invoke(string[] args, TextWriter stdout, TextWriter stderr, Func<string?> displayProblem, Func<RunOptions, int> run)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(run);
        var headless = new Option<bool>("--headless") { Description = "No window: fixed frame time of 1/60 s, as fast as it goes" };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random source", DefaultValueFactory = _ => 1 };
        var seconds = new Option<string?>("--seconds") { Description = "Stop after S seconds of run time", HelpName = "S" };
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames", HelpName = "N" };
        var size = new Option<string?>("--size") { Description = "Window or screen size in pixels (default 540x960)", HelpName = "WxH" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG screenshot to FILE", HelpName = "FILE" };
        var at = new Option<string[]>("--at")
        {
            Description = "Run times of the screenshots (default: at the end, or after 2 s)",
            HelpName = "SECONDS",
            AllowMultipleArgumentsPerToken = true,
            Arity = ArgumentArity.OneOrMore,
        };
        var trace = new Option<string?>("--trace") { Description = "Write game events and the log to FILE as JSON lines", HelpName = "FILE" };
        var fpsReport = new Option<bool>("--fps-report") { Description = "Print frame-time percentiles and mean fps at exit" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the bot play; the invariant checker watches (exit code 3 when a rule breaks)" };
        var mute = new Option<bool>("--mute") { Description = "Start with all sound off (M turns it on and off)" };
        var series = new Option<string?>("--series")
        {
            Description = $"The series' games, comma-separated, at least {SeriesCatalog.MinimumLength} ({string.Join(", ", SeriesCatalog.Names)})",
            HelpName = "NAME,NAME,...",
        };
        var monkey = new Option<bool>("--monkey")
        {
            Description = "Random taps, bursts, drags and holds; the invariant checker watches (exit code 3 when a rule breaks)",
        };
        var record = new Option<string?>("--record") { Description = "Record the run's frame times and pointer to FILE", HelpName = "FILE" };
        var replay = new Option<string?>("--replay")
        {
            Description = "Play a recording again: its scene, seed, series, size, frame times and pointer",
            HelpName = "FILE",
        };
        var scene = new Option<string>("--scene") { Hidden = true, DefaultValueFactory = _ => SceneNames.Game };
        var uncapped = new Option<bool>("--uncapped") { Hidden = true };
        var shotsOnly = new Option<bool>("--shots-only") { Hidden = true };
        var profile = new Option<bool>("--profile") { Description = "At exit, print where the frames' time went, phase by phase" };

        var root = new RootCommand("Fruit Bazaar: a fruit market of short mini-games")
        {
            headless, seed, seconds, frames, size, screenshot, at, trace, fpsReport, autoplay, mute, series, monkey, record, replay, scene,
            uncapped, profile, shotsOnly,
        };

        var exit = 0;
        root.SetAction(result =>
        {
            var options = new RunOptions
            {
                Headless = result.GetValue(headless),
                Seed = result.GetValue(seed),
                Frames = result.GetValue(frames),
                Screenshot = result.GetValue(screenshot),
                TracePath = result.GetValue(trace),
                FpsReport = result.GetValue(fpsReport),
                Autoplay = result.GetValue(autoplay),
                Mute = result.GetValue(mute),
                SceneName = result.GetValue(scene) ?? SceneNames.Game,
                Uncapped = result.GetValue(uncapped),
                ShotsOnly = result.GetValue(shotsOnly),
                Profile = result.GetValue(profile),
                Series = result.GetValue(series)?.Split(',', StringSplitOptions.TrimEntries),
                Monkey = result.GetValue(monkey),
                RecordPath = result.GetValue(record),
            };
            var secondsText = result.GetValue(seconds);
            if (secondsText is not null)
            {
                if (!TryParseSeconds(secondsText, out var s))
                {
                    exit = Fail(stderr, $"--seconds must be a number of seconds such as 2.5 (a dot for decimals, no separators), got '{secondsText}'");
                    return exit;
                }
                options = options with { Seconds = s };
            }
            var times = new List<double>();
            foreach (var text in result.GetValue(at) ?? [])
            {
                if (!TryParseSeconds(text, out var t))
                {
                    exit = Fail(stderr, $"--at must be a number of seconds such as 1.5 (a dot for decimals, no separators), got '{text}'");
                    return exit;
                }
                times.Add(t);
            }
            options = options with { ScreenshotTimes = times };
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
            var replayPath = result.GetValue(replay);
            if (replayPath is not null)
            {
                // The recording fixes what its run was; an option that would change it is a mistake.
                foreach (var (option, name) in new (Option, string)[]
                         { (seed, "--seed"), (series, "--series"), (size, "--size"), (scene, "--scene"), (autoplay, "--autoplay"), (monkey, "--monkey") })
                {
                    if (result.GetResult(option) is { Implicit: false })
                    {
                        exit = Fail(stderr, $"--replay takes what {name} sets from the recording; drop {name}");
                        return exit;
                    }
                }
                Recording.Recording recording;
                try
                {
                    recording = Recording.RecordingReader.Load(replayPath);
                }
                catch (Recording.RecordingFormatException e)
                {
                    exit = Fail(stderr, $"--replay: {e.Message}");
                    return exit;
                }
                var h = recording.Header;
                options = options with
                {
                    Replay = recording, ReplayPath = replayPath, SceneName = h.Scene, Seed = h.Seed, Series = h.Series, Width = h.Width, Height = h.Height,
                };
            }
            var error = Validate(options, displayProblem);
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
    public static string? Validate(RunOptions o, Func<string?> displayProblem)
    {
        if (o.Seconds is { } s && (!double.IsFinite(s) || s <= 0))
            return $"--seconds must be a positive number, got {Format(s)}";
        if (o.Seconds is { } shortest && shortest < MinSeconds)
            return $"--seconds {Format(shortest)} is shorter than one frame (1/60 s)";
        if (o.Seconds is { } longest && longest > MaxSeconds)
            return $"--seconds {Format(longest)} is longer than the longest run ({Format(MaxSeconds)} s)";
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
            if (t > MaxSeconds) return $"--at {Format(t)} is past the longest run ({Format(MaxSeconds)} s)";
            if (o.Seconds is { } end && t > end) return $"--at {Format(t)} is past the end of the run (--seconds {Format(end)})";
        }
        if (o.ScreenshotTimes.Count > 0 && o.Screenshot is null) return "--at needs --screenshot FILE";
        if (o.ShotsOnly && o.Screenshot is null) return "--shots-only needs --screenshot FILE";
        if (o.Screenshot is not null)
        {
            if (o.Headless) return "--screenshot needs a window; run without --headless (under xvfb-run on a machine without a display)";
            if (!string.Equals(Path.GetExtension(o.Screenshot), ".png", StringComparison.OrdinalIgnoreCase))
                return $"--screenshot must name a .png file, got '{o.Screenshot}'";
            // Several shots get their times in their names: each of those files must be writable.
            var times = o.ScreenshotTimes.Distinct().ToArray();
            var paths = times.Length <= 1 ? [o.Screenshot] : times.Select(t => Hosting.ScreenshotSchedule.NameAt(o.Screenshot, t));
            foreach (var path in paths)
            {
                var fileError = WritablePaths.CheckFile(path);
                if (fileError is not null) return $"--screenshot: {fileError}";
            }
        }
        if (o.Monkey && o.Autoplay) return "--monkey and --autoplay both drive the pointer; choose one";
        // Checking an output path truncates it: the recording being replayed must not be one.
        if (o.ReplayPath is not null)
            foreach (var (output, name) in new[] { (o.RecordPath, "--record"), (o.TracePath, "--trace") })
                if (output is not null && Path.GetFullPath(output) == Path.GetFullPath(o.ReplayPath))
                    return $"{name} would overwrite the recording being replayed ('{o.ReplayPath}')";
        if (o.RecordPath is not null)
        {
            var recordError = WritablePaths.CheckFile(o.RecordPath);
            if (recordError is not null) return $"--record: {recordError}";
            if (o.TracePath is not null && Path.GetFullPath(o.TracePath) == Path.GetFullPath(o.RecordPath))
                return "--record and --trace name the same file";
        }
        if (o.TracePath is not null)
        {
            var traceError = WritablePaths.CheckFile(o.TracePath);
            if (traceError is not null) return $"--trace: {traceError}";
        }
        if (!o.Headless && displayProblem() is { } noWindow) return noWindow;
        return null;
    }

    /// <summary>A plain decimal number in any culture: a dot for decimals, an optional exponent, no group separators.</summary>
    public static bool TryParseSeconds(string text, out double value) =>
        double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
            CultureInfo.InvariantCulture, out value);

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

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine($"FruitBazaar: {message.ReplaceLineEndings(" ")}");
        return UsageError;
    }

    private static string Format(double v) => v.ToString("G6", CultureInfo.InvariantCulture);
}
