using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Game.Market;

/// <summary>One shelf kind's picture on the shelf-buy panel.</summary>
public sealed class MarketShelve
{
    public Texture2D? img;
}
