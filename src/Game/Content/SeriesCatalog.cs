using FruitBazaar.Game.Bot;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content.Art;

namespace FruitBazaar.Game.Content;

/// <summary>
/// The table of games: each game's command-line name, how the scene builder builds it and how the bot plays it, in
/// the picker's order. Adding a game is one entry here; the series list, the scene, the bot, the command line's
/// help and the tests all read it.
/// </summary>
public static class SeriesCatalog
{
    public const int MinimumLength = 3;

    /// <summary>One game of the table.</summary>
    public sealed class Entry(string name, Func<GameBuild, MiniGame> build, Func<IBotStrategy> strategy)
    {
        /// <summary>The name the command line and the trace's series use.</summary>
        public string Name { get; } = name;

        /// <summary>Builds the game into the scene, inactive, and returns it.</summary>
        internal Func<GameBuild, MiniGame> Build { get; } = build;

        /// <summary>How the bot plays it, through the pointer only.</summary>
        public Func<IBotStrategy> Strategy { get; } = strategy;

        /// <summary>Its name on the game list.</summary>
        public string Title { get; init; } = name.ToUpperInvariant();
    }

    public static readonly Entry[] Games =
    [
        new("tapdrop", b => TapDropBuilder.Build(b.Scene, b.Kit), () => new TapDropStrategy()) { Title = "TAP DROP" },
        new("dropcatch", b => DropCatchBuilder.Build(b.Scene, b.Kit), () => new DropCatchStrategy()) { Title = "DROP CATCH" },
        new("freshrotten", b => FreshAndRottenBuilder.Build(b.Scene, b.Kit, b.Ui.GameHud, b.Ui.Transition),
            () => new FreshAndRottenStrategy()) { Title = "FRESH AND ROTTEN" },
        new("matchthem", b =>
        {
            var built = MatchThemAllBuilder.Build(b.Scene, b.Kit);
            b.Templates.AddRange(built.BoxEntries);
            return built.Game;
        }, () => new MatchThemAllStrategy()) { Title = "MATCH THEM ALL" },
        new("tapbreak", b =>
        {
            var built = TapBreakBuilder.Build(b.Scene, b.Kit);
            b.Templates.AddRange(built.BrickEntries);
            return built.Game;
        }, () => new TapBreakStrategy()) { Title = "TAP BREAK" },
        new("production", b =>
        {
            var game = ProductionMachineBuilder.Build(b.Scene, b.Kit);
            b.Templates.AddRange(ProductionMachineBuilder.BottleTemplates(b.Scene, b.Kit));
            return game;
        }, () => new ProductionMachineStrategy()) { Title = "BOTTLING MACHINE" },
        new("truck", b => TruckAndBumpBuilder.Build(b.Scene, b.Kit, b.Ui.GameHud), () => new TruckAndBumpStrategy()) { Title = "TRUCK AND BUMP" },
    ];

    /// <summary>Every game's name, in the order of the picker's list.</summary>
    public static readonly string[] Names = Games.Select(g => g.Name).ToArray();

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
