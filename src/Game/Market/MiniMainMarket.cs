using System.Collections;
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Animation;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Sequences;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.UI;
using FruitBazaar.Game.Saving;

namespace FruitBazaar.Game.Market;

/// <summary>
/// The main market hub: an overview of the market building that rises at a tap into a close view the player pans;
/// cars and people pass, customers among them pay with money blocks, and money buys shelves and sections.
/// </summary>
public sealed class MiniMainMarket : MiniGame, IKeptPlaces
{
    IEnumerable<string> IKeptPlaces.ShelfPlaces => _marketShelves.Select(p => p.Name);
    int IKeptPlaces.SectionCount => 0;

    /// <summary>The shelf-buy screen a shelf of this market opens.</summary>
    public ShelfBuyScreen shelfBuy = null!;
    /// <summary>The game's pointer rule, made at its first run.</summary>
    internal MainMarketInput? _input;
    public const float CAR_SPEED = 0.4f;
    public const float CHAR_SPEED = 10f;

    public Vector3 _cameraPos;
    public Quaternion _cameraRot = Quaternion.Identity;
    public Vector3 _cameraZoomPos;
    public Quaternion _cameraZoomRot = Quaternion.Identity;
    public Animator _orangeMarketAnimator = null!;
    public bool isMarketUp;
    public GameObject _orangeMarketFace = null!;
    public GameObject _truck = null!;
    public GameObject _tree = null!;
    public List<GameObject> _marketShelves = new();
    public List<int> shelvesUseInfos = new();
    public GameObject[] _cars = null!;
    public GameObject[] _carSpawnPoints = null!;
    internal int _lastCarSpawnPoint;
    public GameObject[] _chars = null!;
    public GameObject[] _charSpawnPoints = null!;
    internal int _lastCharSpawnPoint;
    public GameObject[] _moneyBlocks = null!;
    public GameObject _camMoveArea = null!;
    public Bounds moveAreaBounds;
    public bool tutorialCanPlay = true;

    /// <summary>The height of the market's ground, which a pan drags.</summary>
    public float panPlaneHeight;

    /// <summary>The screen's "tap the market" hint, shown while the market is down.</summary>
    public GameObject? marketHint;

    /// <summary>The upgrades on offer and bought; none in a market built without them.</summary>
    public MarketUpgrades? upgrades;

    /// <summary>Carries a collected block's coins up to the money label.</summary>
    public MoneyFlight? moneyFlight;

    private SequenceHandle _carSpawning;
    private SequenceHandle _charSpawning;

    protected override void Awake()
    {
        tutorialCanPlay = true;
        moveAreaBounds = _camMoveArea.GetComponent<BoxCollider>()!.Bounds;
    }

    protected override void Start()
    {
        CreateShelveInfos();
        // Shelves bought at an earlier start stand where they were.
        if (SaveLoadHandler.gameData is { } kept)
            for (var i = 0; i < _marketShelves.Count; i++) shelvesUseInfos[i] = kept.ShelfAt(_marketShelves[i].Name);
        SetShelves();
    }

    protected override Cue Music => Cue.MusicMainMarket;

    protected override void OnSetGame()
    {
        InputManager.instance.Use(_input ??= new MainMarketInput(this));
        GameManager.instance.SetVirtualCamera(_cameraPos, _cameraRot);
        isMarketUp = false;
        marketHint?.SetActive(true);
        upgrades?.Refresh();
        var ui = UIManager.instance;
        ui.SetPanel(ui.mainMarketPanel, nameof(ui.mainMarketPanel), true);
        GameObject.SetActive(true);
        _carSpawning = StartSequence(SpawnNewCar());
        _charSpawning = StartSequence(SpawnNewChar());
        if (tutorialCanPlay) TutorialManager.instance.StartFingerTutorial(5f);
    }

    protected override void OnMiniGameEnd()
    {
        upgrades?.Close();
        if (shelfBuy.IsShown) shelfBuy.HideShelveBuyPanel();
        var face = _orangeMarketFace.Transform;
        face.LocalPosition = new Vector3(0f, 7.8f, 0f);
        face.LocalScale = Vector3.One;
        _orangeMarketFace.SetActive(true);
        _truck.Transform.LocalPosition = new Vector3(-45.85f, 4.21f, 6.12f);
        _tree.Transform.LocalPosition = new Vector3(33.4f, 0.21251f, -14.9f);
        isMarketUp = false;
        InputManager.instance.ClearInputPhasers();
        GameManager.instance.ResetVirtualCamera();
        var ui = UIManager.instance;
        ui.SetPanel(ui.mainMarketPanel, nameof(ui.mainMarketPanel), false);
        StopSequence(_carSpawning);
        StopSequence(_charSpawning);
        // Everyone walking or driving leaves with the hub, free for the next visit.
        ReturnFigures();
        GameObject.SetActive(false);
    }

    protected override RunResult? Result() => null;

    /// <summary>A block was collected at <paramref name="screen"/>: its coins fly to the money label.</summary>
    public void MoneyCollected(Vector2 screen) => moneyFlight?.Fly(screen);

    private void ReturnFigures()
    {
        foreach (var car in _cars)
        {
            car.GetComponent<MarketCar>()!.isActive = false;
            car.SetActive(false);
        }
        foreach (var figure in _chars)
        {
            var c = figure.GetComponent<MarketChar>()!;
            c._isActive = false;
            if (c.defaultMat is not null) c.BodyRenderer.Material = c.defaultMat;
            figure.SetActive(false);
        }
    }

