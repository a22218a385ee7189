using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Engine.UI;

/// <summary>A filled rectangle (optionally rounded, textured and outlined) on the canvas.</summary>
public sealed class UIImage : UIGraphic
{
    public UIImage() => CatchesPointer = true;

    public Texture2D? Texture { get; set; }

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }
}
