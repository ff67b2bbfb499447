using BenchmarkDotNet.Attributes;
using Koz.Engine;

namespace Koz.Bench;

/// <summary>
/// The journal's part of resuming a 13-hand match at its last card: reading and checking every line
/// of the file, and opening the table's journal as a window does (lock, statistics, journal).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class JournalBenchmarks
{
    private const string Table = "ihaleoyun";
    private string _dir = "";
    private byte[] _bytes = Array.Empty<byte>();

    public int Lines { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("koz-bench-journal-").FullName;
        using (var j = TableJournal.Open(_dir, Table, new RecordingLog()))
        {
            var names = new[] { "Siz", "Selin", "Rıfkı", "Yeliz" };
            j.Start(new JournalHeader(Table, 4, 7, 0, false, 0, new JournalSettings(0), names, "bench", DateTime.UnixEpoch));
            foreach (var e in Match(13)) j.Append(e);
        }
        _bytes = File.ReadAllBytes(Path.Combine(_dir, Table + ".journal"));
        Lines = _bytes.Count(b => b == '\n');
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    /// <summary>Per hand: a deal, four bids, 52 cards and the hand's end; the last hand stops before its last card.</summary>
    public static IEnumerable<JournalEntry> Match(int hands)
    {
        var random = new Random(7);
        for (var h = 0; h < hands; h++)
        {
            var cards = Enumerable.Range(0, 4).SelectMany(s => Enumerable.Range(2, 13).Select(v => s * 16 + v)).ToArray();
            random.Shuffle(cards);
            var deal = new ulong[4];
            for (var i = 0; i < 52; i++) deal[i / 13] |= 1UL << cards[i];
            yield return JournalEntry.Dealt(true, deal);
            yield return JournalEntry.Bid(7, 2);
            for (var s = 0; s < 3; s++) yield return JournalEntry.Bid(0);
            for (var i = 0; i < 52; i++)
            {
                if (h == hands - 1 && i == 51) yield break;
                var c = cards[(i % 4) * 13 + i / 4];
                yield return JournalEntry.Play(c / 16 + 1, c % 16);
            }
            yield return JournalEntry.Continue;
        }
    }

    [Benchmark]
    public int ReadLines() => JournalReader.Read(_bytes, Table).Entries.Count;

    [Benchmark]
    public int OpenTable()
    {
        using var j = TableJournal.Open(_dir, Table, new RecordingLog());
        return j.Unfinished!.Entries.Count;
    }
}
