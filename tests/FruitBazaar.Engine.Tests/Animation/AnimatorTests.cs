/*
 * Exercises the Animator on a small hatch scene whose clips move a child called "Lid".
 * HatchController defines the states and transitions, Build puts an Animator with that or another
 * controller into a HeadlessHost, and the tests set parameters and then step the host, because
 * transitions are taken and clips advance during a step. Results are read from the state name, the
 * clip time and the lid's pose. Step counts stand for time at 60 frames a second, so 30 steps are
 * half a second.
 */
using System.Numerics;
using FruitBazaar.Engine.Animation;
using FruitBazaar.Engine.Hosting;

namespace FruitBazaar.Engine.Tests.Animation;

public class AnimatorTests
{
    // A hatch whose lid swings from 0 to 90 degrees about X over one second, then closes on its own.
    private static AnimatorController HatchController()
    {
        var c = new AnimatorController();
        c.AddTrigger("Open");
        // -1 equals none of the dance numbers 0 to 2, so no dance starts until a test sets the
        // parameter.
        c.AddInteger("DanceIndex", -1);
        // Closed has no clip, so the lid keeps whatever pose the clip before it left.
        c.AddState("Closed");
        c.AddState("Opening", new AnimationClip("open", 1f, false, static (pose, t) =>
            pose.SetLocalEuler("Lid", new Vector3(90f * t, 0f, 0f))));
        c.AddState("Wobble", new AnimationClip("wobble", 0.5f, true, static (pose, t) =>
            pose.SetLocalPosition("Lid", new Vector3(0f, t, 0f))));
        for (var i = 0; i < 3; i++) c.AddState($"Dance{i}");
        c.AddTransition("Closed", "Opening").WhenTrigger("Open");
        // An exit time of 1 is the end of the clip; no parameter is involved.
        c.AddTransition("Opening", "Closed").AfterExitTime(1f);
        for (var i = 0; i < 3; i++)
            c.AddAnyStateTransition($"Dance{i}").WhenInteger("DanceIndex", AnimatorCompare.Equal, i);
        return c;
    }

