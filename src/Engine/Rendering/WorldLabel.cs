namespace FruitBazaar.Engine.Rendering;

/// <summary>
/// Text that stands in the world: centred on its object, a line <see cref="Height"/> world units tall, hidden by
/// whatever stands in front of it. It either turns to face the camera or lies on its object's plane (reading along
/// the object's right axis, its up axis up, for a viewer who looks the way the object faces).
/// </summary>
public sealed class WorldLabel : Component
{
    private string _text = "";
    private float _height = 1f;
    private float _outlineWidth;

    public string Text
    {
        get => _text;
        set => _text = value ?? throw new ArgumentNullException(nameof(Text));
    }

    /// <summary>Line height in world units, before the object's scale.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentException($"Height must be positive, was {value}", nameof(Height));
            _height = value;
        }
    }

    public Color Color { get; set; } = Color.White;
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness as a share of the line height.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentException($"OutlineWidth must not be negative, was {value}", nameof(OutlineWidth));
            _outlineWidth = value;
        }
    }

    /// <summary>True: always turned to the camera. False: on the object's own plane.</summary>
    public bool FacesCamera { get; set; }

    protected internal override void OnEnable() => Scene.Draw.Labels.Add(this);
    protected internal override void OnDisable() => Scene.Draw.Labels.Remove(this);
}
