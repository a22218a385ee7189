namespace FruitBazaar.Game.Saving;

/// <summary>A shelf bought: the shelf place's name and the kind standing there (1 to 3).</summary>
public sealed class ShelfRecord
{
    public string place = "";
    public int kind;
}
