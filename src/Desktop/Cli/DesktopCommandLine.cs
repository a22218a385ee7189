/*
 * Turns the process's arguments into a RunOptions and hands it to the caller's delegate once
 * nothing is found wrong with it. Control passes three gates in order: the parser's errors, to
 * which WholeNumber adds its own; the action inside Invoke, which converts the text options and
 * merges a replayed recording; and Validate, which judges the options together. The first
 * objection goes through Fail and ends in UsageError; otherwise the delegate's result is the exit
 * code. No state is kept between calls, but checking does touch the disk: it loads the recording,
 * compares file identities and tries out the save's folder.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using FruitBazaar.Engine.Files;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Desktop.Cli;

/// <summary>
/// Parses and checks the command line. Anything wrong is one line on standard error and exit code 2, found
/// before a window opens or a frame runs.
/// </summary>
internal static class DesktopCommandLine
{
    /// <summary>
    /// Fail returns this, so a refusal at any of the gates gives the same exit code. It differs
    /// from 3, which the option texts promise for a broken game rule.
    /// </summary>
    public const int UsageError = 2;
    /// <summary>
    /// Inclusive limit in pixels for either side. TryParseSize applies it to typed sizes and
    /// Validate applies it again, because a recording's header can bring a size that was never
    /// typed.
    /// </summary>
    public const int MaxSide = 16384;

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
        // A null here is a mistake in the calling code, not in the command line, so it throws
        // instead of ending in exit code 2.
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(run);
        var headless = new Option<bool>("--headless") { Description = "No window: fixed frame time of 1/60 s, as fast as it goes" };
        // The default of 1 makes a run without --seed repeatable. It also means the option has a
        // parse result even when nobody typed it, which is why the replay check further down looks
        // at Implicit.
        var seed = new Option<int>("--seed")
        {
            Description = "Seed of the game's random source", DefaultValueFactory = _ => 1, CustomParser = r => WholeNumber(r, "--seed", "42"),
        };
        // Kept as text, so that the action can parse it with TryParseSeconds and answer in its own
        // words; a double option would leave both the accepted format and the message to the
        // library.
        var seconds = new Option<string?>("--seconds") { Description = "Stop after S seconds of run time", HelpName = "S" };
        // Nullable, so that an absent option stays null and means no limit. WholeNumber accepts a
        // minus sign, which lets Validate answer -5 with the rule about at least 1 instead of
        // calling it no number.
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames", HelpName = "N", CustomParser = r => WholeNumber(r, "--frames", "600") };
        var size = new Option<string?>("--size") { Description = "Window or screen size in pixels (default 540x960)", HelpName = "WxH" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG screenshot to FILE", HelpName = "FILE" };
        // Both "--at 1 2.5" and "--at 1 --at 2.5" give two times. The values stay text for the
        // same reason as --seconds.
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
        var log = new Option<bool>("--log") { Description = "Also write the game's diagnostic log to standard error (the trace has it anyway)" };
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
        // Hidden options are left out of the help but parse like the others. The scene's name is
        // checked against SceneNames.All in Validate, so a wrong one still gets a list of the
        // known names.
        var scene = new Option<string>("--scene") { Hidden = true, DefaultValueFactory = _ => SceneNames.Game };
        var uncapped = new Option<bool>("--uncapped") { Hidden = true };
        var memoryLog = new Option<bool>("--memory-log") { Hidden = true };
        var save = new Option<string?>("--save")
        {
            Description = "Keep the progress in FILE instead of the user's data folder (a headless run keeps none without it)",
            HelpName = "FILE",
        };
        var quality = new Option<string?>("--quality")
        {
            Description = "The 3D scene's quality in a window: auto (follows the frame rate), high or low; in place of the saved choice",
            HelpName = "auto|high|low",
        };
        var noSave = new Option<bool>("--no-save") { Description = "Keep no progress: start from nothing and write nothing" };
        var shotsOnly = new Option<bool>("--shots-only") { Hidden = true };
        var profile = new Option<bool>("--profile") { Description = "At exit, print where the frames' time went, phase by phase" };
        var digest = new Option<int?>("--digest")
        {
            Description = "Every N frames, write a fingerprint of the world (poses, velocities, the random stream, the pointer) to the trace",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--digest", "60"),
        };

        // An option must be in this list to be recognised: one declared above but left out would
        // be refused as unknown when typed. A new option also has to be copied into RunOptions
        // below. RootCommand brings its own version option, whose action the loop after this
        // replaces.
        var root = new RootCommand("Fruit Bazaar: a fruit market of short mini-games")
        {
            headless, seed, seconds, frames, size, screenshot, at, trace, fpsReport, autoplay, mute, series, monkey, record, replay, scene,
            uncapped, profile, digest, memoryLog, log, save, noSave, shotsOnly, quality,
        };

        // The name and the number a player can quote in a report, not the bare build string.
        foreach (var option in root.Options)
            if (option is VersionOption version) version.Action = new PrintVersion();

        var exit = 0;
        // Runs only from parsed.Invoke, after the parse errors have been ruled out, so the values
        // read here have already passed their custom parsers. What it returns becomes the exit
        // code.
        root.SetAction(result =>
        {
            // The options that need no further conversion are copied first; seconds, times,
            // quality, size and replay follow through "with" copies. Series is trimmed but keeps
            // empty entries: "a, b," becomes "a", "b" and "", and SeriesCatalog.Check judges them.
            // SizeGiven records whether --size was typed, which the width and height alone cannot
            // tell.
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
                Log = result.GetValue(log),
                SceneName = result.GetValue(scene) ?? SceneNames.Game,
                Uncapped = result.GetValue(uncapped),
                ShotsOnly = result.GetValue(shotsOnly),
                Profile = result.GetValue(profile),
                MemoryLog = result.GetValue(memoryLog),
                Series = result.GetValue(series)?.Split(',', StringSplitOptions.TrimEntries),
                Monkey = result.GetValue(monkey),
                RecordPath = result.GetValue(record),
                DigestEvery = result.GetValue(digest),
                SavePath = result.GetValue(save),
                NoSave = result.GetValue(noSave),
                SizeGiven = result.GetResult(size) is { Implicit: false },
            };
            // Only the format is settled here. A well-formed but impossible value such as -3
            // parses and is refused by Validate, whose message names the broken limit.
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
            // Stays empty without --at. Order and repeats are kept as typed; Validate removes
            // repeats only for its own check of the file names.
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
            if (result.GetValue(quality) is { } qualityText)
            {
                // Enum.TryParse also takes numbers. IsDefined refuses one that matches no member,
                // and the letter test refuses one that does match, so that only names get through.
                // The order matters: an empty text already fails TryParse, so qualityText[0] is
                // not reached for it.
                if (!Enum.TryParse<FruitBazaar.Engine.Rendering.QualitySetting>(qualityText, ignoreCase: true, out var q)
                    || !Enum.IsDefined(q) || !char.IsLetter(qualityText[0]))
                {
                    exit = Fail(stderr, $"--quality must be auto, high or low, got '{qualityText}'");
                    return exit;
                }
                options = options with { Quality = q };
            }
            // Without --size the width and height keep the values RunOptions starts with, unless a
            // recording replaces them below.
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
            // Tested before loading, so a blank name is reported as a blank name and not as
            // whatever opening it would raise. Validate repeats the test for callers that come to
            // it directly.
            var replayPath = result.GetValue(replay);
            if (PathProblem("--replay", replayPath) is { } noReplay)
            {
                exit = Fail(stderr, noReplay);
                return exit;
            }
            if (replayPath is not null)
            {
                // The recording fixes what its run was; an option that would change it is a mistake.
                foreach (var (option, name) in new (Option, string)[]
                         { (seed, "--seed"), (series, "--series"), (size, "--size"), (scene, "--scene"), (autoplay, "--autoplay"), (monkey, "--monkey") })
                {
                    // Implicit is true for a result made from a default value. Without this test
                    // the defaults of --seed and --scene would make each replay fail, although
                    // nobody typed them. Options outside the list, such as --seconds or --frames,
                    // may still go with a replay.
                    if (result.GetResult(option) is { Implicit: false })
                    {
                        exit = Fail(stderr, $"--replay takes what {name} sets from the recording; drop {name}");
                        return exit;
                    }
                }
                Recording.Recording recording;
                try
                {
                    // Must come before Validate, so that the values from the header are checked
                    // like typed ones. A recording that cannot be understood counts as a usage
                    // error.
                    recording = Recording.RecordingReader.Load(replayPath);
                }
                catch (Recording.RecordingFormatException e)
                {
                    exit = Fail(stderr, $"--replay: {e.Message}");
                    return exit;
                }
                var h = recording.Header;
                // Overwrites the defaults with the recorded values; typed ones were refused just
                // above. A header naming an unknown scene or an oversized screen is therefore
                // caught by Validate.
                options = options with
                {
                    Replay = recording, ReplayPath = replayPath, SceneName = h.Scene, Seed = h.Seed, Series = h.Series, Width = h.Width, Height = h.Height,
                };
            }
            // Comes last because its rules compare options with each other, and these are complete
            // only after the texts are converted and the recording merged.
            var error = Validate(options, displayProblem);
            if (error is not null)
            {
                exit = Fail(stderr, error);
                return exit;
            }
            // Reached only with valid options; the delegate's own code, such as 3 for a broken
            // rule, passes through unchanged.
            exit = run(options);
            return exit;
        });

        // No response files: an argument starting with @ is a name like any other, never a file read in its place.
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Handled here and not left to the library, which would print the help as well and use its
        // own exit code. Only the first error is shown, to keep to one line.
        if (parsed.Errors.Count > 0) return Fail(stderr, parsed.Errors[0].Message);
        // Runs the action set above, or the help or version action when one of those was asked
        // for. The writers are passed in so that their output also goes where the caller wants it.
        var code = parsed.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
        return code;
    }

    /// <summary>The first thing wrong with <paramref name="o"/>, or null.</summary>
    public static string? Validate(RunOptions o, Func<string?> displayProblem)
    {
        // The chain of ?? stops at the first blank path; an absent option is null and passes. This
        // goes first because the file checks further down expect a usable name.
        var emptyPath = PathProblem("--screenshot", o.Screenshot) ?? PathProblem("--trace", o.TracePath) ?? PathProblem("--record", o.RecordPath)
            ?? PathProblem("--replay", o.ReplayPath) ?? PathProblem("--save", o.SavePath);
        if (emptyPath is not null) return emptyPath;
        // The finite test has to come first: NaN compares false with both limits and would slip
        // past the two checks after this one, and "1e999" can parse to infinity.
        if (o.Seconds is { } s && (!double.IsFinite(s) || s <= 0))
            return $"--seconds must be a positive number, got {Format(s)}";
        // Catches positive values too small for a single frame: 0.01 is refused, since a frame
        // takes about 0.0167 s.
        if (o.Seconds is { } shortest && shortest < MinSeconds)
            return $"--seconds {Format(shortest)} is shorter than one frame (1/60 s)";
        if (o.Seconds is { } longest && longest > MaxSeconds)
            return $"--seconds {Format(longest)} is longer than the longest run ({Format(MaxSeconds)} s)";
        // A null does not match "is < 1", so an absent --frames passes; the same holds for
        // --digest on the next line.
        if (o.Frames is < 1) return $"--frames must be at least 1, got {o.Frames}";
        if (o.DigestEvery is < 1) return $"--digest must be at least 1 frame, got {o.DigestEvery}";
        if (o.DigestEvery is not null && o.TracePath is null) return "--digest needs --trace FILE";
        // Typed sizes have passed TryParseSize already; this guards the ones that come from a
        // recording or from another caller of Validate.
        if (o.Width is < 1 or > MaxSide || o.Height is < 1 or > MaxSide)
            return $"--size must have both sides from 1 to {MaxSide}, got {o.Width}x{o.Height}";
        // The match is exact, including upper and lower case.
        if (Array.IndexOf(SceneNames.All, o.SceneName) < 0)
            return $"unknown scene '{o.SceneName}' (known: {string.Join(", ", SceneNames.All)})";
        // The scene is tested before the names, so that a series given to another scene is told
        // about the scene, whatever games it lists.
        if (o.Series is not null)
        {
            if (o.SceneName != SceneNames.Game) return $"--series plays only in the game's scene, not '{o.SceneName}'";
            var seriesError = SeriesCatalog.Check(o.Series);
            if (seriesError is not null) return $"--series: {seriesError}";
        }
        // Zero is allowed, and so is a time equal to --seconds: with --seconds 5, --at 5 passes
        // and --at 5.1 does not. The end is known only from --seconds; a limit set with --frames
        // is not compared here.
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
            // With one distinct time or none, the file keeps the name as typed; with more, NameAt
            // gives one name per time. "--at 2 2" counts as one time, so only the plain name is
            // checked.
            var paths = times.Length <= 1 ? [o.Screenshot] : times.Select(t => Hosting.ScreenshotSchedule.NameAt(o.Screenshot, t));
            foreach (var path in paths)
            {
                var fileError = WritablePaths.CheckFile(path);
                if (fileError is not null) return $"--screenshot: {fileError}";
            }
        }
        if (o.SavePath is not null && o.NoSave) return "--save and --no-save contradict each other; choose one";
        if (o.SavePath is not null && o.ReplayPath is not null) return "--replay never writes a save; drop --save";
        // Asked before SaveProblem so that a folder gets a message of its own.
        if (o.SavePath is not null && Directory.Exists(o.SavePath)) return $"--save must name a file, and '{o.SavePath}' is a folder";
        if (o.SavePath is not null && SaveProblem(o.SavePath) is { } saveError) return $"--save: {saveError}";
        if (o.Monkey && o.Autoplay) return "--monkey and --autoplay both drive the pointer; choose one";
        // Outputs and the replayed recording must be different files, however they are named: a link to one
        // would interleave two outputs or overwrite the recording being replayed.
        var outputs = new List<(string Name, string Path)>();
        // The paths come from a schedule built just for this, so the names compared below are
        // those the schedule itself gives, not a second guess at its naming.
        if (o.Screenshot is not null)
            outputs.AddRange(new Hosting.ScreenshotSchedule(o.Screenshot, o.ScreenshotTimes, o.Seconds, true).Paths.Select(p => ("--screenshot", p)));
        if (o.RecordPath is not null) outputs.Add(("--record", o.RecordPath));
        if (o.TracePath is not null) outputs.Add(("--trace", o.TracePath));
        if (o.SavePath is not null)
        {
            // The save's lock and temporary files are the save's to make and remove.
            var save = Path.GetFullPath(o.SavePath);
            // At this point the list holds only screenshots, the recording and the trace. The save
            // joins it after the loop, so it is not tested against its own names. Both sides are
            // made full paths, so a relative spelling does not hide a match.
            foreach (var (name, path) in outputs)
                if (Game.Saving.SaveFile.IsOwnName(save, Path.GetFullPath(path)))
                    return $"{name} '{path}' is a name the save keeps for itself (its lock or a temporary file); choose another";
            outputs.Add(("--save", o.SavePath));
        }
        // The player's log of a window run is an output too.
        if (Hosting.PlayerLog.FolderFor(o, Environment.GetEnvironmentVariable) is { } logFolder)
            outputs.AddRange(Hosting.PlayerLog.Names.Select(n => ("the player's log", Path.Combine(logFolder, n))));
        // Runs parallel to outputs: identities[i] belongs to outputs[i], so nothing may be added
        // to outputs after this line. Null means the path takes part in no clash, as for character
        // devices.
        var identities = outputs.Select(x => SameFileIdentity(x.Path)).ToArray();
        // Covers all the outputs gathered above, the save and the player's log included. "--replay
        // run.rec --trace run.rec" ends here, before anything is opened for writing.
        if (o.ReplayPath is not null && SameFileIdentity(o.ReplayPath) is { } replayed)
            for (var i = 0; i < outputs.Count; i++)
                if (identities[i] == replayed)
                    return $"{outputs[i].Name} would overwrite the recording being replayed ('{o.ReplayPath}')";
        // Compares each pair once, as j starts after i: three outputs give 0-1, 0-2 and 1-2.
        // Testing identities[i] for null is enough, since a null on the other side cannot equal
        // it. The same option can clash with itself when it has several files, so that case gets a
        // message showing both paths.
        for (var i = 0; i < outputs.Count; i++)
            for (var j = i + 1; j < outputs.Count; j++)
                if (identities[i] is not null && identities[i] == identities[j])
                    return outputs[i].Name == outputs[j].Name
                        ? $"{outputs[i].Name}: '{outputs[i].Path}' and '{outputs[j].Path}' name the same file"
                        : $"{outputs[i].Name} and {outputs[j].Name} name the same file";
        // Done after the clash checks, so that two options naming one file are told so before
        // either is looked at for writing.
        if (o.RecordPath is not null)
        {
            var recordError = WritablePaths.CheckFile(o.RecordPath);
            if (recordError is not null) return $"--record: {recordError}";
        }
        if (o.TracePath is not null)
        {
            var traceError = WritablePaths.CheckFile(o.TracePath);
            if (traceError is not null) return $"--trace: {traceError}";
        }
        // The last question, so mistakes in the options are reported even on a machine without a
        // display. A headless run does not call displayProblem at all.
        if (!o.Headless && displayProblem() is { } noWindow) return noWindow;
        return null;
    }

    /// <summary>Why a path option's value names no file (empty, or only spaces), or null.</summary>
    private static string? PathProblem(string option, string? path) =>
        path is not null && string.IsNullOrWhiteSpace(path) ? $"{option} needs a file name, got '{path}'" : null;

    /// <summary>Why <paramref name="path"/> cannot keep the progress: not a regular file, or a folder where no file of
    /// the save's can be made (tried with the very temporary name a write uses, made new and removed at once).</summary>
    private static string? SaveProblem(string path)
    {
        // Missing is fine, because a first run has no save yet. Anything else that is not a
        // regular file, such as a device, is refused without being touched.
        var kind = FileFacts.KindOf(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            return $"'{path}' is {WritablePaths.KindName(kind)}, not a file to keep progress in; it is left as it is";
        try
        {
            var full = Path.GetFullPath(path);
            // Used only to measure the name when the folder is missing and no trial file can be
            // made in it. The length is counted in UTF-8 bytes, not characters, so a name with
            // accented letters reaches the limit of 255 sooner.
            var temp = Game.Saving.SaveFile.TempName(full, Environment.ProcessId);
            var folder = Path.GetDirectoryName(full)!;
            var folderKind = FileFacts.KindOf(folder);
            // A missing folder is made when the game starts.
            if (folderKind == FileKind.Missing) return System.Text.Encoding.UTF8.GetByteCount(Path.GetFileName(temp)) > 255 ? $"the name '{path}' is too long" : null;
            if (folderKind != FileKind.Directory) return $"the folder of '{path}' is {WritablePaths.KindName(folderKind)}";
            // Returns nothing, so failure can show only as an exception, which the catch below
            // turns into the message.
            Game.Saving.SaveFile.MakeBeside(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Only the four exception types in the filter become a message; any other goes on to
            // the caller.
            return $"cannot keep progress in '{path}': no file can be made beside it ({e.Message})";
        }
    }

    // Devices such as /dev/null take any number of writers.
    private static FileIdentity? SameFileIdentity(string path) =>
        FileFacts.KindOf(path) == FileKind.CharacterDevice ? null : FileFacts.IdentityOf(path);

    /// <summary>A plain decimal number in any culture: a dot for decimals, an optional exponent, no group separators.</summary>
    public static bool TryParseSeconds(string text, out double value) =>
        double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
            CultureInfo.InvariantCulture, out value);

    /// <summary>"540x960" (or with a capital X) into its two sides.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Set first because the && chain below can stop before either parse has run. After a false
        // result the sides are not to be used: "0x960" leaves a height of 960 behind.
        width = height = 0;
        var parts = text.Split('x', 'X');
        // NumberStyles.None allows digits alone, so "540 x 960", "+540x960" and "540x" are
        // refused, and "540x960x2" fails for having three parts. A number too large for an int
        // makes TryParse return false, and does not wrap into the valid range.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= MaxSide && height is >= 1 and <= MaxSide;
    }

    /// <summary>
    /// Returns the exit code so that callers can report and leave in one step. The message often
    /// quotes an argument as typed, so it goes through TerminalText.Escape before it reaches the
    /// terminal.
    /// </summary>
    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine($"FruitBazaar: {TerminalText.Escape(message)}");
        return UsageError;
    }

    /// <summary>A whole number in any culture, or the option's own error without a type's name in it.</summary>
    private static int WholeNumber(ArgumentResult result, string name, string example)
    {
        // With no token the text is empty, fails the parse below and is reported like any other
        // wrong value.
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Join(" ", result.Tokens.Select(t => t.Value));
        // Group separators, decimals and spaces are refused, and so is a value outside the int
        // range such as 3000000000. Negative numbers pass: a seed may be negative, while --frames
        // and --digest get their lower limit from Validate.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        // The error joins parsed.Errors, which Invoke reads before running the action. The 0
        // returned next only fills the slot and does not reach a run.
        result.AddError($"{name} must be a whole number such as {example}, got '{text}'");
        return 0;
    }

    /// <summary>Plain digits as the reader typed them; an exponent only where digits would run off the line.</summary>
    internal static string Format(double v) =>
        v != 0 && double.IsFinite(v) && (Math.Abs(v) >= 1e15 || Math.Abs(v) < 1e-4)
            ? v.ToString("0.######e+0", CultureInfo.InvariantCulture)
            : v.ToString("0.######", CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes the place of the library's own version action and prints GameVersion.Line instead.
    /// </summary>
    private sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Writes to the configured output, which is the stdout given to Invoke, and not to the
            // console directly.
            parseResult.InvocationConfiguration.Output.WriteLine(GameVersion.Line);
            return 0;
        }
    }
}
