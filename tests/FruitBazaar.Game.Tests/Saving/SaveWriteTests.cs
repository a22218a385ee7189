/*
 * Checks that an interrupted save never damages the record already on disk. The tests swap the
 * save file's CreateFile for one that wraps the real stream in StopsMidway, which lets a set
 * number of bytes through and then throws. One test writes directly with WriteNow and looks at the
 * disk at the moment of the stop; the other goes through Write and Flush and checks what is
 * reported and left behind.
 */
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Saving;

namespace FruitBazaar.Game.Tests.Saving;

/// <summary>A write stopped midway, by a full disk or a kill, leaves the old save whole; a finished one the new.</summary>
public sealed class SaveWriteTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each case, so each has a folder of its own and none sees
    /// another's save.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("fruitbazaar-write-").FullName;
    private readonly SaveRules _rules = new(["ShelvePlace0"], sectionCount: 3);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string SavePath => Path.Combine(_folder, "save.json");

    /// <summary>
    /// Money tells the records apart when read back, and the section count makes them differ in
    /// content too: Record(250, 3) lists sections 0 to 2.
    /// </summary>
    private static byte[] Record(int money, int sections)
    {
        var data = GameData.Fresh();
        data.money = money;
        for (var i = 0; i < sections; i++) data.sections!.Add(i);
        return SaveFile.Serialize(data);
    }

    /// <summary>
    /// Gives null when the bytes do not parse cleanly, so a torn save shows up as a failed
    /// comparison with the expected money. A missing file throws instead.
    /// </summary>
    private int? MoneyOnDisk() =>
        SaveFile.Parse(File.ReadAllBytes(SavePath), _rules) is ({ } data, null) ? data.money : null;

    /// <summary>Passes the first bytes through, then stops the write: at that moment the save's name must still hold
    /// the old record whole, as a kill would find it; then it fails, as a full disk does.</summary>
    private sealed class StopsMidway(Stream inner, int passed, Action atTheStop) : Stream
    {
        private int _written;
        public bool Stopped { get; private set; }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Bytes still allowed, counted over all writes. With 40 passed and a single write of
            // 200, the first 40 go through and the stop follows; a write that just fits returns
            // normally, so the stop needs at least one byte more.
            var room = Math.Max(0, passed - _written);
            if (room > 0) inner.Write(buffer[..Math.Min(room, buffer.Length)]);
            _written += Math.Min(room, buffer.Length);
            if (buffer.Length <= room) return;
            // Pushes the partial bytes out to the real file before the callback looks at the disk,
            // so it sees what a kill at this point would leave.
            inner.Flush();
            Stopped = true;
            atTheStop();
            throw new IOException("No space left on device");
        }

        public override void Flush() => inner.Flush();
        protected override void Dispose(bool disposing)
        {
            // Closes the real file along with the wrapper; otherwise its handle would stay open
            // after the failed write.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _written;
        public override long Position { get => _written; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(40)]
    [InlineData(-1)] // all but the last byte
    public void A_write_stopped_midway_leaves_the_old_save_whole_and_the_next_write_the_new_one(int passed)
    {
        using var save = new SaveFile(SavePath, TextWriter.Null);
        save.WriteNow(Record(100, 1));
        var next = Record(250, 3);
        // Starts at a value no record holds, so a callback that never ran can be told from a save
        // that could not be read, which gives null.
        var moneyAtTheStop = (int?)-1;
        StopsMidway? stream = null;
        // Kept both to open the real file beneath the wrapper and to put normal writing back for
        // the last step.
        var plain = save.CreateFile;
        // One byte short of the record is the latest stop possible: allowing its full length would
        // let a single write finish.
        save.CreateFile = path => stream = new StopsMidway(plain(path), passed < 0 ? next.Length - 1 : passed,
            () => moneyAtTheStop = MoneyOnDisk());

        Assert.Throws<IOException>(() => save.WriteNow(next));
        Assert.True(stream?.Stopped, "the write did not go through the file it made");
        Assert.Equal(100, moneyAtTheStop);
        Assert.Equal(100, MoneyOnDisk());

        save.CreateFile = plain;
        // The same SaveFile must recover after the failure, with no need to reopen it.
        save.WriteNow(next);
        Assert.Equal(250, MoneyOnDisk());
        // Only the save may remain beside the lock file, so a temporary file left by either write
        // would fail here.
        Assert.Equal([SavePath], Directory.GetFiles(_folder).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_write_on_the_worker_keeps_the_old_save_says_so_once_and_leaves_no_temporary_file()
    {
        var said = new StringWriter();
        using (var save = new SaveFile(SavePath, said))
        {
            Assert.Null(save.Read(_rules));
            var first = GameData.Fresh();
            first.money = 7;
            save.Write(first);
            // Flushing after each Write keeps the steps apart: the first record is on disk before
            // CreateFile is swapped, and the second has failed before Writable is read.
            save.Flush();
            var plain = save.CreateFile;
            save.CreateFile = path => new StopsMidway(plain(path), 10, () => { });
            var second = GameData.Fresh();
            second.money = 9;
            save.Write(second);
            save.Flush();
            Assert.False(save.Writable);
        }
        // Read once the SaveFile is disposed, so closing it must neither touch the old record nor
        // repeat the message checked next.
        Assert.Equal(7, MoneyOnDisk());
        Assert.Single(said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("could not be written"));
        Assert.DoesNotContain(Directory.GetFiles(_folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }
}
