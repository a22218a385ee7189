using System.Collections;

namespace FruitBazaar.Engine.Sequences;

/// <summary>
/// Runs the scene's timed sequences after Update, in the order they were started. Every wait lasts at least
/// until the next frame; a time wait resumes on the first frame whose game time reaches its end.
/// </summary>
/// <remarks>
/// Ended runs stay in the list, marked dead, until the sweep at the end of <see cref="Resume"/>; only then do they
/// go back to the pool. So stopping never reshuffles the list under a loop, and a run is never handed out again
/// while a handle could still be acting on it in the same call.
/// </remarks>
internal sealed class SequenceScheduler
{
    // Game time is a sum of frame times; let 30 frames of 1/60 s count as 0.5 s.
    private const double Tolerance = 1e-6;

    private readonly Scene _scene;
    private readonly List<SequenceRun> _running = new();
    private readonly Stack<SequenceRun> _free = new();

    public SequenceScheduler(Scene scene) => _scene = scene;

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var run in _running) if (run.Alive) n++;
            return n;
        }
    }

    public SequenceHandle Start(Component owner, IEnumerator routine)
    {
        var run = _free.Count > 0 ? _free.Pop() : new SequenceRun();
        run.Generation++;
        run.Owner = owner;
        run.Routine = routine;
        run.Alive = true;
        run.Executing = false;
        owner.SequenceCount++;
        _running.Add(run);
        var handle = new SequenceHandle(run, run.Generation);
        Advance(run, resumed: false);
        return handle;
    }

    public void Stop(Component owner, SequenceHandle handle)
    {
        var run = handle.Run;
        if (run is null || run.Generation != handle.Generation || !run.Alive || run.Owner != owner) return;
        End(run);
    }

    public void StopAll(Component owner)
    {
        // A finally block run by End may start other sequences; they are appended and left alone.
        for (var i = 0; i < _running.Count && owner.SequenceCount > 0; i++)
        {
            var run = _running[i];
            if (run.Alive && run.Owner == owner) End(run);
        }
    }

    public void Resume()
    {
        var frame = _scene.Time.FrameCount;
        var now = _scene.Time.TimeAsDouble;
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var run = _running[i];
            if (!run.Alive || run.WaitFrame >= frame) continue;
            // Destroyed this frame but not yet removed: it counts as gone already.
            if (!run.Owner!.IsAlive)
            {
                End(run);
                continue;
            }
            if (run.ResumeAt > now + Tolerance) continue;
            Advance(run, resumed: true);
        }
        Sweep();
    }

    private void Advance(SequenceRun run, bool resumed)
    {
        var routine = run.Routine!;
        // A first step runs inside the caller's own call, which books it; resumed steps are booked to the owner.
        var profile = resumed ? _scene.Profiler : null;
        var owner = run.Owner!.GetType();
        var mark = profile is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
        bool more;
        run.Executing = true;
        try
        {
            more = routine.MoveNext();
        }
        catch
        {
            run.Executing = false;
            if (run.Alive) End(run);
            else (routine as IDisposable)?.Dispose();
            throw;
        }
        run.Executing = false;
        profile?.BookBytes(owner, mark);
        // The routine stopped itself (or deactivated its object) while it ran: End left the disposing to us,
        // so that its finally blocks run after the step it was in, not in the middle of it.
        if (!run.Alive)
        {
            (routine as IDisposable)?.Dispose();
            return;
        }
        if (!more)
        {
            End(run);
            return;
        }
        run.WaitFrame = _scene.Time.FrameCount;
        switch (routine.Current)
        {
            case null:
                run.ResumeAt = double.NegativeInfinity;
                break;
            case WaitSeconds w:
                run.ResumeAt = _scene.Time.TimeAsDouble + w.Duration;
                w.Return();
                break;
            default:
                var name = run.Owner!.Name;
                var yielded = routine.Current;
                End(run);
                throw new InvalidOperationException(
                    $"a sequence on '{name}' yielded {yielded}; yield null or Wait.Seconds(...)");
        }
    }

    private void End(SequenceRun run)
    {
        run.Alive = false;
        run.Owner!.SequenceCount--;
        run.Owner = null;
        var routine = run.Routine;
        run.Routine = null;
        if (!run.Executing) (routine as IDisposable)?.Dispose();
    }

    private void Sweep()
    {
        var w = 0;
        for (var r = 0; r < _running.Count; r++)
        {
            var run = _running[r];
            if (run.Alive) _running[w++] = run;
            else _free.Push(run);
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }
}
