using System.Numerics;
using FruitBazaar.Engine.Physics;

namespace FruitBazaar.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (-Z). Screen points are pixels of the scene's
/// <see cref="Scene.ScreenSize"/>, origin at the top left, y down; a screen point's z is the depth in world units
/// along the camera's forward.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;
    private float _nearClip = 0.3f;
    private float _farClip = 1000f;
    private float _fitAspect;
    private float _fitTopInset;
    private float _fitBottomInset;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!float.IsFinite(value) || value <= 0f || value >= 180f)
                throw new ArgumentException($"FieldOfView must be between 0 and 180 degrees, was {value}", nameof(FieldOfView));
            _fieldOfView = value;
        }
    }

    /// <summary>
    /// The width-to-height ratio the scene is framed for, or 0 to keep <see cref="FieldOfView"/> at every window
    /// shape. A window narrower than this keeps the framing's width and sees more above and below; a wider one
    /// keeps its height and sees more at the sides. Either way all of the designed frame stays in view.
    /// </summary>
    public float FitAspect
    {
        get => _fitAspect;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentException($"FitAspect must be 0 or a positive ratio, was {value}", nameof(FitAspect));
            _fitAspect = value;
        }
    }

    /// <summary>
    /// The share of the window's height, along its top, that the designed frame keeps clear of in a window wider
    /// than <see cref="FitAspect"/> (where a screen's top bar covers more of the frame than at the framed shape):
    /// the frame is drawn into the band below it, the view seeing more above. 0 by default.
    /// </summary>
    public float FitTopInset
    {
        get => _fitTopInset;
        set => _fitTopInset = RequireInset(value, _fitBottomInset, nameof(FitTopInset));
    }

    /// <summary>The same along the bottom, for buttons there; the two together stay below
    /// <see cref="MaxInsets"/>.</summary>
    public float FitBottomInset
    {
        get => _fitBottomInset;
        set => _fitBottomInset = RequireInset(value, _fitTopInset, nameof(FitBottomInset));
    }

    public const float MaxInsets = 0.9f;

    private static float RequireInset(float value, float other, string paramName) =>
        float.IsFinite(value) && value >= 0f && value + other <= MaxInsets
            ? value
            : throw new ArgumentException($"{paramName} must be 0 or more, with the other inset at most {MaxInsets}, was {value}", paramName);

    private bool InsetNow => _fitAspect > 0f && Aspect > _fitAspect;

    /// <summary>The vertical field of view in degrees drawn at the current screen: <see cref="FieldOfView"/>,
    /// opened up in a window narrower than <see cref="FitAspect"/>, or in a wider one with insets.</summary>
    public float ViewFieldOfView
    {
        get
        {
            var aspect = Aspect;
            if (_fitAspect <= 0f) return _fieldOfView;
            var inset = InsetNow ? _fitTopInset + _fitBottomInset : 0f;
            if (aspect >= _fitAspect && inset <= 0f) return _fieldOfView;
            var tanHalf = MathF.Tan(_fieldOfView * MathUtil.Deg2Rad * 0.5f)
                * (aspect >= _fitAspect ? 1f / (1f - inset) : _fitAspect / aspect);
            return MathF.Min(2f * MathF.Atan(tanHalf) * MathUtil.Rad2Deg, MaxViewFieldOfView);
        }
    }

    /// <summary>How far the view's centre is moved down the screen, in normalised device units (2 is the
    /// screen's height): by the top inset less the bottom one, so the designed frame fills the band between.</summary>
    public float ViewShiftY => InsetNow ? _fitTopInset - _fitBottomInset : 0f;

    private const float MaxViewFieldOfView = 150f;

    /// <summary>Distance to the near plane; positive. Set it below <see cref="FarClip"/>.</summary>
    public float NearClip
    {
        get => _nearClip;
        set => _nearClip = RequireDistance(value, nameof(NearClip));
    }

    /// <summary>Distance to the far plane; positive and beyond <see cref="NearClip"/>.</summary>
    public float FarClip
    {
        get => _farClip;
        set => _farClip = RequireDistance(value, nameof(FarClip));
    }

    public Color Background { get; set; } = Color.Hex("#8FD3F4");

    /// <summary>Makes this the scene's main camera when it is enabled, if there is none yet.</summary>
    public bool IsMain { get; set; } = true;

    public Vector2 ScreenSize => Scene.ScreenSize;
    public float Aspect => ScreenSize.Y <= 0 ? 1f : ScreenSize.X / ScreenSize.Y;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var m = Matrix4x4.CreatePerspectiveFieldOfView(ViewFieldOfView * MathUtil.Deg2Rad, Aspect, NearClip, FarClip);
            // clip.y gains -shift * clip.w (clip.w is -z): the picture moves down by the shift.
            m.M32 += ViewShiftY;
            return m;
        }
    }

    private static float RequireDistance(float value, string paramName) =>
        float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentException($"{paramName} must be a positive distance, was {value}", paramName);

    protected internal override void OnEnable()
    {
        if (IsMain && (Scene.MainCamera is null || !Scene.MainCamera.IsActiveAndEnabled)) Scene.MainCamera = this;
    }

    protected internal override void OnDisable()
    {
        if (Scene.MainCamera == this) Scene.MainCamera = null;
    }

    /// <summary>World point to screen pixels; z is the depth along the camera's forward (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewPos = Vector3.Transform(world, ViewMatrix);
        var depth = -viewPos.Z;
        var clip = Vector4.Transform(new Vector4(viewPos, 1f), ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-9f) return new Vector3(ScreenSize / 2, depth);
        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        var size = ScreenSize;
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (1f - ndcY) * 0.5f * size.Y, depth);
    }

    /// <summary>Screen pixels (x, y) at depth z (world units along the forward) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = ViewDirection(new Vector2(screen.X, screen.Y));
        // dir has unit length along the forward, so depth scales it directly.
        return Transform.Position + dir * screen.Z;
    }

    /// <summary>A ray from the camera through a screen point; its direction has unit length.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var dir = ViewDirection(screen);
        return new Ray(Transform.Position, Vector3.Normalize(dir));
    }

    // Direction through the screen point, scaled so that its component along the forward is 1.
    private Vector3 ViewDirection(Vector2 screen)
    {
        var size = ScreenSize;
        var ndcX = size.X <= 0 ? 0 : screen.X / size.X * 2f - 1f;
        var ndcY = (size.Y <= 0 ? 0 : 1f - screen.Y / size.Y * 2f) + ViewShiftY;
        var tanHalf = MathF.Tan(ViewFieldOfView * MathUtil.Deg2Rad * 0.5f);
        var local = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, -1f);
        return Vector3.Transform(local, Transform.Rotation);
    }
}
