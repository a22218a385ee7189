/*
 * Checks the frame-time figures: percentiles by nearest rank, the summary of recorded times, and
 * the limited store behind it. Times go in as seconds through Record and come out through
 * Summarize, which gives null when nothing was recorded.
 */
using FruitBazaar.Desktop.Hosting;

namespace FruitBazaar.Desktop.Tests.Hosting;

public sealed class FrameStatsTests
{
    /// <summary>
    /// The rank is p percent of the count, rounded up and at least 1. For two values, 50 gives rank
    /// 1 and 51 gives 1.02, rounded up to rank 2; 0 still gives the first value.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 50, 5)]
    [InlineData(new double[] { 5 }, 99, 5)]
    [InlineData(new double[] { 1, 2 }, 50, 1)]
    [InlineData(new double[] { 1, 2 }, 51, 2)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 50, 5)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 90, 9)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 99, 10)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 0, 1)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 100, 10)]
    public void Percentiles_take_the_nearest_rank(double[] ascending, double p, double expected) =>
        Assert.Equal(expected, FrameStats.Percentile(ascending, p));

    [Fact]
    public void A_hundred_frames_with_one_stall_show_it_at_p99_and_max_only()
    {
        var stats = new FrameStats();
        for (var i = 0; i < 99; i++) stats.Record(1 / 60.0);
        stats.Record(0.5);
        var s = stats.Summarize()!.Value;
        Assert.Equal(100, s.Frames);
        Assert.Equal(1 / 60.0, s.P50, 9);
        Assert.Equal(1 / 60.0, s.P90, 9);
        // Rank 99 of 100 is still an ordinary frame; the stall holds rank 100.
        Assert.Equal(1 / 60.0, s.P99, 9);
        Assert.Equal(0.5, s.Max);
        // The mean is frames over total time, 100 / 2.15 s or about 46.5, not an average of each
        // frame's rate.
        Assert.Equal(100 / (99 / 60.0 + 0.5), s.MeanFps, 6);
    }

    [Fact]
    public void Past_its_capacity_it_keeps_the_latest_frames()
    {
        var stats = new FrameStats(capacity: 4);
        // With room for four, both 9.0 entries are pushed out and 1, 2, 3, 4 remain, so the median
        // is rank 2, while Total still counts all six.
        foreach (var t in new[] { 9.0, 9.0, 1.0, 2.0, 3.0, 4.0 }) stats.Record(t);
        var s = stats.Summarize()!.Value;
        Assert.Equal(6, stats.Total);
        Assert.Equal(4, s.Frames);
        Assert.Equal(4.0, s.Max);
        Assert.Equal(2.0, s.P50);
    }

    [Fact]
    public void No_frames_give_no_summary_and_bad_input_is_refused()
    {
        Assert.Null(new FrameStats().Summarize());
        Assert.Throws<ArgumentException>(() => FrameStats.Percentile([], 50));
        Assert.Throws<ArgumentException>(() => FrameStats.Percentile([1], 101));
        Assert.Throws<ArgumentException>(() => new FrameStats(0));
    }
}
