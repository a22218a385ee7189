using FruitBazaar.Engine;

namespace FruitBazaar.Game.Core;

/// <summary>A game whose runs deliver a load to the basic market, which shows it and unloads it at the next
/// visit.</summary>
public interface IDeliveredLoad
{
    /// <summary>The load the last run delivered, while it counts as delivered; none after a failed run.</summary>
    GameObject? DeliveredLoad { get; }
}
