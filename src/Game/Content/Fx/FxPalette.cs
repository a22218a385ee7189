using FruitBazaar.Engine;

namespace FruitBazaar.Game.Content.Fx;

/// <summary>The effects' colours: the game's sunny screen colours, with a few warm dust and gold tones of their own.</summary>
public static class FxPalette
{
    public static readonly Color Sun = Color.Hex("#FFD23F");
    public static readonly Color Orange = Color.Hex("#FF8C42");
    public static readonly Color Berry = Color.Hex("#FF5D8F");
    public static readonly Color Cherry = Color.Hex("#FF3B5C");
    public static readonly Color Cream = Color.Hex("#FFF6E5");
    public static readonly Color PaleGold = Color.Hex("#FFF0A8");
    public static readonly Color Gold = Color.Hex("#FFC629");
    public static readonly Color DeepGold = Color.Hex("#F5A623");
    public static readonly Color Lemon = Color.Hex("#FFE45C");
    public static readonly Color Dust = Color.Hex("#E9DCCB");
    public static readonly Color Clay = Color.Hex("#C9A27A");
    public static readonly Color Sand = Color.Hex("#E2C9A6");
}
