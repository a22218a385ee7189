using System.Numerics;
using System.Runtime.InteropServices;
using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Engine.UI;

/// <summary>
/// The screen canvas root: laid out at a reference resolution and scaled to the screen so that the reference
/// rectangle, turned to the screen's orientation, always fits; the spare length on the other axis widens the
/// canvas, so edge-anchored elements follow the real edges. Turning it means a landscape window is scaled by its
/// shorter side as a portrait one is: text is as large at 960 × 540 as at 540 × 960. Canvas units have the origin at the top left, y down. Its elements are the objects under it
/// with a <see cref="UIRect"/>; they draw in hierarchy order, later siblings on top.
/// </summary>
/// <remarks>
/// The canvas's local space is that of the UIRect on its own object (relative to that rect's pivot) when it has
/// one, and plain canvas units otherwise: it is the space the direct children's <see cref="UIRect.LocalPosition"/>
/// lives in, so points mapped into it can be written there.
/// </remarks>
public sealed class Canvas : Component
{
    private static long _serialSource;

    private readonly List<UIGraphic> _graphics = new();
    private readonly List<Canvas> _order = new();
    private Action _onPointerSampled;
    private Vector2 _referenceResolution = new(1080, 1920);
    private Vector2 _seenScreen = new(-1, -1);
    private Vector2 _seenReference;
    private long _serial;
    private UIRect? _rect;
    private float _scale = 1f;
    private Vector2 _size;

    public Canvas() => _onPointerSampled = OnPointerSampled;

