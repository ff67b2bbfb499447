using Koz.Engine;

namespace Koz;

/// <summary>
/// A file that only grows by whole lines, each flushed to disk (the system's answer checked) before
/// the caller goes on; a new file's folder is flushed too, so the file itself survives a power cut.
/// A line that could not be made durable is cut off again and kept, and written with the next one.
/// </summary>
internal sealed class AppendFile : IDisposable
{
    private readonly FileStream _stream;
    private readonly List<byte[]> _pending = new();
    private long _durable;

    public string Path { get; }

    /// <summary>Lines not yet on disk (after a failure).</summary>
    public int Pending => _pending.Count;

    private AppendFile(string path, FileStream stream, long durable)
    {
        Path = path;
        _stream = stream;
        _durable = durable;
    }

    /// <summary>A new file holding <paramref name="firstLine"/>; <paramref name="replace"/> lets it replace a file that holds no whole line.</summary>
    public static AppendFile? Create(string path, byte[] firstLine, bool replace, out FileFault fault)
    {
        FileStream? stream = null;
        try
        {
            stream = new FileStream(path, replace ? FileMode.Create : FileMode.CreateNew, FileAccess.Write,
                FileShare.Read | FileShare.Delete, 1, FileOptions.None);
            var file = new AppendFile(path, stream, 0);
            fault = file.Write(firstLine);
            if (fault.Ok)
            {
                var error = NativeFile.Available ? NativeFile.FsyncFolder(System.IO.Path.GetDirectoryName(path)!) : 0;
                // Some file systems cannot flush a folder (EINVAL); the file stands on them anyway.
                if (error != 0 && error != 22) fault = new FileFault(FileFaultKind.Failed, $"flushing the folder of {path} to disk failed (error {error})");
            }
            if (fault.Ok) return file;
            file.Dispose();
            if (!replace) TryDelete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            fault = FileFault.From(e);
            return null;
        }
    }

    /// <summary>An existing file opened to grow; anything after <paramref name="wholeLength"/> (a torn line) is cut off.</summary>
    public static AppendFile? Resume(string path, long wholeLength, out FileFault fault)
    {
        FileStream? stream = null;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.Read | FileShare.Delete, 1, FileOptions.None);
            if (stream.Length != wholeLength) stream.SetLength(wholeLength);
            stream.Seek(wholeLength, SeekOrigin.Begin);
            fault = FileFault.None;
            return new AppendFile(path, stream, wholeLength);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            fault = FileFault.From(e);
            return null;
        }
    }

    public FileFault Append(byte[] line) => Write(line);

    private FileFault Write(byte[] line)
    {
        _pending.Add(line);
        try
        {
            var length = _durable;
            foreach (var p in _pending)
            {
                _stream.Write(p);
                length += p.Length;
            }
            _stream.Flush();
            var error = Flush();
            if (error != 0)
            {
                Rewind();
                return new FileFault(FileFault.KindOf(error) is FileFaultKind.DiskFull ? FileFaultKind.DiskFull : FileFaultKind.Failed,
                    $"flushing {Path} to disk failed (error {error})");
            }
            _durable = length;
            _pending.Clear();
            return FileFault.None;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Rewind();
            return FileFault.From(e);
        }
    }

    // What did not reach the disk is cut off, so the file never holds a line twice or half.
    private void Rewind()
    {
        try
        {
            _stream.SetLength(_durable);
            _stream.Seek(_durable, SeekOrigin.Begin);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that refuses even this keeps its torn line; the reader drops it.
        }
    }

    private int Flush()
    {
        if (!NativeFile.Available)
        {
            _stream.Flush(flushToDisk: true);
            return 0;
        }
        return NativeFile.Fsync((int)_stream.SafeFileHandle.DangerousGetHandle());
    }

    private static void TryDelete(string path)
    {
        try
        {
            // Only the file this call created, holding nothing durable.
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public void Dispose()
    {
        try
        {
            _stream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Every line was flushed as it was written; closing adds nothing.
        }
    }
}
