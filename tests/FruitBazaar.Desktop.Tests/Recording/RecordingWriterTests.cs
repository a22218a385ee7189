/*
 * Checks that RecordingWriter survives a stream that fails: it keeps the first error's message,
 * adds nothing more on closing, and lets no exception reach the caller. FillingStream throws one
 * message when a write does not fit and another on disposal, so the test can tell which was kept.
 */
using System.Numerics;
using FruitBazaar.Desktop.Cli;
using FruitBazaar.Desktop.Recording;
using FruitBazaar.Engine.Input;

namespace FruitBazaar.Desktop.Tests.Recording;

public sealed class RecordingWriterTests
{
    /// <summary>A disk that fills after a few bytes and then fails to close as well.</summary>
    private sealed class FillingStream(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write that does not fit is refused whole, so Length never passes room.
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void WriteByte(byte value) => Write([value], 0, 1);

        /// <summary>
        /// The base Dispose is not called, so the stream stays open and the test can still read
        /// Length afterwards.
        /// </summary>
        protected override void Dispose(bool disposing) => throw new IOException("closing failed too");
    }

    [Theory]
    [InlineData(10)]
    [InlineData(400)]
    public void The_first_failure_is_kept_writing_stops_and_closing_does_not_throw(int room)
    {
        var header = new RecordingHeader { Scene = SceneNames.Demo, Width = 540, Height = 960 };
        var stream = new FillingStream(room);
        var writer = new RecordingWriter(stream, header);
        for (var i = 0; i < 20; i++) writer.Write(1 / 60f, new PointerFrame(false, false, false, new Vector2(i, i)), new Vector2(540, 960), 0);
        var written = stream.Length;

        writer.Dispose();

        Assert.Equal("No space left on device", writer.Failure);
        Assert.True(written <= room);
        Assert.Equal(written, stream.Length);
    }
}
