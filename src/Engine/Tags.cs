/*
 * Keeps one set of known tag names, shared by all scenes, that Define extends and Require checks.
 * Both go through one lock, so threads may share it. Names compare by ordinal, so case matters.
 */
namespace FruitBazaar.Engine;

/// <summary>The project's tag names. Setting a tag that was never defined is a scene-building bug and throws.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";

    private static readonly HashSet<string> Known = new(StringComparer.Ordinal) { Untagged, MainCamera, "Finish" };
    private static readonly object Gate = new();

    public static void Define(params string[] names)
    {
        lock (Gate)
            foreach (var n in names)
            {
                // Names listed ahead of a blank one have already been added when this throws.
                if (string.IsNullOrWhiteSpace(n)) throw new ArgumentException("a tag needs a name", nameof(names));
                // A name already known is ignored, so defining it twice is harmless.
                Known.Add(n);
            }
    }

    public static bool IsDefined(string name)
    {
        lock (Gate) return Known.Contains(name);
    }

    internal static string Require(string name, string paramName)
    {
        ArgumentNullException.ThrowIfNull(name, paramName);
        if (!IsDefined(name)) throw new ArgumentException($"tag '{name}' is not defined (Tags.Define)", paramName);
        return name;
    }
}
