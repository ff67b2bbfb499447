/*
 * Runs TableJournal against real files in a temporary folder. The usual path is open, start,
 * append, dispose, then open again and look at Unfinished, Entries and Statistics; where a journal
 * has been filed, JournalReader reads its file directly. Disposing has to come before reopening,
 * because a table still held by another journal opens with OpenElsewhere set and saves nothing. A
 * running match lives in the table's .journal file, and finishing or abandoning it moves it to a
 * numbered done or aside file while its counts go into the statistics.
 */
using Koz.Tests.Engine;

namespace Koz.Tests.Journal;

/// <summary>A table's journal on disk: written, read back, resumed, filed away, and held by one window.</summary>
public sealed class JournalFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so a case begins with an empty folder of its
    /// own and filed journals are numbered from 000001.
    /// </summary>
    private readonly JournalFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Leaves the match without an end, so the next open of the table finds it in Unfinished. The
    /// journal comes back still holding the table: a caller that wants to reopen must dispose it
    /// first, and one that plays the first window keeps it.
    /// </summary>
    private TableJournal WriteUnfinished(IEnumerable<JournalEntry> entries, string table = "ihaleoyun", int variant = 4)
    {
        var j = _folder.Open(table);
        // An unsaved journal also takes entries, in memory only, so without this check a failed
        // open would show up much later as a missing match.
        Assert.True(j.Saved);
        Assert.True(j.Start(JournalSamples.Header(table, variant: variant)).Ok);
        foreach (var e in entries) Assert.True(j.Append(e).Ok);
        return j;
    }

    [Theory]
    [InlineData("ihaleoyun", 4)]
    [InlineData("gommelioyun", 3)]
    public void What_is_appended_is_read_back_when_the_table_is_opened_again_and_resuming_goes_on_after_it(string table, int variant)
    {
        var entries = JournalSamples.EveryKind(variant == 3 ? 3 : 4);
        WriteUnfinished(entries, table, variant).Dispose();

        using (var again = _folder.Open(table))
        {
            Assert.True(TableJournal.HasUnfinished(_folder.Dir, table));
            var u = again.Unfinished!;
            Assert.True(u.Header!.SameAs(JournalSamples.Header(table, variant: variant)));
            Assert.Equal(entries, u.Entries);
            Assert.False(u.Torn);
            // Resume takes the entries read from disk over as the running match, so the next
            // Append goes after them: with the 18 sample entries, Play(2, 9) becomes entry 19, and
            // the third open must read all 19.
            again.Resume();
            Assert.Equal(entries, again.Entries);
            Assert.True(again.Append(JournalEntry.Play(2, 9)).Ok);
        }
        using var third = _folder.Open(table);
        Assert.Equal(entries.Append(JournalEntry.Play(2, 9)), third.Unfinished!.Entries);
        Assert.Empty(_folder.Log.Lines);
    }

    [Fact]
    public void A_decided_match_is_counted_and_filed_away_and_the_next_match_starts_a_new_journal()
    {
        using (var j = WriteUnfinished(JournalSamples.EveryKind()))
        {
            j.Finish(JournalSamples.Summary("a1", MatchEnding.Won));
            Assert.False(File.Exists(_folder.PathOf("ihaleoyun.journal")));
            // Finish frees the running name, so the same open journal can start the next match
            // without being reopened.
            Assert.True(j.Start(JournalSamples.Header(id: "b2")).Ok);
            j.Append(JournalEntry.Bid(5));
        }
        var filed = JournalReader.Read(File.ReadAllBytes(_folder.PathOf("ihaleoyun.done-000001.journal")), "ihaleoyun");
        Assert.Equal(JournalEntryKind.End, filed.Entries[^1].Kind);
        using var again = _folder.Open();
        Assert.Equal("b2", again.Unfinished!.Header!.MatchId);
        // Only the finished a1 is counted; b2 has no end yet, so Played stays at 1.
        Assert.Equal((1, 1), (again.Statistics.Figures.Played, again.Statistics.Figures.Won));
    }

    [Fact]
    public void A_match_whose_end_was_written_but_not_filed_is_counted_once_and_filed_when_the_table_is_opened()
    {
        using (var j = WriteUnfinished(new[] { JournalEntry.Continue }))
            // The game stops right after the end is on disk.
            j.Append(JournalEntry.End(JournalSamples.Summary("a1", MatchEnding.Lost)));
        // The first open does the counting and filing; the second shows that neither is repeated,
        // as Played is still 1.
        for (var i = 0; i < 2; i++)
        {
            using var again = _folder.Open();
            Assert.Null(again.Unfinished);
            Assert.False(TableJournal.HasUnfinished(_folder.Dir, "ihaleoyun"));
            Assert.Equal((1, 1), (again.Statistics.Figures.Played, again.Statistics.Figures.Lost));
        }
        Assert.True(File.Exists(_folder.PathOf("ihaleoyun.done-000001.journal")));
    }

    [Fact]
    public void A_second_window_on_the_table_is_told_so_plays_in_memory_and_leaves_the_first_ones_journal_alone()
    {
        using var first = WriteUnfinished(new[] { JournalEntry.Bid(8, 2) });
        var bytes = File.ReadAllBytes(_folder.PathOf("ihaleoyun.journal"));
        using (var second = _folder.Open())
        {
            Assert.True(second.OpenElsewhere);
            Assert.False(second.Saved);
            Assert.Equal("Bu masa başka bir pencerede açık.", second.Notice);
            Assert.Null(second.Unfinished);
            // With the table held elsewhere these calls work in memory: the win is counted in this
            // window's own Statistics, and the checks of the journal's bytes and the missing
            // .stats file show that nothing reached the disk.
            second.Start(JournalSamples.Header(id: "ff"));
            second.Append(JournalEntry.Bid(13));
            second.Finish(JournalSamples.Summary("ff", MatchEnding.Won));
            Assert.Equal(1, second.Statistics.Figures.Won);
        }
        Assert.Equal(bytes, File.ReadAllBytes(_folder.PathOf("ihaleoyun.journal")));
        Assert.False(File.Exists(_folder.PathOf("ihaleoyun.stats")));
        // Another table is free meanwhile, and the table itself once the first window has gone.
        using (var other = _folder.Open("eslioyun")) Assert.True(other.Saved);
        // The using declaration disposes first again at the end of the test, so Dispose has to
        // bear a second call.
        first.Dispose();
        using var third = _folder.Open();
        Assert.True(third.Saved);
        Assert.NotNull(third.Unfinished);
    }

    [SkippableFact]
    public void A_window_of_another_process_holding_the_table_is_seen_and_a_crashed_one_holds_nothing()
    {
        Skip.If(OperatingSystem.IsWindows(), "the system's file lock of another process is tried with flock(1)");
        WriteUnfinished(new[] { JournalEntry.Bid(8, 2) }).Dispose();
        var lockPath = _folder.PathOf("ihaleoyun.lock");
        // flock(1) holds the lock in its own process (-o: not in the command it waits on).
        var info = new System.Diagnostics.ProcessStartInfo("flock") { UseShellExecute = false };
        foreach (var a in new[] { "-o", lockPath, "sleep", "60" }) info.ArgumentList.Add(a);
        System.Diagnostics.Process holder;
        // Starting a program that is not installed throws Win32Exception, which is turned into a
        // skip instead of a failure.
        try
        {
            holder = System.Diagnostics.Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new SkipException("flock(1) is not available");
        }
        using (holder)
        {
            try
            {
                var deadline = DateTime.UtcNow.AddSeconds(10);
                // The holder needs a moment to take the lock, so it is probed until seen: -n makes
                // flock give up at once on a held lock and -E 75 sets the exit code for that case,
                // so 75 means held and any other result means try again, for ten seconds at most.
                while (HostileFolders.Run("flock", "-n", "-E", "75", lockPath, "true") != 75 && DateTime.UtcNow < deadline)
                    Thread.Sleep(20);
                using var second = _folder.Open();
                Assert.True(second.OpenElsewhere);
                Assert.Null(second.Unfinished);
            }
            finally
            {
                // The other window is killed: the system lets its lock go with it.
                holder.Kill(entireProcessTree: true);
                // Kill does not wait for the process to end, and the open below needs the lock to
                // be gone already.
                holder.WaitForExit();
            }
        }
        using var after = _folder.Open();
        Assert.True(after.Saved);
        Assert.NotNull(after.Unfinished);
    }

    [Fact]
    public void Starting_a_new_match_over_an_unfinished_one_keeps_it_aside_and_counts_it_abandoned()
    {
        WriteUnfinished(new[] { JournalEntry.NewHand, JournalEntry.Hint, JournalEntry.Undo(1) }).Dispose();
        using (var j = _folder.Open())
        {
            Assert.NotNull(j.Unfinished);
            // Starting without Resume is what gives the old match up: it gets an Abandon entry as
            // its last line, moves to the aside file and is counted with its one redeal, one hint
            // and one undo.
            j.Start(JournalSamples.Header(id: "b2"));
        }
        var aside = JournalReader.Read(File.ReadAllBytes(_folder.PathOf("ihaleoyun.aside-000001.journal")), "ihaleoyun");
        Assert.Equal(JournalEntryKind.Abandon, aside.Entries[^1].Kind);
        using var again = _folder.Open();
        var f = again.Statistics.Figures;
        Assert.Equal((1, 0, 1, 1, 1, 1), (f.Played, f.Won, f.Abandoned, f.Redeals, f.Hints, f.Undos));
        Assert.Equal("b2", again.Unfinished!.Header!.MatchId);
    }

    [Fact]
    public void Abandoned_journals_keep_the_last_ten_decided_ones_the_last_fifty_and_damaged_ones_all()
    {
        for (var i = 1; i <= 12; i++)
        {
            using var j = _folder.Open();
            j.Start(JournalSamples.Header(id: "a" + i));
            j.Append(JournalEntry.Bid(i));
            j.Abandon(JournalSamples.Summary("a" + i, MatchEnding.Abandoned));
        }
        var archive = new JournalArchive(_folder.Dir, "ihaleoyun");
        var aside = archive.Kept(JournalArchive.Aside);
        Assert.Equal(10, aside.Count);
        // Twelve abandoned journals were numbered 1 to 12 and ten are kept, so the oldest left is
        // 000003 and the last holds match a12.
        Assert.EndsWith("aside-000003.journal", aside[0]);
        Assert.Equal("a12", JournalReader.Read(File.ReadAllBytes(aside[^1]), "ihaleoyun").Header!.MatchId);

        using (var j = _folder.Open())
            for (var i = 1; i <= 52; i++)
            {
                j.Start(JournalSamples.Header(id: "d" + i));
                j.Finish(JournalSamples.Summary("d" + i, MatchEnding.Won));
            }
        Assert.Equal(50, archive.Kept(JournalArchive.Finished).Count);

        for (var i = 0; i < 12; i++)
        {
            // No journal is open here, so the bad text stands in the running match's place and the
            // next open has to move it away. Twelve rounds go past the limit of ten that holds for
            // abandoned ones.
            File.WriteAllText(archive.Journal, "not a journal\n");
            _folder.Open().Dispose();
        }
        Assert.Equal(12, archive.Kept(JournalArchive.Unreadable).Count);
        // Every match still counts: 12 abandoned, 52 won.
        using var last = _folder.Open();
        // Played is 12 + 52 = 64 although older files were dropped, so the counts do not depend on
        // the journals kept. The wins came one after another, which makes the longest run 52.
        Assert.Equal((64, 52, 12, 52), (last.Statistics.Figures.Played, last.Statistics.Figures.Won,
            last.Statistics.Figures.Abandoned, last.Statistics.Figures.LongestRun));
    }

    [Fact]
    public void A_headless_table_keeps_its_journal_and_statistics_in_memory()
    {
        using var j = TableJournal.InMemory("ihaleoyun");
        Assert.False(j.Saved);
        Assert.Equal("", j.Notice);
        j.Start(JournalSamples.Header());
        foreach (var e in JournalSamples.EveryKind()) Assert.True(j.Append(e).Ok);
        Assert.Equal(JournalSamples.EveryKind(), j.Entries);
        // A King won raises both Won and KingWon.
        j.Finish(JournalSamples.Summary("a1", MatchEnding.Won, king: true));
        Assert.Equal((1, 1), (j.Statistics.Figures.Won, j.Statistics.Figures.KingWon));
    }
}
