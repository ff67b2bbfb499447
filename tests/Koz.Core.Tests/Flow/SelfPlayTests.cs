/*
 * Runs tables with robots in every seat over long stretches. One test only needs three hands to be
 * scored in each scene; the other plays until old matches have left the history and checks its
 * peak length and its replay.
 */
namespace Koz.Tests.Flow;

public class SelfPlayTests
{
    [Theory]
    [InlineData("ihaleoyun")]
    [InlineData("eslioyun")]
    [InlineData("kozmacaoyun")]
    [InlineData("gommelioyun")]
    public void Robots_in_every_seat_play_whole_hands(string scene)
    {
        var t = HeadlessTable.Create(scene, 21, autoPlay: true);
        var hands = 0;
        var scores = t.CardMemory.MyScoreTable;
        Assert.True(t.AdvanceUntil(() =>
        {
            hands = t.CardMemory.MyScoreTable[0].Value.Count;
            return hands >= 3;
        }, 600));
    }
}


public class LongRunHistoryTests
{
    [Fact]
    public void A_long_run_keeps_a_bounded_history_that_still_rebuilds_the_state()
    {
        var t = HeadlessTable.Create("kozmacaoyun", 21, autoPlay: true, beforeStart: h => h.ZeroMotion());
        var s = t.GameInit.State;
        var most = 0;
        Assert.True(t.AdvanceUntil(() =>
        {
            most = Math.Max(most, s.History.Count);
            return s.Start.MatchesPlayed > 0 && s.Phase == Koz.Phase.Play;
        }, 100000));
        Assert.InRange(most, 16384, 16384 + 2000);
        // The history no longer begins at the first deal, so the replay must set out from s.Start,
        // the state reached before its first kept action.
        Assert.True(Koz.TableState.Replay(s.Setup, s.Start, s.History.AsSpan()).SameAs(s));
    }
}
