namespace FruitBazaar.Engine.Rendering;

/// <summary>How a surface looks: a base colour (multiplied with vertex colours and the texture), an emission
/// added after lighting, and a little specular shine.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }
    public Color Color { get; set; }
    public Texture2D? Texture { get; set; }
    public Color Emission { get; set; } = Color.Black;

    /// <summary>0 is matte, 1 is glossy.</summary>
    public float Gloss { get; set; } = 0.25f;

    /// <summary>Drawn without lighting (flat colour), for sky cards and glowing bits.</summary>
    public bool Unlit { get; set; }

    public Material Clone(string? name = null) =>
        new(name ?? Name, Color) { Texture = Texture, Emission = Emission, Gloss = Gloss, Unlit = Unlit };

    public override string ToString() => Name;
}
