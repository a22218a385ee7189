using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Bench.UI;

/// <summary>Scales its element every frame, as the game's inviting buttons do, so layout is redone each frame.</summary>
internal sealed class Breathe : Component
{
    private UIRect _rect = null!;
    private float _clock;

    protected internal override void Awake() => _rect = GameObject.GetComponent<UIRect>()!;

    protected internal override void Update()
    {
        _clock += Time.DeltaTime;
        var s = 1f + 0.05f * MathF.Sin(_clock * 4f);
        _rect.Scale = new Vector2(s, s);
    }
}
