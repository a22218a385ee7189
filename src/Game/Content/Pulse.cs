/*
 * Scales a screen element by a sine of accumulated frame time, overwriting its scale at each
 * update.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Game.Content;

/// <summary>A gentle breathing scale that invites a press.</summary>
internal sealed class Pulse : Component
{
    private UIRect _rect = null!;
    private float _clock;

    public float Amount { get; set; } = 0.05f;
    public float Speed { get; set; } = 4f;

    protected override void Awake() => _rect = GameObject.GetComponent<UIRect>()!;

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        // The defaults give 0.95 to 1.05, one breath about every 1.57 s.
        var s = 1f + Amount * MathF.Sin(_clock * Speed);
        _rect.Scale = new Vector2(s, s);
    }
}
