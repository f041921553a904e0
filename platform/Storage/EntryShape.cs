using System.Runtime.InteropServices;

namespace SchoolDay.Platform.Storage;

/// <summary>What stands at a path, itself and not what a link points at.</summary>
internal enum EntryShape { Nothing, PlainFile, Folder, Link, Pipe, Device, Socket }

/// <summary>Tells an entry's shape from its metadata alone: opening a pipe to look would block.</summary>
internal static class EntryShapes
{
    public static string Describe(EntryShape shape) => shape switch
    {
        EntryShape.PlainFile => "a file",
        EntryShape.Folder => "a folder",
        EntryShape.Link => "a link",
        EntryShape.Pipe => "a pipe",
        EntryShape.Device => "a device",
        EntryShape.Socket => "a socket",
        _ => "nothing",
    };

    public static EntryShape Of(string path)
    {
        if (OperatingSystem.IsLinux() && FromStatx(path) is { } shape) return shape;
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return EntryShape.Link;
        if (Directory.Exists(path)) return EntryShape.Folder;
        return info.Exists ? EntryShape.PlainFile : EntryShape.Nothing;
    }

    private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, StatxType = 1, NoEntry = 2;

    // The kernel's statx record has the same layout on every architecture: the mode is the
    // 16-bit field at byte 28.
    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    private static extern int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);

    private static EntryShape? FromStatx(string path)
    {
        var buffer = new byte[256];
        try
        {
            if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) != 0)
                return Marshal.GetLastPInvokeError() == NoEntry ? EntryShape.Nothing : null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return null; }
        int type = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        return type switch
        {
            0x8000 => EntryShape.PlainFile,
            0x4000 => EntryShape.Folder,
            0xA000 => EntryShape.Link,
            0x1000 => EntryShape.Pipe,
            0x2000 or 0x6000 => EntryShape.Device,
            0xC000 => EntryShape.Socket,
            _ => null,
        };
    }
}
