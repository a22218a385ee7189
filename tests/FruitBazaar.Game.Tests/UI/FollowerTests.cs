/*
 * Checks the two components that pull things towards a UI element: UIFollower, which moves another
 * element, and ParticleFollower, which sets particle velocities. Both tests place their target
 * with Element, step one frame and compare the result with the formula worked out by hand.
 */
using System.Numerics;
using FruitBazaar.Engine.Particles;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.UI;

public class FollowerTests
{
    private static UIRect Element(TestGame game, string name, Vector2 at)
    {
        var go = game.Scene.CreateObject(name, game.Ui.mainCanvas.Transform);
        var rect = go.AddComponent<UIRect>();
        // With both anchors on one corner, the anchored position is a plain offset from that
        // corner.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = at;
        return rect;
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)] // a slow frame lands right on the target
    public void A_screen_follower_closes_a_share_dt_of_the_gap_each_frame(float frameTime, float share)
    {
        using var game = TestGame.Start();
        var target = Element(game, "Target", new Vector2(900, 100));
        var mover = Element(game, "Coin", new Vector2(100, 1500));
        mover.GameObject.AddComponent<UIFollower>().Target = target;
        game.Host.FrameTime = frameTime;

        game.Step();

        // With a share of 0.25, x goes from 100 to 300 and y from 1500 to 1150.
        var expected = Vector2.Lerp(new Vector2(100, 1500), new Vector2(900, 100), share);
        Assert.Equal(expected.X, mover.LocalPosition.X, 0.01f);
        Assert.Equal(expected.Y, mover.LocalPosition.Y, 0.01f);
    }

    [Fact]
    public void Particles_are_steered_at_the_target_by_age_times_distance_and_rest_when_new_or_arrived()
    {
        using var game = TestGame.Start();
        var target = Element(game, "Target", new Vector2(540, 300));
        var cam = game.Manager.mainCam;
        // A world point that projects onto the target, giving the third particle practically no
        // gap to close.
        var onTarget = cam.ScreenToWorldPoint(new Vector3(target.ScreenPosition, 10f));
        var system = game.Scene.CreateObject("Coins").AddComponent<ParticleSystem>();
        // The system is emptied and stopped first, so only the three particles set below are in
        // it.
        system.Stop(clear: true);
        system.SimulationSpace = ParticleSpace.World;
        system.SetParticles(
        [
            new Particle { Position = new Vector3(1, -2, -10), StartLifetime = 2f, RemainingLifetime = 1.4f },
            new Particle { Position = new Vector3(1, -2, -10), StartLifetime = 2f, RemainingLifetime = 2f },
            new Particle { Position = onTarget, StartLifetime = 2f, RemainingLifetime = 1f },
        ], 3);
        var follower = system.GameObject.AddComponent<ParticleFollower>();
        follower.Target = target;

        game.Step();

        var result = new Particle[3];
        system.GetParticles(result);
        var from = game.Ui.mainCanvas.WorldToCanvasPoint(new Vector3(1, -2, -10), cam);
        var gap = new Vector3(game.Ui.mainCanvas.LocalPointOf(target) - from, 0f);
        // The first particle is 2 - 1.4 = 0.6 s old, so its velocity is 0.6 / 1.5 = 0.4 of the
        // gap. The second has age 0 and gets exactly zero.
        var expected = Vector3.Normalize(gap) * 0.6f * gap.Length() / 1.5f;
        Assert.Equal(0f, Vector3.Distance(expected, result[0].Velocity), 0.01f);
        Assert.Equal(Vector3.Zero, result[1].Velocity);
        Assert.Equal(0f, result[2].Velocity.Length(), 0.01f);
    }
}
