namespace FruitBazaar.Game.Saving;

/// <summary>A part of the scene whose purchases the save keeps: its shelf places by name, the sections it opens.</summary>
public interface IKeptPlaces
{
    IEnumerable<string> ShelfPlaces { get; }

    /// <summary>How many sections it opens; 0 when it opens none.</summary>
    int SectionCount { get; }

    /// <summary>The upgrades it sells, by name, in the order they are bought; none for a part that sells none.</summary>
    IReadOnlyList<string> Upgrades => [];
}
