using System.Numerics;
using FruitBazaar.Engine;

namespace FruitBazaar.Game.UI;

/// <summary>Spins an item in the world about its own y axis at 50 degrees per second.</summary>
public sealed class ItemMotor : Component
{
    protected override void Update() => Transform.Rotate(Vector3.UnitY, 50f * Time.DeltaTime);
}
