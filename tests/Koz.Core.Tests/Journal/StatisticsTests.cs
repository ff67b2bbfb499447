/*
 * Checks how a table's figures are counted from match summaries and how they survive trouble with
 * their files. PlayAll records the seven sample matches through a real journal, closes it and
 * returns the figures. Most tests then delete, damage or roll back the .stats or .matches file,
 * open the table again and compare with that result. The files may be touched only while no
 * journal is open, so each opening sits in its own using scope. The last two tests use a store in
 * memory, without files.
 */
using Koz.Engine;

namespace Koz.Tests.Journal;

/// <summary>The figures of a table from its match summaries, and made again when their file is lost.</summary>
public sealed class StatisticsTests : IDisposable
{
    private readonly JournalFolder _folder = new();
    private string StatsPath => _folder.PathOf("ihaleoyun.stats");

    public void Dispose() => _folder.Dispose();

    // King won, King lost, two won, one abandoned with a total that must not be the best, won, lost.
    private static readonly MatchSummary[] Matches =
    {
        JournalSamples.Summary("m1", MatchEnding.Won, king: true, hands: 1, bid: 1, made: 1, total: 13, undos: 1),
        JournalSamples.Summary("m2", MatchEnding.Lost, king: true, hands: 1, bid: 1, made: 0, total: -12, hints: 2),
        JournalSamples.Summary("m3", MatchEnding.Won, hands: 7, bid: 3, made: 2, total: 40, redeals: 1),
        JournalSamples.Summary("m4", MatchEnding.Won, hands: 9, bid: 4, made: 4, total: 44),
        JournalSamples.Summary("m5", MatchEnding.Abandoned, hands: 3, bid: 1, made: 1, total: 90, redeals: 2, undos: 3),
        JournalSamples.Summary("m6", MatchEnding.Won, hands: 7, bid: 2, made: 1, total: 25),
        JournalSamples.Summary("m7", MatchEnding.Lost, hands: 7, bid: 3, made: 0, total: -4, hints: 1),
    };

    /// <summary>
    /// Worked by hand from Matches. Points are 13-12+40+44+90+25-4 = 196: the abandoned m5 adds its
    /// 90 here, yet the best total is 44. Wins m3 and m4 make the longest run of 2; m5 breaks it
    /// before m6, and the loss of m7 leaves the current run at 0.
    /// </summary>
    private static void AssertFigures(TableStatistics f)
    {
        Assert.Equal((7, 4, 2, 1), (f.Played, f.Won, f.Lost, f.Abandoned));
        Assert.Equal((1, 1), (f.KingWon, f.KingLost));
        Assert.Equal((35, 15, 9), (f.Hands, f.ContractsBid, f.ContractsMade));
        Assert.Equal(196, f.Points);
        Assert.Equal(196.0 / 35, f.AveragePerHand, 10);
        Assert.Equal(44, f.BestTotal);
        Assert.Equal((2, 0), (f.LongestRun, f.CurrentRun));
        Assert.Equal((3, 3, 4), (f.Redeals, f.Hints, f.Undos));
    }

    /// <summary>
    /// The figures are read before the journal is disposed on return, so callers can compare them
    /// with what a later opening finds on disk.
    /// </summary>
    private TableStatistics PlayAll()
    {
        using var j = _folder.Open();
        foreach (var m in Matches)
        {
            j.Start(JournalSamples.Header(id: m.MatchId));
            j.Append(JournalEntry.Bid(7));
            if (m.Outcome == MatchEnding.Abandoned) j.Abandon(m);
            else j.Finish(m);
        }
        return j.Statistics.Figures;
    }

    [Fact]
    public void Every_figure_is_counted_from_the_summaries_an_abandoned_match_played_and_not_won()
    {
        AssertFigures(TableStatistics.From(Matches));
        Assert.Null(new TableStatistics().BestTotal);
    }

    [Fact]
    public void The_figures_are_the_same_when_the_table_is_opened_again_and_made_again_when_their_file_is_deleted()
    {
        var played = PlayAll();
        AssertFigures(played);
        using (var j = _folder.Open()) Assert.Equal(played, j.Statistics.Figures);

        File.Delete(StatsPath);
        using (var j = _folder.Open()) Assert.Equal(played, j.Statistics.Figures);
        Assert.True(File.Exists(StatsPath));
        // The log tells figures counted anew from figures read back, which would otherwise look
        // the same.
        Assert.Contains(_folder.Log.Lines, l => l.Message.Contains("made again from 7 match summaries"));
    }

    [Fact]
    public void A_damaged_figures_file_is_kept_aside_and_the_figures_made_again()
    {
        var played = PlayAll();
        var bytes = File.ReadAllBytes(StatsPath);
        // Flips a single bit, so the file keeps its length and only its content can give the
        // damage away.
        bytes[10] ^= 1;
        File.WriteAllBytes(StatsPath, bytes);
        // Taken after the damage: it is the damaged bytes that must still be found afterwards.
        var before = _folder.Snapshot();
        using (var j = _folder.Open()) Assert.Equal(played, j.Statistics.Figures);
        Assert.Single(_folder.Log.Lines, l => l.Level == LogLevel.Error);
        _folder.AssertNothingLost(before);
    }

