using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Tweening;

namespace FruitBazaar.Game.Market;

/// <summary>A money block springs up from nothing when it comes into play, then turns slowly so it catches the eye.</summary>
internal sealed class MoneyBlockPop : Component
{
    private const float PopTime = 0.45f;
    private Vector3 _scale;
    private float _clock;

    protected override void Awake() => _scale = Transform.LocalScale;

    protected override void OnEnable()
    {
        _clock = 0f;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        var k = _clock >= PopTime ? 1f : Easing.Evaluate(Ease.OutBack, _clock / PopTime);
        Transform.LocalScale = _scale * k;
        // The look turns inside the block, whose own scale evens out the stretch of the spot it was put in.
        Transform.GetChild(0).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _clock * 1.6f);
    }
}
