/*
 * Checks that TraceWriter turns a scene's log and trace events into JSON, one object a line, and
 * how it ends. A writer gets a stream and two delegates for time and frame, then Attach connects
 * it to the scene of a HeadlessHost; from there Log.Write and Trace.Emit reach the stream. Dispose
 * cuts that connection, and a failed write silences the writer while Failure keeps the message.
 */
using System.Text.Json;
using FruitBazaar.Desktop.Tracing;
using FruitBazaar.Engine.Hosting;

namespace FruitBazaar.Desktop.Tests.Tracing;

public sealed class TraceWriterTests
{
    private enum Fruit { Apple }

    /// <summary>
    /// The final newline is required and then trimmed, or the split would yield an empty last entry
    /// that does not parse. Clone lets the elements outlive their documents.
    /// </summary>
    private static JsonElement[] Lines(MemoryStream stream)
    {
        var text = System.Text.Encoding.UTF8.GetString(stream.ToArray());
        Assert.EndsWith("\n", text);
        return text.TrimEnd('\n').Split('\n').Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
    }

    [Fact]
    public void The_scene_log_and_trace_become_one_json_object_a_line_stamped_with_game_time_and_frame()
    {
        using var host = new HeadlessHost(_ => { });
        var stream = new MemoryStream();
        // Time and frame are read when an event is written, not at the flush: after three steps of
        // 1/60 s the log line carries 0.05 and frame 3, though Flush comes at frame 6.
        using var trace = new TraceWriter(stream, () => host.Scene.Time.TimeAsDouble, () => host.Scene.Time.FrameCount);
        trace.Attach(host.Scene);

        host.Step(3);
        // The quotes and the newline must be escaped, or this message would break the rule of one
        // object a line.
        host.Scene.Log.Write("money \"spent\"\nnewline");
        host.Step(3);
        // The values cover a number too big for 32 bits, an enum written by its name, and NaN,
        // which JSON cannot express as a number and which comes out as text.
        host.Scene.Trace.Emit("minigame_complete", ("name", "TapDrop"), ("money", 25), ("stars", 2.5f), ("won", true),
            ("big", 1L << 40), ("none", null), ("fruit", Fruit.Apple), ("odd", double.NaN));
        trace.Flush();

        var lines = Lines(stream);
        Assert.Equal(2, lines.Length);
        var log = lines[0];
        Assert.Equal(["t", "frame", "event", "text"], log.EnumerateObject().Select(p => p.Name));
        Assert.Equal(0.05, log.GetProperty("t").GetDouble(), 6);
        Assert.Equal(3, log.GetProperty("frame").GetInt32());
        Assert.Equal("log", log.GetProperty("event").GetString());
        Assert.Equal("money \"spent\"\nnewline", log.GetProperty("text").GetString());

        var e = lines[1];
        Assert.Equal(6, e.GetProperty("frame").GetInt32());
        Assert.Equal(0.1, e.GetProperty("t").GetDouble(), 6);
        Assert.Equal("minigame_complete", e.GetProperty("event").GetString());
        Assert.Equal("TapDrop", e.GetProperty("name").GetString());
        Assert.Equal(25, e.GetProperty("money").GetInt32());
        Assert.Equal(2.5, e.GetProperty("stars").GetDouble());
        Assert.True(e.GetProperty("won").GetBoolean());
        Assert.Equal(1L << 40, e.GetProperty("big").GetInt64());
        Assert.Equal(JsonValueKind.Null, e.GetProperty("none").ValueKind);
        Assert.Equal("Apple", e.GetProperty("fruit").GetString());
        Assert.Equal("NaN", e.GetProperty("odd").GetString());
    }

    [Fact]
    public void After_dispose_the_scene_no_longer_writes_to_the_trace()
    {
        using var host = new HeadlessHost(_ => { });
        var stream = new MemoryStream();
        var trace = new TraceWriter(stream, () => 0, () => 0);
        trace.Attach(host.Scene);
        host.Scene.Log.Write("kept");
        // Copied without a flush, so the line must have reached the stream as soon as it was
        // logged.
        var bytes = stream.ToArray();
        trace.Dispose();

        host.Scene.Log.Write("dropped");
        host.Scene.Trace.Emit("dropped");

        Assert.False(host.Scene.Trace.IsOn);
        Assert.Contains("kept", System.Text.Encoding.UTF8.GetString(bytes));
    }

    /// <summary>A disk that fills up after a few bytes.</summary>
    private sealed class FullAfter(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // The check comes before the write, so a refused call leaves Length as it was.
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void WriteByte(byte value) => Write([value], 0, 1);
    }

    [Fact]
    public void A_write_that_fails_is_kept_once_and_nothing_more_is_written_or_thrown()
    {
        using var host = new HeadlessHost(_ => { });
        var stream = new FullAfter(100);
        var trace = new TraceWriter(stream, () => 0, () => 0);
        trace.Attach(host.Scene);
        for (var i = 0; i < 10; i++) host.Scene.Log.Write($"line {i}");
        Assert.Equal("No space left on device", trace.Failure);
        var written = stream.Length;
        host.Scene.Trace.Emit("later");
        trace.WriteEvent("run_end", []);
        // Length is read before Dispose, since a closed MemoryStream throws when asked for it.
        Assert.Equal(written, stream.Length);
        trace.Dispose();
        Assert.Equal("No space left on device", trace.Failure);
    }
}
