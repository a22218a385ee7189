using FruitBazaar.Desktop.Hosting;
using FruitBazaar.Desktop.Rendering;
using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Desktop.Tests.Hosting;

public sealed class QualityGovernorTests
{
    private const double Budget = 1.0 / 60;

    // A machine whose frame costs a fixed part plus a part that scales with the scene's pixels; frames wait for the
    // budget when they finish early. Returns the rung after each simulated second.
    private static List<int> Run(QualityGovernor governor, double seconds, Func<double, double> costAtScale)
    {
        var levels = new List<int>();
        var clock = 0.0;
        var nextSecond = 1.0;
        while (clock < seconds)
        {
            var busy = costAtScale(governor.Current.RenderScale);
            var interval = Math.Max(Budget, busy);
            governor.Record(interval, busy);
            clock += interval;
            if (clock >= nextSecond)
            {
                levels.Add(governor.Level);
                nextSecond += 1;
            }
        }
        return levels;
    }

    private static Func<double, double> Machine(double fixedMs, double fullSceneMs) => s => (fixedMs + fullSceneMs * s * s) / 1000;

    [Fact]
    public void A_slow_machine_steps_down_in_few_steps_and_then_holds_its_rung()
    {
        // A full frame at three times the budget: about a third of the pixels fit.
        var governor = new QualityGovernor(Budget, 0, QualitySetting.Auto);
        var levels = Run(governor, 120, Machine(4, 46));
        var settled = levels[^1];
        Assert.True(settled >= 4, $"settled on rung {settled}");
        Assert.True(Machine(4, 46)(QualityLevel.Ladder[settled].RenderScale) < Budget, "the rung it holds fits the budget");
        Assert.True(levels.IndexOf(settled) <= 8, $"took {levels.IndexOf(settled)} s to settle");
        // Back and forth at most a few times in two minutes, the tries up ever further apart.
        Assert.True(governor.Steps <= 8, $"{governor.Steps} steps");
    }

    [Fact]
    public void No_step_comes_within_two_seconds_of_the_last()
    {
        var governor = new QualityGovernor(Budget, 0, QualitySetting.Auto);
        var clock = 0.0;
        var lastStep = double.NegativeInfinity;
        var level = governor.Level;
        // Costs that swing from far over to far under the budget every second.
        for (var i = 0; i < 60 * 60; i++)
        {
            var busy = (i / 60 % 2 == 0 ? 40.0 : 3.0) / 1000;
            var interval = Math.Max(Budget, busy);
            governor.Record(interval, busy);
            clock += interval;
            if (governor.Level == level) continue;
            Assert.True(clock - lastStep >= QualityGovernor.StepSeconds - 1e-9, $"a step {clock - lastStep:0.00} s after the last");
            lastStep = clock;
            level = governor.Level;
        }
    }

    [Fact]
    public void Room_to_spare_climbs_back_to_full_quality_one_rung_at_a_time()
    {
        var governor = new QualityGovernor(Budget, QualityLevel.Ladder.Length - 1, QualitySetting.Auto);
        var levels = Run(governor, 60, Machine(2, 5));
        Assert.Equal(0, levels[^1]);
        for (var i = 1; i < levels.Count; i++) Assert.True(levels[i - 1] - levels[i] <= 1, "one rung up at a time");
    }

    [Fact]
    public void Lone_stalls_leave_the_rung_alone_but_a_machine_that_always_stalls_steps_down()
    {
        // A frame of a fifth of a second every second and a half: shaders being made as new looks come in.
        var governor = new QualityGovernor(Budget, 0, QualitySetting.Auto);
        for (var i = 0; i < 60 * 30; i++) governor.Record(i % 90 == 89 ? 0.2 : Budget, i % 90 == 89 ? 0.2 : 0.008);
        Assert.Equal(0, governor.Steps);

        // Every frame that long is the frames' own cost.
        Run(governor, 20, Machine(120, 80));
        Assert.True(governor.Level > 0);
    }

    [Fact]
    public void Frames_that_fit_only_while_the_driver_waits_for_the_display_hold_full_quality()
    {
        // A blocking swap: the whole interval looks busy, but every frame is on time.
        var governor = new QualityGovernor(Budget, 0, QualitySetting.Auto);
        for (var i = 0; i < 60 * 30; i++) governor.Record(Budget, Budget);
        Assert.Equal(0, governor.Level);
        Assert.Equal(0, governor.Steps);
    }

    [Theory]
    [InlineData(QualitySetting.High, 0)]
    [InlineData(QualitySetting.Low, QualityLevel.LowIndex)]
    public void High_and_low_hold_their_rung_whatever_the_frames(QualitySetting setting, int rung)
    {
        var governor = new QualityGovernor(Budget, 3, setting);
        Run(governor, 10, Machine(40, 40));
        Run(governor, 10, Machine(1, 1));
        Assert.Equal(rung, governor.Level);
        var all = 0L;
        foreach (var n in governor.FramesAt) all += n;
        Assert.Equal(all, governor.FramesAt[rung]);
        governor.Choose(QualitySetting.Auto);
        Assert.Equal(rung, governor.Level);
        Run(governor, 20, Machine(40, 40));
        Assert.True(governor.Level > rung || rung == QualityLevel.Ladder.Length - 1);
    }

    [Fact]
    public void Deciding_frame_after_frame_allocates_nothing()
    {
        var governor = new QualityGovernor(Budget, 0, QualitySetting.Auto);
        Run(governor, 5, Machine(4, 46));
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Over and under the budget in turn, so every branch of the decision runs.
        for (var i = 0; i < 60 * 60; i++)
        {
            var busy = (i / 300 % 2 == 0 ? 40.0 : 3.0) / 1000;
            governor.Record(Math.Max(Budget, busy), busy);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(governor.Steps > 2);
    }

    [Theory]
    [InlineData(540, 960, true, 0)]
    [InlineData(1080, 1920, false, 0)]
    [InlineData(1080, 1920, true, 5)]
    [InlineData(1920, 1080, true, 5)]
    public void Auto_starts_a_software_rasteriser_near_the_pixels_of_a_small_window(int width, int height, bool software, int rung) =>
        Assert.Equal(rung, QualityGovernor.StartLevel(width, height, software));
}
