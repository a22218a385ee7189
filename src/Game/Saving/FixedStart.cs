
namespace FruitBazaar.Game.Saving;

/// <summary>A replay's start: the state its recording began from, and nothing ever written.</summary>
public sealed class FixedStart(GameData? start) : ISaveStore
{
    public GameData? Read(SaveRules rules) => start;
    public void Write(GameData data) { }
    public void Flush() { }
}
