/*
 * Follows a player's best result from an old save, through two runs, to the card, the market and
 * the file. The test attaches a save that has no records, plays one strong run and one idle run,
 * and returns to the market before saving. It compares the trace with what the screen shows and
 * with the JSON written to a temporary folder.
 */
using System.Numerics;
using System.Text.Json;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Saving;
using FruitBazaar.Game.Tests.Market;

namespace FruitBazaar.Game.Tests.Core;

public sealed class RecordsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fruitbazaar-records-").FullName;

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so the folder lives as
    /// long as one test.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void An_older_save_gains_empty_records_and_a_run_that_beats_its_best_says_so_on_the_card_and_in_the_save()
    {
        var path = Path.Combine(_folder, "save.json");
        File.WriteAllText(path, """{"version":1,"money":50}""");
        var file = new SaveFile(path, TextWriter.Null);
        using var game = new MarketHubGame(configure: s => SaveLoadHandler.Attach(file, s), series: RealGame.SeriesOf("tapdrop"));
        var ui = game.Ui;
        game.Host.RunUntil(() => ui.basicMainMarketPanel.ActiveInHierarchy && game.ScreenClear, 600, "the basic market");
        Assert.Equal("0 / 3", game.The<MainMarketBasic>().bestStarsText.Text);
        Assert.Equal(0, game.Events("best_total").Single()["stars"]);

        // A quick run of many taps: three stars, the first best of the game.
        game.Press(game.Button(ui.basicMainMarketPanel, "NewGameButton"));
        game.Host.RunUntil(() => game.Picker.InSeries && game.ScreenClear, 600, "the first run");
        var card = game.Screen.Card;
        // Tapping stops as soon as the card shows; the limit of 600 rounds, 1800 frames, keeps a
        // run that never completes from hanging the test.
        for (var i = 0; i < 600 && !card.IsShown; i++)
        {
            game.Host.Pointer.Tap(new Vector2(540, 1100));
            game.Step(3);
        }
        game.Host.RunUntil(() => card.nextButton.ActiveInHierarchy, 600, "the first card's next button");
        Assert.True(card.newBest!.ActiveInHierarchy);
        var first = game.Events("complete_panel").Single();
        var record = game.Events("record").Single();
        // The record must carry the same pay as the card of the run that set it.
        Assert.Equal(("MiniTapDrop", 3, first["earnings"]), (record["game"], record["stars"], record["pay"]));

        // A run left to its countdown without a tap pays less and lights no star: no best.
        game.StepSeconds(0.5f);
        game.Press(card.nextButton);
        // The first card's button can still be showing just after the press, so the wait also asks
        // for a second completion.
        game.Host.RunUntil(() => card.nextButton.ActiveInHierarchy && game.Events("complete_panel").Count() == 2, 60 * 45, "the second card");
        Assert.False(card.newBest.ActiveInHierarchy);
        Assert.Single(game.Events("record"));

        game.StepSeconds(0.5f);
        game.Press(card.nextButton);
        game.Host.RunUntil(() => ui.basicMainMarketPanel.ActiveInHierarchy && game.ScreenClear, 600, "back at the market");
        Assert.Equal("3 / 3", game.The<MainMarketBasic>().bestStarsText.Text);
        Assert.Equal(3, game.Events("best_total").Last()["stars"]);

        SaveLoadHandler.SaveNow();
        var kept = JsonDocument.Parse(File.ReadAllBytes(path)).RootElement;
        Assert.Equal(GameData.CurrentVersion, kept.GetProperty("version").GetInt32());
        var tapDrop = kept.GetProperty("records").EnumerateArray().Single();
        // Both runs are counted, but stars and pay stay those of the first: the weaker run raises
        // runs to 2 and leaves the best alone.
        Assert.Equal(("MiniTapDrop", 2, 3, (int)first["earnings"]!),
            (tapDrop.GetProperty("game").GetString(), tapDrop.GetProperty("runs").GetInt32(), tapDrop.GetProperty("stars").GetInt32(), tapDrop.GetProperty("pay").GetInt32()));
    }
}
