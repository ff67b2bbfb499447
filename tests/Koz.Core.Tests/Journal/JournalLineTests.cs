/*
 * Checks the two layers of a journal line in memory, without a file. JournalCodec turns an entry
 * and its line number into text and parses it strictly, while LineChecksum seals that text with a
 * check and gives it back only if the check holds. The layers are tested apart: a changed byte
 * must fail the checksum, and a wrongly formed line must be refused by the codec even under a
 * valid checksum.
 */
using System.Text;

namespace Koz.Tests.Journal;

/// <summary>The text of journal lines: what is written reads back the same, and nothing else is taken.</summary>
public sealed class JournalLineTests
{
    /// <summary>
    /// Seal ends the line with one byte that Open must not be given, so it is cut off first. The
    /// result is null when the check fails.
    /// </summary>
    private static string? ReadBack(string payload) => LineChecksum.Open(LineChecksum.Seal(payload).AsSpan()[..^1]);

    [Theory]
    [InlineData(4)]
    [InlineData(3)]
    public void Every_kind_of_entry_reads_back_as_written(int seats)
    {
        var entries = JournalSamples.EveryKind(seats);
        entries.Add(JournalEntry.End(JournalSamples.Summary("b2", MatchEnding.Lost, king: true, total: -11)));
        entries.Add(JournalEntry.Abandon(JournalSamples.Summary("c3", MatchEnding.Abandoned, total: 0)));
        var kinds = entries.Select(e => e.Kind).ToHashSet();
        // All kinds but one must occur among the samples, so a newly added kind fails here until
        // it gets a sample.
        Assert.Equal(Enum.GetValues<JournalEntryKind>().Length - 1, kinds.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            // Lines count from 1, and the parser is told which number to expect.
            var text = ReadBack(JournalCodec.FormatEntry(i + 1, entries[i], seats));
            Assert.NotNull(text);
            Assert.True(JournalCodec.TryParseEntry(text, i + 1, seats, out var back, out var problem), problem);
            Assert.Equal(entries[i], back);
        }
    }

    [Fact]
    public void The_header_reads_back_as_written_names_with_blanks_and_marks_included()
    {
        // These names hold the characters the line's own form uses: blanks part the fields, commas
        // part the names and a percent sign begins an escape.
        var h = JournalSamples.Header() with { Names = new[] { "Siz  ", "a=b", "Ğ,ü*%", "\t" }, Seed = -5, AutoPlay = true, RobotLevel = 2 };
        var back = JournalCodec.ParseHeader(ReadBack(JournalCodec.FormatHeader(h))!, "ihaleoyun", out var problem);
        Assert.True(back != null, problem);
        Assert.True(back.SameAs(h));
        // Read for another table, the same line is refused.
        Assert.Null(JournalCodec.ParseHeader(JournalCodec.FormatHeader(h), "eslioyun", out _));
    }

    [Fact]
    public void A_line_with_any_one_byte_changed_fails_its_check()
    {
        var line = LineChecksum.Seal(JournalCodec.FormatEntry(7, JournalEntry.Play(3, 12), 4));
        for (var i = 0; i < line.Length - 1; i++)
        {
            var copy = (byte[])line.Clone();
            // Flipping one bit guarantees a different byte; a digit 7, for example, becomes 3.
            copy[i] ^= 0x04;
            Assert.Null(LineChecksum.Open(copy.AsSpan()[..^1]));
        }
        Assert.Null(LineChecksum.Open(Encoding.UTF8.GetBytes("1 king")));
    }

    [Theory]
    [InlineData("1 fly")]
    [InlineData("1 bid")]
    [InlineData("1 bid v=17")]
    [InlineData("1 bid v=8 t=5")]
    [InlineData("1 bid v=8 v=8")]
    [InlineData("1 bid v=8 extra=1")]
    [InlineData("1 bid v=8  t=1")]
    [InlineData("2 bid v=8")]
    [InlineData("x bid v=8")]
    [InlineData("1 trump s=0")]
    [InlineData("1 play c=X5")]
    [InlineData("1 play c=S15")]
    [InlineData("1 play c=S1")]
    [InlineData("1 play")]
    [InlineData("1 undo n=0")]
    [InlineData("1 names n=Siz,%ZZ,b,c")]
    [InlineData("1 names n=Siz,a,b")]
    [InlineData("1 settings ts=3 rp=0 pm=0 ms=3 nw=5 gc=7")]
    [InlineData("1 settings ts=0 rp=0 pm=0 ms=3 nw=5")]
    [InlineData("1 deal h=0000000000000004,0000000000000008")]
    [InlineData("1 end id=a1 at=2026-12-24T01:02:03Z result=abandoned king=0 hands=1 bids=0 made=0 total=0 redeals=0 hints=0 undos=0")]
    [InlineData("1 end id=A1 at=2026-12-24T01:02:03Z result=won king=0 hands=1 bids=0 made=0 total=0 redeals=0 hints=0 undos=0")]
    [InlineData("1 end id=a1 at=2026-12-24T01:02:03Z result=won king=0 hands=1 bids=1 made=2 total=0 redeals=0 hints=0 undos=0")]
    public void A_line_of_a_wrong_form_is_refused_whatever_its_check(string payload)
    {
        Assert.False(JournalCodec.TryParseEntry(ReadBack(payload)!, 1, 4, out _, out var problem));
        Assert.NotEqual("", problem);
    }

    [Fact]
    public void A_deal_that_is_not_the_deck_shared_out_is_refused()
    {
        var good = JournalSamples.Deal(5);
        // A hand is a bit mask with each card at bit suit * 16 + value, values running from 2 to
        // 14. FormatEntry writes these bad hands without complaint, so the refusal has to come
        // from the parser.
        var cases = new List<ulong[]>
        {
            new[] { good[0], good[0], good[2], good[3] },               // cards twice
            new[] { good[0] | 1UL << 1, good[1], good[2], good[3] },    // a card of value 1
            new[] { good[0] & (good[0] - 1), good[1], good[2], good[3] }, // twelve cards
        };
        foreach (var hands in cases)
        {
            var payload = JournalCodec.FormatEntry(1, JournalEntry.Dealt(true, hands), 4);
            Assert.False(JournalCodec.TryParseEntry(payload, 1, 4, out _, out _));
        }
        Assert.True(JournalCodec.TryParseEntry(JournalCodec.FormatEntry(1, JournalEntry.Dealt(true, good), 4), 1, 4, out _, out _));
    }
}
