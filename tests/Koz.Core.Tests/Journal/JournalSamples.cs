using Koz.Engine;

namespace Koz.Tests.Journal;

/// <summary>Headers, deals and a match's worth of entries for the journal tests; seeded, so every run writes the same.</summary>
public static class JournalSamples
{
    public static readonly DateTime Start = new(2026, 12, 24, 1, 2, 3, DateTimeKind.Utc);

    public static JournalHeader Header(string table = "ihaleoyun", string id = "a1", int variant = 4) =>
        new(table, variant, 1234, 1, false, 0, new JournalSettings(0), variant == 3
            ? new[] { "Siz", "Selin", "Rıfkı" }
            : new[] { "Siz", "Selin", "Rıfkı", "Yeliz" }, id, Start);

    /// <summary>A deal of the whole deck (48 cards with three seats), from a seeded shuffle.</summary>
    public static ulong[] Deal(int seed, int seats = 4)
    {
        var cards = Enumerable.Range(0, 4).SelectMany(s => Enumerable.Range(2, 13).Select(v => s * 16 + v)).ToArray();
        new Random(seed).Shuffle(cards);
        var per = seats == 3 ? 16 : 13;
        var hands = new ulong[seats];
        for (var i = 0; i < seats * per; i++) hands[i / per] |= 1UL << cards[i];
        return hands;
    }

    /// <summary>One of every kind of entry before the match's end, in an order a table could write them.</summary>
    public static List<JournalEntry> EveryKind(int seats = 4) => new()
    {
        JournalEntry.Dealt(false, Deal(1, seats)),
        JournalEntry.Dealt(true, Deal(2, seats)),
        JournalEntry.Bid(8, 3),
        JournalEntry.Bid(0),
        JournalEntry.Raise(9),
        JournalEntry.King,
        JournalEntry.Normal,
        JournalEntry.NameTrump(2),
        JournalEntry.Bury(4, 14),
        JournalEntry.Play(1, 10),
        JournalEntry.Hint,
        JournalEntry.Play(3, 2),
        JournalEntry.Undo(2),
        JournalEntry.ChangeSettings(new JournalSettings(2, true, 3, 0, 7, 13)),
        JournalEntry.NamesChanged(seats == 3 ? new[] { "Ay şe", "%50,*=", "Çağ🂡" } : new[] { "Ay şe", "%50,*=", "Çağ🂡", "" }),
        JournalEntry.NewHand,
        JournalEntry.NewGame,
        JournalEntry.Continue,
    };

    /// <summary>A whole 13-hand match's worth of lines: per hand a deal, four bids, 52 cards and the hand's end.</summary>
    public static List<JournalEntry> LongMatch(int hands = 13)
    {
        var list = new List<JournalEntry>();
        for (var h = 0; h < hands; h++)
        {
            var deal = Deal(100 + h);
            list.Add(JournalEntry.Dealt(true, deal));
            list.Add(JournalEntry.Bid(7, 2));
            list.Add(JournalEntry.Bid(0));
            list.Add(JournalEntry.Bid(0));
            list.Add(JournalEntry.Bid(0));
            for (var c = 0; c < 52; c++)
            {
                // Trick t: each seat plays its t-th lowest card.
                var hand = deal[c % 4];
                for (var k = 0; k < c / 4; k++) hand &= hand - 1;
                var index = System.Numerics.BitOperations.TrailingZeroCount(hand);
                list.Add(JournalEntry.Play(index / 16 + 1, index % 16));
            }
            list.Add(JournalEntry.Continue);
        }
        return list;
    }

    public static MatchSummary Summary(string id, MatchEnding outcome, bool king = false, int hands = 7, int bid = 2,
        int made = 1, int total = 20, int redeals = 0, int hints = 0, int undos = 0) =>
        new(id, Start, outcome, king, hands, bid, made, total, redeals, hints, undos);
}

/// <summary>A temporary data folder and the log of what the journals said.</summary>
public sealed class JournalFolder : IDisposable
{
    public string Dir { get; } = Directory.CreateTempSubdirectory("koz-journal-").FullName;
    public RecordingLog Log { get; } = new();

    public string PathOf(string name) => System.IO.Path.Combine(Dir, name);

    public TableJournal Open(string table = "ihaleoyun") => TableJournal.Open(Dir, table, Log, () => JournalSamples.Start);

    /// <summary>Every file under the folder with its bytes, to check that nothing was lost.</summary>
    public Dictionary<string, byte[]> Snapshot() =>
        Directory.EnumerateFiles(Dir, "*", SearchOption.AllDirectories)
            // The lock file is empty and may be held (the system's lock refuses a reader of the runtime).
            .Where(p => WholeFile.KindAt(p) == FileKind.Regular && !p.EndsWith(".lock", StringComparison.Ordinal))
            .ToDictionary(p => System.IO.Path.GetRelativePath(Dir, p), File.ReadAllBytes);

    /// <summary>Every file of <paramref name="before"/> is still in the folder, with the same bytes, under some name.</summary>
    public void AssertNothingLost(Dictionary<string, byte[]> before)
    {
        var now = Snapshot().Values.ToList();
        foreach (var (name, bytes) in before)
            Assert.True(now.Any(b => b.AsSpan().SequenceEqual(bytes)), $"{name} is gone");
    }

    public void Dispose()
    {
        Koz.Tests.Engine.HostileFolders.Run("chattr", "-R", "-i", Dir);
        Directory.Delete(Dir, recursive: true);
    }
}
