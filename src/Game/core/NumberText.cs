using System.Globalization;

namespace FruitBazaar.Game.Core;

/// <summary>Decimal text of small counts, made once, so counters and labels don't make a string per update.</summary>
internal static class NumberText
{
    private static readonly string?[] Cache = new string?[1024];

    public static string Of(int value)
    {
        if ((uint)value >= (uint)Cache.Length) return value.ToString(CultureInfo.InvariantCulture);
        return Cache[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
