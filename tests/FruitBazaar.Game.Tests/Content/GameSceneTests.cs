using System.Globalization;
using System.Reflection;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Game.Bot;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Content;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.Content;

public class GameSceneTests(BuiltScene built) : IClassFixture<BuiltScene>
{
    [Fact]
    public void The_scene_fills_every_reference_field_of_every_game_component()
    {
        var found = new List<Component>();
        using var current = built.Game.Scene.MakeCurrent();
        built.Game.Scene.FindComponents(found);
        var game = typeof(GameManager).Assembly;
        var ours = found.Where(c => c.GetType().Assembly == game).ToList();
        // Every game of the picker is among them, so the scan cannot pass by finding nothing.
        Assert.All(GameManager.instance.miniGamePicker._miniGames, g => Assert.Contains(g, ours));
        var unset = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var component in ours)
            for (var type = component.GetType(); type is not null && type.Assembly == game; type = type.BaseType)
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (IsEditorReference(field) && field.GetValue(component) is null)
                        unset.Add($"{type.Name}.{field.Name} on \"{component.GameObject.Name}\"");
        Assert.True(unset.Count == 0, "not set: " + string.Join(", ", unset));
    }

    /// <summary>A field an editor would fill: a reference, not private (a private one is the component's own, filled
    /// when it wakes), that the code declares never empty.</summary>
    private static bool IsEditorReference(FieldInfo field)
    {
        if (field.IsPrivate || field.FieldType.IsValueType || field.Name.StartsWith('<') || typeof(Delegate).IsAssignableFrom(field.FieldType)) return false;
        if (field.GetCustomAttribute<System.Runtime.CompilerServices.CompilerGeneratedAttribute>() is not null) return false;
        // A field declared as possibly empty is the game's own run state.
        return new NullabilityInfoContext().Create(field).WriteState != NullabilityState.Nullable;
    }

    [Fact]
    public void Every_game_of_the_table_is_built_once_and_switched_off_so_only_the_hub_starts()
    {
        using var host = new HeadlessHost(GameSceneBuilder.Build);
        using var current = host.Scene.MakeCurrent();
        var games = GameManager.instance.miniGamePicker._miniGames;
        Assert.Equal(SeriesCatalog.Names.Length, games.Length);
        Assert.Equal(games.Length, games.Distinct().Count());
        Assert.All(games, g => Assert.False(g.GameObject.ActiveSelf, $"{g.GetType().Name} is active at build"));
    }

    [Fact]
    public void The_game_opens_at_the_basic_market_with_its_play_button_showing()
    {
        using var host = new HeadlessHost(GameSceneBuilder.Build);
        host.RunUntil(() => UIManager.instance.basicMainMarketPanel.ActiveInHierarchy, 240, "the market panel shows");
        Assert.Equal(0, GameManager.instance.Money);
        Assert.True(host.Scene.Find("BasicMarket")!.ActiveInHierarchy);
        Assert.False(host.Scene.Find("TapDrop")!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20261222)]
    public void The_bot_plays_the_loop_and_every_run_pays_what_it_reports_and_logs(int seed)
    {
        // Tap Drop only, so the figures below are Tap Drop's whatever else the series holds.
        using var host = new HeadlessHost(GameSceneBuilder.ForSeries(["tapdrop", "tapdrop", "tapdrop"]), seed);
        var bot = GameSceneBuilder.Bot(host.Scene);
        host.Scene.Input.Source = bot;
        var stars = new List<int>();
        var paid = new List<int>();
        var logged = new List<int>();
        int collected = 0, spent = 0;
        var afterCompleted = false;
        host.Scene.Trace.AddSink((name, fields) =>
        {
            if (name == "complete_panel")
            {
                stars.Add(Convert.ToInt32(fields.Value("stars"), CultureInfo.InvariantCulture));
                paid.Add(Convert.ToInt32(fields.Value("earnings"), CultureInfo.InvariantCulture));
            }
            if (name == "market_money") collected += Convert.ToInt32(fields.Value("value"), CultureInfo.InvariantCulture);
            if (name is "shelf" or "section") spent += Convert.ToInt32(fields.Value("price"), CultureInfo.InvariantCulture);
        });
        host.Scene.Log.AddSink(line =>
        {
            if (afterCompleted) logged.Add(int.Parse(line, CultureInfo.InvariantCulture));
            afterCompleted = line == "LEVEL COMPLETED";
        });

        // Two full series: market, two Tap Drop runs, market again, twice over.
        var marketVisits = 0;
        var wasAtMarket = false;
        host.RunUntil(() =>
        {
            var atMarket = UIManager.instance.basicMainMarketPanel.ActiveInHierarchy;
            if (atMarket && !wasAtMarket) marketVisits++;
            wasAtMarket = atMarket;
            return marketVisits == 3;
        }, 60 * 60 * 3, "two series played");

        Assert.Equal(4, stars.Count);
        Assert.All(stars, s => Assert.Equal(3, s));
        // The log line after the completion tells the same figure the completion reports.
        Assert.Equal(paid, logged);
        var earnings = paid.Sum();
        // The bot may also visit the main market, where money is collected and spent.
        Assert.Equal(earnings + collected - spent, GameManager.instance.Money);
        Assert.InRange(earnings, 4 * 352, 4 * 374);
    }
}
