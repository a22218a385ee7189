using FruitBazaar.Engine.Input;
using FruitBazaar.Game.Minigames.TapDrop;
using FruitBazaar.Game.Minigames.TruckAndBump;
using FruitBazaar.Game.Tests.Market;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.UI;

public class KeyboardTests
{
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
        menu.quit = () => quits++;
        menu.Open();
        var focus = game.The<KeyboardFocus>();
        // Resume, Home, then the effects bar.
        for (var i = 0; i < 3; i++) Keys(game, GameKeys.Down);
        Assert.Equal("PauseEffectsBar", focus.Focused!.GameObject.Name);
        Keys(game, GameKeys.Left);
        Keys(game, GameKeys.Left);
        Keys(game, GameKeys.Right);
        Assert.Equal(90, menu.EffectsPercent);
        Assert.Equal("PauseEffectsBar", focus.Focused!.GameObject.Name);

        Keys(game, GameKeys.H);
        Assert.Equal(PauseMenu.HomeConfirmWords, menu.homeLabel.Text);
        Keys(game, GameKeys.H);
        Assert.False(menu.IsOpen);
        Assert.Single(game.Events("home"));
        game.Host.RunUntil(() => ui.basicMainMarketPanel.ActiveInHierarchy && game.ScreenClear, 600, "home at the market");

        menu.Open();
        Keys(game, GameKeys.Q);
        Assert.Equal(1, quits);
        Assert.Single(game.Events("quit"));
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
        game.StepSeconds(4f);
        var cruising = truck.truckSpeed;
        for (var i = 0; i < 90; i++)
        {
            game.Host.Pointer.Keys(GameKeys.SpaceHeld);
            game.Step();
        }
        Assert.True(truck.truckSpeed < cruising - 5f, $"speed {truck.truckSpeed}, was {cruising}");
        game.Host.Pointer.Keys(GameKeys.SpaceUp);
        game.StepSeconds(3f);
        Assert.True(truck.truckSpeed > cruising - 2f, $"speed {truck.truckSpeed} after letting go, was {cruising}");
    }
}
