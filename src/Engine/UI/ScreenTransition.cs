namespace FruitBazaar.Engine.UI;

/// <summary>
/// Covers (factor 1) and uncovers (factor 0) the screen. Playing runs the clock forward (covering) or backward
/// (uncovering) from where it stands, calls the update callback with each factor and the end callback once.
/// (Placeholder until the canvas lands.)
/// </summary>
public sealed class ScreenTransition : Component
{
    public float Factor { get; set; }
    public float Duration { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.Hex("#FFB627");

    public void Play(bool cover, Action<float>? onUpdate, Action? onEnd) { }
}
