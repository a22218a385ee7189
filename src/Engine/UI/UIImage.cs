using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Engine.UI;

/// <summary>A filled rectangle (optionally rounded, textured and outlined) on the canvas; a panel is one of these.
/// Catches the pointer unless told otherwise.</summary>
public sealed class UIImage : UIGraphic
{
    private float _cornerRadius;
    private float _outlineWidth;

    public UIImage() => CatchesPointer = true;

    /// <summary>Drawn stretched over the rectangle and multiplied by the colour; none draws the colour alone.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Corner radius in canvas units; a renderer clamps it to half the shorter side.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = NotNegative(value, nameof(CornerRadius));
    }

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness in canvas units, drawn inside the rectangle's edge.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = NotNegative(value, nameof(OutlineWidth));
    }

    internal static float NotNegative(float value, string name) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentException($"{name} must not be negative, was {value}", name);
}
