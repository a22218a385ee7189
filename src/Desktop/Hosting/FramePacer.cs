using System.Diagnostics;

namespace FruitBazaar.Desktop.Hosting;

/// <summary>
/// Holds the window to its frame rate by sleeping until each frame's due time. Due times follow one another at a
/// fixed period, so a wake-up that comes late is made up by the next frame and the mean rate stays exact; the
/// time before the wait is the frame's busy part, which the quality governor reads.
/// </summary>
internal sealed class FramePacer
{
    private readonly double _period;
    private double _due = double.NaN;

    /// <param name="period">Seconds a frame; 0 draws as fast as the machine can.</param>
    public FramePacer(double period) => _period = period;

    /// <summary>Sleeps until the next frame is due, as read on <paramref name="clock"/>.</summary>
    public void Wait(Stopwatch clock)
    {
        if (_period <= 0) return;
        var now = clock.Elapsed.TotalSeconds;
        _due = double.IsNaN(_due) ? now + _period : _due + _period;
        // Far behind (a stall, a slow machine): start counting again from now rather than rush to catch up.
        if (now - _due > _period) _due = now;
        // Whole milliseconds, the sleep's grain; a wake-up up to a millisecond late is made good next frame.
        var wait = _due - now;
        if (wait > 0.0003) Thread.Sleep(TimeSpan.FromMilliseconds(Math.Ceiling(wait * 1000 - 0.3)));
    }
}
