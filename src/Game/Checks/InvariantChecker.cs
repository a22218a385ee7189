using System.Globalization;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Diagnostics;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Pools;
using FruitBazaar.Game.UI;
using FruitBazaar.Game.Saving;

namespace FruitBazaar.Game.Checks;


/// <summary>
/// Watches a running game frame by frame, from the outside: what the trace channel tells and what the
/// screen shows. The first rule broken stops it and is traced as <c>invariant</c> with <c>rule</c> and
/// <c>detail</c>. Rules:
/// <list type="bullet">
/// <item><c>money</c>: money is the earnings each completion reports (<c>complete_panel</c>), plus the money
/// blocks collected (<c>market_money</c>), less the purchases (<c>shelf</c>, <c>section</c>, <c>purchase</c>), a gain stopping at
/// <see cref="GameManager.MaxMoney"/>; never negative, never past the most a player can hold.</item>
/// <item><c>pool</c>: no pooled list outgrows what the scene built, which is what one run of the hungriest game
/// needs; <c>objects</c>: live scene objects stay within a margin of the first frame's count.</item>
/// <item><c>transition</c>: no part of the screen stays covered by the transition longer than the bound.</item>
/// <item><c>deadline</c>: a game of the series shows its completion or fail screen within its countdown plus a
/// grace, or within a fixed bound when it has no countdown; <c>button</c>: a shown result screen offers its
/// button.</item>
/// <item><c>pause</c>: while the pause menu stays open, no physics step runs and no countdown second passes.</item>
/// <item><c>countdown</c>: a countdown ticks only for the game being played, and only until its run's result.</item>
/// <item><c>exception</c>: nothing thrown escapes a frame.</item>
/// </list>
/// </summary>
public sealed class InvariantChecker : IDisposable
{
    private readonly Scene _scene;
    private readonly InvariantLimits _limits;
    private readonly TraceSink _traceSink;
    private bool _baselineTaken;

    private bool _menuOpenBefore;
    private double _fixedTimeBefore;
    private bool _countdownThisFrame;
    private long _startMoney;
    private long _earnings;
    private long _collected;
    private long _purchases;
    private long _cutAtMost;

    private readonly List<(string Name, List<GameObject> Items, int Built)> _pools = new();
    private int _objectsAtStart;
    private int _objectBound;

    private ScreenTransition? _transition;
    private double _coveredFor;
    private int _playsSeen;

    private string? _game;
    private int _gameIndex;
    private double _gameStartedAt;
    private int _countdownsAtStart;
    private bool _boundPending;
    private double _bound;
    private bool _resultReached;
    private bool _resultRequested;
    private string? _strayTick;
    private double _resultShownFor;

