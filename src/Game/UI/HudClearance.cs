using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Game.UI;

/// <summary>
/// Keeps the HUD off the play: the canvas's rows (the top bar and its count; a hub's PLAY along the bottom) are as
/// tall at a landscape window as at a portrait one, so they cover more of a frame composed for 9:16. The camera
/// draws its frame into the band between them, squeezed just enough that they cover no more of the frame than at
/// the framed shape.
/// </summary>
public sealed class HudClearance : Component
{
    public Camera camera = null!;
    public Canvas canvas = null!;

    /// <summary>The lowest canvas row the top HUD reaches, canvas units from the top.</summary>
    public float hudBottom;

    /// <summary>While this shows, the band along the bottom it stands in, canvas units from the bottom edge.</summary>
    public GameObject bottomButton = null!;
    public float bottomBand;

    protected override void LateUpdate()
    {
        var bottom = bottomButton.ActiveInHierarchy ? bottomBand : 0f;
        var (top, low) = Insets(hudBottom, bottom, canvas.Size.Y, MathF.Max(canvas.ReferenceResolution.X, canvas.ReferenceResolution.Y));
        camera.FitBottomInset = 0f;
        camera.FitTopInset = top;
        camera.FitBottomInset = low;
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
