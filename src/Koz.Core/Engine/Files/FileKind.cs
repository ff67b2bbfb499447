namespace Koz.Engine;

/// <summary>What stands at a path. Only a regular file is ever read or replaced by the game.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Fifo,
    Device,
    Other,
}
