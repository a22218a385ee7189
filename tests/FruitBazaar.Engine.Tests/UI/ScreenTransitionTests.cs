/*
 * Drives a ScreenTransition in a headless scene, one fixed frame at a time, and checks the factors
 * it reports and which end callbacks run. Host builds a panel with the transition on it; a test
 * then starts a play, steps the host and reads what a Log collected. The central rule is that a
 * play ends at most once, and that a replaced or stopped play does not end at all. Every test
 * makes its own host and logs, so nothing carries over between them.
 */
using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Engine.Tests.UI;

public class ScreenTransitionTests
{
    private sealed class Log
    {
        public readonly List<float> Factors = new();
        public readonly List<string> Ends = new();

        /// <summary>
        /// Each read makes a new delegate, but they append to the same list, so one Log holds one
        /// sequence in call order.
        /// </summary>
        public Action<float> Update => f => Factors.Add(f);
        public Action End(string name) => () => Ends.Add(name);
    }

    // Frames of 0.05 s against a 0.5 s transition: a tenth of the way per frame.
    private static HeadlessHost Host(out ScreenTransition transition, float startFactor = 0f, float timeScale = 1f)
    {
        // A lambda cannot assign an out parameter, so the builder fills this local and it is
        // copied out once the host has been constructed.
        ScreenTransition t = null!;
        var host = new HeadlessHost(s =>
        {
            var canvas = Ui.Canvas(s, withRootRect: true);
            var panel = Ui.Fill(s, canvas.Transform, "TransitionPanel").GameObject;
            panel.AddComponent<UIImage>().CatchesPointer = false;
            t = panel.AddComponent<ScreenTransition>();
            t.Duration = 0.5f;
            t.Factor = startFactor;
            s.Time.TimeScale = timeScale;
        }, frameTime: 0.05f);
        transition = t;
        return host;
    }

    /// <summary>
    /// The first value expected is already one step on, because a play does not report the factor
    /// it starts from: from 0 with step 0.1 and count 4 means 0.1, 0.2, 0.3, 0.4.
    /// </summary>
    private static void Steps(IReadOnlyList<float> actual, float from, float step, int count)
    {
        Assert.Equal(count, actual.Count);
        for (var i = 0; i < count; i++) Assert.Equal(from + step * (i + 1), actual[i], 4);
    }

    /// <summary>
    /// The frame count is the distance left over the step per frame: from 0.7 to 1 at 0.1 is 3
    /// frames, and at half time scale the whole way takes 20.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 1f, 10)]
    [InlineData(false, 1f, 1f, 10)]
    [InlineData(true, 0f, 0.5f, 20)]
    [InlineData(true, 0.7f, 1f, 3)]
    public void A_play_runs_from_where_it_stands_to_its_end_and_ends_once(bool cover, float start, float timeScale, int frames)
    {
        using var host = Host(out var t, start, timeScale);
        var log = new Log();
        t.Play(cover, log.Update, log.End("end"));
        Assert.True(t.IsPlaying);

        // Stops one frame short of the end to show that nothing ends early. The five frames that
        // follow are one to finish and four in which no further callback may come.
        host.Step(frames - 1);
        Assert.Empty(log.Ends);
        Assert.True(t.IsPlaying);
        host.Step(5);

        var step = (cover ? 0.1f : -0.1f) * timeScale;
        Steps(log.Factors, start, step, frames);
        // Compared without a tolerance, so the last factor has to be exactly 0 or 1, not a sum of
        // steps that only comes close.
        Assert.Equal(cover ? 1f : 0f, t.Factor);
        Assert.Equal(new[] { "end" }, log.Ends);
        Assert.False(t.IsPlaying);
    }

    [Fact]
    public void Reversing_mid_way_continues_from_the_current_factor_and_drops_the_first_end()
    {
        using var host = Host(out var t);
        var cover = new Log();
        var uncover = new Log();
        t.Play(true, cover.Update, cover.End("covered"));
        host.Step(4);
        Assert.Equal(0.4f, t.Factor, 4);

        t.Play(false, uncover.Update, uncover.End("clear"));
        // The way back from 0.4 takes four frames, not ten; the six left over would expose a first
        // play that was still running.
        host.Step(10);

        Steps(cover.Factors, 0f, 0.1f, 4);
        Assert.Empty(cover.Ends);
        Steps(uncover.Factors, 0.4f, -0.1f, 4);
        Assert.Equal(new[] { "clear" }, uncover.Ends);
        Assert.Equal(0f, t.Factor);
    }

