
namespace FruitBazaar.Game.Saving;

/// <summary>Where the save record lives between starts of the game.</summary>
public interface ISaveStore
{
    /// <summary>The record kept, or null to start fresh. A record the rules refuse is never handed out.</summary>
    GameData? Read(SaveRules rules);

    /// <summary>Keeps <paramref name="data"/> as it is now; the store may finish the writing later.</summary>
    void Write(GameData data);

    /// <summary>Returns once every write asked for is done.</summary>
    void Flush();

    /// <summary>Why progress is not being kept, in a few words for the screen, or null while it is.</summary>
    string? NotKept => null;
}
