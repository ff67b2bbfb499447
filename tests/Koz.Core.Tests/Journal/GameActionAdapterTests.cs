/*
 * Takes a match through its journal file and checks that the replayed state equals the one that
 * was played. A seeded random source plays 400 steps on a TableState, whose history is then
 * converted entry by entry, appended to a journal, read back by a second Open and replayed. The
 * second test gives Replay actions that cannot happen and expects null with a message naming the
 * action.
 */
namespace Koz.Tests.Journal;

/// <summary>A game state's history through the journal's file and back is the same state.</summary>
public sealed class GameActionAdapterTests : IDisposable
{
    private readonly JournalFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private sealed class Seeded(int seed) : IRandom
    {
        private readonly Random _r = new(seed);
        /// <summary>
        /// An empty range gives min without drawing; otherwise the seed alone decides the sequence,
        /// so a failing match can be played again.
        /// </summary>
        public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _r.Next(min, maxExclusive);
    }

    [Theory]
    [InlineData("kozmacaoyun", 1)]
    [InlineData("eslioyun", 2)]
    [InlineData("gommelioyun", 3)]
    [InlineData("ihaleoyun", 4)]
    public void A_match_played_part_way_with_settings_changed_and_hands_dropped_replays_from_its_journal_to_the_same_state(string table, int variant)
    {
        var random = new Seeded(variant * 31);
        var setup = TableSettings.Default((Variant)variant, seed: variant);
        var state = new TableState(setup);
        Span<GameAction> legal = stackalloc GameAction[TableState.MaxLegalActions];
        for (var step = 0; step < 400; step++)
        {
            if (state.Phase == Phase.Dealing)
            {
                state.DealFrom(random);
                continue;
            }
            // About one step in a hundred drops the hand and one in a hundred changes the settings
            // (a side count from 0 to 3); the rest apply a random legal action. LegalActions fills
            // the buffer and returns how many entries of it count.
            var roll = random.Range(0, 100);
            if (roll == 0) state.Apply(GameAction.NewHand);
            else if (roll == 1) state.Apply(GameAction.ChangeSettings(state.Settings with { MaxSideCount = random.Range(0, 4) }));
            else state.Apply(legal[random.Range(0, state.LegalActions(legal))]);
        }

        var header = new JournalHeader(table, variant, setup.Seed, setup.OpeningSeat, setup.AutoPlay, 0,
            GameActionAdapter.ToJournal(setup.Settings), variant == 3 ? new[] { "Siz", "A", "B" } : new[] { "Siz", "A", "B", "C" },
            "g" + variant, JournalSamples.Start);
        using (var j = _folder.Open(table))
        {
            j.Start(header);
            foreach (var a in state.History.AsSpan()) j.Append(GameActionAdapter.ToEntry(a));
            // A card played and taken back leaves no trace in the state.
            if (state.Phase == Phase.Play)
            {
                // The buffer still holds the actions of an earlier step, so it is filled again for
                // the present state. Undo(1) has to take back the card and not the hint between
                // them, or the replayed state would have one card more than the played one.
                state.LegalActions(legal);
                j.Append(GameActionAdapter.ToEntry(legal[0]));
                j.Append(JournalEntry.Hint);
                j.Append(JournalEntry.Undo(1));
            }
        }
        using var again = _folder.Open(table);
        // The first journal is closed by now, so what is replayed here was read from the file and
        // not from memory.
        var u = again.Unfinished!;
        var replayed = GameActionAdapter.Replay(u.Header!, u.Entries, out var problem);
        Assert.True(replayed != null, problem);
        Assert.True(replayed.SameAs(state));
    }

    [Fact]
    public void A_journal_whose_action_cannot_happen_is_not_replayed_and_says_which()
    {
        var header = JournalSamples.Header();
        var entries = new[] { JournalEntry.Play(1, 2) };
        Assert.Null(GameActionAdapter.Replay(header, entries, out var problem));
        Assert.Contains("action 1", problem);
        // An undo with nothing before it is refused like an impossible action.
        Assert.Null(GameActionAdapter.Replay(header, new[] { JournalEntry.Undo(1) }, out problem));
    }
}
