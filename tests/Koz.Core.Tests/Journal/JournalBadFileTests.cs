/*
 * Puts a damaged, foreign, unreadable or misplaced file where a table's journal belongs, opens the
 * journal and checks what becomes of the file, the log and the match. WriteJournal makes a good
 * file, Damage spoils it in a named way, and a snapshot taken before the open shows afterwards
 * that nothing was lost. Where the journal can be set aside or passed by, a new match is saved and
 * read back by a second Open; where it cannot, Saved is false and the table still accepts entries.
 * The log belongs to the folder, so error counts run across several opens within a test.
 */
using System.Text;
using Koz.Engine;
using Koz.Tests.Engine;

namespace Koz.Tests.Journal;

/// <summary>Journals the table cannot trust: none crashes the table, none is deleted, each is said once.</summary>
public sealed class JournalBadFileTests : IDisposable
{
    private readonly JournalFolder _folder = new();
    private string JournalPath => _folder.PathOf("ihaleoyun.journal");

    public void Dispose() => _folder.Dispose();

    private void WriteJournal(int entries = 6)
    {
        using var j = _folder.Open();
        j.Start(JournalSamples.Header());
        foreach (var e in JournalSamples.EveryKind().Take(entries)) j.Append(e);
    }

    /// <summary>
    /// Gives each payload a valid check, so that a file built from it is refused for what it says
    /// and not for a broken line.
    /// </summary>
    private static byte[] Sealed(params string[] payloads) => payloads.SelectMany(LineChecksum.Seal).ToArray();

    private List<string> Errors() => _folder.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();

    [Theory]
    [InlineData(1)]   // only the newline is missing
    [InlineData(5)]   // the check is cut
    [InlineData(12)]  // the line is cut in its text
    public void A_journal_cut_in_its_last_line_is_read_up_to_its_last_whole_entry_and_goes_on_from_there(int cut)
    {
        WriteJournal(entries: 6);
        var bytes = File.ReadAllBytes(JournalPath);
        File.WriteAllBytes(JournalPath, bytes[..^cut]);
        using (var j = _folder.Open())
        {
            var u = j.Unfinished!;
            Assert.True(u.Torn);
            // Six entries were written and five are left even when only the newline is gone: a
            // line without its newline does not count as whole.
            Assert.Equal(JournalSamples.EveryKind().Take(5), u.Entries);
            // Resume comes before Append to go on with the old match. The second Open below finds
            // no torn line, so the new entry took the place of the cut one instead of being joined
            // to it.
            j.Resume();
            Assert.True(j.Append(JournalEntry.Normal).Ok);
        }
        Assert.Empty(Errors());
        using var again = _folder.Open();
        Assert.False(again.Unfinished!.Torn);
        Assert.Equal(JournalSamples.EveryKind().Take(5).Append(JournalEntry.Normal), again.Unfinished.Entries);
    }

    public static TheoryData<string> DamagedCases => new()
    {
        "a changed byte", "a line lost", "lines swapped", "not a journal", "another table's", "an entry after the end",
        "an unknown kind", "binary", "too large",
    };

