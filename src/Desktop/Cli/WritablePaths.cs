namespace FruitBazaar.Desktop.Cli;

/// <summary>
/// Finds out before the game starts whether an output file can be written, without touching what is there: an
/// existing file is opened for writing and closed unchanged, a new one is made and removed again. The run itself
/// creates or replaces the file once it starts.
/// </summary>
internal static class WritablePaths
{
    /// <summary>Why <paramref name="path"/> cannot be written, or null when it can.</summary>
    public static string? CheckFile(string path)
    {
        try
        {
            if (Directory.Exists(path)) return $"'{path}' is a folder";
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return $"the folder of '{path}' does not exist";
            if (File.Exists(path))
            {
                using (new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
                return null;
            }
            // The name itself is tried, so one too long for the file system is caught here.
            using (new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write '{path}': {e.Message}";
        }
    }
}
