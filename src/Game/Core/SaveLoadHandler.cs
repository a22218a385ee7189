using FruitBazaar.Engine;

namespace FruitBazaar.Game.Core;

/// <summary>Nothing persists between runs: loading makes an empty record and saving does nothing.</summary>
public static class SaveLoadHandler
{
    public static GameData gameData = null!;
    public static bool saveFileAvaible;

    static SaveLoadHandler() => StaticState.Register(static () =>
    {
        gameData = null!;
        saveFileAvaible = false;
    });

    public static void Load()
    {
        gameData = new GameData();
        saveFileAvaible = false;
    }

    public static void Save() { }
}
