using FruitBazaar.Engine;

namespace FruitBazaar.Game.Pools;

/// <summary>One pool entry: what to copy, how many copies, and which kind of item they are.</summary>
public sealed class PoolObject
{
    internal GameObject poolObject = null!;
    internal int amount;
    public GameItem itemType;
    public FruitType fruitType;
    public ToolType toolType;
    public ProductType productType;
}
