namespace FruitBazaar.Engine.UI;

/// <summary>A text label: the game's rounded font at a size in canvas units, aligned inside its rectangle; '\n'
/// starts a new line. Does not catch the pointer unless told to.</summary>
public sealed class UIText : UIGraphic
{
    private string _text = "";
    private float _fontSize = 64f;
    private float _outlineWidth;

    public string Text
    {
        get => _text;
        set => _text = value ?? throw new ArgumentNullException(nameof(Text));
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentException($"FontSize must be positive, was {value}", nameof(FontSize));
            _fontSize = value;
        }
    }

    public TextAlign Align { get; set; } = TextAlign.Center;
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness in canvas units, around each glyph.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = UIImage.NotNegative(value, nameof(OutlineWidth));
    }
}
