using System.Globalization;
using FruitBazaar.Engine;

namespace FruitBazaar.Game.Saving;

/// <summary>What a save record may hold in this scene: its shelf places by name and how many sections it has.</summary>
public sealed class SaveRules
{
    public const int MaxWindowSide = 16384;

    public SaveRules(IEnumerable<string> shelfPlaces, int sectionCount, IReadOnlyList<string>? upgrades = null)
    {
        ShelfPlaces = new HashSet<string>(shelfPlaces, StringComparer.Ordinal);
        SectionCount = sectionCount;
        Upgrades = upgrades ?? [];
    }

    private SaveRules()
    {
        ShelfPlaces = new HashSet<string>();
        SectionCount = int.MaxValue;
        _anyPlace = true;
    }

    private readonly bool _anyPlace;

    /// <summary>Rules for a record read before its scene is built: every place name and section goes.</summary>
    public static SaveRules Any { get; } = new();

    public IReadOnlySet<string> ShelfPlaces { get; }
    public int SectionCount { get; }

    /// <summary>The upgrades on sale, in the order they are bought; a record may hold only a start of it.</summary>
    public IReadOnlyList<string> Upgrades { get; } = [];

    /// <summary>The rules of a built scene: the shelf places and sections of what it keeps purchases of (the main
    /// market), none without it.</summary>
    public static SaveRules Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var kept = new List<IKeptPlaces>();
        scene.FindComponents(kept);
        var sections = kept.FirstOrDefault(k => k.SectionCount > 0)?.SectionCount ?? 0;
        var upgrades = kept.FirstOrDefault(k => k.Upgrades.Count > 0)?.Upgrades;
        return new SaveRules(kept.SelectMany(k => k.ShelfPlaces), sections, upgrades);
    }

    /// <summary>What is wrong with <paramref name="d"/>, or null when the game can start from it.</summary>
    public string? Problem(GameData d)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (d.version > GameData.CurrentVersion)
            return Say($"it was written by a newer version of the game (format {d.version}, this one reads {GameData.CurrentVersion})");
        if (d.version < GameData.OldestVersion) return Say($"its format {d.version} is unknown");
        if (d.money < 0) return Say($"its money is negative ({d.money})");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in d.shelves ?? [])
        {
            if (s is null) return "a shelf entry is empty";
            if (s.place is null) return "a shelf entry has no place";
            if (!_anyPlace && !ShelfPlaces.Contains(s.place)) return Say($"it names an unknown shelf place '{s.place}'");
            if (s.kind is < 1 or > 3) return Say($"the shelf at '{s.place}' is of unknown kind {s.kind}");
            if (!seen.Add(s.place)) return Say($"the shelf place '{s.place}' is bought twice");
        }
        var opened = new HashSet<int>();
        foreach (var i in d.sections ?? [])
        {
            if (i < 0 || i >= SectionCount) return Say($"it opens section {i}, and the market has {SectionCount}");
            if (!opened.Add(i)) return Say($"it opens section {i} twice");
        }
        if (d.effectsVolume is < 0 or > 100 || d.musicVolume is < 0 or > 100)
            return Say($"its volumes are out of range (effects {d.effectsVolume}, music {d.musicVolume})");
        var played = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in d.records ?? [])
        {
            if (r is null) return "a game record is empty";
            if (string.IsNullOrEmpty(r.game)) return "a game record names no game";
            if (!played.Add(r.game)) return Say($"the game '{r.game}' has two records");
            if (r.runs < 0 || r.stars is < 0 or > 3 || r.pay < 0)
                return Say($"the record of '{r.game}' is out of range (runs {r.runs}, stars {r.stars}, pay {r.pay})");
        }
        var upgrades = d.upgrades ?? [];
        var bought = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < upgrades.Count; i++)
        {
            if (upgrades[i] is not { } name) return "an upgrade entry is empty";
            if (!bought.Add(name)) return Say($"it buys the upgrade '{name}' twice");
            if (!_anyPlace && (i >= Upgrades.Count || name != Upgrades[i]))
                return Say($"its upgrade {i + 1}, '{name}', is not the market's upgrade {i + 1}");
        }
        if (d.window is { } w && (w.width is < 1 or > MaxWindowSide || w.height is < 1 or > MaxWindowSide))
            return Say($"its window size {w.width}x{w.height} is out of range");
        return null;
    }

    private static string Say(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
