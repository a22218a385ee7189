using System.Numerics;
using FruitBazaar.Game.Minigames.DropCatch;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Bot;

/// <summary>
/// Drop Catch: holds the crate and drags it under the falling fruit it can still reach, the one that lands soonest
/// first. It sees a fruit only once it has been on the screen for a moment, changes its mind a few times a second,
/// and its finger moves at a person's speed.
/// </summary>
public sealed class DropCatchStrategy : IBotStrategy
{
    // What a player learns after a few fruit: they fall slowly, at about this rate.
    private const float FeltGravity = 5f;
    private const float ReactionSeconds = 0.25f;
    private const float RethinkSeconds = 0.15f;
    private const float FingerSpeedPerSecond = 1.6f;
    // How fast the crate follows the finger once it is moving, in world units a second.
    private const float CrateSpeed = 7f;
    private const int Tracked = 256;

    private readonly float[] _lastY = new float[Tracked];
    private readonly double[] _seenAt = new double[Tracked];
    private MiniDropCatch? _game;
    private double _lastFrameAt = double.NaN;
    private double _rethinkAt;
    private float _aimX;
    private float _aimJitter;
    private int _target = -1;

    public DropCatchStrategy() => Array.Fill(_seenAt, double.NaN);

    public bool IsPlaying(BotContext context)
    {
        var screen = context.Screen;
        if (!screen.Progress.IsShown || screen.Card.IsShown) return false;
        var game = context.FindOnce(ref _game);
        return game is not null && game.GameObject.ActiveInHierarchy;
    }

    public void Act(BotContext context, BotHand hand)
    {
        var game = _game!;
        var crate = game._dropCatchers[0].Transform.Position;
        var now = context.Now;
        var dt = double.IsNaN(_lastFrameAt) ? 0f : (float)(now - _lastFrameAt);
        _lastFrameAt = now;

        var fruit = game._dropedItems;
        var n = Math.Min(fruit.Count, Tracked);
        // Fruit below the rim are in the crate or on the ground: only those still falling above it matter.
        var best = -1;
        var bestLanding = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var go = fruit[i];
            var p = go.Transform.Position;
            var lastY = _lastY[i];
            _lastY[i] = p.Y;
            if (!go.ActiveInHierarchy || context.ToScreen(p) is not { } screen || !context.OnScreen(screen))
            {
                _seenAt[i] = double.NaN;
                continue;
            }
            if (double.IsNaN(_seenAt[i])) { _seenAt[i] = now; continue; }
            if (now - _seenAt[i] < ReactionSeconds) continue;
            var height = p.Y - crate.Y;
            if (height < 0.3f) continue;
            var fall = dt > 0f ? MathF.Max(0f, (lastY - p.Y) / dt) : 0f;
            var landing = (-fall + MathF.Sqrt(fall * fall + 2f * FeltGravity * height)) / FeltGravity;
            var reach = MathF.Max(0f, MathF.Abs(p.X - crate.X) - 0.8f) / CrateSpeed;
            if (reach > landing || landing >= bestLanding) continue;
            best = i;
            bestLanding = landing;
        }

        if (now >= _rethinkAt || _target < 0 || best < 0)
        {
            _rethinkAt = now + RethinkSeconds * context.Random.Range(0.8f, 1.3f);
            if (best != _target)
            {
                _target = best;
                _aimJitter = context.Random.Range(-0.35f, 0.35f);
            }
        }
        if (_target >= 0 && _target < n) _aimX = fruit[_target].Transform.Position.X + _aimJitter;
        else if (best < 0) _aimX = crate.X;

        if (context.ToScreen(new Vector3(_aimX, crate.Y, crate.Z)) is not { } aim) return;
        if (!hand.IsDown)
        {
            if (context.ToScreen(crate) is { } grab) hand.Press(grab);
            return;
        }
        // The finger slides toward the aim at a bounded speed, in screen widths a second.
        var step = FingerSpeedPerSecond * context.ScreenSize.X * dt;
        var to = aim - hand.Position;
        var length = to.Length();
        hand.MoveTo(length <= step || length < 1e-3f ? aim : hand.Position + to * (step / length));
    }

    public void Reset()
    {
        _target = -1;
        _lastFrameAt = double.NaN;
        _rethinkAt = 0;
        Array.Fill(_seenAt, double.NaN);
    }
}
