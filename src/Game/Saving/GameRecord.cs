namespace FruitBazaar.Game.Saving;

/// <summary>How one game has gone so far: runs played to their end (won or failed), its best stars and best pay.</summary>
public sealed class GameRecord
{
    /// <summary>The game's class, as traces name it (<c>MiniTapDrop</c>).</summary>
    public string game = "";
    public int runs;
    public int stars;
    public int pay;
}
