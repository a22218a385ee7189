namespace FruitBazaar.Engine.UI;

/// <summary>A canvas element that draws; when it catches the pointer, presses on it go to it and not below.</summary>
public abstract class UIGraphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool CatchesPointer { get; set; }
}