    /// <summary>
    /// Owns the host, so disposing the hatch ends the scene. Build fills the fields.
    /// </summary>
    private sealed class Hatch : IDisposable
    {
        public HeadlessHost Host = null!;
        public Animator Animator = null!;
        public Transform Lid = null!;
        public void Dispose() => Host.Dispose();
        /// <summary>
        /// A turn by an angle about X has the sine of half that angle as its quaternion X: 90
        /// degrees gives 0.7071, whose arcsine doubled is 90 again. This holds for turns about X
        /// alone. The clamp keeps a rounding error just above 1 from producing NaN.
        /// </summary>
        public float LidAngle => 2f * MathF.Asin(Math.Clamp(Lid.LocalRotation.X, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    private static Hatch Build(AnimatorController? controller = null, int fps = 60)
    {
        var h = new Hatch();
        // The setup callback has run by the time the constructor returns, so Lid and Animator can
        // be used before the first step. The Animator sits on the root and its clips find the lid
        // by name.
        h.Host = new HeadlessHost(s =>
        {
            var root = s.CreateObject("hatch");
            h.Lid = s.CreateObject("Lid", root.Transform).Transform;
            h.Animator = root.AddComponent<Animator>();
            h.Animator.Controller = controller ?? HatchController();
        }, frameTime: 1f / fps);
        return h;
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_is_used_up()
    {
        using var h = Build();
        h.Host.Step(5);
        Assert.Equal("Closed", h.Animator.CurrentStateName);

        h.Animator.SetTrigger("Open");
        h.Host.Step();
        Assert.Equal("Opening", h.Animator.CurrentStateName);
        Assert.False(h.Animator.IsTriggerSet("Open"));

        // Thirty steps land on 45 degrees, so the clip starts from zero on the step that switched
        // state. Had it also advanced then, the lid would stand at 46.5.
        h.Host.Step(30);
        Assert.InRange(h.LidAngle, 44.9f, 45.1f);

        // Exit time brings it back to Closed, and with the trigger used up it stays there.
        h.Host.RunUntil(() => h.Animator.CurrentStateName == "Closed", 40, "the hatch closes");
        // Two seconds are twice the clip's length, enough for a leftover trigger to open the hatch
        // again.
        h.Host.Step(120);
        Assert.Equal("Closed", h.Animator.CurrentStateName);
        Assert.InRange(h.LidAngle, 89f, 90.01f);
    }

    [Fact]
    public void A_trigger_set_where_no_transition_uses_it_waits_for_one()
    {
        using var h = Build();
        h.Animator.Play("Wobble");
        // Wobble has no transition on Open, so the trigger stays set through ten steps and is
        // spent by the first step in Closed.
        h.Animator.SetTrigger("Open");
        h.Host.Step(10);
        Assert.Equal("Wobble", h.Animator.CurrentStateName);
        Assert.True(h.Animator.IsTriggerSet("Open"));
        h.Animator.Play("Closed");
        h.Host.Step();
        Assert.Equal("Opening", h.Animator.CurrentStateName);
    }

    [Theory]
    [InlineData(0, "Dance0")]
    [InlineData(1, "Dance1")]
    [InlineData(2, "Dance2")]
    [InlineData(3, "Closed")]
    [InlineData(-1, "Closed")]
    public void An_integer_picks_the_state_from_any_state(int danceIndex, string expected)
    {
        using var h = Build();
        // Both 3 and -1 match no dance, so the hatch stays in Closed.
        h.Animator.SetInteger("DanceIndex", danceIndex);
        h.Host.Step(3);
        Assert.Equal(expected, h.Animator.CurrentStateName);
        Assert.Equal(danceIndex, h.Animator.GetInteger("DanceIndex"));
    }

    [Fact]
    public void An_any_state_transition_does_not_restart_the_state_it_is_in()
    {
        using var h = Build();
        h.Animator.SetInteger("DanceIndex", 1);
        h.Host.Step(30);
        Assert.Equal("Dance1", h.Animator.CurrentStateName);
        // The condition stays true on every step. If the transition were taken again each time,
        // StateTime would stay near zero instead of reaching about 0.5 s.
        Assert.True(h.Animator.StateTime > 0.45f, $"restarted: {h.Animator.StateTime}");
    }

    [Theory]
    [InlineData(AnimatorCompare.Greater, 0.6f, true)]
    [InlineData(AnimatorCompare.Greater, 0.5f, false)]
    [InlineData(AnimatorCompare.Less, 0.4f, true)]
    [InlineData(AnimatorCompare.Less, 0.6f, false)]
    public void A_float_condition_compares_with_its_threshold(AnimatorCompare compare, float heat, bool taken)
    {
        var c = new AnimatorController();
        // The start value equals the threshold, and both comparisons are strict, so the first step
        // leaves Closed alone in every case.
        c.AddFloat("Heat", 0.5f);
        c.AddState("Closed");
        c.AddState("Wobble");
        c.AddTransition("Closed", "Wobble").WhenFloat("Heat", compare, 0.5f);
        using var h = Build(c);
        h.Host.Step();
        Assert.Equal("Closed", h.Animator.CurrentStateName);
        h.Animator.SetFloat("Heat", heat);
        h.Host.Step();
        Assert.Equal(taken ? "Wobble" : "Closed", h.Animator.CurrentStateName);
    }

    [Fact]
    public void Play_switches_by_name_and_an_unknown_name_throws()
    {
        using var h = Build();
        // Starting halfway puts the lid at 45 degrees, and one step adds at most 1.5, hence the
        // range.
        h.Animator.Play("Opening", 0.5f);
        Assert.Equal("Opening", h.Animator.CurrentStateName);
        h.Host.Step();
        Assert.InRange(h.LidAngle, 45f, 47f);

        var e = Assert.Throws<ArgumentException>(() => h.Animator.Play("Nope"));
        Assert.Equal("stateName", e.ParamName);
        // The failed Play leaves the current state in place.
        Assert.Equal("Opening", h.Animator.CurrentStateName);
        Assert.Throws<ArgumentException>(() => h.Animator.SetTrigger("Nope"));
        // Open exists but is a trigger, so setting it as an integer is an error too.
        Assert.Throws<ArgumentException>(() => h.Animator.SetInteger("Open", 1));
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void Playback_speed_scales_the_time_a_clip_takes(float speed, int frames)
    {
        using var h = Build();
        h.Animator.Speed = speed;
        h.Animator.Play("Opening");
        // The one-second clip takes 60 divided by the speed in steps: at speed 2 that is 30, with
        // the middle after 15. One step before the end the state is still Opening, and the last
        // step closes it.
        h.Host.Step(frames / 2);
        Assert.InRange(h.Animator.NormalizedTime, 0.499f, 0.501f);
        h.Host.Step(frames / 2 - 1);
        Assert.Equal("Opening", h.Animator.CurrentStateName);
        h.Host.Step();
        Assert.Equal("Closed", h.Animator.CurrentStateName);
    }

    [Fact]
    public void A_disabled_animator_or_a_stopped_clock_holds_the_pose()
    {
        using var h = Build();
        h.Animator.Play("Opening");
        h.Host.Step(15);
        var time = h.Animator.NormalizedTime;
        var angle = h.LidAngle;

        h.Animator.Enabled = false;
        h.Host.Step(30);
        Assert.Equal(time, h.Animator.NormalizedTime);
        Assert.Equal(angle, h.LidAngle);

        h.Animator.Enabled = true;
        // The host goes on stepping frames with the animator enabled, so only the scaled time
        // holds the clip here.
        h.Host.Scene.Time.TimeScale = 0f;
        h.Host.Step(30);
        Assert.Equal(time, h.Animator.NormalizedTime);

        h.Host.Scene.Time.TimeScale = 1f;
        // Time goes on from where it was held, which rules out a restart.
        h.Host.Step();
        Assert.True(h.Animator.NormalizedTime > time);
    }

    [Fact]
    public void A_copy_has_its_own_state_parameters_and_bones()
    {
        using var h = Build();
        h.Animator.SetInteger("DanceIndex", 2);
        // The copy is made before any step, so it must take over the parameter value itself, not a
        // state reached through it.
        var copyRoot = h.Host.Scene.Instantiate(h.Animator.GameObject);
        var copy = copyRoot.GetComponent<Animator>()!;
        var copyLid = copyRoot.Transform.GetChild(0);
        Assert.Equal(2, copy.GetInteger("DanceIndex"));

        copy.SetInteger("DanceIndex", -1);
        copy.SetTrigger("Open");
        h.Host.Step(30);

        Assert.Equal("Dance2", h.Animator.CurrentStateName);
        Assert.Equal("Opening", copy.CurrentStateName);
        Assert.False(h.Animator.IsTriggerSet("Open"));
        // Dance2 has no clip, so the original lid could only have turned if the copy's Opening
        // clip had moved the wrong bone.
        Assert.Equal(Quaternion.Identity, h.Lid.LocalRotation);
        Assert.NotEqual(Quaternion.Identity, copyLid.LocalRotation);
        // The controller is shared; state, parameters and bones belong to each Animator.
        Assert.Same(h.Animator.Controller, copy.Controller);
    }

    [Fact]
    public void A_crossfade_blends_the_two_clips()
    {
        var c = new AnimatorController();
        c.AddTrigger("Go");
        // Both clips hold a fixed height, 0 and 1, so the lid's Y equals the weight of High during
        // the fade.
        c.AddState("Low", new AnimationClip("low", 1f, true, static (pose, _) => pose.SetLocalPosition("Lid", Vector3.Zero)));
        c.AddState("High", new AnimationClip("high", 1f, true, static (pose, _) => pose.SetLocalPosition("Lid", Vector3.UnitY)));
        c.AddTransition("Low", "High").WhenTrigger("Go").WithCrossfade(0.5f);
        using var h = Build(c);
        h.Host.Step();
        h.Animator.SetTrigger("Go");
        h.Host.Step();
        Assert.True(h.Animator.IsInTransition);
        // Fifteen steps are 0.25 s, half of the 0.5 s fade, so the height is near 0.5. Fifteen
        // more end the fade, and the height must be exactly 1.
        h.Host.Step(15);
        Assert.InRange(h.Lid.LocalPosition.Y, 0.45f, 0.55f);
        h.Host.Step(15);
        Assert.False(h.Animator.IsInTransition);
        Assert.Equal(1f, h.Lid.LocalPosition.Y);
    }

    [Fact]
    public void A_controller_in_use_is_frozen_and_bad_definitions_throw()
    {
        var c = HatchController();
        Assert.Throws<ArgumentException>(() => c.AddState("Closed"));
        Assert.Throws<ArgumentException>(() => c.AddTransition("Closed", "Nope"));
        Assert.Throws<ArgumentException>(() => c.AddTransition("Closed", "Wobble").WhenInteger("Open", AnimatorCompare.Equal, 1));
        Assert.Throws<ArgumentException>(() => new AnimationClip("x", 0f, false, static (_, _) => { }));
        // A controller without any state cannot be given to an animator.
        Assert.Throws<ArgumentException>(() => new Animator { Controller = new AnimatorController() });

        using var h = Build(c);
        // Assigning the controller is enough to freeze it, as no step has run yet.
        Assert.True(c.IsFrozen);
        Assert.Throws<InvalidOperationException>(() => c.AddState("Late"));
        Assert.Throws<ArgumentException>(() => h.Animator.Speed = float.NaN);
    }

    [Fact]
    public void A_missing_bone_is_reported_by_name()
    {
        var c = new AnimatorController();
        c.AddState("Move", new AnimationClip("move", 1f, true, static (pose, t) => pose.SetLocalPosition("Arm", Vector3.One * t)));
        using var h = Build(c);
        // Build succeeds, and the missing bone is found at the first step, when the clip poses it.
        var e = Assert.Throws<ArgumentException>(() => h.Host.Step());
        Assert.Contains("Arm", e.Message);
    }

    [Fact]
    public void A_looping_animator_allocates_nothing_per_frame()
    {
        using var h = Build();
        h.Animator.Play("Wobble");
        // These steps let first-use allocations happen before the measured ones. The 240 steps
        // that follow last 4 s, eight rounds of the half-second clip, so looping back is measured
        // as well.
        h.Host.Step(60);
        Assert.Equal(0, Allocations.Least(() => h.Host.Step(240)));
    }
}
