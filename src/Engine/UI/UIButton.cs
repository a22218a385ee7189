using System.Numerics;
using FruitBazaar.Engine.Audio;

namespace FruitBazaar.Engine.UI;

/// <summary>
/// Clicks when a press that began on it is released over it. It is pressed through a graphic that catches the
/// pointer, on its own element or on one below it in the hierarchy. A button that is not interactable still takes
/// the press away from what lies under it, but never looks pressed and never clicks.
/// </summary>
public sealed class UIButton : Component
{
    private readonly List<Action> _onClick = new();
    private float _pressedScale = 0.92f;
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) SetPressed(false);
        }
    }

    /// <summary>True while a press that began on the button is held over it.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>How much the element shrinks while pressed, about its pivot; applied by the layout, so children and
    /// the renderer follow without asking.</summary>
    public float PressedScale
    {
        get => _pressedScale;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentException($"PressedScale must be positive, was {value}", nameof(PressedScale));
            _pressedScale = value;
            GameObject.GetComponent<UIRect>()?.MarkDirty();
        }
    }

    /// <summary>Multiplies the colour of the graphics on the button's own element while it is pressed.</summary>
    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f);

    /// <summary>Multiplies the colour of the graphics on the button's own element while it is not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.8f);

    /// <summary>The tint a renderer applies to the button's own graphics now.</summary>
    public Color Tint => !_interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    /// <summary>Played on every click, before the click's actions.</summary>
    public SoundClip? ClickSound { get; set; }

    public int ClickListenerCount => _onClick.Count;

    public void AddOnClick(Action action) => _onClick.Add(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>Runs the click actions as a release over the button would.</summary>
    public void Click()
    {
        if (!Interactable) return;
        if (ClickSound is not null) Scene.Audio.Play(ClickSound);
        for (var i = 0; i < _onClick.Count; i++) _onClick[i]();
    }

    protected internal override void OnDisable() => SetPressed(false);

    protected internal override void OnCopied(Component original) => IsPressed = false;

    internal void SetPressed(bool pressed)
    {
        if (IsPressed == pressed) return;
        IsPressed = pressed;
        GameObject.GetComponent<UIRect>()?.MarkDirty();
    }

    /// <summary>Whether the pointer is over the button's rectangle as it stands when not pressed, so that the press
    /// look shrinking it does not pull its edge out from under the finger.</summary>
    internal bool IsUnderPointer(Vector2 screen)
    {
        var rect = GameObject.GetComponent<UIRect>();
        if (rect is null || !rect.ScreenPointToLocalPoint(screen, out var local)) return false;
        if (IsPressed) local *= _pressedScale;
        return rect.LocalRect.Contains(local);
    }
}
