/*
 * Tests the dances by where they put a figure's hands, feet, crown and nose, not by reading
 * animation curves. Build makes a headless scene of TestFigures with animators from one DanceKit;
 * a test then sets the DanceIndex parameter, steps the host and reads the markers. Record and
 * Dance turn that into tracks, and Rms reduces two tracks to one number for comparison. The
 * parameter takes effect only as the host steps, so state names and markers are read after a step.
 */
using System.Numerics;
using FruitBazaar.Engine.Animation;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Game.Content.Fx;

namespace FruitBazaar.Game.Tests.Content.Fx;

public class DanceKitTests
{
    private const int Fps = 60;

    /// <summary>
    /// Owns the host, so disposing the floor ends the scene. The other fields are filled by the
    /// host's setup callback, hence the placeholder defaults.
    /// </summary>
    private sealed class Floor : IDisposable
    {
        public HeadlessHost Host = null!;
        public TestFigure[] Figures = [];
        public Animator[] Animators = [];

        public TestFigure Figure => Figures[0];
        public Animator Animator => Animators[0];

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// One kit serves all the dancers of a floor, which the shared controller test depends on.
    /// Dancers stand 3 units apart along X, but markers are relative to each root, so the place
    /// does not matter to the measurements.
    /// </summary>
    private static Floor Build(int dancers = 1, bool legsOnBody = false)
    {
        var floor = new Floor();
        floor.Host = new HeadlessHost(s =>
        {
            var kit = new DanceKit();
            // ToArray runs the lazy query at once; otherwise each later enumeration would create
            // another set of figures.
            floor.Figures = Enumerable.Range(0, dancers)
                .Select(i => new TestFigure(s, "Dancer" + i, new Vector3(3 * i, 0, -5), legsOnBody)).ToArray();
            floor.Animators = floor.Figures.Select(f => kit.AddTo(f.Root)).ToArray();
        }, frameTime: 1f / Fps);
        return floor;
    }

    /// <summary>The markers through two seconds (a whole number of loops of every clip), 24 times a second.</summary>
    private static Vector3[] Record(Floor floor, TestFigure figure, float seconds = 2f)
    {
        var samples = (int)(seconds * 24);
        // Samples lie end to end, so marker m of sample i is at i * MarkerCount + m. Two seconds
        // give 48 samples and 288 entries.
        var track = new Vector3[samples * TestFigure.MarkerCount];
        for (var i = 0; i < samples; i++)
        {
            // Steps before it reads, so the first sample is already one interval after the call.
            floor.Host.StepSeconds(1f / 24f);
            figure.Markers(track.AsSpan(i * TestFigure.MarkerCount, TestFigure.MarkerCount));
        }
        return track;
    }

    /// <summary>
    /// Reads the pose as it is now without stepping. It is the rest pose only when taken before the
    /// host first steps; later calls use it as a plain snapshot.
    /// </summary>
    private static Vector3[] RestMarkers(TestFigure figure)
    {
        var rest = new Vector3[TestFigure.MarkerCount];
        figure.Markers(rest);
        return rest;
    }

    /// <summary>
    /// Uses a floor of its own, so no dance carries over into the next. The returned track holds
    /// copied positions and outlives the floor.
    /// </summary>
    private static Vector3[] Dance(int index, bool legsOnBody = false)
    {
        using var floor = Build(legsOnBody: legsOnBody);
        floor.Animator.SetInteger(DanceKit.DanceIndex, index);
        // Past the crossfade, then two seconds from the top of the clip.
        floor.Host.StepSeconds(2f);
        return Record(floor, floor.Figure);
    }

