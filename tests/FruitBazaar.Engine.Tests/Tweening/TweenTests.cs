/*
 * Checks the tween system by running a headless scene one fixed frame at a time and comparing
 * positions, values and completion callbacks with what the frame count predicts. A test builds its
 * scene through Host, starts tweens on the scene's Tweens, calls Step and then asserts. One step
 * advances the scene by 1/60 s, so a 0.5 s tween needs 30 steps. Value tweens and completions
 * report through lambdas that write to captured locals, so those locals change only while the host
 * is stepping.
 */
using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Tests;
using FruitBazaar.Engine.Tweening;

namespace FruitBazaar.Engine.Tests.Tweening;

public class TweenTests
{
    private static readonly Quaternion Yaw90 = MathUtil.Euler(0, 90, 0);
    private static readonly Quaternion Tilt = MathUtil.Euler(30, 10, 0);

    // A child of a moved, turned parent, so that world and local tweens differ.
    private static HeadlessHost Host(out Transform t)
    {
        // A lambda cannot capture an out parameter, so the setup fills this local, which is copied
        // to t once the constructor has run the setup.
        Transform child = null!;
        var host = new HeadlessHost(s =>
        {
            var parent = s.CreateObject("parent").Transform;
            parent.Position = new Vector3(10, 0, 0);
            parent.Rotation = Yaw90;
            child = s.CreateObject("child", parent).Transform;
            child.LocalPosition = new Vector3(1, 2, 3);
        });
        t = child;
        return host;
    }

    [Theory]
    [InlineData("Move")]
    [InlineData("MoveLocal")]
    [InlineData("MoveX")]
    [InlineData("MoveY")]
    [InlineData("MoveZ")]
    [InlineData("MoveLocalAxis")]
    [InlineData("Rotate")]
    [InlineData("RotateLocal")]
    [InlineData("Scale")]
    [InlineData("Value")]
    public void Each_kind_arrives_exactly_after_its_duration_and_completes_once(string kind)
    {
        using var host = Host(out var t);
        var tw = host.Scene.Tweens;
        // Taken before the first step, because the single-axis cases compare against the
        // coordinates that must stay untouched.
        var start = (t.Position, t.LocalPosition, t.Rotation, t.LocalRotation, t.LocalScale);
        var value = 3f;
        // Value has no arm of its own and takes the default here and in the switch below, so a new
        // kind needs an arm in both.
        var handle = kind switch
        {
            "Move" => tw.Move(t, new Vector3(5, 6, 7), 0.5f),
            "MoveLocal" => tw.MoveLocal(t, new Vector3(5, 6, 7), 0.5f),
            "MoveX" => tw.MoveX(t, 5, 0.5f),
            "MoveY" => tw.MoveY(t, 5, 0.5f),
            "MoveZ" => tw.MoveZ(t, 5, 0.5f),
            "MoveLocalAxis" => tw.MoveLocalAxis(t, 1, 5, 0.5f),
            "Rotate" => tw.Rotate(t, Tilt, 0.5f),
            "RotateLocal" => tw.RotateLocal(t, Tilt, 0.5f),
            "Scale" => tw.Scale(t, new Vector3(2, 3, 4), 0.5f),
            _ => tw.Value(() => value, v => value = v, 8f, 0.5f),
        };
        var completions = 0;
        handle.OnComplete(() => completions++);

        // 0.5 s at 60 frames a second is 30 frames: after 29 the tween must still be active, and
        // the 30th ends it.
        host.Step(29);
        Assert.Equal(0, completions);
        Assert.True(handle.IsActive);
        host.Step();
        Assert.Equal(1, completions);
        Assert.False(handle.IsActive);

        var p = start.Position;
        var lp = start.LocalPosition;
        switch (kind)
        {
            case "Move": Near.Equal(new Vector3(5, 6, 7), t.Position); break;
            case "MoveLocal": Near.Equal(new Vector3(5, 6, 7), t.LocalPosition); break;
            case "MoveX": Near.Equal(p with { X = 5 }, t.Position); break;
            case "MoveY": Near.Equal(p with { Y = 5 }, t.Position); break;
            case "MoveZ": Near.Equal(p with { Z = 5 }, t.Position); break;
            // Axis index 1 is Y, counting from X as 0, so only the local Y may differ from the
            // start.
            case "MoveLocalAxis": Near.Equal(lp with { Y = 5 }, t.LocalPosition); break;
            case "Rotate": Near.Equal(Tilt, t.Rotation); break;
            case "RotateLocal": Near.Equal(Tilt, t.LocalRotation); break;
            case "Scale": Near.Equal(new Vector3(2, 3, 4), t.LocalScale); break;
            default: Assert.Equal(8f, value); break;
        }

        // Further frames would expose a second completion or an ended tween that still counts as
        // active.
        host.Step(10);
        Assert.Equal(1, completions);
        Assert.Equal(0, tw.ActiveCount);
    }

