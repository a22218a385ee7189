using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;

namespace FruitBazaar.Game.UI;

/// <summary>Spins a screen element about its own z axis at 50 degrees per second.</summary>
public sealed class UIMotor : Component
{
    private UIRect _rect = null!;

    protected override void Start() => _rect = GetComponent<UIRect>()!;

    // A positive turn about z is counter-clockwise as the player sees it; the element's rotation counts clockwise.
    protected override void Update() => _rect.Rotation = (_rect.Rotation - 50f * Time.DeltaTime) % 360f;
}
