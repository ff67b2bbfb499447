using System.Security.Cryptography;
using Koz.Engine;

namespace Koz;

/// <summary>
/// The journal of one table: the match under way, line by line on disk before the table shows
/// each step, its lock against a second window, and the table's statistics. Opening it reads
/// what the last run left: an unfinished match to resume, a decided one to file away, or a damaged
/// file to set aside (never deleted) so the table starts anew. A table that cannot write (headless,
/// opened in another window, a folder that refuses) keeps its journal in memory and plays on.
/// </summary>
public sealed class TableJournal : IDisposable
{
    public const string OpenElsewhereText = "Bu masa başka bir pencerede açık.";
    public const string NotSavedText = "Bu masadaki oyun kaydedilemiyor; oyun kaydedilmeden sürüyor.";

    /// <summary>Far above what the longest match takes; a larger file is set aside unread.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    private readonly JournalArchive? _files;
    private readonly ILog _log;
    private readonly Func<DateTime> _clock;
    private readonly List<JournalEntry> _entries = new(1024);
    private TableLock? _lock;
    private string _path = "";
    private AppendFile? _file;
    // The file at the journal's path holds no whole line: a new match may replace it.
    private bool _replaceable;
    private bool _failing;

    public string Table { get; }

    /// <summary>Each entry reaches the disk; false when the journal lives in memory only.</summary>
    public bool Saved { get; private set; }

    /// <summary>Another window holds this table.</summary>
    public bool OpenElsewhere { get; private set; }

    /// <summary>What the player is told about saving, or "".</summary>
    public string Notice { get; private set; } = "";

    /// <summary>The match the last run left unfinished, until it is resumed, abandoned or rejected.</summary>
    public JournalContent? Unfinished { get; private set; }

    /// <summary>The match being written; null before <see cref="Start"/> or <see cref="Resume"/>.</summary>
    public JournalHeader? Header { get; private set; }

    public IReadOnlyList<JournalEntry> Entries => _entries;

    /// <summary>Where this version's journal of the table lives; "" in memory.</summary>
    public string JournalPath => _path;

    public FileFault LastFault { get; private set; } = FileFault.None;

    /// <summary>Raised once when writing starts to fail (again only after a write has succeeded).</summary>
    public event Action<FileFault>? WriteFailed;

    public StatisticsStore Statistics { get; private set; }

    private TableJournal(string table, JournalArchive? files, ILog log, Func<DateTime>? clock)
    {
        Table = table;
        _files = files;
        _log = log;
        _clock = clock ?? (() => DateTime.UtcNow);
        Statistics = StatisticsStore.InMemory(table, log);
    }

    /// <summary>A journal in memory, for headless tables, tools and tests.</summary>
    public static TableJournal InMemory(string table, ILog? log = null, Func<DateTime>? clock = null) =>
        new(table, null, log ?? new RecordingLog(), clock);

    /// <summary>The table's journal in <paramref name="folder"/>; never throws for what it finds there.</summary>
    public static TableJournal Open(string folder, string table, ILog log, Func<DateTime>? clock = null)
    {
        var files = new JournalArchive(folder, table);
        var j = new TableJournal(table, files, log, clock);
        j.OpenFiles(files);
        return j;
    }

    /// <summary>A look from the main menu, without the lock: does the table hold a match to resume?</summary>
    public static bool HasUnfinished(string folder, string table)
    {
        var files = new JournalArchive(folder, table);
        var c = Peek(files.Journal, table, out _, out _);
        if (c.State == JournalState.Newer) c = Peek(files.JournalOfThisVersion, table, out _, out _);
        return c.Unfinished;
    }

