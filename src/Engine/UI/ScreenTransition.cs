using System.Numerics;

namespace FruitBazaar.Engine.UI;

/// <summary>
/// Covers (factor 1) and uncovers (factor 0) the screen. Playing runs the clock from where it stands forward to
/// <see cref="Duration"/> (covering) or back to 0 (uncovering) in scaled time, writes the factor and hands it to
/// the update callback every update, and calls the end callback once on arrival. It sits on a full-screen panel:
/// the renderer draws that panel's graphics as a radial wipe, closing in on <see cref="Center"/> as the factor
/// rises.
/// </summary>
public sealed class ScreenTransition : Component
{
    private float _factor;
    private float _duration = 0.5f;
    private float _edgeWidth = 40f;
    private bool _cover;
    private Action<float>? _onUpdate;
    private Action? _onEnd;
    private int _play;

    /// <summary>0 clear, 1 covered; linear in time, so the look chooses its own easing.</summary>
    public float Factor
    {
        get => _factor;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentException("Factor must be a number", nameof(Factor));
            _factor = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Seconds from clear to covered.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentException($"Duration must be finite and not negative, was {value}", nameof(Duration));
            _duration = value;
        }
    }

    /// <summary>The seconds the clock stands at: the factor times the duration.</summary>
    public float Clock => _factor * _duration;

    /// <summary>The cover's main colour; the wipe is drawn in it in place of the panel graphic's own fill.</summary>
    public Color Color { get; set; } = Color.Hex("#FFB627");

    /// <summary>A band of colour along the wipe's moving edge.</summary>
    public Color EdgeColor { get; set; } = Color.Hex("#FF7A3D");

    /// <summary>Width of the edge band in canvas units.</summary>
    public float EdgeWidth
    {
        get => _edgeWidth;
        set => _edgeWidth = UIImage.NotNegative(value, nameof(EdgeWidth));
    }

    /// <summary>Where the wipe closes in, as a fraction of the panel (0,0 top left).</summary>
    public Vector2 Center { get; set; } = new(0.5f, 0.5f);

    public bool IsPlaying { get; private set; }

    /// <summary>Whether the running play covers (true) or uncovers.</summary>
    public bool IsCovering => _cover;

    /// <summary>Plays started so far: a watcher tells a new play from one that has run on.</summary>
    public int PlaysStarted { get; private set; }

    /// <summary>
    /// Runs toward covered (<paramref name="cover"/>) or clear from the current factor. Replaces a play that is
    /// running; its end callback is dropped. Playing toward where it already stands ends on the next update.
    /// </summary>
    public void Play(bool cover, Action<float>? onUpdate, Action? onEnd)
    {
        _play++;
        PlaysStarted++;
        _cover = cover;
        _onUpdate = onUpdate;
        _onEnd = onEnd;
        IsPlaying = true;
    }

    /// <summary>Ends the running play where it stands, without its end callback.</summary>
    public void Stop()
    {
        _play++;
        IsPlaying = false;
        _onUpdate = null;
        _onEnd = null;
    }

    /// <summary>The radius of the clear hole, for a panel of <paramref name="size"/> (any units): it reaches the
    /// farthest corner from <see cref="Center"/> at factor 0 and nothing at factor 1.</summary>
    public float HoleRadius(Vector2 size)
    {
        var c = Center * size;
        var far = Vector2.Max(Vector2.Abs(c), Vector2.Abs(size - c));
        return far.Length() * (1f - _factor);
    }

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        var step = _duration > 0f ? Time.DeltaTime / _duration : 1f;
        var target = _cover ? 1f : 0f;
        var f = _cover ? _factor + step : _factor - step;
        // Tenths of a second do not add up exactly in floats; a hair short of the end is the end.
        _factor = MathF.Abs(target - f) < 1e-5f || (_cover ? f > 1f : f < 0f) ? target : f;
        var play = _play;
        _onUpdate?.Invoke(_factor);
        // The update callback may have started another play; then this one is over and its end is dropped.
        if (_play != play || _factor != target) return;
        var onEnd = _onEnd;
        Stop();
        onEnd?.Invoke();
    }

    protected internal override void OnCopied(Component original) => Stop();
}
