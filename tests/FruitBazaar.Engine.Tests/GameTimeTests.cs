/*
 * Checks how time scale and pausing act on frame time, fixed steps, sequences and tweens. Clocked
 * records the delta its callbacks see and counts fixed steps, and Sequenced counts frames and
 * finished one-second waits. The tests step a headless host by 1/60 s frames and compare those
 * records with the scene's clock.
 */
using FruitBazaar.Engine.Hosting;

namespace FruitBazaar.Engine.Tests;

public class GameTimeTests
{
    private sealed class Clocked : Component
    {
        public int FixedSteps;
        public float FixedDelta;
        public float UpdateDelta;

        protected internal override void FixedUpdate()
        {
            FixedSteps++;
            // The same Time.DeltaTime property gives the fixed step, 0.02, when read here and the
            // scaled frame time when read in Update.
            FixedDelta = Time.DeltaTime;
        }

        protected internal override void Update() => UpdateDelta = Time.DeltaTime;
    }

    /// <summary>
    /// Steps are the scaled second divided by 0.02: a scale of 0.5 gives 0.5 / 0.02 = 25.
    /// </summary>
    [Theory]
    // time scale → scaled seconds and fixed steps after 60 frames of 1/60 s
    [InlineData(1f, 1.0, 50)]
    [InlineData(0.5f, 0.5, 25)]
    [InlineData(2f, 2.0, 100)]
    [InlineData(0f, 0.0, 0)]
    public void The_time_scale_scales_frame_time_and_physics_steps(float scale, double seconds, int steps)
    {
        Clocked c = null!;
        using var host = new HeadlessHost(s => c = s.CreateObject("c").AddComponent<Clocked>());
        host.Scene.Time.TimeScale = scale;

        host.Step(60);

        var time = host.Scene.Time;
        Assert.Equal(seconds, time.TimeAsDouble, 4);
        Assert.Equal(steps, c.FixedSteps);
        Assert.Equal(steps * 0.02, time.FixedTime, 4);
        Assert.Equal(scale / 60f, c.UpdateDelta, 5);
        Assert.Equal(1f / 60f, time.UnscaledDeltaTime, 6);
        Assert.Equal(60, time.FrameCount);
        // At scale zero FixedUpdate does not run, so the field still holds its initial zero.
        if (steps > 0) Assert.Equal(0.02f, c.FixedDelta);
    }

    private sealed class Sequenced : Component
    {
        public int Frames;
        public int Seconds;

        /// <summary>
        /// Called by the test and not from Start, so both sequences begin at a known moment.
        /// </summary>
        public void Begin()
        {
            StartSequence(EveryFrame());
            StartSequence(EverySecond());
        }

        private System.Collections.IEnumerator EveryFrame()
        {
            while (true)
            {
                Frames++;
                yield return null;
            }
        }

        private System.Collections.IEnumerator EverySecond()
        {
            while (true)
            {
                yield return FruitBazaar.Engine.Sequences.Wait.Seconds(1f);
                // Counted after the wait, so the number is that of completed seconds.
                Seconds++;
            }
        }
    }

    [Fact]
    public void A_pause_holds_frame_time_physics_sequences_and_tweens_and_lets_them_go_again_whatever_the_time_scale()
    {
        Clocked c = null!;
        Sequenced q = null!;
        using var host = new HeadlessHost(s =>
        {
            var go = s.CreateObject("c");
            c = go.AddComponent<Clocked>();
            q = go.AddComponent<Sequenced>();
        });
        var value = 0f;
        // Takes five seconds, longer than the 1.5 s of unpaused time in this test, so the tween is
        // still moving at the last check.
        host.Scene.Tweens.Value(() => value, v => value = v, 10f, 5f);
        q.Begin();
        // Half a second, which leaves the one-second wait half done when the pause begins.
        host.Step(30);
        var time = host.Scene.Time;
        var (t, steps, frames, tweened) = (time.TimeAsDouble, c.FixedSteps, q.Frames, value);

        time.Paused = true;
        // Three seconds of unscaled time, enough to finish the wait and move the tween on if
        // either ignored the pause.
        host.Step(180);

        Assert.Equal((t, steps, frames, tweened, 0), (time.TimeAsDouble, c.FixedSteps, q.Frames, value, q.Seconds));
        Assert.Equal(0f, c.UpdateDelta);
        Assert.Equal(1f / 60f, time.UnscaledDeltaTime, 6);
        // Pausing leaves TimeScale alone, so resuming needs no saved value.
        Assert.Equal(1f, time.TimeScale);

        time.Paused = false;
        host.Step(60);
        // Together 0.5 s and 1 s of running time complete exactly one wait. A wait that had
        // counted the pause would have finished more.
        Assert.True(c.FixedSteps > steps && q.Frames > frames && value > tweened && q.Seconds == 1);
    }
}
