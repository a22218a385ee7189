namespace FruitBazaar.Engine.Rendering;

/// <summary>How the window trades the 3D scene's detail for frame rate: by itself, always full, always light.</summary>
public enum QualitySetting
{
    Auto,
    High,
    Low,
}
