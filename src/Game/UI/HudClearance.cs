using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Game.UI;

/// <summary>
/// Keeps the HUD off the play: the canvas's rows (the top bar and its count; a hub's PLAY along the bottom) are as
/// tall at a landscape window as at a portrait one, so they cover more of a frame composed for 9:16. The camera
/// draws its frame into the band between them, squeezed just enough that they cover no more of the frame than at
/// the framed shape; a window wide enough stands PLAY in its bottom right corner beside the frame instead.
/// </summary>
public sealed class HudClearance : Component
{
    public Camera camera = null!;
    public Canvas canvas = null!;

    /// <summary>The lowest canvas row the top HUD reaches, canvas units from the top.</summary>
    public float hudBottom;

    /// <summary>While this shows, the band along the bottom it stands in, canvas units from the bottom edge.</summary>
    public UIRect bottomButton = null!;
    public float bottomBand;

    private const float CornerEdge = 36f, CornerGap = 40f;
    private float _lift;
    private bool _cornered;

    protected override void Awake() => _lift = bottomButton.AnchoredPosition.Y;

    protected override void LateUpdate()
    {
        var size = canvas.Size;
        var portrait = MathF.Max(canvas.ReferenceResolution.X, canvas.ReferenceResolution.Y);
        var (top, _) = Insets(hudBottom, 0f, size.Y, portrait);
        // A window wide enough to stand the button in its bottom right corner, beside the frame, does so and keeps
        // the frame whole; a narrower one keeps it in the middle and draws the frame above it.
        var frameHalf = camera.FitAspect * size.Y * (1f - top) * 0.5f;
        var cornered = camera.Aspect > camera.FitAspect
            && size.X - CornerEdge - bottomButton.Size.X >= size.X * 0.5f + frameHalf + CornerGap;
        if (cornered != _cornered) Stand(cornered);
        var bottom = bottomButton.GameObject.ActiveInHierarchy && !cornered ? bottomBand : 0f;
        var (t, b) = Insets(hudBottom, bottom, size.Y, portrait);
        camera.FitBottomInset = 0f;
        camera.FitTopInset = t;
        camera.FitBottomInset = b;
    }

    private void Stand(bool cornered)
    {
        _cornered = cornered;
        var anchor = cornered ? new Vector2(1f, 1f) : new Vector2(0.5f, 1f);
        (bottomButton.AnchorMin, bottomButton.AnchorMax, bottomButton.Pivot) = (anchor, anchor, anchor);
        bottomButton.AnchoredPosition = new Vector2(cornered ? -CornerEdge : 0f, _lift);
    }

    /// <summary>The shares of the window's height to keep clear at the top and the bottom, so each band covers the
    /// same share of the frame left between them as it covers of a portrait window.</summary>
    public static (float Top, float Bottom) Insets(float topBand, float bottomBand, float canvasHeight, float portraitHeight)
    {
        if (canvasHeight <= 0f || portraitHeight <= topBand + bottomBand) return (0f, 0f);
        float nowTop = topBand / canvasHeight, nowBottom = bottomBand / canvasHeight;
        float framedTop = topBand / portraitHeight, framedBottom = bottomBand / portraitHeight;
        // With s = top + bottom: top = nowTop - framedTop + framedTop * s, and the same for the bottom.
        var sum = MathF.Max(0f, (nowTop + nowBottom - framedTop - framedBottom) / (1f - framedTop - framedBottom));
        return (Math.Clamp(nowTop - framedTop + framedTop * sum, 0f, 0.45f), Math.Clamp(nowBottom - framedBottom + framedBottom * sum, 0f, 0.4f));
    }
}
