/*
 * Checks the headless host that the engine tests run on: how it builds a scene and resets static
 * state, how it turns seconds into frames, and how it steps until a condition holds. The frame
 * counts carry over from one call to the next within a test, so the expected totals depend on the
 * order of the calls.
 */
using FruitBazaar.Engine.Hosting;

namespace FruitBazaar.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private static int _leftOver;

    /// <summary>
    /// Runs once, before the class is first used, so the reset is registered before any test builds
    /// a host.
    /// </summary>
    static HeadlessHostTests() => StaticState.Register(static () => _leftOver = 0);

    [Fact]
    public void Building_a_scene_begins_it_and_clears_registered_static_state_first()
    {
        _leftOver = 41;
        // Starts at -1 so that a callback that never ran is not mistaken for one that saw the
        // cleared value, 0.
        var seenWhileBuilding = -1;
        Scene? current = null;
        using var host = new HeadlessHost(s =>
        {
            seenWhileBuilding = _leftOver;
            current = Scene.Current;
        }, seed: 77);
        Assert.Equal(0, seenWhileBuilding);
        Assert.Same(host.Scene, current);
        Assert.True(host.Scene.IsRunning);
        Assert.Equal(77, host.Scene.Random.Seed);
        Assert.Equal(0, host.Frames);
        // Left current, so what the caller reads between frames is this scene's; disposing gives the thread back.
        Assert.Same(host.Scene, Scene.CurrentOrNull);
        // The using declaration disposes the host again at the end of the method, so a second
        // Dispose must do no harm.
        host.Dispose();
        Assert.Null(Scene.CurrentOrNull);
    }

    /// <summary>
    /// A begun frame counts as a whole one: 0.51 s at 1/60 s is 30.6 frames, so 31 are stepped. A
    /// quotient that misses a whole number only by float rounding must not cost an extra frame.
    /// </summary>
    [Theory]
    // frame time, seconds → whole frames stepped
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(1f / 60f, 0f, 0)]
    [InlineData(1f / 60f, 0.001f, 1)]
    [InlineData(1f / 60f, 0.51f, 31)]
    [InlineData(1f / 60f, 100f, 6000)]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(0.1f, 0.7f, 7)]
    [InlineData(0.02f, 1f, 50)]
    [InlineData(0.02f, 0.6f, 30)]             // 0.6f / 0.02f is a hair above 30 in floats
    [InlineData(0.02f, 1.2f, 60)]
    [InlineData(1f / 30f, 10f, 300)]
    [InlineData(0.25f, 0.3f, 2)]
    public void StepSeconds_steps_the_whole_frames_that_cover_the_time(float frameTime, float seconds, int frames)
    {
        using var host = new HeadlessHost(_ => { }, frameTime: frameTime);
        Assert.Equal(frames, host.StepSeconds(seconds));
        Assert.Equal(frames, host.Frames);
        Assert.Equal(frames * (double)frameTime, host.Scene.Time.TimeAsDouble, 5);
    }

    [Fact]
    public void Steps_are_counted_and_any_frame_time_can_be_set_between_them()
    {
        using var host = new HeadlessHost(_ => { });
        host.Step();
        host.Step(9);
        host.FrameTime = 0.5f;
        host.Step();
        Assert.Equal(11, host.Frames);
        // Ten frames of 1/60 s and one of 0.5 s: a new frame time applies only to later steps.
        Assert.Equal(10 / 60.0 + 0.5, host.Scene.Time.TimeAsDouble, 5);
        Assert.Equal(0.5f, host.Scene.Time.DeltaTime);
    }

    [Fact]
    public void StepUntil_checks_before_each_frame_and_gives_up_after_its_bound()
    {
        using var host = new HeadlessHost(_ => { });
        Assert.Equal(0, host.StepUntil(() => true, 5));
        Assert.Equal(4, host.StepUntil(() => host.Frames == 4, 10));
        // Starts at frame 4 and reaches 7 with the last allowed step, so the condition is checked
        // once more after the bound is used up.
        Assert.Equal(3, host.StepUntil(() => host.Frames == 7, 3));
        // Giving up returns -1, since 0 already means that the condition held at once. The five
        // frames are still spent: 7 + 5 = 12.
        Assert.Equal(-1, host.StepUntil(() => false, 5));
        Assert.Equal(12, host.Frames);
        // RunUntil throws instead of returning -1, also after spending its frames, and names what
        // it waited for.
        var e = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 2, "the bell"));
        Assert.Contains("the bell", e.Message);
        Assert.Equal(14, host.Frames);
    }
}
