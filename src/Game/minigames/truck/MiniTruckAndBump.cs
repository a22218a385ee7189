using FruitBazaar.Engine;

namespace FruitBazaar.Game.Minigames.Truck;

/// <summary>The truck run's state that outlives the run: the cargo it delivered, which the basic market unloads.</summary>
public partial class MiniTruckAndBump
{
    public const float TRUCK_BREAK_SPEED = 20f;
    public const float KINETIC_ENERGY = 3200000f;

    /// <summary>The load copy of the last run while it counts as delivered; none after a failed run.</summary>
    public static GameObject? loadedCargo;

    static MiniTruckAndBump() => StaticState.Register(static () => loadedCargo = null);
}
