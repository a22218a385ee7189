using System.Numerics;

namespace FruitBazaar.Engine.UI;

/// <summary>
/// Placement of a canvas element inside its parent's rectangle, in canvas units (origin top left, y down):
/// anchors and pivot as fractions of the parent (0,0 top left; 1,1 bottom right), the pivot's offset from the
/// anchor point, and the size added to the anchors' span. Scale and rotation turn the element and everything
/// under it about its pivot.
/// </summary>
/// <remarks>
/// The parent is the nearest ancestor with a UIRect, or the canvas itself (whose rectangle is the whole logical
/// screen with its pivot at the top left). Results are cached and checked against the parent's on every read, so
/// a read after any change up the chain is current without anyone walking the children. Moving an element to another
/// parent is noticed through its transform; a UIRect added to an object above elements already read is not, so
/// build a parent's UIRect before its children's.
/// </remarks>
public sealed class UIRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _size = new(100, 100);
    private Vector2 _scale = Vector2.One;
    private float _rotation;

    // Who we are laid out in, found again whenever the transform's version says the hierarchy may have moved.
    private int _parentVersion = -1;
    private UIRect? _parentRect;
    private Canvas? _canvas;

    // The cache and what it was computed from.
    private bool _dirty = true;
    private int _stamp;
    private object? _seenParent;
    private int _seenParentStamp;
    private Vector2 _rectSize;
    private Vector2 _anchorReference;
    private Vector2 _localPosition;
    private Matrix3x2 _toCanvas = Matrix3x2.Identity;
    private Matrix3x2 _toScreen = Matrix3x2.Identity;
    private Matrix3x2 _fromScreen = Matrix3x2.Identity;
    private bool _invertible = true;
    private Vector2 _totalScale = Vector2.One;
    private float _totalRotation;
    private float _pixelsPerUnit = 1f;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value, nameof(AnchorMin));
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value, nameof(AnchorMax));
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value, nameof(Pivot));
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' span lerped by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value, nameof(AnchoredPosition));
    }

    /// <summary>Added to the anchors' span: with both anchors together it is the element's size; with stretched
    /// anchors, 0 fills the parent and a negative value insets it.</summary>
    public Vector2 Size
    {
        get => _size;
        set => Set(ref _size, value, nameof(Size));
    }

    /// <summary>Extra scale about the pivot (pressed looks, pulses); children scale with it.</summary>
    public Vector2 Scale
    {
        get => _scale;
        set => Set(ref _scale, value, nameof(Scale));
    }

    /// <summary>Turn about the pivot, degrees clockwise on screen; children turn with it. Spinning an element means
    /// writing this, not the transform's rotation, which the canvas does not read.</summary>
    public float Rotation
    {
        get => _rotation;
        set
        {
            MathUtil.RequireFinite(value, nameof(Rotation));
            if (_rotation == value) return;
            _rotation = value;
            _dirty = true;
        }
    }

    /// <summary>The pivot's position relative to the parent's pivot, in the parent's canvas units (before the
    /// parent's own scale and turn). Writing it moves <see cref="AnchoredPosition"/>.</summary>
    public Vector2 LocalPosition
    {
        get { Refresh(); return _localPosition; }
        set
        {
            RequireFinite(value, nameof(LocalPosition));
            Refresh();
            AnchoredPosition = value - _anchorReference;
        }
    }

    /// <summary>The laid-out width and height in canvas units, before scale.</summary>
    public Vector2 RectSize
    {
        get { Refresh(); return _rectSize; }
    }

    /// <summary>The element's own rectangle relative to its pivot, in its own units.</summary>
    public RectF LocalRect
    {
        get { Refresh(); return new RectF(-_pivot * _rectSize, _rectSize); }
    }

    /// <summary>The canvas this element is laid out on, or null when it is under none.</summary>
    public Canvas? Canvas
    {
        get { ResolveParent(); return _canvas; }
    }

    /// <summary>Local point (relative to the pivot) to canvas units (origin at the canvas's top left).</summary>
    public Matrix3x2 LocalToCanvasMatrix
    {
        get { Refresh(); return _toCanvas; }
    }

    /// <summary>Local point (relative to the pivot) to screen pixels.</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get { Refresh(); return _toScreen; }
    }

    /// <summary>Where the pivot lands in canvas units (origin at the canvas's top left).</summary>
    public Vector2 CanvasPosition
    {
        get { Refresh(); return _toCanvas.Translation; }
    }

    /// <summary>Where the pivot lands on the screen, in pixels.</summary>
    public Vector2 ScreenPosition
    {
        get { Refresh(); return _toScreen.Translation; }
    }

    /// <summary>This element's scale times its ancestors' (exact unless a turned parent is scaled unevenly).</summary>
    public Vector2 TotalScale
    {
        get { Refresh(); return _totalScale; }
    }

    /// <summary>This element's turn plus its ancestors', degrees clockwise on screen.</summary>
    public float TotalRotation
    {
        get { Refresh(); return _totalRotation; }
    }

    /// <summary>Pixels per canvas unit of this element along x and y: the canvas scale times <see cref="TotalScale"/>.
    /// Font sizes, corner radii and outline widths are multiplied by it.</summary>
    public Vector2 PixelScale
    {
        get { Refresh(); return _totalScale * _pixelsPerUnit; }
    }

    /// <summary>The rectangle on the screen in pixels with scale applied but not the turn: a renderer draws it turned
    /// by <see cref="TotalRotation"/> about <see cref="ScreenPosition"/>.</summary>
    public RectF ScreenRect
    {
        get
        {
            Refresh();
            var size = _rectSize * _totalScale * _pixelsPerUnit;
            return new RectF(_toScreen.Translation - _pivot * size, size);
        }
    }

    /// <summary>True when the screen point falls on this element's rectangle, turns and scales included.</summary>
    public bool ContainsScreenPoint(Vector2 screen) =>
        ScreenPointToLocalPoint(screen, out var local) && LocalRect.Contains(local);

    /// <summary>Screen pixels to this element's local space (relative to its pivot, in its own units, turns and
    /// scales undone). False when the element is scaled to nothing.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, out Vector2 local)
    {
        Refresh();
        if (!_invertible)
        {
            local = Vector2.Zero;
            return false;
        }
        local = Vector2.Transform(screen, _fromScreen);
        return true;
    }

    internal void MarkDirty() => _dirty = true;

    protected internal override void OnCopied(Component original)
    {
        _parentVersion = -1;
        _parentRect = null;
        _canvas = null;
        _seenParent = null;
        _dirty = true;
    }

    private void Set(ref Vector2 field, Vector2 value, string name)
    {
        RequireFinite(value, name);
        if (field == value) return;
        field = value;
        _dirty = true;
    }

    private static void RequireFinite(Vector2 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            throw new ArgumentException($"{name} must be finite, was {v}", name);
    }

    private void ResolveParent()
    {
        var version = Transform.Version;
        if (version == _parentVersion && (_parentRect is null || _parentRect.IsAlive)) return;
        _parentVersion = version;
        _parentRect = null;
        _canvas = GameObject.GetComponent<Canvas>();
        if (_canvas is not null) return;
        for (var p = Transform.Parent; p is not null; p = p.Parent)
        {
            var rect = p.GameObject.GetComponent<UIRect>();
            if (rect is not null)
            {
                _parentRect = rect;
                _canvas = rect.Canvas;
                return;
            }
            var canvas = p.GameObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                _canvas = canvas;
                return;
            }
        }
    }

    internal void Refresh()
    {
        ResolveParent();
        object? parent;
        int parentStamp;
        if (_parentRect is not null)
        {
            _parentRect.Refresh();
            parent = _parentRect;
            parentStamp = _parentRect._stamp;
        }
        else if (_canvas is not null)
        {
            _canvas.RefreshLayout();
            parent = _canvas;
            parentStamp = _canvas.LayoutStamp;
        }
        else
        {
            parent = null;
            parentStamp = 0;
        }
        if (!_dirty && ReferenceEquals(parent, _seenParent) && parentStamp == _seenParentStamp) return;
        Recompute();
        _dirty = false;
        _seenParent = parent;
        _seenParentStamp = parentStamp;
        _stamp++;
    }

    private void Recompute()
    {
        Vector2 parentSize, parentPivot, parentScale;
        Matrix3x2 parentToCanvas;
        float parentRotation, pixelsPerUnit;
        if (_parentRect is { } pr)
        {
            parentSize = pr._rectSize;
            parentPivot = pr._pivot;
            parentToCanvas = pr._toCanvas;
            parentScale = pr._totalScale;
            parentRotation = pr._totalRotation;
            pixelsPerUnit = pr._pixelsPerUnit;
        }
        else
        {
            // The canvas's rectangle is the whole logical screen, its pivot at the top left; with no canvas, nothing.
            parentSize = _canvas?.Size ?? Vector2.Zero;
            parentPivot = Vector2.Zero;
            parentToCanvas = Matrix3x2.Identity;
            parentScale = Vector2.One;
            parentRotation = 0f;
            pixelsPerUnit = _canvas?.Scale ?? 1f;
        }

        var parentMin = -parentPivot * parentSize;
        var a0 = parentMin + _anchorMin * parentSize;
        var a1 = parentMin + _anchorMax * parentSize;
        var span = a1 - a0;
        _rectSize = span + _size;
        _anchorReference = a0 + span * _pivot;
        _localPosition = _anchorReference + _anchoredPosition;

        var scale = _scale * PressScale();
        var local = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(_rotation * MathUtil.Deg2Rad) *
                    Matrix3x2.CreateTranslation(_localPosition);
        _toCanvas = local * parentToCanvas;
        _toScreen = _toCanvas * Matrix3x2.CreateScale(pixelsPerUnit);
        _invertible = Matrix3x2.Invert(_toScreen, out _fromScreen);
        _totalScale = parentScale * scale;
        _totalRotation = parentRotation + _rotation;
        _pixelsPerUnit = pixelsPerUnit;
    }

    // A pressed button shrinks with everything on it; the button marks us dirty when its state changes.
    private float PressScale()
    {
        var button = GameObject.GetComponent<UIButton>();
        return button is { IsPressed: true } ? button.PressedScale : 1f;
    }
}
