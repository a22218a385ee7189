using System.Buffers.Binary;

namespace FruitBazaar.Desktop.Packaging;

/// <summary>
/// The icon containers the platforms read, each holding the same PNG pictures: a Windows .ico (PNG entries, which
/// every Windows since Vista shows) and a macOS .icns (PNG-coded types from 16 to 1024 pixels).
/// </summary>
internal static class IconFiles
{
    /// <summary>The sizes a .ico carries: the shell's small, list, tile and large views.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns types that hold a PNG, by the pixel size stored (the @2x types repeat a size for
    /// high-density screens).</summary>
    public static readonly (string Type, int Size)[] IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <param name="pngs">A square PNG for each of <see cref="IcoSizes"/>, by size.</param>
    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var header = 6 + 16 * IcoSizes.Length;
        var total = header + IcoSizes.Sum(s => Png(pngs, s).Length);
        var ico = new byte[total];
        var span = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)IcoSizes.Length);
        var offset = header;
        for (var i = 0; i < IcoSizes.Length; i++)
        {
            var size = IcoSizes[i];
            var png = Png(pngs, size);
            var entry = span[(6 + 16 * i)..];
            // 256 is written as 0: the byte holds 1 to 255.
            entry[0] = (byte)(size & 0xFF);
            entry[1] = (byte)(size & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return ico;
    }

    /// <param name="pngs">A square PNG for each size of <see cref="IcnsTypes"/>, by size.</param>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var total = 8 + IcnsTypes.Sum(t => 8 + Png(pngs, t.Size).Length);
        var icns = new byte[total];
        var span = icns.AsSpan();
        WriteType(span, "icns");
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)total);
        var offset = 8;
        foreach (var (type, size) in IcnsTypes)
        {
            var png = Png(pngs, size);
            WriteType(span[offset..], type);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(offset + 8)..]);
            offset += 8 + png.Length;
        }
        return icns;
    }

    private static byte[] Png(IReadOnlyDictionary<int, byte[]> pngs, int size) =>
        pngs.TryGetValue(size, out var png) && png.Length > 8 && png[0] == 0x89 && png[1] == (byte)'P'
            ? png
            : throw new ArgumentException($"no PNG of {size} x {size} for the icon", nameof(pngs));

    private static void WriteType(Span<byte> span, string type)
    {
        for (var i = 0; i < 4; i++) span[i] = (byte)type[i];
    }
}
