/*
 * Checks that leaving a running mini-game through the pause menu's home button leaves nothing
 * behind. For a game name from the catalog it starts a series, plays a little, opens the menu and
 * presses home twice, then lets a minute pass at the basic market. After that it looks at the
 * trace, the money, the panels, the game objects and the shared pools for leftovers. It ends by
 * starting another series, since a bad clean-up could also show there.
 */
using System.Numerics;
using FruitBazaar.Game.Content;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Tests.Market;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.UI;

public class HomeTests
{
    /// <summary>
    /// Built from the catalog's names, so a game added there gets its own case here without a
    /// change to this test.
    /// </summary>
    public static TheoryData<string> Games => [.. SeriesCatalog.Names];

    [Theory]
    [MemberData(nameof(Games))]
    public void Home_pressed_twice_in_a_game_leaves_it_unpaid_and_cleared_for_the_basic_market(string name)
    {
        using var game = new MarketHubGame(series: RealGame.SeriesOf(name));
        var ui = game.Ui;
        game.Host.RunUntil(() => ui.basicMainMarketPanel.ActiveInHierarchy && game.ScreenClear, 600, "the basic market");
        game.Press(game.Button(ui.basicMainMarketPanel, "NewGameButton"));
        game.Host.RunUntil(() => game.Picker.InSeries && game.ScreenClear, 600, "the first game is uncovered");
        // A little play: taps drop fruit, knock bricks, open boxes, brake the truck.
        for (var i = 0; i < 12; i++)
        {
            game.Host.Pointer.Tap(new Vector2(540, 1000 + 20 * i));
            game.Step(10);
        }
        var menu = PauseMenu.instance;
        game.Press(menu.pauseButton);
        Assert.True(menu.homeButton.ActiveInHierarchy);
        game.Step(15);
        game.Press(menu.homeButton);
        // The first press changes the label to the confirm words and traces nothing; the second
        // one leaves. Without the check between them, a home that left at once would go unseen.
        Assert.Equal(PauseMenu.HomeConfirmWords, menu.homeLabel.Text);
        Assert.Empty(game.Events("home"));
        game.Press(menu.homeButton);
        Assert.False(menu.IsOpen);
        Assert.Single(game.Events("home"));

        game.Host.RunUntil(() => ui.basicMainMarketPanel.ActiveInHierarchy && game.ScreenClear, 600, "back at the basic market");
        // Marks the end of the trace so far. The events after it must come from the following 60
        // seconds, when a timer or tween left running by the game would show itself.
        var afterHome = game.Trace.Count;
        game.StepSeconds(60f);

        Assert.Empty(game.Events("complete_panel"));
        Assert.Equal(0, game.Game.Money);
        Assert.False(game.Picker.InSeries);
        Assert.DoesNotContain(game.Trace.Skip(afterHome), e => e.Name is "countdown" or "setgame" or "complete_panel" or "fail_panel");
        Assert.False(game.Screen.Countdown.panel.ActiveSelf);
        Assert.False(game.Screen.Progress.panel.ActiveSelf);
        Assert.False(game.Screen.Card.panel.ActiveSelf || game.Screen.Card.failPanel.ActiveSelf);
        foreach (var played in game.Picker._miniGames) Assert.False(played.GameObject.ActiveSelf);
        var pools = PoolManager.instance;
        // The pools nest to different depths. ToolsPool and ProductsPool hold collections of
        // lists, so they are flattened once more before joining the others, and the last
        // SelectMany turns lists into items.
        var pooled = pools.FruitsPool.Values.Concat(pools.RottenFruitsPool.Values).Concat(pools.FruitBoxes.Values)
            .Concat(pools.ToolBoxes.Values).Concat(pools.ToolsPool.Values.SelectMany(v => v))
            .Concat(pools.ProductsPool.Values.SelectMany(v => v)).SelectMany(l => l).Concat(pools.mapBlocks);
        Assert.DoesNotContain(pooled, item => item.ActiveSelf);
        // A truck run left on the road delivers nothing: the market has no load to unload.
        Assert.False(game.The<MainMarketBasic>()._dancers[0].Transform.Parent!.GameObject.ActiveSelf);

        // The menu at the market has no home, and the next series starts as any other.
        game.Press(menu.pauseButton);
        game.Step(15);
        Assert.False(menu.homeButton.ActiveInHierarchy);
        game.Press(game.Button(menu.menuPanel, "PauseResumeButton"));
        game.Press(game.Button(ui.basicMainMarketPanel, "NewGameButton"));
        game.Host.RunUntil(() => game.Picker.InSeries && game.ScreenClear, 600, "the next series");
    }
}