    /// <summary>
    /// Two rows have no distance to cover and the third has no time to cover it in; all of them
    /// still owe one update with the final factor and one end.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0.5f)]
    [InlineData(false, 0f, 0.5f)]
    [InlineData(true, 0.3f, 0f)]
    public void Playing_toward_where_it_stands_or_with_no_duration_ends_on_the_next_update(bool cover, float start, float duration)
    {
        using var host = Host(out var t, start);
        t.Duration = duration;
        var log = new Log();
        t.Play(cover, log.Update, log.End("end"));
        host.Step();
        Assert.Equal(new[] { cover ? 1f : 0f }, log.Factors);
        Assert.Equal(new[] { "end" }, log.Ends);
        host.Step(3);
        Assert.Single(log.Factors);
    }

    [Fact]
    public void An_end_that_starts_the_way_back_runs_both_legs_with_each_end_once()
    {
        using var host = Host(out var t);
        var log = new Log();
        var back = log.End("revealed");
        // As the screens do it: the covering play writes the factor back and, once covered, starts the reveal.
        Action<float> write = f => { t.Factor = f; log.Factors.Add(f); };
        t.Play(true, write, () =>
        {
            log.Ends.Add("covered");
            t.Play(false, write, back);
        });
        // Ten frames for each leg and ten idle ones. Factor 9 is therefore the last of the cover
        // and factor 19 the last of the reveal, and a count of exactly 20 shows that neither leg
        // repeats.
        host.Step(30);
        Assert.Equal(new[] { "covered", "revealed" }, log.Ends);
        Assert.Equal(20, log.Factors.Count);
        Assert.Equal(1f, log.Factors[9]);
        Assert.Equal(0f, log.Factors[19]);
    }

    [Fact]
    public void An_update_callback_that_replaces_the_play_drops_its_end()
    {
        using var host = Host(out var t, 0.9f);
        var log = new Log();
        // From 0.9 the first step already reaches 1, so the callback replaces the play in the very
        // frame its end would be due. "first" must be dropped even then, and twenty frames leave
        // ample room for the ten of the way back.
        t.Play(true, f => t.Play(false, null, log.End("second")), log.End("first"));
        host.Step(20);
        Assert.Equal(new[] { "second" }, log.Ends);
        Assert.Equal(0f, t.Factor);
    }

    [Fact]
    public void A_hidden_transition_waits_and_a_stopped_one_never_ends()
    {
        using var host = Host(out var t);
        var log = new Log();
        t.Play(true, log.Update, log.End("end"));
        // Hiding the object holds the play without cancelling it: after twenty hidden frames it
        // still starts from 0, and two visible frames bring it to 0.2.
        t.GameObject.SetActive(false);
        host.Step(20);
        Assert.Empty(log.Factors);
        t.GameObject.SetActive(true);
        host.Step(2);
        Assert.Equal(0.2f, t.Factor, 4);

        t.Stop();
        host.Step(20);
        Assert.Equal(0.2f, t.Factor, 4);
        Assert.Empty(log.Ends);
        Assert.False(t.IsPlaying);
    }

    [Fact]
    public void The_panel_graphic_knows_its_transition_and_the_hole_shrinks_with_the_factor()
    {
        using var host = Host(out var t, 0.25f);
        var image = t.GetComponent<UIImage>()!;
        Assert.Same(t, image.Transition);
        // From the middle of a 600 × 800 panel the farthest corner is 500 away.
        Assert.Equal(375f, t.HoleRadius(new Vector2(600, 800)), 3);
        // With the centre in a corner the farthest corner is a full diagonal of 1000 away, and at
        // factor 0.25 three quarters of that remain open: 750.
        t.Center = Vector2.Zero;
        Assert.Equal(750f, t.HoleRadius(new Vector2(600, 800)), 3);
        // Disabling the component is enough to unlink it from the image, although it stays on the
        // object.
        t.Enabled = false;
        Assert.Null(image.Transition);
    }

    /// <summary>
    /// NaN needs its own row because every ordered comparison with it is false, so a plain test for
    /// less than zero would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_duration_that_is_not_a_length_of_time_is_refused(float duration)
    {
        using var host = Host(out var t);
        var e = Assert.Throws<ArgumentException>(() => t.Duration = duration);
        Assert.Equal("Duration", e.ParamName);
    }
}
