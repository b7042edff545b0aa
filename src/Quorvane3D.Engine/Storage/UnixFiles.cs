using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Quorvane3D.Engine;

/// <summary>
/// The few system calls the file code needs that .NET does not offer: the type of a path without opening it
/// (a FIFO or a device would block or never end), and flushing a folder so a rename survives a power cut.
/// Where they are missing (not Linux, an old C library) the callers fall back to what .NET can tell.
/// </summary>
internal static class UnixFiles
{
    const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100;
    const uint StatxType = 0x1, StatxSize = 0x200;
    const int ModeOffset = 28, SizeOffset = 40, StatxLength = 256;
    const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000, TypeLink = 0xA000;
    const int OpenReadOnly = 0, OpenCloseOnExec = 0x80000;

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "fsync")]
    static extern int Fsync(int fd);

    [DllImport("libc", SetLastError = true, EntryPoint = "close")]
    static extern int Close(int fd);

    [DllImport("libc", SetLastError = true, EntryPoint = "realpath")]
    static extern IntPtr RealPath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc", EntryPoint = "free")]
    static extern void Free(IntPtr memory);

    static bool _noStatx, _noFsync;
    [ThreadStatic] static byte[]? _statBuffer;

    /// <summary>What is at <paramref name="path"/> (the link itself when <paramref name="followLinks"/> is false), and its size.</summary>
    public static FileKind KindOf(string path, bool followLinks, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux() && !_noStatx)
        {
            try
            {
                var buf = _statBuffer ??= new byte[StatxLength];
                if (Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType | StatxSize, buf) != 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    return errno == 2 || errno == 20 ? FileKind.Missing : FileKind.Unreachable; // ENOENT, ENOTDIR
                }
                int mode = BinaryPrimitives.ReadUInt16LittleEndian(buf.AsSpan(ModeOffset)) & TypeMask;
                size = (long)BinaryPrimitives.ReadUInt64LittleEndian(buf.AsSpan(SizeOffset));
                return mode switch
                {
                    TypeRegular => FileKind.Regular,
                    TypeDirectory => FileKind.Directory,
                    TypeLink => FileKind.Link,
                    _ => FileKind.Special,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noStatx = true; }
        }
        return KindFromDotNet(path, followLinks, out size);
    }

    static FileKind KindFromDotNet(string path, bool followLinks, out long size)
    {
        size = 0;
        try
        {
            var info = new FileInfo(path);
            if (!followLinks && info.LinkTarget != null) return FileKind.Link;
            if (Directory.Exists(path)) return FileKind.Directory;
            if (!info.Exists) return FileKind.Missing;
            size = info.Length;
            return FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return FileKind.Unreachable; }
    }

    /// <summary>
    /// The path as the system resolves it (every link and every ".." followed), or null where it does not exist
    /// or the system cannot be asked.
    /// </summary>
    public static string? Resolve(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return null;
        try
        {
            IntPtr real = RealPath(path, IntPtr.Zero);
            if (real == IntPtr.Zero) return null;
            try { return Marshal.PtrToStringUTF8(real); }
            finally { Free(real); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Flushes a folder's entries (a rename in it) to the disk; does nothing where that cannot be asked.</summary>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() || _noFsync) return;
        try
        {
            int fd = Open(folder, OpenReadOnly | OpenCloseOnExec);
            if (fd < 0) return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noFsync = true; }
    }
}

/// <summary>What a path names, as the file code tells them apart.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A symbolic link (only when links are not followed).</summary>
    Link,
    /// <summary>A FIFO, a device, a socket: never read or replaced as a data file.</summary>
    Special,
    /// <summary>The path cannot be looked at (no permission on a folder on the way).</summary>
    Unreachable,
}
