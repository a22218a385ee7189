using FruitBazaar.Engine;

namespace FruitBazaar.Game.Market;

/// <summary>A turning point in the market: instructions for a customer's first, second, … visit, then random ones.</summary>
public sealed class CharDirectionChanger : Component
{
    public List<EncounterState> Encounters = new();
    public List<EncounterState> RandomEncounters = new();
}
