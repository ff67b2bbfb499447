/*
 * Plays seeded random matches on a TableState and records each applied action through
 * MatchRecorder into a TableJournal on disk. Now and then the journal is closed and opened again,
 * its entries are replayed into a second state, and SameMatch compares that with the live one. The
 * test keeps its own tallies of contracts, redeals, decided and left matches and holds them
 * against the journal's summaries and figures. At the end the .stats file is deleted to show that
 * the figures can be rebuilt. A second test forces one King won and one King lost.
 */
using Koz.Engine;

namespace Koz.Tests.Journal;

/// <summary>
/// Matches written as the game state applies them: at random moments the run stops and the journal is
/// read again, and the match it holds equals the one played; decided and left matches are counted.
/// </summary>
public sealed class MatchRecorderTests : IDisposable
{
    private readonly JournalFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Tables() => new(TableConfig.All.Select(t => t.SceneName));

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_match_read_back_after_any_stop_is_the_match_played_and_each_decided_match_is_counted(string table)
    {
        var config = TableConfig.ByScene(table)!;
        // The seed comes from the length of the name (9 letters give 9 * 31 + 7 = 286), so a
        // table's run repeats exactly. Adding or removing a random draw anywhere below changes the
        // rest of the run.
        var random = new SeededRandom(table.Length * 31 + 7);
        var state = new TableState(new TableSettings(config.Variant, MatchSettings.Default(config.Variant) with { GameCounts = 3 }, false, 1, 5));
        var names = config.TotalUserCount == 3 ? new[] { "Siz", "Selin", "Rıfkı" } : new[] { "Siz", "Selin", "Rıfkı", "Yeliz" };
        var journal = _folder.Open(table);
        var recorder = new MatchRecorder(journal, () => names);
        var buffer = new GameAction[TableState.MaxLegalActions];
        int decided = 0, left = 0, stops = 0;
        // This match's contracts of the human's, made ones (a positive score for the owner), and redeals.
        int bid = 0, made = 0, redeals = 0;
        // The state moves first and the recorder sees it afterwards, so Record is handed the state
        // as the action left it, MatchOver included.
        void Apply(in GameAction a)
        {
            Assert.True(state.Apply(a), $"{a} in {state}");
            recorder.Record(state, a);
        }
        int kingWon = 0, kingLost = 0;
        while (decided < 3)
        {
            if (state.Phase == Phase.Dealing)
            {
                Apply(Dealer.DealOnce(random, state.Rules));
                continue;
            }
            var roll = random.Range(0, 400);
            // The "or" belongs to the pattern, so the roll limit holds for both phases. Rolls 0 to
            // 3 of 400, about one step in a hundred, land here; in other phases the same rolls
            // fall through to the stop below.
            if (roll < 4 && state.Phase is Phase.Bidding or Phase.Play)
            {
                // A setting changed or the hand dropped ("Yeni El") in the middle of a hand.
                Apply(roll < 2 ? GameAction.ChangeSettings(state.Settings with { TrumpStyle = random.Range(0, 3) }) : GameAction.NewHand);
                if (roll >= 2) redeals++;
                continue;
            }
            if (roll < 12)
            {
                // The run stops here (the journal is as the last append left it) and the table is opened again.
                var open = journal.Header != null;
                journal.Dispose();
                journal = _folder.Open(table);
                stops++;
                var u = journal.Unfinished;
                if (!open)
                {
                    Assert.Null(u);
                }
                else
                {
                    Assert.NotNull(u);
                    var replayed = GameActionAdapter.Replay(u!.Header!, u.Entries, out var problem);
                    Assert.True(replayed != null, problem);
                    SameMatch.Check(state, replayed!, $"stop {stops}");
                    // The match has to be resumed before the new recorder writes to it or abandons
                    // it; otherwise the journal would still treat it as an unfinished match
                    // waiting for an answer.
                    journal.Resume();
                }
                // The old recorder is bound to the disposed journal. The new one has to go on from
                // what the journal holds, since the summaries are checked against tallies that run
                // across stops.
                recorder = new MatchRecorder(journal, () => names);
                // Rolls 0 to 3 in these phases were used up above, so only 4 and 5 leave the match
                // here.
                if (roll < 6 && state.Phase is Phase.Bidding or Phase.Play && journal.Header != null)
                {
                    // "Yeni Oyun" at the resume question: the match is left and a new one begins.
                    recorder.Abandon();
                    left++;
                    var a = journal.Statistics.Summaries[^1];
                    Assert.Equal((MatchEnding.Abandoned, state.Scores.Hands, bid, made, redeals), (a.Outcome, a.Hands, a.ContractsBid, a.ContractsMade, a.Redeals));
                    bid = made = redeals = 0;
                    // The new match takes the settings and opening seat as they stand now, which
                    // may differ from those the old match was set up with.
                    state = new TableState(state.Setup with { Settings = state.Settings, OpeningSeat = state.OpeningSeat });
                }
                continue;
            }
            var n = state.LegalActions(buffer);
            Assert.True(n > 0, $"nothing to do in {state}");
            // Kept from before the action, because a contract is tallied only on the step from
            // Play to HandOver; a hand dropped by NewHand therefore adds no contract.
            var phase = state.Phase;
            Apply(buffer[random.Range(0, n)]);
            if (phase == Phase.Play && state.Phase == Phase.HandOver && state.RealOwner == 0)
            {
                bid++;
                if (state.Scores.List(0)[^1] > 0) made++;
            }
            if (state.Phase == Phase.MatchOver)
            {
                decided++;
                // Recording the action that decides the match also finishes the journal, so no
                // match is open any more and the newest summary is this one.
                Assert.Null(journal.Header);
                var s = journal.Statistics.Summaries[^1];
                Assert.Equal(state.Scores.Hands, s.Hands);
                Assert.Equal(state.Scores.Total(0), s.Total);
                // A result of 0 is a win for seat 0, the human; a King won counts as a win too,
                // and everything else as a loss.
                Assert.Equal(state.LastMatchResult is 0 or MatchResult.KingWon ? MatchEnding.Won : MatchEnding.Lost, s.Outcome);
                Assert.Equal(state.LastMatchResult is MatchResult.KingWon or MatchResult.KingLost, s.King);
                if (state.LastMatchResult == MatchResult.KingWon) kingWon++;
                if (state.LastMatchResult == MatchResult.KingLost) kingLost++;
                Assert.Equal((bid, made, redeals), (s.ContractsBid, s.ContractsMade, s.Redeals));
                bid = made = redeals = 0;
            }
        }
        // Guards the test itself: a run with hardly any stops or no match left would pass without
        // having shown much.
        Assert.True(stops > 5 && left > 0, $"only {stops} stops, {left} left");
        var figures = journal.Statistics.Figures;
        // Matches that were left count as played, but as neither won nor lost.
        Assert.Equal((decided + left, left), (figures.Played, figures.Abandoned));
        Assert.Equal(decided, figures.Won + figures.Lost);
        Assert.Equal((kingWon, kingLost), (figures.KingWon, figures.KingLost));
        journal.Dispose();

        // The figures made again from the summaries alone are the same.
        File.Delete(_folder.PathOf(table + ".stats"));
        using var again = _folder.Open(table);
        Assert.Equal(figures, again.Statistics.Figures);
        // Only a limited number of filed journals is kept, so the file count is capped while the
        // figures are not.
        Assert.Equal(Math.Min(decided, JournalArchive.KeptFinished), Directory.GetFiles(_folder.Dir, table + ".done-*.journal").Length);
        Assert.Equal(Math.Min(left, JournalArchive.KeptAside), Directory.GetFiles(_folder.Dir, table + ".aside-*.journal").Length);
    }

