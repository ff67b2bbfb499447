using System.Text;
using Koz.Engine;

namespace Koz;

/// <summary>
/// A table's statistics: the summary of every match, appended to its own file and kept for ever,
/// and the figures in a second file written whole and atomically. The figures are only a quick
/// copy: when their file is lost or damaged, or lags behind the summaries (the game stopped
/// between the two), they are made again from the summaries. Headless tables keep the figures and the
/// latest summaries in memory.
/// </summary>
public sealed class StatisticsStore : IDisposable
{
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>The summaries a store without files keeps: a headless table may play matches for ever.</summary>
    public const int KeptInMemory = 64;

    private readonly JournalArchive? _files;
    private readonly ILog _log;
    private readonly string _table;
    // Every summary line in order: a summary, null for a reset, or Damaged for a line that failed.
    private readonly List<MatchSummary?> _lines = new();
    private readonly HashSet<string> _ids = new(StringComparer.Ordinal);
    private AppendFile? _file;
    private long _wholeLength;
    private bool _writable = true;
    private bool _readOnly;

    private static readonly MatchSummary Damaged = new("damaged", default, MatchEnding.Abandoned, false, 0, 0, 0, 0, 0, 0, 0);

    public TableStatistics Figures { get; private set; } = new();

    /// <summary>The fault of the last write; None when everything was written.</summary>
    public FileFault LastFault { get; private set; } = FileFault.None;

    public IReadOnlyList<MatchSummary> Summaries => _lines.Where(l => l != null && !ReferenceEquals(l, Damaged)).ToList()!;

    private StatisticsStore(JournalArchive? files, string table, ILog log)
    {
        _files = files;
        _table = table;
        _log = log;
    }

    public static StatisticsStore InMemory(string table, ILog? log = null) => new(null, table, log ?? new RecordingLog());

    public static StatisticsStore Open(JournalArchive files, ILog log)
    {
        var store = new StatisticsStore(files, files.Table, log);
        store.Load();
        return store;
    }

    /// <summary>
    /// The figures as the files hold them, for a screen outside the table or a second window: nothing
    /// is written, moved or copied, and what is recorded here stays in memory.
    /// </summary>
    public static StatisticsStore ReadOnly(string folder, string table, ILog log)
    {
        var store = new StatisticsStore(new JournalArchive(folder, table), table, log) { _writable = false, _readOnly = true };
        store.Load();
        return store;
    }

    public bool Contains(string matchId) => _ids.Contains(matchId);

    /// <summary>Counts a match once (a summary already counted is ignored).</summary>
    public FileFault Record(MatchSummary s)
    {
        if (!_ids.Add(s.MatchId)) return FileFault.None;
        _lines.Add(s);
        Figures.Add(s);
        ForgetOldest();
        return Write(StatisticsCodec.SummaryLine(_lines.Count, s));
    }

    /// <summary>"Sıfırla": the figures start again from nothing; the summaries before it stay in the file.</summary>
    public FileFault Reset(DateTime at)
    {
        _lines.Add(null);
        Figures = new TableStatistics();
        ForgetOldest();
        return Write(StatisticsCodec.ResetLine(_lines.Count, at));
    }

    // Without files nothing is made again from the summaries, so only the latest are kept (and their ids, against counting one twice).
    private void ForgetOldest()
    {
        if (_files != null || _lines.Count <= KeptInMemory) return;
        if (_lines[0] is { } old && !ReferenceEquals(old, Damaged)) _ids.Remove(old.MatchId);
        _lines.RemoveAt(0);
    }

    private FileFault Write(string line)
    {
        if (_files == null || !_writable) return LastFault;
        var sealedLine = LineChecksum.Seal(line);
        FileFault fault;
        if (_file == null)
        {
            _file = _wholeLength == 0
                ? AppendFile.Create(_files.Matches, LineChecksum.Seal(StatisticsCodec.MatchesHeader(_table)), replace: true, out fault)
                : AppendFile.Resume(_files.Matches, _wholeLength, out fault);
            if (_file == null) return Failed(fault);
        }
        fault = _file.Append(sealedLine);
        if (!fault.Ok) return Failed(fault);
        return LastFault = WriteFigures();
    }

    private FileFault Failed(FileFault fault)
    {
        if (LastFault.Ok) _log.Error($"Match statistics of {_table} could not be written: {fault.Message}");
        return LastFault = fault;
    }

    private FileFault WriteFigures()
    {
        var text = LineChecksum.Seal(StatisticsCodec.FiguresLine(_table, _lines.Count, Figures));
        var fault = WholeFile.Replace(_files!.Statistics, () => text);
        if (!fault.Ok && LastFault.Ok) _log.Error($"Statistics file {_files.Statistics} could not be written: {fault.Message}");
        return fault;
    }

