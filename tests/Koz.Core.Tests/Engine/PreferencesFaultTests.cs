/*
 * Puts JsonFilePreferences through damaged files, folders that refuse writes, obstacles in the
 * path and a second instance on the same file. Each test works in its own temporary folder,
 * prepares the fault, then reads and sets values and looks at the file, the log lines and the
 * SaveFailed reports. Results are usually read back through a new instance, which shows what
 * reached the disk and not what the first one holds in memory. Tests that need Unix features skip
 * themselves where these are missing.
 */
using System.Text;
using System.Text.Json;
using Koz.Engine;

namespace Koz.Tests.Engine;

/// <summary>The preference file against hostile files and folders, and against a second copy of the game.</summary>
public sealed class PreferencesFaultTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so tests do not share this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("koz-prefs-fault-").FullName;
    private string PrefPath => Path.Combine(_dir, "preferences.json");

    public void Dispose()
    {
        // Clears an immutable attribute that would stop the deletion below. The exit code is
        // ignored, because Run returns -1 where chattr does not exist.
        HostileFolders.Run("chattr", "-R", "-i", _dir);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Writes the file's three sections with only ints filled, so tests can prepare a file without
    /// going through the class they check.
    /// </summary>
    private static string Json(Dictionary<string, int> ints) =>
        JsonSerializer.Serialize(new { ints, floats = new { }, strings = new { } });

    /// <summary>
    /// Temporary files directly in the test folder; empty means a save, failed or not, has cleaned
    /// up after itself.
    /// </summary>
    private string[] Leftovers() => Directory.GetFiles(_dir, "*" + WholeFile.TempSuffix);

    [Fact]
    public void Everything_stored_within_one_batch_is_one_write_holding_all_of_it()
    {
        var p = new JsonFilePreferences(PrefPath, new RecordingLog());
        using (p.Batch())
        {
            for (var i = 0; i < 15; i++) p.SetInt("Key" + i, i);
            // Nothing may reach the disk before the batch is disposed.
            Assert.False(File.Exists(PrefPath));
        }
        Assert.Equal(1, p.Writes);
        var again = new JsonFilePreferences(PrefPath, new RecordingLog());
        for (var i = 0; i < 15; i++) Assert.Equal(i, again.GetInt("Key" + i, -1));
        // Storing what a key already holds is no change: nothing is written.
        using (p.Batch()) p.SetInt("Key3", 3);
        p.Save();
        Assert.Equal(1, p.Writes);
    }

    /// <summary>
    /// Both copies load 7, 0, 0 before either writes. The first stores match length 3, and the
    /// second's 7 equals what it loaded, so 3 survives. Trump style goes to 2 and then to the first
    /// copy's 1. The file ends at 3, 1, 1.
    /// </summary>
    [Fact]
    public void Two_copies_of_the_game_on_one_file_keep_each_others_settings_and_the_last_change_of_a_key_wins()
    {
        File.WriteAllText(PrefPath, Json(new() { ["GameCounts"] = 7, ["TrumpStyle"] = 0, ["PartnerPlay"] = 0 }));
        var first = new JsonFilePreferences(PrefPath, new RecordingLog());
        var second = new JsonFilePreferences(PrefPath, new RecordingLog());
        first.SetInt("GameCounts", 3);
        // The second re-stores its own, older, match length as a menu does: no change of its own.
        second.SetInt("GameCounts", 7);
        second.SetInt("PartnerPlay", 1);
        second.SetInt("TrumpStyle", 2);
        first.SetInt("TrumpStyle", 1);
        // Quitting writes nothing that was not changed.
        second.Save();
        first.Save();
        var file = new JsonFilePreferences(PrefPath, new RecordingLog());
        Assert.Equal((3, 1, 1), (file.GetInt("GameCounts", -1), file.GetInt("TrumpStyle", -1), file.GetInt("PartnerPlay", -1)));
        // Each copy sees the other's settings after its own save, or when its menus are filled.
        Assert.Equal(1, first.GetInt("PartnerPlay", -1));
        // Still its own 2, since the second copy has not read the file after the first one changed
        // it; Refresh brings in the 1.
        Assert.Equal(2, second.GetInt("TrumpStyle", -1));
        second.Refresh();
        Assert.Equal(1, second.GetInt("TrumpStyle", -1));
    }

    /// <summary>
    /// Two log lines are expected in all: one for the unreadable file at opening and one for the
    /// failed saves, although two values are set.
    /// </summary>
    [SkippableFact]
    public void An_unreadable_file_in_a_folder_the_game_may_not_write_to_starts_the_game_on_defaults_said_once()
    {
        File.WriteAllText(PrefPath, "{ not json");
        var log = new RecordingLog();
        using (HostileFolders.ReadOnly(_dir))
        {
            // Opened while the folder is locked, so the bad file cannot be moved aside or copied
            // either and must stay as it is.
            var p = new JsonFilePreferences(PrefPath, log);
            Assert.Equal(7, p.GetInt("GameCounts", 7));
            Assert.Single(log.Lines);
            var failures = new List<FileFault>();
            p.SaveFailed += failures.Add;
            p.SetInt("GameCounts", 5);
            p.SetInt("TrumpStyle", 1);
            Assert.Equal(FileFaultKind.NotWritable, Assert.Single(failures).Kind);
            Assert.Equal(2, log.Lines.Count);
        }
        Assert.Equal("{ not json", File.ReadAllText(PrefPath));
        Assert.Empty(Leftovers());
    }

    [SkippableFact]
    public void A_save_into_a_folder_that_refuses_it_is_reported_once_and_leaves_no_temporary_file()
    {
        var p = new JsonFilePreferences(PrefPath, new RecordingLog());
        // Stored before the folder is locked, so the file holds 9 as the value a failed save must
        // not damage.
        p.SetInt("GameCounts", 9);
        var failures = new List<FileFault>();
        p.SaveFailed += failures.Add;
        using (HostileFolders.ReadOnly(_dir))
        {
            // A batch, a single change and an explicit save all fail here, yet only one report may
            // arrive.
            using (p.Batch())
                for (var i = 0; i < 15; i++) p.SetInt("Key" + i, i);
            p.SetInt("GameCounts", 3);
            p.Save();
        }
        Assert.Equal(FileFaultKind.NotWritable, Assert.Single(failures).Kind);
        Assert.Empty(Leftovers());
        Assert.Equal(9, new JsonFilePreferences(PrefPath, new RecordingLog()).GetInt("GameCounts", -1));
        // Once the folder takes it again, everything held back is written.
        p.Save();
        // The 3 was set while saving failed, so finding it proves that the change was kept in
        // memory for a later save.
        Assert.Equal(3, new JsonFilePreferences(PrefPath, new RecordingLog()).GetInt("GameCounts", -1));
    }

    /// <summary>
    /// The texts select the case in the switch below and must match it word for word; the last one
    /// is reached through default.
    /// </summary>
    public static TheoryData<string, FileFaultKind> InTheWay => new()
    {
        { "a folder at the file's place", FileFaultKind.NotAFile },
        { "a file at the folder's place", FileFaultKind.NotAFile },
        { "a folder at the temporary file's place", FileFaultKind.NotAFile },
    };

    [Theory]
    [MemberData(nameof(InTheWay))]
    public void Something_in_the_way_of_a_save_is_reported_once_with_its_kind_and_nothing_is_destroyed(string what, FileFaultKind kind)
    {
        var path = PrefPath;
        switch (what)
        {
            case "a folder at the file's place":
                // The inner folder gives the final check something to find, so a save that cleared
                // the path would be noticed.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "a file at the folder's place":
                File.WriteAllText(Path.Combine(_dir, "file"), "kept");
                // The path now runs through a regular file, so its parent can be neither opened
                // nor created as a folder.
                path = Path.Combine(_dir, "file", "preferences.json");
                break;
            default:
                Directory.CreateDirectory(path + WholeFile.TempSuffix);
                break;
        }
        var log = new RecordingLog();
        var p = new JsonFilePreferences(path, log);
        var failures = new List<FileFault>();
        p.SaveFailed += failures.Add;
        p.SetInt("GameCounts", 3);
        p.SetInt("TrumpStyle", 1);
        Assert.Equal(kind, Assert.Single(failures).Kind);
        // Other log lines are allowed; exactly one error may speak of the failed write.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("could not be written"));
        // Looks for whichever obstacle the switch placed.
        Assert.True(Directory.Exists(Path.Combine(PrefPath, "inside")) || File.Exists(Path.Combine(_dir, "file")) ||
                    Directory.Exists(PrefPath + WholeFile.TempSuffix));
    }

    /// <summary>
    /// The stale file sits at the very name the next save uses, so the save has to cope with it and
    /// leave none behind.
    /// </summary>
    [Fact]
    public void A_temporary_file_left_by_a_killed_copy_of_the_game_goes_with_the_next_save()
    {
        File.WriteAllText(PrefPath + WholeFile.TempSuffix, "{ half written");
        var p = new JsonFilePreferences(PrefPath, new RecordingLog());
        p.SetInt("GameCounts", 3);
        Assert.True(p.LastFault.Ok, p.LastFault.Message);
        Assert.Empty(Leftovers());
        Assert.Equal(3, new JsonFilePreferences(PrefPath, new RecordingLog()).GetInt("GameCounts", -1));
    }

    [SkippableFact]
    public void A_fifo_at_the_file_is_neither_waited_on_nor_replaced()
    {
        HostileFolders.Fifo(PrefPath);
        var log = new RecordingLog();
        // Opening a FIFO for reading normally blocks until a writer appears. Running the
        // constructor in a task turns such a hang into a failure after ten seconds.
        var opening = Task.Run(() => new JsonFilePreferences(PrefPath, log));
        Assert.True(opening.Wait(TimeSpan.FromSeconds(10)), "opening the preferences waited on the FIFO");
        var p = opening.Result;
        Assert.Equal(7, p.GetInt("GameCounts", 7));
        Assert.Contains("FIFO", Assert.Single(log.Lines).Message);
        p.SetInt("GameCounts", 3);
        Assert.Equal(FileFaultKind.NotAFile, p.LastFault.Kind);
        // A save that renamed a new file into place would have left a regular file here.
        Assert.Equal(FileKind.Fifo, WholeFile.KindAt(PrefPath));
    }

    [Fact]
    public void A_file_that_is_a_link_is_written_through_to_its_target_and_stays_a_link()
    {
        var target = Path.Combine(_dir, "real", "koz.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, Json(new() { ["GameCounts"] = 5 }));
        File.CreateSymbolicLink(PrefPath, target);
        var p = new JsonFilePreferences(PrefPath, new RecordingLog());
        Assert.Equal(5, p.GetInt("GameCounts", -1));
        p.SetInt("GameCounts", 11);
        // LinkTarget is null for a regular file, so this fails if the save replaced the link
        // itself.
        Assert.NotNull(new FileInfo(PrefPath).LinkTarget);
        Assert.Equal(11, new JsonFilePreferences(target, new RecordingLog()).GetInt("GameCounts", -1));
        // The temporary file could also have been made beside the target, in a folder Leftovers
        // does not search.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(target)!, "*" + WholeFile.TempSuffix));
    }

    public static TheoryData<string, string> BadEntries => new()
    {
        { "named twice", """{"ints": {"GameCounts": 3, "TrumpStyle": 1, "GameCounts": 5}}""" },
        { "named in two sections", """{"ints": {"GameCounts": 3, "TrumpStyle": 1}, "strings": {"GameCounts": "5"}}""" },
        { "nested", """{"ints": {"GameCounts": {"a": [1, 2]}, "TrumpStyle": 1}}""" },
        { "nested too deep", "{\"ints\": {\"GameCounts\": " + new string('[', 5000) + new string(']', 5000) + ", \"TrumpStyle\": 1}}" },
        { "wrong kind", """{"ints": {"GameCounts": "many", "TrumpStyle": 1}}""" },
        { "not a whole number", """{"ints": {"GameCounts": 3.5, "TrumpStyle": 1}}""" },
        { "out of range", """{"ints": {"GameCounts": 99999999999, "TrumpStyle": 1}}""" },
        { "a float too large", """{"ints": {"TrumpStyle": 1}, "floats": {"GameCounts": 1e99}}""" },
        { "a broken string", """{"ints": {"TrumpStyle": 1}, "strings": {"GameCounts": "\ud800"}}""" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_skipped_alone_and_the_rest_is_kept(string fault, string content)
    {
        File.WriteAllText(PrefPath, content);
        var log = new RecordingLog();
        var p = new JsonFilePreferences(PrefPath, log);
        Assert.True(1 == p.GetInt("TrumpStyle", -1), fault);
        // The fallback 7 occurs in no row, so getting it shows the entry was dropped; for a key
        // named twice neither 3 nor 5 is taken.
        Assert.Equal(7, p.GetInt("GameCounts", 7));
        Assert.NotEmpty(log.Lines);
        // What the file held is kept beside it before the game first writes over it.
        Assert.Equal(content, File.ReadAllText(PrefPath + ".unreadable"));
    }

    [Fact]
    public void A_huge_file_is_set_aside_unread_and_saves_stay_small()
    {
        // Valid JSON of just over 3 MiB, so only its size can be the reason for refusing it.
        var huge = "{\"ints\": {\"TrumpStyle\": 1}, \"strings\": {\"Pad\": \"" + new string('x', 3 * 1024 * 1024) + "\"}}";
        File.WriteAllText(PrefPath, huge);
        var log = new RecordingLog();
        var p = new JsonFilePreferences(PrefPath, log);
        Assert.Equal(0, p.GetInt("TrumpStyle", 0));
        Assert.Contains("larger than", Assert.Single(log.Lines).Message);
        // The text is plain ASCII, one byte per character, so its length equals the file size.
        Assert.Equal(huge.Length, new FileInfo(PrefPath + ".unreadable").Length);
        p.SetInt("GameCounts", 3);
        Assert.True(new FileInfo(PrefPath).Length < 1024);
    }

    [Fact]
    public void A_file_that_is_not_json_at_a_save_is_set_aside_and_not_merged()
    {
        var p = new JsonFilePreferences(PrefPath, new RecordingLog());
        p.SetInt("GameCounts", 3);
        // Replaces the file behind the open instance, which meets the damage only when the next
        // SetInt saves.
        File.WriteAllText(PrefPath, "{ broken");
        p.SetInt("TrumpStyle", 2);
        Assert.Equal("{ broken", File.ReadAllText(PrefPath + ".unreadable"));
        Assert.Equal(2, new JsonFilePreferences(PrefPath, new RecordingLog()).GetInt("TrumpStyle", -1));
    }

    [SkippableFact]
    public void A_full_disk_is_told_apart_from_other_faults()
    {
        // Writing to this Linux device always fails with the no-space error, which gives a full
        // disk without filling one.
        Skip.IfNot(File.Exists("/dev/full"));
        var e = Assert.ThrowsAny<IOException>(() => File.WriteAllBytes("/dev/full", Encoding.UTF8.GetBytes("x")));
        Assert.Equal(FileFaultKind.DiskFull, FileFault.From(e).Kind);
        Assert.Equal(FileFaultKind.NotWritable, FileFault.From(new UnauthorizedAccessException()).Kind);
    }
}
