namespace FruitBazaar.Engine.UI;

/// <summary>A text label: the game's rounded font at a size in canvas units, aligned inside its rectangle.</summary>
public sealed class UIText : UIGraphic
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 64f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }
}
