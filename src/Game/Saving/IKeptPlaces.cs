namespace FruitBazaar.Game.Saving;

/// <summary>A part of the scene whose purchases the save keeps: its shelf places by name, the sections it opens.</summary>
public interface IKeptPlaces
{
    IEnumerable<string> ShelfPlaces { get; }

    /// <summary>How many sections it opens; 0 when it opens none.</summary>
    int SectionCount { get; }
}
