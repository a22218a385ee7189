using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Game.Content;

/// <summary>Springs a canvas element in from nothing each time it is shown: stars and buttons land with a bounce.</summary>
internal sealed class PopIn : Component
{
    private const float Duration = 0.35f;
    private UIRect _rect = null!;
    private float _clock;

    protected override void Awake() => _rect = GameObject.GetComponent<UIRect>()!;

    protected override void OnEnable()
    {
        _clock = 0f;
        _rect.Scale = Vector2.Zero;
    }

    protected override void Update()
    {
        if (_clock >= Duration) return;
        _clock = MathF.Min(Duration, _clock + Time.DeltaTime);
        var k = FruitBazaar.Engine.Tweening.Easing.Evaluate(FruitBazaar.Engine.Tweening.Ease.OutBack, _clock / Duration);
        _rect.Scale = new Vector2(k, k);
    }
}
