using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using FruitBazaar.Desktop.Cli;
using FruitBazaar.Desktop.Tracing;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Input;

namespace FruitBazaar.Desktop.Hosting;

/// <summary>
/// What a windowed and a headless run share: the built scene, its log on standard error, the trace, the stop
/// rule, the screenshot schedule and the frame statistics.
/// </summary>
internal sealed class RunSession : IDisposable
{
    private readonly RunOptions _options;
    private readonly TextWriter _stderr;
    private readonly TraceWriter? _trace;
    private readonly double? _endSeconds;
    private const int SettleFrames = 120;
    private long _allocatedAtSettle;
    private readonly PosixSignalRegistration[] _signals;
    private volatile int _signal;

    public RunSession(RunOptions options, SceneChoice choice, IPointerSource? pointer, TextWriter stderr)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        ArgumentNullException.ThrowIfNull(choice);
        _stderr = stderr ?? throw new ArgumentNullException(nameof(stderr));
        _endSeconds = options.EffectiveSeconds;
        Screenshots = new ScreenshotSchedule(options.Screenshot, options.ScreenshotTimes, _endSeconds,
            _endSeconds is not null || options.Frames is not null);

        // Ctrl+C and a polite kill end the run at the end of the frame, so the trace closes whole.
        _signals =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];

        StaticState.ResetAll();
        Scene = new Scene(options.Seed) { ScreenSize = new Vector2(options.Width, options.Height) };
        Scene.Input.Source = pointer;
        Scene.Log.AddSink(WriteLogLine);
        if (options.TracePath is not null)
        {
            _trace = TraceWriter.ToFile(options.TracePath, Scene);
            _trace.WriteEvent("run", [("scene", options.SceneName), ("seed", options.Seed), ("headless", options.Headless),
                ("width", options.Width), ("height", options.Height), ("autoplay", options.Autoplay)]);
        }
        using (Scene.MakeCurrent())
        {
            choice.Build(Scene);
            // The bot plays as a player would, through the pointer, in place of the mouse.
            if (options.Autoplay && choice.CreateBot is not null) Scene.Input.Source = choice.CreateBot(Scene);
        }
        Scene.Begin();
    }

    public Scene Scene { get; }
    public ScreenshotSchedule Screenshots { get; }
    public FrameStats Frames { get; } = new();

    /// <summary>Sum of the frame times fed to the scene.</summary>
    public double RunTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Seconds from the process start to the first frame shown, once there was one.</summary>
    public double? FirstFrameSeconds { get; private set; }

    public bool Finished =>
        (_options.Frames is { } f && FrameCount >= f) || (_endSeconds is { } s && RunTime >= s - 1e-9)
        || _signal != 0 || TraceFailure is not null;

    /// <summary>Why the trace could not be written, once it could not.</summary>
    public string? TraceFailure => _trace?.Failure;

    /// <summary>A screenshot the run was asked for could not be saved.</summary>
    public bool ScreenshotFailed { get; set; }

    /// <summary>The program's exit code once the session is disposed: 1 for an output that failed, 130 or 143 for
    /// a run ended by SIGINT or SIGTERM, else 0.</summary>
    public int ExitCode => TraceFailure is not null || ScreenshotFailed ? 1 : _signal switch
    {
        0 => 0,
        var signal => 128 + signal,
    };

    public void Step(float deltaTime)
    {
        Scene.Frame(deltaTime);
        RunTime += deltaTime;
        FrameCount++;
        // Allocation is counted once start-up has settled, for the report.
        if (FrameCount == SettleFrames) _allocatedAtSettle = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Managed bytes allocated per frame on this thread since the run settled, or null before that.</summary>
    public double? AllocatedPerFrame =>
        FrameCount > SettleFrames ? (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtSettle) / (double)(FrameCount - SettleFrames) : null;

    public void MarkFirstFrameShown()
    {
        if (FirstFrameSeconds is not null) return;
        FirstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
    }

    /// <summary>The fps report for standard output; <paramref name="label"/> says what the frame times measure.</summary>
    public void WriteReport(TextWriter stdout, string label)
    {
        var summary = Frames.Summarize();
        stdout.WriteLine(summary is { } s ? s.Format(label) : $"{label}: no frames");
        if (AllocatedPerFrame is { } bytes)
            stdout.WriteLine(FormattableString.Invariant($"allocated {bytes:0.0} bytes a frame after frame {SettleFrames}"));
        if (FirstFrameSeconds is { } first)
            stdout.WriteLine(FormattableString.Invariant($"first frame shown {first:0.000} s after the process started"));
    }

    public void Dispose()
    {
        if (_trace is not null)
        {
            _trace.WriteEvent("run_end", [("frames", FrameCount), ("runTime", Math.Round(RunTime, 4))]);
            _trace.Dispose();
            if (_trace.Failure is { } failure)
                _stderr.WriteLine($"FruitBazaar: --trace: could not write '{_options.TracePath}': {failure}; the run stopped after frame {FrameCount}");
        }
        Scene.Log.RemoveSink(WriteLogLine);
        Scene.Dispose();
        foreach (var registration in _signals) registration.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        // SIGINT is 2 and SIGTERM 15 on every system we run on; the exit code is 128 plus that.
        _signal = context.Signal == PosixSignal.SIGINT ? 2 : 15;
    }

    private void WriteLogLine(string line) => _stderr.WriteLine(line);
}
