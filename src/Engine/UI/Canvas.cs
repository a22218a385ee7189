using System.Numerics;

namespace FruitBazaar.Engine.UI;

/// <summary>The screen canvas root (placeholder until the canvas lands): laid out at a reference resolution and
/// scaled to the screen.</summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    public int SortOrder { get; set; }

    protected internal override void OnEnable() => Scene.Draw.Canvases.Add(this);
    protected internal override void OnDisable() => Scene.Draw.Canvases.Remove(this);
}
