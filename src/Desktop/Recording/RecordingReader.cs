/*
 * Turns a recording file, one JSON object to a line, into a Recording held in memory. Load checks
 * what kind of file the path names and opens it; Read then pulls lines from a LineReader in a
 * fixed order: the header, the frames, and a closing line whose count must match the frames read.
 * Parse makes a document of a line, and ReadHeader and ReadFrame check its fields through the
 * small typed getters (Int, Float, Bool, Text) and Toggles. The LineReader reuses one buffer, so
 * whatever is kept from a line must be copied out before the next is read.
 */
using System.Numerics;
using System.Text.Json;
using FruitBazaar.Desktop.Cli;
using FruitBazaar.Engine.Files;
using FruitBazaar.Engine.Input;
using FruitBazaar.Game.Content;
using FruitBazaar.Game.Saving;

namespace FruitBazaar.Desktop.Recording;

/// <summary>
/// Reads a recording before anything runs, line by line from the file; anything wrong names the file and the line.
/// Only a regular file is read (a device or a pipe never ends or never starts), and a line is at most
/// <see cref="MaxLineBytes"/> long, so a hostile file costs little memory and time before it is refused.
/// </summary>
internal static class RecordingReader
{
    public const string Magic = "fruitbazaar";

    /// <summary>Far above any header or frame the program writes.</summary>
    public const int MaxLineBytes = 1 << 20;

    /// <summary>
    /// Returns only a complete recording; a file refused at any point yields no frames at all, just
    /// a RecordingFormatException. A null path is a caller's mistake and throws
    /// ArgumentNullException instead.
    /// </summary>
    public static Recording Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // The kind is checked before the open, because opening or reading a pipe could block.
        var kind = FileFacts.KindOf(path);
        if (kind == FileKind.Missing) throw new RecordingFormatException($"{path}: cannot be read (no such file)");
        if (kind != FileKind.Regular) throw new RecordingFormatException($"{path}: cannot be read ({WritablePaths.KindName(kind)}, not a recording file)");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
            return Read(path, new LineReader(stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The filter lets a RecordingFormatException from Read pass untouched, so its line
            // number survives. Failures of the file system get the path alone, as no line is to
            // blame.
            throw new RecordingFormatException($"{path}: cannot be read ({e.Message})");
        }
    }

    private static Recording Read(string path, LineReader lines)
    {
        // False here means not one byte was read. A file holding only a newline does yield a line,
        // an empty one, and is refused by Parse instead.
        if (!lines.Next(path)) throw Bad(path, 1, "the file is empty: no header");
        var header = ReadHeader(path, lines.Current);
        var frames = new List<RecordedFrame>();
        while (lines.Next(path))
        {
            var line = lines.Number;
            using var doc = Parse(path, line, lines.Current);
            var o = doc.RootElement;
            // Any object with an "end" property is the closing line, whatever else it holds, so
            // this test must come before ReadFrame.
            if (o.TryGetProperty("end", out var end))
            {
                // The kind is tested first because TryGetInt32 throws on anything but a number.
                // With two frames read, {"end":2} passes, while {"end":3} shows that a frame was
                // lost.
                if (end.ValueKind != JsonValueKind.Number || !end.TryGetInt32(out var count) || count != frames.Count)
                    throw Bad(path, line, $"the closing line counts {end} frames, the file holds {frames.Count}");
                if (lines.Next(path)) throw Bad(path, line + 1, "lines after the closing line");
                return new Recording(header, frames);
            }
            frames.Add(ReadFrame(path, line, o));
        }
        // Reached when the lines run out before a closing line. The number reported is that of the
        // line that should have come next.
        throw Bad(path, lines.Number + 1, $"the recording stops after {frames.Count} frames without its closing line: truncated");
    }

    /// <summary>Lines of a stream without their ends, each at most <see cref="MaxLineBytes"/> long.</summary>
    private sealed class LineReader(Stream stream)
    {
        private readonly byte[] _buffer = new byte[1 << 16];
        /// <summary>
        /// The unread bytes of _buffer run from _start up to _end; when the two meet, the next
        /// chunk is read.
        /// </summary>
        private int _start;
        private int _end;
        private byte[] _line = new byte[256];
        private int _length;
        private bool _atEnd;

        public int Number { get; private set; }
        /// <summary>
        /// A view of the reused line buffer, good only until the next call of Next.
        /// </summary>
        public ReadOnlyMemory<byte> Current => _line.AsMemory(0, _length);

