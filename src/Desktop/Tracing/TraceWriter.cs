using System.Text.Encodings.Web;
using System.Text.Json;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Diagnostics;

namespace FruitBazaar.Desktop.Tracing;

/// <summary>
/// Writes the trace: one JSON object a line, each with the game time <c>t</c>, the <c>frame</c> and the
/// <c>event</c>, then the event's own fields. Log lines are the event <c>log</c> with a <c>text</c>.
/// A write that fails (a full disk, a file that refuses writes) is kept as <see cref="Failure"/>, and nothing
/// more is written: the run reads it after each frame and stops.
/// </summary>
internal sealed class TraceWriter : IDisposable
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = false,
    };

    private readonly Stream _stream;
    private readonly Utf8JsonWriter _json;
    private readonly Func<double> _time;
    private readonly Func<int> _frame;
    private Scene? _scene;
    private Action<string>? _logSink;
    private TraceSink? _traceSink;

    public TraceWriter(Stream stream, Func<double> time, Func<int> frame)
    {
        _stream = stream ?? throw new ArgumentNullException(nameof(stream));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _frame = frame ?? throw new ArgumentNullException(nameof(frame));
        _json = new Utf8JsonWriter(_stream, WriterOptions);
    }

    /// <summary>A trace of <paramref name="scene"/>'s clock into a new file at <paramref name="path"/>.</summary>
    public static TraceWriter ToFile(string path, Scene scene)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        var writer = new TraceWriter(stream, () => scene.Time.TimeAsDouble, () => scene.Time.FrameCount);
        writer.Attach(scene);
        return writer;
    }

    /// <summary>Listens to the scene's log and trace channel until disposed.</summary>
    public void Attach(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Detach();
        _scene = scene;
        _logSink = WriteLog;
        _traceSink = WriteEvent;
        scene.Log.AddSink(_logSink);
        scene.Trace.AddSink(_traceSink);
    }

    /// <summary>Why writing failed (the system's own words), or null while it has not.</summary>
    public string? Failure { get; private set; }

    public void WriteLog(string text)
    {
        if (Failure is not null) return;
        try
        {
            Begin("log");
            _json.WriteString("text", text);
            End();
        }
        catch (IOException e) { Fail(e); }
    }

    public void WriteEvent(string eventName, ReadOnlySpan<(string Key, object? Value)> fields)
    {
        if (Failure is not null) return;
        try
        {
            Begin(eventName);
            foreach (var (key, value) in fields) WriteField(key, value);
            End();
        }
        catch (IOException e) { Fail(e); }
    }

    public void Flush()
    {
        if (Failure is not null) return;
        try { _stream.Flush(); }
        catch (IOException e) { Fail(e); }
    }

    public void Dispose()
    {
        Detach();
        Flush();
        // After a failure the buffer still holds what could not be written; closing must not throw it again.
        try { _json.Dispose(); }
        catch (IOException e) { Fail(e); }
        catch (InvalidOperationException) when (Failure is not null) { }
        try { _stream.Dispose(); }
        catch (IOException e) { Fail(e); }
    }

    private void Fail(IOException e)
    {
        Failure ??= e.Message;
        Detach();
    }

    private void Detach()
    {
        if (_scene is null) return;
        if (_logSink is not null) _scene.Log.RemoveSink(_logSink);
        if (_traceSink is not null) _scene.Trace.RemoveSink(_traceSink);
        _scene = null;
    }

    private void Begin(string eventName)
    {
        _json.WriteStartObject();
        // Four decimals keep float noise out of the lines without losing a 1/60 s frame.
        _json.WriteNumber("t", Math.Round(_time(), 4));
        _json.WriteNumber("frame", _frame());
        _json.WriteString("event", eventName);
    }

    private void End()
    {
        _json.WriteEndObject();
        _json.Flush();
        _stream.WriteByte((byte)'\n');
        _json.Reset(_stream);
    }

    private void WriteField(string key, object? value)
    {
        switch (value)
        {
            case null: _json.WriteNull(key); break;
            case string s: _json.WriteString(key, s); break;
            case bool b: _json.WriteBoolean(key, b); break;
            case int i: _json.WriteNumber(key, i); break;
            case long l: _json.WriteNumber(key, l); break;
            case float f when float.IsFinite(f): _json.WriteNumber(key, Math.Round(f, 4)); break;
            case double d when double.IsFinite(d): _json.WriteNumber(key, d); break;
            case decimal m: _json.WriteNumber(key, m); break;
            case byte or sbyte or short or ushort or uint: _json.WriteNumber(key, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case ulong u: _json.WriteNumber(key, u); break;
            case Enum e: _json.WriteString(key, e.ToString()); break;
            case IReadOnlyList<string> list:
                _json.WriteStartArray(key);
                foreach (var item in list) _json.WriteStringValue(item);
                _json.WriteEndArray();
                break;
            // NaN and infinity have no JSON number; a string keeps the line valid and the value visible.
            default: _json.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
