using System.Numerics;

namespace FruitBazaar.Engine.UI;

/// <summary>
/// Placement of a canvas element inside its parent's rectangle, in canvas units (origin top left, y down):
/// anchors and pivot as fractions of the parent (0,0 top left; 1,1 bottom right), the pivot's offset from the
/// anchor point, and the size added to the anchors' span. (Placeholder until the canvas lands.)
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Extra scale about the pivot (pressed looks, pulses).</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Turn about the pivot, degrees clockwise on screen.</summary>
    public float Rotation { get; set; }
}