    public static string NewMatchId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    private void OpenFiles(JournalArchive files)
    {
        try
        {
            Directory.CreateDirectory(files.Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Unsaved($"The data folder {files.Folder} cannot be made ({e.Message}); the table plays without saving.");
            return;
        }
        _lock = TableLock.TryTake(files.Lock, out var result, out var problem);
        if (result == TableLock.Result.HeldElsewhere)
        {
            OpenElsewhere = true;
            Notice = OpenElsewhereText;
            Statistics = StatisticsStore.ReadOnly(files.Folder, Table, _log);
            _log.Info($"Table {Table} is open in another window; this window plays without saving.");
            return;
        }
        if (_lock == null)
        {
            Unsaved($"The lock of table {Table} cannot be taken ({problem}); the table plays without saving.");
            return;
        }
        Saved = true;
        Statistics = StatisticsStore.Open(files, _log);

        _path = files.Journal;
        var content = Peek(_path, Table, out var kind, out problem);
        if (content.State == JournalState.Newer)
        {
            _log.Info($"Journal {_path} was written by a newer version of the game (format {content.Version}); " +
                      $"it is left as it is, and this version keeps its matches in {files.JournalOfThisVersion}.");
            _path = files.JournalOfThisVersion;
            content = Peek(_path, Table, out kind, out problem);
        }
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            Unsaved($"Journal {_path} is {WholeFile.Describe(kind)}, not a file; it is left as it is and the table plays without saving.");
            return;
        }
        switch (content.State)
        {
            case JournalState.Empty:
                _replaceable = kind == FileKind.Regular;
                if (problem.Length > 0) SetAsideDamaged(problem);
                break;
            case JournalState.Newer:
                Unsaved($"Journal {_path} was also written by a newer version of the game; it is left as it is and the table plays without saving.");
                break;
            case JournalState.Damaged:
                SetAsideDamaged(content.Problem);
                break;
            case JournalState.Readable when content.Finished:
                // The last run stopped between the match's end and filing it away.
                var last = content.Entries[^1];
                Statistics.Record(last.Summary!);
                FileAway(last.Kind == JournalEntryKind.End ? JournalArchive.Finished : JournalArchive.Aside);
                break;
            default:
                Unfinished = content;
                if (content.Torn) _log.Info($"The last line of journal {_path} was cut short; the match is read up to its last whole entry.");
                break;
        }
    }

    /// <summary>What stands at a path as a journal; an unreadable file reads as Empty with the reason.</summary>
    private static JournalContent Peek(string path, string table, out FileKind kind, out string problem)
    {
        var bytes = WholeFile.Read(path, MaxBytes, out kind, out problem);
        return bytes == null ? new JournalContent { State = JournalState.Empty } : JournalReader.Read(bytes, table);
    }

    private void SetAsideDamaged(string problem)
    {
        var aside = _files!.Move(_path, JournalArchive.Unreadable, out var moveProblem);
        if (aside == null)
        {
            Unsaved($"Journal {_path} cannot be read ({problem}) nor moved aside ({moveProblem}); it is left as it is and the table plays without saving.");
            return;
        }
        _replaceable = false;
        _log.Error($"Journal {_path} cannot be read ({problem}); it is kept as {aside} and the table starts a new match.");
    }

    private void Unsaved(string message)
    {
        Saved = false;
        Notice = NotSavedText;
        _log.Error(message);
    }

    /// <summary>Goes on writing the unfinished match, after its last whole entry.</summary>
    public void Resume()
    {
        var u = Unfinished ?? throw new InvalidOperationException("There is no unfinished match to resume.");
        Unfinished = null;
        Header = u.Header;
        _entries.Clear();
        _entries.AddRange(u.Entries);
        if (!Saved) return;
        _file = AppendFile.Resume(_path, u.WholeLength, out var fault);
        Report(fault);
    }

    /// <summary>
    /// Starts the journal of a new match. A match still open is abandoned first with what its
    /// journal tells (the table should abandon it itself, with its scores).
    /// </summary>
    public FileFault Start(JournalHeader header)
    {
        if (Unfinished != null || (Header != null && !MatchEnded))
            Abandon(Summary(Header ?? Unfinished!.Header!, Header != null ? _entries : Unfinished!.Entries));
        Header = header;
        _entries.Clear();
        _file?.Dispose();
        _file = null;
        if (!Saved) return FileFault.None;
        return Report(Create());
    }

