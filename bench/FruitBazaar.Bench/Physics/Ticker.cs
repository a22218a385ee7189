using FruitBazaar.Engine;

namespace FruitBazaar.Bench.Physics;

/// <summary>A component with the cheapest possible per-frame work, standing in for game scripts.</summary>
public sealed class Ticker : Component
{
    public int Ticks;

    protected internal override void Update() => Ticks++;
}
