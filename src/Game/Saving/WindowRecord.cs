namespace FruitBazaar.Game.Saving;

/// <summary>Where the window stood and how big it was when windowed, and whether it was left full screen.</summary>
public sealed class WindowRecord
{
    public int x;
    public int y;
    public int width;
    public int height;
    public bool fullscreen;
}
