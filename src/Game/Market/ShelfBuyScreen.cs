/*
 * Fills the shelf-buy panel from the buyer in shelveBuyerScript and hands the player's choice, 1
 * to 3, back to that buyer, which carries out the purchase. The buyer must be set before the panel
 * is shown. The new-game button shares the screen and closes the panel before the transition
 * starts.
 */
using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Market;

/// <summary>The main market's screens: the shelf-buy panel with its three choices, and the hub's new-game
/// button.</summary>
public sealed class ShelfBuyScreen : Component
{
    public Transition transition = null!;
    public MarketShelveBuyer? shelveBuyerScript;
    public GameObject shelveBuyPanel = null!;
    public UIImage img_1 = null!;
    public UIImage img_2 = null!;
    public UIImage img_3 = null!;
    public UIText priceText = null!;
    public GameObject shelveBuyLock = null!;

    /// <summary>
    /// Created on the first press that needs it and reused, so it stays bound to the picker found
    /// then.
    /// </summary>
    private Action? _pickNewMiniGame;

    public void ShowShelveBuyPanel()
    {
        var buyer = shelveBuyerScript!;
        img_1.Texture = buyer.shelve_1.img;
        img_2.Texture = buyer.shelve_2.img;
        img_3.Texture = buyer.shelve_3.img;
        priceText.Text = NumberText.Of(buyer.price);
        // The lock is worked out only here, so money that changes while the panel is up does not
        // update it.
        Panels.Set(this, shelveBuyLock, nameof(shelveBuyLock), !MarketPrice.CanPay(buyer.price, GameManager.instance.Money));
        Panels.Set(this, shelveBuyPanel, nameof(shelveBuyPanel), true);
    }

    /// <summary>Whether the panel is up: the market takes no other press meanwhile.</summary>
    public bool IsShown => shelveBuyPanel.ActiveSelf;

    public void HideShelveBuyPanel() => Panels.Set(this, shelveBuyPanel, nameof(shelveBuyPanel), false);

    public void ShelveBuyButton_1() => ShelveBuyButton(1);

    public void ShelveBuyButton_2() => ShelveBuyButton(2);

    public void ShelveBuyButton_3() => ShelveBuyButton(3);

    private void ShelveBuyButton(int kind)
    {
        HideShelveBuyPanel();
        // With no buyer set, a choice just closes the panel.
        shelveBuyerScript?.BuyNewShelve(kind);
    }

    public void MainMarketNewGameButton()
    {
        var game = GameManager.instance;
        if (game.isCameraMoving) return;
        TutorialManager.instance.StopAllTutorials();
        HideShelveBuyPanel();
        // The picker goes to the transition as a callback; when the transition is not up, the
        // press only stops tutorials and closes the panel.
        if (transition.IsUp)
            transition.Play(false, _pickNewMiniGame ??= game.miniGamePicker.PickNewMiniGame);
    }
}
