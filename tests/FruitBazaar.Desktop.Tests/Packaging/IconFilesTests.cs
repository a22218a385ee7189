/*
 * Checks the building of .ico and .icns files and the icons kept in the repository. ReadIco and
 * ReadIcns parse the bytes on their own, following each container's directory, so a wrong offset
 * or length in a built file shows up as a failed assertion. Built icons are compared with the fake
 * PNGs they were made from, while kept icons and embedded window icons are checked by the side
 * length in their PNG header.
 */
using System.Buffers.Binary;
using FruitBazaar.Desktop.Packaging;

namespace FruitBazaar.Desktop.Tests.Packaging;

public sealed class IconFilesTests
{
    // A stand-in PNG that says its size in its header, as a real one does.
    private static byte[] FakePng(int size)
    {
        // The signature and header chunk of a PNG take 33 bytes. The rest varies the length, 35
        // bytes for size 16 and 39 for 48, so a directory that assumes one fixed length is caught.
        var png = new byte[33 + size % 7];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }.CopyTo(png, 0);
        // Width sits at byte 16, after the 8-byte signature and the header chunk's length and
        // type, and height follows at 20.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), (uint)size);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), (uint)size);
        return png;
    }

    private static Dictionary<int, byte[]> Pngs() =>
        new[] { 16, 24, 32, 48, 64, 128, 256, 512, 1024 }.ToDictionary(s => s, FakePng);

    /// <summary>
    /// Reads the 6-byte header and then one 16-byte entry per image, with all numbers
    /// little-endian.
    /// </summary>
    private static List<(int Size, byte[] Png)> ReadIco(byte[] ico)
    {
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var entries = new List<(int, byte[])>();
        for (var i = 0; i < count; i++)
        {
            var e = ico.AsSpan(6 + 16 * i, 16);
            // A byte cannot hold 256, so the format writes that size as 0.
            var size = e[0] == 0 ? 256 : e[0];
            Assert.Equal(e[0], e[1]);
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[12..]);
            Assert.InRange(offset + length, 0, ico.Length);
            entries.Add((size, ico.AsSpan(offset, length).ToArray()));
        }
        return entries;
    }

    /// <summary>
    /// Walks the chunks one after another, since this format has no table of offsets; its numbers
    /// are big-endian.
    /// </summary>
    private static List<(string Type, byte[] Png)> ReadIcns(byte[] icns)
    {
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var entries = new List<(string, byte[])>();
        for (var at = 8; at < icns.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            // The length counts the chunk's own 8-byte header, so 9 is the least that carries
            // data. The lower bound also makes the loop move forward.
            Assert.InRange(length, 9, icns.Length - at);
            entries.Add((type, icns.AsSpan(at + 8, length - 8).ToArray()));
            at += length;
        }
        return entries;
    }

    private static int PngSide(byte[] png) => (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16));

    [Fact]
    public void The_ico_and_the_icns_hold_each_size_once_where_their_directories_say()
    {
        var pngs = Pngs();
        var ico = ReadIco(IconFiles.Ico(pngs));
        Assert.Equal(IconFiles.IcoSizes, ico.Select(e => e.Size));
        Assert.All(ico, e => Assert.Equal(pngs[e.Size], e.Png));

        var icns = ReadIcns(IconFiles.Icns(pngs));
        Assert.Equal(IconFiles.IcnsTypes.Select(t => t.Type), icns.Select(e => e.Type));
        Assert.All(icns.Zip(IconFiles.IcnsTypes), p => Assert.Equal(pngs[p.Second.Size], p.First.Png));
    }

    [Fact]
    public void A_missing_size_is_an_error_not_a_short_icon()
    {
        var pngs = Pngs();
        pngs.Remove(48);
        Assert.Contains("48", Assert.Throws<ArgumentException>(() => IconFiles.Ico(pngs)).Message);
        pngs = Pngs();
        // Three bytes are too few for a PNG header, so an entry that is present but unreadable
        // must be refused by size, just like an absent one.
        pngs[1024] = [1, 2, 3];
        Assert.Contains("1024", Assert.Throws<ArgumentException>(() => IconFiles.Icns(pngs)).Message);
    }

    [Fact]
    public void The_kept_icons_are_whole_and_the_program_carries_the_window_sizes()
    {
        var folder = Path.Combine(RepoFiles.Root, "src", "Desktop", "Assets", "Icon");
        foreach (var (size, png) in ReadIco(File.ReadAllBytes(Path.Combine(folder, "fruit-bazaar.ico"))))
            Assert.Equal(size, PngSide(png));
        var icns = ReadIcns(File.ReadAllBytes(Path.Combine(folder, "fruit-bazaar.icns")));
        Assert.All(icns.Zip(IconFiles.IcnsTypes), p => Assert.Equal(p.Second.Size, PngSide(p.First.Png)));
        var program = typeof(WindowIcon).Assembly;
        foreach (var size in WindowIcon.Sizes)
        {
            using var stream = program.GetManifestResourceStream(WindowIcon.ResourceName(size));
            Assert.True(stream is not null, $"the {size} px window icon is not built into the program");
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            Assert.Equal(size, PngSide(bytes));
        }
    }
}
