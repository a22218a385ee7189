namespace FruitBazaar.Game.Pools;

/// <summary>The kind of a pool entry. <c>None</c> and <c>All</c> are bounds, not items.</summary>
public enum GameItem
{
    None = 0,
    Fruits = 1,
    Tools = 2,
    Products = 3,
    Rotten = 4,
    Boxes = 5,
    All = 6,
}
