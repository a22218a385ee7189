/*
 * Builds a complete small game in code for other tests to drive without a window. Start hands
 * Build to a HeadlessHost, which supplies the scene; Build adds the managers first, then the
 * canvas, tutorials, particles, pools, minigames and hub, and finally wires them to one another.
 * Tests then advance time with Step or StepSeconds, send taps, and read the outcome from the
 * exposed components or from Trace and Log, which collect events from the start of the build. The
 * order inside Build matters, since later steps use objects that earlier ones stored in
 * properties.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Animation;
using FruitBazaar.Engine.Cameras;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Particles;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.Minigames.TapDrop;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Tests;

// Scene/ holds a test namespace of that name, so the engine's scene is named in full here.

/// <summary>One traced event: its name and fields.</summary>
internal sealed record TraceEvent(string Name, (string Key, object? Value)[] Fields)
{
    /// <summary>
    /// Returns the first field with that key. A missing key throws instead of giving null, so a
    /// misspelt name fails the test rather than passing as an empty value.
    /// </summary>
    public object? this[string key] => Fields.First(f => f.Key == key).Value;
}

/// <summary>
/// A small game built in code: every manager, a canvas with the panels, a few pools, three Tap Drops in the
/// picker and the basic market hub with its truck and four dancers. Frames are 0.05 s unless a test says so.
/// </summary>
internal sealed class TestGame : IDisposable
{
    /// <summary>
    /// Build makes this many map blocks, so tests can refer to the number instead of repeating it.
    /// </summary>
    public const int MapBlockCount = 12;
    /// <summary>
    /// Size of the first apple entry in the pool only; the rotten entry draws on the same template
    /// with an amount of its own.
    /// </summary>
    public const int ApplesPooled = 4;

    /// <summary>
    /// Start is the only way in, because an instance without a host and a finished build has null
    /// in nearly every property.
    /// </summary>
    private TestGame() { }

    /// <summary>
    /// Set only when the HeadlessHost constructor returns. Code that runs during the build must
    /// therefore use the scene passed to it, since Scene and Now both go through this property.
    /// </summary>
    public HeadlessHost Host { get; private set; } = null!;
    public Scene Scene => Host.Scene;
    public List<TraceEvent> Trace { get; } = new();
    public List<string> Log { get; } = new();

    public GameManager Manager { get; private set; } = null!;
    public InputManager Input { get; private set; } = null!;
    public PoolManager Pools { get; private set; } = null!;
    public UIManager Ui { get; private set; } = null!;
    public GameScreen Screen { get; private set; } = null!;
    /// <summary>
    /// A shortcut to the card held by Screen, so the two can't drift apart.
    /// </summary>
    public CompletionCard Card => Screen.Card;
    public TutorialManager Tutorials { get; private set; } = null!;
    public ParticleManager Particles { get; private set; } = null!;
    public MiniGamePicker Picker { get; private set; } = null!;
    public VirtualCamera Vcam { get; private set; } = null!;
    public CameraShake Shake { get; private set; } = null!;
    public MiniTapDrop[] TapDrops { get; private set; } = null!;
    public MainMarketBasic Hub { get; private set; } = null!;

    public MarketTruck Truck { get; private set; } = null!;
    public GameObject MidMarker { get; private set; } = null!;
    public GameObject ParkMarker { get; private set; } = null!;
    public MarketDancerChar[] Dancers { get; private set; } = null!;
    public Material DancingMat { get; private set; } = null!;

    /// <summary>
    /// Scene time in seconds, which moves only as frames are stepped. Differences between two
    /// readings are therefore exact to a frame and don't depend on the speed of the machine.
    /// </summary>
    public float Now => Scene.Time.Time;

    /// <summary>Builds and begins the game; <paramref name="configure"/> runs last in the build, before any Awake.</summary>
    public static TestGame Start(Action<TestGame, Scene>? configure = null, float frameTime = 0.05f, int seed = 1)
    {
        // The instance exists before the host so that the build callback can fill in its
        // properties.
        var game = new TestGame();
        game.Host = new HeadlessHost(s => game.Build(s, configure), seed, frameTime);
        return game;
    }

    /// <summary>
    /// The query is lazy: it reads Trace when enumerated, so a stored result also picks up events
    /// traced later.
    /// </summary>
    public IEnumerable<TraceEvent> Events(string name) => Trace.Where(e => e.Name == name);

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Tap() => Host.Pointer.Tap(new Vector2(540, 960));

    /// <summary>A cargo load whose children are the items; an item built with pieces gets that many children.</summary>
    public static GameObject MakeCargo(Scene scene, params (int Pieces, bool PiecesActive)[] items)
    {
        var cargo = scene.CreateObject("Cargo");
        for (var i = 0; i < items.Length; i++)
        {
            var item = scene.CreateObject("Item" + i, cargo.Transform);
            // Items stand in a row one unit apart, at x = 0, 1, 2 and so on, all at height 1, so
            // each can be told apart by position.
            item.Transform.LocalPosition = new Vector3(i, 1, 0);
            for (var p = 0; p < items[i].Pieces; p++)
            {
                var piece = scene.CreateObject("Piece" + p, item.Transform);
                // Pieces stack above their item: three pieces sit at local heights 1, 2 and 3.
                piece.Transform.LocalPosition = new Vector3(0, p + 1, 0);
                // Inactive pieces remain children, so code that counts children sees them and code
                // that checks for active ones does not.
                piece.SetActive(items[i].PiecesActive);
            }
        }
        return cargo;
    }

    public void Dispose() => Host.Dispose();

    private void Build(Scene s, Action<TestGame, Scene>? configure)
    {
        // The sinks come before any object is made, so events and messages raised later in the
        // build or in Awake are recorded too. ToArray gives each event its own copy of the fields.
        s.Trace.AddSink((name, fields) => Trace.Add(new TraceEvent(name, fields.ToArray())));
        s.Log.AddSink(Log.Add);

        s.CreateObject("MainCamera").AddComponent<Camera>();
        // The virtual camera and the shake share one object, so both act on the same transform.
        var rig = s.CreateObject("VirtualCamera");
        Vcam = rig.AddComponent<VirtualCamera>();
        Shake = rig.AddComponent<CameraShake>();

        // All managers live on one object that stays active. The canvas controllers are added to
        // it later, through Manager.GameObject.
        var managers = s.CreateObject("Managers");
        Manager = managers.AddComponent<GameManager>();
        Input = managers.AddComponent<InputManager>();
        Pools = managers.AddComponent<PoolManager>();
        Ui = managers.AddComponent<UIManager>();
        Tutorials = managers.AddComponent<TutorialManager>();
        Particles = managers.AddComponent<ParticleManager>();
        managers.AddComponent<AnalyticsStarter>();
        Picker = managers.AddComponent<MiniGamePicker>();
        Manager.miniGamePicker = Picker;
        Manager.cameraShake = Shake;
        Manager.virtualCamera = Vcam;

        // The canvas comes first because it creates Screen, which is handed out below, and the
        // panel under which BuildHub puts its stars text.
        BuildCanvas(s);
        BuildTutorials(s);
        BuildParticles(s);
        BuildPools(s);
        BuildTapDrops(s);
        BuildHub(s);
        // The minigames and the hub get the same Screen the managers use, so a change made through
        // one is visible through all.
        foreach (var tapDrop in TapDrops) tapDrop.screen = Screen;
        Hub.screen = Screen;
        Picker._miniGames = [TapDrops[0], TapDrops[1], TapDrops[2]];
        Picker._basicMarket = Hub;

        // Everything is wired by now, so a test can replace any reference or add objects of its
        // own.
        configure?.Invoke(this, s);
    }

    private void BuildCanvas(Scene s)
    {
        var root = s.CreateObject("Canvas");
        Ui.mainCanvas = root.AddComponent<Canvas>();
        // Panels start hidden unless asked otherwise, so a test that finds one active knows that
        // the game showed it.
        GameObject Panel(string name, bool active = false)
        {
            var go = s.CreateObject(name, root.Transform);
            go.SetActive(active);
            return go;
        }
        UIText Text(GameObject parent, string name) => s.CreateObject(name, parent.Transform).AddComponent<UIText>();

        // The countdown, money label, progress bar, transition and card go on the managers' object
        // and not on the panels they control. Hiding a panel therefore doesn't deactivate the
        // component that has to show it again.
        var managers = Manager.GameObject;
        var countdown = managers.AddComponent<Countdown>();
        countdown.panel = Panel("SecondCounterPanel");
        countdown.number = Text(countdown.panel, "Number");
        countdown.caption = Text(countdown.panel, "Caption");
        var money = managers.AddComponent<MoneyLabel>();
        money.text = Text(root, "Money");
        var progress = managers.AddComponent<ProgressBar>();
        progress.panel = Panel("ProgressBar");
        progress.slider = progress.panel.AddComponent<UISlider>();
        progress.caption = Text(progress.panel, "Caption");
        progress.countPanel = s.CreateObject("ProgressCount", progress.panel.Transform);
        // The count has its own switch below the bar's panel: showing the bar alone leaves the
        // count hidden.
        progress.countPanel.SetActive(false);
        progress.countText = Text(progress.countPanel, "ProgressCountText");
        var transition = managers.AddComponent<Transition>();
        var card = managers.AddComponent<CompletionCard>();
        card.panel = Panel("BasicCompletPanel");
        // The order of the array is the order of the stars, which timing tests rely on when they
        // match each star to its moment.
        card.stars = [Panel("Star1"), Panel("Star2"), Panel("Star3")];
        card.nextButton = Panel("NextButton");
        card.failPanel = Panel("FailPanel");
        card.countdown = countdown;
        card.transition = transition;
        card.picker = Picker;
        card.earningsText = Text(card.panel, "EarningsText");
        Ui.mainMarketPanel = Panel("MainMarketPanel");
        Ui.basicMainMarketPanel = Panel("BasicMainMarketPanel");

        Ui.Showroom = Panel("Showroom");
        Ui.ShowroomUI = Panel("ShowroomUI");
        Ui.showroomItemSpawnParent = Panel("ShowroomSpawn", active: true);
        // Active from the start, unlike most panels, because the effect and the image that catches
        // the pointer sit on the panel itself.
        transition.panel = Panel("TransitionPanel", active: true);
        var image = transition.panel.AddComponent<UIImage>();
        // Off at first so that the image doesn't swallow taps before a transition runs.
        image.CatchesPointer = false;
        var effect = transition.panel.AddComponent<ScreenTransition>();
        // A cover or a reveal lasts half a second, which is ten frames at the default 0.05 s.
        effect.Duration = 0.5f;
        // Factor 1 is fully covered and 0 fully revealed, so the game begins behind the cover.
        effect.Factor = 1f;
        // One GameScreen gathers the canvas controllers, and it is passed on instead of each part
        // looking them up.
        Screen = new GameScreen
        {
            Canvas = Ui.mainCanvas, Card = card, Countdown = countdown, Progress = progress, Money = money, Transition = transition,
        };
        Manager.screen = Screen;
        Picker.screen = Screen;
    }

    private void BuildTutorials(Scene s)
    {
        var root = s.CreateObject("Tutorials");
        // The overlays are left active here, so hiding the ones not wanted is up to the game's own
        // code.
        GameObject Overlay(string name) => s.CreateObject(name, root.Transform);
        Tutorials._tapTutorial = Overlay("Tap");
        Tutorials._holdTutorial = Overlay("Hold");
        Tutorials._horizontalTutorial = Overlay("Horizontal");
        Tutorials._infinityTutorial = Overlay("Infinity");
        Tutorials._sweepTutorial_1 = Overlay("SweepLeft");
        Tutorials._sweepTutorial_2 = Overlay("SweepDown");
        Tutorials._sweepTutorial_3 = Overlay("SweepUp");
        Tutorials._fingerTutorial = Overlay("Finger");
    }

    private void BuildParticles(Scene s)
    {
        ParticleSystem System(string name)
        {
            var system = s.CreateObject(name).AddComponent<ParticleSystem>();
            // With automatic play off, IsPlaying on one of these systems means that the game
            // started it.
            system.PlayOnAwake = false;
            return system;
        }
        Particles.completedParticleEffect = System("Completed");
        Particles.marketMoneyPickUpEffect = [System("Money1"), System("Money2")];
        Particles.puffParticleEffect = System("Puff");
        Particles.smileEffects = [System("Smile1"), System("Smile2"), System("Smile3")];
    }

    private void BuildPools(Scene s)
    {
        // Makes an inactive object for the pool to copy. Only those with a body get a Rigidbody
        // and a collider, so the box has neither.
        GameObject Template(string name, bool body)
        {
            var go = s.CreateObject(name);
            // A scale of 2 differs from the default of 1, so a pooled object that lost its
            // template's scale would show it.
            go.Transform.LocalScale = new Vector3(2f);
            if (body)
            {
                go.AddComponent<Rigidbody>();
                go.AddComponent<SphereCollider>();
            }
            go.SetActive(false);
            return go;
        }
        // Every subtype defaults to None, so each entry names only the one that belongs to its
        // kind of item.
        PoolObject Entry(GameItem kind, GameObject template, int amount, FruitType fruit = FruitType.None,
            ToolType tool = ToolType.None, ProductType product = ProductType.None) =>
            new() { itemType = kind, poolObject = template, amount = amount, fruitType = fruit, toolType = tool, productType = product };

        var apple = Template("Apple", body: true);
        var banana = Template("Banana", body: true);
        var brick = Template("Brick", body: true);
        var bottle = Template("Bottle", body: true);
        var box = Template("Box", body: false);
        // The order is part of the setup, since filling stops at the box without a fruit. Some
        // entries overlap on purpose for the lookup: apples serve as both fruit and rotten from
        // one template, and the two brick entries are identical with 3 each, 6 in total. The entry
        // of kind None comes before the stopping one, so it is reached.
        Pools.poolObjects =
        [
            Entry(GameItem.Fruits, apple, ApplesPooled, fruit: FruitType.Apple),
            Entry(GameItem.Fruits, banana, 2, fruit: FruitType.Banana),
            Entry(GameItem.Rotten, apple, 2, fruit: FruitType.Apple),
            Entry(GameItem.Tools, brick, 3, tool: ToolType.Brick),
            Entry(GameItem.Tools, brick, 3, tool: ToolType.Brick),
            Entry(GameItem.Products, bottle, 2, product: ProductType.Bottle),
            Entry(GameItem.Boxes, box, 1, fruit: FruitType.Apple),
            Entry(GameItem.None, box, 5),
            // A box of nothing ends the filling: the pears after it are never made.
            Entry(GameItem.Boxes, box, 1),
            Entry(GameItem.Fruits, apple, 3, fruit: FruitType.Pear),
        ];
        // Blocks are real scene objects rather than templates, and all begin inactive.
        Pools.mapBlocks = new List<GameObject>();
        for (var i = 0; i < MapBlockCount; i++)
        {
            var block = s.CreateObject("Block" + i);
            block.SetActive(false);
            Pools.mapBlocks.Add(block);
        }
    }

    private void BuildTapDrops(Scene s)
    {
        TapDrops = new MiniTapDrop[3];
        for (var i = 0; i < 3; i++)
        {
            var go = s.CreateObject("TapDrop" + i);
            var game = go.AddComponent<MiniTapDrop>();
            game._spawnPos = s.CreateObject("Spawn" + i, go.Transform);
            // The spawn points are children at height 10 whose z equals the index, so each of the
            // three games drops from a different place.
            game._spawnPos.Transform.LocalPosition = new Vector3(0, 10, i);
            game._cameraPosition = new Vector3(0, 12, 20);
            game._cameraRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);
            // Deactivated after its fields are set, so none of the three games runs until
            // something activates it.
            go.SetActive(false);
            TapDrops[i] = game;
        }
    }

    private void BuildHub(Scene s)
    {
        var hubGo = s.CreateObject("BasicMarket");
        Hub = hubGo.AddComponent<MainMarketBasic>();
        Hub._cameraPos = new Vector3(0, 20, 30);
        Hub._cameraRot = Quaternion.Identity;
        // The text sits under the market's panel and not under the hub, so it is shown and hidden
        // with that panel.
        Hub.bestStarsText = s.CreateObject("BestStarsText", Ui.basicMainMarketPanel.Transform).AddComponent<UIText>();

        GameObject Marker(string name, float x)
        {
            var m = s.CreateObject(name);
            m.Transform.Position = new Vector3(x, 0, 0);
            return m;
        }
        // Along x the truck's markers run from start at -20 through park at -10 and mid at 0 to
        // exit at 30. The markers are separate objects without a parent, so they stay put while
        // the truck moves.
        var truckGo = s.CreateObject("Truck", hubGo.Transform);
        Truck = truckGo.AddComponent<MarketTruck>();
        Truck._startPos = Marker("StartPos", -20);
        // Kept in a property too, so a test can compare the truck's position with the marker or
        // move it.
        MidMarker = Truck._midPos = Marker("MidPos", 0);
        ParkMarker = Truck._parkPos = Marker("ParkPos", -10);
        Truck._exitPos = Marker("ExitPos", 30);
        Truck.marketScript = Hub;
        Truck._tiers = [s.CreateObject("Tier0", truckGo.Transform), s.CreateObject("Tier1", truckGo.Transform)];
        Hub._marketTruckScript = Truck;
        // A child of the truck, two units up, so whatever is parented to it travels along.
        Hub._cargoHolder = s.CreateObject("CargoHolder", truckGo.Transform);
        Hub._cargoHolder.Transform.LocalPosition = new Vector3(0, 2, 0);

        // All dancers begin with this one material instance. DancingMat is another instance, so a
        // test can tell by reference who has changed clothes.
        var defaultMat = new Material("Clothes", Color.White);
        DancingMat = new Material("Party", Color.Hex("#FF3399"));
        Hub.dancingMat = DancingMat;
        // One controller serves all four animators and offers the integer DanceIndex, with Idle as
        // its only state.
        var dances = new AnimatorController();
        dances.AddState("Idle");
        dances.AddInteger("DanceIndex");
        var crowd = s.CreateObject("Dancers", hubGo.Transform);
        Dancers = new MarketDancerChar[4];
        for (var i = 0; i < Dancers.Length; i++)
        {
            var d = s.CreateObject("Dancer" + i, crowd.Transform);
            // The dancers stand at x = 0, 3, 6 and 9, each with z = 5 relative to the crowd.
            d.Transform.LocalPosition = new Vector3(i * 3, 0, 5);
            s.CreateObject("Body", d.Transform).AddComponent<MeshRenderer>().Material = defaultMat;
            d.AddComponent<Animator>().Controller = dances;
            Dancers[i] = d.AddComponent<MarketDancerChar>();
        }
        // The hub wants game objects where the property holds the components, in the same order,
        // so an index means the same dancer in both.
        Hub._dancers = Dancers.Select(d => d.GameObject).ToArray();
        // Switched off last, which also makes the truck and the dancers inactive in the scene, as
        // they are its descendants.
        hubGo.SetActive(false);
    }
}

/// <summary>A load delivered to the basic market from no game at all.</summary>
internal sealed record FixedLoad(GameObject? DeliveredLoad) : IDeliveredLoad;