    public void PlayMarketAnim()
    {
        var game = GameManager.instance;
        if (game.isCameraMoving) return;
        _orangeMarketAnimator.SetTrigger("MarketMover");
        if (isMarketUp) game.MoveVirtualCamera(_cameraPos, _cameraRot);
        else game.MoveVirtualCamera(_cameraZoomPos, _cameraZoomRot);
        isMarketUp = !isMarketUp;
        marketHint?.SetActive(!isMarketUp);
    }

    public void SpawnMoneyBlock()
    {
        foreach (var block in _moneyBlocks)
        {
            if (block.ActiveSelf) continue;
            var x = Random.Range(12.6f, 20.7f);
            var y = Random.Range(70, 75);
            var z = Random.Range(-8.5f, 7.5f);
            block.Transform.LocalPosition = new Vector3(x, y, z);
            block.SetActive(true);
            return;
        }
    }

    public void AddNewShelveToInfos(GameObject shelve, int _shelveIndex)
    {
        for (var i = 0; i < _marketShelves.Count; i++)
            if (_marketShelves[i] == shelve) shelvesUseInfos[i] = _shelveIndex;
    }

    /// <summary>Shelf places with a shelf bought.</summary>
    public int BoughtShelfCount
    {
        get
        {
            var n = 0;
            foreach (var info in shelvesUseInfos) if (info != 0) n++;
            return n;
        }
    }

    /// <summary>Cars for as long as the hub is open: wait, spawn at most one, and round again. One run that loops
    /// behaves as a chain of runs that each start the next, and costs nothing per car.</summary>
    public IEnumerator SpawnNewCar()
    {
        while (true)
        {
            var waitTime = Random.Range(0.3f, 2f);
            yield return Wait.Seconds(waitTime);
            var point = Random.Range(0, _carSpawnPoints.Length);
            if (waitTime < 1.2f && point == _lastCarSpawnPoint) point = point == 0 ? 1 : 0;
            GameObject? held = null;
            for (var i = 0; i < 10; i++)
            {
                if (held is null || held.ActiveSelf || held.GetComponent<MarketCar>()!.isActive)
                {
                    held = _cars[Random.Range(0, _cars.Length)];
                    continue;
                }
                SpawnCar(held, point);
                break;
            }
        }
    }

    private void SpawnCar(GameObject car, int point)
    {
        _lastCarSpawnPoint = point;
        var at = _carSpawnPoints[point].Transform;
        car.Transform.Position = at.Position;
        car.Transform.Rotation = at.Rotation;
        var script = car.GetComponent<MarketCar>()!;
        script.xValue = point == 0 ? -CAR_SPEED : CAR_SPEED;
        script.isActive = true;
        car.SetActive(true);
    }

    /// <summary>Walkers for as long as the hub is open, looping as <see cref="SpawnNewCar"/> does.</summary>
    public IEnumerator SpawnNewChar()
    {
        while (true)
        {
            // A busy street: a walker every half second or so, most of them on the pavement by the hall's doors,
            // so even one shelf sees its customers within a short visit.
            yield return Wait.Seconds(Random.Range(0.25f, 0.55f));
            var point = PickSpawnPoint();
            GameObject? held = null;
            for (var i = 0; i < 20; i++)
            {
                if (held is null || held.ActiveSelf || held.GetComponent<MarketChar>()!.IsActive)
                {
                    held = _chars[Random.Range(0, _chars.Length)];
                    continue;
                }
                SpawnChar(held, point);
                break;
            }
        }
    }

    /// <summary>Points 0, 1, 4 and 5 are the lanes by the hall; more than eight walkers in ten take one of them. Never the
    /// point used last, when there is another.</summary>
    private int PickSpawnPoint()
    {
        var n = _charSpawnPoints.Length;
        if (n <= 1) return 0;
        while (true)
        {
            var point = Random.Range(0, n);
            if (n == 8 && (point & 2) != 0 && Random.Range(0f, 1f) < NearLaneBias) point &= ~2;
            if (point != _lastCharSpawnPoint) return point;
        }
    }

    /// <summary>Share of far-lane draws moved to the near lane on the same side.</summary>
    public const float NearLaneBias = 0.7f;

    private void SpawnChar(GameObject figure, int point)
    {
        _lastCharSpawnPoint = point;
        var at = _charSpawnPoints[point].Transform;
        figure.Transform.LocalPosition = at.Position;
        figure.Transform.LocalRotation = at.Rotation;
        var c = figure.GetComponent<MarketChar>()!;
        c.MoveVector = new Vector3(point >= 4 ? CHAR_SPEED : -CHAR_SPEED, 0f, 0f);
        c.IsActive = true;
        c.isCustomer = IsCustomer(Random.Range(0, 101), BoughtShelfCount);
        MarketChar.MainMarket = this;
        figure.SetActive(true);
    }

    /// <summary>A walker is a customer when its draw of 0 to 100 is at most 5 plus the shelves bought.</summary>
    public static bool IsCustomer(int draw, int boughtShelves) => draw <= boughtShelves + 5;

    private void CreateShelveInfos()
    {
        shelvesUseInfos = new List<int>(_marketShelves.Count);
        for (var i = 0; i < _marketShelves.Count; i++) shelvesUseInfos.Add(0);
    }

    private void SetShelves()
    {
        for (var i = 0; i < _marketShelves.Count; i++)
        {
            var place = _marketShelves[i].Transform;
            for (var j = 0; j < place.ChildCount; j++) place.GetChild(j).GameObject.SetActive(j == shelvesUseInfos[i]);
        }
    }
}
