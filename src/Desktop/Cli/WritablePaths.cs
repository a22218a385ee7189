using FruitBazaar.Engine.Files;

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
            // A pipe would hold the run until something reads it, and a reader would see the check's empty
            // write as the end; a device such as /dev/null takes writes at once.
            var kind = FileFacts.KindOf(path);
            if (kind == FileKind.Directory) return $"'{path}' is a folder";
            if (kind is FileKind.Pipe or FileKind.Socket or FileKind.BlockDevice or FileKind.Other)
                return $"'{path}' is {KindName(kind)}, not a file to write";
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

    public static string KindName(FileKind kind) => FileFacts.Describe(kind);
}
