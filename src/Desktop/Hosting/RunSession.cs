using System.Diagnostics;
using System.Numerics;
using FruitBazaar.Desktop.Cli;
using FruitBazaar.Desktop.Recording;
using FruitBazaar.Desktop.Tracing;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Input;
using FruitBazaar.Game.Checks;
using FruitBazaar.Game.Content;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Saving;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Desktop.Hosting;

/// <summary>
/// What a windowed and a headless run share: the built scene, its log on standard error, the trace, the stop
/// rule, the screenshot schedule and the frame statistics; the recording or the replay of the run, and the
/// invariant checker while the bot or the monkey plays. A replay builds the run its recording describes and repeats
/// the recorded run's trace header (headless, autoplay, monkey), so its trace matches the recorded one byte for byte.
/// </summary>
internal sealed class RunSession : IDisposable
{
    private readonly RunOptions _options;
    private readonly TextWriter _stderr;
    private readonly TraceWriter? _trace;
    private readonly double? _endSeconds;
    private const int SettleFrames = 120;

    /// <summary>
    /// Once a game-minute the youngest objects are collected. The runtime sizes its allocation budget from the
    /// processor's cache (tens of megabytes here) and the game allocates a few hundred bytes a second, so without
    /// this the budget is crossed only after hours: every byte on the way lands on a fresh page and resident memory
    /// creeps up by the budget's size. Collecting a nearly empty youngest generation costs a fraction of a
    /// millisecond and sends allocation back to pages already in use.
    /// </summary>
    public const int YoungCollectionFrames = 3600;

    /// <summary>
    /// Every ten game-minutes the whole heap is collected in the background (the game keeps running), so what the
    /// young collections promoted and the games left behind does not pile up in the oldest generation.
    /// </summary>
    public const int FullCollectionFrames = 10 * YoungCollectionFrames;
    private long _allocatedAtSettle;
    private readonly RecordingWriter? _recorder;
    private readonly Recording.Recording? _replay;
    private readonly ReplayPointer? _replayPointer;
    private readonly InvariantChecker? _checker;
    private int _pauseToggles;
    private string? _recordOpenFailure;
    private int _menuToggles;
    private bool _quit;
    private readonly Action<string>? _logToFile;

    public RunSession(RunOptions options, SceneChoice choice, IPointerSource? pointer, TextWriter stderr)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        ArgumentNullException.ThrowIfNull(choice);
        _stderr = stderr ?? throw new ArgumentNullException(nameof(stderr));
        _endSeconds = options.EffectiveSeconds;
        Screenshots = new ScreenshotSchedule(options.Screenshot, options.ScreenshotTimes, _endSeconds,
            _endSeconds is not null || options.Frames is not null);

        // Ctrl+C, a polite kill and a closed terminal end the run at the end of the frame, so the trace closes whole.
        RunSignals.Register();
        _replay = options.Replay;
        var header = _replay?.Header ?? new RecordingHeader
        {
            Scene = options.SceneName,
            Seed = options.Seed,
            Series = options.SceneName == SceneNames.Game ? options.Series ?? SeriesCatalog.Default : null,
            Width = options.Width,
            Height = options.Height,
            Headless = options.Headless,
            Autoplay = options.Autoplay,
            Monkey = options.Monkey,
        };

