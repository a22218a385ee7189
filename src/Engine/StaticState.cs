namespace FruitBazaar.Engine;

/// <summary>
/// Game code keeps a little static state (singleton instances, shared counters and callbacks). Each owner
/// registers how to clear it; hosts clear it all before they build a new scene, so every scene starts clean.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    /// <summary>Adds a reset; registering the same one again (say, from every instance) keeps it once.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
            if (!Resets.Contains(reset)) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Gate) all = Resets.ToArray();
        foreach (var r in all) r();
    }
}
