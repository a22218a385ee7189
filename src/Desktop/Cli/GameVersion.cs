using System.Reflection;

namespace FruitBazaar.Desktop.Cli;

/// <summary>The game's name and version as the build wrote them (the number is set once, in Directory.Build.props).</summary>
internal static class GameVersion
{
    public const string Name = "Fruit Bazaar";

    /// <summary>"1.2.3", or "1.2.3+commit" when the build knew its commit.</summary>
    public static string Informational { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    public static string Number => Informational.Split('+')[0];

    /// <summary>The first seven digits of the commit built, if the build knew it.</summary>
    public static string? Commit => Informational.Split('+') is [_, { Length: > 0 } sha, ..] ? sha[..Math.Min(7, sha.Length)] : null;

    /// <summary>The window's title bar.</summary>
    public static string Title => $"{Name} {Number}";

    /// <summary>What --version prints.</summary>
    public static string Line => Commit is { } c ? $"{Name} {Number} ({c})" : $"{Name} {Number}";
}
