namespace FruitBazaar.Desktop.Hosting;

/// <summary>
/// Writes an encoded screenshot and makes sure it all reached the disk: on a full disk or any other failure the
/// half-written file is removed, so a file that exists is a whole picture.
/// </summary>
internal static class ScreenshotFile
{
    /// <summary>Why <paramref name="bytes"/> could not be saved as <paramref name="path"/>, or null once saved.</summary>
    public static string? Save(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        FileStream? stream = null;
        try
        {
            stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
            stream.Write(bytes);
            // A full disk can show only when the data leaves the cache; ask for it here, not after the run.
            stream.Flush(flushToDisk: true);
            if (stream.Length != bytes.Length) throw new IOException($"{stream.Length} of {bytes.Length} bytes written");
            stream.Dispose();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var made = stream is not null;
            try { stream?.Dispose(); }
            catch (IOException) { }
            // Only what the save made is removed: never a device or a pipe the name leads to.
            if (made && Engine.Files.FileFacts.KindOf(path) == Engine.Files.FileKind.Regular)
            {
                try { File.Delete(path); }
                catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            }
            return e.Message;
        }
    }
}