    private void Damage(string how)
    {
        var lines = File.ReadAllBytes(JournalPath).Split();
        switch (how)
        {
            case "a changed byte":
                // Flips one bit inside the third entry and leaves the check at the end of that
                // line as it was.
                lines[3][4] ^= 1;
                File.WriteAllBytes(JournalPath, lines.Join());
                break;
            case "a line lost":
                // Entry 3 goes, so the numbers jump from 2 to 4 although each remaining line is
                // still whole.
                lines.RemoveAt(3);
                File.WriteAllBytes(JournalPath, lines.Join());
                break;
            // Entries 2 and 3 change places; again each line is whole and only the order is wrong.
            case "lines swapped":
                (lines[2], lines[3]) = (lines[3], lines[2]);
                File.WriteAllBytes(JournalPath, lines.Join());
                break;
            case "not a journal":
                File.WriteAllText(JournalPath, "{\"match\": 1}\n");
                break;
            case "another table's":
                // A well-formed header, but for eslioyun, lies under the name of ihaleoyun's
                // journal.
                File.WriteAllBytes(JournalPath, Sealed(JournalCodec.FormatHeader(JournalSamples.Header("eslioyun", variant: 2))));
                break;
            case "an entry after the end":
                // Abandon ends the match, so the correctly numbered and sealed entry 2 has no
                // match to belong to.
                File.WriteAllBytes(JournalPath, Sealed(JournalCodec.FormatHeader(JournalSamples.Header()),
                    JournalCodec.FormatEntry(1, JournalEntry.Abandon(JournalSamples.Summary("a1", MatchEnding.Abandoned)), 4),
                    JournalCodec.FormatEntry(2, JournalEntry.King, 4)));
                break;
            case "an unknown kind":
                // Number 7 rightly follows the six entries and the line is sealed, so only the
                // kind is wrong. The escape character in it gives the log something to filter.
                File.WriteAllBytes(JournalPath, lines.Join().Concat(LineChecksum.Seal("7 tele\u001b[2Jport to=x")).ToArray());
                break;
            case "binary":
                // The bytes come from a formula, not a random source, so each run meets the same
                // file; the values stay within 0 to 250.
                File.WriteAllBytes(JournalPath, Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 % 251)).ToArray());
                break;
            case "too large":
                // Setting the length makes the file one byte too large without writing that much
                // data.
                using (var s = File.OpenWrite(JournalPath)) s.SetLength(TableJournal.MaxBytes + 1);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(DamagedCases))]
    public void A_damaged_journal_is_kept_aside_said_once_and_the_table_starts_a_new_match(string how)
    {
        WriteJournal();
        Damage(how);
        // Taken after the damage, because it is the damaged bytes that have to survive.
        var before = _folder.Snapshot();
        using (var j = _folder.Open())
        {
            Assert.True(j.Saved);
            Assert.Null(j.Unfinished);
            var error = Assert.Single(Errors());
            Assert.Contains("ihaleoyun.unreadable-000001.journal", error);
            // What the file holds reaches the log without a control character (a terminal's escape).
            Assert.DoesNotContain(error, char.IsControl);
            Assert.True(j.Start(JournalSamples.Header(id: "b2")).Ok);
            Assert.True(j.Append(JournalEntry.Bid(6)).Ok);
        }
        _folder.AssertNothingLost(before);
        using var again = _folder.Open();
        Assert.Equal("b2", again.Unfinished!.Header!.MatchId);
        // Still one error in the shared log: the second open found a good journal and did not
        // report the old one again.
        Assert.Single(Errors());
    }

    [Fact]
    public void A_journal_of_a_newer_version_is_left_as_it_is_and_this_version_plays_beside_it()
    {
        // The version in the first line has to be enough to recognise the file, since the rest
        // follows no form that this version could check.
        var newer = Encoding.UTF8.GetBytes("KOZJ 2 table=ihaleoyun checked=otherwise#123\n1 whatever\n");
        File.WriteAllBytes(JournalPath, newer);
        using (var j = _folder.Open())
        {
            Assert.True(j.Saved);
            Assert.Null(j.Unfinished);
            Assert.Empty(Errors());
            j.Start(JournalSamples.Header());
            j.Append(JournalEntry.Bid(7));
            Assert.EndsWith("ihaleoyun.v1.journal", j.JournalPath);
        }
        Assert.Equal(newer, File.ReadAllBytes(JournalPath));
        // The file under the usual name is the newer one, so the unfinished match can only be
        // found by looking at the v1 file as well.
        Assert.True(TableJournal.HasUnfinished(_folder.Dir, "ihaleoyun"));
        using var again = _folder.Open();
        Assert.Equal(new[] { JournalEntry.Bid(7) }, again.Unfinished!.Entries);
        Assert.Equal(newer, File.ReadAllBytes(JournalPath));
    }

    [SkippableFact]
    public void A_journal_this_user_may_not_read_is_kept_aside_said_once()
    {
        Skip.If(OperatingSystem.IsWindows(), "file modes are a Unix matter");
        WriteJournal();
#pragma warning disable CA1416
        File.SetUnixFileMode(JournalPath, UnixFileMode.None);
#pragma warning restore CA1416
        var refused = true;
        // Tries the read instead of asking who the user is: if it succeeds, the mode does not bind
        // this process and the test would prove nothing.
        try
        {
            File.ReadAllBytes(JournalPath);
            refused = false;
        }
        catch (UnauthorizedAccessException)
        {
        }
        Skip.IfNot(refused, "this user reads files of mode 000 (root); a file too large to read is the damaged case that stands for it");
        using (var j = _folder.Open()) Assert.Null(j.Unfinished);
        Assert.Single(Errors());
        // Renaming needs rights on the folder, not on the file, so even a file of mode 000 can be
        // moved aside.
        Assert.True(File.Exists(_folder.PathOf("ihaleoyun.unreadable-000001.journal")));
    }

    [SkippableFact]
    public void A_damaged_journal_in_a_folder_that_refuses_changes_stays_where_it_is_and_the_table_plays_unsaved()
    {
        WriteJournal();
        Damage("a changed byte");
        var before = _folder.Snapshot();
        using (HostileFolders.ReadOnly(_folder.Dir))
        using (var j = _folder.Open())
        {
            Assert.False(j.Saved);
            Assert.Equal(TableJournal.NotSavedText, j.Notice);
            Assert.Null(j.Unfinished);
            Assert.Contains("left as it is", Assert.Single(Errors()));
            j.Start(JournalSamples.Header(id: "b2"));
            Assert.True(j.Append(JournalEntry.Bid(6)).Ok);
        }
        // The same names as before: the damaged file was not renamed and no new file appeared
        // beside it.
        Assert.Equal(before.Keys.Order(), _folder.Snapshot().Keys.Order());
        _folder.AssertNothingLost(before);
    }

    [SkippableFact]
    public void A_fifo_in_the_journals_place_is_left_alone_without_waiting_and_the_table_plays_unsaved()
    {
        // A plain open of a fifo for reading waits until someone opens it for writing, and nobody
        // does here, so the journal has to look at the kind of file first or this test would hang.
        HostileFolders.Fifo(JournalPath);
        using (var j = _folder.Open())
        {
            Assert.False(j.Saved);
            Assert.Equal(TableJournal.NotSavedText, j.Notice);
            Assert.Single(Errors());
            j.Start(JournalSamples.Header());
            Assert.True(j.Append(JournalEntry.Bid(5)).Ok);
        }
        Assert.Equal(FileKind.Fifo, WholeFile.KindAt(JournalPath));
    }

    [Fact]
    public void A_folder_in_the_way_of_the_journal_its_lock_or_the_data_folder_is_left_alone_and_the_table_plays_unsaved()
    {
        // Three obstacles, one for each case of the loop: a folder that is not empty in the
        // journal's place, a folder in the lock's place, and a file where the data folder should
        // be.
        Directory.CreateDirectory(JournalPath);
        File.WriteAllText(Path.Combine(JournalPath, "keep.txt"), "mine");
        Directory.CreateDirectory(_folder.PathOf("eslioyun.lock"));
        var dataFile = _folder.PathOf("data");
        File.WriteAllText(dataFile, "not a folder");
        var before = _folder.Snapshot();

        foreach (var (folder, table) in new[] { (_folder.Dir, "ihaleoyun"), (_folder.Dir, "eslioyun"), (dataFile, "ihaleoyun") })
        {
            // Emptied for each case, so that the single error expected below belongs to this one
            // alone.
            _folder.Log.Lines.Clear();
            using var j = TableJournal.Open(folder, table, _folder.Log);
            Assert.False(j.Saved);
            Assert.Equal(TableJournal.NotSavedText, j.Notice);
            Assert.Single(Errors());
            j.Start(JournalSamples.Header(table, variant: table == "eslioyun" ? 2 : 4));
            Assert.True(j.Append(JournalEntry.Bid(9)).Ok);
            j.Finish(JournalSamples.Summary("a1", MatchEnding.Won));
        }
        _folder.AssertNothingLost(before);
        Assert.True(Directory.Exists(JournalPath) && Directory.Exists(_folder.PathOf("eslioyun.lock")));
    }

    [Fact]
    public void A_replay_that_breaks_the_rules_sets_the_journal_aside_once_and_the_table_starts_anew()
    {
        WriteJournal();
        var before = _folder.Snapshot();
        using (var j = _folder.Open())
        {
            Assert.NotNull(j.Unfinished);
            // The file itself reads well, as Unfinished shows; only a replay can find that its
            // actions break the rules. The caller therefore reports it through Reject, and the
            // same open journal must then take a new match.
            j.Reject("entry 3 (bid v=8) cannot be applied in Play");
            Assert.Null(j.Unfinished);
            Assert.Contains("entry 3", Assert.Single(Errors()));
            j.Start(JournalSamples.Header(id: "c3"));
        }
        _folder.AssertNothingLost(before);
        Assert.True(File.Exists(_folder.PathOf("ihaleoyun.unreadable-000001.journal")));
    }
}

/// <summary>
/// Cuts a file into lines and puts it together again, so that Damage can change, drop or swap whole
/// lines. Each line keeps its newline, which makes Join of an unchanged Split give back the same
/// bytes.
/// </summary>
internal static class LineBytes
{
    /// <summary>The lines of a file, each with its newline.</summary>
    public static List<byte[]> Split(this byte[] bytes)
    {
        var lines = new List<byte[]>();
        var at = 0;
        while (at < bytes.Length)
        {
            var end = Array.IndexOf(bytes, (byte)'\n', at);
            // Without a further newline the rest of the file is the last line; otherwise the end
            // moves past the newline to keep it. "a\nb" gives "a\n" and "b", and an empty file
            // gives no lines.
            end = end < 0 ? bytes.Length : end + 1;
            lines.Add(bytes[at..end]);
            at = end;
        }
        return lines;
    }

    public static byte[] Join(this List<byte[]> lines) => lines.SelectMany(l => l).ToArray();
}
