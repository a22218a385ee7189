/*
 * Checks the life of sequences, the IEnumerator routines a component starts and the scene resumes
 * each frame. Host builds a scene with one Actor, whose WhenUpdate hook lets a test act from
 * inside Update. Ticker and Waiter record the frame number whenever they run, so expected lists
 * show exactly when a sequence was resumed. Starting one runs it at once to its first yield, which
 * is why lists begin with the frame of the start.
 */
using System.Collections;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Sequences;

namespace FruitBazaar.Engine.Tests.Sequences;

public class SequenceTests
{
    private sealed class Actor : Component
    {
        public Action<Actor>? WhenUpdate;

        protected internal override void Update() => WhenUpdate?.Invoke(this);
    }

    private static HeadlessHost Host(out Actor actor, Action<Actor>? setUp = null)
    {
        // A lambda cannot capture an out parameter, so the actor passes through this local. The
        // setup delegate runs inside the host's constructor, so it is set before being copied out.
        Actor a = null!;
        var host = new HeadlessHost(s =>
        {
            a = s.CreateObject("actor").AddComponent<Actor>();
            setUp?.Invoke(a);
        });
        actor = a;
        return host;
    }

    /// <summary>
    /// Never ends by itself, so a list that stops growing proves that the sequence was stopped from
    /// outside. It adds one entry at the start and one per resume.
    /// </summary>
    private static IEnumerator Ticker(List<int> frames, GameTime time)
    {
        while (true)
        {
            frames.Add(time.FrameCount);
            yield return null;
        }
    }

    /// <summary>
    /// Leaves exactly two marks, the frame it started in and the frame its wait ended.
    /// </summary>
    private static IEnumerator Waiter(float seconds, List<int> frames, GameTime time)
    {
        frames.Add(time.FrameCount);
        yield return Wait.Seconds(seconds);
        frames.Add(time.FrameCount);
    }

    [Fact]
    public void A_sequence_runs_at_once_up_to_its_first_wait_and_then_once_a_frame_after_Update()
    {
        var order = new List<string>();
        IEnumerator Steps(GameTime time)
        {
            order.Add($"run {time.FrameCount}");
            yield return Wait.Frame;
            order.Add($"run {time.FrameCount}");
            yield return null;
            order.Add($"run {time.FrameCount}");
        }

        using var host = Host(out var actor);
        host.Step();
        var handle = actor.StartSequence(Steps(host.Scene.Time));
        Assert.Equal(["run 1"], order);
        Assert.True(handle.IsRunning);
        // Frames 2 and 3 use up the two yields and the routine ends; the third step shows that
        // nothing runs after that.
        host.Step(3);
        Assert.Equal(["run 1", "run 2", "run 3"], order);
        Assert.False(handle.IsRunning);
    }

