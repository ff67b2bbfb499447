using System.Runtime.InteropServices;

namespace Koz.Engine;

/// <summary>
/// The few system calls the runtime does not expose with their result: fsync (the runtime's flush
/// drops its error), a non-blocking open (a FIFO must not hang the game), the file's type and
/// identity, and a folder lock so two copies of the game never write one file at once.
/// </summary>
internal static class NativeFile
{
    private const int ORdOnly = 0, ONoCtty = 0x100, ONonBlock = 0x800, OCloExec = 0x80000;
    private const int AtFdCwd = -100, AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxMode = 0x2, StatxMtime = 0x40, StatxIno = 0x100, StatxSize = 0x200;
    private const int LockEx = 2, LockNb = 4, LockUn = 8;
    private const int EWouldBlock = 11;

    public const int EIntr = 4, EIo = 5, EAcces = 13, EPerm = 1, ENoSpc = 28, EDQuot = 122, ERoFs = 30,
        ENotDir = 20, EIsDir = 21, ENameTooLong = 36, ENoEnt = 2;

    /// <summary>True where these calls exist (Linux); elsewhere the callers use the runtime alone.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux();

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int SysFsync(int fd);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int SysOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int SysClose(int fd);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int SysFlock(int fd, int operation);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int SysStatx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    /// <summary>0, or the error number fsync gave.</summary>
    public static int Fsync(int fd)
    {
        while (true)
        {
            if (SysFsync(fd) == 0) return 0;
            var errno = Marshal.GetLastPInvokeError();
            if (errno != EIntr) return errno;
        }
    }

    /// <summary>A read-only descriptor that never waits for a writer (FIFO) or a device; -1 with the error number.</summary>
    public static int OpenForReading(string path, out int errno)
    {
        var fd = SysOpen(path, ORdOnly | ONonBlock | OCloExec | ONoCtty, 0);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    public static void Close(int fd)
    {
        if (fd >= 0) SysClose(fd);
    }

    /// <summary>
    /// Holds an exclusive lock on a folder until disposed; null when it cannot be taken within the
    /// wait (a writer that hangs must not stop the game's window with it).
    /// </summary>
    public static IDisposable? LockFolder(string folder, int waitMs = 2000)
    {
        var fd = SysOpen(folder, ORdOnly | OCloExec, 0);
        if (fd < 0) return null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (SysFlock(fd, LockEx | LockNb) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == EIntr) continue;
            if (errno != EWouldBlock || clock.ElapsedMilliseconds > waitMs)
            {
                SysClose(fd);
                return null;
            }
            Thread.Sleep(5);
        }
        return new FolderLock(fd);
    }

    /// <summary>The folder's own entry made durable (after a rename in it); 0 or the error number.</summary>
    public static int FsyncFolder(string folder)
    {
        var fd = SysOpen(folder, ORdOnly | OCloExec, 0);
        if (fd < 0) return Marshal.GetLastPInvokeError();
        try
        {
            return Fsync(fd);
        }
        finally
        {
            SysClose(fd);
        }
    }

    public readonly record struct Status(FileKind Kind, long Size, ulong Device, ulong Inode, long WrittenNs);

    /// <summary>What a path names, links followed; null when it does not exist (or cannot be looked at).</summary>
    public static Status? StatPath(string path, out int errno) => Stat(AtFdCwd, path, 0, out errno);

    public static Status? StatDescriptor(int fd, out int errno) => Stat(fd, "", AtEmptyPath, out errno);

    private static Status? Stat(int dirfd, string path, int flags, out int errno)
    {
        var buffer = new byte[256];
        if (SysStatx(dirfd, path, flags, StatxType | StatxMode | StatxMtime | StatxIno | StatxSize, buffer) != 0)
        {
            errno = Marshal.GetLastPInvokeError();
            return null;
        }
        errno = 0;
        var mode = BitConverter.ToUInt16(buffer, 0x1C);
        var kind = (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.Fifo,
            0x2000 or 0x6000 => FileKind.Device,
            _ => FileKind.Other,
        };
        var major = BitConverter.ToUInt32(buffer, 0x88);
        var minor = BitConverter.ToUInt32(buffer, 0x8C);
        var written = BitConverter.ToInt64(buffer, 0x70) * 1_000_000_000L + BitConverter.ToUInt32(buffer, 0x78);
        return new Status(kind, (long)BitConverter.ToUInt64(buffer, 0x28), ((ulong)major << 32) | minor, BitConverter.ToUInt64(buffer, 0x20), written);
    }

    private sealed class FolderLock : IDisposable
    {
        private int _fd;

        public FolderLock(int fd) => _fd = fd;

        public void Dispose()
        {
            if (_fd < 0) return;
            SysFlock(_fd, LockUn);
            SysClose(_fd);
            _fd = -1;
        }
    }
}
