/*
 * Turns match summaries, resets and running figures into single lines of text and back again.
 * StatisticsStore seals each line with a checksum before writing it, and opens that seal before
 * handing the text to the parsers here. Summary and reset lines share one numbering from 1, and
 * the figures line states how many of them it has counted, so on loading only the later ones need
 * adding. A refused line is reported by false or null: the store then marks a summary line as
 * damaged, or makes the figures again from the summaries.
 */
using System.Text;

namespace Koz;

/// <summary>
/// The text of the statistics files: the match summaries, one line each after a "KOZM" header
/// ("N match ..." or "N reset at=..." for "Sıfırla"), and the figures in one "KOZS" line that says
/// how many summary lines it covers.
/// </summary>
public static class StatisticsCodec
{
    public const string MatchesMagic = "KOZM", FiguresMagic = "KOZS";
    /// <summary>
    /// Raising this makes the store move existing summary files aside, because their header no
    /// longer matches and claims no higher version.
    /// </summary>
    public const int FormatVersion = 1;

    public static string MatchesHeader(string table) => $"{MatchesMagic} {FormatVersion} table={table}";

    public static bool IsMatchesHeader(string payload, string table) => payload == MatchesHeader(table);

    public static string SummaryLine(int number, MatchSummary s)
    {
        var sb = new StringBuilder(160).Append(LineFields.Number(number)).Append(" match");
        JournalCodec.AppendSummary(sb, s);
        return sb.ToString();
    }

    /// <summary>
    /// A reset takes a number like a match does, so the lines after it keep their places in the
    /// count.
    /// </summary>
    public static string ResetLine(int number, DateTime at) => $"{LineFields.Number(number)} reset at={LineFields.FormatTime(at)}";

    /// <summary>A summary line: the summary, or null for a reset; false when the line is not one of these.</summary>
    public static bool TryParseLine(string payload, int number, out MatchSummary? summary)
    {
        // Null stands for a reset as well as for failure, so the return value must be checked
        // first.
        summary = null;
        var words = payload.Split(' ');
        if (words.Length < 2 || words[0] != LineFields.Number(number)) return false;
        var f = LineFields.Read(words, 2, out _);
        if (f == null) return false;
        switch (words[1])
        {
            case "reset":
                return f.Time("at", out _) && f.Unknown() == null;
            case "match":
                if (!JournalCodec.ReadSummary(f, out var s) || f.Unknown() != null) return false;
                summary = s;
                return true;
            default:
                return false;
        }
    }

    public static string FiguresLine(string table, int covers, TableStatistics t)
    {
        var sb = new StringBuilder(200);
        sb.Append(FiguresMagic).Append(' ').Append(FormatVersion).Append(" table=").Append(table)
            .Append(" covers=").Append(covers).Append(" played=").Append(t.Played).Append(" won=").Append(t.Won)
            .Append(" lost=").Append(t.Lost).Append(" abandoned=").Append(t.Abandoned)
            .Append(" kingwon=").Append(t.KingWon).Append(" kinglost=").Append(t.KingLost)
            .Append(" hands=").Append(t.Hands).Append(" bids=").Append(t.ContractsBid).Append(" made=").Append(t.ContractsMade)
            .Append(" points=").Append(LineFields.Number(t.Points));
        // Left out when there is no best total, so that none reads back as null and stays distinct
        // from a best of 0.
        if (t.BestTotal is { } best) sb.Append(" best=").Append(best);
        sb.Append(" run=").Append(t.LongestRun).Append(" current=").Append(t.CurrentRun)
            .Append(" redeals=").Append(t.Redeals).Append(" hints=").Append(t.Hints).Append(" undos=").Append(t.Undos);
        return sb.ToString();
    }

    /// <summary>
    /// Covers may already be set when null is returned, so it counts only together with a result.
    /// </summary>
    public static TableStatistics? ParseFigures(string payload, string table, out int covers)
    {
        covers = 0;
        var words = payload.Split(' ');
        if (words.Length < 3 || words[0] != FiguresMagic || words[1] != LineFields.Number(FormatVersion)) return null;
        var f = LineFields.Read(words, 2, out _);
        const int big = int.MaxValue;
        // Counts below zero are refused, while points is a long that may carry a minus sign.
        if (f == null || f.Text("table") != table || !f.Int("covers", 0, big, out covers) ||
            !f.Int("played", 0, big, out var played) || !f.Int("won", 0, big, out var won) ||
            !f.Int("lost", 0, big, out var lost) || !f.Int("abandoned", 0, big, out var abandoned) ||
            !f.Int("kingwon", 0, big, out var kingWon) || !f.Int("kinglost", 0, big, out var kingLost) ||
            !f.Int("hands", 0, big, out var hands) || !f.Int("bids", 0, big, out var bids) ||
            !f.Int("made", 0, big, out var made) || !long.TryParse(f.Text("points"), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out var points) ||
            !f.Int("run", 0, big, out var run) || !f.Int("current", 0, big, out var current) ||
            !f.Int("redeals", 0, big, out var redeals) || !f.Int("hints", 0, big, out var hints) ||
            !f.Int("undos", 0, big, out var undos)) return null;
        int? best = null;
        if (f.Text("best") != null)
        {
            if (!f.Int("best", int.MinValue, int.MaxValue, out var b)) return null;
            best = b;
        }
        // The figures must agree among themselves: played=5 with won=2, lost=1 and abandoned=1
        // adds up to 4 and is refused.
        if (f.Unknown() != null || won + lost + abandoned != played || made > bids) return null;
        return TableStatistics.Restore(played, won, lost, abandoned, kingWon, kingLost, hands, bids, made, points, best,
            run, current, redeals, hints, undos);
    }
}
