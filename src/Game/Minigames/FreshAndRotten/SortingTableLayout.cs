using System.Numerics;

namespace FruitBazaar.Game.Minigames.FreshAndRotten;

/// <summary>Where the sorting table and its cases stand in the world: the builder lays them out here, and a player
/// (the bot) knows the table by the same marks.</summary>
internal static class SortingTableLayout
{
    public const float TableHeight = 1f;
    public static readonly Vector2 TableSize = new(11.2f, 16.4f);
    /// <summary>The table's centre on the ground: its far end under the heap, its near end under the cases.</summary>
    public static readonly Vector3 TableCentre = new(0f, 0f, -2.4f);
    /// <summary>The rail across the table between the heap and the cases.</summary>
    public const float DividerZ = 0.6f;
    // Low enough that a fruit dragged over a case at height 2 clears its rim and trigger: only a fruit let go counts.
    public static readonly Vector3 CaseSize = new(2.4f, 0.55f, 2.2f);
    public static readonly Vector3 FreshCasePosition = new(-1.05f, TableHeight, 3.1f);
    public static readonly Vector3 RottenCasePosition = new(2.05f, TableHeight, 3.1f);
    public const float StandHeight = 0.7f;
    public static readonly Vector3 FreshStandPosition = new(-3.9f, TableHeight, 3.1f);
    public static readonly Vector3 RottenStandPosition = new(4.6f, TableHeight, 3.1f);
}
