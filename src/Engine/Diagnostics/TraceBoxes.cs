namespace FruitBazaar.Engine.Diagnostics;

/// <summary>
/// Trace fields' values boxed once: a field holds an object, and boxing a flag or a count for each event would
/// allocate in every frame that traces while the invariant checker listens to a bot's run. The boxes never change,
/// so every scene and thread shares them; a race to fill a slot only makes an equal box twice.
/// </summary>
public static class TraceBoxes
{
    private static readonly object True = true;
    private static readonly object False = false;
    private static readonly object?[] Counts = new object?[1024];
    private static readonly object?[] Tenths = new object?[1024];

    public static object Of(bool value) => value ? True : False;

    /// <summary>A count or number; small ones not negative come from the cache.</summary>
    public static object Of(int value) => (uint)value < (uint)Counts.Length ? Counts[value] ??= value : value;

    /// <summary><paramref name="value"/> rounded to tenths, boxed: from the cache from 0 to 102.3.</summary>
    public static object OfTenths(float value)
    {
        var rounded = MathF.Round(value, 1);
        var slot = (int)MathF.Round(rounded * 10f);
        if ((uint)slot >= (uint)Tenths.Length) return rounded;
        // The box holds exactly the rounded float, so the trace writes what it would have written unboxed.
        if (Tenths[slot] is float cached && cached.Equals(rounded)) return Tenths[slot]!;
        return Tenths[slot] = rounded;
    }
}