    [Fact]
    public void A_King_won_and_a_King_lost_are_counted_and_made_again_from_the_summaries()
    {
        const string table = "ihaleoyun";
        var journal = _folder.Open(table);
        var recorder = new MatchRecorder(journal, () => new[] { "Siz", "Selin", "Rıfkı", "Yeliz" });
        // Every card of the trump suit takes every trick; low cards and one queen (a hand must hold a card above ten) cannot make the bid.
        PlayKing(journal, recorder, CardNotation.ParseSet("S2 S3 S4 S5 S6 S7 S8 S9 S10 S11 S12 S13 S14"), 1);
        PlayKing(journal, recorder, CardNotation.ParseSet("S2 S3 S4 S5 S6 S7 K2 K3 K4 K5 K6 K7 K12"), 2);
        var figures = journal.Statistics.Figures;
        Assert.Equal((2, 1, 1, 1, 1), (figures.Played, figures.Won, figures.Lost, figures.KingWon, figures.KingLost));
        journal.Dispose();

        File.Delete(_folder.PathOf(table + ".stats"));
        using var again = _folder.Open(table);
        Assert.Equal(figures, again.Statistics.Figures);
    }

    // One match of one hand: the human takes the contract at the top, declares King with this hand and trump.
    private static void PlayKing(TableJournal journal, MatchRecorder recorder, CardSet human, int trump)
    {
        var state = new TableState(new TableSettings(Variant.Bidding, MatchSettings.Default(Variant.Bidding), false, 0, 5));
        var rest = CardSet.Deck - human;
        var hands = new CardSet[4];
        hands[0] = human;
        var seat = 1;
        // The other 39 cards fill seats 1 to 3 in turn. The size is checked before a card is
        // added, so the seat moves on at the 14th and 27th card and never reaches 4.
        foreach (var c in rest)
        {
            if (hands[seat].Size == 13) seat++;
            hands[seat] = hands[seat].With(c);
        }
        var buffer = new GameAction[TableState.MaxLegalActions];
        void Apply(in GameAction a)
        {
            Assert.True(state.Apply(a), $"{a} in {state}");
            recorder.Record(state, a);
        }
        Apply(GameAction.Dealt(true, hands));
        while (state.Phase != Phase.MatchOver)
        {
            var n = state.LegalActions(buffer);
            // Only the first n places of the reused buffer belong to this step; the copy leaves
            // out older actions and lets LINQ query the rest.
            var legal = buffer.AsSpan(0, n).ToArray();
            // The human bids the highest value on offer and the others the lowest, which brings
            // the contract to seat 0, where King and the wanted trump are then chosen.
            GameAction? pick = state.Phase switch
            {
                Phase.Bidding when state.ToAct == 0 => legal.Where(a => a.Kind == ActionKind.Bid).MaxBy(a => a.Value),
                Phase.Bidding => legal.Where(a => a.Kind == ActionKind.Bid).MinBy(a => a.Value),
                Phase.KingOrNormal => GameAction.King,
                Phase.TrumpNaming => GameAction.NameTrump(trump),
                _ => null,
            };
            // Phases without a choice of their own, card play among them, take the first legal
            // action.
            Apply(pick is { Kind: not ActionKind.None } p ? p : legal[0]);
        }
        Assert.True(state.IsKing, $"no King in {state}");
        // The caller plays a second match with the same journal and recorder, so this one must be
        // closed by now.
        Assert.Null(journal.Header);
    }
}

