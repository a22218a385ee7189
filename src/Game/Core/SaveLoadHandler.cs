using FruitBazaar.Engine;

namespace FruitBazaar.Game.Core;

/// <summary>Nothing persists between runs: loading makes an empty record and saving does nothing.</summary>
public static class SaveLoadHandler
{
    private static readonly SceneLocal<GameData> GameDataHeld = new();
    private static readonly SceneLocal<bool> SaveFileAvaibleHeld = new();

    // The record of the scene being played.
    public static ref GameData gameData => ref GameDataHeld.Value;
    public static ref bool saveFileAvaible => ref SaveFileAvaibleHeld.Value;

    public static void Load()
    {
        gameData = new GameData();
        saveFileAvaible = false;
    }

    public static void Save() { }
}
