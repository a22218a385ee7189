using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Input;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Minigames.TapDrop;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Bot;

using Scene = FruitBazaar.Engine.Scene;

/// <summary>
/// Plays like a person, through the pointer only: it waits a moment before pressing a button that appears, and in
/// Tap Drop taps anywhere on the play area at 6 to 9 taps a second with jitter. It draws from its own random
/// stream, so the game rolls the same whether the bot or a person plays.
/// </summary>
public sealed class AutoplayBot : IPointerSource
{
    private const int PressFrames = 3;

    private readonly Scene _scene;
    private readonly GameRandom _random;
    private GameObject? _waitingFor;
    private double _actAt;
    private double _nextTapAt;
    private int _pressLeft;
    private bool _held;
    private Vector2 _position;

    public AutoplayBot(Scene scene)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _random = new GameRandom(unchecked(scene.Random.Seed * 31 + 7));
    }

    /// <summary>Presses made so far.</summary>
    public int Presses { get; private set; }

    public PointerFrame Read(int frame)
    {
        if (_held)
        {
            if (--_pressLeft > 0) return new PointerFrame(false, true, false, _position);
            _held = false;
            return new PointerFrame(false, false, true, _position);
        }
        var target = Decide();
        if (target is not { } at) return new PointerFrame(false, false, false, _position);
        _position = at;
        _held = true;
        _pressLeft = PressFrames;
        Presses++;
        return new PointerFrame(true, true, false, at);
    }

    private Vector2? Decide()
    {
        var ui = UIManager.instance;
        if (ui is null || !ui.IsAlive) return null;
        var now = _scene.Time.TimeAsDouble;
        var transition = ui.transitionPanel.GetComponent<ScreenTransition>();
        if (transition is not null && (transition.IsPlaying || transition.Factor > 0.01f)) return null;

        var button = VisibleButton(ui);
        if (button is not null)
        {
            // A person needs a moment to see a button before pressing it.
            if (_waitingFor != button)
            {
                _waitingFor = button;
                _actAt = now + _random.Range(0.35f, 0.9f);
                return null;
            }
            if (now < _actAt) return null;
            _waitingFor = null;
            var rect = button.GetComponent<UIRect>()!.ScreenRect;
            var jitter = new Vector2(_random.Range(-0.2f, 0.2f) * rect.Width, _random.Range(-0.2f, 0.2f) * rect.Height);
            return rect.Center + jitter;
        }
        _waitingFor = null;

        if (TapDropRunning() && now >= _nextTapAt)
        {
            _nextTapAt = now + 1.0 / _random.Range(6f, 9f);
            var size = _scene.ScreenSize;
            return new Vector2(size.X * _random.Range(0.25f, 0.75f), size.Y * _random.Range(0.45f, 0.8f));
        }
        return null;
    }

    private static GameObject? VisibleButton(UIManager ui)
    {
        if (ui.nextButton.ActiveInHierarchy) return ui.nextButton;
        if (ui.FailPanel.ActiveInHierarchy)
        {
            var fail = ui.FailPanel.GetComponentInChildren<UIButton>();
            if (fail is not null) return fail.GameObject;
        }
        if (ui.basicMainMarketPanel.ActiveInHierarchy)
        {
            var play = ui.basicMainMarketPanel.GetComponentInChildren<UIButton>();
            if (play is not null) return play.GameObject;
        }
        return null;
    }

    // What a player sees: the Tap Drop corner is on screen and its progress bar is up, no result screen yet.
    private bool TapDropRunning()
    {
        var ui = UIManager.instance;
        if (!ui.progressBar.ActiveInHierarchy || ui.basicCompletPanel.ActiveInHierarchy) return false;
        if (_tapDrop is null)
        {
            var found = new List<MiniTapDrop>();
            _scene.FindComponents(found);
            _tapDrop = found.FirstOrDefault();
        }
        return _tapDrop is not null && _tapDrop.GameObject.ActiveInHierarchy;
    }

    private MiniTapDrop? _tapDrop;
}
