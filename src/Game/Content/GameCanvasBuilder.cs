using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Content;


/// <summary>Pictures the screens use; any may be missing, then a plain shape stands in.</summary>
internal sealed record ScreenPictures(Texture2D? Hand, Texture2D? Star, Texture2D? StarEmpty, Texture2D? Coin);

/// <summary>Lays out the game's canvas: HUD, countdown, progress, completion and fail screens, the market panels,
/// the tutorial hands and the transition, at the 1080 × 1920 reference size.</summary>
internal static class GameCanvasBuilder
{
    /// <summary>
    /// Anchors as fractions of the parent, with y growing downward: (0, 0) is the top left and y =
    /// 1 the bottom edge. Offsets from a right or bottom anchor therefore need a negative x or y to
    /// move inward, as the money pill's -36 and the buttons' -70 do.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 0);
    private static readonly Vector2 Top = new(0.5f, 0);
    private static readonly Vector2 TopRight = new(1, 0);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1);

    private const float BarTop = 200f, BarHeight = 80f, CountGap = 12f, CountHeight = 88f;

    /// <summary>The lowest row of the top HUD (the bar's count), canvas units from the top.</summary>
    public const float HudBottom = BarTop + BarHeight + CountGap + CountHeight;

    public static GameCanvas Build(Scene scene, ScreenPictures pictures)
    {
        var root = scene.CreateObject("MainCanvas");
        var canvas = root.AddComponent<Canvas>();
        var rootRect = root.AddComponent<UIRect>();
        rootRect.AnchorMin = Vector2.Zero;
        rootRect.AnchorMax = Vector2.One;
        rootRect.Size = Vector2.Zero;
        var r = root.Transform;

        // HUD: money pill at the top right, progress bar across the top, countdown badge at the top left.
        var moneyPill = UiKit.Element(scene, r, "MoneyPill", TopRight, new Vector2(-36, 48), new Vector2(330, 112));
        UiKit.Image(moneyPill, UiKit.Shade, 56f);
        var coin = UiKit.Element(scene, moneyPill.Transform, "Coin", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(92, 92));
        var coinImg = UiKit.Image(coin, pictures.Coin is null ? UiKit.Sun : Color.White, pictures.Coin is null ? 46f : 0f);
        coinImg.Texture = pictures.Coin;
        var moneyGo = UiKit.Element(scene, moneyPill.Transform, "MoneyText", new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(210, 100));
        var moneyText = UiKit.Text(moneyGo, "0", 70f, Color.White, TextAlign.Right, outline: 6f);

        // The frame sits behind the bar: children draw over their parents.
        var progressBar = UiKit.Element(scene, r, "ProgressBar", Top, new Vector2(0, BarTop), new Vector2(776, BarHeight));
        UiKit.Image(progressBar, UiKit.Ink.WithAlpha(0.8f), 40f);
        var progressFill = UiKit.Fill(scene, progressBar.Transform, "Slider", 10f);
        var progressSlider = progressFill.AddComponent<UISlider>();
        progressSlider.BackgroundColor = UiKit.Cream;
        progressSlider.FillColor = UiKit.Leaf;
        var progressCaption = UiKit.Element(scene, progressBar.Transform, "Caption", Middle, Vector2.Zero, new Vector2(700, 70));
        var progressCaptionText = UiKit.Text(progressCaption, "", 50f, Color.White, outline: 5f);
        // The count hangs under the bar's right end, clear of the countdown and the money.
        var countPill = UiKit.Element(scene, progressBar.Transform, "ProgressCount", new Vector2(1, 1), new Vector2(0, CountGap), new Vector2(300, CountHeight));
        countPill.GetComponent<UIRect>()!.Pivot = new Vector2(1, 0);
        UiKit.Image(countPill, UiKit.Shade, 44f);
        var countLabel = UiKit.Element(scene, countPill.Transform, "ProgressCountText", Middle, Vector2.Zero, new Vector2(284, 80));
        var countText = UiKit.Text(countLabel, "", 54f, Color.White, outline: 5f);
        countPill.SetActive(false);
        progressBar.SetActive(false);

        var counter = UiKit.Element(scene, r, "SecondCounterPanel", TopLeft, new Vector2(36, 40), new Vector2(230, 150));
        UiKit.Image(counter, UiKit.Shade, 44f);
        var caption = UiKit.Element(scene, counter.Transform, "Caption", Top, new Vector2(0, 10), new Vector2(220, 46));
        var infoText = UiKit.Text(caption, "TIME", 40f, UiKit.Sun, outline: 4f);
        var number = UiKit.Element(scene, counter.Transform, "Number", Bottom, new Vector2(0, -6), new Vector2(220, 100));
        var counterText = UiKit.Text(number, "30", 84f, Color.White, outline: 6f);
        counter.SetActive(false);

        // A game's own HUD goes here: over the play, under the cards, the hands and the transition.
        var gameHud = UiKit.Fill(scene, r, "GameHud");

        var (complete, stars, next, result) = BuildCompletion(scene, r, pictures);
        var (fail, failNext) = BuildFail(scene, r);
        var (basicPanel, newGame) = BuildBasicMarketPanel(scene, r);
        var bestStars = BuildBestStars(scene, basicPanel.Transform, pictures);

        // Screens that later markets fill; hidden until then.
        var mainMarketPanel = UiKit.Fill(scene, r, "MainMarketPanel");
        mainMarketPanel.SetActive(false);
        var shelveBuyPanel = UiKit.Fill(scene, r, "ShelveBuyPanel");
        shelveBuyPanel.SetActive(false);
        var showroomUi = UiKit.Fill(scene, r, "ShowroomUI");
        showroomUi.SetActive(false);

        var (tutorials, captions) = BuildTutorials(scene, r, pictures);
        var resultFlight = BuildCoinFlight(scene, r, pictures, moneyPill.GetComponent<UIRect>()!);

        BuildSaveNotice(scene, r);

        // Last child: drawn over everything else.
        var transitionPanel = UiKit.Fill(scene, r, "TransitionPanel");
        var transitionImage = UiKit.Image(transitionPanel, UiKit.Orange, 0f, catches: false);
        transitionImage.Color = UiKit.Orange;
        var transition = transitionPanel.AddComponent<ScreenTransition>();
        transition.Duration = 0.6f;
        transition.Color = UiKit.Orange;
        transition.Factor = 1f;

        return new GameCanvas
        {
            Canvas = canvas,
            MoneyText = moneyText,
            SecondCounterPanel = counter,
            SecondCounterText = counterText,
            SecondCounterInfoText = infoText,
            ProgressBar = progressBar,
            ProgressSlider = progressSlider,
            ProgressCaption = progressCaptionText,
            GameHud = gameHud.Transform,
            ProgressCount = countPill,
            ProgressCountText = countText,
            BasicCompletePanel = complete,
            Stars = stars,
            NextButton = next,
            FailPanel = fail,
            FailNextButton = failNext,
            BasicMainMarketPanel = basicPanel,
            NewGameButton = newGame,
            MainMarketPanel = mainMarketPanel,
            ShelveBuyPanel = shelveBuyPanel,
            EarningsText = result.Earnings,
            CompleteTitle = result.Title,
            CompleteNote = result.Note,
            CompleteRibbon = result.Ribbon,
            CompleteCoinFlight = resultFlight,
            CompleteNewBest = result.NewBest,
            BestStarsText = bestStars,
            ShowroomUi = showroomUi,
            TransitionPanel = transitionPanel,
            Transition = transition,
            Tutorials = tutorials,
            TutorialCaptions = captions,
        };
    }

    private static (GameObject Panel, GameObject[] Stars, GameObject Next, (UIText Title, UIImage Ribbon, UIText Earnings, GameObject NewBest, UIText Note) Result)
        BuildCompletion(Scene scene, Transform r, ScreenPictures pictures)
    {
        var (panel, card, title, ribbon) = ResultCard(scene, r, "BasicCompletPanel", 960f, UiKit.Orange, "WELL DONE!");

        var stars = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            var size = i == 1 ? 250f : 200f;
            var pos = new Vector2((i - 1) * 250f, i == 1 ? -70f : -30f);
            var slot = UiKit.Element(scene, card.Transform, "StarSlot" + (i + 1), Middle, pos, new Vector2(size, size));
            var slotImg = UiKit.Image(slot, pictures.StarEmpty is null ? UiKit.Ink.WithAlpha(0.25f) : Color.White, pictures.StarEmpty is null ? size / 2 : 0f);
            slotImg.Texture = pictures.StarEmpty;
            var star = UiKit.Fill(scene, slot.Transform, "Star" + (i + 1));
            var starImg = UiKit.Image(star, pictures.Star is null ? UiKit.Sun : Color.White, pictures.Star is null ? size / 2 : 0f);
            starImg.Texture = pictures.Star;
            star.AddComponent<PopIn>();
            star.SetActive(false);
            stars[i] = star;
        }

        // How the stars are won, over them, for a game whose bar does not say it.
        var note = UiKit.Text(UiKit.Element(scene, card.Transform, "Note", Middle, new Vector2(0, -290), new Vector2(820, 70)),
            "", 50f, UiKit.Ink);

        // What the run earned, under the stars: a coin and the sum counting up as they light.
        var row = UiKit.Element(scene, card.Transform, "Earnings", Middle, new Vector2(0, 160), new Vector2(560, 130));
        var coin = UiKit.Element(scene, row.Transform, "Coin", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(110, 110));
        UiKit.Image(coin, pictures.Coin is null ? UiKit.Sun : Color.White, pictures.Coin is null ? 55f : 0f).Texture = pictures.Coin;
        var amount = UiKit.Element(scene, row.Transform, "EarningsText", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(400, 120));
        var earnings = UiKit.Text(amount, "+0", 100f, UiKit.Sun, TextAlign.Left, outline: 8f);

        var next = UiKit.Button(scene, card.Transform, "NextButton", "NEXT", Bottom, new Vector2(0, -70), new Vector2(520, 170), UiKit.Leaf);
        next.GameObject.AddComponent<PopIn>();
        next.GameObject.SetActive(false);
        panel.SetActive(false);
        return (panel, stars, next.GameObject, (title, ribbon, earnings, BuildNewBest(scene, card.Transform), note));
    }

    // A slanted tag beside the run's earnings, for a run that beat its game's best. The top right corner it once
    // crossed holds the end of the longer titles and Match Them All's note.
    private static GameObject BuildNewBest(Scene scene, Transform card)
    {
        var badge = UiKit.Element(scene, card, "NewBest", Middle, new Vector2(300, 160), new Vector2(260, 90));
        badge.GetComponent<UIRect>()!.Rotation = -8f;
        var img = UiKit.Image(badge, UiKit.Berry, 45f);
        img.OutlineColor = UiKit.Ink;
        img.OutlineWidth = 8f;
        UiKit.Text(UiKit.Fill(scene, badge.Transform, "NewBestLabel"), "NEW BEST!", 54f, Color.White, outline: 6f);
        badge.AddComponent<PopIn>();
        badge.SetActive(false);
        return badge;
    }

    // The best stars of every game added up, at the top left of the basic market, where a game's countdown goes.
    private static UIText BuildBestStars(Scene scene, Transform panel, ScreenPictures pictures)
    {
        var pill = UiKit.Element(scene, panel, "BestStars", TopLeft, new Vector2(36, 48), new Vector2(330, 112));
        UiKit.Image(pill, UiKit.Shade, 56f);
        var star = UiKit.Element(scene, pill.Transform, "Star", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(96, 96));
        UiKit.Image(star, pictures.Star is null ? UiKit.Sun : Color.White, pictures.Star is null ? 48f : 0f).Texture = pictures.Star;
        var text = UiKit.Element(scene, pill.Transform, "BestStarsText", new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(210, 100));
        return UiKit.Text(text, "0 / 21", 64f, Color.White, TextAlign.Right, outline: 6f);
    }

    private static (GameObject Panel, UIButton Next) BuildFail(Scene scene, Transform r)
    {
        var (panel, card, _, _) = ResultCard(scene, r, "FailPanel", 700f, UiKit.Berry, "CAUGHT!");
        UiKit.Text(UiKit.Element(scene, card.Transform, "Hint", Middle, new Vector2(0, -20), new Vector2(800, 200)),
            "The cargo didn't make it.\nBetter luck next run!", 58f, UiKit.Ink);
        var next = UiKit.Button(scene, card.Transform, "FailNextButton", "NEXT", Bottom, new Vector2(0, -70), new Vector2(520, 170), UiKit.Sky);
        panel.SetActive(false);
        return (panel, next);
    }

    // A dimmed screen that catches the pointer, with a cream card under a coloured title ribbon.
    private static (GameObject Panel, GameObject Card, UIText Title, UIImage Ribbon) ResultCard(Scene scene, Transform r,
        string name, float height, Color ribbonColor, string title)
    {
        var panel = UiKit.Fill(scene, r, name);
        UiKit.Image(panel, UiKit.Shade, 0f, catches: true);
        // The frame holds the card and its ribbon, which stands 70 above it, with a margin round both.
        var frame = UiKit.Fitted(scene, panel.Transform, "CardFrame", new Vector2(1000, height + 140));
        var card = UiKit.Element(scene, frame.Transform, "Card", Middle, new Vector2(0, 35), new Vector2(900, height));
        var cardImg = UiKit.Image(card, UiKit.Cream, 70f);
        cardImg.OutlineColor = UiKit.Ink;
        cardImg.OutlineWidth = 10f;
        var ribbon = UiKit.Element(scene, card.Transform, "Ribbon", Top, new Vector2(0, -70), new Vector2(760, 170));
        var ribbonImg = UiKit.Image(ribbon, ribbonColor, 60f);
        ribbonImg.OutlineColor = UiKit.Ink;
        ribbonImg.OutlineWidth = 10f;
        var titleText = UiKit.Text(UiKit.Fill(scene, ribbon.Transform, "Title"), title, 100f, Color.White, outline: 8f);
        return (panel, card, titleText, ribbonImg);
    }

    private static (GameObject Panel, UIButton NewGame) BuildBasicMarketPanel(Scene scene, Transform r)
    {
        var panel = UiKit.Fill(scene, r, "BasicMainMarketPanel");
        var title = UiKit.Element(scene, panel.Transform, "Title", Top, new Vector2(0, 220), new Vector2(1000, 200));
        UiKit.Text(title, "FRUIT BAZAAR", 140f, UiKit.Sun, outline: 12f);
        var newGame = UiKit.Button(scene, panel.Transform, "NewGameButton", "PLAY", Bottom, new Vector2(0, -190),
            new Vector2(600, 200), UiKit.Orange);
        // The motion sits on the button alone, so the title above it stays still.
        newGame.GameObject.AddComponent<Pulse>();
        panel.SetActive(false);
        return (panel, newGame);
    }

    // A line at the foot of the screen, clear of the pause button in the corner, while progress is not saved.
    private static void BuildSaveNotice(Scene scene, Transform r)
    {
        var holder = UiKit.Fill(scene, r, "SaveNotice");
        var panel = UiKit.Element(scene, holder.Transform, "SaveNoticePanel", Bottom, new Vector2(0, -28), new Vector2(720, 64));
        UiKit.Image(panel, UiKit.Shade, 32f);
        var line = UiKit.Element(scene, panel.Transform, "SaveNoticeText", Middle, Vector2.Zero, new Vector2(700, 56));
        var notice = holder.AddComponent<SaveNotice>();
        notice.panel = panel;
        notice.text = UiKit.Text(line, "", 36f, Color.White, outline: 3f);
        panel.SetActive(false);
    }

    // Coins from the completion screen's earnings into the money label, drawn over the screens.
    private static MoneyFlight BuildCoinFlight(Scene scene, Transform r, ScreenPictures pictures, UIRect target)
    {
        var go = UiKit.Fill(scene, r, "ResultCoinFlight");
        var coins = new UIRect[12];
        for (var i = 0; i < coins.Length; i++)
        {
            var c = UiKit.Element(scene, go.Transform, "FlyingCoin" + i, Middle, Vector2.Zero, new Vector2(90, 90));
            UiKit.Image(c, pictures.Coin is null ? UiKit.Sun : Color.White, pictures.Coin is null ? 45f : 0f).Texture = pictures.Coin;
            coins[i] = c.GetComponent<UIRect>()!;
        }
        var flight = go.AddComponent<MoneyFlight>();
        flight.coins = coins;
        flight.target = target;
        return flight;
    }

    private static (GameObject[] Overlays, GameObject[] Captions) BuildTutorials(Scene scene, Transform r, ScreenPictures pictures)
    {
        var gestures = new[]
        {
            (TutorialGesture.Tap, "TapTutorial"), (TutorialGesture.Hold, "HoldTutorial"),
            (TutorialGesture.Horizontal, "HorizontalTutorial"), (TutorialGesture.Infinity, "InfinityTutorial"),
            (TutorialGesture.SweepLeft, "SweepTutorial_1"), (TutorialGesture.SweepDown, "SweepTutorial_2"),
            (TutorialGesture.SweepUp, "SweepTutorial_3"), (TutorialGesture.Finger, "FingerTutorial"),
        };
        var root = UiKit.Fill(scene, r, "Tutorials");
        var result = new GameObject[gestures.Length];
        var captions = new GameObject[gestures.Length];
        for (var i = 0; i < gestures.Length; i++)
        {
            var (gesture, name) = gestures[i];
            var overlay = UiKit.Fill(scene, root.Transform, name);
            // The market's hint points up at the hall, which stands higher than the games' play areas.
            var home = gesture == TutorialGesture.Finger ? new Vector2(40, 200) : new Vector2(40, 420);
            var hand = UiKit.Element(scene, overlay.Transform, "Hand", Middle, home, new Vector2(300, 300));
            var img = UiKit.Image(hand, pictures.Hand is null ? Color.White : Color.White, pictures.Hand is null ? 150f : 0f);
            img.Texture = pictures.Hand;
            var motion = hand.AddComponent<TutorialHandMotion>();
            motion.Gesture = gesture;
            motion.Home = home;
            // One line under the hand on a dark pill: 52 units are 26 pixels in the smallest window.
            var pill = UiKit.Element(scene, overlay.Transform, "Caption", Middle, new Vector2(0, 660), new Vector2(1040, 104));
            UiKit.Image(pill, UiKit.Shade, 52f);
            UiKit.Text(UiKit.Fill(scene, pill.Transform, "CaptionText"), "", 52f, Color.White, outline: 5f);
            pill.SetActive(false);
            motion.Caption = pill.GetComponent<UIRect>();
            motion.CaptionY = 660f;
            // Fresh and Rotten's zone labels stand under its cases, low on the screen: its caption goes up under
            // the progress bar and the count under it, clear of them at every shape.
            if (gesture == TutorialGesture.SweepUp) motion.CaptionFromTop = 480f;
            captions[i] = pill;
            result[i] = overlay;
        }
        return (result, captions);
    }
}
