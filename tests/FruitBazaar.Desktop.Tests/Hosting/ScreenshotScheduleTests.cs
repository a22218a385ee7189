/*
 * Plays a schedule at 60 frames a second and compares the frame and path pairs it hands out with
 * the expected ones. Run drives each test: every frame it asks AnyDue, then drains TakeDue until
 * that returns null. The final frame is flagged, because shots whose time was not reached come out
 * there.
 */
using FruitBazaar.Desktop.Hosting;

namespace FruitBazaar.Desktop.Tests.Hosting;

public sealed class ScreenshotScheduleTests
{
    private static List<(int Frame, string Path)> Run(ScreenshotSchedule s, int frames)
    {
        var taken = new List<(int, string)>();
        for (var f = 1; f <= frames; f++)
        {
            // Frames count from 1, so frame 30 stands at 0.5 s and frame 120 at exactly 2 s.
            var runTime = f / 60.0;
            // Asking whether a shot is due hands nothing out and agrees with what is then taken.
            var due = s.AnyDue(runTime, lastFrame: f == frames);
            Assert.Equal(due, s.AnyDue(runTime, lastFrame: f == frames));
            var before = taken.Count;
            while (s.TakeDue(runTime, lastFrame: f == frames) is { } path) taken.Add((f, path));
            Assert.Equal(due, taken.Count > before);
        }
        return taken;
    }

    [Theory]
    [InlineData(null, false, 600, 120)]
    [InlineData(3.0, true, 180, 180)]
    [InlineData(null, true, 45, 45)]
    public void Without_times_one_shot_is_taken_at_the_end_or_after_two_seconds(double? seconds, bool hasEnd, int frames, int expectedFrame)
    {
        var s = new ScreenshotSchedule("out/a.png", [], seconds, hasEnd);
        Assert.Equal([(expectedFrame, "out/a.png")], Run(s, frames));
    }

    [Fact]
    public void Several_times_name_their_files_and_unreached_ones_come_on_the_last_frame()
    {
        // The times are unsorted and 2.0 comes twice, yet three shots result. 30.0 lies past the 3
        // s that 180 frames last.
        var s = new ScreenshotSchedule("out/a.png", [2.0, 0.5, 2.0, 30.0], 60, true);
        var taken = Run(s, 180);
        Assert.Equal([(30, "out/a-0.5s.png"), (120, "out/a-2s.png"), (180, "out/a-30s.png")], taken);
    }

    [Fact]
    public void One_time_keeps_the_file_name_and_no_path_means_no_shots()
    {
        Assert.Equal([(60, "a.png")], Run(new ScreenshotSchedule("a.png", [1.0], null, false), 100));
        Assert.Empty(Run(new ScreenshotSchedule(null, [], 1, true), 60));
    }
}
