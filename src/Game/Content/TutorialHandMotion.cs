using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Game.Content;

/// <summary>Acts out a gesture with the tutorial hand while its overlay is shown; restarts each time it is shown.
/// The hand points into the world, which a landscape window shows smaller (the view keeps its 9:16 play area
/// whole), so its place and reach shrink with the play area while the hand and its caption keep their size.</summary>
internal sealed class TutorialHandMotion : Component
{
    private UIRect _rect = null!;
    private float _clock;

    public TutorialGesture Gesture { get; set; }

    /// <summary>Where the hand rests, relative to its overlay's pivot, in canvas units.</summary>
    public Vector2 Home { get; set; }

    /// <summary>How far the gesture travels, in canvas units.</summary>
    public float Reach { get; set; } = 220f;

    /// <summary>The caption's pill, kept under the hand and inside the canvas.</summary>
    public UIRect? Caption { get; set; }

    /// <summary>Where the caption's middle sits below the overlay's pivot on the portrait canvas.</summary>
    public float CaptionY { get; set; }

    /// <summary>When set, the caption's middle sits this far below the canvas's top edge instead, at any shape:
    /// for a game whose own labels stand where the caption would.</summary>
    public float? CaptionFromTop { get; set; }

    /// <summary>The play area's share of the portrait layout on a canvas of <paramref name="size"/>: 1 on a
    /// 9:16 or taller window, 1080 / 1920 on a 16:9 landscape one.</summary>
    public static float PlayAreaShare(Vector2 size) =>
        MathF.Min(1f, MathF.Min(size.X / 1080f, size.Y / 1920f));

    protected override void Awake() => _rect = GameObject.GetComponent<UIRect>()!;

    protected override void OnEnable()
    {
        _clock = 0f;
        Pose();
    }

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        Pose();
    }

    private void Pose()
    {
        var t = _clock;
        var offset = Vector2.Zero;
        var scale = 1f;
        switch (Gesture)
        {
            case TutorialGesture.Tap:
                {
                    // A quick press every 0.6 s.
                    var k = t % 0.6f / 0.6f;
                    scale = k < 0.25f ? 1f - 0.18f * MathF.Sin(k / 0.25f * MathF.PI) : 1f;
                    offset = new Vector2(0, k < 0.25f ? 14f * MathF.Sin(k / 0.25f * MathF.PI) : 0f);
                    break;
                }
            case TutorialGesture.Hold:
                {
                    var k = t % 1.6f / 1.6f;
                    scale = k < 0.15f ? 1f - 0.15f * (k / 0.15f) : k < 0.8f ? 0.85f : 0.85f + 0.15f * ((k - 0.8f) / 0.2f);
                    break;
                }
            case TutorialGesture.Horizontal:
                offset = new Vector2(Reach * MathF.Sin(t * 2.6f), 0);
                break;
            case TutorialGesture.Infinity:
                {
                    var a = t * 2.2f;
                    offset = new Vector2(Reach * MathF.Sin(a), Reach * 0.45f * MathF.Sin(2 * a));
                    break;
                }
            case TutorialGesture.SweepLeft:
                offset = new Vector2(-Reach * Sweep(t), 0);
                break;
            case TutorialGesture.SweepDown:
                offset = new Vector2(0, Reach * Sweep(t));
                break;
            case TutorialGesture.SweepUp:
                offset = new Vector2(0, -Reach * Sweep(t));
                break;
            case TutorialGesture.Finger:
                {
                    // A beckoning wiggle.
                    _rect.Rotation = 12f * MathF.Sin(t * 7f);
                    offset = new Vector2(0, 10f * MathF.Sin(t * 3.5f));
                    break;
                }
        }
        var canvasSize = _rect.Canvas?.Size ?? new Vector2(1080, 1920);
        _rect.AnchoredPosition = (Home + offset) * PlayAreaShare(canvasSize);
        _rect.Scale = new Vector2(scale, scale);
        if (Caption is not null)
        {
            var lowest = canvasSize.Y * 0.5f - Caption.Size.Y * 0.5f - 24f;
            var y = CaptionFromTop is { } fromTop ? fromTop - canvasSize.Y * 0.5f : MathF.Min(CaptionY, lowest);
            Caption.AnchoredPosition = new Vector2(0, y);
        }
    }

    // Out in 0.8 s with ease-out, a short pause, then back to the start.
    private static float Sweep(float t)
    {
        var k = t % 1.4f;
        if (k > 1.0f) return 0f;
        var u = Math.Min(1f, k / 0.8f);
        return 1f - (1f - u) * (1f - u);
    }
}
