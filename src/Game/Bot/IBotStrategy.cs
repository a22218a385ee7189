namespace FruitBazaar.Game.Bot;

/// <summary>
/// How the bot plays one mini-game or hub. It judges only by what a player can see on the screen and acts only
/// through the hand, at a person's pace.
/// </summary>
public interface IBotStrategy
{
    /// <summary>Whether this strategy's game is the one on the screen and waiting for play.</summary>
    bool IsPlaying(BotContext context);

    /// <summary>Called every frame while <see cref="IsPlaying"/> holds and no result-screen button waits.</summary>
    void Act(BotContext context, BotHand hand);

    /// <summary>Called when the game leaves the screen, or a button takes over: forget the run.</summary>
    void Reset();
}