    private void Load()
    {
        var files = _files!;
        ReadSummaries(files);
        var bytes = WholeFile.Read(files.Statistics, 1024 * 1024, out var kind, out var problem);
        TableStatistics? stored = null;
        var covers = 0;
        if (bytes != null)
        {
            var end = Array.LastIndexOf(bytes, (byte)'\n');
            var text = end > 0 ? LineChecksum.Open(bytes.AsSpan(0, end)) : null;
            stored = text == null ? null : StatisticsCodec.ParseFigures(text, _table, out covers);
            if (stored == null && !_readOnly)
            {
                var aside = MoveAside(files.Statistics);
                _log.Error($"Statistics file {files.Statistics} is damaged; " +
                           (aside != null ? $"kept as {aside}; " : "") + "the figures are made again from the match summaries.");
            }
        }
        else if ((kind != FileKind.Missing || problem.Length > 0) && !_readOnly)
        {
            _log.Error($"Statistics file {files.Statistics} cannot be read ({(problem.Length > 0 ? problem : WholeFile.Describe(kind))}); " +
                       "the figures are made again from the match summaries.");
            if (kind != FileKind.Regular && kind != FileKind.Missing) _writable = false;
        }

        if (stored != null)
        {
            Figures = stored;
            // The summaries may have lost lines the figures hold: the figures stand, and count on from here.
            if (covers > _lines.Count) covers = _lines.Count;
        }
        else
        {
            Figures = new TableStatistics();
            covers = 0;
        }
        for (var i = covers; i < _lines.Count; i++)
        {
            if (_lines[i] == null) Figures = new TableStatistics();
            else if (!ReferenceEquals(_lines[i], Damaged)) Figures.Add(_lines[i]!);
        }
        if ((stored == null || covers < _lines.Count) && _lines.Count > 0 && _writable)
        {
            if (stored == null && bytes == null) _log.Info($"Statistics of {_table} were made again from {_lines.Count} match summaries.");
            LastFault = WriteFigures();
        }
    }

    private void ReadSummaries(JournalArchive files)
    {
        var bytes = WholeFile.Read(files.Matches, MaxBytes, out var kind, out var problem);
        if (bytes == null)
        {
            if (kind == FileKind.Missing && problem.Length == 0) return;
            _writable = false;
            if (!_readOnly) _log.Error($"Match summaries {files.Matches} cannot be read ({(problem.Length > 0 ? problem : WholeFile.Describe(kind))}); " +
                       "they are left as they are and this run's matches are not added to them.");
            return;
        }
        var end = Array.LastIndexOf(bytes, (byte)'\n') + 1;
        if (end == 0) return;
        var first = Array.IndexOf(bytes, (byte)'\n');
        var header = LineChecksum.Open(bytes.AsSpan(0, first));
        if (header == null || !StatisticsCodec.IsMatchesHeader(header, _table))
        {
            if (JournalCodec.ClaimedVersion(bytes.AsSpan(0, first), StatisticsCodec.MatchesMagic) > StatisticsCodec.FormatVersion)
            {
                _writable = false;
                if (!_readOnly) _log.Info($"Match summaries {files.Matches} were written by a newer version of the game; they are left as they are.");
                return;
            }
            var aside = _readOnly ? null : MoveAside(files.Matches);
            if (!_readOnly) _log.Error($"Match summaries {files.Matches} are not of this game's format; " +
                       (aside != null ? $"kept as {aside}; new summaries start a new file." : "they cannot be moved aside and are left as they are."));
            if (aside == null) _writable = false;
            return;
        }
        var damaged = 0;
        for (var at = first + 1; at < end;)
        {
            var length = Array.IndexOf(bytes, (byte)'\n', at) - at;
            var text = LineChecksum.Open(bytes.AsSpan(at, length));
            if (text != null && StatisticsCodec.TryParseLine(text, _lines.Count + 1, out var summary) &&
                (summary == null || _ids.Add(summary.MatchId)))
                _lines.Add(summary);
            else
            {
                _lines.Add(Damaged);
                damaged++;
            }
            at += length + 1;
        }
        _wholeLength = end;
        // Said once: a copy kept earlier that the file still starts with holds these damaged lines already.
        if (damaged > 0 && !_readOnly && !KeptBefore(files.Matches, bytes))
        {
            var copy = CopyAside(files.Matches);
            _log.Error($"{damaged} of the match summaries in {files.Matches} are damaged and not counted" +
                       (copy != null ? $"; the file as it was is kept as {copy}." : "."));
        }
    }

    private static bool KeptBefore(string path, byte[] bytes)
    {
        try
        {
            foreach (var copy in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".unreadable*"))
            {
                var kept = WholeFile.Read(copy, bytes.Length, out _, out _);
                if (kept != null && kept.Length > 0 && bytes.AsSpan().StartsWith(kept)) return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return false;
    }

    private static string? MoveAside(string path) => Aside(path, (from, to) => File.Move(from, to));

    private static string? CopyAside(string path) => Aside(path, (from, to) => File.Copy(from, to));

    private static string? Aside(string path, Action<string, string> act)
    {
        for (var i = 1; i < 1000; i++)
        {
            var target = $"{path}.unreadable{(i == 1 ? "" : i.ToString(System.Globalization.CultureInfo.InvariantCulture))}";
            try
            {
                if (File.Exists(target) || Directory.Exists(target)) continue;
                act(path, target);
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    public void Dispose() => _file?.Dispose();
}