/// <summary>
/// The one place that says what a resumed match must have in common with the played one. State
/// added to TableState has to be compared here too, or a replay that loses it goes unnoticed.
/// </summary>
public static class SameMatch
{
    /// <summary>Hands, trick, bids, contract, tricks and score lists: what a resumed match must have.</summary>
    public static void Check(TableState expected, TableState actual, string where)
    {
        var same = expected.Phase == actual.Phase && expected.ToAct == actual.ToAct && expected.Settings == actual.Settings &&
                   expected.OpeningSeat == actual.OpeningSeat && expected.Owner == actual.Owner &&
                   expected.RealOwner == actual.RealOwner && expected.Trump == actual.Trump && expected.IsKing == actual.IsKing &&
                   expected.Spoken == actual.Spoken && expected.TricksDone == actual.TricksDone && expected.Stock == actual.Stock &&
                   expected.Buried == actual.Buried && expected.Played == actual.Played &&
                   expected.Trick.SameAs(actual.Trick) && expected.Scores.SameAs(actual.Scores);
        for (var s = 0; s < expected.Seats; s++)
            same &= expected.Hand(s) == actual.Hand(s) && expected.Bid(s) == actual.Bid(s) &&
                    expected.Tricks(s) == actual.Tricks(s) && expected.TrumpChoice(s) == actual.TrumpChoice(s);
        // Equal Played sets say only which cards are out; this also checks the order they fell in
        // and who played them.
        for (var i = 0; i < expected.Played.Size; i++)
            same &= expected.PlayedCard(i) == actual.PlayedCard(i) && expected.PlayedBy(i) == actual.PlayedBy(i);
        Xunit.Assert.True(same, $"{where}: the journal's match {actual} differs from the one played {expected}");
    }
}
