using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Game.Minigames.TapBreak;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Bot;

/// <summary>
/// Tap Break: picks a brick still standing in the panel and taps it at 6 to 9 taps a second until it drops out,
/// then moves to a neighbour. A brick is in the panel while it stands in its row, not yet pushed through.
/// </summary>
public sealed class TapBreakStrategy : IBotStrategy
{
    private MiniTapBreak? _game;
    private GameObject? _target;
    private double _nextTapAt;
    private float _targetDepth;
    private int _tapsUnmoved;
    // Bricks that did not budge when tapped: something lies in front of them, or they are loose already.
    private readonly HashSet<GameObject> _stuck = new();

    public bool IsPlaying(BotContext context)
    {
        var screen = context.Screen;
        if (!screen.Progress.IsShown || screen.Card.IsShown) return false;
        var game = context.FindOnce(ref _game);
        return game is not null && game.GameObject.ActiveInHierarchy && game._bricks.Count > 0;
    }

    public void Act(BotContext context, BotHand hand)
    {
        if (context.Now < _nextTapAt) return;
        var game = _game!;
        if (_target is not null && InPanel(game, _target))
        {
            var depth = _target.Transform.LocalPosition.Z;
            _tapsUnmoved = depth == _targetDepth ? _tapsUnmoved + 1 : 0;
            _targetDepth = depth;
            if (_tapsUnmoved >= 3)
            {
                _stuck.Add(_target);
                _target = null;
            }
        }
        else _target = null;
        if (_target is null)
        {
            _target = Choose(context, game);
            if (_target is null) return;
            _targetDepth = _target.Transform.LocalPosition.Z;
            _tapsUnmoved = -1;
        }
        var at = context.ToScreen(_target.Transform.Position);
        if (at is null || !context.OnScreen(at.Value)) return;
        var r = context.Random;
        _nextTapAt = context.Now + 1.0 / r.Range(6f, 9f);
        hand.Tap(at.Value + new Vector2(r.Range(-14f, 14f), r.Range(-6f, 6f)));
    }

    public void Reset()
    {
        _target = null;
        _stuck.Clear();
    }

    // The next brick a person's eye falls on: the nearest standing one to the last, top rows first at the start.
    private GameObject? Choose(BotContext context, MiniTapBreak game)
    {
        var from = _target?.Transform.Position ?? game._brickHolder.Transform.TransformPoint(game._spawnPos);
        GameObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var brick in game._bricks)
        {
            if (!InPanel(game, brick) || _stuck.Contains(brick)) continue;
            var d = Vector3.DistanceSquared(from, brick.Transform.Position) + context.Random.Range(0f, 0.2f);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = brick;
            }
        }
        return best;
    }

    private static bool InPanel(MiniTapBreak game, GameObject brick)
    {
        if (!brick.ActiveInHierarchy || brick.Transform.Parent != game._brickHolder.Transform) return false;
        var local = brick.Transform.LocalPosition;
        // Still in its row and not yet through: a dropped brick falls below its row at once.
        var row = MathF.Round((game._spawnPos.Y - local.Y) / MiniTapBreak.ROW_STEP);
        var rowY = game._spawnPos.Y - row * MiniTapBreak.ROW_STEP;
        return MathF.Abs(local.Y - rowY) < 0.02f && local.Z > MiniTapBreak.KNOCK_OUT_DEPTH;
    }
}
