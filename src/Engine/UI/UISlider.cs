namespace FruitBazaar.Engine.UI;

/// <summary>A horizontal bar filled from the left by <see cref="Value"/> within its range.</summary>
public sealed class UISlider : Component
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;

    public float Value
    {
        get => _value;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentException("Value must be a number", nameof(Value));
            _value = Math.Clamp(value, MinValue, MaxValue);
        }
    }

    public float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public Color BackgroundColor { get; set; } = new(0, 0, 0, 0.35f);
    public Color FillColor { get; set; } = Color.Hex("#7ED957");
}