        StaticState.ResetAll();
        Scene = new Scene(header.Seed) { ScreenSize = new Vector2(header.Width, header.Height) };
        if (_replay is not null) pointer = _replayPointer = new ReplayPointer();
        Scene.Input.Source = pointer;
        // A player at a terminal sees only what went wrong; the chatter of the game's log is asked for.
        if (options.Log) Scene.Log.AddSink(WriteLogLine);
        else if (options.GameLog is { } gameLog) Scene.Log.AddSink(_logToFile = gameLog.WriteLine);
        if (options.TracePath is not null)
        {
            _trace = RunSignals.Blocking(() => TraceWriter.ToFile(options.TracePath, Scene));
            var fields = new List<(string, object?)>
            {
                ("scene", header.Scene), ("seed", header.Seed), ("headless", header.Headless), ("width", header.Width),
                ("height", header.Height), ("autoplay", header.Autoplay), ("monkey", header.Monkey),
            };
            if (header.Series is not null) fields.Add(("series", header.Series));
            _trace.WriteEvent("run", fields.ToArray());
        }
        using (Scene.MakeCurrent())
        {
            choice.Build(Scene);
            // The kept progress is read before the recording starts, so its header carries where the run began.
            if (ChooseStore(options, header) is { } store)
            {
                _store = store;
                header = header with { Start = RunSignals.Blocking(() => SaveLoadHandler.Attach(store, Scene)) };
                _startWindow = header.Start?.window;
            }
            // The bot and the monkey play through the pointer, in place of the mouse; a replay has its own.
            if (_replay is null && options.Autoplay && choice.CreateBot is not null) Scene.Input.Source = choice.CreateBot(Scene);
            if (_replay is null && options.Monkey && choice.CreateMonkey is not null) Scene.Input.Source = choice.CreateMonkey(Scene);
        }
        // The game's rules are watched whenever a machine plays, and so in the replay of such a run.
        var watched = (header.Autoplay && choice.CreateBot is not null) || (header.Monkey && choice.CreateMonkey is not null);
        if (watched) _checker = new InvariantChecker(Scene);
        if (options.RecordPath is not null)
        {
            try
            {
                _recorder = RunSignals.Blocking(() => RecordingWriter.ToFile(options.RecordPath, header));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Checked writable before the run, gone since: the run ends before its first frame.
                _recordOpenFailure = e.Message;
            }
        }
        Scene.Begin();
        // The menu registers itself as the scene begins, so its Quit is wired only now.
        using (Scene.MakeCurrent())
            if (PauseMenu.instance is { IsAlive: true } menu) menu.quit = () => _quit = true;
        if (options.Profile) Scene.Profiler = new Engine.Diagnostics.FrameProfiler();
    }

    /// <summary>Which store keeps this run's progress: the recording's start for a replay; the file named by --save;
    /// the user's data folder for a window run of the game; none for a headless run or with --no-save.</summary>
    private ISaveStore? ChooseStore(RunOptions options, RecordingHeader header)
    {
        if (header.Scene != SceneNames.Game) return null;
        if (_replay is not null) return new FixedStart(_replay.Header.Start);
        if (options.NoSave) return null;
        if (options.SavePath is { } path) return new SaveFile(path, _stderr);
        if (options.Headless) return null;
        return new SaveFile(SaveFile.DefaultPath(Environment.GetEnvironmentVariable), _stderr);
    }

    private readonly ISaveStore? _store;

    /// <summary>Why this run keeps no progress though it would, in a few words, or null.</summary>
    public string? NotKept => _store?.NotKept;

    /// <summary>The window as the kept progress left it, if it did.</summary>
    public WindowRecord? StartWindow => SaveLoadHandler.Keeps && !Replaying ? _startWindow : null;

    private readonly WindowRecord? _startWindow;

    /// <summary>The window's place and size to keep, asked on the way out; none for a headless run.</summary>
    public Func<WindowRecord?>? WindowState { get; set; }

    public Scene Scene { get; }
    public ScreenshotSchedule Screenshots { get; }
    public FrameStats Frames { get; } = new();

    /// <summary>Sum of the frame times fed to the scene.</summary>
    public double RunTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Seconds from the process start to the first frame shown, once there was one.</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>The rule the run broke, which ends it.</summary>
    public InvariantBreak? Broken { get; private set; }

    /// <summary>Whether this run plays a recording, whose frame times and screen sizes then hold.</summary>
    public bool Replaying => _replay is not null;

    public bool Finished =>
        Broken is not null
        || (_options.Frames is { } f && FrameCount >= f) || (_endSeconds is { } s && RunTime >= s - 1e-9)
        || (_replay is not null && FrameCount >= _replay.Frames.Count)
        || RunSignals.Received != 0 || TraceFailure is not null || RecordFailure is not null || _quit;

    /// <summary>Why the trace could not be written, once it could not.</summary>
    public string? TraceFailure => _trace?.Failure;

    /// <summary>Why the recording could not be written, once it could not.</summary>
    public string? RecordFailure => _recordOpenFailure ?? _recorder?.Failure;

    /// <summary>A screenshot the run was asked for could not be saved.</summary>
    public bool ScreenshotFailed { get; set; }

    /// <summary>The program's exit code once the session is disposed: 3 when a rule of the game broke, 1 for an
    /// output that failed, 128 plus the signal's number for a run ended by one (129 SIGHUP, 130 SIGINT, 131 SIGQUIT,
    /// 143 SIGTERM), else 0.</summary>
    public int ExitCode =>
        Broken is not null ? InvariantExitCode
        : TraceFailure is not null || RecordFailure is not null || ScreenshotFailed ? 1
        : RunSignals.Received == 0 ? 0
        : 128 + RunSignals.Received;

    public const int InvariantExitCode = 3;

    /// <summary>The pause key: asks the social SDK to hide or show the game, in the frame about to be stepped.</summary>
    public void TogglePause()
    {
        if (_replay is not null) return;
        Scene.Sdk.Social.ToggleGameShown();
        _pauseToggles++;
    }

    /// <summary>Esc: goes back (the menu, else the card or list on top, closes; with neither the menu opens) before
    /// the frame about to be stepped; recorded, so a replay does too.</summary>
    public void ToggleMenu()
    {
        if (_replay is not null) return;
        // Every press counts: an open and a close in one frame still ended any press under way.
        if (ToggleMenuNow()) _menuToggles++;
    }

    /// <summary>The window's full screen, for the menu's button.</summary>
    public void WireFullscreen(Func<bool> state, Action toggle)
    {
        using (Scene.MakeCurrent())
        {
            if (PauseMenu.instance is not { IsAlive: true } menu) return;
            menu.fullscreenState = state;
            menu.toggleFullscreen = toggle;
        }
    }

    private bool ToggleMenuNow()
    {
        using (Scene.MakeCurrent())
        {
            if (PauseMenu.instance is not { IsAlive: true } menu) return false;
            menu.Escape();
            return true;
        }
    }

    public void Step(float deltaTime)
    {
        RunSignals.Stepping();
        if (_replay is not null)
        {
            var recorded = _replay.Frames[FrameCount];
            deltaTime = recorded.DeltaTime;
            if (recorded.ScreenSize is { } size) Scene.ScreenSize = size;
            for (var i = 0; i < recorded.PauseToggles; i++) Scene.Sdk.Social.ToggleGameShown();
            _pauseToggles = recorded.PauseToggles;
            for (var i = 0; i < recorded.MenuToggles; i++) ToggleMenuNow();
            _menuToggles = recorded.MenuToggles;
            _replayPointer!.Next = recorded.Pointer;
        }
        var allocatedBefore = FrameCount >= SettleFrames ? GC.GetAllocatedBytesForCurrentThread() : 0;
        try
        {
            if (_checker is null) Scene.Frame(deltaTime);
            else if (_checker.Frame(deltaTime) is { } broken)
            {
                Broken = broken;
                _stderr.WriteLine(FormattableString.Invariant(
                    $"FruitBazaar: invariant broken at frame {Scene.Time.FrameCount}, t={Scene.Time.TimeAsDouble:0.###} s: {broken}"));
            }
        }
        finally
        {
            // A frame that throws is recorded too, so its replay ends in the same fault.
            _recorder?.Write(deltaTime, Scene.Input.FromSource, Scene.ScreenSize, _pauseToggles, _menuToggles);
            _pauseToggles = 0;
            _menuToggles = 0;
        }
        if (FrameCount >= SettleFrames) _allocatedInSteps += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        RunTime += deltaTime;
        FrameCount++;
        if (_options.DigestEvery is { } every && FrameCount % every == 0) WriteDigest();
        if (FrameCount % FullCollectionFrames == 0) GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
        else if (FrameCount % YoungCollectionFrames == 0) GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false);
        if (_options.MemoryLog && _memoryLogAt < MemoryLogMinutes.Length && RunTime >= MemoryLogMinutes[_memoryLogAt] * 60.0) LogMemory();
        // Allocation is counted once start-up has settled, for the report.
        if (FrameCount == SettleFrames) _allocatedAtSettle = GC.GetAllocatedBytesForCurrentThread();
    }

    private long _allocatedInSteps;

    private (long Bytes, long InSteps, int Frames)? _allocationAtEnd;

    /// <summary>Ends the allocation count before anything is reported: the report's own strings and sorting are not
    /// the frames'. The report ends it itself when the host has not.</summary>
    public void EndAllocationCount() =>
        _allocationAtEnd ??= (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtSettle, _allocatedInSteps, FrameCount - SettleFrames);

    /// <summary>Managed bytes allocated per frame on this thread since the run settled, all and within the game's
    /// frames, or null before that.</summary>
    public (double All, double InSteps)? AllocatedPerFrame =>
        _allocationAtEnd is { Frames: > 0 } end ? (end.Bytes / (double)end.Frames, end.InSteps / (double)end.Frames) : null;

    private static readonly int[] MemoryLogMinutes = [1, 10, 30, 100, 300, 1000];
    private int _memoryLogAt;

    private void LogMemory()
    {
        using var process = Process.GetCurrentProcess();
        _stderr.WriteLine(FormattableString.Invariant(
            $"memory after {MemoryLogMinutes[_memoryLogAt]} game-minutes: {process.WorkingSet64 / (1024.0 * 1024.0):0.0} MB resident, {GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0):0.0} MB managed"));
        _memoryLogAt++;
    }

    public void MarkFirstFrameShown()
    {
        if (FirstFrameSeconds is not null) return;
        FirstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
    }

    /// <summary>The fps report for standard output; <paramref name="label"/> says what the frame times measure.</summary>
    public void WriteReport(TextWriter stdout, string label)
    {
        EndAllocationCount();
        var summary = Frames.Summarize();
        stdout.WriteLine(summary is { } s ? s.Format(label) : $"{label}: no frames");
        if (AllocatedPerFrame is { } bytes)
            stdout.WriteLine(FormattableString.Invariant(
                $"allocated {bytes.All:0.0} bytes a frame after frame {SettleFrames}: the game's frames {bytes.InSteps:0.0}, the host's own {bytes.All - bytes.InSteps:0.0}"));
        using (var process = Process.GetCurrentProcess())
            stdout.WriteLine(FormattableString.Invariant(
                $"peak memory {process.PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB (resident), live managed {GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0):0.0} MB"));
        if (Scene.Profiler is { } profile) stdout.Write(profile.Report());
        if (FirstFrameSeconds is { } first)
            stdout.WriteLine(FormattableString.Invariant($"first frame shown {first:0.000} s after the process started"));
    }

    public void Dispose()
    {
        // Every way out keeps the progress: a finished run, a closed window, Ctrl+C, SIGTERM, the menu's Quit.
        using (Scene.MakeCurrent())
        {
            if (SaveLoadHandler.Keeps && SaveLoadHandler.gameData is { } data && WindowState?.Invoke() is { } window)
                data.window = window;
            SaveLoadHandler.SaveNow();
        }
        // The lock goes last, once the save is on the disk.
        (_store as IDisposable)?.Dispose();
        _recorder?.Dispose();
        if (RecordFailure is { } recordFailure)
            _stderr.WriteLine(TerminalText.Escape($"FruitBazaar: --record: could not write '{_options.RecordPath}': {recordFailure}; the run stopped after frame {FrameCount}"));
        _checker?.Dispose();
        if (_trace is not null)
        {
            _trace.WriteEvent("run_end", [("frames", FrameCount), ("runTime", Math.Round(RunTime, 4))]);
            _trace.Dispose();
            if (_trace.Failure is { } failure)
                _stderr.WriteLine(TerminalText.Escape($"FruitBazaar: --trace: could not write '{_options.TracePath}': {failure}; the run stopped after frame {FrameCount}"));
        }
        Scene.Log.RemoveSink(WriteLogLine);
        if (_logToFile is not null) Scene.Log.RemoveSink(_logToFile);
        Scene.Dispose();
    }

    private void WriteDigest()
    {
        var hash = Engine.Diagnostics.WorldDigest.Of(Scene);
        _trace?.WriteEvent("digest", [("hash", hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture))]);
    }

    private void WriteLogLine(string line) => _stderr.WriteLine(line);
}