    [Theory]
    // seconds waited, time scale → frames of 1/60 s after the frame it started in
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0f, 1f, 1)]
    [InlineData(1f / 60f, 1f, 1)]
    [InlineData(0.1f, 1f, 6)]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(0.25f, 2f, 8)]
    public void A_time_wait_resumes_on_the_first_frame_that_reaches_it(float seconds, float scale, int frames)
    {
        var marks = new List<int>();
        using var host = Host(out _, a => a.WhenUpdate = self =>
        {
            var time = self.GameObject.Scene.Time;
            // Starts only in frame 1, since Update keeps being called and would start another
            // waiter each frame.
            if (time.FrameCount == 1) self.StartSequence(Waiter(seconds, marks, time));
        });
        // The scale is set before the first step so the whole wait runs under it. At scale 2 a
        // frame is worth 1/30 s, so 0.25 s takes 7.5 frames and resumes on the eighth.
        host.Scene.Time.TimeScale = scale;
        // Stops after 200 frames if the wait never ends, well beyond the longest row of 60.
        host.StepUntil(() => marks.Count == 2, 200);
        Assert.Equal([1, 1 + frames], marks);
    }

    [Fact]
    public void Time_scale_zero_holds_time_waits_but_not_frame_waits()
    {
        var waited = new List<int>();
        var ticks = new List<int>();
        using var host = Host(out var actor);
        actor.StartSequence(Waiter(0.1f, waited, host.Scene.Time));
        actor.StartSequence(Ticker(ticks, host.Scene.Time));
        host.Step(3);
        host.Scene.Time.TimeScale = 0f;
        host.Step(100);
        Assert.Single(waited);
        // One tick at the start, then 3 + 100 frames, including those at time scale zero.
        Assert.Equal(104, ticks.Count);
        host.Scene.Time.TimeScale = 1f;
        host.Step(3);
        // Three frames passed before the pause and three after it: 6/60 s reaches the 0.1 s wait
        // at frame 106. The hundred frozen frames add to the frame number but not to the waited
        // time.
        Assert.Equal([0, 106], waited);
    }

    [Fact]
    public void Stopping_ends_one_sequence_or_all_of_a_component_and_runs_their_finally_blocks()
    {
        var cleaned = new List<string>();
        IEnumerator Guarded(string name)
        {
            // The finally block records that the enumerator was disposed, since the endless loop
            // has no other way out.
            try
            {
                while (true) yield return null;
            }
            finally { cleaned.Add(name); }
        }

        using var host = Host(out var a);
        var b = host.Scene.CreateObject("b").AddComponent<Actor>();
        var a1 = a.StartSequence(Guarded("a1"));
        var a2 = a.StartSequence(Guarded("a2"));
        var a3 = a.StartSequence(Guarded("a3"));
        var b1 = b.StartSequence(Guarded("b1"));

        a.StopSequence(a2);
        b.StopSequence(a1);   // not b's: nothing happens
        Assert.Equal(["a2"], cleaned);
        Assert.Equal((true, false, true), (a1.IsRunning, a2.IsRunning, a3.IsRunning));

        a.StopAllSequences();
        // The remaining sequences are cleaned up in the order they were started, and a2 is not
        // cleaned twice.
        Assert.Equal(["a2", "a1", "a3"], cleaned);
        Assert.True(b1.IsRunning);
        host.Step();
        // Ended runs are cleared during a step, so the count is read after one; only b1 remains.
        Assert.Equal(1, host.Scene.Sequences.Count);
    }

    [Theory]
    [InlineData("deactivate the object")]
    [InlineData("deactivate the parent")]
    [InlineData("destroy the object")]
    [InlineData("destroy the component")]
    public void Deactivating_or_destroying_ends_every_sequence_of_the_object_at_once(string how)
    {
        var ticks = new List<int>();
        GameObject parent = null!;
        Actor actor = null!, killer = null!;
        using var host = new HeadlessHost(s =>
        {
            // Created first so that its Update comes before the sequences resume and before the
            // actor's turn.
            killer = s.CreateObject("killer").AddComponent<Actor>();
            parent = s.CreateObject("parent");
            actor = s.CreateObject("actor", parent.Transform).AddComponent<Actor>();
        });
        actor.StartSequence(Ticker(ticks, host.Scene.Time));
        actor.StartSequence(Ticker(ticks, host.Scene.Time));
        host.Step(2);
        Assert.Equal([0, 0, 1, 1, 2, 2], ticks);

        // From an earlier component's Update: no resume in the same frame, nor ever after.
        killer.WhenUpdate = _ =>
        {
            // Acts once, in frame 3; without the guard the switch would run on every later frame
            // too.
            if (host.Scene.Time.FrameCount != 3) return;
            switch (how)
            {
                case "deactivate the object": actor.GameObject.SetActive(false); break;
                case "deactivate the parent": parent.SetActive(false); break;
                case "destroy the object": host.Scene.Destroy(actor.GameObject); break;
                default: host.Scene.Destroy(actor); break;
            }
        };
        host.Step(5);
        // No entry for frame 3: the sequences end at once, not after one last resume in the frame
        // that ended them.
        Assert.Equal([0, 0, 1, 1, 2, 2], ticks);
        Assert.Equal(0, host.Scene.Sequences.Count);

        // Only the deactivated objects can come back. Activating both covers either case, and the
        // count of six shows that their sequences do not restart.
        if (how.StartsWith("deactivate", StringComparison.Ordinal))
        {
            actor.GameObject.SetActive(true);
            parent.SetActive(true);
            host.Step(2);
            Assert.Equal(6, ticks.Count);
        }
    }

    [Fact]
    public void A_sequence_that_deactivates_its_own_object_finishes_its_step_then_ends()
    {
        var log = new List<string>();
        IEnumerator SelfStopping(Actor self)
        {
            try
            {
                yield return null;
                // The running step cannot be cut short from outside, so control returns here and
                // the log line is written. The end comes at the next yield, where disposal runs
                // the finally block.
                self.GameObject.SetActive(false);
                log.Add("rest of the step");
                yield return null;
                log.Add("never");
            }
            finally { log.Add("finally"); }
        }

        using var host = Host(out var actor);
        actor.StartSequence(SelfStopping(actor));
        host.Step(3);
        Assert.Equal(["rest of the step", "finally"], log);
    }

    [Fact]
    public void A_stale_handle_stops_nothing_once_its_run_is_reused()
    {
        // Has no yield to wait at, so it is over before StartSequence returns.
        static IEnumerator Instant() { yield break; }
        var ticks = new List<int>();

        using var host = Host(out var actor);
        var stale = actor.StartSequence(Instant());
        Assert.False(stale.IsRunning);
        host.Step();   // ended runs go back to the pool at the end of the sequence phase
        var fresh = actor.StartSequence(Ticker(ticks, host.Scene.Time));

        actor.StopSequence(stale);
        // A default handle refers to no run and must be ignored like the stale one.
        actor.StopSequence(default);

        // The pool hands out the same run object again, yet the handles differ. Comparing the run
        // alone would let the old handle stop the new sequence.
        Assert.Same(stale.Run, fresh.Run);
        Assert.True(fresh.IsRunning);
        Assert.NotEqual(stale, fresh);
        host.Step(2);
        Assert.Equal(3, ticks.Count);
        actor.StopSequence(fresh);
        Assert.False(fresh.IsRunning);
    }

    [Fact]
    public void A_sequence_repeats_by_starting_a_fresh_copy_of_itself()
    {
        var rounds = new List<int>();
        IEnumerator Round(Actor self)
        {
            rounds.Add(self.GameObject.Scene.Time.FrameCount);
            yield return Wait.Seconds(0.1f);
            // Started from its own last step, the next round begins in the same frame as the old
            // one ends. A wait of 0.1 s is six frames, so rounds fall on 0, 6, 12 and so on.
            self.StartSequence(Round(self));
        }

        using var host = Host(out var actor);
        actor.StartSequence(Round(actor));
        host.Step(30);
        Assert.Equal([0, 6, 12, 18, 24, 30], rounds);
        // The finished rounds must not pile up; only the one waiting now is counted.
        Assert.Equal(1, host.Scene.Sequences.Count);
    }

    [Fact]
    public void Misuse_is_refused()
    {
        static IEnumerator YieldsANumber() { yield return 5; }

        using var host = Host(out var actor);
        var tired = host.Scene.CreateObject("tired").AddComponent<Actor>();
        tired.GameObject.SetActive(false);

        // The routine runs to its first yield inside StartSequence, so the unsupported value 5 is
        // refused there and not in a later frame.
        Assert.Throws<InvalidOperationException>(() => actor.StartSequence(YieldsANumber()));
        Assert.Throws<InvalidOperationException>(() => tired.StartSequence(Ticker([], host.Scene.Time)));
        host.Scene.Destroy(tired);
        // An inactive object gives InvalidOperationException, while a destroyed component gives
        // ArgumentException naming the routine.
        Assert.Equal("routine", Assert.Throws<ArgumentException>(() => tired.StartSequence(Ticker([], host.Scene.Time))).ParamName);
        Assert.Equal("seconds", Assert.Throws<ArgumentException>(() => Wait.Seconds(-1f)).ParamName);
        Assert.Equal("seconds", Assert.Throws<ArgumentException>(() => Wait.Seconds(float.NaN)).ParamName);
        Assert.Equal("seconds", Assert.Throws<ArgumentException>(() => Wait.Seconds(float.PositiveInfinity)).ParamName);
    }
}
