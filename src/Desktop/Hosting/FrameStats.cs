namespace FruitBazaar.Desktop.Hosting;

/// <summary>
/// Frame times of a run for the fps report. Storage is allocated once; a run longer than the capacity keeps its
/// most recent frames.
/// </summary>
internal sealed class FrameStats
{
    private readonly double[] _samples;
    private int _next;
    private long _total;

    public FrameStats(int capacity = 60 * 60 * 30)
    {
        if (capacity < 1) throw new ArgumentException($"capacity must be at least 1, was {capacity}", nameof(capacity));
        _samples = new double[capacity];
    }

    /// <summary>Frames recorded in all.</summary>
    public long Total => _total;

    /// <summary>Frames held for the percentiles.</summary>
    public int Count => (int)Math.Min(_total, _samples.Length);

    public void Record(double seconds)
    {
        _samples[_next] = seconds;
        _next = (_next + 1) % _samples.Length;
        _total++;
    }

    /// <summary>Summary of the held frames; null when there are none.</summary>
    public FrameSummary? Summarize()
    {
        var n = Count;
        if (n == 0) return null;
        var sorted = new double[n];
        Array.Copy(_samples, sorted, n);
        Array.Sort(sorted);
        var sum = 0.0;
        foreach (var s in sorted) sum += s;
        var mean = sum / n;
        return new FrameSummary(n, _total, Percentile(sorted, 50), Percentile(sorted, 90), Percentile(sorted, 99), sorted[^1],
            mean > 0 ? 1.0 / mean : 0.0);
    }

    /// <summary>Nearest-rank percentile of an ascending array: the smallest value with at least p % of the
    /// values at or below it.</summary>
    public static double Percentile(double[] ascending, double p)
    {
        ArgumentNullException.ThrowIfNull(ascending);
        if (ascending.Length == 0) throw new ArgumentException("no values", nameof(ascending));
        if (!double.IsFinite(p) || p < 0 || p > 100) throw new ArgumentException($"p must be from 0 to 100, was {p}", nameof(p));
        var rank = (int)Math.Ceiling(p / 100.0 * ascending.Length);
        return ascending[Math.Clamp(rank - 1, 0, ascending.Length - 1)];
    }
}
