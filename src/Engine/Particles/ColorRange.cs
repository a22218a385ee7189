namespace FruitBazaar.Engine.Particles;

/// <summary>Two colours: a start colour picks at random between them; a colour over lifetime runs from
/// <see cref="A"/> at birth to <see cref="B"/> at death.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public ColorRange(Color color) : this(color, color) { }

    public Color Lerp(float t) => Color.Lerp(A, B, t);

    public static implicit operator ColorRange(Color color) => new(color);
}
