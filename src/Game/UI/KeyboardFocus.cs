using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Input;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Game.UI;

/// <summary>
/// The keyboard on the screen's buttons: the arrows and Tab move a highlight over the buttons in view (the pause
/// menu's alone while it is open), Enter presses the highlighted one (or the screen's main one: PLAY, NEXT, RESUME;
/// with none in view it rings the first), Space the highlighted one only, so a game that takes Space as a tap is not
/// also pressing its buttons. Left and Right on a volume bar move the volume. Esc presses the open card's or list's
/// close. Buttons are taken in reading order, top to bottom and left to right. In view means the pointer could press
/// it: a button under an open card's shade is not, as a tap there lands on the shade.
/// </summary>
public sealed class KeyboardFocus : Component
{
    private const GameKeys Moves = GameKeys.Up | GameKeys.Down | GameKeys.Left | GameKeys.Right | GameKeys.Tab;

    /// <summary>The ring drawn round the highlighted button; it rides on that button.</summary>
    public UIRect highlight = null!;

    public PauseMenu menu = null!;

    /// <summary>What Enter presses with no button ringed, the first of these in view: PLAY, NEXT, RESUME.</summary>
    public UIButton[] defaults = [];

    /// <summary>What Esc presses before it opens the menu, the first of these in view: the list's and the cards' close.</summary>
    public UIButton[] backs = [];

    /// <summary>Buttons the highlight passes over: a volume's - and +, which Left and Right on its bar stand for.</summary>
    public UIButton[] passOver = [];

    /// <summary>The screen's transition: while it covers, keys press nothing.</summary>
    public ScreenTransition? transition;

    private readonly List<UIButton> _all = new();
    private readonly List<UIButton> _inView = new();
    private readonly List<Canvas> _canvases = new();
    private bool _found;
    private Comparison<UIButton>? _readingOrder;

    /// <summary>The highlighted button, while one is.</summary>
    public UIButton? Focused { get; private set; }

    protected override void Awake() => highlight.GameObject.SetActive(false);

    protected override void Update()
    {
        if (Focused is { } f && !(f.IsAlive && f.GameObject.ActiveInHierarchy && f.Interactable)) Unfocus();
        var keys = Scene.Input.MenuKeys & (Moves | GameKeys.Enter | GameKeys.Space | GameKeys.Back);
        if (keys == GameKeys.None) return;
        if (transition is { } t && (t.IsPlaying || t.Factor > 0.5f)) return;
        CollectInView();
        if (_inView.Count == 0)
        {
            Unfocus();
            return;
        }
        var at = Focused is null ? -1 : _inView.IndexOf(Focused);
        if ((keys & (GameKeys.Left | GameKeys.Right)) != 0 && at >= 0 && menu.Adjust(Focused!, (keys & GameKeys.Right) != 0 ? 1 : -1))
            return;
        if ((keys & Moves) != 0)
        {
            var back = (keys & (GameKeys.Up | GameKeys.Left | GameKeys.Back)) != 0;
            var next = at < 0 ? (back ? _inView.Count - 1 : 0) : (at + (back ? -1 : 1) + _inView.Count) % _inView.Count;
            Focus(_inView[next]);
            return;
        }
        if ((keys & GameKeys.Enter) != 0)
        {
            if (at >= 0) _inView[at].Click();
            else if (FirstInView(defaults) is { } main) main.Click();
            // No main button here (a card, the list): Enter shows where it is rather than pressing a guess.
            else Focus(_inView[0]);
        }
        else if ((keys & GameKeys.Space) != 0 && at >= 0) _inView[at].Click();
    }

    /// <summary>Esc: presses the close of the card or list on top, and says whether there was one.</summary>
    public bool Back()
    {
        if (menu.IsOpen || transition is { } t && (t.IsPlaying || t.Factor > 0.5f)) return false;
        CollectInView();
        if (FirstInView(backs) is not { } close) return false;
        close.Click();
        return true;
    }

    private UIButton? FirstInView(UIButton[] buttons)
    {
        foreach (var d in buttons)
            if (_inView.Contains(d)) return d;
        return null;
    }

    private void CollectInView()
    {
        if (!_found)
        {
            _found = true;
            Scene.FindComponents(_all);
        }
        _inView.Clear();
        var open = menu.IsOpen;
        var panel = menu.menuPanel.Transform;
        foreach (var b in _all)
        {
            if (!b.IsAlive || !b.GameObject.ActiveInHierarchy || !b.Interactable) continue;
            if (ReferenceEquals(b.GameObject, menu.pauseButton) || Array.IndexOf(passOver, b) >= 0) continue;
            if (Under(b.Transform, panel) != open) continue;
            if (!ReferenceEquals(Canvas.ButtonAt(Scene, b.GameObject.GetComponent<UIRect>()!.ScreenRect.Center, _canvases), b)) continue;
            _inView.Add(b);
        }
        _inView.Sort(_readingOrder ??= ReadingOrder);
    }

    private static int ReadingOrder(UIButton a, UIButton b)
    {
        var ra = a.GameObject.GetComponent<UIRect>()!.ScreenRect;
        var rb = b.GameObject.GetComponent<UIRect>()!.ScreenRect;
        // Buttons side by side (their middles within a few pixels) go left to right.
        var dy = ra.Center.Y - rb.Center.Y;
        if (MathF.Abs(dy) > 8f) return dy < 0 ? -1 : 1;
        return ra.Center.X.CompareTo(rb.Center.X);
    }

    private void Focus(UIButton button)
    {
        Focused = button;
        highlight.Transform.SetParent(button.Transform, worldPositionStays: false);
        highlight.AnchorMin = Vector2.Zero;
        highlight.AnchorMax = Vector2.One;
        highlight.Pivot = new Vector2(0.5f, 0.5f);
        highlight.AnchoredPosition = Vector2.Zero;
        highlight.Size = new Vector2(28f, 28f);
        highlight.GameObject.SetActive(true);
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("focus", ("button", button.GameObject.Name));
    }

    private void Unfocus()
    {
        Focused = null;
        highlight.GameObject.SetActive(false);
    }

    private static bool Under(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }
}