    public InvariantChecker(Scene scene, InvariantLimits? limits = null)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _limits = limits ?? new InvariantLimits();
        _traceSink = OnTrace;
        scene.Trace.AddSink(_traceSink);
    }

    /// <summary>The rule broken, once one is.</summary>
    public InvariantBreak? Broken { get; private set; }

    /// <summary>Steps the scene one frame and checks it; an exception thrown by the frame breaks its rule.</summary>
    public InvariantBreak? Frame(float deltaTime)
    {
        if (Broken is { } broken) return broken;
        try
        {
            _scene.Frame(deltaTime);
        }
        catch (Exception e)
        {
            return Break("exception", Describe(e));
        }
        return AfterFrame();
    }

    /// <summary>Checks every rule against the frame just stepped.</summary>
    public InvariantBreak? AfterFrame()
    {
        if (Broken is { } broken) return broken;
        // Between frames the managers are read through the watched scene, whichever thread steps it.
        using var _ = _scene.MakeCurrent();
        if (!_baselineTaken) TakeBaseline();
        return CheckMoney() ?? CheckPools() ?? CheckTransition() ?? CheckDeadline() ?? CheckButtons() ?? CheckPause() ?? CheckTicks();
    }

    // A frame begun with the pause menu open and ended with it still open stood still: no physics step, no
    // countdown second.
    private InvariantBreak? CheckPause()
    {
        var countdown = _countdownThisFrame;
        _countdownThisFrame = false;
        var fixedTime = _scene.Time.FixedTime;
        var stepped = fixedTime != _fixedTimeBefore;
        _fixedTimeBefore = fixedTime;
        var openNow = PauseMenu.instance is { IsAlive: true, IsOpen: true };
        var wasOpen = _menuOpenBefore;
        _menuOpenBefore = openNow;
        if (!wasOpen || !openNow) return null;
        if (stepped)
            return Break("pause", FormattableString.Invariant($"a physics step ran while the pause menu was open (fixed time {fixedTime:0.###} s)"));
        if (countdown) return Break("pause", "a countdown second passed while the pause menu was open");
        return null;
    }

    private InvariantBreak? CheckTicks() => _strayTick is { } detail ? Break("countdown", detail) : null;

    public void Dispose()
    {
        _scene.Trace.RemoveSink(_traceSink);
    }

    private void TakeBaseline()
    {
        _baselineTaken = true;
        _objectsAtStart = _scene.ObjectCount;
        // Progress kept from an earlier start is money the run began with.
        if (SaveLoadHandler.saveFileAvailable && SaveLoadHandler.gameData is { } kept) _startMoney = kept.money;
        _objectBound = _objectsAtStart + Math.Max(_limits.ObjectGrowthMinimum, (int)(_objectsAtStart * _limits.ObjectGrowthShare));
        var pools = PoolManager.instance;
        if (pools is not null && pools.IsAlive)
        {
            foreach (var (kind, list) in pools.FruitsPool) AddPool($"fruit {kind.Written()}", list);
            foreach (var (kind, list) in pools.RottenFruitsPool) AddPool($"rotten {kind.Written()}", list);
            foreach (var (kind, variants) in pools.ToolsPool)
                for (var i = 0; i < variants.Count; i++) AddPool($"tool {kind}[{i}]", variants[i]);
            foreach (var (kind, variants) in pools.ProductsPool)
                for (var i = 0; i < variants.Count; i++) AddPool($"product {kind}[{i}]", variants[i]);
            foreach (var (kind, list) in pools.FruitBoxes) AddPool($"box {kind.Written()}", list);
            foreach (var (kind, list) in pools.ToolBoxes) AddPool($"box {kind}", list);
        }
        if (GameManager.instance is { IsAlive: true } manager) _transition = manager.screen.Transition.Effect;
    }

    private void AddPool(string name, List<GameObject> items) => _pools.Add((name, items, items.Count));

    private InvariantBreak? CheckMoney()
    {
        var manager = GameManager.instance;
        if (manager is null || !manager.IsAlive) return null;
        var money = manager.Money;
        if (money != Expected)
            return Break("money", FormattableString.Invariant(
                $"money {money} is not kept {_startMoney} + earnings {_earnings} + collected {_collected} - purchases {_purchases} - gains past the most {_cutAtMost} = {Expected}"));
        if (money < 0) return Break("money", FormattableString.Invariant($"money is negative: {money}"));
        if (Expected > GameManager.MaxMoney)
            return Break("money", FormattableString.Invariant($"money {Expected} is past the most a player can hold ({GameManager.MaxMoney})"));
        return null;
    }

    private long Expected => _startMoney + _earnings + _collected - _purchases - _cutAtMost;

    // A gain that would pass the most a player can hold stops there: the part beyond is cut, not wrapped.
    private void Gain(long amount)
    {
        var after = Expected + amount;
        if (after > GameManager.MaxMoney) _cutAtMost += after - GameManager.MaxMoney;
    }

    private InvariantBreak? CheckPools()
    {
        foreach (var (name, items, built) in _pools)
            if (items.Count > built)
                return Break("pool", FormattableString.Invariant(
                    $"the {name} pool holds {items.Count} items, built with {built}: items were not given back, or a run took more than was made"));
        var objects = _scene.ObjectCount;
        if (objects > _objectBound)
            return Break("objects", FormattableString.Invariant(
                $"{objects} live scene objects, above the bound of {_objectBound} ({_objectsAtStart} at the first frame)"));
        return null;
    }

    private InvariantBreak? CheckTransition()
    {
        if (_transition is null) return null;
        // The clock runs from the last play started: a press during a reveal may cover again before the screen
        // was ever clear, which is the player's doing; a screen left covered with nothing playing is not.
        var plays = _transition.PlaysStarted;
        _coveredFor = _transition.Factor > 0f && plays == _playsSeen ? _coveredFor + _scene.Time.DeltaTime : 0;
        _playsSeen = plays;
        if (_coveredFor > _limits.TransitionSeconds)
            return Break("transition", FormattableString.Invariant(
                $"the transition has covered the screen for {_coveredFor:0.00} s (bound {_limits.TransitionSeconds} s, factor {_transition.Factor:0.00})"));
        return null;
    }

    private InvariantBreak? CheckDeadline()
    {
        if (_boundPending)
        {
            // The game's start has run: a countdown it started is its own.
            _boundPending = false;
            _bound = TimeHandler.CountdownsStarted != _countdownsAtStart
                ? TimeHandler.LastCountdownSeconds + _limits.CountdownGraceSeconds
                : _limits.NoCountdownSeconds;
        }
        if (_game is null || _resultReached) return null;
        var elapsed = _scene.Time.TimeAsDouble - _gameStartedAt;
        if (elapsed > _bound)
            return Break("deadline", FormattableString.Invariant(
                $"{_game} (entry {_gameIndex}) shows no completion or fail screen {elapsed:0.00} s after its start (bound {_bound:0.##} s)"));
        return null;
    }

    private InvariantBreak? CheckButtons()
    {
        var manager = GameManager.instance;
        if (manager is null || !manager.IsAlive) return null;
        var card = manager.screen.Card;
        var completion = card.IsShown;
        var fail = card.FailShown;
        if (!completion && !fail)
        {
            _resultShownFor = 0;
            return null;
        }
        _resultShownFor += _scene.Time.DeltaTime;
        if (_resultShownFor <= _limits.ButtonSeconds) return null;
        if (completion && !Offers(card.nextButton))
            return Break("button", FormattableString.Invariant(
                $"the completion screen has shown for {_resultShownFor:0.00} s without its next button"));
        if (fail && !Offers(card.failPanel))
            return Break("button", FormattableString.Invariant(
                $"the fail screen has shown for {_resultShownFor:0.00} s without its button"));
        return null;
    }

    // A button a player can press: shown, and taking presses.
    private static bool Offers(GameObject holder)
    {
        if (!holder.ActiveInHierarchy) return false;
        var button = holder.GetComponentInChildren<UIButton>();
        return button is not null && button.GameObject.ActiveInHierarchy && button.Interactable;
    }

    private void OnTrace(string name, ReadOnlySpan<(string Key, object? Value)> fields)
    {
        switch (name)
        {
            case "setgame":
                _game = null;
                if (Field(fields, "index") is int index)
                {
                    _game = Field(fields, "game") as string ?? "?";
                    _gameIndex = index;
                    _gameStartedAt = _scene.Time.TimeAsDouble;
                    _countdownsAtStart = TimeHandler.CountdownsStarted;
                    _boundPending = true;
                    _resultReached = false;
                    _resultRequested = false;
                }
                break;
            case "end":
                _game = null;
                break;
            case "panel" when Field(fields, "name") is CompletionCard.TraceName && Field(fields, "shown") is true:
            case "fail_panel":
                _resultReached = true;
                break;
            case "countdown_tick":
                var ticking = Field(fields, "game") as string;
                if (_strayTick is null && (_game is null || ticking != _game || _resultRequested))
                    _strayTick = _game is null
                        ? $"a countdown of {ticking} ticked with no game of the series on"
                        : $"a countdown of {ticking} ticked while {_game} (entry {_gameIndex}) was {(_resultRequested ? "over" : "on")}";
                break;
            case "caught":
                _resultRequested = true;
                break;
            case "complete_panel":
                _resultRequested = true;
                Gain(Whole(Field(fields, "earnings")));
                _earnings += Whole(Field(fields, "earnings"));
                break;
            case "countdown":
                _countdownThisFrame = true;
                break;
            case "market_money":
                Gain(Whole(Field(fields, "value")));
                _collected += Whole(Field(fields, "value"));
                break;
            case "shelf" or "section" or "purchase":
                _purchases += Whole(Field(fields, "price"));
                break;
        }
    }

    private static object? Field(ReadOnlySpan<(string Key, object? Value)> fields, string key)
    {
        foreach (var (k, v) in fields)
            if (k == key) return v;
        return null;
    }

    private static long Whole(object? value) => value switch
    {
        int i => i,
        long l => l,
        float f => (long)f,
        double d => (long)d,
        _ => 0,
    };

    private InvariantBreak Break(string rule, string detail)
    {
        var broken = new InvariantBreak(rule, detail);
        Broken = broken;
        var trace = _scene.Trace;
        if (trace.IsOn) trace.Emit("invariant", ("rule", rule), ("detail", detail));
        return broken;
    }

    private static string Describe(Exception e)
    {
        var frame = e.StackTrace?.Split('\n', 2)[0].Trim();
        return frame is null ? $"{e.GetType().Name}: {e.Message}" : $"{e.GetType().Name}: {e.Message} ({frame})";
    }
}
