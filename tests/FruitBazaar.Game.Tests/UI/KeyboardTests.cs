/*
 * Plays the game by keyboard: moving the focus ring, pressing buttons, using the pause menu,
 * closing cards and playing two mini-games. Keys go in through the host's pointer script and the
 * game is then stepped, so a key has no effect until a step has run. Results are read from the
 * KeyboardFocus component, the PauseMenu instance and the trace of events. OpenCard and Under
 * serve the tests on cards: the first opens a card as a player would, the second tells whether a
 * button belongs to it.
 */
using FruitBazaar.Engine;
using FruitBazaar.Engine.Input;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Saving;
using FruitBazaar.Game.Minigames.TapDrop;
using FruitBazaar.Game.Minigames.TruckAndBump;
using FruitBazaar.Game.Tests.Market;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.UI;

public class KeyboardTests
{
    /// <summary>
    /// Sends one set of keys and runs two steps, so that calls in a row count as separate presses.
    /// The flags can be joined, as in Tab | Back for a step backwards.
    /// </summary>
    private static void Keys(MarketHubGame game, GameKeys keys)
    {
        game.Host.Pointer.Keys(keys);
        game.Step(2);
    }

    [Fact]
    public void Arrows_move_a_highlight_over_the_buttons_in_view_Enter_presses_it_and_Space_taps_in_Tap_Drop()
    {
        using var game = new MarketHubGame(series: RealGame.SeriesOf("tapdrop"));
        var ui = game.Ui;
        game.Host.RunUntil(() => ui.basicMainMarketPanel.ActiveInHierarchy && game.ScreenClear, 600, "the basic market");
        var focus = game.The<KeyboardFocus>();
        // GAMES at the top, then MARKET, then PLAY.
        Keys(game, GameKeys.Down);
        // With nothing ringed yet, the first Down lands on the top button and does not skip past
        // it.
        Assert.Equal("GamesButton", focus.Focused!.GameObject.Name);
        Assert.True(focus.highlight.GameObject.ActiveInHierarchy);
        Keys(game, GameKeys.Tab);
        Assert.Equal("MarketButton", focus.Focused!.GameObject.Name);
        Keys(game, GameKeys.Tab);
        Assert.Equal("NewGameButton", focus.Focused!.GameObject.Name);
        // Past the last, the first again; Shift+Tab steps back.
        Keys(game, GameKeys.Down);
        Assert.Equal("GamesButton", focus.Focused!.GameObject.Name);
        Keys(game, GameKeys.Tab | GameKeys.Back);
        Assert.Equal("NewGameButton", focus.Focused!.GameObject.Name);
        Keys(game, GameKeys.Enter);
        game.Host.RunUntil(() => game.Picker.InSeries && game.ScreenClear, 600, "the series");

        var tapDrop = game.The<MiniTapDrop>();
        // SpaceHeld goes along with Space as it would from a real key. Five presses must give
        // exactly five fruits, so the held flag may not drop more by itself.
        for (var i = 0; i < 5; i++) Keys(game, GameKeys.Space | GameKeys.SpaceHeld);
        Assert.Equal(5, tapDrop.FruitCount);

        // Under the open menu the keys are the menu's: Space drops nothing, R resumes.
        var menu = PauseMenu.instance;
        menu.Open();
        Keys(game, GameKeys.Space);
        Assert.Equal(5, tapDrop.FruitCount);
        Keys(game, GameKeys.R);
        Assert.False(menu.IsOpen);
        Keys(game, GameKeys.Space);
        // The count goes from 5 to 6, which shows that neither the Space pressed under the menu
        // nor the R that closed it was saved up and played later.
        Assert.Equal(6, tapDrop.FruitCount);
    }

