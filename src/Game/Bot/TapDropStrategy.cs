using System.Numerics;
using FruitBazaar.Game.Minigames.TapDrop;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Bot;

/// <summary>Tap Drop: taps anywhere on the play area at 6 to 9 taps a second, with jitter.</summary>
public sealed class TapDropStrategy : IBotStrategy
{
    private MiniTapDrop? _tapDrop;
    private double _nextTapAt;

    // What a player sees: the Tap Drop corner is on screen and its progress bar is up, no result screen yet.
    public bool IsPlaying(BotContext context)
    {
        var screen = context.Screen;
        if (!screen.Progress.IsShown || screen.Card.IsShown) return false;
        var game = context.FindOnce(ref _tapDrop);
        return game is not null && game.GameObject.ActiveInHierarchy;
    }

    public void Act(BotContext context, BotHand hand)
    {
        if (context.Now < _nextTapAt) return;
        var r = context.Random;
        _nextTapAt = context.Now + 1.0 / r.Range(6f, 9f);
        var size = context.ScreenSize;
        hand.Tap(new Vector2(size.X * r.Range(0.25f, 0.75f), size.Y * r.Range(0.45f, 0.8f)));
    }

    public void Reset() { }
}
