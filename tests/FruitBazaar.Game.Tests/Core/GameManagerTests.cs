/*
 * Checks what GameManager does to the money label and to the virtual camera: its zoom, its timed
 * moves, and its placing and resetting. Each test starts its own TestGame, calls the manager,
 * steps game time where the effect takes time, and reads the result from the label, the trace or
 * the camera.
 */
using System.Numerics;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.Tests.Core;

public class GameManagerTests
{
    [Fact]
    public void Money_rewrites_the_label_on_every_write_even_of_the_same_value()
    {
        using var game = TestGame.Start();
        // The money is already 0, so only a write that skips no equal value can replace this text.
        game.Screen.Money.text.Text = "stale";
        game.Manager.Money = 0;
        Assert.Equal("0", game.Screen.Money.text.Text);
        game.Manager.Money = -125;
        Assert.Equal("-125", game.Screen.Money.text.Text);
        // One trace event for each write, the unchanged 0 included.
        Assert.Equal([0, -125], game.Events("money").Select(e => (int)e["value"]!));
    }

    [Fact]
    public void Zoom_in_is_selected_once_and_starts_one_damping_tween_per_frame()
    {
        using var game = TestGame.Start();
        game.StepSeconds(2.5f);
        // A baseline for the count below, so tweens already running here must not end during the
        // five steps.
        var tweensBefore = game.Scene.Tweens.ActiveCount;
        // Zooming needs a follow target; without one the damping would stay as it is.
        game.Vcam.Follow = game.Hub.Transform;
        var body = game.Vcam.Body;

        game.Manager.ZoomIn();
        var routine = game.Manager.VirtualCameraZoomState;
        for (var i = 0; i < 5; i++)
        {
            game.Manager.ZoomIn();
            // Repeated calls must keep the running routine; a restart would put a new object here.
            Assert.Same(routine, game.Manager.VirtualCameraZoomState);
            game.Step();
        }

        Assert.Equal(tweensBefore + 5, game.Scene.Tweens.ActiveCount);
        // Five frames in, the damping is on its way but need not have reached 0.5, where it
        // settles.
        Assert.InRange(body.ZDamping, 0.5f, 0.99f);
        game.StepSeconds(2f);
        Assert.Equal(0.5f, body.ZDamping, 0.01f);

        game.Manager.ZoomOut();
        game.StepSeconds(2f);
        Assert.Equal(4f, body.ZDamping, 0.01f);
    }

    [Fact]
    public void Zoom_without_a_follow_target_leaves_the_damping_alone()
    {
        using var game = TestGame.Start();
        game.Vcam.Follow = null;
        var before = game.Vcam.Body.ZDamping;

        game.Manager.ZoomIn();
        game.StepSeconds(1f);

        // Compared without a tolerance, since not even one frame of damping may have been applied.
        Assert.Equal(before, game.Vcam.Body.ZDamping);
    }

    [Fact]
    public void A_later_camera_move_wins_and_only_its_arrival_ends_the_move()
    {
        using var game = TestGame.Start();
        var first = new Vector3(10, 0, 0);
        var second = new Vector3(0, 5, -5);
        game.Manager.MoveVirtualCamera(first, Quaternion.Identity);
        game.StepSeconds(1f);
        game.Manager.MoveVirtualCamera(second, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));

        // The second move is now 1.2 seconds old and the first 2.2. The second arrives by 1.6
        // seconds, so a first move of the same length would be over by now, and its end must not
        // clear isCameraMoving.
        game.StepSeconds(1.2f);
        Assert.True(game.Manager.isCameraMoving);
        game.StepSeconds(0.4f);
        Assert.False(game.Manager.isCameraMoving);
        // Exact equality: the camera must land on the target itself, not merely near it.
        Assert.Equal(second, game.Vcam.Transform.Position);
    }

    [Fact]
    public void Placing_the_camera_keeps_targets_and_resetting_clears_them()
    {
        using var game = TestGame.Start();
        var look = game.Scene.CreateObject("look");
        var follow = game.Scene.CreateObject("follow");
        game.Manager.SetVirtualCamera(Vector3.One, Quaternion.Identity, look, follow);
        // Leaves out look and follow, which must mean "keep the present targets" and not "clear
        // them".
        game.Manager.SetVirtualCamera(new Vector3(3, 4, 5), Quaternion.Identity);
        Assert.Same(look.Transform, game.Vcam.LookAt);
        Assert.Same(follow.Transform, game.Vcam.Follow);

        game.Manager.ResetVirtualCamera();
        Assert.Equal(Vector3.Zero, game.Vcam.Transform.Position);
        Assert.Equal(Quaternion.Identity, game.Vcam.Transform.Rotation);
        Assert.Null(game.Vcam.LookAt);
        Assert.Null(game.Vcam.Follow);
    }
}
