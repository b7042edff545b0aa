using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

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

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    static extern int StatxEncoded(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    static extern int OpenEncoded(byte[] path, int flags, int mode);

    [DllImport("libc", SetLastError = true, EntryPoint = "write")]
    static extern nint WriteBytes(int fd, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true, EntryPoint = "rename")]
    static extern int RenameEncoded(byte[] from, byte[] to);

    [DllImport("libc", SetLastError = true, EntryPoint = "unlink")]
    static extern int UnlinkEncoded(byte[] path);

    /// <summary>
    /// The atomic replacement of one file (see <see cref="AtomicFile"/>) by the system's own calls, its paths
    /// encoded once, so a write allocates nothing: a temporary file of a name of its own, created exclusively
    /// (never through a link), written, flushed, renamed over the file, and the folder flushed. Linux only
    /// (the open flags are Linux's); elsewhere <see cref="For"/> gives null and the caller uses the framework.
    /// </summary>
    internal sealed class Replacement
    {
        const int WriteOnly = 0x1, Create = 0x40, Exclusive = 0x80, CloseOnExec = 0x80000, ReadWriteForAll = 0x1B6;
        const int NoEntry = 2, Interrupted = 4, Exists = 17;
        static bool _unavailable;
        readonly string _target;
        readonly byte[] _targetZ, _tempZ, _folderZ;

        Replacement(string target, string temp)
        {
            _target = target;
            _targetZ = Encoded(target);
            _tempZ = Encoded(temp);
            _folderZ = Encoded(Path.GetDirectoryName(target) ?? "/");
        }

        static byte[] Encoded(string path)
        {
            var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
            Encoding.UTF8.GetBytes(path, bytes);
            return bytes;
        }

        public static Replacement? For(string target, string temp) => OperatingSystem.IsLinux() && !_unavailable ? new(target, temp) : null;

        /// <summary>
        /// Replaces the file with <paramref name="bytes"/>. False when this way cannot be taken (its temporary
        /// name is taken, the calls are missing): the caller writes the framework's way. Throws
        /// <see cref="IOException"/> when the write fails; nothing half-written is left beside the file.
        /// </summary>
        public bool TryReplace(ReadOnlySpan<byte> bytes, bool flushToDisk)
        {
            if (_unavailable) return false;
            try
            {
                var kind = KindOfEncoded(_targetZ);
                if (kind is FileKind.Directory or FileKind.Special) throw new IOException($"{_target} is not a regular file; it is left as it is");
                int fd;
                do fd = OpenEncoded(_tempZ, WriteOnly | Create | Exclusive | CloseOnExec, ReadWriteForAll);
                while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);
                if (fd < 0)
                {
                    int error = Marshal.GetLastPInvokeError();
                    // Its name taken, or the folder gone: the framework's way picks another name or makes the folder.
                    if (error is Exists or NoEntry) return false;
                    throw Failure(error);
                }
                int failed = 0;
                for (int done = 0; done < bytes.Length && failed == 0;)
                {
                    nint n = WriteBytes(fd, ref MemoryMarshal.GetReference(bytes[done..]), bytes.Length - done);
                    if (n > 0) done += (int)n;
                    else if (n < 0 && Marshal.GetLastPInvokeError() != Interrupted) failed = Marshal.GetLastPInvokeError();
                }
                if (failed == 0 && flushToDisk && Fsync(fd) != 0) failed = Marshal.GetLastPInvokeError();
                if (Close(fd) != 0 && failed == 0 && Marshal.GetLastPInvokeError() != Interrupted) failed = Marshal.GetLastPInvokeError();
                if (failed == 0 && RenameEncoded(_tempZ, _targetZ) != 0) failed = Marshal.GetLastPInvokeError();
                if (failed != 0)
                {
                    _ = UnlinkEncoded(_tempZ);
                    throw Failure(failed);
                }
                if (flushToDisk)
                {
                    int folder = OpenEncoded(_folderZ, 0, 0);
                    if (folder >= 0)
                    {
                        _ = Fsync(folder);
                        _ = Close(folder);
                    }
                }
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _unavailable = true;
                return false;
            }
        }

        IOException Failure(int error) => new($"{_target} could not be written: {Marshal.GetPInvokeErrorMessage(error)}");
    }

    /// <summary><see cref="KindOf"/> for a path already encoded (UTF-8, ending in a zero byte).</summary>
    static FileKind KindOfEncoded(byte[] pathZ)
    {
        var buf = _statBuffer ??= new byte[StatxLength];
        if (StatxEncoded(AtFdCwd, pathZ, AtSymlinkNoFollow, StatxType, buf) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno == 2 || errno == 20 ? FileKind.Missing : FileKind.Unreachable;
        }
        return (BinaryPrimitives.ReadUInt16LittleEndian(buf.AsSpan(ModeOffset)) & TypeMask) switch
        {
            TypeRegular => FileKind.Regular,
            TypeDirectory => FileKind.Directory,
            TypeLink => FileKind.Link,
            _ => FileKind.Special,
        };
    }

    const int AtEmptyPath = 0x1000, InodeOffset = 32, DeviceMajorOffset = 136;
    const uint StatxIno = 0x100;
    [ThreadStatic] static byte[]? _otherStatBuffer;

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    static extern int StatxOpen(int fd, [MarshalAs(UnmanagedType.LPUTF8Str)] string empty, int flags, uint mask, byte[] buffer);

    /// <summary>
    /// Whether <paramref name="path"/> (not followed when a link) is the very file <paramref name="held"/> has
    /// open: the same device and inode. Null where the system cannot be asked.
    /// </summary>
    public static bool? IsSameFile(Microsoft.Win32.SafeHandles.SafeFileHandle held, string path)
    {
        if (!OperatingSystem.IsLinux() || _noStatx) return null;
        try
        {
            var open = _statBuffer ??= new byte[StatxLength];
            var named = _otherStatBuffer ??= new byte[StatxLength];
            bool added = false;
            try
            {
                held.DangerousAddRef(ref added);
                if (StatxOpen((int)held.DangerousGetHandle(), "", AtEmptyPath, StatxIno, open) != 0) return null;
            }
            finally
            {
                if (added) held.DangerousRelease();
            }
            if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxIno, named) != 0) return false;
            return open.AsSpan(InodeOffset, 8).SequenceEqual(named.AsSpan(InodeOffset, 8))
                && open.AsSpan(DeviceMajorOffset, 8).SequenceEqual(named.AsSpan(DeviceMajorOffset, 8));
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