    /// <summary>The size the layout is written for, canvas units; both sides positive.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X <= 0f || value.Y <= 0f)
                throw new ArgumentException($"ReferenceResolution must be positive, was {value}", nameof(ReferenceResolution));
            _referenceResolution = value;
        }
    }

    /// <summary>Canvases with a higher order draw over, and take presses before, those with a lower one; on a tie
    /// the one enabled later is on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale
    {
        get { RefreshLayout(); return _scale; }
    }

    /// <summary>The logical size of the canvas in canvas units: the screen divided by <see cref="Scale"/>.</summary>
    public Vector2 Size
    {
        get { RefreshLayout(); return _size; }
    }

    /// <summary>The UIRect on the canvas's own object, if any: the root of its elements.</summary>
    public UIRect? Rect
    {
        get
        {
            if (_rect is null || !_rect.IsAlive) _rect = GameObject.GetComponent<UIRect>();
            return _rect;
        }
    }

    /// <summary>The press in progress on this canvas, if it went to a button.</summary>
    public UIButton? PressedButton { get; internal set; }

    internal int LayoutStamp { get; private set; }

    /// <summary>Screen pixels to canvas units (origin top left).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;

    /// <summary>Canvas units (origin top left) to screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * Scale;

    /// <summary>Screen pixels to the canvas's local space (see the remarks on <see cref="Canvas"/>).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var root = Rect;
        if (root is not null && root.ScreenPointToLocalPoint(screen, out var local)) return local;
        return ScreenToCanvas(screen);
    }

    /// <summary>An element's pivot in the canvas's local space: the point a follower aims for.</summary>
    public Vector2 LocalPointOf(UIRect element)
    {
        ArgumentNullException.ThrowIfNull(element);
        return ScreenToLocal(element.ScreenPosition);
    }

    /// <summary>Screen pixels to <paramref name="rect"/>'s local space: relative to its pivot, in canvas units, with
    /// its and its ancestors' scales and turns undone. False when the element is scaled to nothing.</summary>
    public bool ScreenPointToLocalPoint(UIRect rect, Vector2 screen, out Vector2 local)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.ScreenPointToLocalPoint(screen, out local);
    }

    /// <summary>A world point projected through <paramref name="camera"/>, in the canvas's local space.</summary>
    public Vector2 WorldToCanvasPoint(Vector3 world, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        MathUtil.RequireFinite(world, nameof(world));
        var screen = camera.WorldToScreenPoint(world);
        return ScreenToLocal(new Vector2(screen.X, screen.Y));
    }

    /// <summary>
    /// The graphics to draw now, back to front: every enabled graphic on an active element under this canvas, in
    /// hierarchy order and, on one object, in component order. Walks the active elements on each call (a nested
    /// canvas's elements are its own); the span is valid until the next call.
    /// </summary>
    public ReadOnlySpan<UIGraphic> GatherGraphics()
    {
        _graphics.Clear();
        Gather(GameObject, isRoot: true);
        return CollectionsMarshal.AsSpan(_graphics);
    }

    /// <summary>The scene's enabled canvases, back to front (the order to draw them in).</summary>
    public static void InDrawOrder(Scene scene, List<Canvas> results)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var set = scene.Draw.Canvases;
        for (var i = 0; i < set.Count; i++)
        {
            var c = set[i];
            var j = results.Count;
            results.Add(c);
            while (j > 0 && DrawsAbove(results[j - 1], c))
            {
                results[j] = results[j - 1];
                j--;
            }
            results[j] = c;
        }
    }

    protected internal override void OnEnable()
    {
        _serial = Interlocked.Increment(ref _serialSource);
        Scene.Draw.Canvases.Add(this);
        Scene.PointerSampled += _onPointerSampled;
    }

    protected internal override void OnDisable()
    {
        Scene.Draw.Canvases.Remove(this);
        Scene.PointerSampled -= _onPointerSampled;
        CancelPress();
    }

    protected internal override void OnCopied(Component original)
    {
        _onPointerSampled = OnPointerSampled;
        _rect = null;
        _seenScreen = new Vector2(-1, -1);
        PressedButton = null;
    }

    internal void RefreshLayout()
    {
        var screen = GameObject.Scene.ScreenSize;
        if (screen == _seenScreen && _referenceResolution == _seenReference) return;
        _seenScreen = screen;
        _seenReference = _referenceResolution;
        var reference = _referenceResolution;
        if ((screen.X > screen.Y) != (reference.X > reference.Y)) reference = new Vector2(reference.Y, reference.X);
        var scale = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        // A window minimised to nothing keeps a usable layout rather than dividing by zero.
        if (!float.IsFinite(scale) || scale <= 0f)
        {
            _scale = 1f;
            _size = reference;
        }
        else
        {
            _scale = scale;
            _size = screen / scale;
        }
        LayoutStamp++;
    }

    /// <summary>The button a press at a screen point would go to: the top canvas with a graphic there decides, so a
    /// modal's shade over a button leaves null. <paramref name="order"/> is the caller's scratch list.</summary>
    public static UIButton? ButtonAt(Scene scene, Vector2 screen, List<Canvas> order)
    {
        InDrawOrder(scene, order);
        for (var i = order.Count - 1; i >= 0; i--)
            if (order[i].HitTest(screen) is { } hit) return order[i].ButtonFor(hit);
        return null;
    }

    /// <summary>The top graphic that catches the pointer at a screen point, or null.</summary>
    internal UIGraphic? HitTest(Vector2 screen)
    {
        var graphics = GatherGraphics();
        for (var i = graphics.Length - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (g.CatchesPointer && g.Rect!.ContainsScreenPoint(screen)) return g;
        }
        return null;
    }

    /// <summary>The nearest enabled button on the element or its ancestors up to this canvas's object.</summary>
    internal UIButton? ButtonFor(UIGraphic graphic)
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is UIButton { IsActiveAndEnabled: true } b) return b;
            if (ReferenceEquals(t.GameObject, GameObject)) break;
        }
        return null;
    }

    internal void CancelPress()
    {
        var pressed = PressedButton;
        PressedButton = null;
        pressed?.SetPressed(false);
    }

    private static bool DrawsAbove(Canvas a, Canvas b) =>
        a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && a._serial > b._serial);

    // Every canvas listens, one speaks: the first in the scene's set handles the press for all of them, so the
    // top canvas always gets the first look whatever order they subscribed in.
    private void OnPointerSampled()
    {
        var set = Scene.Draw.Canvases;
        if (set.Count == 0 || !ReferenceEquals(set[0], this)) return;
        CanvasPointer.Dispatch(Scene, _order);
    }

    private void Gather(GameObject go, bool isRoot)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        if (!isRoot)
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas { IsAlive: true }) return;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is UIGraphic { IsActiveAndEnabled: true } g && g.Rect is not null) _graphics.Add(g);
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) Gather(t.GetChild(i).GameObject, isRoot: false);
    }
}
