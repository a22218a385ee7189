namespace FruitBazaar.Game.Saving;

/// <summary>The save record: what a player would miss at the next start. A new record holds 0 and empty
/// references; <see cref="Fresh"/> is a record with every setting at its start value.</summary>
public sealed class GameData
{
    /// <summary>The file layout this program writes; it reads this one and every one before it.</summary>
    public const int CurrentVersion = 2;

    /// <summary>The oldest layout this program still reads.</summary>
    public const int OldestVersion = 1;

    public int newItemUnlockProgressData;
    public int money;

    public int version;

    /// <summary>Shelves bought in the main market, in the order they were bought.</summary>
    public List<ShelfRecord>? shelves;

    /// <summary>Indices of the main market's sections opened, in the order they were opened.</summary>
    public List<int>? sections;

    public bool soundEffects = true;
    public bool music = true;

    /// <summary>The player's volumes in percent, 0 to 100 in steps of 10 (since format 2; a save before it hears 100).</summary>
    public int effectsVolume = 100;
    public int musicVolume = 100;

    /// <summary>The window's quality: "Auto", "High" or "Low"; a save without it (or with a word it does not know)
    /// plays at Auto.</summary>
    public string? quality;

    /// <summary>The window as it was left, or null when no window ever played.</summary>
    public WindowRecord? window;

    /// <summary>Each game's runs, best stars and best pay, in the order the games were first played (since format 2).</summary>
    public List<GameRecord>? records;

    /// <summary>The main market's upgrades bought, by name, in the order they were bought (since format 2).</summary>
    public List<string>? upgrades;

    public static GameData Fresh() => new() { version = CurrentVersion, shelves = new(), sections = new(), records = new(), upgrades = new() };

    /// <summary>A record read from an older layout gains what the newer ones added, empty.</summary>
    public void Upgrade()
    {
        if (version < CurrentVersion) version = CurrentVersion;
        records ??= new();
        upgrades ??= new();
    }

    /// <summary>The record of <paramref name="game"/>, or null before its first run.</summary>
    public GameRecord? RecordOf(string game)
    {
        if (records is null) return null;
        foreach (var r in records)
            if (r.game == game) return r;
        return null;
    }

    /// <summary>The kind bought at <paramref name="place"/>, 0 when the place is empty.</summary>
    public int ShelfAt(string place)
    {
        if (shelves is null) return 0;
        foreach (var s in shelves)
            if (s.place == place) return s.kind;
        return 0;
    }
}
