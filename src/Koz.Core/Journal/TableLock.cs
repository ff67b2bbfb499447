using Koz.Engine;

namespace Koz;

/// <summary>
/// The lock file beside a table's journal: held by one window while the table is open, so a second
/// window on the same table never writes into the first one's match. The lock is the system's own
/// (it goes with the process, a crash included); the empty file stays where it is.
/// </summary>
public sealed class TableLock : IDisposable
{
    public enum Result { Taken, HeldElsewhere, Unusable }

    private FileStream? _stream;

    private TableLock(FileStream stream) => _stream = stream;

    public static TableLock? TryTake(string path, out Result result, out string problem)
    {
        problem = "";
        var kind = WholeFile.KindAt(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            // A FIFO is never opened: it would wait for a reader.
            result = Result.Unusable;
            problem = $"{path} is {WholeFile.Describe(kind)}, not a file";
            return null;
        }
        try
        {
            // No sharing: on Unix the runtime takes an exclusive, non-waiting lock of the system on it.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            result = Result.Taken;
            return new TableLock(stream);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            result = Result.HeldElsewhere;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result = Result.Unusable;
            problem = e.Message;
            return null;
        }
    }

    // ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION, as the runtime reports a lock held by another.
    private static bool IsSharingViolation(IOException e) => (e.HResult & 0xFFFF) is 32 or 33 || e.HResult == 11;

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
