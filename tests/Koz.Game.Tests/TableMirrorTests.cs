using Koz.Engine;

namespace Koz.Game.Tests;

/// <summary>
/// The state beside the table: a self-played table's deals, bids, burials and cards, applied to a
/// <see cref="TableState"/> as they happen, are all legal there, and give the same contract, trump,
/// trick winners, score lists and matches.
/// </summary>
public class TableMirrorTests
{
    public static TheoryData<Variant, bool> Tables()
    {
        var data = new TheoryData<Variant, bool>();
        foreach (var v in Enum.GetValues<Variant>())
        {
            data.Add(v, false);
            data.Add(v, true);
        }
        return data;
    }

    private static CardSet Set(IEnumerable<MyCard> cards) => CardSet.Of(cards.Select(c => new Card(c.Type, c.Value)).ToArray());

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_state_follows_a_self_played_table(Variant variant, bool otherSettings)
    {
        var rules = VariantRules.Of(variant);
        var prefs = new MemoryPreferences();
        var settings = MatchSettings.Default(variant);
        if (otherSettings)
        {
            settings = new MatchSettings(variant == Variant.Partnership ? 0 : 1, true, 4, 0, 7, 1);
            prefs.SetInt(variant == Variant.Partnership ? "TrumpStylePartner" : "TrumpStyle", settings.TrumpStyle);
            prefs.SetInt("PartnerPlay", 1);
            prefs.SetInt("PartnerMinWinCount", 4);
            prefs.SetInt("MaxSideCount", 0);
            prefs.SetInt("NoWinCount", 7);
            prefs.SetInt("GameCounts", 1);
        }
        const int seed = 3;
        var state = new TableState(new TableSettings(variant, settings, AutoPlay: true, Seed: seed));
        var random = new SeededRandom(seed);
        SeatNames.Draw(random, new string[3]);
        HeadlessTable? table = null;
        var failures = new List<string>();
        void Check(bool ok, string what)
        {
            if (!ok && failures.Count < 5) failures.Add($"hand {state.HandsPlayed + 1}: {what}");
        }

        table = HeadlessTable.Create(rules.SceneName, seed, prefs, autoPlay: true, beforeStart: t =>
        {
            t.ZeroMotion();
            var g = t.GameInit;
            g.HandDealt += () =>
            {
                if (state.Phase == Phase.HandOver) state.Apply(GameAction.Continue);
                if (state.Phase == Phase.MatchOver) state.Apply(GameAction.Continue);
                Check(state.Phase == Phase.Dealing, "dealt in " + state.Phase);
                Check(state.DealFrom(random) == g.LastDealAttempts, "a different number of deals");
                for (var s = 0; s < rules.Seats; s++) Check(state.Hand(s) == Set(t.Seats[s].UserCardList), $"seat {s}'s hand");
                Check(state.OpeningSeat == MyStatic.SideUser, "the opening seat");
            };
            g.BidSpoken += seat =>
            {
                // Seat 0's pass when outbid in self-play is the state's own step.
                if (state.Phase != Phase.Bidding) return;
                var u = t.Seats[seat];
                Check(state.ToAct == seat, $"seat {seat} spoke, the state waits for {state.ToAct}");
                Check(state.Apply(GameAction.Bid(u.ThinkWin, u.TrumpCardType)), $"bid {u.ThinkWin}/{u.TrumpCardType} of seat {seat} refused");
            };
            t.MyFunction.CardPlayed += card =>
            {
                var seat = card.UserId - 1;
                if (state.Phase == Phase.Burying)
                {
                    var buried = state.Hand(state.ToAct) - Set(t.Seats[state.ToAct].UserCardList);
                    foreach (var c in buried) Check(state.Apply(GameAction.Bury(c)), "burying " + c);
                }
                if (state.Phase == Phase.Play && state.TricksDone == 0 && state.Trick.Count == 0)
                {
                    Check((state.Owner, state.RealOwner, state.Trump) == (t.Rules.GameOwner, t.Rules.RealGameOwner, MyStatic.TrumpCard),
                        $"contract {state.Owner}/{state.RealOwner}/{state.Trump}, the table's {t.Rules.GameOwner}/{t.Rules.RealGameOwner}/{MyStatic.TrumpCard}");
                }
                Check(state.ToAct == seat, $"seat {seat} played, the state waits for {state.ToAct} in {state.Phase}");
                var played = new Card(card.Type, card.Value);
                Check(state.Apply(GameAction.Play(played)), $"{played} of seat {seat} refused: legal {LegalPlays.Of(state)}");
            };
            g.HandScored += () =>
            {
                Check(state.Phase == Phase.HandOver, "scored in " + state.Phase);
                for (var s = 0; s < rules.Seats; s++)
                    Check(state.Scores.List(s).ToArray().SequenceEqual(t.CardMemory.MyScoreTable[s].Value), $"seat {s}'s score list");
                var winners = t.CardMemory.WinnerList;
                Check(winners.Count == state.TricksDone && winners.Select((w, i) => w == state.TrickWinner(i)).All(x => x), "trick winners");
            };
        });
        Assert.True(table.AdvanceUntil(() => state.HandsPlayed >= 150 || failures.Count > 0, 100000));
        Assert.Empty(failures);
        Assert.InRange(table.GameInit.MatchesFinished - state.MatchesPlayed, 0, 1);
        Assert.True(state.MatchesPlayed > 3, $"{state.MatchesPlayed} matches");
        Assert.True(TableState.Replay(state.Setup, state.History.AsSpan()).SameAs(state));
    }
}
