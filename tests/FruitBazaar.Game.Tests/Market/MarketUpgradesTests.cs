/*
 * Tests the market's upgrades from both ends. The first test writes a save into a temporary
 * folder, loads it into the real scene, buys an upgrade by pressing the buttons on the screen, and
 * reads the same save back. The second hands the save parser upgrade lists that break the
 * catalogue's order, and checks the refusal and its wording without starting a scene.
 */
using System.Text.Json;
using FruitBazaar.Game.Checks;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Saving;

namespace FruitBazaar.Game.Tests.Market;

public sealed class MarketUpgradesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's save; Dispose
    /// removes the folder and what was written in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("fruitbazaar-upgrades-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string SavePath => Path.Combine(_folder, "save.json");

    [Fact]
    public void An_upgrade_is_bought_in_the_frame_its_price_falls_shows_at_once_and_the_next_may_need_stars_too()
    {
        // Lanterns are already owned, so flower pots at 2000 come next, and 4000 leaves 2000 after
        // paying.
        File.WriteAllText(SavePath, """{"version":2,"money":4000,"upgrades":["lanterns"]}""");
        using var game = new MarketHubGame(configure: s => SaveLoadHandler.Attach(new SaveFile(SavePath, TextWriter.Null), s));
        game.Host.Step(2);
        using var checker = new InvariantChecker(game.Host.Scene);
        // Runs the rules once at the loaded balance, so the purchase falls between this call and
        // the later one.
        Assert.Null(checker.AfterFrame());
        game.EnterMainMarket();
        var upgrades = game.Hub.upgrades!;
        Assert.True(upgrades.looks[0].ActiveInHierarchy);
        Assert.False(upgrades.looks[1].ActiveInHierarchy);
        Assert.Equal("UPGRADE 2000", upgrades.buttonText.Text);

        game.Press(upgrades.button.GameObject);
        Assert.True(upgrades.panel.ActiveInHierarchy);
        Assert.Equal(("FLOWER POTS", "2000", ""), (upgrades.nameText.Text, upgrades.priceText.Text, upgrades.needText.Text));
        // Marks the end of the trace so far, so that Single below looks only at events caused by
        // the BUY press.
        var traced = game.Trace.Count;
        game.Press(upgrades.buyButton.GameObject);
        var purchase = game.Trace.Skip(traced).Single(e => e.Name == "purchase");
        Assert.Equal(("flowers", 2000), (purchase["item"], purchase["price"]));
        var money = game.Trace.Skip(traced).Single(e => e.Name == "money");
        // Times is read by an event's index in the whole trace; equal times put the purchase and
        // the fall in money in the same frame.
        Assert.Equal(game.Times[game.Trace.IndexOf(purchase)], game.Times[game.Trace.IndexOf(money)]);
        Assert.Equal(2000, game.Game.Money);
        Assert.True(upgrades.looks[1].ActiveInHierarchy);
        Assert.False(upgrades.panel.ActiveInHierarchy);

        // Bunting needs three best stars, which no game has yet: the card says so and its BUY takes nothing.
        game.Press(upgrades.button.GameObject);
        Assert.Contains("BEST STARS", upgrades.needText.Text);
        Assert.False(upgrades.buyButton.Interactable);
        game.Press(upgrades.buyButton.GameObject);
        Assert.Equal(2000, game.Game.Money);
        // The money rule counts the purchase.
        Assert.Null(checker.AfterFrame());

        SaveLoadHandler.SaveNow();
        var kept = JsonDocument.Parse(File.ReadAllBytes(SavePath)).RootElement.GetProperty("upgrades");
        // The list is compared in order: the upgrade loaded from the save first, then the one just
        // bought.
        Assert.Equal(["lanterns", "flowers"], kept.EnumerateArray().Select(e => e.GetString()));
    }

    [Theory]
    [InlineData("""["flowers"]""", "upgrade 1, 'flowers'")]
    [InlineData("""["lanterns","lanterns"]""", "'lanterns' twice")]
    [InlineData("""["lanterns","flowers","nope"]""", "upgrade 3, 'nope'")]
    public void A_save_whose_upgrades_are_not_the_markets_in_order_is_refused(string upgrades, string said)
    {
        // The allowed ids come from the catalogue in its own order, which is what makes "flowers"
        // wrong as upgrade 1.
        var rules = new SaveRules([], 0, [.. MarketUpgrades.Catalogue.Select(u => u.Id)]);
        var (data, problem) = SaveFile.Parse(System.Text.Encoding.UTF8.GetBytes($$"""{"version":2,"upgrades":{{upgrades}}}"""), rules);
        Assert.Null(data);
        Assert.Contains(said, problem);
        // Saves name an upgrade by id alone, so two catalogue entries sharing an id could not be
        // told apart.
        Assert.Equal(MarketUpgrades.Catalogue.Length, MarketUpgrades.Catalogue.Select(u => u.Id).Distinct().Count());
    }
}