        /// <summary>
        /// Gathers bytes up to a newline or the end of the stream, across as many chunks as that
        /// takes. For "ab\r\ncd" it gives "ab", then "cd", then returns false; the last line needs
        /// no newline, and a newline at the very end adds no empty line.
        /// </summary>
        public bool Next(string path)
        {
            _length = 0;
            var any = false;
            while (true)
            {
                if (_start == _end)
                {
                    if (_atEnd) break;
                    _start = 0;
                    _end = stream.Read(_buffer, 0, _buffer.Length);
                    if (_end == 0)
                    {
                        _atEnd = true;
                        break;
                    }
                }
                // Set as soon as a byte is seen, even a bare newline, so an empty line still
                // counts and line numbers stay true to the file.
                any = true;
                var span = _buffer.AsSpan(_start, _end - _start);
                var newline = span.IndexOf((byte)'\n');
                var take = newline < 0 ? span.Length : newline;
                Append(path, span[..take]);
                // Steps over the newline as well, which is not part of the line.
                _start += newline < 0 ? take : take + 1;
                if (newline >= 0) break;
            }
            if (!any) return false;
            Number++;
            // Drops the carriage return of a Windows line end, which may have arrived in an
            // earlier chunk than its newline; hence it is removed from the finished line.
            if (_length > 0 && _line[_length - 1] == '\r') _length--;
            // A byte order mark some editors put first.
            if (Number == 1 && Current.Span.StartsWith("\uFEFF"u8)) Buffer.BlockCopy(_line, 3, _line, 0, _length -= 3);
            return true;
        }

        private void Append(string path, ReadOnlySpan<byte> bytes)
        {
            // Checked before the buffer grows, so an endless line stops at the limit. Number rises
            // only once a line is whole, so the line being read is Number + 1.
            if (_length + bytes.Length > MaxLineBytes)
                throw Bad(path, Number + 1, $"a line longer than {MaxLineBytes} bytes; no recording has one");
            // Doubling keeps copying low for long lines, and a chunk larger than the doubled size
            // gets just the room it needs: 256 bytes grow to 512 for a line of 300, but straight
            // to 60000 for one of 60000.
            if (_length + bytes.Length > _line.Length) Array.Resize(ref _line, Math.Max(_line.Length * 2, _length + bytes.Length));
            bytes.CopyTo(_line.AsSpan(_length));
            _length += bytes.Length;
        }
    }

