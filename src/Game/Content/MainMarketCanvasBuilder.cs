/*
 * Lays the main market's buttons, texts and pictures into panels the GameCanvas already holds, and
 * returns references to them in a Result. Build is the way in: it fills the hub panel, calls
 * BuildShelveBuy for the shelf panel, adds MARKET to the basic market's panel and calls
 * BuildUpgrade for the upgrade button and card. No click handler is attached here, so whoever
 * takes the Result has to wire the buttons. The panels and the money text must exist before Build
 * runs, and a second call would add a second set of elements. Both textures may be null, in which
 * case plain coloured shapes stand in.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Content;


/// <summary>
/// The main market's screens, laid into the panels the canvas keeps for them: the hub's own panel with its play
/// button and the flying coins, the shelf-buy panel with three pictures, the price and the lock, and the basic
/// market's second button that leads here.
/// </summary>
internal static class MainMarketCanvasBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing downward, so an offset from Top is
    /// positive to move into the panel and one from Bottom is negative.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1);

    /// <summary>
    /// Buy and Close here belong to the shelf panel; the upgrade card has its own pair inside
    /// Upgrade. Buy and Pictures share an index: Pictures[1] is the picture on Buy[1], the middle
    /// choice.
    /// </summary>
    internal sealed record Result(UIButton NewGame, UIButton Market, UIButton[] Buy, UIButton Close, UIImage[] Pictures,
        UIText Price, GameObject Lock, MoneyFlight MoneyFlight, GameObject Hint, UpgradeScreen Upgrade);

    /// <summary>The upgrade button over PLAY and the card it opens.</summary>
    internal sealed record UpgradeScreen(UIButton Button, UIText ButtonText, GameObject Panel, UIText Name, UIText Does,
        UIText Price, UIText Need, UIButton Buy, UIButton Close);

    /// <summary>
    /// Shared by the PLAY button's placement and PlayBand, so moving or resizing the button moves
    /// the band with it: 150 + 180 + 60 gives 390 units.
    /// </summary>
    private const float PlayLift = 150f, PlayHeight = 180f;

    /// <summary>The band along the bottom PLAY stands in, canvas units from the bottom edge, with room for its
    /// pulse and a finger beside it.</summary>
    public const float PlayBand = PlayLift + PlayHeight + 60f;

    /// <summary>
    /// The order matters only where one step needs another's object: the flight needs its coins and
    /// the money display, and the Result needs everything. A null texture is accepted and passed on
    /// to the helpers.
    /// </summary>
    public static Result Build(Scene scene, GameCanvas ui, Texture2D? coin, Texture2D? lockPicture)
    {
        var panel = ui.MainMarketPanel.Transform;
        var hint = UiKit.Element(scene, panel, "Hint", Top, new Vector2(0, 200), new Vector2(900, 110));
        UiKit.Image(hint, UiKit.Shade, 50f);
        UiKit.Text(UiKit.Fill(scene, hint.Transform, "HintText"), "Tap the market!", 64f, Color.White, outline: 5f);
        var newGame = UiKit.Button(scene, panel, "MainMarketNewGameButton", "PLAY", Bottom, new Vector2(0, -PlayLift),
            new Vector2(560, PlayHeight), UiKit.Orange);
        newGame.GameObject.AddComponent<Pulse>();

        var flightGo = UiKit.Fill(scene, panel, "MoneyFlight");
        // The pool is fixed at twelve coins, all created here and stacked at the middle of the
        // layer. MoneyFlight is handed this same array.
        var coins = new UIRect[12];
        for (var i = 0; i < coins.Length; i++)
        {
            var c = UiKit.Element(scene, flightGo.Transform, "FlyingCoin" + i, Middle, Vector2.Zero, new Vector2(90, 90));
            // With a picture the tint is white, which leaves its colours alone, and the corners
            // are square. Without one, a radius of 45 on a 90 unit square makes a yellow disc.
            var img = UiKit.Image(c, coin is null ? UiKit.Sun : Color.White, coin is null ? 45f : 0f);
            img.Texture = coin;
            coins[i] = c.GetComponent<UIRect>()!;
        }
        var flight = flightGo.AddComponent<MoneyFlight>();
        flight.coins = coins;
        // The coins fly to the element that holds the money text, not to the text itself. The text
        // must therefore have a parent, or this line throws.
        flight.target = ui.MoneyText.GameObject.Transform.Parent!.GameObject.GetComponent<UIRect>()!;

        // The shelf panel is the canvas's own and is filled in place, unlike the upgrade panel,
        // which BuildUpgrade creates under the hub panel.
        var (buy, close, pictures, price, lockGo) = BuildShelveBuy(scene, ui.ShelveBuyPanel, coin, lockPicture);

        var market = UiKit.Button(scene, ui.BasicMainMarketPanel.Transform, "MarketButton", "MARKET", Bottom,
            new Vector2(0, -420), new Vector2(480, 150), UiKit.Sky);
        var upgrade = BuildUpgrade(scene, ui, coin);
        return new Result(newGame, market, buy, close, pictures, price, lockGo, flight, hint, upgrade);
    }

    /// <summary>
    /// Builds both halves of the upgrade: the button that stays on the hub and a panel of its own
    /// with the card. The texts that change are returned with the buttons, so the card can be
    /// rewritten without searching the scene for them.
    /// </summary>
    private static UpgradeScreen BuildUpgrade(Scene scene, GameCanvas ui, Texture2D? coin)
    {
        // At the top left, where a game's countdown stands: clear of PLAY and the market at every window shape.
        var button = UiKit.Button(scene, ui.MainMarketPanel.Transform, "UpgradeButton", "UPGRADE", new Vector2(0, 0), new Vector2(36, 44),
            new Vector2(470, 120), UiKit.Leaf);
        // UiKit.Button returns the button, not its label, so the label is looked up among the
        // children, inactive ones included. It is kept in the result as ButtonText.
        var buttonText = button.GetComponentInChildren<UIText>(includeInactive: true)!;
        buttonText.FontSize = 54f;

        var panel = UiKit.Fill(scene, ui.MainMarketPanel.Transform, "UpgradePanel");
        var (card, _) = UiKit.RibbonCard(scene, panel, new Vector2(960, 840), UiKit.Leaf, "UPGRADE");

        var name = UiKit.Text(UiKit.Element(scene, card.Transform, "UpgradeName", Top, new Vector2(0, 130), new Vector2(900, 110)),
            "LANTERNS", 84f, UiKit.Orange, outline: 6f);
        var does = UiKit.Text(UiKit.Element(scene, card.Transform, "UpgradeDoes", Top, new Vector2(0, 250), new Vector2(860, 150)),
            "", 48f, UiKit.Ink);
        var priceRow = UiKit.Element(scene, card.Transform, "PriceRow", Top, new Vector2(0, 410), new Vector2(420, 130));
        UiKit.Image(priceRow, UiKit.Shade, 60f);
        var coinGo = UiKit.Element(scene, priceRow.Transform, "Coin", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(96, 96));
        UiKit.Image(coinGo, coin is null ? UiKit.Sun : Color.White, coin is null ? 48f : 0f).Texture = coin;
        // Anchored to the row's right edge and aligned right, so a longer price grows toward the
        // coin. In the 420 wide row the coin takes 20 to 116 and this text 120 to 380, which
        // leaves 4 units between them.
        var price = UiKit.Text(UiKit.Element(scene, priceRow.Transform, "UpgradePrice", new Vector2(1, 0.5f), new Vector2(-40, 0),
            new Vector2(260, 110)), "0", 84f, Color.White, TextAlign.Right, outline: 6f);
        var need = UiKit.Text(UiKit.Element(scene, card.Transform, "UpgradeNeed", Top, new Vector2(0, 550), new Vector2(900, 70)),
            "", 44f, UiKit.Berry);
        var buy = UiKit.Button(scene, card.Transform, "UpgradeBuyButton", "BUY", Bottom, new Vector2(0, -50), new Vector2(480, 150), UiKit.Leaf);
        var close = UiKit.Button(scene, card.Transform, "UpgradeCloseButton", "X", new Vector2(1, 0), new Vector2(30, -30),
            new Vector2(130, 130), UiKit.Berry);
        return new UpgradeScreen(button, buttonText, panel, name, does, price, need, buy, close);
    }

    /// <summary>
    /// Fills the given panel with a card holding three choices, one price row shared by them all,
    /// and a lock that can cover the choices. The tuple's order has to match the deconstruction in
    /// Build.
    /// </summary>
    private static (UIButton[] Buy, UIButton Close, UIImage[] Pictures, UIText Price, GameObject Lock) BuildShelveBuy(
        Scene scene, GameObject panel, Texture2D? coin, Texture2D? lockPicture)
    {
        // The close button stands 30 out of the card's corner.
        var (card, _) = UiKit.RibbonCard(scene, panel, new Vector2(960, 880), UiKit.Leaf, "NEW SHELF");
        // What a shelf does, since the three kinds differ only in their look.
        UiKit.Text(UiKit.Element(scene, card.Transform, "ShelfDoes", Top, new Vector2(0, 112), new Vector2(880, 60)),
            "More customers come in. Pick the look you like!", 44f, UiKit.Ink);

        var buttons = new UIButton[3];
        var pictures = new UIImage[3];
        for (var i = 0; i < 3; i++)
        {
            // Choices are 290 apart and 260 wide, leaving gaps of 30: i = 0, 1, 2 gives x = -290,
            // 0, 290. Object names count from 1 while the arrays count from 0, so
            // ShelveBuyButton_1 is Buy[0].
            var go = UiKit.Element(scene, card.Transform, "ShelveBuyButton_" + (i + 1), Middle, new Vector2((i - 1) * 290f, -10f),
                new Vector2(260, 300));
            // These buttons are put together by hand because the face is a picture, not words. The
            // frame is the image told to catch the pointer, and it sits on the same object as the
            // UIButton.
            var frame = UiKit.Image(go, Color.White, 40f, catches: true);
            frame.OutlineColor = UiKit.Ink.WithAlpha(0.85f);
            frame.OutlineWidth = 7f;
            buttons[i] = go.AddComponent<UIButton>();
            // Set by hand since this button does not come from UiKit.Button.
            buttons[i].ClickSound = Audio.Sound.SoundPalette.Shared[Audio.Cue.Button];
            var pic = UiKit.Element(scene, go.Transform, "img_" + (i + 1), Middle, new Vector2(0, -10), new Vector2(230, 230));
            // No texture is set here: the image goes back in Pictures for its look to be assigned
            // later, and the white tint will leave that look's colours unchanged.
            pictures[i] = UiKit.Image(pic, Color.White);
        }

        // Same layout as the upgrade card's price row, but hung from the bottom of the card; a
        // change to one is likely wanted in the other.
        var priceRow = UiKit.Element(scene, card.Transform, "PriceRow", Bottom, new Vector2(0, -90), new Vector2(420, 130));
        UiKit.Image(priceRow, UiKit.Shade, 60f);
        var coinGo = UiKit.Element(scene, priceRow.Transform, "Coin", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(96, 96));
        var coinImg = UiKit.Image(coinGo, coin is null ? UiKit.Sun : Color.White, coin is null ? 48f : 0f);
        coinImg.Texture = coin;
        var priceGo = UiKit.Element(scene, priceRow.Transform, "priceText", new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(260, 110));
        var price = UiKit.Text(priceGo, "0", 84f, Color.White, TextAlign.Right, outline: 6f);

        // Over the choices: catches the pointer so nothing can be bought while it shows.
        var lockGo = UiKit.Element(scene, card.Transform, "shelveBuyLock", Middle, new Vector2(0, -10), new Vector2(900, 330));
        UiKit.Image(lockGo, UiKit.Ink.WithAlpha(0.8f), 40f, catches: true);
        var padlock = UiKit.Element(scene, lockGo.Transform, "Padlock", Middle, new Vector2(0, -40), new Vector2(190, 190));
        var padImg = UiKit.Image(padlock, lockPicture is null ? UiKit.Sun : Color.White, lockPicture is null ? 30f : 0f);
        padImg.Texture = lockPicture;
        UiKit.Text(UiKit.Element(scene, lockGo.Transform, "LockText", Bottom, new Vector2(0, -14), new Vector2(860, 80)),
            "Not enough money yet", 62f, Color.White, outline: 5f);
        // Starts hidden, with the choices open; the object is returned as Lock so it can be
        // switched on when the money falls short.
        lockGo.SetActive(false);

        // A way out when nothing can be bought: the lock covers every choice.
        var close = UiKit.Button(scene, card.Transform, "CloseButton", "X", new Vector2(1, 0), new Vector2(30, -30),
            new Vector2(130, 130), UiKit.Berry);
        return (buttons, close, pictures, price, lockGo);
    }
}
