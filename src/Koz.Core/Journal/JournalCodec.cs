/*
 * Turns journal headers, entries and match summaries into single lines of text and back. Each
 * Format or Append method has a parsing partner that must agree with it on field names, order of
 * list values and ranges. Parsing splits a line at spaces, checks the leading words, lets
 * LineFields hold the remaining fields, reads each within its range and finally refuses fields
 * nobody asked for. Failures come back as false or null with a problem text. The class keeps no
 * state between calls, so the caller supplies the entry number and the seat count.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Koz;

/// <summary>
/// The text of a journal's lines. The header: "KOZJ", the format version, then fields; each entry:
/// its number from 1, its kind, then fields. Every value is checked as it is read, so a damaged
/// or foreign line is refused rather than half taken.
/// </summary>
public static class JournalCodec
{
    public const string Magic = "KOZJ";
    public const int MaxNameLength = 64;
    /// <summary>
    /// Bits 2 to 14 of each of the four 16-bit groups, 52 in all: the same values 2 to 14 that
    /// ReadCard accepts, once per suit.
    /// </summary>
    private const ulong DeckBits = 0x7FFC_7FFC_7FFC_7FFCUL;
    /// <summary>
    /// Suit n is written as the letter at n - 1, so suit 1 is S and suit 4 is D. Reordering the
    /// letters would change the meaning of journals already written.
    /// </summary>
    private const string SuitLetters = "SKMD";

    /// <summary>
    /// The position of a word is the number of its JournalEntryKind: writing indexes by the kind
    /// and parsing casts the index back. A new kind needs its word at the matching position, and
    /// position 0 is refused when read.
    /// </summary>
    private static readonly string[] Words =
    {
        "", "bid", "raise", "king", "normal", "trump", "bury", "play", "continue", "rejected", "deal", "settings",
        "newhand", "newgame", "names", "hint", "undo", "end", "abandon",
    };

    public static string FormatHeader(JournalHeader h)
    {
        var sb = new StringBuilder(160);
        sb.Append(Magic).Append(' ').Append(JournalHeader.FormatVersion)
            .Append(" table=").Append(h.Table)
            .Append(" variant=").Append(h.Variant)
            .Append(" seed=").Append(LineFields.Number(h.Seed))
            .Append(" opening=").Append(h.OpeningSeat)
            .Append(" auto=").Append(h.AutoPlay ? 1 : 0)
            .Append(" robot=").Append(h.RobotLevel);
        // Settings and names are written by the helpers that the settings and names entries use
        // too, so one change of format reaches both the header and the entries.
        AppendSettings(sb, h.Settings);
        AppendNames(sb, h.Names);
        sb.Append(" id=").Append(h.MatchId).Append(" started=").Append(LineFields.FormatTime(h.Started));
        return sb.ToString();
    }

    /// <summary>
    /// The format version a first line claims, read before its check (a newer format may check its
    /// lines otherwise); -1 when the line is not a journal's header at all.
    /// </summary>
    public static int ClaimedVersion(ReadOnlySpan<byte> line, string magic)
    {
        // The magic is a parameter and must be followed by a space, so a longer word that merely
        // starts with it gives -1.
        var m = Encoding.ASCII.GetBytes(magic + " ");
        if (!line.StartsWith(m)) return -1;
        var rest = line[m.Length..];
        var n = 0;
        var digits = 0;
        // Stopping at nine digits keeps n within an int, as 999999999 still fits.
        while (digits < rest.Length && digits < 9 && rest[digits] is >= (byte)'0' and <= (byte)'9')
            n = n * 10 + (rest[digits++] - '0');
        // The number must end at a space, at the checksum mark or with the line. "KOZJ 12 table=a"
        // claims 12, while "KOZJ 12x" gives -1.
        if (digits == 0 || (digits < rest.Length && rest[digits] != ' ' && rest[digits] != (byte)LineChecksum.Mark)) return -1;
        return n;
    }

    public static JournalHeader? ParseHeader(string payload, string table, out string problem)
    {
        var words = payload.Split(' ');
        // Only the exact current version passes here; a caller that wants to tell a newer format
        // from a damaged line has to ask ClaimedVersion.
        if (words.Length < 2 || words[0] != Magic || words[1] != LineFields.Number(JournalHeader.FormatVersion))
        {
            problem = "the first line is not a journal header";
            return null;
        }
        var f = LineFields.Read(words, 2, out problem);
        if (f == null) return null;
        if (f.Text("table") != table)
        {
            problem = "it is the journal of another table";
            return null;
        }
        // The ranges are checked one field at a time; what depends on the number of seats has to
        // wait until the header exists and can tell its Seats.
        if (!f.Int("variant", 1, 4, out var variant) || !f.Int("seed", int.MinValue, int.MaxValue, out var seed) ||
            !f.Int("opening", 0, 3, out var opening) || !f.Int("auto", 0, 1, out var auto) ||
            !f.Int("robot", 0, 99, out var robot) || !ReadSettings(f, out var settings) ||
            !ReadNames(f, out var names) || !ReadId(f, out var id) || !f.Time("started", out var started))
        {
            problem = "a header field is missing or out of range";
            return null;
        }
        var h = new JournalHeader(table, variant, seed, opening, auto == 1, robot, settings, names, id, started);
        if (opening >= h.Seats || names.Count != h.Seats)
        {
            problem = "the opening seat or the names do not fit the table";
            return null;
        }
        // Asked last, after every known field has been read, so that what remains can only be
        // foreign.
        if (f.Unknown() is { } unknown)
        {
            problem = $"the header has an unknown field {LineFields.Shorten(unknown)}";
            return null;
        }
        return h;
    }

    /// <summary>
    /// Card 14 of suit 1 played as the third entry becomes "3 play c=S14".
    /// </summary>
    public static string FormatEntry(int number, in JournalEntry e, int seats) =>
        LineFields.Number(number) + " " + FormatEntryBody(e, seats);

    /// <summary>
    /// Kinds without a case below carry no fields, and their word is the whole body.
    /// </summary>
    public static string FormatEntryBody(in JournalEntry e, int seats)
    {
        var sb = new StringBuilder(48);
        sb.Append(Words[(int)e.Kind]);
        switch (e.Kind)
        {
            case JournalEntryKind.Bid:
                sb.Append(" v=").Append(e.Value);
                // A suit of 0 is left out, and the parser puts 0 back when the field is missing.
                if (e.Suit != 0) sb.Append(" t=").Append(e.Suit);
                break;
            case JournalEntryKind.Raise:
                sb.Append(" v=").Append(e.Value);
                break;
            case JournalEntryKind.NameTrump:
                sb.Append(" s=").Append(e.Suit);
                break;
            case JournalEntryKind.Bury or JournalEntryKind.Play:
                sb.Append(" c=").Append(Letter(e.Suit)).Append(e.Value);
                break;
            case JournalEntryKind.Deal or JournalEntryKind.RejectedDeal:
                sb.Append(" h=");
                // Only the hands of the seats in play are written, so a three-seat deal has three
                // numbers and ReadDeal expects just as many.
                for (var s = 0; s < seats; s++)
                {
                    if (s > 0) sb.Append(',');
                    sb.Append(LineFields.HexOf(e.Hand(s)));
                }
                break;
            case JournalEntryKind.ChangeSettings:
                AppendSettings(sb, e.Settings);
                break;
            case JournalEntryKind.Names:
                AppendNames(sb, e.Names ?? Array.Empty<string>());
                break;
            case JournalEntryKind.Undo:
                sb.Append(" n=").Append(e.Count);
                break;
            case JournalEntryKind.End or JournalEntryKind.Abandon:
                // End and abandon entries must carry a summary; the other kinds never reach this
                // line.
                AppendSummary(sb, e.Summary!);
                break;
        }
        return sb.ToString();
    }

    /// <summary>One entry line's text; its number must be <paramref name="number"/>, so no line is lost or doubled unseen.</summary>
    public static bool TryParseEntry(string payload, int number, int seats, out JournalEntry entry, out string problem)
    {
        // The entry may already be filled when a later check fails, so a caller may use it only
        // after true.
        entry = default;
        var words = payload.Split(' ');
        // The number is compared as text with the one the caller expects, so a skipped or repeated
        // line stops the reading here.
        if (words.Length < 2 || words[0] != LineFields.Number(number))
        {
            problem = $"entry {number} is missing or out of order";
            return false;
        }
        // An unknown word gives -1, which Math.Max turns into 0 only to make the cast harmless;
        // the check below looks at the index itself.
        var index = Array.IndexOf(Words, words[1]);
        var kind = (JournalEntryKind)Math.Max(index, 0);
        if (index <= 0)
        {
            problem = $"entry {number} is of an unknown kind \"{LineFields.Shorten(words[1])}\"";
            return false;
        }
        var f = LineFields.Read(words, 2, out problem);
        if (f == null) return false;
        // Each arm reads its fields first and calls Set last, so a failed check leaves the entry
        // at its default. In the bid arm the single & binds tighter than &&: both fields are read,
        // and Set runs only if both are good. End and abandon share one summary format, so the
        // outcome must also match the word: an "end" line with result=abandoned is refused.
        var ok = kind switch
        {
            JournalEntryKind.Bid => f.Int("v", 0, 16, out var v) & f.IntOr("t", 0, 4, 0, out var t) && Set(out entry, JournalEntry.Bid(v, t)),
            JournalEntryKind.Raise => f.Int("v", 0, 16, out var v) && Set(out entry, JournalEntry.Raise(v)),
            JournalEntryKind.NameTrump => f.Int("s", 1, 4, out var s) && Set(out entry, JournalEntry.NameTrump(s)),
            JournalEntryKind.Bury => ReadCard(f, out var suit, out var value) && Set(out entry, JournalEntry.Bury(suit, value)),
            JournalEntryKind.Play => ReadCard(f, out var suit, out var value) && Set(out entry, JournalEntry.Play(suit, value)),
            JournalEntryKind.Deal or JournalEntryKind.RejectedDeal =>
                ReadDeal(f, seats, out var hands) && Set(out entry, JournalEntry.Dealt(kind == JournalEntryKind.Deal, hands)),
            JournalEntryKind.ChangeSettings => ReadSettings(f, out var st) && Set(out entry, JournalEntry.ChangeSettings(st)),
            JournalEntryKind.Names => ReadNames(f, out var names) && names.Count == seats && Set(out entry, JournalEntry.NamesChanged(names)),
            JournalEntryKind.Undo => f.Int("n", 1, 100_000, out var n) && Set(out entry, JournalEntry.Undo(n)),
            JournalEntryKind.End => ReadSummary(f, out var sum) && sum.Outcome != MatchEnding.Abandoned && Set(out entry, JournalEntry.End(sum)),
            JournalEntryKind.Abandon => ReadSummary(f, out var sum) && sum.Outcome == MatchEnding.Abandoned && Set(out entry, JournalEntry.Abandon(sum)),
            _ => Set(out entry, Plain(kind)),
        };
        if (!ok)
        {
            problem = $"entry {number} ({LineFields.Shorten(words[1])}) has a missing or bad field";
            return false;
        }
        if (f.Unknown() is { } unknown)
        {
            problem = $"entry {number} ({LineFields.Shorten(words[1])}) has an unknown field {LineFields.Shorten(unknown)}";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Only the kinds without fields arrive here, and of those just the hint falls to the last arm.
    /// A new kind without fields needs its own arm, or it would be read as a hint.
    /// </summary>
    private static JournalEntry Plain(JournalEntryKind kind) => kind switch
    {
        JournalEntryKind.King => JournalEntry.King,
        JournalEntryKind.Normal => JournalEntry.Normal,
        JournalEntryKind.Continue => JournalEntry.Continue,
        JournalEntryKind.NewHand => JournalEntry.NewHand,
        JournalEntryKind.NewGame => JournalEntry.NewGame,
        _ => JournalEntry.Hint,
    };

    /// <summary>
    /// Returns true whatever the value, so that an assignment can stand as the last link of a chain
    /// of &amp;&amp; checks.
    /// </summary>
    private static bool Set(out JournalEntry e, JournalEntry value)
    {
        e = value;
        return true;
    }

    /// <summary>
    /// A suit outside 1 to 4 is written as '?', which ReadCard does not know and refuses.
    /// </summary>
    private static char Letter(int suit) => suit is >= 1 and <= 4 ? SuitLetters[suit - 1] : '?';

    private static bool ReadCard(LineFields f, out int suit, out int value)
    {
        suit = value = 0;
        var t = f.Text("c");
        // One suit letter and one or two digits: "K10" is suit 2, value 10. NumberStyles.None
        // keeps signs and spaces out, and "S1" fails the value range.
        if (t is not { Length: 2 or 3 }) return false;
        suit = SuitLetters.IndexOf(t[0]) + 1;
        return suit > 0 && int.TryParse(t.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out value) &&
               value is >= 2 and <= 14;
    }

    private static bool ReadDeal(LineFields f, int seats, out ulong[] hands)
    {
        hands = new ulong[seats];
        var parts = f.Text("h")?.Split(',');
        if (parts == null || parts.Length != seats) return false;
        var seen = 0UL;
        // Three seats hold 16 cards each, 48 in all, which leaves four undealt; four seats hold 13
        // each, the whole deck.
        var perSeat = seats == 3 ? 16 : 13;
        for (var s = 0; s < seats; s++)
        {
            // Each hand is exactly 16 hex digits, one bit per card.
            if (parts[s].Length != 16 ||
                !ulong.TryParse(parts[s], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits)) return false;
            // Real cards only, each once, and full hands.
            if ((bits & ~DeckBits) != 0 || (bits & seen) != 0 || BitOperations.PopCount(bits) != perSeat) return false;
            // Collects the cards of the hands read so far, so a card that turns up in a second
            // hand fails the check above.
            seen |= bits;
            hands[s] = bits;
        }
        return true;
    }

    private static void AppendSettings(StringBuilder sb, JournalSettings s) =>
        sb.Append(" ts=").Append(s.TrumpStyle).Append(" rp=").Append(s.RobotsPlayPartner ? 1 : 0)
            .Append(" pm=").Append(s.PartnerMinWinCount).Append(" ms=").Append(s.MaxSideCount)
            .Append(" nw=").Append(s.NoWinCount).Append(" gc=").Append(s.GameCounts);

    /// <summary>
    /// Narrowing one of these ranges would make journals that hold a value outside it unreadable,
    /// because the header and the settings entries both pass through here.
    /// </summary>
    private static bool ReadSettings(LineFields f, out JournalSettings s)
    {
        s = default;
        if (!f.Int("ts", 0, 2, out var ts) || !f.Int("rp", 0, 1, out var rp) || !f.Int("pm", 0, 13, out var pm) ||
            !f.Int("ms", 0, 13, out var ms) || !f.Int("nw", 0, 13, out var nw) || !f.Int("gc", 1, 13, out var gc)) return false;
        s = new JournalSettings(ts, rp == 1, pm, ms, nw, gc);
        return true;
    }

    private static void AppendNames(StringBuilder sb, IReadOnlyList<string> names)
    {
        sb.Append(" n=");
        for (var i = 0; i < names.Count; i++)
        {
            if (i > 0) sb.Append(',');
            // Commas part the names and spaces part the fields, so a name must be escaped before
            // it joins the line.
            sb.Append(LineFields.Escape(names[i]));
        }
    }

    private static bool ReadNames(LineFields f, out IReadOnlyList<string> names)
    {
        names = Array.Empty<string>();
        var parts = f.Text("n")?.Split(',');
        // Four is only the upper limit; the callers compare the count with the table's seats.
        if (parts == null || parts.Length > 4) return false;
        var list = new string[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var name = LineFields.Unescape(parts[i]);
            // The length is measured after unescaping, so escaped characters do not use up the
            // limit.
            if (name == null || name.Length > MaxNameLength) return false;
            list[i] = name;
        }
        names = list;
        return true;
    }

    /// <summary>A match id: lower-case letters and digits, so it is safe in any text it is put in.</summary>
    public static bool IsId(string? id) =>
        id is { Length: >= 1 and <= 32 } && id.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'z');

    private static bool ReadId(LineFields f, out string id)
    {
        id = f.Text("id") ?? "";
        return IsId(id);
    }

    /// <summary>
    /// In the order of MatchEnding, since the outcome's number picks the word and the word's index
    /// is cast back.
    /// </summary>
    private static readonly string[] Outcomes = { "won", "lost", "abandoned" };

    /// <summary>
    /// Starts with a space, so it must follow a word already on the line.
    /// </summary>
    internal static void AppendSummary(StringBuilder sb, MatchSummary s) =>
        sb.Append(" id=").Append(s.MatchId).Append(" at=").Append(LineFields.FormatTime(s.Ended))
            .Append(" result=").Append(Outcomes[(int)s.Outcome]).Append(" king=").Append(s.King ? 1 : 0)
            .Append(" hands=").Append(s.Hands).Append(" bids=").Append(s.ContractsBid)
            .Append(" made=").Append(s.ContractsMade).Append(" total=").Append(s.Total)
            .Append(" redeals=").Append(s.Redeals).Append(" hints=").Append(s.Hints).Append(" undos=").Append(s.Undos);

    internal static bool ReadSummary(LineFields f, out MatchSummary s)
    {
        s = null!;
        const int big = 1_000_000;
        // A missing result gives -1 just as an unknown word does, and both are refused below.
        var outcome = Array.IndexOf(Outcomes, f.Text("result"));
        // Counts run from 0 to a million and only the total may be negative. More contracts made
        // than bid cannot be, so bids=5 with made=6 is refused. On false the summary is null and
        // must not be used.
        if (outcome < 0 || !ReadId(f, out var id) || !f.Time("at", out var at) || !f.Int("king", 0, 1, out var king) ||
            !f.Int("hands", 0, big, out var hands) || !f.Int("bids", 0, big, out var bids) ||
            !f.Int("made", 0, big, out var made) || !f.Int("total", -big, big, out var total) ||
            !f.Int("redeals", 0, big, out var redeals) || !f.Int("hints", 0, big, out var hints) ||
            !f.Int("undos", 0, big, out var undos) || made > bids) return false;
        s = new MatchSummary(id, at, (MatchEnding)outcome, king == 1, hands, bids, made, total, redeals, hints, undos);
        return true;
    }
}
