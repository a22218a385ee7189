using System.Runtime.InteropServices;

namespace FruitBazaar.Desktop.Hosting;

/// <summary>
/// Ctrl+C, a polite kill, a closed terminal and the quit key (SIGINT, SIGTERM, SIGHUP, SIGQUIT) all end a run the
/// same way: at the end of the frame, with the progress saved, the trace's run_end written and the recording
/// closed; a signal during the start ends the run at its first frame the same way. Only a start held up in a step
/// that can block for ever (a display that never answers, a file that never opens), marked by
/// <see cref="BeginBlocking"/>, cannot get there: it ends a moment after the signal with the same exit code, 128 plus
/// the signal's number.
/// </summary>
internal static class RunSignals
{
    /// <summary>How long a run that has not begun stepping is given to begin before the signal ends the process.</summary>
    public const int StartGraceMilliseconds = 800;

    private static readonly object Gate = new();
    private static PosixSignalRegistration[]? _registrations;
    // Held only so the timer lives until it fires: a timer nothing refers to may be collected first.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0052", Justification = "keeps the timer alive")]
    private static Timer? _grace;
    private static volatile int _received;
    private static volatile bool _stepping;
    private static int _blocking;

    /// <summary>The number of the first signal received, or 0.</summary>
    public static int Received => _received;

    /// <summary>Starts listening; the earlier, the fewer moments a signal finds nobody to act on it.</summary>
    public static void Register()
    {
        lock (Gate)
        {
            if (_registrations is not null) return;
            _registrations =
            [
                PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
                PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
                PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
                PosixSignalRegistration.Create(PosixSignal.SIGQUIT, OnSignal),
            ];
        }
    }

    /// <summary>The run steps frames now: a signal ends it at the end of a frame.</summary>
    public static void Stepping() => _stepping = true;

    /// <summary>A step of the start that may wait for ever begins; a signal meanwhile ends the process if the step
    /// has not ended <see cref="StartGraceMilliseconds"/> after it.</summary>
    public static void BeginBlocking()
    {
        lock (Gate)
        {
            _blocking++;
            if (_received != 0) ArmGrace();
        }
    }

    public static void EndBlocking()
    {
        lock (Gate)
            if (_blocking > 0) _blocking--;
    }

    /// <summary>Runs <paramref name="step"/> as a step that may block (<see cref="BeginBlocking"/>).</summary>
    public static T Blocking<T>(Func<T> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        BeginBlocking();
        try
        {
            return step();
        }
        finally
        {
            EndBlocking();
        }
    }

    // Called under the gate.
    private static void ArmGrace()
    {
        if (_stepping || _grace is not null) return;
        _grace = new Timer(_ =>
        {
            bool stuck;
            lock (Gate)
            {
                stuck = _blocking > 0 && !_stepping;
                _grace = null;
            }
            if (stuck) Environment.Exit(128 + _received);
        }, null, StartGraceMilliseconds, Timeout.Infinite);
    }

    // The numbers are the same on every system the game runs on.
    public static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGQUIT => 3,
        _ => 15,
    };

    private static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        lock (Gate)
        {
            if (_received != 0) return;
            _received = Number(context.Signal);
            if (_blocking > 0) ArmGrace();
        }
    }
}
