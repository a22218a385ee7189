using System.Globalization;
using System.Text.Json;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.Saving;

/// <summary>
/// The save record as a JSON file. A write never leaves half a file: it goes to a temporary file beside the save,
/// is flushed to the disk, then renamed over the old one, so a kill at any moment leaves the old save or the new one.
/// Writing happens on a worker thread, so the frame never waits for the disk; <see cref="Flush"/> waits for it.
/// A file that cannot be read as a save is set aside under a new name beside it, never written over; a folder that
/// cannot be written is said once and the game plays on without saving.
/// </summary>
public sealed class SaveFile : ISaveStore
{
    private readonly TextWriter _messages;
    private readonly object _gate = new();
    private byte[]? _pending;
    private bool _busy;
    private Thread? _worker;
    private bool _disabled;

    public SaveFile(string path, TextWriter messages)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        _messages = messages ?? throw new ArgumentNullException(nameof(messages));
    }

    public string Path { get; }

    /// <summary>False once the save could not be kept: the game plays on without it.</summary>
    public bool Writable => !_disabled;

    /// <summary>The file's name in the user's data folder: $XDG_DATA_HOME, else ~/.local/share, on Linux; the local
    /// application data folder elsewhere; under the game's name.</summary>
    public static string DefaultPath(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string root;
        if (OperatingSystem.IsLinux())
        {
            var xdg = environment("XDG_DATA_HOME");
            // The base directory rules ignore a relative path.
            root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : System.IO.Path.Combine(environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return System.IO.Path.Combine(root, "FruitBazaar", "save.json");
    }

    public GameData? Read(SaveRules rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        CheckFolder();
        byte[] bytes;
        try
        {
            if (!File.Exists(Path)) return null;
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A save we cannot read is one we must not write over either.
            Say($"the save '{Path}' could not be read ({e.Message}); playing on without saving");
            _disabled = true;
            return null;
        }
        var (data, problem) = Parse(bytes, rules);
        if (problem is null) return data;
        SetAside(problem);
        return null;
    }

    /// <summary>A record from its JSON, or why it is none.</summary>
    public static (GameData? Data, string? Problem) Parse(ReadOnlySpan<byte> bytes, SaveRules rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        if (bytes.IsEmpty) return (null, "it is empty");
        GameData? data;
        try
        {
            data = JsonSerializer.Deserialize(bytes, GameDataJson.Default.GameData);
        }
        catch (JsonException e)
        {
            return (null, e.BytePositionInLine is null && e.LineNumber is null
                ? "it is not a save record"
                : string.Create(CultureInfo.InvariantCulture, $"it is not whole JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})"));
        }
        if (data is null) return (null, "it is not a save record");
        var problem = rules.Problem(data);
        return problem is null ? (data, null) : (null, problem);
    }

    public static byte[] Serialize(GameData data) => JsonSerializer.SerializeToUtf8Bytes(data, GameDataJson.Default.GameData);

    public void Write(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_disabled) return;
        // Serialised here, on the game's thread, so the worker never sees the record change under it.
        var bytes = Serialize(data);
        lock (_gate)
        {
            _pending = bytes;
            if (_worker is null)
            {
                _worker = new Thread(WriteLoop) { IsBackground = true, Name = "save writer" };
                _worker.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    public void Flush()
    {
        lock (_gate)
            while (_pending is not null || _busy) Monitor.Wait(_gate);
    }

    /// <summary>Writes <paramref name="bytes"/> whole or not at all: temporary file, flushed to the disk, renamed over.</summary>
    public void WriteNow(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var temp = Path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, Path, overwrite: true);
    }

    private void WriteLoop()
    {
        while (true)
        {
            byte[] bytes;
            lock (_gate)
            {
                while (_pending is null) Monitor.Wait(_gate);
                bytes = _pending;
                _pending = null;
                _busy = true;
            }
            try
            {
                if (!_disabled) WriteNow(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _disabled = true;
                // The old save stands; the half-written temporary file goes.
                try { File.Delete(Path + ".tmp"); }
                catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
                Say($"the save '{Path}' could not be written ({e.Message}); playing on without saving");
            }
            finally
            {
                lock (_gate)
                {
                    _busy = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    private void CheckFolder()
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path + ".tmp";
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _disabled = true;
            Say($"the save folder '{folder}' cannot be written ({e.Message}); playing on without saving");
        }
    }

    private void SetAside(string problem)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 0; n < 1000; n++)
        {
            var aside = Path + ".unreadable-" + stamp + (n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(Path, aside, overwrite: false);
                Say($"the save '{Path}' was set aside as '{aside}': {problem}; starting fresh");
                return;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken between the look and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _disabled = true;
                Say($"the save '{Path}' cannot be used ({problem}) nor set aside ({e.Message}); playing on without saving");
                return;
            }
        }
        _disabled = true;
        Say($"the save '{Path}' cannot be used ({problem}) nor set aside; playing on without saving");
    }

    private void Say(string line)
    {
        lock (_messages) _messages.WriteLine("FruitBazaar: " + line);
    }
}
