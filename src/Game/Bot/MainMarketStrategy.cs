using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Market;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Bot;

/// <summary>
/// The main market, as a person plays it: opens the market with a tap on the building, looks round by dragging,
/// taps the money blocks it sees, buys a shelf or opens a section when the money label says it can, and after a
/// while presses PLAY. It also decides, at the basic market, whether this visit goes to the main market.
/// </summary>
public sealed class MainMarketStrategy : IBotStrategy
{
    /// <summary>Share of basic-market visits that go on to the main market.</summary>
    public const float MarketVisitShare = 0.5f;

    private MiniMainMarket? _hub;
    private double _leaveAt = -1;
    private double _nextAt;
    private bool _dragging;
    private double _dragEnd;
    private Vector2 _dragFrom, _dragTo;
    private double _dragStart;
    private Vector3 _lastCamera;
    private int _stillFrames;
    private bool _basicSeen;
    private bool _goMarket;
    private GameObject? _lastPlaceTapped;

    // An upgrade card that said no (too few stars) is not asked for again this visit.
    private bool _upgradeRefused;

    // The prices the panel has shown, by shelf place: a person does not ask again until the money is there.
    private readonly Dictionary<GameObject, int> _pricesSeen = new();

    /// <summary>Share of the basic-market visits not going to the main market that open the game list and play one
    /// game alone, once the bot has been round the loop a few times.</summary>
    public const float FreePlayShare = 0.3f;

    public const int FreePlayAfterVisits = 6;

    private int _visits;

    private GameList? _list;
    private bool _goFreePlay;
    private bool _freePlayed;
    private UIButton? _row;
    private readonly List<UIButton> _open = new();

    /// <summary>Which of the basic market's buttons to press on this visit: PLAY, now and then MARKET, and now and
    /// then GAMES for one game alone (then, back at the list, its close button).</summary>
    public GameObject? BasicHubButton(BotContext context, GameObject panel)
    {
        if (!panel.ActiveInHierarchy)
        {
            _basicSeen = false;
            return null;
        }
        var list = context.FindOnce(ref _list);
        if (list is not null && list.IsOpen)
        {
            if (_freePlayed || !_goFreePlay)
            {
                _freePlayed = false;
                _goFreePlay = false;
                return Find(list.panel, "GameListCloseButton");
            }
            // One row chosen as the list opens, pressed once seen; the list leaves as the game starts.
            if (_row is null)
            {
                _open.Clear();
                foreach (var row in list.rows)
                    if (row.Interactable) _open.Add(row);
                if (_open.Count == 0)
                {
                    _goFreePlay = false;
                    return Find(list.panel, "GameListCloseButton");
                }
                _row = _open[context.Random.Range(0, _open.Count)];
            }
            return _row.GameObject;
        }
        if (_row is not null)
        {
            // The list went with the row's press: this visit's game alone is under way.
            _row = null;
            _freePlayed = true;
        }
        if (!_basicSeen)
        {
            _basicSeen = true;
            _visits++;
            _goMarket = context.Random.Range(0f, 1f) < MarketVisitShare;
            // A player who knows the series now and then goes back to one game alone.
            _goFreePlay = !_goMarket && _visits > FreePlayAfterVisits && context.Random.Range(0f, 1f) < FreePlayShare;
        }
        if (_goFreePlay && !_freePlayed && Find(panel, "GamesButton") is { } games) return games;
        var market = Find(panel, "MarketButton");
        if (_goMarket && market is not null) return market;
        return Find(panel, "NewGameButton") ?? panel.GetComponentInChildren<UIButton>()?.GameObject;
    }

    public bool IsPlaying(BotContext context)
    {
        var ui = UIManager.instance;
        if (!ui.mainMarketPanel.ActiveInHierarchy) return false;
        var hub = context.FindOnce(ref _hub);
        return hub is not null && hub.GameObject.ActiveInHierarchy;
    }

    public void Act(BotContext context, BotHand hand)
    {
        var ui = UIManager.instance;
        var hub = _hub!;
        var now = context.Now;
        var r = context.Random;
        if (_leaveAt < 0) _leaveAt = now + r.Range(25f, 45f);

        if (_dragging)
        {
            var k = (float)Math.Clamp((now - _dragStart) / (_dragEnd - _dragStart), 0, 1);
            hand.MoveTo(Vector2.Lerp(_dragFrom, _dragTo, k));
            if (k >= 1f)
            {
                hand.Release();
                _dragging = false;
                _nextAt = now + r.Range(0.4f, 0.8f);
            }
            return;
        }

        // A camera still moving is a market still rising or settling: wait for it.
        var cam = context.Camera.Transform.Position;
        _stillFrames = Vector3.DistanceSquared(cam, _lastCamera) < 1e-6f ? _stillFrames + 1 : 0;
        _lastCamera = cam;
        if (now < _nextAt || _stillFrames < 3) return;
        _nextAt = now + r.Range(0.35f, 0.7f);

        var shelfBuy = hub.shelfBuy;
        if (shelfBuy.shelveBuyPanel.ActiveInHierarchy)
        {
            if (_lastPlaceTapped is not null && int.TryParse(shelfBuy.priceText.Text, out var seen)) _pricesSeen[_lastPlaceTapped] = seen;
            var choice = shelfBuy.shelveBuyLock.ActiveInHierarchy
                ? Find(shelfBuy.shelveBuyPanel, "CloseButton")
                : Find(shelfBuy.shelveBuyPanel, "ShelveBuyButton_" + r.Range(1, 4));
            if (choice is not null) TapRect(context, hand, choice);
            return;
        }

        var upgrades = hub.upgrades;
        if (upgrades is not null && upgrades.panel.ActiveInHierarchy)
        {
            var buy = upgrades.buyButton;
            if (buy.Interactable) TapRect(context, hand, buy.GameObject);
            else
            {
                _upgradeRefused = true;
                var close = Find(upgrades.panel, "UpgradeCloseButton");
                if (close is not null) TapRect(context, hand, close);
            }
            return;
        }

        if (now >= _leaveAt)
        {
            var play = Find(ui.mainMarketPanel, "MainMarketNewGameButton");
            if (play is not null) TapRect(context, hand, play);
            return;
        }

        // The roof on the hall says whether the market is open.
        var roofUp = hub._orangeMarketFace.Transform.LocalPosition.Y > 20f;
        if (!roofUp)
        {
            TapWorld(context, hand, hub._orangeMarketFace.Transform.Position + new Vector3(0, 1, -8));
            return;
        }

        var money = Money(context);
        foreach (var block in hub._moneyBlocks)
        {
            if (!block.ActiveInHierarchy) continue;
            if (TapWorld(context, hand, block.Transform.Position)) return;
        }

        var roll = r.Range(0f, 1f);
        if (roll < 0.15f && TryUpgrade(context, hand, money)) return;
        if (roll < 0.25f && TryBuySection(context, hand, money)) return;
        if (roll < 0.5f && TryShelf(context, hand, money)) return;
        if (roll < 0.7f) StartDrag(context, hand);
    }

