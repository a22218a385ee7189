/*
 * Fills the shelf-buy panel from the current buyer, then passes the player's choice back to that
 * buyer as a number from 1 to 3. Panel changes go through SetPanel, which takes the field's name
 * for traces. The new-game button also closes this panel.
 */
using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Market;

namespace FruitBazaar.Game.UI;

// The main market's screens: the shelf-buy panel with its three choices, and the hub's new-game button.
public sealed partial class UIManager
{
    /// <summary>
    /// Must be set before ShowShelveBuyPanel, which reads it unchecked; with null, a choice only
    /// closes the panel.
    /// </summary>
    public MarketShelveBuyer? shelveBuyerScript;
    public GameObject shelveBuyPanel = null!;
    public UIImage img_1 = null!;
    public UIImage img_2 = null!;
    public UIImage img_3 = null!;
    public UIText priceText = null!;
    public GameObject shelveBuyLock = null!;

    /// <summary>
    /// Built once, on first use, and stays bound to the miniGamePicker found then.
    /// </summary>
    private Action? _pickNewMiniGame;

    public void ShowShelveBuyPanel()
    {
        var buyer = shelveBuyerScript!;
        img_1.Texture = buyer.shelve_1.img;
        img_2.Texture = buyer.shelve_2.img;
        img_3.Texture = buyer.shelve_3.img;
        priceText.Text = NumberText.Of(buyer.price);
        // Judged only on opening: money changing afterwards leaves the lock as it was until the
        // next call.
        SetPanel(shelveBuyLock, nameof(shelveBuyLock), !MarketPrice.CanPay(buyer.price, GameManager.instance.Money));
        SetPanel(shelveBuyPanel, nameof(shelveBuyPanel), true);
    }

    public void HideShelveBuyPanel() => SetPanel(shelveBuyPanel, nameof(shelveBuyPanel), false);

    public void ShelveBuyButton_1() => ShelveBuyButton(1);

    public void ShelveBuyButton_2() => ShelveBuyButton(2);

    public void ShelveBuyButton_3() => ShelveBuyButton(3);

    private void ShelveBuyButton(int kind)
    {
        HideShelveBuyPanel();
        shelveBuyerScript?.BuyNewShelve(kind);
    }

    public void MainMarketNewGameButton()
    {
        var game = GameManager.instance;
        // Returns before anything is hidden, so a press during a camera move leaves hints and
        // panel untouched.
        if (game.isCameraMoving) return;
        TutorialManager.instance.StopAllTutorials();
        HideShelveBuyPanel();
        if (transition.IsUp)
            transition.Play(false, _pickNewMiniGame ??= game.miniGamePicker.PickNewMiniGame);
    }
}
