using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace FruitBazaar.Engine.Diagnostics;

/// <summary>
/// Where a scene's frames spend their time: by phase, and inside the per-frame calls by component type. Set on
/// <see cref="Scene.Profiler"/> to measure; while it is unset the frame pays one null check a phase.
/// </summary>
public sealed class FrameProfiler
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly long[] _phases = new long[PhaseCount];
    private readonly long[] _bytes = new long[PhaseCount];
    private readonly Dictionary<Type, long> _byType = new();
    private readonly Dictionary<Type, long> _bytesByType = new();
    private long _mark;
    private long _bytesMark;
    private long _betweenBytes;
    private bool _begun;
    private long _awakeBodies;
    private long _contacts;
    private long _islands;

    public FrameProfiler()
    {
        TimedUpdate = c => Time(c, static x => x.Update());
        TimedFixedUpdate = c => Time(c, static x => x.FixedUpdate());
        TimedLateUpdate = c => Time(c, static x => x.LateUpdate());
    }

    public int Frames { get; private set; }

    internal Action<Component> TimedUpdate { get; }
    internal Action<Component> TimedFixedUpdate { get; }
    internal Action<Component> TimedLateUpdate { get; }

    /// <summary>Seconds spent in <paramref name="phase"/> over all frames.</summary>
    public double Seconds(FramePhase phase) => _phases[(int)phase] / (double)Stopwatch.Frequency;

    public double TotalSeconds => _phases.Sum() / (double)Stopwatch.Frequency;

    /// <summary>Physics steps the frames took.</summary>
    public int PhysicsSteps { get; private set; }

    /// <summary>Bodies awake, contacts (pairs of shapes in touch) and islands of touching bodies in the solver's
    /// work, summed over the steps: what its time follows.</summary>
    public (long AwakeBodies, long Contacts, long Islands) PhysicsLoad => (_awakeBodies, _contacts, _islands);

    /// <summary>Managed bytes this thread allocated in <paramref name="phase"/> over all frames.</summary>
    public long Bytes(FramePhase phase) => _bytes[(int)phase];

    /// <summary>Managed bytes this thread allocated between the end of one frame and the start of the next: the
    /// host's own work (the bot's pointer, the checker, the trace).</summary>
    public long BetweenFramesBytes => _betweenBytes;

    /// <summary>Managed bytes allocated in the per-frame calls, sequence steps and physics callbacks of each component
    /// type that allocated any, most first.</summary>
    public IEnumerable<(string Type, long Bytes)> BytesByType =>
        _bytesByType.OrderByDescending(p => p.Value).Select(p => (p.Key.Name, p.Value));

    /// <summary>Seconds in the per-frame calls of each component type, most first.</summary>
    public IEnumerable<(string Type, double Seconds)> ByType =>
        _byType.OrderByDescending(p => p.Value).Select(p => (p.Key.Name, p.Value / (double)Stopwatch.Frequency));

    internal void BeginFrame()
    {
        Frames++;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_begun) _betweenBytes += bytes - _bytesMark;
        _begun = true;
        _bytesMark = bytes;
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Books the time and the allocation since the last lap to <paramref name="phase"/>.</summary>
    internal void Lap(FramePhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        _phases[(int)phase] += now - _mark;
        _mark = now;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        _bytes[(int)phase] += bytes - _bytesMark;
        _bytesMark = bytes;
    }

    internal void BookPhysicsStep(int awakeBodies, int contacts, int islands)
    {
        PhysicsSteps++;
        _awakeBodies += awakeBodies;
        _contacts += contacts;
        _islands += islands;
    }

    private void Time(Component c, Action<Component> call)
    {
        var start = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            call(c);
        }
        finally
        {
            var type = c.GetType();
            var ticks = Stopwatch.GetTimestamp() - start;
            // Booked before the table of times takes the type in, so that table's growth is no component's.
            BookBytes(type, bytes);
            _byType[type] = _byType.GetValueOrDefault(type) + ticks;
        }
    }

    /// <summary>Books to <paramref name="type"/> what this thread allocated since the count stood at
    /// <paramref name="mark"/>: for the sequences' steps and the physics callbacks, which the phases lump together.</summary>
    internal void BookBytes(Type type, long mark)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread() - mark;
        if (allocated != 0) _bytesByType[type] = _bytesByType.GetValueOrDefault(type) + allocated;
    }

    /// <summary>A table: each phase's microseconds, share and bytes allocated a frame (counting from the first frame,
    /// start-up's own work included), then the costliest component types.</summary>
    public string Report(int types = 8)
    {
        var total = TotalSeconds;
        var frames = Math.Max(1, Frames);
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"profile of {Frames} frames, {total / frames * 1e6:0.0} us a frame");
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            var s = Seconds(phase);
            text.AppendLine(CultureInfo.InvariantCulture,
                $"  {phase,-16} {s / frames * 1e6,8:0.0} us {100 * s / Math.Max(total, 1e-12),6:0.0} % {Bytes(phase) / (double)frames,8:0.0} B");
        }
        text.AppendLine(CultureInfo.InvariantCulture, $"  {"between frames",-16} {"",8}    {"",6}   {BetweenFramesBytes / (double)frames,8:0.0} B");
        if (PhysicsSteps > 0)
        {
            double steps = PhysicsSteps;
            text.AppendLine(CultureInfo.InvariantCulture,
                $"  solver's work: {PhysicsSteps} steps, a step {_awakeBodies / steps:0.0} bodies awake, {_contacts / steps:0.0} contacts, {_islands / steps:0.0} islands");
        }
        text.AppendLine("  per-frame calls by component type (within the phases above):");
        foreach (var (type, s) in ByType.Take(types))
            text.AppendLine(CultureInfo.InvariantCulture, $"    {type,-24} {s / frames * 1e6,8:0.0} us");
        var allocating = BytesByType.Take(types).ToList();
        if (allocating.Count > 0)
        {
            text.AppendLine("  bytes allocated a frame by component type (calls, sequences, physics callbacks):");
            foreach (var (type, b) in allocating)
                text.AppendLine(CultureInfo.InvariantCulture, $"    {type,-24} {b / (double)frames,8:0.0} B");
        }
        return text.ToString();
    }
}
