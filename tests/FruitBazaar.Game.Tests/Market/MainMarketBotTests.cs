/*
 * Lets the bot play for six game minutes and keeps separate books on its money. A trace sink adds
 * up earnings, collected blocks and purchases, and Settle compares each reported money figure with
 * that sum. Beside this, the frame loop counts market figures still active while the main market
 * is hidden. The test sits in an abstract class and runs through the nested seed classes that
 * inherit it.
 */
using System.Globalization;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Game.Bot;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Game.Tests.Market;

/// <summary>Six game minutes a seed: each seed is a class of its own, so the seeds run side by side.</summary>
public abstract class MainMarketBotTests(int seed)
{
    public sealed class Seed3() : MainMarketBotTests(3);

    public sealed class Seed11() : MainMarketBotTests(11);

    [Fact]
    public void The_bot_visits_the_main_market_and_the_money_always_adds_up_with_no_figure_left_behind()
    {
        // Tap Drop's series, whose every run reports its earnings with its completion.
        using var host = new HeadlessHost(GameSceneBuilder.ForSeries(["tapdrop", "tapdrop", "tapdrop"]), seed);
        host.Scene.Input.Source = GameSceneBuilder.Bot(host.Scene);
        var hubs = new List<MiniMainMarket>();
        host.Scene.FindComponents(hubs);
        var hub = hubs.Single();

        int earnings = 0, collected = 0, spent = 0, visits = 0, moneyEvents = 0;
        var mismatches = new List<string>();
        // A completion pays just before it reports what it paid: a money figure is judged at the next event.
        (int Value, float At)? pending = null;
        void Settle()
        {
            // A figure is wrong if it is negative or differs from the books; it is noted with its
            // time, so one run lists the mismatches together.
            if (pending is { } p && (p.Value < 0 || p.Value != earnings + collected - spent)) mismatches.Add($"{p.Value} at {p.At:0.00} s");
            pending = null;
        }
        int Field(ReadOnlySpan<(string Key, object? Value)> fields, string key) =>
            Convert.ToInt32(fields.Value(key), CultureInfo.InvariantCulture);
        host.Scene.Trace.AddSink((name, fields) =>
        {
            // Other events settle the waiting figure before they change the books. A completion
            // must add its pay first: if money reads 40 and the completion then reports 40,
            // settling too early would compare 40 with 0.
            if (name != "complete_panel") Settle();
            switch (name)
            {
                case "complete_panel": earnings += Field(fields, "earnings"); Settle(); break;
                // Collections and purchases are expected before the money figure they cause; in
                // the other order that figure would be judged against the old sum.
                case "market_money": collected += Field(fields, "value"); break;
                case "shelf": spent += Field(fields, "price"); break;
                case "section" or "purchase": spent += Field(fields, "price"); break;
                case "route" when (string)fields.Value("to")! == "main": visits++; break;
                case "money":
                    moneyEvents++;
                    pending = (Field(fields, "value"), host.Scene.Time.Time);
                    break;
            }
        });

        var leftBehind = 0;
        for (var f = 0; f < 60 * 60 * 6; f++)
        {
            host.Step();
            // Settling after each step means a completion has to report in the same frame as its
            // money figure.
            Settle();
            if (hub.GameObject.ActiveInHierarchy) continue;
            // This adds up over frames, so one figure left for ten frames counts ten; the test
            // asks for zero.
            leftBehind += hub._chars.Count(c => c.ActiveSelf) + hub._cars.Count(c => c.ActiveSelf);
        }

        Assert.Empty(mismatches);
        Assert.True(visits >= 1, "the bot never went to the main market");
        Assert.True(moneyEvents > 0);
        Assert.Equal(0, leftBehind);
        // The sum has no opening balance, so this also holds the game to a start with no money.
        Assert.Equal(earnings + collected - spent, GameManager.instance.Money);
    }
}
