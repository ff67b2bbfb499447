namespace Koz.Game.Tests;

/// <summary>
/// A table that forgets its decided matches plays on exactly as one that keeps them, its history holds
/// one match at most, and that history still replays and undoes from where it starts.
/// </summary>
public class HistoryStartTests
{
    [Theory]
    [InlineData(Variant.Bidding, true)]
    [InlineData(Variant.Partnership, false)]
    [InlineData(Variant.SpadesTrump, true)]
    [InlineData(Variant.BuriedCard, false)]
    public void Forgetting_decided_matches_changes_nothing_of_the_game(Variant variant, bool autoPlay)
    {
        var random = new TestRandom(11);
        var setup = new TableSettings(variant, MatchSettings.Default(variant) with { GameCounts = 2 }, autoPlay, 1, 11);
        var kept = new TableState(setup);
        var cut = new TableState(setup);
        var buffer = new GameAction[TableState.MaxLegalActions];
        var driver = new RobotDriver();
        var longest = 0;
        var matchStart = 0;
        var refusedMidMatch = false;
        while (kept.MatchesPlayed < 6 && kept.HandsPlayed < 300)
        {
            if (kept.Phase == Phase.Dealing)
            {
                if (kept.Scores.Hands == 0)
                {
                    Assert.True(cut.ForgetDecidedMatches(), "refused between matches");
                    longest = Math.Max(longest, kept.History.Count - matchStart);
                    matchStart = kept.History.Count;
                }
                else refusedMidMatch |= !cut.ForgetDecidedMatches();
                var deal = Dealer.DealOnce(random, kept.Rules);
                Assert.Equal(kept.Apply(deal), cut.Apply(deal));
                continue;
            }
            // Robots where they play (their matches end), the human's seat at random.
            if (!driver.Next(kept, out var a)) a = buffer[random.Next(kept.LegalActions(buffer))];
            Assert.True(kept.Apply(a));
            Assert.True(cut.Apply(a));
            Assert.True(kept.SameGameAs(cut), $"the states part after {a}");
            Assert.Equal(kept.History.Count - matchStart, cut.History.Count);
        }
        Assert.True(kept.MatchesPlayed >= 3, "too few matches to show anything");
        Assert.True(refusedMidMatch, "never asked in the middle of a match");
        Assert.True(cut.History.Count <= longest + 200, "the history outgrew a match");
        Assert.True(cut.Start.MatchesPlayed >= 2, "the history never started again");

        Assert.True(TableState.Replay(setup, cut.Start, cut.History.AsSpan()).SameAs(cut), "the replay from the start differs");
        Assert.True(cut.ReplayTo(cut.History.Count).SameAs(cut), "the replay of the whole history differs");
        // From the setup instead of the start the forgotten matches' opening seat and counts are lost:
        // the replay is refused or ends elsewhere.
        Assert.False(ReplaysFromSetup(setup, cut), "a forgotten history replayed from the setup");
        var copy = cut.Clone();
        Assert.True(copy.SameAs(cut));
        Assert.True(copy.Undo());
        Assert.True(kept.Undo());
        Assert.True(copy.SameGameAs(kept), "undo after forgetting differs");
        // Reset goes back to the table as created.
        cut.Reset();
        Assert.True(cut.SameAs(new TableState(setup)));
    }

    private static bool ReplaysFromSetup(TableSettings setup, TableState state)
    {
        try
        {
            return TableState.Replay(setup, state.History.AsSpan()).SameGameAs(state);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    [Fact]
    public void A_history_cleared_from_outside_leaves_no_stale_legal_cards()
    {
        var state = new TableState(TableSettings.Default(Variant.Bidding, autoPlay: true));
        var driver = new RobotDriver();
        state.DealFrom(new TestRandom(3));
        while (state.Phase != Phase.Play)
        {
            Assert.True(driver.Next(state, out var a));
            Assert.True(state.Apply(a));
        }
        var buffer = new GameAction[TableState.MaxLegalActions];
        var listedAt = state.History.Count;
        var listed = buffer[..state.LegalActions(buffer)].ToArray();
        state.History.Clear();
        // Cards played without listing until the history is as long again as when the list was made.
        while (state.History.Count < listedAt) Assert.True(state.Apply(GameAction.Play(LegalPlays.Of(state).First)));
        var now = LegalPlays.Of(state);
        var stale = listed.First(a => !now.Contains(a.Card));
        Assert.False(state.Apply(stale), $"{stale} was legal only before");
    }
}
