namespace FruitBazaar.Desktop.Cli;

/// <summary>Finds out before the game starts whether an output path can be written, by trying.</summary>
internal static class WritablePaths
{
    /// <summary>Creates (or truncates) the file; returns why it failed, or null.</summary>
    public static string? CheckFile(string path)
    {
        try
        {
            if (Directory.Exists(path)) return $"'{path}' is a folder";
            using var _ = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write '{path}': {e.Message}";
        }
    }

    /// <summary>Checks that files can be created in the folder that would hold <paramref name="path"/>.</summary>
    public static string? CheckFolderOf(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return $"the folder of '{path}' does not exist";
            var probe = Path.Combine(folder, $".fruitbazaar-probe-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write into the folder of '{path}': {e.Message}";
        }
    }
}
