namespace FruitBazaar.Desktop.Rendering;

/// <summary>
/// One rung of the window's quality ladder: what the 3D scene costs a frame. The canvas and its text are always
/// drawn at the window's own resolution, whatever the rung.
/// </summary>
/// <param name="RenderScale">The 3D scene is drawn at this share of the window's width and height, then scaled up.</param>
/// <param name="ShadowMapSize">Texels along a side of the sun's depth map.</param>
/// <param name="ShadowTaps">4: each shaded pixel blends four depth tests (soft edges); 1: one test.</param>
/// <param name="FarReach">Far stand-ins take over at this many times the size they would at full quality.</param>
/// <param name="ParticleShare">Share of live particles drawn: 1 all, 0.5 every other one.</param>
internal readonly record struct QualityLevel(float RenderScale, int ShadowMapSize, int ShadowTaps, float FarReach, float ParticleShare)
{
    /// <summary>From full quality down: each rung costs a software rasteriser roughly a fifth less than the one above,
    /// the scene's pixels going first since they cost most on a big window.</summary>
    public static readonly QualityLevel[] Ladder =
    [
        new(1.00f, 1024, 4, 1.0f, 1.0f),
        new(0.88f, 1024, 4, 1.0f, 1.0f),
        new(0.78f, 1024, 4, 1.0f, 1.0f),
        new(0.69f, 1024, 4, 1.25f, 1.0f),
        new(0.61f, 512, 4, 1.25f, 1.0f),
        new(0.54f, 512, 1, 1.5f, 0.5f),
        new(0.47f, 512, 1, 1.5f, 0.5f),
        new(0.41f, 512, 1, 2.0f, 0.5f),
    ];

    /// <summary>The rung the Low setting holds.</summary>
    public const int LowIndex = 5;

    public string Describe() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"scale {RenderScale:0.00}, shadows {ShadowMapSize} {ShadowTaps}-tap, far x{FarReach:0.##}, particles {ParticleShare * 100:0}%");
}
