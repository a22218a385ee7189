namespace FruitBazaar.Tests.Shared;

/// <summary>Measures what a stretch of frames allocates on this thread.</summary>
internal static class Allocations
{
    /// <summary>
    /// The least that any of a few runs of <paramref name="window"/> allocated. A collection set off by another
    /// test's thread can retire this thread's allocation buffer mid-run and show as kilobytes never allocated;
    /// a real per-frame allocation shows in every run.
    /// </summary>
    public static long Least(Action window, int runs = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < runs; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
