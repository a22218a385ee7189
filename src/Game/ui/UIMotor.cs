using System.Numerics;
using FruitBazaar.Engine;

namespace FruitBazaar.Game.UI;

/// <summary>Spins a screen element about its own z axis at 50 degrees per second.</summary>
public sealed class UIMotor : Component
{
    protected override void Update() => Transform.Rotate(Vector3.UnitZ, 50f * Time.DeltaTime);
}