    [Fact]
    public void A_new_dancer_stands_idle_and_idles_gently()
    {
        using var floor = Build();
        var rest = RestMarkers(floor.Figure);
        var track = Record(floor, floor.Figure);

        Assert.Equal(DanceKit.IdleState, floor.Animator.CurrentStateName);
        Assert.Equal(DanceKit.NoDance, floor.Animator.GetInteger(DanceKit.DanceIndex));
        var moved = 0f;
        for (var i = 0; i < track.Length; i++)
        {
            // Recovers the marker from the flat index: entry 10 is 10 % 6 = 4, the left foot.
            // Markers 2 and 3 are the hands, 4 and 5 the feet.
            var m = i % TestFigure.MarkerCount;
            moved = MathF.Max(moved, Vector3.Distance(track[i], rest[m]));
            if (m is 4 or 5) Assert.Equal(rest[m].Y, track[i].Y, 0.005f);
            if (m is 2 or 3) Assert.True(track[i].Y < rest[m].Y + 0.1f, "an idle hand rose");
        }
        // The lower bound catches a frozen figure, the upper one an idle that is too lively.
        Assert.InRange(moved, 0.01f, 0.12f);
    }

    /// <summary>
    /// Each dance is entered once from idle, with -1 before it, and once from another dance.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, -1)]
    [InlineData(2, -1)]
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void Setting_DanceIndex_crossfades_into_that_dance_from_wherever_the_dancer_is(int dance, int before)
    {
        using var floor = Build();
        floor.Animator.SetInteger(DanceKit.DanceIndex, before);
        floor.Host.StepSeconds(1.3f);

        floor.Animator.SetInteger(DanceKit.DanceIndex, dance);
        // A single frame must already name the new state while the blend is still running; half a
        // second later the blend must be over.
        floor.Host.Step();
        Assert.Equal(DanceKit.DanceState(dance), floor.Animator.CurrentStateName);
        Assert.True(floor.Animator.IsInTransition);
        floor.Host.StepSeconds(0.5f);
        Assert.Equal(DanceKit.DanceState(dance), floor.Animator.CurrentStateName);
        Assert.False(floor.Animator.IsInTransition);
    }

    /// <summary>
    /// The values next to the valid range of 0 to 2, and both ends of int.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Any_other_DanceIndex_brings_the_dancer_back_to_idle(int value)
    {
        using var floor = Build();
        var rest = RestMarkers(floor.Figure);
        floor.Animator.SetInteger(DanceKit.DanceIndex, 2);
        floor.Host.StepSeconds(1.5f);

        floor.Animator.SetInteger(DanceKit.DanceIndex, value);
        floor.Host.StepSeconds(1f);

        Assert.Equal(DanceKit.IdleState, floor.Animator.CurrentStateName);
        var now = RestMarkers(floor.Figure);
        // The idle clip moves the markers too, so the pose need only be within the 0.12 that
        // idling may stray from rest.
        for (var m = 0; m < now.Length; m++) Assert.True(Vector3.Distance(rest[m], now[m]) < 0.12f, $"marker {m} still out of place");
    }

    [Fact]
    public void Each_dance_moves_the_figure_its_own_way_and_far_more_than_idling()
    {
        using var idleFloor = Build();
        var rest = RestMarkers(idleFloor.Figure);
        var idle = Record(idleFloor, idleFloor.Figure);
        var dances = new[] { Dance(0), Dance(1), Dance(2) };

        // Idle's own distance from rest is the yardstick, so the threshold for a dance follows the
        // idle clip if that changes.
        var idleMotion = Rms(idle, rest);
        foreach (var d in dances) Assert.True(Rms(d, rest) > 6f * idleMotion, "a dance hardly moves");
        // Compares each pair once: 0 with 1, 0 with 2 and 1 with 2. The tracks were sampled at the
        // same times, so like moments are compared.
        for (var a = 0; a < dances.Length; a++)
            for (var b = a + 1; b < dances.Length; b++)
                Assert.True(Rms(dances[a], dances[b]) > 0.25f, $"dances {a} and {b} look alike");
    }

    /// <summary>
    /// The shares apply to 48 samples: dance 2 must have both hands over the crown in 5 to 24 of
    /// them.
    /// </summary>
    public static TheoryData<int, float, float, float, bool> Features => new()
    {
        // dance, share of time with both hands over the crown (min, max), highest foot lift, a full turn
        { 0, 0.9f, 1f, 0.04f, false },
        { 1, 0f, 0.05f, 0f, false },
        { 2, 0.1f, 0.5f, 0.25f, true },
    };

