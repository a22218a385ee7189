using System.Text.RegularExpressions;

namespace FruitBazaar.Desktop.Tests.Packaging;

public sealed partial class MacBundleTests
{
    [Fact]
    public void The_oldest_macOS_is_written_once_and_the_plist_and_the_README_say_it()
    {
        var packaging = Path.Combine(RepoFiles.Root, "src", "Desktop", "Packaging", "macos");
        var minimum = File.ReadAllText(Path.Combine(packaging, "minimum-macos")).Trim();
        Assert.Matches(@"^\d+\.\d+$", minimum);

        var plist = File.ReadAllText(Path.Combine(packaging, "Info.plist"));
        Assert.Matches(@"<key>LSMinimumSystemVersion</key>\s*<string>@MINIMUM_MACOS@</string>", plist);

        var readme = File.ReadAllText(Path.Combine(RepoFiles.Root, "README.md"));
        var said = MacRow().Matches(readme).Select(m => m.Groups[1].Value).ToArray();
        // Assert.All passes on an empty list, so the count catches rows that no longer match the
        // pattern.
        Assert.Equal(2, said.Length);
        // A file saying 12.0 must read 12 in the README, while 12.3 stays 12.3.
        var major = minimum.EndsWith(".0", StringComparison.Ordinal) ? minimum[..^2] : minimum;
        Assert.All(said, v => Assert.Equal(major, v));
    }

    [GeneratedRegex(@"^\| Mac [^|]*, macOS ([0-9.]+) or newer \|", RegexOptions.Multiline)]
    private static partial Regex MacRow();
}
