using FruitBazaar.Engine;

namespace FruitBazaar.Game.Saving;

/// <summary>
/// The save record of this scene. Without a store nothing persists: loading makes an empty record and saving does
/// nothing. With one, loading takes what it kept, every change that matters marks the record, and
/// <see cref="Tick"/> writes a marked record at most once a second; <see cref="SaveNow"/> writes on the way out.
/// </summary>
public static class SaveLoadHandler
{
    /// <summary>Changes closer together than this are written as one.</summary>
    public const float SaveInterval = 1f;

    // Each scene keeps its own record and store, so scenes side by side never write each other's progress.
    private sealed class Held
    {
        public GameData gameData = null!;
        public bool saveFileAvailable;
        public ISaveStore? store;
        public GameData? kept;
        public bool changed;
        public float sinceWrite = SaveInterval;
    }

    private static readonly SceneLocal<Held?> HeldState = new();
    private static Held S => HeldState.Value ??= new Held();

    // The record of the scene being played.
    public static ref GameData gameData => ref S.gameData;
    public static ref bool saveFileAvailable => ref S.saveFileAvailable;

    private static ref ISaveStore? _store => ref S.store;
    private static ref GameData? _kept => ref S.kept;
    private static ref bool _changed => ref S.changed;
    private static ref float _sinceWrite => ref S.sinceWrite;

    /// <summary>True when a store keeps the record.</summary>
    public static bool Keeps => _store is not null;

    /// <summary>Why the store keeps nothing though it would (another copy holds the save, the disk refuses), or null.</summary>
    public static string? NotKept => _store?.NotKept;

    /// <summary>The record the store handed out for the built <paramref name="scene"/>, read now so a recording's
    /// header can carry it; <see cref="Load"/> takes it before the first frame.</summary>
    public static GameData? Attach(ISaveStore store, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
        _kept = store.Read(SaveRules.Of(scene));
        return _kept;
    }

    public static void Load()
    {
        gameData = _kept ?? (_store is null ? new GameData() : GameData.Fresh());
        gameData.Upgrade();
        saveFileAvailable = _kept is not null;
        _changed = false;
        _sinceWrite = SaveInterval;
    }

    /// <summary>Writes the record now, when a store keeps it.</summary>
    public static void Save()
    {
        if (_store is null || gameData is null) return;
        _store.Write(gameData);
        _changed = false;
        _sinceWrite = 0f;
    }

    /// <summary>The way out: the record written and on the disk before the program goes.</summary>
    public static void SaveNow()
    {
        if (_store is null || gameData is null) return;
        Save();
        _store.Flush();
    }

    /// <summary>Something the player would miss changed: the record is written within a second.</summary>
    public static void MarkChanged()
    {
        if (_store is not null) _changed = true;
    }

    /// <summary>Called every frame with the real time passed, paused or not.</summary>
    public static void Tick(float unscaledSeconds)
    {
        if (_store is null) return;
        _sinceWrite += unscaledSeconds;
        if (_changed && _sinceWrite >= SaveInterval) Save();
    }

    public static void MoneyChanged(int money)
    {
        if (gameData is null) return;
        gameData.money = money;
        MarkChanged();
    }

    public static void ShelfBought(string place, int kind)
    {
        if (gameData is null) return;
        (gameData.shelves ??= new()).Add(new ShelfRecord { place = place, kind = kind });
        MarkChanged();
    }

    /// <summary>A run of <paramref name="game"/> played to its end; true when it beat the game's best stars or pay.</summary>
    public static bool RunPlayed(string game, int stars, int pay)
    {
        if (gameData is null) return false;
        var records = gameData.records ??= new();
        var record = gameData.RecordOf(game);
        if (record is null) records.Add(record = new GameRecord { game = game });
        record.runs++;
        var beaten = stars > record.stars || pay > record.pay;
        record.stars = Math.Max(record.stars, stars);
        record.pay = Math.Max(record.pay, pay);
        MarkChanged();
        return beaten;
    }

    /// <summary>The best stars of every game in <paramref name="games"/>, added up.</summary>
    public static int BestStarsOf(IEnumerable<string> games)
    {
        var total = 0;
        foreach (var game in games) total += gameData?.RecordOf(game)?.stars ?? 0;
        return total;
    }

    public static void UpgradeBought(string id)
    {
        if (gameData is null) return;
        (gameData.upgrades ??= new()).Add(id);
        MarkChanged();
    }

    public static void SectionOpened(int index)
    {
        if (gameData is null) return;
        var opened = gameData.sections ??= new();
        if (!opened.Contains(index)) opened.Add(index);
        MarkChanged();
    }
}
