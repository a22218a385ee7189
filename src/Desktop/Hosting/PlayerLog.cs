using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using FruitBazaar.Desktop.Cli;
using FruitBazaar.Engine.Files;

namespace FruitBazaar.Desktop.Hosting;

/// <summary>
/// The log a player can send along with a report, beside the save: every line the program writes to standard error
/// (where a double-clicked game has no terminal, and a Windows build no console) and the game's own diagnostic log,
/// each after the time of day. Each start begins a new one in the game's data folder and keeps the run before as log.previous.txt; past
/// <see cref="MaxBytes"/> it stops with one line rather than fill the disk.
/// </summary>
internal sealed class PlayerLog : TextWriter
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.previous.txt";
    public const long MaxBytes = 4L * 1024 * 1024;

    /// <summary>Every name the log writes in its folder.</summary>
    public static readonly string[] Names = [FileName, PreviousFileName];

    private readonly StreamWriter _file;
    private readonly Func<DateTime> _clock;
    private readonly StringBuilder _line = new();
    private TextWriter? _shared;
    private bool _full;

    private PlayerLog(StreamWriter file, Func<DateTime> clock)
    {
        _file = file;
        _clock = clock;
    }

    public override Encoding Encoding => Encoding.UTF8;

    /// <summary>A new log in <paramref name="folder"/>; null, with one line on <paramref name="stderr"/>, when it
    /// cannot be written (the game plays on without it).</summary>
    public static PlayerLog? Open(string folder, TextWriter stderr, Func<DateTime>? clock = null)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // Only a file of the game's own is moved on: a link or anything else under the name is left alone, and
            // the new log is made new, never opened through what the name leads to.
            if (FileFacts.KindOfName(path) == FileKind.Regular) File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var log = new PlayerLog(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, clock ?? (() => DateTime.Now));
            log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{GameVersion.Line} on {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, started {log._clock():yyyy-MM-dd}"));
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"FruitBazaar: cannot write the log '{path}' ({e.Message}); the game plays on without it");
            return null;
        }
    }

    /// <summary>The folder whose log a run keeps, for a window run of the game that keeps progress: the game's data
    /// folder, where the default save lives, even when --save names a file elsewhere (whose folder is the user's, and
    /// may hold files of these names of their own).</summary>
    public static string? FolderFor(RunOptions options, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Headless || options.NoSave || options.ReplayPath is not null || options.SceneName != SceneNames.Game) return null;
        return Path.GetDirectoryName(Path.GetFullPath(Game.Saving.SaveFile.DefaultPath(environment)));
    }

    /// <summary>This log, safe to write from any thread (the scene is built on a worker).</summary>
    public TextWriter Shared => _shared ??= Synchronized(this);

    /// <summary>Standard error and this log together, as safe.</summary>
    public TextWriter Beside(TextWriter stderr) => Synchronized(new Both(stderr, Shared));

    public override void Write(char value)
    {
        if (value == '\n') EndLine();
        else if (value != '\r') _line.Append(value);
    }

    public override void Write(string? value)
    {
        foreach (var c in value ?? "") Write(c);
    }

    public override void WriteLine(string? value)
    {
        Write(value);
        EndLine();
    }

    // One write a line, so the file holds whole lines up to a crash.
    private void EndLine()
    {
        var line = _line.ToString();
        _line.Clear();
        if (_full) return;
        // Text from files (a save's names, a path) may hold control characters; the log shows them escaped.
        _file.Write(string.Create(CultureInfo.InvariantCulture, $"{_clock():HH:mm:ss.fff} {TerminalText.Escape(line)}\n"));
        if (_file.BaseStream.Length < MaxBytes) return;
        _file.Write("(the log is full; nothing more is written this run)\n");
        _full = true;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            if (_line.Length > 0) EndLine();
            _file.Dispose();
        }
        base.Dispose(disposing);
    }

    private sealed class Both(TextWriter first, TextWriter second) : TextWriter
    {
        public override Encoding Encoding => first.Encoding;

        public override void Write(char value)
        {
            first.Write(value);
            second.Write(value);
        }

        public override void Write(string? value)
        {
            first.Write(value);
            second.Write(value);
        }

        public override void WriteLine(string? value)
        {
            first.WriteLine(value);
            second.WriteLine(value);
        }

        public override void Flush()
        {
            first.Flush();
            second.Flush();
        }
    }
}
