/*
 * Numbers the product kinds between two bounds that PoolManager's loops leave out.
 */
namespace FruitBazaar.Game.Pools;

public enum ProductType
{
    None = 0,
    Bottle = 1,
    All = 2,
}
