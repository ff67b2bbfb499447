namespace Koz;

/// <summary>What a journal's bytes hold, as far as they can be trusted.</summary>
public enum JournalState
{
    /// <summary>No file, or a file without one whole line (its creation was cut short): nothing to resume.</summary>
    Empty,

    /// <summary>A header and its entries, up to the last whole line.</summary>
    Readable,

    /// <summary>A line fails its check or is not of this format: the file is set aside.</summary>
    Damaged,

    /// <summary>Written by a newer version of the game: left as it is.</summary>
    Newer,
}

/// <summary>A journal as read: its header and entries, and what was wrong with it.</summary>
public sealed class JournalContent
{
    public JournalState State { get; init; }
    public JournalHeader? Header { get; init; }
    public List<JournalEntry> Entries { get; init; } = new();

    /// <summary>The bytes up to the end of the last whole line; a torn line after them is dropped.</summary>
    public long WholeLength { get; init; }

    /// <summary>The last line was cut short (the game stopped while writing it).</summary>
    public bool Torn { get; init; }

    /// <summary>Why the file is damaged, in words for the log; "" otherwise.</summary>
    public string Problem { get; init; } = "";

    /// <summary>The version a newer file claims.</summary>
    public int Version { get; init; }

    /// <summary>A decided or abandoned match: nothing to resume.</summary>
    public bool Finished => Entries.Count > 0 && Entries[^1].EndsMatch;

    public bool Unfinished => State == JournalState.Readable && !Finished;
}