    /// <summary>
    /// The midpoints follow from the curves: OutQuad gives 1 - (1 - 0.5)² = 0.75 and InQuad gives
    /// 0.5² = 0.25. OutBack and OutElastic run past 1 before they settle, so theirs lie above it.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    public void Easings_start_at_zero_end_at_one_and_pass_their_midpoint(Ease ease, float mid)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(mid, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Progress beyond 1 is clamped, so 7 gives the end value just as 1 does.
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 5);
    }

    [Fact]
    public void A_tween_eases_out_by_default_and_first_moves_on_the_frame_after_it_was_made()
    {
        using var host = Host(out _);
        var value = 0f;
        host.Scene.Tweens.Value(() => value, v => value = v, 1f, 1f);
        // Starting a tween writes nothing; the first write comes with the next step.
        Assert.Equal(0f, value);
        host.Step();
        // No ease was set, so matching OutQuad at 1/60 pins down both the default curve and the
        // length of a frame.
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 1f / 60f), value, 5);
        host.Step(29);
        // 1 + 29 frames are half of the 1 s duration, where OutQuad stands at 0.75.
        Assert.Equal(0.75f, value, 4);
        var linear = 0f;
        host.Scene.Tweens.Value(() => linear, v => linear = v, 1f, 1f).SetEase(Ease.Linear);
        host.Step(30);
        Assert.Equal(0.5f, linear, 4);
    }

    [Theory]
    [InlineData("game object")]
    [InlineData("transform")]
    public void Killing_a_target_stops_its_tweens_without_completing_and_leaves_the_unbound_ones(string by)
    {
        using var host = Host(out var t);
        var tw = host.Scene.Tweens;
        var completed = new List<string>();
        float bound = 0f, unbound = 0f;
        tw.Move(t, new Vector3(0, 9, 0), 1f).OnComplete(() => completed.Add("move"));
        tw.Scale(t, new Vector3(3, 3, 3), 1f).OnComplete(() => completed.Add("scale"));
        // A value tween has no target until SetTarget names one, whereas Move and Scale belong to
        // the transform they were given.
        tw.Value(() => bound, v => bound = v, 1f, 1f).SetTarget(by == "transform" ? t : t.GameObject)
            .OnComplete(() => completed.Add("bound"));
        tw.Value(() => unbound, v => unbound = v, 1f, 1f).OnComplete(() => completed.Add("unbound"));
        host.Step(10);
        var frozen = (t.Position, t.LocalScale, bound);

        // Three of the four tweens belong to the object. Killing by game object must also find
        // Move and Scale, which were given only its transform.
        Assert.Equal(3, tw.Kill(by == "transform" ? t : t.GameObject));

        host.Step(60);
        Assert.Equal(["unbound"], completed);
        Assert.Equal(frozen, (t.Position, t.LocalScale, bound));
        Assert.Equal(1f, unbound);
        Assert.Equal(0, tw.Kill(t));
    }

    [Fact]
    public void Tweens_on_one_value_each_write_in_the_order_they_were_started()
    {
        using var host = Host(out _);
        var writes = new List<string>();
        var value = 0f;
        // In a shared frame long writes first and short second, so short's -100 is what remains at
        // frame 30. With short ended, long writes alone and reaches 100 at frame 60.
        host.Scene.Tweens.Value(() => value, v => { value = v; writes.Add("long"); }, 100f, 1f).SetEase(Ease.Linear);
        host.Scene.Tweens.Value(() => value, v => { value = v; writes.Add("short"); }, -100f, 0.5f).SetEase(Ease.Linear);

        host.Step(30);
        // Exactly 30 pairs also means one write per tween and frame, with none at the moment of
        // starting.
        Assert.Equal(Enumerable.Repeat(new[] { "long", "short" }, 30).SelectMany(w => w), writes);
        Assert.Equal(-100f, value);
        writes.Clear();
        host.Step(30);
        Assert.Equal(Enumerable.Repeat("long", 30), writes);
        Assert.Equal(100f, value);
    }

    [Fact]
    public void Time_scale_zero_holds_tweens()
    {
        using var host = Host(out _);
        var value = 0f;
        var done = false;
        host.Scene.Tweens.Value(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => done = true);
        // 15 of 30 frames bring the linear tween to 0.5. The 100 frames at time scale zero add
        // nothing, so 15 more finish it.
        host.Step(15);
        host.Scene.Time.TimeScale = 0f;
        host.Step(100);
        Assert.Equal(0.5f, value, 4);
        Assert.False(done);
        host.Scene.Time.TimeScale = 1f;
        host.Step(15);
        Assert.True(done);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_ends_without_completing()
    {
        using var host = Host(out var t);
        var done = false;
        var bound = 0f;
        host.Scene.Tweens.Move(t, Vector3.Zero, 0.5f).OnComplete(() => done = true);
        host.Scene.Tweens.Value(() => bound, v => bound = v, 1f, 0.5f).SetTarget(t.GameObject).OnComplete(() => done = true);
        host.Step(5);
        // Destroying the parent takes the child with it, so the tweens must end although their
        // target was not the object named here.
        host.Scene.Destroy(t.GameObject.Transform.Parent!.GameObject);
        host.Step(60);
        Assert.False(done);
        Assert.Equal(0, host.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Completions_may_start_and_kill_tweens_while_tweens_advance()
    {
        using var host = Host(out var t);
        var tw = host.Scene.Tweens;
        var log = new List<string>();
        float a = 0f, b = 0f, c = 0f;
        // 0.1 s is 6 frames. On the sixth, this callback kills two tweens and starts another while
        // the tweens of that frame are being advanced.
        tw.Value(() => a, v => a = v, 1f, 0.1f).OnComplete(() =>
        {
            log.Add("a done");
            tw.Kill(t);
            tw.Value(() => c, v => c = v, 1f, 0.1f).OnComplete(() => log.Add("c done"));
        });
        tw.Value(() => b, v => b = v, 1f, 0.2f).SetTarget(t).OnComplete(() => log.Add("b done"));
        tw.Move(t, Vector3.Zero, 0.2f).OnComplete(() => log.Add("move done"));

        host.Step(6);
        Assert.Equal(["a done"], log);
        // Only c is left, because b and the move were killed. Made during frame 6, c moves from
        // frame 7 on and ends on frame 12.
        Assert.Equal(1, tw.ActiveCount);
        host.Step(6);
        Assert.Equal(["a done", "c done"], log);
        Assert.Equal(0, tw.ActiveCount);

        // The pool hands the ended tweens out again; old handles change nothing.
        var old = tw.Value(() => a, v => a = v, 0f, 0f);
        // The zero-duration tween ends on this step, so it is back in the pool before fresh is
        // made.
        host.Step();
        var fresh = tw.Value(() => b, v => b = v, 5f, 1f);
        // If the old handle still reached the reused tween, "stale" would be logged when fresh
        // completes.
        old.OnComplete(() => log.Add("stale")).SetTarget(t);
        host.Step(60);
        Assert.Equal(5f, b);
        Assert.Equal(["a done", "c done"], log);
        Assert.False(fresh.IsActive);
    }
}
