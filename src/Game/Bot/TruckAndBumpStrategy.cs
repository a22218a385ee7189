using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Game.Minigames.TruckAndBump;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Bot;

/// <summary>
/// Truck and Bump: watches the road ahead of the truck for the striped bumps it can see on the screen, holds to
/// brake as one comes near and lets go once the truck is over it, and lets go early whenever the police bar on the
/// screen gets close to the red. It reacts a person's moment late, and its judgement of "near" wavers a little.
/// </summary>
public sealed class TruckAndBumpStrategy : IBotStrategy
{
    // Seconds of road ahead at which a bump makes the bot brake: long enough to get below the speed that throws
    // cargo, short enough not to feed the police for nothing.
    private const float LeadSeconds = 0.75f;

    // The police bar's value past which the bot stops braking, whatever comes: the red light starts at 6.6.
    private const float PoliceLimit = 5.6f;

    private MiniTruckAndBump? _game;
    private double _nextLookAt;
    private float _lead = LeadSeconds;
    private float _lastX = float.NaN;
    private double _lastAt;
    private float _speed;

    public bool IsPlaying(BotContext context)
    {
        var screen = context.Screen;
        if (screen.Card.FailShown || screen.Card.IsShown) return false;
        var game = context.FindOnce(ref _game);
        return game is not null && game.GameObject.ActiveInHierarchy;
    }

    public void Act(BotContext context, BotHand hand)
    {
        // A person looks, then acts: one decision every fifth of a second or so.
        if (context.Now < _nextLookAt) return;
        var r = context.Random;
        _nextLookAt = context.Now + r.Range(0.12f, 0.22f);

        var game = _game!;
        var truck = game._truckController.Transform;
        var front = truck.Position.X + FrontReach;
        // How fast the truck moves, as the eye judges it from one look to the next.
        if (!float.IsNaN(_lastX) && context.Now > _lastAt) _speed = (float)((truck.Position.X - _lastX) / (context.Now - _lastAt));
        _lastX = truck.Position.X;
        _lastAt = context.Now;

        var police = game._truckController.policeController.policeCarSlider.Value;
        var ahead = NearestBumpAhead(context, game, front);
        var brake = ahead < MathF.Max(_speed, MiniTruckAndBump.TRUCK_BREAK_SPEED) * _lead && police < PoliceLimit;
        var size = context.ScreenSize;
        if (brake && !hand.IsDown)
        {
            _lead = LeadSeconds * r.Range(0.85f, 1.2f);
            hand.Press(new Vector2(size.X * r.Range(0.3f, 0.7f), size.Y * r.Range(0.55f, 0.8f)));
        }
        else if (!brake && hand.IsDown) hand.Release();
    }

    public void Reset()
    {
        _nextLookAt = 0;
        _lastX = float.NaN;
        _speed = 0f;
    }

    /// <summary>How far ahead of the truck's middle its front bumper is, where it meets the bumps.</summary>
    private const float FrontReach = 8f;

    /// <summary>The road distance from the truck's front to the nearest bump in front of it that shows on the screen.</summary>
    private static float NearestBumpAhead(BotContext context, MiniTruckAndBump game, float front)
    {
        var nearest = float.PositiveInfinity;
        foreach (var bump in game._bumps)
        {
            if (!bump.ActiveInHierarchy) continue;
            var p = bump.Transform.Position;
            // Once the bumper is over it, the bump is behind.
            var d = p.X - front;
            if (d < -0.5f || d >= nearest) continue;
            if (context.ToScreen(p) is not { } s || !context.OnScreen(s)) continue;
            nearest = MathF.Max(d, 0f);
        }
        return nearest;
    }
}
