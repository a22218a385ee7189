namespace FruitBazaar.Game.Pools;

/// <summary>How a fruit kind is written in the log, in traces and in object names.</summary>
public static class FruitNames
{
    /// <summary>The kind's name as the first build wrote it, which logs and traces keep: the coconut is
    /// "Coconat" there.</summary>
    public static string Written(this FruitType fruit) => fruit == FruitType.Coconut ? "Coconat" : fruit.ToString();
}
