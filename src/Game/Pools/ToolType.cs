/*
 * Numbers the tool kinds; a new one belongs before All, where PoolManager's loops stop.
 */
namespace FruitBazaar.Game.Pools;

public enum ToolType
{
    None = 0,
    Brick = 1,
    Tile = 2,
    Plank = 3,
    All = 4,
}
