namespace FruitBazaar.Engine.Particles;

/// <summary>Two values: a start setting picks at random between them; an over-lifetime setting runs from
/// <see cref="Min"/> at birth to <see cref="Max"/> at death.</summary>
public readonly record struct FloatRange
{
    public FloatRange(float min, float max)
    {
        Min = MathUtil.RequireFinite(min, nameof(min));
        Max = MathUtil.RequireFinite(max, nameof(max));
    }

    public FloatRange(float value) : this(value, value) { }

    public float Min { get; }
    public float Max { get; }

    public float Lerp(float t) => Min + (Max - Min) * t;

    public static implicit operator FloatRange(float value) => new(value);
}
