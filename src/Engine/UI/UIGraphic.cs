namespace FruitBazaar.Engine.UI;

/// <summary>
/// A canvas element that draws. It needs a <see cref="UIRect"/> on its object; when it catches the pointer, presses
/// on it go to it (and to the nearest button above it) and never to what lies below.
/// </summary>
public abstract class UIGraphic : Component
{
    private UIRect? _rect;

    public Color Color { get; set; } = Color.White;
    public bool CatchesPointer { get; set; }

    /// <summary>The element's placement, or null when its object has no UIRect (then it neither draws nor catches).</summary>
    public UIRect? Rect
    {
        get
        {
            if (_rect is null || !_rect.IsAlive) _rect = GameObject.GetComponent<UIRect>();
            return _rect;
        }
    }

    /// <summary>The colour to draw with: <see cref="Color"/> times the tint of a button on the same element.</summary>
    public Color DrawColor
    {
        get
        {
            var button = GameObject.GetComponent<UIButton>();
            return button is null ? Color : Color * button.Tint;
        }
    }

    /// <summary>An enabled screen transition on the same element: the renderer draws this graphic through its wipe.</summary>
    public ScreenTransition? Transition
    {
        get
        {
            var t = GameObject.GetComponent<ScreenTransition>();
            return t is { IsActiveAndEnabled: true } ? t : null;
        }
    }

    protected internal override void OnCopied(Component original) => _rect = null;
}
