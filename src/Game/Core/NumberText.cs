using System.Globalization;

namespace FruitBazaar.Game.Core;

/// <summary>Decimal text of small counts, made once, so counters and labels don't make a string per update.</summary>
internal static class NumberText
{
    private static readonly string?[] Cache = new string?[1024];

    // Countdown numbers are made up front so that even a first run's countdown allocates nothing.
    static NumberText()
    {
        for (var i = 0; i < 128; i++) Cache[i] = i.ToString(CultureInfo.InvariantCulture);
    }

    private static readonly string?[] PlusCache = new string?[Cache.Length];

    public static string Of(int value)
    {
        if ((uint)value >= (uint)Cache.Length) return value.ToString(CultureInfo.InvariantCulture);
        return Cache[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"+357": a gain, as the result card counts it up.</summary>
    public static string Plus(int value)
    {
        if ((uint)value >= (uint)PlusCache.Length) return "+" + Of(value);
        return PlusCache[value] ??= "+" + Of(value);
    }
}
