/*
 * Plays one visit to the game list from start to end in a whole hub game. A prepared save goes in
 * through the save handler, the list's rows, locks and stars are read, a locked and an open row
 * are pressed, and the open game is played to its card and back. The steps form one chain: each
 * needs the screen the step before it left, so RunUntil waits for a state and ends the test if its
 * limit runs out.
 */
using FruitBazaar.Engine.Input;
using FruitBazaar.Game.Minigames.TapDrop;
using FruitBazaar.Game.Saving;
using FruitBazaar.Game.Tests.Market;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests.UI;

public class GameListTests
{
    [Fact]
    public void A_game_met_in_a_series_plays_alone_from_the_list_pays_as_ever_and_comes_back_to_the_list()
    {
        var start = GameData.Fresh();
        // This single record drives the later numbers: one open row out of three, two lit stars
        // out of three, and runs going from 1 to 2 after the play.
        start.records!.Add(new GameRecord { game = "MiniTapDrop", runs = 1, stars = 2, pay = 330 });
        using var game = new MarketHubGame(configure: s => SaveLoadHandler.Attach(new FixedStart(start), s),
            series: ["tapdrop", "dropcatch", "tapbreak"]);
        var ui = game.Ui;
        game.Host.RunUntil(() => ui.basicMainMarketPanel.ActiveInHierarchy && game.ScreenClear, 600, "the basic market");
        var list = game.The<GameList>();
        game.Press(game.Button(ui.basicMainMarketPanel, "GamesButton"));
        Assert.True(list.IsOpen);
        Assert.Equal([true, false, false], list.rows.Select(r => r.Interactable));
        Assert.Equal([false, true, true], list.lockTexts.Select(t => t.GameObject.ActiveInHierarchy));
        Assert.Equal([true, true, false], list.stars[0].Select(s => s.ActiveInHierarchy));

        // A locked game does not start.
        game.Press(list.rows[1].GameObject);
        Assert.True(list.IsOpen);
        game.Press(list.rows[0].GameObject);
        Assert.False(list.IsOpen);
        game.Host.RunUntil(() => game.Picker.InSeries && game.ScreenClear, 600, "Tap Drop alone");
        var setgame = game.Events("setgame").Last();
        Assert.Equal(("MiniTapDrop", 0, true), (setgame["game"], setgame["index"], setgame["free"]));

        var tapDrop = game.The<MiniTapDrop>();
        var card = game.Screen.Card;
        // Space is sent until the card shows, at most 600 times. If it never shows, the wait below
        // fails by name.
        for (var i = 0; i < 600 && !card.IsShown; i++)
        {
            game.Host.Pointer.Keys(GameKeys.Space);
            game.Step(3);
        }
        game.Host.RunUntil(() => card.nextButton.ActiveInHierarchy, 600, "the card's next button");
        var paid = (int)game.Events("complete_panel").Single()["earnings"]!;
        // The cast drops the fraction: 10 fruits give 300 + 7 = 307, not 307.5.
        Assert.Equal(300 + (int)(tapDrop.FruitCount * 0.75f), paid);
        Assert.Equal(paid, game.Game.Money);
        game.StepSeconds(0.5f);
        game.Press(card.nextButton);

        game.Host.RunUntil(() => list.IsOpen && ui.basicMainMarketPanel.ActiveInHierarchy && game.ScreenClear, 900, "back at the list");
        Assert.False(game.Picker.InSeries);
        Assert.DoesNotContain(game.Events("setgame"), e => e["game"] is "MiniDropCatch" or "MiniTapBreak");
        Assert.Equal(2, SaveLoadHandler.gameData.RecordOf("MiniTapDrop")!.runs);
        game.Press(game.Button(list.panel, "GameListCloseButton"));
        Assert.False(list.IsOpen);
    }
}
