using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Input;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Game.Bot;


/// <summary>
/// A pointer gone wild, for soak tests: taps anywhere (mostly on the buttons in view and the play area), bursts of
/// presses at up to 30 a second, drags of any length, long holds and idle spells, whatever the screen shows,
/// transitions included. It draws from its own stream, so the game rolls as it would under a player.
/// </summary>
public sealed class Monkey : IPointerSource
{
    private readonly Scene _scene;
    private readonly GameRandom _random;
    private readonly ScriptedPointer _finger = new();
    private readonly List<UIButton> _buttons = new();
    private readonly List<UIButton> _visible = new();
    private bool _buttonsFound;
    private UIRect? _quit;

    public Monkey(Scene scene)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _random = new GameRandom(unchecked(scene.Random.Seed * 7919 + 101));
    }

    /// <summary>Presses made so far.</summary>
    public int Presses { get; private set; }

    public PointerFrame Read(int frame)
    {
        if (_finger.Queued == 0) Plan();
        return _finger.Read(frame);
    }

    // One gesture at a time, queued frame by frame on the finger.
    private void Plan()
    {
        var r = _random;
        if (PlanMenu()) return;
        var roll = r.Value;
        if (roll < 0.40f)
        {
            Press(Target()).Hold(r.Range(0, 6)).Release().Hold(r.Range(0, 30));
        }
        else if (roll < 0.55f)
        {
            // A press and a release a frame each: 30 presses a second at 60 frames a second.
            var at = Target();
            var count = r.Range(3, 16);
            for (var i = 0; i < count; i++)
            {
                var jitter = new Vector2(r.Range(-20f, 20f), r.Range(-20f, 20f));
                Press(at + jitter).Release();
            }
            _finger.Hold(r.Range(0, 30));
        }
        else if (roll < 0.75f)
        {
            Press(Target()).DragTo(Anywhere(), r.Range(1, 120)).Hold(r.Range(0, 10)).Release();
        }
        else if (roll < 0.85f)
        {
            Press(Target()).Hold(r.Range(60, 360)).Release();
        }
        else
        {
            _finger.Hold(r.Range(10, 120));
        }
    }

    // Now and then the pause button; with the menu open, often its Resume. Left to chance alone, the button that
    // stands on every screen would keep the game paused most of the time.
    private bool PlanMenu()
    {
        var roll = _random.Value;
        if (UI.PauseMenu.instance is not { IsAlive: true } menu) return false;
        var open = menu.IsOpen;
        if (roll >= (open ? ResumeShare : PauseShare)) return false;
        // A HOME that asks is often pressed again, so leaving a run gets played too.
        var target = open && menu.homeButton.ActiveInHierarchy && menu.homeLabel.Text == UI.PauseMenu.HomeConfirmWords
            && _random.Value < HomeAgainShare
            ? menu.homeButton
            : open ? menu.resumeButton : menu.pauseButton;
        if (!target.ActiveInHierarchy || target.GetComponent<UIRect>() is not { } rect) return false;
        var at = rect.ScreenRect;
        Press(new Vector2(at.X + at.Width * _random.Range(0.2f, 0.8f), at.Y + at.Height * _random.Range(0.2f, 0.8f)))
            .Hold(_random.Range(1, 6)).Release().Hold(_random.Range(0, 30));
        return true;
    }

    private const float PauseShare = 0.03f;
    private const float ResumeShare = 0.3f;
    private const float HomeAgainShare = 0.5f;

    private ScriptedPointer Press(Vector2 at)
    {
        Presses++;
        // Quit would end the soak: a press that would land on it lands just below it instead.
        if (_quit is null)
        {
            foreach (var b in _buttons)
                if (b.Name == UI.PauseMenu.QuitButtonName) _quit = b.GetComponent<UIRect>();
        }
        if (_quit is { } quit && quit.GameObject.ActiveInHierarchy && quit.ContainsScreenPoint(at))
        {
            var r = quit.ScreenRect;
            at = new Vector2(at.X, r.Y + r.Height + 8f);
        }
        return _finger.Press(at);
    }

    // Weighted toward what a player would press: a button in view, then the play area, then anywhere.
    private Vector2 Target()
    {
        var roll = _random.Value;
        if (roll < 0.35f && PickButton() is { } button) return button;
        if (roll < 0.80f)
        {
            var size = _scene.ScreenSize;
            return new Vector2(size.X * _random.Range(0.15f, 0.85f), size.Y * _random.Range(0.3f, 0.85f));
        }
        return Anywhere();
    }

    private Vector2 Anywhere()
    {
        var size = _scene.ScreenSize;
        return new Vector2(_random.Range(0f, size.X), _random.Range(0f, size.Y));
    }

    private static bool Under(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    private Vector2? PickButton()
    {
        if (!_buttonsFound)
        {
            _buttonsFound = true;
            _scene.FindComponents(_buttons);
        }
        _visible.Clear();
        // Under the open pause menu only its own buttons are in view; the rest hide behind its dim.
        var menu = UI.PauseMenu.instance is { IsAlive: true, IsOpen: true } open ? open.menuPanel.Transform : null;
        foreach (var b in _buttons)
        {
            // Everything but the menu's Quit, which would end the soak.
            if (!b.IsAlive || !b.GameObject.ActiveInHierarchy || b.Name == UI.PauseMenu.QuitButtonName) continue;
            // The pause button has its own share of the gestures.
            if (b.Name == UI.PauseMenu.PauseButtonName) continue;
            if (menu is null || Under(b.Transform, menu)) _visible.Add(b);
        }
        if (_visible.Count == 0) return null;
        var rect = _visible[_random.Range(0, _visible.Count)].GetComponent<UIRect>();
        if (rect is null) return null;
        var screen = rect.ScreenRect;
        return new Vector2(screen.X + screen.Width * _random.Range(0.1f, 0.9f), screen.Y + screen.Height * _random.Range(0.1f, 0.9f));
    }
}
