/*
 * Turns one variant's finished result into a block of indented text. Write chooses the lines by
 * the variant's game type and seat count and by which measurements are present, while Line,
 * Percent and Kb shape them. Averages per hand are divided only after a check for zero hands, so a
 * run stopped before its first hand still prints.
 */
using System.Globalization;

namespace Koz.Sim;

/// <summary>Prints a variant's figures.</summary>
public static class Report
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Write(TextWriter o, VariantResult r)
    {
        var s = r.Stats;
        var v = s.Variant;
        o.WriteLine();
        var stopped = r.Breach != null ? " - STOPPED BY A BREACH" : r.CutShort ? " - stopped by a breach in another variant" : "";
        o.WriteLine($"{v.Title} ({v.Table.SceneName}){stopped}");
        Line(o, "hands played", s.Hands.ToString(Inv));
        Line(o, "hands per second", s.HandsPerSecond.ToString("0.0", Inv) + $" ({s.Seconds.ToString("0.0", Inv)} s)");
        Line(o, "table time a hand", (s.Hands > 0 ? s.TableSeconds / s.Hands : 0).ToString("0.00", Inv) + " s of engine time");
        if (v.GameType == 1)
            Line(o, "own bid made", Percent(s.OwnBidsMade, s.SeatHands) + $" of {s.SeatHands} seat-hands (took at least the bid; a bid of 0: took none)");
        else
            Line(o, "contract made", Percent(s.ContractsMade, s.Hands) + " of hands (the bidder's side took at least its bid)");
        // The partnership game has two names, so its ScoreSums may hold no more than two entries;
        // elsewhere one name is made per entry.
        var who = v.GameType == 2 ? new[] { "seats 0+2", "seats 1+3" } : Enumerable.Range(0, s.ScoreSums.Length).Select(i => "seat " + i).ToArray();
        Line(o, "mean hand score", string.Join("  ", s.ScoreSums.Select((sum, i) =>
            who[i] + " " + (s.Hands > 0 ? (double)sum / s.Hands : 0).ToString("+0.00;-0.00;0.00", Inv))));
        // Matches of 7, 7 and 8 hands print as "3: length mean 7.33, min 7, max 8 hands; 7:2,
        // 8:1".
        var m = s.MatchLengths;
        Line(o, "matches finished", m.Count == 0
            ? "0"
            : $"{m.Count}: length mean {m.Mean.ToString("0.00", Inv)}, min {m.Min}, max {m.Max} hands; " +
              string.Join(", ", m.Lengths.Select(g => $"{g.Key}:{g.Value}")));
        Line(o, "match under way", s.UnfinishedMatchHands + " hands scored when the run stopped");
        Line(o, "redeals", s.Redeals.ToString(Inv));
        Line(o, "cards trumped", Percent(s.Trumped, s.Cards) + ", discarded " + Percent(s.Discarded, s.Cards));
        if (v.Seats == 3) Line(o, "short exchanges", s.ShortExchanges + " hands in which the owner buried fewer than 4 cards");
        Line(o, "lead fall-backs", s.LeadFallbacks.ToString(Inv));
        if (s.AllocatedBytes is { } bytes)
            Line(o, "allocated a hand", (s.Hands > 0 ? bytes / 1024.0 / s.Hands : 0).ToString("0.0", Inv) + " KB");
        if (s.HeapAtEnd is { } end)
            Line(o, "heap retained", (s.HeapAtMark is { } mark ? $"{Kb(mark)} at hand {SimRun.HeapMark:N0}, " : "") +
                                     $"{Kb(end)} at the end (after a full collection; the whole process)");
    }

    private static string Kb(long bytes) => (bytes / 1024.0).ToString("N0", Inv) + " KB";

    /// <summary>
    /// The name is padded to 18 columns; SimCommand pads its own decision time and deals searched
    /// lines by hand to match.
    /// </summary>
    private static void Line(TextWriter o, string name, string value) => o.WriteLine($"  {name,-18} {value}");

    /// <summary>
    /// 100.0 forces floating-point division: 1 of 8 gives "12.5%", and a whole of 0 gives "-".
    /// </summary>
    private static string Percent(int part, int whole) =>
        whole == 0 ? "-" : (100.0 * part / whole).ToString("0.0", Inv) + "%";
}
