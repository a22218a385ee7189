namespace FruitBazaar.Game.Minigames.FreshAndRotten;

/// <summary>The rotten case: takes "RottenCargo", throws "Cargo" back.</summary>
public sealed class RottenCase : SortingCase
{
    protected override string AcceptsTag => "RottenCargo";
    protected override string ThrowsBackTag => "Cargo";
    protected override string TraceName => "rotten";
}