    [Fact]
    public void In_the_menu_H_asks_then_goes_home_Q_quits_and_Left_and_Right_on_a_volume_bar_move_it()
    {
        using var game = new MarketHubGame(series: RealGame.SeriesOf("tapdrop"));
        var ui = game.Ui;
        game.Host.RunUntil(() => ui.basicMainMarketPanel.ActiveInHierarchy && game.ScreenClear, 600, "the basic market");
        // With no button ringed, Enter presses the screen's main one: PLAY, not GAMES above it.
        Keys(game, GameKeys.Enter);
        game.Host.RunUntil(() => game.Picker.InSeries && game.ScreenClear, 600, "the series");
        var menu = PauseMenu.instance;
        var quits = 0;
        // Swaps the quit action for a counter, so the test can see Q at work and count its calls.
        menu.quit = () => quits++;
        menu.Open();
        var focus = game.The<KeyboardFocus>();
        // Resume, Home, then the effects bar.
        for (var i = 0; i < 3; i++) Keys(game, GameKeys.Down);
        Assert.Equal("PauseEffectsBar", focus.Focused!.GameObject.Name);
        Keys(game, GameKeys.Left);
        Keys(game, GameKeys.Left);
        Keys(game, GameKeys.Right);
        // From 100, two steps of ten down and one up: 100 - 10 - 10 + 10 = 90.
        Assert.Equal(90, menu.EffectsPercent);
        // On a bar Left and Right change the value, and the ring must stay where it is.
        Assert.Equal("PauseEffectsBar", focus.Focused!.GameObject.Name);

        Keys(game, GameKeys.H);
        Assert.Equal(PauseMenu.HomeConfirmWords, menu.homeLabel.Text);
        // H follows the same two-step rule as the button: the first press asks, the second leaves.
        Keys(game, GameKeys.H);
        Assert.False(menu.IsOpen);
        Assert.Single(game.Events("home"));
        game.Host.RunUntil(() => ui.basicMainMarketPanel.ActiveInHierarchy && game.ScreenClear, 600, "home at the market");

        menu.Open();
        Keys(game, GameKeys.Q);
        Assert.Equal(1, quits);
        Assert.Single(game.Events("quit"));
    }

    /// <summary>Opens a card or the list by the pointer, as a player does; gives its panel and its close.</summary>
    private static (GameObject Panel, UIButton Close) OpenCard(MarketHubGame game, string card)
    {
        var ui = game.Ui;
        // The list opens from the basic market, while the upgrade and shelf cards belong to the
        // main market, so the branches begin from different places.
        if (card == "list")
        {
            game.Host.RunUntil(() => ui.basicMainMarketPanel.ActiveInHierarchy && game.ScreenClear, 600, "the basic market");
            game.Press(game.Button(ui.basicMainMarketPanel, "GamesButton"));
            var list = game.The<GameList>();
            return (list.panel, list.closeButton);
        }
        game.EnterMainMarket();
        if (card == "upgrade")
        {
            game.Press(game.Hub.upgrades!.button.GameObject);
            return (game.Hub.upgrades.panel, game.Button(game.Hub.upgrades.panel, "UpgradeCloseButton").GetComponent<UIButton>()!);
        }
        game.RaiseMarket();
        // The tap below is aimed at a point in the world, so the shelf has to be one whose point
        // is on screen. First throws if there is none.
        var place = game.Hub._marketShelves.First(p => game.OnScreen(p.Transform.GetChild(0).GetChild(0).Position));
        var buyer = place.GetComponent<MarketShelveBuyer>()!;
        // One coin decides the case: at a price of 50 the locked shelf gets 49 and the other gets
        // 50. The card opens either way, but with fewer buttons for the keys to reach.
        game.Game.Money = card == "locked shelf" ? buyer.price - 1 : buyer.price;
        game.TapWorld(buyer.Transform.GetChild(0).GetChild(0).Position);
        var panel = game.Hub.shelfBuy.shelveBuyPanel;
        return (panel, game.Button(panel, "CloseButton").GetComponent<UIButton>()!);
    }

