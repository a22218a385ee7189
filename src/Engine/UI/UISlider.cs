namespace FruitBazaar.Engine.UI;

/// <summary>A horizontal bar filled from the left by <see cref="Value"/> within its range. Its colour tints both
/// parts; it does not catch the pointer unless told to.</summary>
public sealed class UISlider : UIGraphic
{
    private float _value;
    private float _minValue;
    private float _maxValue = 1f;
    private float _fillInset;

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = MathUtil.RequireFinite(value, nameof(MinValue));
            if (_maxValue < _minValue) _maxValue = _minValue;
            _value = Math.Clamp(_value, _minValue, _maxValue);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = MathUtil.RequireFinite(value, nameof(MaxValue));
            if (_minValue > _maxValue) _minValue = _maxValue;
            _value = Math.Clamp(_value, _minValue, _maxValue);
        }
    }

    /// <summary>Kept within the range: a value below it shows an empty bar, above it a full one.</summary>
    public float Value
    {
        get => _value;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentException("Value must be a number", nameof(Value));
            _value = Math.Clamp(value, _minValue, _maxValue);
        }
    }

    /// <summary>The filled share of the bar, 0 to 1.</summary>
    public float Normalized => _maxValue > _minValue ? (_value - _minValue) / (_maxValue - _minValue) : 0f;

    public Color BackgroundColor { get; set; } = new(0, 0, 0, 0.35f);
    public Color FillColor { get; set; } = Color.Hex("#7ED957");

    /// <summary>Round ends (a radius of half the bar's height) on both the background and the fill.</summary>
    public bool Rounded { get; set; } = true;

    /// <summary>Gap between the background's edge and the fill, in canvas units.</summary>
    public float FillInset
    {
        get => _fillInset;
        set => _fillInset = UIImage.NotNegative(value, nameof(FillInset));
    }
}
