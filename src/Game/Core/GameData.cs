namespace FruitBazaar.Game.Core;

/// <summary>The save record. It is made fresh at every start and nothing reads or writes it afterwards.</summary>
public sealed class GameData
{
    public int newItemUnlockProgressData;
    public bool[] fruitInfos = null!;
    public bool[][] toolInfos = null!;
    public bool[][] productInfos = null!;
    public int money;
}