    private FileFault Create()
    {
        // After a failure the header and every entry so far go down together.
        var lines = new List<byte[]> { LineChecksum.Seal(JournalCodec.FormatHeader(Header!)) };
        for (var i = 0; i < _entries.Count; i++)
            lines.Add(LineChecksum.Seal(JournalCodec.FormatEntry(i + 1, _entries[i], Header!.Seats)));
        var all = lines.SelectMany(l => l).ToArray();
        var replace = _replaceable && WholeFile.KindAt(_path) == FileKind.Regular;
        _file = AppendFile.Create(_path, all, replace, out var fault);
        if (_file != null) _replaceable = false;
        return fault;
    }

    private bool MatchEnded => _entries.Count > 0 && _entries[^1].EndsMatch;

    /// <summary>Appends an entry and, when saved, has it on disk before returning.</summary>
    public FileFault Append(in JournalEntry entry)
    {
        if (Header == null) throw new InvalidOperationException("No match is being written.");
        if (MatchEnded) throw new InvalidOperationException("The match has ended; start a new one.");
        _entries.Add(entry);
        if (!Saved) return FileFault.None;
        if (_file == null) return Report(Create());
        return Report(_file.Append(LineChecksum.Seal(JournalCodec.FormatEntry(_entries.Count, entry, Header.Seats))));
    }

    private FileFault Report(FileFault fault)
    {
        LastFault = fault;
        if (fault.Ok)
        {
            if (_failing) _log.Info($"Journal {_path} is written again.");
            _failing = false;
            return fault;
        }
        if (_failing) return fault;
        _failing = true;
        _log.Error($"Journal {_path} could not be written: {fault.Message}");
        WriteFailed?.Invoke(fault);
        return fault;
    }

    /// <summary>The match is decided: its end is written, it is counted, and its journal is filed with the last 50.</summary>
    public void Finish(MatchSummary summary)
    {
        if (summary.Outcome == MatchEnding.Abandoned) throw new ArgumentException("A decided match is won or lost.", nameof(summary));
        Append(JournalEntry.End(summary));
        Statistics.Record(summary);
        FileAway(JournalArchive.Finished);
    }

    /// <summary>
    /// The match under way, or else the unfinished one ("Yeni Oyun" at the resume prompt), is left:
    /// it counts as played and not won, and its journal is kept aside with the last 10.
    /// </summary>
    public void Abandon(MatchSummary summary)
    {
        if (summary.Outcome != MatchEnding.Abandoned) throw new ArgumentException("An abandoned match is neither won nor lost.", nameof(summary));
        if (Header == null || MatchEnded)
        {
            if (Unfinished == null) return;
            Resume();
        }
        Append(JournalEntry.Abandon(summary));
        Statistics.Record(summary);
        FileAway(JournalArchive.Aside);
    }

    /// <summary>The unfinished match breaks the rules when replayed: its journal is set aside, said once, and the table starts anew.</summary>
    public void Reject(string reason)
    {
        if (Unfinished == null) return;
        Unfinished = null;
        if (Saved) SetAsideDamaged(reason);
        else _log.Error($"The journal of table {Table} cannot be replayed ({reason}); the table starts a new match.");
    }

    /// <summary>The summary of a match left without the table's own: what the journal alone tells.</summary>
    public MatchSummary Summary(JournalHeader header, IEnumerable<JournalEntry> entries)
    {
        var t = JournalTally.Of(entries);
        return new MatchSummary(header.MatchId, _clock(), MatchEnding.Abandoned, false, 0, 0, 0, 0, t.Redeals, t.Hints, t.Undos);
    }

    private void FileAway(string kind)
    {
        _file?.Dispose();
        _file = null;
        Header = null;
        if (!Saved || _files == null) return;
        if (WholeFile.KindAt(_path) != FileKind.Regular) return;
        if (_files.Move(_path, kind, out var problem) == null)
            _log.Error($"Journal {_path} of a finished match could not be filed away ({problem}); it is filed when the table is next opened.");
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
        Statistics.Dispose();
        _lock?.Dispose();
        _lock = null;
    }
}
