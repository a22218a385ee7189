namespace FruitBazaar.Game.Pools;

/// <summary>The fruit kinds, 1 to 12. <c>None</c> and <c>All</c> are bounds, not fruit.</summary>
public enum FruitType
{
    None = 0,
    Apple = 1,
    Pear = 2,
    Banana = 3,
    Orange = 4,
    Watermelon = 5,
    Melon = 6,
    Lemon = 7,
    Grape = 8,
    Coconut = 9,
    Avocado = 10,
    Pineapple = 11,
    Strawberry = 12,
    All = 13,
}
