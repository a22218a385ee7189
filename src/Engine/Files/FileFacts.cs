using System.Runtime.InteropServices;

namespace FruitBazaar.Engine.Files;

/// <summary>What a path names, following links: regular file, pipe, device...</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    CharacterDevice,
    BlockDevice,
    Pipe,
    Socket,

    /// <summary>A symbolic link, seen only when links are not followed.</summary>
    Link,
    Other,
}

/// <summary>
/// The file behind a path, whatever name reaches it: an existing file is its device and inode, so a symbolic or a
/// hard link compares equal to its target; a file not made yet is its folder's identity and its own name.
/// </summary>
public readonly record struct FileIdentity(ulong Device, ulong Inode, string Name);

/// <summary>Asks the system what a path is, on Linux through statx (whose layout is the same on every architecture).</summary>
public static partial class FileFacts
{
    public static FileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux())
            return Stat(path, 0) is { } s ? s.Kind : Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
        return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>A kind in a few words for a message: "a pipe", "a folder"...</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Pipe => "a pipe",
        FileKind.Socket => "a socket",
        FileKind.BlockDevice => "a block device",
        FileKind.CharacterDevice => "a device",
        FileKind.Directory => "a folder",
        FileKind.Link => "a link",
        FileKind.Missing => "missing",
        _ => "not a regular file",
    };

    /// <summary>What the name itself is: a link is <see cref="FileKind.Link"/>, not what it leads to.</summary>
    public static FileKind KindOfName(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux())
            return Stat(path, AtSymlinkNoFollow) is { } s ? s.Kind : FileKind.Missing;
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return FileKind.Link;
        return Directory.Exists(path) ? FileKind.Directory : info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>The file <paramref name="path"/> names or would name once made.</summary>
    public static FileIdentity IdentityOf(string path)
    {
        var full = Path.GetFullPath(path);
        if (OperatingSystem.IsLinux())
        {
            if (Stat(full, 0) is { } file) return new FileIdentity(file.Device, file.Inode, "");
            // A dangling link is made at its target.
            if (TryLinkTarget(full) is { } target && target != full) return IdentityOf(target);
            var folder = Path.GetDirectoryName(full);
            if (folder is not null && Stat(folder, 0) is { } dir) return new FileIdentity(dir.Device, dir.Inode, Path.GetFileName(full));
            return new FileIdentity(0, 0, full);
        }
        return new FileIdentity(0, 0, TryLinkTarget(full) ?? full);
    }

    private static string? TryLinkTarget(string full)
    {
        try
        {
            return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private readonly record struct Status(FileKind Kind, ulong Device, ulong Inode);

    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const uint StatxIno = 0x100;
    private const int StatxSize = 256;

    private static Status? Stat(string path, int flags)
    {
        var buffer = new byte[StatxSize];
        if (Statx(AtFdCwd, path, flags, StatxType | StatxIno, buffer) != 0) return null;
        var mode = MemoryMarshal.Read<ushort>(buffer.AsSpan(28)) & 0xF000;
        var kind = mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0x1000 => FileKind.Pipe,
            0xC000 => FileKind.Socket,
            0xA000 => FileKind.Link,
            _ => FileKind.Other,
        };
        var inode = MemoryMarshal.Read<ulong>(buffer.AsSpan(32));
        var device = ((ulong)MemoryMarshal.Read<uint>(buffer.AsSpan(136)) << 32) | MemoryMarshal.Read<uint>(buffer.AsSpan(140));
        return new Status(kind, device, inode);
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
}
