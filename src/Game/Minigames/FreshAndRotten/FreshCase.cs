namespace FruitBazaar.Game.Minigames.FreshAndRotten;

/// <summary>The fresh case: takes "Cargo", throws "RottenCargo" back.</summary>
public sealed class FreshCase : SortingCase
{
    protected override string AcceptsTag => "Cargo";
    protected override string ThrowsBackTag => "RottenCargo";
    protected override string TraceName => "fresh";
}
