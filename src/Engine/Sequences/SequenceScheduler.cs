using System.Collections;

namespace FruitBazaar.Engine.Sequences;

/// <summary>
/// Runs the scene's timed sequences after Update, in the order they were started. Every wait lasts at least
/// until the next frame; a time wait resumes on the first frame whose game time reaches its end.
/// </summary>
internal sealed class SequenceScheduler
{
    // Game time is a sum of frame times; let 30 frames of 1/60 s count as 0.5 s.
    private const double Tolerance = 1e-6;

    private readonly Scene _scene;
    private readonly List<SequenceRun> _running = new();
    private readonly Stack<SequenceRun> _free = new();
    private int _passes;

    public SequenceScheduler(Scene scene) => _scene = scene;

    public int Count => _running.Count(r => r.Alive);

    public SequenceHandle Start(Component owner, IEnumerator routine)
    {
        var run = _free.Count > 0 ? _free.Pop() : new SequenceRun();
        run.Generation++;
        run.Owner = owner;
        run.Routine = routine;
        run.Alive = true;
        owner.SequenceCount++;
        _running.Add(run);
        var handle = new SequenceHandle(run, run.Generation);
        Advance(run);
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
        if (owner.SequenceCount == 0) return;
        foreach (var run in _running)
            if (run.Alive && run.Owner == owner) End(run);
    }

    public void Resume()
    {
        _passes++;
        try
        {
            var frame = _scene.Time.FrameCount;
            var now = _scene.Time.TimeAsDouble;
            var n = _running.Count;
            for (var i = 0; i < n; i++)
            {
                var run = _running[i];
                if (!run.Alive || run.WaitFrame >= frame) continue;
                if (run.ResumeAt > now + Tolerance) continue;
                Advance(run);
            }
        }
        finally
        {
            _passes--;
        }
        if (_passes == 0) Sweep();
    }

    private void Advance(SequenceRun run)
    {
        var gen = run.Generation;
        bool more;
        try
        {
            more = run.Routine!.MoveNext();
        }
        catch
        {
            if (run.Generation == gen && run.Alive) End(run);
            throw;
        }
        // The routine may have stopped itself (or its object) while it ran.
        if (run.Generation != gen || !run.Alive) return;
        if (!more)
        {
            End(run);
            return;
        }
        run.WaitFrame = _scene.Time.FrameCount;
        switch (run.Routine.Current)
        {
            case null:
                run.ResumeAt = double.NegativeInfinity;
                break;
            case WaitSeconds w:
                run.ResumeAt = _scene.Time.TimeAsDouble + w.Duration;
                w.Return();
                break;
            default:
                End(run);
                throw new InvalidOperationException(
                    $"a sequence on '{run.Owner?.Name}' yielded {run.Routine.Current}; yield null or Wait.Seconds(...)");
        }
    }

    private void End(SequenceRun run)
    {
        run.Alive = false;
        if (run.Owner is not null) run.Owner.SequenceCount--;
        run.Owner = null;
        (run.Routine as IDisposable)?.Dispose();
        run.Routine = null;
        if (_passes == 0) Sweep();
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
