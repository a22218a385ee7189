using System.Numerics;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Desktop.Rendering;

/// <summary>
/// Where canvas elements land on the screen. The canvas keeps its reference resolution's proportions by
/// scaling with the geometric mean of the width and height ratios; an element's rectangle follows from its
/// parent's through anchors, pivot, position and size, and its scale applies about its pivot to its children too.
/// </summary>
internal static class CanvasLayout
{
    public static float ScaleFactor(Vector2 reference, Vector2 screen)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        return MathF.Sqrt(screen.X / reference.X * (screen.Y / reference.Y));
    }

    /// <summary>The element's rectangle (top left and size, canvas units) inside its parent's.</summary>
    public static (Vector2 Position, Vector2 Size, Vector2 Pivot) Place(UIRect rect, Vector2 parentPosition, Vector2 parentSize)
    {
        var aMin = parentPosition + parentSize * rect.AnchorMin;
        var aMax = parentPosition + parentSize * rect.AnchorMax;
        var size = aMax - aMin + rect.Size;
        var pivot = aMin + (aMax - aMin) * rect.Pivot + rect.AnchoredPosition;
        return (pivot - size * rect.Pivot, size, pivot);
    }
}
