using FruitBazaar.Engine;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.UI;
using FruitBazaar.Game.Saving;

namespace FruitBazaar.Game.Market;

/// <summary>A shelf place: its buy sign opens the shelf-buy panel, and a bought shelf stands there for good.</summary>
public sealed class MarketShelveBuyer : Component
{
    public MiniMainMarket mainMarket = null!;
    public MarketShelve shelve_1 = null!;
    public MarketShelve shelve_2 = null!;
    public MarketShelve shelve_3 = null!;
    public int price;

    public void OnTouch()
    {
        var screen = mainMarket.shelfBuy;
        screen.shelveBuyerScript = this;
        screen.ShowShelveBuyPanel();
    }

    /// <summary>Puts shelf kind <paramref name="shelveIndex"/> (1 to 3) here, when the money pays for it.</summary>
    public void BuyNewShelve(int shelveIndex)
    {
        var game = GameManager.instance;
        // One rule for every purchase: a price up to the money buys; more than the money buys nothing.
        if (!MarketPrice.CanPay(price, game.Money)) return;
        if (!Transform.GetChild(0).GameObject.ActiveSelf) return;
        Transform.GetChild(0).GameObject.SetActive(false);
        Transform.GetChild(shelveIndex).GameObject.SetActive(true);
        mainMarket.AddNewShelveToInfos(GameObject, shelveIndex);
        SaveLoadHandler.ShelfBought(Name, shelveIndex);
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("shelf", ("place", Name), ("kind", shelveIndex), ("price", price));
        game.Money -= price;
    }
}
