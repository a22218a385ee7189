namespace FruitBazaar.Game.Content.Art;

using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;

/// <summary>
/// The few materials everything shares. Colours live in the vertices, so these stay white and differ only in how
/// they take the light: one material per finish keeps draws batched and lets pooled copies share everything.
/// </summary>
public sealed class ArtMaterials
{
    /// <summary>Fresh fruit: a waxy shine.</summary>
    public Material Fruit { get; } = new("Fruit", Color.White) { Gloss = 0.55f };

    /// <summary>Rotten fruit: dull, soft, no shine left.</summary>
    public Material RottenFruit { get; } = new("RottenFruit", Color.White) { Gloss = 0.05f };

    /// <summary>Flags and banners: thin cloth that would sit in its own shade half the day, so drawn flat and bright.</summary>
    public Material Bunting { get; } = new("Bunting", Color.White) { Unlit = true };

    public Material Wood { get; } = new("Wood", Color.White) { Gloss = 0.12f };
    public Material Cloth { get; } = new("Cloth", Color.White) { Gloss = 0.04f };
    public Material Painted { get; } = new("Painted", Color.White) { Gloss = 0.4f };
    public Material Metal { get; } = new("Metal", Color.White) { Gloss = 0.75f };
    public Material Ground { get; } = new("Ground", Color.White) { Gloss = 0.08f };
    public Material Glass { get; } = new("Glass", Color.White) { Gloss = 0.95f, Emission = new Color(0.02f, 0.05f, 0.08f) };
    public Material Rubber { get; } = new("Rubber", Color.White) { Gloss = 0.15f };

    /// <summary>Lamps and headlights: they light themselves.</summary>
    public Material Glow { get; } = new("Glow", Color.White) { Gloss = 0.2f, Emission = new Color(0.45f, 0.38f, 0.2f) };

    /// <summary>Every character's body by default; the game swaps in <see cref="Dancing"/> and back.</summary>
    public Material Person { get; } = new("Person", Color.White) { Gloss = 0.3f };

    /// <summary>A character who dances: brighter, warmly glowing and glossy, so the crowd visibly lights up.</summary>
    public Material Dancing { get; } = new("Dancing", Color.White) { Gloss = 0.9f, Emission = new Color(0.3f, 0.22f, 0.12f) };
}
