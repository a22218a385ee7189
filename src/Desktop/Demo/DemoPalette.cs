/*
 * Holds the background and floor colours as shared values and hands out materials ready for
 * drawing.
 */
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Desktop.Demo;

/// <summary>Warm market colours shared by the demo and bench scenes.</summary>
internal static class DemoPalette
{
    public static readonly Color Sky = Color.Hex("#9ED8F0");
    public static readonly Color Floor = Color.Hex("#F3D9A4");

    /// <summary>
    /// A call builds a new array with new materials, so a caller that changes its set leaves other
    /// sets as they were.
    /// </summary>
    public static Material[] FruitMaterials() =>
    [
        new Material("apple", Color.Hex("#E8483B")) { Gloss = 0.6f },
        new Material("orange", Color.Hex("#FF9A2E")) { Gloss = 0.4f },
        new Material("lemon", Color.Hex("#FFD93B")) { Gloss = 0.5f },
        new Material("lime", Color.Hex("#7ED957")) { Gloss = 0.5f },
        new Material("plum", Color.Hex("#8E5BD6")) { Gloss = 0.7f },
        new Material("crate", Color.Hex("#C98A4B")) { Gloss = 0.05f },
    ];
}