    [Theory]
    [MemberData(nameof(Features))]
    public void Each_dance_has_its_own_moves(int dance, float handsUpMin, float handsUpMax, float footLift, bool turns)
    {
        // Both ways of jointing the legs must give the same features, as body movement carries the
        // legs along only when they hang from it.
        foreach (var legsOnBody in new[] { false, true })
        {
            var track = Dance(dance, legsOnBody);
            int handsUp = 0, eitherHandUp = 0, samples = track.Length / TestFigure.MarkerCount;
            float lift = 0f, facing = 1f;
            for (var i = 0; i < samples; i++)
            {
                var m = track.AsSpan(i * TestFigure.MarkerCount, TestFigure.MarkerCount);
                var crown = m[0].Y;
                if (m[2].Y > crown && m[3].Y > crown) handsUp++;
                if (m[2].Y > crown || m[3].Y > crown) eitherHandUp++;
                // The lower foot counts, so only a jump scores: feet at 0.3 and 0.05 give 0.05. At
                // rest both are at 0.
                lift = MathF.Max(lift, MathF.Min(m[4].Y, m[5].Y));
                // Flattened to the ground so that leaning does not count. The nose rests towards
                // minus Z, giving 1; a half turn gives -1, and below -0.9 means within about 26
                // degrees of facing backwards.
                var nose = Vector3.Normalize(new Vector3(m[1].X, 0, m[1].Z));
                facing = MathF.Min(facing, Vector3.Dot(nose, -Vector3.UnitZ));
            }
            Assert.InRange(handsUp / (float)samples, handsUpMin, handsUpMax);
            Assert.True(eitherHandUp > 0, "no hand ever goes up");
            Assert.True(lift >= footLift, $"feet lift only {lift}");
            Assert.Equal(turns, facing < -0.9f);
        }
    }

    public static TheoryData<string> Clips => new() { "Idle", "Dance0", "Dance1", "Dance2" };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_loop_without_a_seam_or_a_jump(string state)
    {
        using var floor = Build();
        var animator = floor.Animator;
        var length = animator.Controller!.FindState(state)!.Length;
        Assert.InRange(length, 1f, 2f);
        // The parameter has to agree with the state, or the controller would leave the clip that
        // Play starts. For a dance it is the last character of the name, so "Dance2" gives 2.
        animator.SetInteger(DanceKit.DanceIndex, state == DanceKit.IdleState ? DanceKit.NoDance : state[^1] - '0');
        animator.Play(state);
        // Two buffers trade places after each frame, so the last pose is kept without copying.
        var previous = new Vector3[TestFigure.MarkerCount];
        var current = new Vector3[TestFigure.MarkerCount];
        // Two loops at 240 frames a second: no marker may cover more than 15 units a second between frames.
        floor.Host.FrameTime = 1f / 240f;
        // One frame first, so that the comparison starts from a pose of the clip and not from the
        // rest pose.
        floor.Host.Step();
        floor.Figure.Markers(previous);
        // A clip of 1.5 s gives 720 frames, which takes the playback across the loop seam.
        var frames = (int)(2f * length * 240f);
        for (var f = 0; f < frames; f++)
        {
            floor.Host.Step();
            floor.Figure.Markers(current);
            // Distance per frame times 240 is speed, so the limit of 15 allows 0.0625 units
            // between two frames.
            for (var m = 0; m < current.Length; m++)
                Assert.True(Vector3.Distance(previous[m], current[m]) * 240f < 15f,
                    $"marker {m} jumps at {animator.StateTime:F3} s of {state}");
            (previous, current) = (current, previous);
        }
    }

