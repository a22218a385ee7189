using System.Numerics;
using System.Text.Json;
using FruitBazaar.Engine.Input;

namespace FruitBazaar.Desktop.Recording;

/// <summary>
/// Writes a recording: the header, one compact JSON object a frame, and a closing line with the frame count, so a
/// file cut short shows. Floats are written to round-trip exactly. A write that fails (a full disk, a file that
/// refuses writes) is kept as <see cref="Failure"/> and nothing more is written: the run reads it after each
/// frame and stops.
/// </summary>
internal sealed class RecordingWriter : IDisposable
{
    private readonly Stream _stream;
    private readonly Utf8JsonWriter _json;
    private Vector2 _size;
    private int _frames;

    /// <summary>Why writing failed (the system's own words), or null while it has not.</summary>
    public string? Failure { get; private set; }

    public RecordingWriter(Stream stream, RecordingHeader header)
    {
        _stream = stream ?? throw new ArgumentNullException(nameof(stream));
        ArgumentNullException.ThrowIfNull(header);
        _json = new Utf8JsonWriter(_stream);
        _size = new Vector2(header.Width, header.Height);
        _json.WriteStartObject();
        _json.WriteString("recording", RecordingReader.Magic);
        _json.WriteNumber("version", header.Version);
        _json.WriteString("scene", header.Scene);
        _json.WriteNumber("seed", header.Seed);
        if (header.Series is not null)
        {
            _json.WriteStartArray("series");
            foreach (var name in header.Series) _json.WriteStringValue(name);
            _json.WriteEndArray();
        }
        _json.WriteNumber("width", header.Width);
        _json.WriteNumber("height", header.Height);
        _json.WriteBoolean("headless", header.Headless);
        _json.WriteBoolean("autoplay", header.Autoplay);
        _json.WriteBoolean("monkey", header.Monkey);
        if (header.Start is not null)
        {
            _json.WritePropertyName("start");
            _json.WriteRawValue(Game.Saving.SaveFile.Serialize(header.Start));
        }
        Guarded(EndLine);
    }

    public static RecordingWriter ToFile(string path, RecordingHeader header) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16), header);

    /// <summary>The frame just stepped: its time, the pointer the scene read, and the screen size it had.</summary>
    public void Write(float deltaTime, PointerFrame pointer, Vector2 screenSize, int pauseToggles, int menuToggles = 0)
    {
        if (Failure is not null) return;
        try
        {
            WriteFrame(deltaTime, pointer, screenSize, pauseToggles, menuToggles);
        }
        catch (IOException e)
        {
            Failure ??= e.Message;
        }
    }

    private void WriteFrame(float deltaTime, PointerFrame pointer, Vector2 screenSize, int pauseToggles, int menuToggles)
    {
        _json.WriteStartObject();
        _json.WriteNumber("dt", deltaTime);
        _json.WriteNumber("x", pointer.Position.X);
        _json.WriteNumber("y", pointer.Position.Y);
        _json.WriteNumber("b", new RecordedFrame(deltaTime, pointer, null, 0).Buttons);
        if (pointer.Keys != GameKeys.None) _json.WriteNumber("k", (int)pointer.Keys);
        // The size only when it changed: a resized window.
        if (screenSize != _size)
        {
            _size = screenSize;
            _json.WriteNumber("w", screenSize.X);
            _json.WriteNumber("h", screenSize.Y);
        }
        WriteToggles("pause", pauseToggles);
        WriteToggles("menu", menuToggles);
        EndLine();
        _frames++;
    }

    // One press as true, as every recording before counts held; more as their number.
    private void WriteToggles(string name, int count)
    {
        if (count == 1) _json.WriteBoolean(name, true);
        else if (count > 1) _json.WriteNumber(name, count);
    }

    /// <summary>Closes the recording with its frame count; a failure on the way is kept, the first one wins.</summary>
    public void Dispose()
    {
        if (Failure is null)
        {
            Guarded(() =>
            {
                _json.WriteStartObject();
                _json.WriteNumber("end", _frames);
                EndLine();
                _stream.Flush();
            });
        }
        // After a failure the buffers still hold what could not be written; closing must not throw it again.
        try { _json.Dispose(); }
        catch (IOException e) { Failure ??= e.Message; }
        catch (InvalidOperationException) when (Failure is not null) { }
        try { _stream.Dispose(); }
        catch (IOException e) { Failure ??= e.Message; }
    }

    private void Guarded(Action write)
    {
        try
        {
            write();
        }
        catch (IOException e)
        {
            Failure ??= e.Message;
        }
    }

    private void EndLine()
    {
        _json.WriteEndObject();
        _json.Flush();
        _stream.WriteByte((byte)'\n');
        _json.Reset(_stream);
    }
}
