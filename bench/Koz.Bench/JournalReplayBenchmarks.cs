using BenchmarkDotNet.Attributes;

namespace Koz.Bench;

/// <summary>
/// Resuming a 13-hand match at its last card, the journal's share and the game state's: the file's
/// lines read and checked, then the match replayed with every action checked as legal; and the whole
/// resume, with the headless table rebuilt at that state (hands, trick, panels, history).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class JournalReplayBenchmarks
{
    private byte[] _bytes = Array.Empty<byte>();
    private HeadlessTable _table = null!;

    private sealed class Seeded(int seed) : IRandom
    {
        private readonly Random _r = new(seed);
        public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _r.Next(min, maxExclusive);
    }

    [GlobalSetup]
    public void Setup()
    {
        var setup = TableSettings.Default(Variant.Bidding, seed: 7) with { Settings = new MatchSettings(0, GameCounts: 13) };
        var random = new Seeded(7);
        var state = new TableState(setup);
        Span<GameAction> legal = stackalloc GameAction[TableState.MaxLegalActions];
        // Random legal play up to the last card of the thirteenth hand.
        while (!(state.HandsPlayed == 12 && state.Phase == Phase.Play && state.Played.Size == 51))
        {
            if (state.Phase == Phase.Dealing) state.DealFrom(random);
            else state.Apply(legal[random.Range(0, state.LegalActions(legal))]);
        }
        var header = new JournalHeader("ihaleoyun", 4, 7, 0, false, 0, GameActionAdapter.ToJournal(setup.Settings),
            new[] { "Siz", "Selin", "Rıfkı", "Yeliz" }, "bench", DateTime.UnixEpoch);
        var lines = new List<byte[]> { LineChecksum.Seal(JournalCodec.FormatHeader(header)) };
        var n = 0;
        foreach (var a in state.History.AsSpan())
            lines.Add(LineChecksum.Seal(JournalCodec.FormatEntry(++n, GameActionAdapter.ToEntry(a), 4)));
        _bytes = lines.SelectMany(l => l).ToArray();

        var prefs = new Koz.Engine.MemoryPreferences();
        prefs.SetInt("GameCounts", 13);
        _table = HeadlessTable.Create("ihaleoyun", new TableOptions { Seed = 7, Preferences = prefs });
        _table.ZeroMotion();
    }

    [Benchmark]
    public int ReadAndReplay()
    {
        var content = JournalReader.Read(_bytes, "ihaleoyun");
        var state = GameActionAdapter.Replay(content.Header!, content.Entries, out _);
        return state!.History.Count;
    }

    [Benchmark]
    public int ReadReplayAndRebuildTheTable()
    {
        var content = JournalReader.Read(_bytes, "ihaleoyun");
        var state = GameActionAdapter.Replay(content.Header!, content.Entries, out _);
        _table.GameInit.RestoreFrom(state!);
        return _table.GameInit.State.History.Count;
    }
}
