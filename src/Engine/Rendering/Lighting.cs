using System.Numerics;

namespace FruitBazaar.Engine.Rendering;

/// <summary>The scene's light: one sun plus a sky/ground ambient, set by the scene-building code, read by renderers.</summary>
public sealed class Lighting
{
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));

    /// <summary>The way the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set
        {
            MathUtil.RequireFinite(value, nameof(SunDirection));
            if (value.LengthSquared() < 1e-12f) throw new ArgumentException("SunDirection needs a length", nameof(SunDirection));
            _sunDirection = Vector3.Normalize(value);
        }
    }

    public Color SunColor { get; set; } = new(1f, 0.95f, 0.85f);
    public float SunIntensity { get; set; } = 1f;
    public Color SkyAmbient { get; set; } = new(0.55f, 0.62f, 0.75f);
    public Color GroundAmbient { get; set; } = new(0.35f, 0.3f, 0.25f);
    public bool Shadows { get; set; } = true;

    /// <summary>Half the side of the square the sun's shadow map covers, centred on what the camera looks at.</summary>
    public float ShadowExtent { get; set; } = 25f;
}