    public void Reset()
    {
        _leaveAt = -1;
        _dragging = false;
        _upgradeRefused = false;
        _stillFrames = 0;
    }

    private bool TryBuySection(BotContext context, BotHand hand, int money)
    {
        var sections = _hub!.GetComponentInChildren<MarketSectionHandler>();
        if (sections is null) return false;
        // The price stands on the one lock sign on show.
        foreach (var sign in sections._sectionLocks)
        {
            if (!sign.ActiveInHierarchy) continue;
            var label = sign.GetComponentInChildren<WorldLabel>();
            if (label is null || !int.TryParse(label.Text, out var price) || price > money) return false;
            return TapWorld(context, hand, sign.Transform.Parent!.GetChild(1).Position + new Vector3(0, 3f, 0));
        }
        return false;
    }

    // The button says what the next upgrade costs ("UPGRADE 3500").
    private bool TryUpgrade(BotContext context, BotHand hand, int money)
    {
        var upgrades = _hub!.upgrades;
        if (_upgradeRefused || upgrades is null || !upgrades.button.GameObject.ActiveInHierarchy) return false;
        var words = upgrades.buttonText.Text;
        var space = words.LastIndexOf(' ');
        if (space < 0 || !int.TryParse(words.AsSpan(space + 1), out var price) || price > money) return false;
        TapRect(context, hand, upgrades.button.GameObject);
        return true;
    }

    private bool TryShelf(BotContext context, BotHand hand, int money)
    {
        foreach (var place in _hub!._marketShelves)
        {
            var sign = place.Transform.GetChild(0);
            if (!sign.GameObject.ActiveInHierarchy) continue;
            if (_pricesSeen.TryGetValue(place, out var price) && price > money) continue;
            if (!TapWorld(context, hand, sign.GetChild(0).Position)) continue;
            _lastPlaceTapped = place;
            return true;
        }
        return false;
    }

    private void StartDrag(BotContext context, BotHand hand)
    {
        var r = context.Random;
        var size = context.ScreenSize;
        _dragFrom = new Vector2(size.X * r.Range(0.3f, 0.7f), size.Y * r.Range(0.4f, 0.7f));
        _dragTo = _dragFrom + new Vector2(r.Range(-0.3f, 0.3f) * size.X, r.Range(-0.2f, 0.2f) * size.Y);
        // A person looking round starts a drag on the market, not on the PLAY button, which a landscape window
        // shows in the middle of that band: above it instead.
        var play = Find(UIManager.instance.mainMarketPanel, "MainMarketNewGameButton");
        if (play is not null)
        {
            var button = play.GetComponent<UIRect>()!.ScreenRect;
            if (button.Contains(_dragFrom)) _dragFrom.Y = button.Y - size.Y * 0.05f;
            if (button.Contains(_dragTo)) _dragTo.Y = button.Y - size.Y * 0.05f;
        }
        _dragStart = context.Now;
        _dragEnd = context.Now + r.Range(0.4f, 0.9f);
        _dragging = true;
        hand.Press(_dragFrom);
    }

    private static bool TapWorld(BotContext context, BotHand hand, Vector3 world)
    {
        var p = context.ToScreen(world);
        if (p is not { } s || !context.OnScreen(s)) return false;
        // Keep clear of the screen's edges, where the money label and the play button sit.
        var size = context.ScreenSize;
        if (s.Y < size.Y * 0.12f || s.Y > size.Y * 0.82f) return false;
        hand.Tap(s);
        return true;
    }

    private static void TapRect(BotContext context, BotHand hand, GameObject go)
    {
        var rect = go.GetComponent<UIRect>()!.ScreenRect;
        var r = context.Random;
        hand.Tap(rect.Center + new Vector2(r.Range(-0.2f, 0.2f) * rect.Width, r.Range(-0.2f, 0.2f) * rect.Height));
    }

    private static GameObject? Find(GameObject root, string name)
    {
        var t = Search(root.Transform, name);
        return t is not null && t.GameObject.ActiveInHierarchy ? t.GameObject : null;
    }

    private static Transform? Search(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (Search(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    private static int Money(BotContext context) => int.TryParse(context.Screen.Money.Text, out var m) ? m : 0;
}
