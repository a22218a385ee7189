using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Input;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Bot;


/// <summary>
/// Plays like a person, through the pointer only: it waits a moment before pressing a button that appears, and
/// hands the pointer to the strategy of whichever game is on the screen. It draws from its own random stream, so
/// the game rolls the same whether the bot or a person plays.
/// </summary>
public sealed class AutoplayBot : IPointerSource
{
    private readonly BotContext _context;
    private readonly BotHand _hand = new();
    private readonly IBotStrategy[] _strategies;
    private readonly MainMarketStrategy _mainMarket = new();
    private IBotStrategy? _playing;
    private GameObject? _waitingFor;
    private double _actAt;

    /// <summary>A bot with one strategy for each game (the table of games gives them), then the hubs': the first
    /// that sees its game on the screen plays.</summary>
    public AutoplayBot(Scene scene, IEnumerable<IBotStrategy> games)
    {
        _hand.Steer = KeepOffPauseButton;
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(games);
        _context = new BotContext(scene, new GameRandom(unchecked(scene.Random.Seed * 31 + 7)));
        _strategies = [.. games, _mainMarket];
    }

    /// <summary>Presses made so far.</summary>
    public int Presses => _hand.Presses;

    // The pause button stands in the bottom left corner: a press meant for the play there lands just above it.
    private Vector2 KeepOffPauseButton(Vector2 at)
    {
        _pauseButton ??= UI.PauseMenu.instance is { IsAlive: true } menu ? menu.pauseButton.GetComponent<UIRect>() : null;
        if (_pauseButton is not { } rect || !rect.GameObject.ActiveInHierarchy) return at;
        var r = rect.ScreenRect;
        const float margin = 10f;
        if (at.X < r.X - margin || at.X > r.X + r.Width + margin || at.Y < r.Y - margin || at.Y > r.Y + r.Height + margin) return at;
        return new Vector2(at.X, r.Y - margin - 1f);
    }

    private UIRect? _pauseButton;

    public PointerFrame Read(int frame)
    {
        if (!_hand.IsTapping) Decide();
        return _hand.Frame();
    }

    private void Decide()
    {
        var ui = UIManager.instance;
        if (ui is null || !ui.IsAlive) return;
        var screen = _context.Screen;
        var transition = screen.Transition.Effect;
        if (transition.IsPlaying || transition.Factor > 0.01f)
        {
            Stop();
            return;
        }

        var button = VisibleButton(ui, screen.Card);
        if (button is not null)
        {
            Stop();
            PressWhenSeen(button);
            return;
        }
        _waitingFor = null;

        IBotStrategy? playing = null;
        foreach (var s in _strategies)
            if (s.IsPlaying(_context)) { playing = s; break; }
        if (playing != _playing) Stop();
        _playing = playing;
        playing?.Act(_context, _hand);
    }

    /// <summary>Lets go of the pointer and tells the strategy in play to forget its run.</summary>
    private void Stop()
    {
        _hand.Release();
        _playing?.Reset();
        _playing = null;
    }

    // A person needs a moment to see a button before pressing it.
    private void PressWhenSeen(GameObject button)
    {
        var now = _context.Now;
        if (_waitingFor != button)
        {
            _waitingFor = button;
            _actAt = now + _context.Random.Range(0.35f, 0.9f);
            return;
        }
        if (now < _actAt) return;
        _waitingFor = null;
        var rect = button.GetComponent<UIRect>()!.ScreenRect;
        var r = _context.Random;
        var jitter = new Vector2(r.Range(-0.2f, 0.2f) * rect.Width, r.Range(-0.2f, 0.2f) * rect.Height);
        _hand.Tap(rect.Center + jitter);
    }

    private GameObject? VisibleButton(UIManager ui, CompletionCard card)
    {
        if (card.nextButton.ActiveInHierarchy) return card.nextButton;
        if (card.FailShown)
        {
            var fail = card.failPanel.GetComponentInChildren<UIButton>();
            if (fail is not null) return fail.GameObject;
        }
        // At the basic market the main market's strategy chooses between PLAY and MARKET.
        return _mainMarket.BasicHubButton(_context, ui.basicMainMarketPanel);
    }
}
