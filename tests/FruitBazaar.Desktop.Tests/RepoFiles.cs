namespace FruitBazaar.Desktop.Tests;

/// <summary>Files of the repository that the tests check against what the build made of them.</summary>
internal static class RepoFiles
{
    public static string Root { get; } = FindRoot();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "FruitBazaar.sln"))) return dir.FullName;
        throw new InvalidOperationException("the tests run outside the repository");
    }
}