    [Theory]
    [InlineData("list", 8)]
    [InlineData("shelf", 4)]
    [InlineData("locked shelf", 1)]
    [InlineData("upgrade", 2)]
    public void Keys_reach_only_the_open_card_and_Esc_closes_it_before_it_opens_the_menu(string card, int buttons)
    {
        var start = GameData.Fresh();
        start.money = 5000;
        // Seven recorded games open seven rows of the list, which with the close button makes the
        // 8 of the list case.
        foreach (var name in new[] { "MiniTapDrop", "MiniDropCatch", "MiniFreshAndRotten", "MiniMatchThemAll", "MiniTapBreak", "MiniProductionMachine", "MiniTruckAndBump" })
            start.records!.Add(new GameRecord { game = name, runs = 1, stars = 1, pay = 100 });
        using var game = new MarketHubGame(configure: s => SaveLoadHandler.Attach(new FixedStart(start), s));
        var (panel, close) = OpenCard(game, card);
        Assert.True(panel.ActiveInHierarchy);
        var focus = game.The<KeyboardFocus>();
        // Focus events from before this point, such as those of opening the card, are left out of
        // the count below.
        var traced = game.Trace.Count;

        // Enter with nothing ringed presses nothing under the card (PLAY was the fault): it rings the card's first.
        Keys(game, GameKeys.Enter);
        Assert.True(panel.ActiveInHierarchy);
        Assert.False(game.Picker.InSeries);
        Assert.True(Under(focus.Focused!.GameObject, panel), focus.Focused.GameObject.Name);
        // Twelve Tabs are more than the largest card's 8 buttons, so the ring goes all the way
        // round and would also show a button outside the card. Distinct then removes the second
        // visits.
        for (var i = 0; i < 12; i++) Keys(game, GameKeys.Tab);
        var visited = game.Trace.Skip(traced).Where(e => e.Name == "focus").Select(e => (string)e["button"]!).Distinct().ToList();
        Assert.Equal(buttons, visited.Count);
        Assert.All(visited, name => Assert.True(Under(game.Button(panel, name), panel), name));
        // The way out must be reachable by keys too, or a player without a pointer would be stuck
        // on the card.
        Assert.Contains(close.GameObject.Name, visited);

        // Esc goes back: the card closes and the menu stays shut; only with no card does it open the menu.
        var menu = PauseMenu.instance;
        // Escape is called three times and means something else each time: close the card, open
        // the menu, close the menu.
        menu.Escape();
        game.Step(2);
        Assert.False(panel.ActiveInHierarchy);
        Assert.False(menu.IsOpen);
        menu.Escape();
        Assert.True(menu.IsOpen);
        menu.Escape();
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void A_series_started_under_the_list_takes_it_away_so_home_finds_the_market_bare()
    {
        using var game = new MarketHubGame(series: RealGame.SeriesOf("tapdrop"));
        var (panel, _) = OpenCard(game, "list");
        // Not by the keys or the pointer any more; by whatever else might start one.
        game.Button(game.Ui.basicMainMarketPanel, "NewGameButton").GetComponent<UIButton>()!.Click();
        game.Host.RunUntil(() => game.Picker.InSeries && game.ScreenClear, 600, "the series");
        Assert.False(game.The<GameList>().IsOpen);
        var menu = PauseMenu.instance;
        menu.Open();
        Keys(game, GameKeys.H);
        Keys(game, GameKeys.H);
        game.Host.RunUntil(() => game.Ui.basicMainMarketPanel.ActiveInHierarchy && game.ScreenClear, 600, "home at the market");
        // The list has to be closed when the series starts. If it were merely hidden, it would
        // come back with the market here.
        Assert.False(panel.ActiveInHierarchy);
    }

    private static bool Under(GameObject go, GameObject panel)
    {
        // Starts at the object itself and climbs through its parents, so the panel counts as under
        // itself. Past the root the parent is null and the answer is false.
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, panel)) return true;
        return false;
    }

    [Fact]
    public void The_space_bar_held_brakes_the_truck_as_a_held_finger_does()
    {
        using var game = new MarketHubGame(series: RealGame.SeriesOf("truck"));
        var ui = game.Ui;
        game.Host.RunUntil(() => ui.basicMainMarketPanel.ActiveInHierarchy && game.ScreenClear, 600, "the basic market");
        game.Press(game.Button(ui.basicMainMarketPanel, "NewGameButton"));
        game.Host.RunUntil(() => game.Picker.InSeries && game.ScreenClear, 600, "the truck run");
        var truck = game.The<MiniTruckAndBump>()._truckController;
        // The truck needs time to get up to speed; a cruising value read too early would make both
        // comparisons below meaningless.
        game.StepSeconds(4f);
        var cruising = truck.truckSpeed;
        for (var i = 0; i < 90; i++)
        {
            // A held key is sent anew before each single step, 90 times, because the script gives
            // the state of the keys and not a lasting press.
            game.Host.Pointer.Keys(GameKeys.SpaceHeld);
            game.Step();
        }
        // The margins leave room for small swings in speed. With a cruising speed of 20, braking
        // must bring it under 15 and letting go must bring it back above 18.
        Assert.True(truck.truckSpeed < cruising - 5f, $"speed {truck.truckSpeed}, was {cruising}");
        game.Host.Pointer.Keys(GameKeys.SpaceUp);
        game.StepSeconds(3f);
        Assert.True(truck.truckSpeed > cruising - 2f, $"speed {truck.truckSpeed} after letting go, was {cruising}");
    }
}
