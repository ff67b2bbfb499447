using Koz.Engine;
using Koz.Tests.Engine;

namespace Koz.Tests.Journal;

/// <summary>A disk that fills during a match: the journal says so once, loses no entry and catches up when there is room.</summary>
public sealed class JournalDiskFullTests : IDisposable
{
    private readonly string _mount = Directory.CreateTempSubdirectory("koz-journal-full-").FullName;
    private bool _mounted;

    public void Dispose()
    {
        if (_mounted) HostileFolders.Run("umount", _mount);
        Directory.Delete(_mount, recursive: true);
    }

    [SkippableFact]
    public void Entries_that_found_the_disk_full_are_written_with_the_next_one_once_there_is_room()
    {
        Skip.If(OperatingSystem.IsWindows(), "a small disk is a tmpfs here");
        _mounted = HostileFolders.Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", _mount) == 0;
        Skip.IfNot(_mounted, "cannot mount a small tmpfs (needs root)");
        var log = new RecordingLog();
        var faults = new List<FileFault>();
        List<JournalEntry> expected;
        using (var j = TableJournal.Open(_mount, "ihaleoyun", log))
        {
            j.WriteFailed += faults.Add;
            j.Start(JournalSamples.Header());
            j.Append(JournalEntry.Bid(8, 1));
            var filler = Path.Combine(_mount, "filler");
            using (var f = File.OpenWrite(filler))
            {
                try
                {
                    var block = new byte[4096];
                    while (true)
                    {
                        f.Write(block);
                        f.Flush();
                    }
                }
                catch (IOException)
                {
                    // The disk is full.
                }
            }
            // The file's last block may still hold a few lines; then the disk refuses.
            var entries = JournalSamples.LongMatch(3);
            var durable = 1;
            var n = 0;
            while (n < entries.Count && j.Append(entries[n]).Ok)
            {
                n++;
                durable++;
            }
            Assert.True(n < entries.Count - 5, "the disk never filled");
            for (var k = 0; k < 5; k++) Assert.Equal(FileFaultKind.DiskFull, j.Append(entries[++n]).Kind);
            Assert.Equal(FileFaultKind.DiskFull, Assert.Single(faults).Kind);
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
            // What is on disk meanwhile is the match up to its last durable entry, no torn line.
            var onDisk = JournalReader.Read(File.ReadAllBytes(j.JournalPath), "ihaleoyun");
            Assert.Equal(durable, onDisk.Entries.Count);
            Assert.False(onDisk.Torn);
            expected = j.Entries.ToList();

            File.Delete(filler);
            Assert.True(j.Append(JournalEntry.Normal).Ok);
            expected.Add(JournalEntry.Normal);
            Assert.Contains(log.Lines, l => l.Message.Contains("written again"));
        }
        using var again = TableJournal.Open(_mount, "ihaleoyun", log);
        Assert.Equal(expected, again.Unfinished!.Entries);
        Assert.False(again.Unfinished.Torn);
    }
}
