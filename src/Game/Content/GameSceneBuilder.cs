using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Cameras;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Minigames.TapDrop;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.Content.Art;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Content;


/// <summary>
/// The game's one world, built in code: the managers, the camera rig, the canvas, the pools' templates, every game
/// of the series list, the basic and the main market hubs. Everything an editor would fill is set here; the game's
/// code only reads it.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Fruit of one kind that the pools make at start: a Tap Drop run drops at most 99, a sorting run puts
    /// up to 20 rotten ones and one on show on the table.</summary>
    public const int FreshPerKind = 100;
    public const int RottenPerKind = 21;

    public static readonly string[] GameTags =
    {
        "Cargo", "RottenCargo", "RawFruit", "Bump", "MatchBox", "ClickOnly", "OrangeMarket", "Shelve",
        "SectionWall", "MarketMoney", "CharDirChanger", "Finish",
    };

    /// <summary>The autoplay bot for this scene: it plays through the pointer like a person.</summary>
    public static Engine.Input.IPointerSource CreateBot(Scene scene) => Bot(scene);

    /// <summary>The autoplay bot with a strategy for every game of the table.</summary>
    public static Bot.AutoplayBot Bot(Scene scene) => new(scene, SeriesCatalog.Games.Select(g => g.Strategy()));

    /// <summary>Random input for soak tests, from its own seeded stream.</summary>
    public static Engine.Input.IPointerSource CreateMonkey(Scene scene) => new Bot.Monkey(scene);

    public static void Build(Scene scene) => Build(scene, SeriesCatalog.Default);

    /// <summary>A builder whose picker plays <paramref name="series"/> (names of <see cref="SeriesCatalog"/>).</summary>
    public static Action<Scene> ForSeries(IReadOnlyList<string> series)
    {
        var error = SeriesCatalog.Check(series);
        if (error is not null) throw new ArgumentException(error, nameof(series));
        var copy = series.ToArray();
        return scene => Build(scene, copy);
    }

    private static void Build(Scene scene, IReadOnlyList<string> series)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Tags.Define(GameTags);
        scene.Physics.Gravity = MiniGame.GameGravity;
        SetLighting(scene.Lighting);

        var kit = ArtKit.For(scene);
        var refs = new SceneRefs();

        BuildCameras(scene, refs);
        BuildWorldGround(kit);
        refs.Ui = GameCanvasBuilder.Build(scene, new ScreenPictures(kit.Pictures.Hand, kit.Pictures.StarLit,
            kit.Pictures.StarUnlit, kit.Pictures.Coin));
        (refs.StarPicture, refs.StarEmptyPicture) = (kit.Pictures.StarLit, kit.Pictures.StarUnlit);
        var templates = BuildFruitTemplates(scene, kit);
        refs.MapBlocks = MapBlockBuilder.Build(scene, kit);
        // Every game of the table, by its command-line name, in the table's order.
        var build = new GameBuild(scene, kit, refs.Ui, templates);
        foreach (var entry in SeriesCatalog.Games) refs.Games[entry.Name] = entry.Build(build);
        refs.Market = BasicMarketBuilder.Build(scene, kit, new Fx.DanceKit());
        // The series' games that deliver (the truck) show their load at the basic market.
        refs.Market.Hub.delivery = series.Select(name => refs.Games[name]).OfType<IDeliveredLoad>().FirstOrDefault();
        refs.MainMarket = MainMarketBuilder.Build(scene, kit);
        refs.MainMarketUi = MainMarketCanvasBuilder.Build(scene, refs.Ui, kit.Pictures.Coin, new MarketArt(kit).LockPicture());
        var clearance = refs.CameraObject.AddComponent<HudClearance>();
        (clearance.camera, clearance.canvas, clearance.hudBottom) =
            (refs.CameraObject.GetComponent<Camera>()!, refs.Ui.Canvas, GameCanvasBuilder.HudBottom);
        (clearance.bottomButton, clearance.bottomBand) = (refs.MainMarketUi.NewGame.GameObject.GetComponent<Engine.UI.UIRect>()!, MainMarketCanvasBuilder.PlayBand);
        BuildEffects(scene, refs);
        BuildManagers(scene, refs, templates, series);
    }

    private static void SetLighting(Lighting light)
    {
        // From over the left shoulder of the stalls, so shadows fall toward the camera and show.
        light.SunDirection = new Vector3(0.5f, -1f, 0.35f);
        light.SunColor = Color.Hex("#FFF1D6");
        light.SunIntensity = 1.05f;
        light.SkyAmbient = Color.Hex("#9CC7F0");
        light.GroundAmbient = Color.Hex("#B58A63");
        light.Shadows = true;
        light.ShadowExtent = 18f;
    }

    /// <summary>The height of the grass under the whole world, below the lowest scene floor (the yard's at -2).</summary>
    public const float WorldGroundY = -2.6f;

    /// <summary>Grass under every corner of the world, below each scene's own floor: a wide or tall window looks past
    /// a scene's floor onto land, never into the sky below the horizon. A scene meets it with its own surround.</summary>
    private static void BuildWorldGround(ArtKit kit)
    {
        var size = new Vector3(3000f, 0.1f, 3000f);
        var mesh = kit.Mesh("World/Ground", b => b.AddBox(size, MeshBuilder.At(0, -size.Y / 2, 0), Color.Hex("#86C25A")));
        var ground = kit.Part("WorldGround", null, mesh, kit.Materials.Ground);
        ground.Transform.Position = new Vector3(-80f, WorldGroundY, -300f);
        // Flat ground shades nothing, and a caster this wide would stretch the sun's depth range past use.
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    private static void BuildCameras(Scene scene, SceneRefs refs)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = Color.Hex("#8ED1F2");
        camera.NearClip = 0.2f;
        camera.FarClip = 400f;
        // Every scene is framed for a 9:16 portrait window; other shapes see more around that frame, never less.
        camera.FitAspect = SceneLayout.FramedAspect;
        cameraObject.AddComponent<CameraBrain>();
        refs.CameraObject = cameraObject;

        var rig = scene.CreateObject("VirtualCamera");
        var vcam = rig.AddComponent<VirtualCamera>();
        vcam.FieldOfView = 50f;
        vcam.Body.FollowOffset = TruckAndBumpBuilder.FollowOffset;
        vcam.Body.XDamping = 0.5f;
        vcam.Body.YDamping = 0.5f;
        vcam.Body.ZDamping = 4f;
        rig.Transform.Position = SceneLayout.MarketCameraPosition;
        rig.Transform.Rotation = SceneLayout.MarketCameraRotation;
        refs.VirtualCamera = vcam;
        refs.CameraShake = rig.AddComponent<CameraShake>();
    }

    /// <summary>One inactive template per fruit kind, fresh and rotten, each a body that tumbles and piles.</summary>
    private static List<PoolObject> BuildFruitTemplates(Scene scene, ArtKit kit)
    {
        var root = scene.CreateObject("Templates");
        root.SetActive(false);
        var entries = new List<PoolObject>();
        foreach (var rotten in new[] { false, true })
            foreach (var kind in FruitArt.Kinds)
            {
                var fruit = kit.Fruit.Create(kind, rotten, root.Transform);
                fruit.Tag = rotten ? "RottenCargo" : "Cargo";
                var body = fruit.AddComponent<Rigidbody>();
                body.Mass = 2.5f;
                body.AngularDrag = 0.6f;
                body.Drag = 0.05f;
                fruit.AddComponent<Audio.FruitImpactSound>();
                entries.Add(new PoolObject
                {
                    poolObject = fruit,
                    amount = rotten ? RottenPerKind : FreshPerKind,
                    itemType = rotten ? GameItem.Rotten : GameItem.Fruits,
                    fruitType = kind,
                });
            }
        return entries;
    }

    private static void BuildEffects(Scene scene, SceneRefs refs)
    {
        var fx = new Fx.EffectsKit(scene);
        // The burst and the money effects ride with the camera so they are always in view.
        refs.CompletedEffect = fx.CompletedBurst(refs.CameraObject.Transform);
        refs.ModestCompletedEffect = fx.ModestBurst(refs.CameraObject.Transform);
        refs.CompletedPuff = fx.CompletedPuff(refs.CameraObject.Transform);
        refs.MoneyEffects = new Engine.Particles.ParticleSystem[3];
        for (var i = 0; i < 3; i++) refs.MoneyEffects[i] = fx.MoneyPickUp(refs.CameraObject.Transform);
        refs.Puff = fx.Puff(null);
        refs.Smiles = new Engine.Particles.ParticleSystem[3];
        for (var i = 0; i < 3; i++) refs.Smiles[i] = fx.Smile(null);
    }

    private static void BuildManagers(Scene scene, SceneRefs refs, List<PoolObject> templates, IReadOnlyList<string> series)
    {
        var ui = refs.Ui;
        var managers = scene.CreateObject("Managers");

        var picker = managers.AddComponent<MiniGamePicker>();
        picker._miniGames = series.Select(name => refs.Games[name]).ToArray();
        picker._basicMarket = refs.Market.Hub;
        picker._mainMarket = refs.MainMarket.Hub;

        var game = managers.AddComponent<GameManager>();
        game.miniGamePicker = picker;
        game.cameraShake = refs.CameraShake;
        game.virtualCamera = refs.VirtualCamera;

        managers.AddComponent<InputManager>();

        var pools = managers.AddComponent<PoolManager>();
        pools.poolObjects = templates.ToArray();
        pools.mapBlocks = refs.MapBlocks;

        // The game list: each game of the series once, under its title in the table of games.
        var listed = series.Distinct().Select(name => (refs.Games[name], SeriesCatalog.Games.First(g => g.Name == name).Title)).ToArray();
        var gameList = GameListBuilder.Build(scene, managers, ui.BasicMainMarketPanel, listed, refs.StarPicture, refs.StarEmptyPicture);
        gameList.picker = picker;
        gameList.marketPanel = ui.BasicMainMarketPanel;
        gameList.play = refs.Market.Hub.FreePlay;
        picker.freePlayEnded = gameList.FreePlayEnded;

        var uiManager = managers.AddComponent<UIManager>();
        var screen = BuildScreen(managers, ui, picker);
        game.screen = screen;
        picker.screen = screen;
        foreach (var each in refs.Games.Values) each.screen = screen;
        refs.Market.Hub.screen = screen;
        refs.Market.Hub.bestStarsText = ui.BestStarsText;
        refs.MainMarket.Hub.screen = screen;
        uiManager.mainCanvas = ui.Canvas;
        uiManager.mainMarketPanel = ui.MainMarketPanel;
        uiManager.basicMainMarketPanel = ui.BasicMainMarketPanel;
        var showroom = scene.CreateObject("Showroom");
        var spawnParent = scene.CreateObject("ShowroomItemSpawnParent", showroom.Transform);
        showroom.SetActive(false);
        uiManager.Showroom = showroom;
        uiManager.ShowroomUI = ui.ShowroomUi;
        uiManager.showroomItemSpawnParent = spawnParent;

        ui.NextButton.GetComponent<Engine.UI.UIButton>()!.AddOnClick(screen.Card.Next);
        ui.FailNextButton.AddOnClick(screen.Card.Next);
        ui.NewGameButton.AddOnClick(refs.Market.Hub.NewGameButton);
        WireMainMarket(refs, managers, screen.Transition);

        var tutorials = managers.AddComponent<TutorialManager>();
        tutorials._tapTutorial = ui.Tutorials[0];
        tutorials._holdTutorial = ui.Tutorials[1];
        tutorials._horizontalTutorial = ui.Tutorials[2];
        tutorials._infinityTutorial = ui.Tutorials[3];
        tutorials._sweepTutorial_1 = ui.Tutorials[4];
        tutorials._sweepTutorial_2 = ui.Tutorials[5];
        tutorials._sweepTutorial_3 = ui.Tutorials[6];
        tutorials._fingerTutorial = ui.Tutorials[7];
        tutorials._captions = ui.TutorialCaptions;

        var particles = managers.AddComponent<ParticleManager>();
        particles.completedParticleEffect = refs.CompletedEffect;
        particles.modestCompletedEffect = refs.ModestCompletedEffect;
        particles.completedPuffEffect = refs.CompletedPuff;
        particles.marketMoneyPickUpEffect = refs.MoneyEffects;
        particles.puffParticleEffect = refs.Puff;
        particles.smileEffects = refs.Smiles;

        managers.AddComponent<AnalyticsStarter>();
        var menu = PauseMenuBuilder.Build(scene);
        var focus = menu.GameObject.GetComponent<KeyboardFocus>()!;
        focus.transition = ui.TransitionPanel.GetComponent<Engine.UI.ScreenTransition>();
        focus.defaults = [.. new[] { ui.NextButton, ui.FailNextButton.GameObject, ui.NewGameButton.GameObject, refs.MainMarketUi.NewGame.GameObject,
            menu.resumeButton }.Select(b => b.GetComponent<Engine.UI.UIButton>()!)];
        focus.backs = [gameList.closeButton, refs.MainMarketUi.Close, refs.MainMarketUi.Upgrade.Close];
    }

    /// <summary>The parts of the screen the games talk to, each a component beside the managers.</summary>
    private static GameScreen BuildScreen(GameObject managers, GameCanvas ui, MiniGamePicker picker)
    {
        var transition = managers.AddComponent<Transition>();
        transition.panel = ui.TransitionPanel;
        var countdown = managers.AddComponent<Countdown>();
        countdown.panel = ui.SecondCounterPanel;
        countdown.number = ui.SecondCounterText;
        countdown.caption = ui.SecondCounterInfoText;
        var progress = managers.AddComponent<ProgressBar>();
        progress.panel = ui.ProgressBar;
        progress.slider = ui.ProgressSlider;
        progress.caption = ui.ProgressCaption;
        progress.countPanel = ui.ProgressCount;
        progress.countText = ui.ProgressCountText;
        var money = managers.AddComponent<MoneyLabel>();
        money.text = ui.MoneyText;
        var card = managers.AddComponent<CompletionCard>();
        card.panel = ui.BasicCompletePanel;
        card.stars = ui.Stars;
        card.nextButton = ui.NextButton;
        card.earningsText = ui.EarningsText;
        card.titleText = ui.CompleteTitle;
        card.noteText = ui.CompleteNote;
        card.ribbon = ui.CompleteRibbon;
        card.coinFlight = ui.CompleteCoinFlight;
        card.newBest = ui.CompleteNewBest;
        card.failPanel = ui.FailPanel;
        card.countdown = countdown;
        card.transition = transition;
        card.picker = picker;
        return new GameScreen
        {
            Canvas = ui.Canvas, Card = card, Countdown = countdown, Progress = progress, Money = money, Transition = transition,
        };
    }

    private static void WireMainMarket(SceneRefs refs, GameObject managers, Transition transition)
    {
        var m = refs.MainMarketUi;
        var shelfBuy = managers.AddComponent<ShelfBuyScreen>();
        shelfBuy.transition = transition;
        shelfBuy.shelveBuyPanel = refs.Ui.ShelveBuyPanel;
        shelfBuy.img_1 = m.Pictures[0];
        shelfBuy.img_2 = m.Pictures[1];
        shelfBuy.img_3 = m.Pictures[2];
        shelfBuy.priceText = m.Price;
        shelfBuy.shelveBuyLock = m.Lock;
        refs.MainMarket.Hub.shelfBuy = shelfBuy;
        m.Buy[0].AddOnClick(shelfBuy.ShelveBuyButton_1);
        m.Buy[1].AddOnClick(shelfBuy.ShelveBuyButton_2);
        m.Buy[2].AddOnClick(shelfBuy.ShelveBuyButton_3);
        m.Close.AddOnClick(shelfBuy.HideShelveBuyPanel);
        m.NewGame.AddOnClick(shelfBuy.MainMarketNewGameButton);
        m.Market.AddOnClick(refs.Market.Hub.MarketButton);
        refs.MainMarket.Hub.moneyFlight = m.MoneyFlight;
        refs.MainMarket.Hub.marketHint = m.Hint;
        var upgrades = refs.MainMarket.Hub.GameObject.AddComponent<MarketUpgrades>();
        upgrades.looks = refs.MainMarket.UpgradeLooks;
        var u = m.Upgrade;
        (upgrades.button, upgrades.buttonText, upgrades.panel) = (u.Button, u.ButtonText, u.Panel);
        (upgrades.nameText, upgrades.doesText, upgrades.priceText, upgrades.needText, upgrades.buyButton) = (u.Name, u.Does, u.Price, u.Need, u.Buy);
        u.Panel.SetActive(false);
        u.Button.AddOnClick(upgrades.Open);
        u.Buy.AddOnClick(upgrades.Buy);
        u.Close.AddOnClick(upgrades.Close);
        refs.MainMarket.Hub.upgrades = upgrades;
    }

    /// <summary>What the builder's steps hand each other.</summary>
    private sealed class SceneRefs
    {
        public GameObject CameraObject = null!;
        public VirtualCamera VirtualCamera = null!;
        public CameraShake CameraShake = null!;
        public GameCanvas Ui = null!;
        public Texture2D? StarPicture;
        public Texture2D? StarEmptyPicture;
        public List<GameObject> MapBlocks = null!;
        public readonly Dictionary<string, MiniGame> Games = new();
        public BasicMarketBuilder.Result Market = null!;
        public MainMarketBuilder.Result MainMarket = null!;
        public MainMarketCanvasBuilder.Result MainMarketUi = null!;
        public Engine.Particles.ParticleSystem CompletedEffect = null!;
        public Engine.Particles.ParticleSystem ModestCompletedEffect = null!;
        public Engine.Particles.ParticleSystem CompletedPuff = null!;
        public Engine.Particles.ParticleSystem[] MoneyEffects = null!;
        public Engine.Particles.ParticleSystem Puff = null!;
        public Engine.Particles.ParticleSystem[] Smiles = null!;
    }
}
