using System.Globalization;
using System.Reflection;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Game.Bot;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Minigames.DropCatch;
using FruitBazaar.Game.Minigames.FreshAndRotten;
using FruitBazaar.Game.Minigames.MatchThemAll;
using FruitBazaar.Game.Minigames.TapBreak;
using FruitBazaar.Game.Minigames.ProductionMachine;
using FruitBazaar.Game.Minigames.TapDrop;
using FruitBazaar.Game.Minigames.TruckAndBump;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.Content;

public class GameSceneTests(BuiltScene built) : IClassFixture<BuiltScene>
{
    // Managers whose editor fields the scene must fill; a null one is a scene-building bug.
    public static TheoryData<Type> Managers => new()
    {
        typeof(GameManager), typeof(UIManager), typeof(TutorialManager), typeof(ParticleManager),
        typeof(PoolManager), typeof(MiniGamePicker), typeof(MiniTapDrop), typeof(MainMarketBasic),
        typeof(MarketTruck), typeof(MiniDropCatch),
        typeof(MiniFreshAndRotten), typeof(FreshCase), typeof(RottenCase),
        typeof(MiniMatchThemAll), typeof(MatchThemClock), typeof(MiniTapBreak),
        typeof(MiniTruckAndBump), typeof(TruckController), typeof(PoliceCarController),
        typeof(TruckCarryCalculator),
        typeof(MiniProductionMachine), typeof(BoxCargoAccept), typeof(MachineImporter),
        typeof(MiniMainMarket), typeof(MarketSectionHandler),
    };

    [Theory]
    [MemberData(nameof(Managers))]
    public void The_scene_fills_every_reference_field(Type type)
    {
        var found = new List<Component>();
        built.Game.Scene.FindComponents(found);
        var component = Assert.Single(found, c => c.GetType() == type);
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (field.FieldType.IsValueType || field.Name.StartsWith('<') || typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
            if (field.GetCustomAttribute<System.Runtime.CompilerServices.CompilerGeneratedAttribute>() is not null) continue;
            // The picker's reset clears this one on purpose.
            if (field.Name == "_lastMiniGame") continue;
            // A field declared as possibly empty is the game's own run state, not an editor reference.
            if (new NullabilityInfoContext().Create(field).WriteState == NullabilityState.Nullable) continue;
            // Set by a shelf place as it opens the shelf-buy panel.
            if (field.Name == "shelveBuyerScript") continue;
            Assert.True(field.GetValue(component) is not null, $"{type.Name}.{field.Name} is not set");
        }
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
        var bot = new AutoplayBot(host.Scene);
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
                stars.Add(Convert.ToInt32(fields.Single(f => f.Key == "stars").Value, CultureInfo.InvariantCulture));
                paid.Add(Convert.ToInt32(fields.Single(f => f.Key == "earnings").Value, CultureInfo.InvariantCulture));
            }
            if (name == "market_money") collected += Convert.ToInt32(fields.Single(f => f.Key == "value").Value, CultureInfo.InvariantCulture);
            if (name is "shelf" or "section") spent += Convert.ToInt32(fields.Single(f => f.Key == "price").Value, CultureInfo.InvariantCulture);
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