    private static RecordingHeader ReadHeader(string path, ReadOnlyMemory<byte> line)
    {
        using var doc = Parse(path, 1, line);
        var o = doc.RootElement;
        if (!o.TryGetProperty("recording", out var magic) || magic.ValueKind != JsonValueKind.String || magic.GetString() != Magic)
            throw Bad(path, 1, $"not a recording: the header lacks \"recording\":\"{Magic}\"");
        // Checked ahead of the other fields, so a recording of another version is refused for its
        // version and not for a field that differs.
        var version = Int(path, 1, o, "version");
        if (version != RecordingHeader.CurrentVersion)
            throw Bad(path, 1, $"recording version {version} is not one this program reads (it reads {RecordingHeader.CurrentVersion})");
        var scene = Text(path, 1, o, "scene");
        if (Array.IndexOf(SceneNames.All, scene) < 0) throw Bad(path, 1, $"unknown scene '{scene}'");
        IReadOnlyList<string>? series = null;
        if (o.TryGetProperty("series", out var list) && list.ValueKind != JsonValueKind.Null)
        {
            if (list.ValueKind != JsonValueKind.Array || list.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
                throw Bad(path, 1, "\"series\" must be a list of names");
            if (scene != SceneNames.Game) throw Bad(path, 1, $"the scene '{scene}' plays no series, yet the header lists one");
            // ToArray copies the names out now; a lazy query would read the document after it is
            // disposed. The kinds were checked above, so GetString gives no null.
            series = list.EnumerateArray().Select(e => e.GetString()!).ToArray();
            if (SeriesCatalog.Check(series) is { } error) throw Bad(path, 1, $"series: {error}");
        }
        var width = Int(path, 1, o, "width");
        var height = Int(path, 1, o, "height");
        if (width is < 1 or > DesktopCommandLine.MaxSide || height is < 1 or > DesktopCommandLine.MaxSide)
            throw Bad(path, 1, $"screen size {width}x{height} is not one a run has: both sides are from 1 to {DesktopCommandLine.MaxSide}");
        FruitBazaar.Game.Saving.GameData? start = null;
        if (o.TryGetProperty("start", out var kept) && kept.ValueKind != JsonValueKind.Null)
        {
            // The scene is not built yet: its shelf places are checked when the replay loads the state.
            var (data, problem) = Game.Saving.SaveFile.Parse(System.Text.Encoding.UTF8.GetBytes(kept.GetRawText()), Game.Saving.SaveRules.Any);
            if (problem is not null) throw Bad(path, 1, $"the start state is not usable: {problem}");
            start = data;
        }
        var autoplay = Bool(path, 1, o, "autoplay");
        var monkey = Bool(path, 1, o, "monkey");
        // The command line refuses the pair: both drive the pointer.
        if (autoplay && monkey) throw Bad(path, 1, "the header has both \"autoplay\" and \"monkey\"; a run has one or the other");
        return new RecordingHeader
        {
            Version = version,
            Scene = scene,
            Seed = Int(path, 1, o, "seed"),
            Series = series,
            Width = width,
            Height = height,
            Headless = Bool(path, 1, o, "headless"),
            Autoplay = autoplay,
            Monkey = monkey,
            Start = start,
        };
    }

    private static RecordedFrame ReadFrame(string path, int line, JsonElement o)
    {
        var dt = Float(path, line, o, "dt");
        // Zero is allowed. Float has already refused anything not finite.
        if (dt < 0f) throw Bad(path, line, $"frame time {dt} is negative");
        // No window steps more than its clamp, whatever the stall; a longer step is not a recorded frame.
        if (dt > Hosting.WindowRunner.MaxFrameTime)
            throw Bad(path, line, FormattableString.Invariant($"frame time {dt} s is longer than any frame a run steps ({Hosting.WindowRunner.MaxFrameTime} s)"));
        var position = new Vector2(Float(path, line, o, "x"), Float(path, line, o, "y"));
        var buttons = Int(path, line, o, "b");
        // The three bits of RecordedFrame add up to at most 7: 3 is went down and held, 4 is went
        // up.
        if (buttons is < 0 or > 7) throw Bad(path, line, $"button state {buttons} is not 0 to 7");
        Vector2? size = null;
        // Either side alone makes both required, as Float then reports the missing one. With
        // neither, the size stays null: the frame brought no new one.
        if (o.TryGetProperty("w", out _) || o.TryGetProperty("h", out _))
        {
            size = new Vector2(Float(path, line, o, "w"), Float(path, line, o, "h"));
            // A window reports whole pixels from one to its largest side; anything else is no screen a run had.
            if (size.Value.X is < 1f or > DesktopCommandLine.MaxSide || size.Value.Y is < 1f or > DesktopCommandLine.MaxSide)
                throw Bad(path, line, FormattableString.Invariant(
                    $"screen size {size.Value.X}x{size.Value.Y} is not one a run has: both sides are from 1 to {DesktopCommandLine.MaxSide}"));
        }
        var keys = 0;
        if (o.TryGetProperty("k", out _))
        {
            keys = Int(path, line, o, "k");
            // AllKeys is 8191, the low 13 bits all set, so the range check admits any mix of those
            // and refuses 8192 and up.
            if (keys < 0 || keys > (int)RecordedFrame.AllKeys) throw Bad(path, line, $"key state {keys} is not 0 to {(int)RecordedFrame.AllKeys}");
        }
        return new RecordedFrame(dt, RecordedFrame.PointerOf(buttons, position) with { Keys = (GameKeys)keys }, size, Toggles(path, line, o, "pause"), Toggles(path, line, o, "menu"));
    }

    // A key pressed once is true, as older recordings have it; more presses in a frame are their number.
    private static int Toggles(string path, int line, JsonElement o, string name)
    {
        if (!o.TryGetProperty(name, out var v)) return 0;
        // A number that fails the guard, such as 65, -1 or 1.5, falls through to the last arm and
        // is refused.
        return v.ValueKind switch
        {
            JsonValueKind.True => 1,
            JsonValueKind.False => 0,
            JsonValueKind.Number when v.TryGetInt32(out var n) && n is >= 0 and <= RecordedFrame.MaxToggles => n,
            _ => throw Bad(path, line, $"\"{name}\" must be true, false or a count of presses from 0 to {RecordedFrame.MaxToggles}, got {v.GetRawText()}"),
        };
    }

    /// <summary>
    /// The caller must dispose the document. It reads from the given memory without copying it, so
    /// its elements must not be used once the next line is read.
    /// </summary>
    private static JsonDocument Parse(string path, int line, ReadOnlyMemory<byte> text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            // The parser's own position is cut off: it counts lines within this one line and would
            // contradict the file's line number put in front.
            throw Bad(path, line, $"not a JSON object ({e.Message.Split(" Path:")[0].Split(" LineNumber:")[0]})");
        }
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
        // On this path no caller receives the document, so it is released here.
        doc.Dispose();
        throw Bad(path, line, "not a JSON object");
    }

    private static JsonElement Field(string path, int line, JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) ? v : throw Bad(path, line, $"\"{name}\" is missing");

    private static int Int(string path, int line, JsonElement o, string name)
    {
        var v = Field(path, line, o, name);
        // Refuses fractions and numbers beyond 32 bits, such as 1.5 or 3000000000, instead of
        // rounding or wrapping them.
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Bad(path, line, $"\"{name}\" must be a whole number, got {v.GetRawText()}");
    }

    private static float Float(string path, int line, JsonElement o, string name)
    {
        var v = Field(path, line, o, name);
        // A number too large for a float, such as 1e999, can parse as infinity, so success alone
        // is not enough.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        throw Bad(path, line, $"\"{name}\" must be a finite number, got {v.GetRawText()}");
    }

    private static bool Bool(string path, int line, JsonElement o, string name)
    {
        var v = Field(path, line, o, name);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Bad(path, line, $"\"{name}\" must be true or false, got {v.GetRawText()}"),
        };
    }

    private static string Text(string path, int line, JsonElement o, string name)
    {
        var v = Field(path, line, o, name);
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Bad(path, line, $"\"{name}\" must be a string, got {v.GetRawText()}");
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in throw expressions and
    /// switch arms.
    /// </summary>
    private static RecordingFormatException Bad(string path, int line, string problem) => new($"{path}:{line}: {problem}");
}