    [Fact]
    public void Figures_built_alike_share_a_controller_and_dance_on_their_own()
    {
        using var floor = Build(dancers: 2);
        Assert.Same(floor.Animators[0].Controller, floor.Animators[1].Controller);
        var restOther = RestMarkers(floor.Figures[1]);

        floor.Animators[0].SetInteger(DanceKit.DanceIndex, 0);
        floor.Host.StepSeconds(1f);

        Assert.Equal(DanceKit.DanceState(0), floor.Animators[0].CurrentStateName);
        Assert.Equal(DanceKit.IdleState, floor.Animators[1].CurrentStateName);
        var other = RestMarkers(floor.Figures[1]);
        // Marker 2 is the left hand, which the first dance would have raised had the parameter
        // leaked to the second figure.
        Assert.True(other[2].Y < restOther[2].Y + 0.1f);
    }

    [Fact]
    public void A_dancer_enabled_again_stands_idle()
    {
        using var floor = Build();
        floor.Animator.SetInteger(DanceKit.DanceIndex, 1);
        floor.Host.StepSeconds(1f);

        floor.Figure.Root.SetActive(false);
        floor.Host.Step();
        // Enabling must reset the parameter along with the state; a DanceIndex left at 1 would
        // send the dancer straight back into its dance.
        floor.Figure.Root.SetActive(true);
        floor.Host.Step();

        Assert.Equal(DanceKit.IdleState, floor.Animator.CurrentStateName);
        Assert.Equal(DanceKit.NoDance, floor.Animator.GetInteger(DanceKit.DanceIndex));
    }

    [Theory]
    [InlineData("Body", "body")]
    [InlineData("Head", "head")]
    [InlineData("LeftArm", "leftArm")]
    [InlineData("RightArm", "rightArm")]
    [InlineData("LeftLeg", "leftLeg")]
    [InlineData("RightLeg", "rightLeg")]
    public void Measuring_a_figure_names_the_bone_it_lacks(string bone, string parameter)
    {
        using var host = new HeadlessHost(s =>
        {
            var figure = new TestFigure(s, "Dancer", Vector3.Zero);
            // Renaming hides a single bone from a lookup by name and leaves the rest of the figure
            // whole, so the exception must name that one.
            s.Find(bone)!.Name = "Missing";
            var e = Assert.Throws<ArgumentException>(() => DancerRig.Measure(figure.Root));
            Assert.Equal(parameter, e.ParamName);
        });
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void There_are_three_dances(int index) =>
        Assert.Equal("index", Assert.Throws<ArgumentException>(() => DanceKit.DanceState(index)).ParamName);

    [Fact]
    public void Dancing_allocates_nothing_per_frame()
    {
        using var floor = Build(dancers: 4);
        for (var i = 0; i < 3; i++) floor.Animators[i].SetInteger(DanceKit.DanceIndex, i);
        var changer = floor.Animators[3];
        // The changing value runs through -1, 0, 1, 2 and 3, one step each 40 frames, and 3 again
        // means idle. Frame 80 gives 80 / 40 % 5 - 1 = 1.
        void Run(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                // One dancer keeps changing its mind, through crossfades and back to idle.
                if (f % 40 == 0) changer.SetInteger(DanceKit.DanceIndex, f / 40 % 5 - 1);
                floor.Host.Step();
            }
        }
        // Two full rounds of 200 frames go first, so that one-time allocations on entering a state
        // are not counted in the measured run.
        Run(400);
        Assert.Equal(0, Allocations.Least(() => Run(600)));
    }

    /// <summary>
    /// Root mean square distance between markers. The second argument is either a track of equal
    /// length or a single pose, which the modulo repeats for each sample. One marker of six off by
    /// 0.6 gives the root of 0.36 / 6, about 0.24.
    /// </summary>
    private static float Rms(Vector3[] track, Vector3[] other)
    {
        var sum = 0f;
        for (var i = 0; i < track.Length; i++)
            sum += Vector3.DistanceSquared(track[i], other.Length == track.Length ? other[i] : other[i % other.Length]);
        return MathF.Sqrt(sum / track.Length);
    }
}
