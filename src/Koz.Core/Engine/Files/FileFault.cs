namespace Koz.Engine;

/// <summary>Why a file could not be written, in the terms the player is told.</summary>
public enum FileFaultKind
{
    None,
    DiskFull,
    NotWritable,
    /// <summary>A folder, FIFO or device stands where the file should be, or a file where a folder should be.</summary>
    NotAFile,
    /// <summary>Any other failure of the system, a failed flush to disk among them.</summary>
    Failed,
}

/// <summary>The outcome of a file operation: nothing wrong, or the kind of fault with the system's words for it.</summary>
public readonly record struct FileFault(FileFaultKind Kind, string Message)
{
    public static FileFault None => new(FileFaultKind.None, "");

    public bool Ok => Kind == FileFaultKind.None;

    /// <summary>The kind of a failure from the error number the system gave.</summary>
    public static FileFaultKind KindOf(int errno) => errno switch
    {
        NativeFile.ENoSpc or NativeFile.EDQuot => FileFaultKind.DiskFull,
        NativeFile.EAcces or NativeFile.EPerm or NativeFile.ERoFs => FileFaultKind.NotWritable,
        NativeFile.ENotDir or NativeFile.EIsDir => FileFaultKind.NotAFile,
        _ => FileFaultKind.Failed,
    };

    /// <summary>An exception of the file system as a fault (on Unix an I/O error carries its error number).</summary>
    public static FileFault From(Exception e) => e switch
    {
        UnauthorizedAccessException => new(FileFaultKind.NotWritable, e.Message),
        IOException io when OperatingSystem.IsWindows() && (io.HResult & 0xFFFF) is 0x70 or 0x27 => new(FileFaultKind.DiskFull, e.Message),
        IOException io when !OperatingSystem.IsWindows() && io.HResult > 0 => new(KindOf(io.HResult), e.Message),
        _ => new(FileFaultKind.Failed, e.Message),
    };
}