    [Fact]
    public void Figures_that_lag_behind_the_summaries_catch_up_and_figures_whose_summaries_are_lost_stand()
    {
        using (var j = _folder.Open())
        {
            j.Start(JournalSamples.Header(id: "m0"));
            // The summary carries the id m1, so PlayAll records m1 a second time. It is counted
            // once, which is why the total is 7 and m8 below makes it 8.
            j.Finish(Matches[0]);
        }
        var early = File.ReadAllBytes(StatsPath);
        var played = PlayAll();
        // The game stopped after a summary was written and before the figures were.
        File.WriteAllBytes(StatsPath, early);
        using (var j = _folder.Open()) Assert.Equal(played, j.Statistics.Figures);

        // Only the figures file is left now. Counting from the summaries would give 0, and 1 after
        // m8, so the stored figures must be carried on.
        File.Delete(_folder.PathOf("ihaleoyun.matches"));
        using (var j = _folder.Open())
        {
            Assert.Equal(played, j.Statistics.Figures);
            j.Start(JournalSamples.Header(id: "m8"));
            j.Finish(JournalSamples.Summary("m8", MatchEnding.Won));
            Assert.Equal(8, j.Statistics.Figures.Played);
        }
        // The new summaries file knows only m8 while the figures say 8; opening again must not cut
        // them down to match.
        using var again = _folder.Open();
        Assert.Equal(8, again.Statistics.Figures.Played);
    }

    [Fact]
    public void A_damaged_summary_is_left_out_of_figures_made_again_said_once_and_the_file_kept_as_it_was()
    {
        var played = PlayAll();
        var path = _folder.PathOf("ihaleoyun.matches");
        var lines = File.ReadAllBytes(path).Split();
        // The first line, index 0, comes before the summaries, so index 4 is the fourth match.
        lines[4][12] ^= 1; // the summary of m4
        File.WriteAllBytes(path, lines.Join());
        var before = _folder.Snapshot();
        // The figures file still covers every line: the figures stand.
        using (var j = _folder.Open()) Assert.Equal(played, j.Statistics.Figures);
        Assert.Contains("1 of the match summaries", Assert.Single(_folder.Log.Lines, l => l.Level == LogLevel.Error).Message);
        _folder.AssertNothingLost(before);
        File.Delete(StatsPath);
        before = _folder.Snapshot();
        // Emptied so that the check for errors below sees the second opening alone.
        _folder.Log.Lines.Clear();
        // Six matches remain. Without m4 the best total falls to 40 and the longest run to 1, as
        // m3 is followed by the abandoned m5.
        using (var j = _folder.Open())
            Assert.Equal(TableStatistics.From(Matches.Where(m => m.MatchId != "m4")), j.Statistics.Figures);
        // Said when first found, with the copy kept then.
        Assert.DoesNotContain(_folder.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Single(Directory.GetFiles(_folder.Dir, "ihaleoyun.matches.unreadable*"));
        _folder.AssertNothingLost(before);
    }

    [Fact]
    public void Resetting_starts_the_figures_from_nothing_and_so_they_are_made_again()
    {
        PlayAll();
        using (var j = _folder.Open())
        {
            j.Statistics.Reset(JournalSamples.Start);
            Assert.Equal(new TableStatistics(), j.Statistics.Figures);
            j.Start(JournalSamples.Header(id: "m9"));
            // Takes the numbers of m3 under a new id, since a summary with a known id would not be
            // counted again.
            j.Finish(Matches[2] with { MatchId = "m9" });
        }
        // Forces a count from the summaries, which must begin after the reset: m9 alone, not the
        // seven matches before it.
        File.Delete(StatsPath);
        using var again = _folder.Open();
        Assert.Equal(TableStatistics.From(new[] { Matches[2] }), again.Statistics.Figures);
    }

    [Fact]
    public void The_figures_can_be_read_beside_an_open_table_without_anything_written()
    {
        var played = PlayAll();
        File.Delete(StatsPath);
        using var table = _folder.Open();
        // Taken once the open table has done its own writing, so any later change would come from
        // the read-only store.
        var before = _folder.Snapshot();
        var look = StatisticsStore.ReadOnly(_folder.Dir, "ihaleoyun", _folder.Log);
        Assert.Equal(played, look.Figures);
        // Both calls would change the files of an ordinary store; here they must leave the folder
        // as it was.
        look.Record(JournalSamples.Summary("x1", MatchEnding.Won));
        look.Reset(JournalSamples.Start);
        Assert.Equal(before.Keys.Order(), _folder.Snapshot().Keys.Order());
        _folder.AssertNothingLost(before);
    }

    [Fact]
    public void A_summary_is_counted_once_however_often_it_is_recorded()
    {
        var s = StatisticsStore.InMemory("ihaleoyun");
        s.Record(Matches[0]);
        s.Record(Matches[0]);
        Assert.Equal(1, s.Figures.Played);
    }

    [Fact]
    public void A_store_without_files_counts_every_match_but_keeps_only_the_latest_summaries()
    {
        var store = StatisticsStore.InMemory("ihaleoyun");
        for (var i = 0; i < 1000; i++)
            store.Record(JournalSamples.Summary("m" + i, i % 3 == 0 ? MatchEnding.Lost : MatchEnding.Won));
        // A summary recorded again is not counted twice.
        store.Record(JournalSamples.Summary("m999", MatchEnding.Won));
        // The multiples of 3 from 0 to 999 are 334 losses, leaving 666 wins. Match m999 was one of
        // the losses, so recording it again as won would show up here as 667 if it were counted.
        Assert.Equal((1000, 666, 334), (store.Figures.Played, store.Figures.Won, store.Figures.Lost));
        Assert.Equal(StatisticsStore.KeptInMemory, store.Summaries.Count);
        Assert.Equal("m999", store.Summaries[^1].MatchId);
    }
}
