namespace FruitBazaar.Game.Content;

/// <summary>
/// The games a series can hold, by the names the command line uses, in the picker's order. A game joins the list
/// once it is built into the scene.
/// </summary>
public static class SeriesCatalog
{
    public const int MinimumLength = 3;

    /// <summary>Every game's name, in the order of the picker's list.</summary>
    public static readonly string[] Names =
    [
        "tapdrop",
        "dropcatch",
        "freshrotten",
        "matchthem",
        "tapbreak",
        "production",
        "truck",
    ];

    /// <summary>The picker's list when none is asked for: every game once; while that is short of the minimum, the
    /// first game again in front, so the series still ends on the last game (the truck run the market unloads).</summary>
    public static IReadOnlyList<string> Default
    {
        get
        {
            var list = new List<string>(Names);
            while (list.Count < MinimumLength) list.Insert(0, Names[0]);
            return list;
        }
    }

    /// <summary>What is wrong with <paramref name="series"/> as a picker's list, or null when nothing is.</summary>
    public static string? Check(IReadOnlyList<string> series)
    {
        ArgumentNullException.ThrowIfNull(series);
        var valid = string.Join(", ", Names);
        foreach (var name in series)
            if (Array.IndexOf(Names, name) < 0)
                return $"unknown game '{name}' (valid names: {valid})";
        if (series.Count < MinimumLength)
            return $"a series needs at least {MinimumLength} games, got {series.Count} (valid names: {valid})";
        return null;
    }
}
