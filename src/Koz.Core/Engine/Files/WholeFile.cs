using Microsoft.Win32.SafeHandles;

namespace Koz.Engine;

/// <summary>
/// Every file the game keeps is read and written whole through here. Reading opens only a regular
/// file, without ever waiting on a FIFO or a device, and up to a size limit. Writing replaces the
/// file in one step: a temporary file in the same folder is written, flushed to disk (the system's
/// own answer checked), renamed over the file, and the folder flushed; a failure leaves the old
/// file as it was and no temporary file behind. A symbolic link is written through to its target.
/// Writers of one folder take turns by a lock on the folder.
/// </summary>
public static class WholeFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>What stands at a path, links followed.</summary>
    public static FileKind KindAt(string path)
    {
        if (NativeFile.Available)
        {
            var s = NativeFile.StatPath(path, out _);
            return s?.Kind ?? FileKind.Missing;
        }
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>True when two paths name the same file (hard links and symbolic links included).</summary>
    public static bool SameFile(string a, string b)
    {
        if (NativeFile.Available)
        {
            var sa = NativeFile.StatPath(a, out _);
            var sb = NativeFile.StatPath(b, out _);
            if (sa != null && sb != null) return sa.Value.Device == sb.Value.Device && sa.Value.Inode == sb.Value.Inode;
        }
        return string.Equals(Target(a), Target(b), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Size, time of the last write and identity of the file, to notice a change made by someone else; null when missing.</summary>
    public static (long Size, long Written, ulong Inode)? Stamp(string path)
    {
        if (NativeFile.Available)
        {
            var s = NativeFile.StatPath(path, out _);
            return s == null ? null : (s.Value.Size, s.Value.WrittenNs, s.Value.Inode);
        }
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.Length, info.LastWriteTimeUtc.Ticks, 0UL) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The path a write really lands on: the final target of a symbolic link, else the path itself.</summary>
    public static string Target(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var info = new FileInfo(full);
            if (info.LinkTarget == null) return full;
            var final = info.ResolveLinkTarget(returnFinalTarget: true);
            return final?.FullName ?? full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A loop of links: the rename will fail on it and say so.
            return full;
        }
    }

    /// <summary>
    /// The whole content of a regular file of at most <paramref name="maxBytes"/>; null with the kind found
    /// (Missing when absent) and, on a failure, its reason.
    /// </summary>
    public static byte[]? Read(string path, long maxBytes, out FileKind kind, out string problem)
    {
        problem = "";
        kind = FileKind.Missing;
        try
        {
            using var stream = OpenRegular(path, out kind, out problem);
            if (stream == null) return null;
            if (stream.Length > maxBytes)
            {
                problem = $"it is larger than {maxBytes} bytes";
                return null;
            }
            var buffer = new byte[stream.Length];
            var total = 0;
            while (total < buffer.Length)
            {
                var n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            // One more byte means it grew while being read: it is read no further than the limit.
            if (total == buffer.Length && stream.ReadByte() >= 0 && stream.Length > maxBytes)
            {
                problem = $"it is larger than {maxBytes} bytes";
                return null;
            }
            return total == buffer.Length ? buffer : buffer[..total];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static FileStream? OpenRegular(string path, out FileKind kind, out string problem)
    {
        problem = "";
        if (!NativeFile.Available)
        {
            kind = KindAt(path);
            if (kind != FileKind.Regular) return null;
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        var fd = NativeFile.OpenForReading(path, out var errno);
        if (fd < 0)
        {
            kind = errno == NativeFile.ENoEnt ? FileKind.Missing : KindAt(path);
            if (kind == FileKind.Missing && errno != NativeFile.ENoEnt) kind = FileKind.Other;
            if (errno == NativeFile.EAcces || errno == NativeFile.EPerm)
            {
                kind = FileKind.Regular;
                throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            }
            if (errno != NativeFile.ENoEnt) problem = $"it cannot be opened (error {errno})";
            return null;
        }
        var status = NativeFile.StatDescriptor(fd, out _);
        kind = status?.Kind ?? FileKind.Other;
        if (kind != FileKind.Regular)
        {
            NativeFile.Close(fd);
            return null;
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read);
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> (or its link's target) with what <paramref name="content"/>
    /// gives; the content is asked for once the folder is held, so it may merge what the file holds then.
    /// </summary>
    public static FileFault Replace(string path, Func<byte[]> content)
    {
        string target;
        string folder;
        try
        {
            target = Target(path);
            folder = Path.GetDirectoryName(target)!;
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (e is IOException && FileOnTheWay(Path.GetDirectoryName(Path.GetFullPath(path))) is { } file)
                return new FileFault(FileFaultKind.NotAFile, $"{file} is a file, not a folder");
            return e is IOException or UnauthorizedAccessException ? FileFault.From(e) : new FileFault(FileFaultKind.Failed, e.Message);
        }
        using var hold = NativeFile.Available ? NativeFile.LockFolder(folder) : null;
        var kind = KindAt(target);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            return new FileFault(FileFaultKind.NotAFile, $"{target} is {Describe(kind)}, not a file");
        var temp = target + TempSuffix;
        try
        {
            // Left by a copy of the game killed while writing: nobody else writes here now.
            if (KindAt(temp) != FileKind.Missing && (hold != null || !NativeFile.Available))
            {
                if (KindAt(temp) != FileKind.Regular)
                    return new FileFault(FileFaultKind.NotAFile, $"{temp} is {Describe(KindAt(temp))}, not a file");
                File.Delete(temp);
            }
            var bytes = content();
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush();
                var error = Flush(stream);
                if (error != 0) return new FileFault(FileFault.KindOf(error) is FileFaultKind.DiskFull ? FileFaultKind.DiskFull : FileFaultKind.Failed,
                    $"flushing {temp} to disk failed (error {error})");
            }
            if (!OperatingSystem.IsWindows() && kind == FileKind.Regular)
            {
                try
                {
                    File.SetUnixFileMode(temp, File.GetUnixFileMode(target));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The new file keeps the usual mode.
                }
            }
            File.Move(temp, target, overwrite: true);
            if (NativeFile.Available)
            {
                var error = NativeFile.FsyncFolder(folder);
                // Some file systems cannot flush a folder (EINVAL); the rename stands on them anyway.
                if (error != 0 && error != 22)
                    return new FileFault(FileFault.KindOf(error) is FileFaultKind.DiskFull ? FileFaultKind.DiskFull : FileFaultKind.Failed,
                        $"flushing the folder {folder} to disk failed (error {error})");
            }
            return FileFault.None;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileFault.From(e);
        }
        finally
        {
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that refuses the delete refused the file too; nothing was left in it.
            }
        }
    }

    // The first existing part of a folder's path, when it is not a folder.
    private static string? FileOnTheWay(string? folder)
    {
        for (var d = folder; !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
        {
            var kind = KindAt(d);
            if (kind == FileKind.Missing) continue;
            return kind == FileKind.Folder ? null : d;
        }
        return null;
    }

    private static int Flush(FileStream stream)
    {
        if (!NativeFile.Available)
        {
            stream.Flush(flushToDisk: true);
            return 0;
        }
        var fd = (int)stream.SafeFileHandle.DangerousGetHandle();
        return NativeFile.Fsync(fd);
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "a folder",
        FileKind.Fifo => "a FIFO",
        FileKind.Device => "a device",
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        _ => "not a regular file",
    };
}
