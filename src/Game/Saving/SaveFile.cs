using System.Globalization;
using System.Text.Json;
using FruitBazaar.Engine.Files;

namespace FruitBazaar.Game.Saving;

/// <summary>
/// The save record as a JSON file. A write never leaves half a file: it goes to a temporary file of this process's
/// own, made new beside the save (never through a link planted there), is flushed to the disk, then renamed over the
/// save's name, so a kill at any moment leaves the old save or the new one. Writing happens on a worker thread, so
/// the frame never waits for the disk; <see cref="Flush"/> waits for it. One game a save: reading takes a lock on
/// a lock file beside the save, held until <see cref="Dispose"/>; a second copy of the game on the same save reads it
/// but writes nothing and says so. A file that cannot be read as a save is set aside under a new name beside it,
/// never written over; a device, a pipe or a folder at the save's name is never touched; a folder that cannot be
/// written is said once and the game plays on without saving.
/// </summary>
public sealed class SaveFile : ISaveStore, IDisposable
{
    private readonly TextWriter _messages;
    private readonly object _gate = new();
    private byte[]? _pending;
    private bool _busy;
    private Thread? _worker;
    private volatile bool _disabled;
    private FileStream? _lock;

    public SaveFile(string path, TextWriter messages)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        _messages = messages ?? throw new ArgumentNullException(nameof(messages));
        TempPath = TempName(Path, Environment.ProcessId);
    }

    public string Path { get; }

    /// <summary>The lock file beside the save: whoever holds it owns the save.</summary>
    public string LockPath => LockName(Path);

    /// <summary>This process's temporary file, renamed over the save once written whole.</summary>
    public string TempPath { get; }

    public static string LockName(string save) => save + ".lock";

    public static string TempName(string save, int process) =>
        save + "." + process.ToString(CultureInfo.InvariantCulture) + ".tmp";

    /// <summary>Whether <paramref name="name"/> is a name the save at <paramref name="save"/> keeps for itself: its
    /// lock file or a temporary file of any process.</summary>
    public static bool IsOwnName(string save, string name)
    {
        ArgumentNullException.ThrowIfNull(save);
        ArgumentNullException.ThrowIfNull(name);
        if (name == LockName(save)) return true;
        if (!name.StartsWith(save + ".", StringComparison.Ordinal) || !name.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        var digits = name.AsSpan(save.Length + 1, Math.Max(0, name.Length - save.Length - 5));
        return !digits.IsEmpty && !digits.ContainsAnyExceptInRange('0', '9');
    }

    /// <summary>False once the save could not be kept: the game plays on without it.</summary>
    public bool Writable => !_disabled;

    /// <summary>Why this run keeps no progress, in a few words for the screen, or null while it keeps it.</summary>
    public string? NotKept { get; private set; }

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
        if (!CheckFolder()) return null;
        // A device, a pipe or a socket at the save's name is the user's or the system's, never a save: reading a
        // pipe would wait for ever, and setting a device aside would move it.
        var kind = FileFacts.KindOf(Path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            Disable($"the save '{Path}' is {FileFacts.Describe(kind)}, not a file; playing on without saving", "this save is not a file");
            return null;
        }
        var owner = TakeLock();
        byte[] bytes;
        try
        {
            if (!File.Exists(Path)) return null;
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A save we cannot read is one we must not write over either.
            Disable($"the save '{Path}' could not be read ({e.Message}); playing on without saving", "the save could not be read");
            return null;
        }
        var (data, problem) = Parse(bytes, rules);
        if (problem is null) return data;
        // The copy that owns the save decides what happens to it; another only starts fresh.
        if (owner) SetAside(problem);
        return null;
    }

    /// <summary>Takes the save for this process, or says that another copy of the game has it and disables writing.</summary>
    private bool TakeLock()
    {
        if (_lock is not null) return true;
        if (_disabled) return false;
        var kind = FileFacts.KindOfName(LockPath);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            Disable($"the save's lock '{LockPath}' is {FileFacts.Describe(kind)}, not the game's own file; playing on without saving",
                "the save's lock file is not the game's");
            return false;
        }
        try
        {
            // On Unix a stream opened without sharing holds an advisory lock on the file (flock), on Windows an
            // exclusive open: either way a second copy of the game is refused until this one closes it. The file
            // is made new where it is missing, so a link planted at its name is never followed into being.
            if (kind == FileKind.Missing)
            {
                try
                {
                    _lock = new FileStream(LockPath, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, 1);
                }
                catch (IOException) when (FileFacts.KindOfName(LockPath) == FileKind.Regular)
                {
                    // Made by another copy starting at the same moment: it is opened as an existing one.
                }
            }
            _lock ??= new FileStream(LockPath, FileMode.Open, FileAccess.Read, FileShare.None, 1);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            Disable($"the save '{Path}' is in use by another copy of the game; this one plays on without saving",
                "another copy of the game has this save");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Disable($"the save's lock '{LockPath}' cannot be taken ({e.Message}); playing on without saving", "the save could not be locked");
            return false;
        }
        RemoveStaleTemporaries();
        return true;
    }

    // Windows reports a sharing violation; Unix the lock's EWOULDBLOCK (11 on Linux, 35 on the BSDs and macOS).
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? e.HResult == unchecked((int)0x80070020) : e.HResult is 11 or 35;

    // Temporary files of copies killed mid-write: the holder of the lock is the only writer, so they are nobody's.
    private void RemoveStaleTemporaries()
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        try
        {
            foreach (var name in Directory.EnumerateFiles(folder, System.IO.Path.GetFileName(Path) + ".*.tmp"))
            {
                if (!IsOwnName(Path, name) || FileFacts.KindOfName(name) is not (FileKind.Regular or FileKind.Link)) continue;
                // Deleting a link removes the link, never what it leads to.
                try { File.Delete(name); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Lets the save go: the lock is released for the next start. Writes asked for are flushed first.</summary>
    public void Dispose()
    {
        Flush();
        _lock?.Dispose();
        _lock = null;
    }

    /// <summary>A record from its JSON, or why it is none.</summary>
    public static (GameData? Data, string? Problem) Parse(ReadOnlySpan<byte> bytes, SaveRules rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        // A byte order mark some editors put first, as recordings allow.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (bytes.IsEmpty) return (null, "it is empty");
        GameData? data;
        try
        {
            data = JsonSerializer.Deserialize(bytes, GameDataJson.Default.GameData);
        }
        catch (JsonException e) when (e.Message.Contains("uplicate", StringComparison.Ordinal))
        {
            return (null, $"it gives a key twice ({e.Path})");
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
        if (_disabled || !TakeLock()) return;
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

    /// <summary>Writes <paramref name="bytes"/> whole or not at all: a new temporary file, flushed to the disk,
    /// renamed over the save's name (which replaces that name only, never what a link there leads to).</summary>
    public void WriteNow(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // This process's own name: one left by an earlier write that failed is removed, never opened.
        if (FileFacts.KindOfName(TempPath) != FileKind.Missing) File.Delete(TempPath);
        using (var stream = CreateFile(TempPath))
        {
            stream.Write(bytes);
            if (stream is FileStream file) file.Flush(flushToDisk: true);
            else stream.Flush();
        }
        File.Move(TempPath, Path, overwrite: true);
    }

    /// <summary>Makes the new file a write goes to, never opening one that is there; a test puts a stream here that
    /// fails or stops midway, as a full disk or a kill would.</summary>
    internal Func<string, Stream> CreateFile { get; set; } =
        path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1);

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
                // The old save stands; the half-written temporary file goes.
                try
                {
                    if (FileFacts.KindOfName(TempPath) == FileKind.Regular) File.Delete(TempPath);
                }
                catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
                Disable($"the save '{Path}' could not be written ({e.Message}); playing on without saving", "the save could not be written");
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

    /// <summary>Makes and removes at once this process's temporary file beside <paramref name="save"/>: whether the
    /// folder takes the longest name the save writes. Throws what the system says when it cannot.</summary>
    public static void MakeBeside(string save)
    {
        var temp = TempName(System.IO.Path.GetFullPath(save), Environment.ProcessId);
        if (FileFacts.KindOfName(temp) != FileKind.Missing) return;
        using (new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
    }

    // The folder is made if missing, and tried with a file of this process's own, made new and removed at once:
    // nothing there is opened, truncated or followed.
    private bool CheckFolder()
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        try
        {
            Directory.CreateDirectory(folder);
            MakeBeside(Path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Disable($"the save folder '{folder}' cannot be written ({e.Message}); playing on without saving", "the save folder cannot be written");
            return false;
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
                Disable($"the save '{Path}' cannot be used ({problem}) nor set aside ({e.Message}); playing on without saving",
                    "the save could not be set aside");
                return;
            }
        }
        Disable($"the save '{Path}' cannot be used ({problem}) nor set aside; playing on without saving", "the save could not be set aside");
    }

    private void Disable(string line, string shown)
    {
        _disabled = true;
        NotKept ??= shown;
        Say(line);
    }

    private void Say(string line)
    {
        lock (_messages) _messages.WriteLine("FruitBazaar: " + line);
    }
}
