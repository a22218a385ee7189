namespace FruitBazaar.Game.Checks;

/// <summary>A rule of the game that a run broke, and what was seen.</summary>
public readonly record struct InvariantBreak(string Rule, string Detail)
{
    public override string ToString() => $"{Rule}: {Detail}";
}
