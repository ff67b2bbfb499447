using System.Collections;
using Koz.Engine;

namespace Koz.Tests.Flow;

/// <summary>The pace of play with the default motion settings: only the card motions set it.</summary>
public class PacingTests
{
    // The engine time at which each card of the hand was played, for the first cards.
    private static List<double> PlayTimes(HeadlessTable t, int cards)
    {
        var times = new List<double>();
        var played = t.CardMemory.ThrowCardList;
        var seen = played.Count;
        for (var i = 0; i < seen; i++) times.Add(t.Engine.Time);
        Assert.True(t.AdvanceUntil(() =>
        {
            while (seen < played.Count)
            {
                times.Add(t.Engine.Time);
                seen++;
            }
            return times.Count >= cards;
        }, 60));
        return times;
    }

    [Theory]
    [InlineData("ihaleoyun", 4)]
    [InlineData("gommelioyun", 3)]
    public void Robot_cards_follow_each_other_by_half_a_second_and_the_next_lead_comes_two_seconds_after_a_trick(string scene, int seats)
    {
        var t = HeadlessTable.Create(scene, 12, autoPlay: true);
        Assert.True(t.AdvanceUntil(() => t.CardMemory.ThrowCardList.Count > 0, 30));
        var times = PlayTimes(t, seats * 3 + 1);
        for (var i = 1; i < times.Count; i++)
        {
            var expected = i % seats == 0 ? 2.0 : 0.5;
            Assert.InRange(times[i] - times[i - 1], expected - 0.02, expected + 0.02);
        }
    }

    [Fact]
    public void The_hand_end_waits_for_the_last_gathering()
    {
        var t = HeadlessTable.Create("kozmacaoyun", 3, autoPlay: true);
        var scores = t.CardMemory.MyScoreTable[0].Value;
        Assert.True(t.AdvanceUntil(() => scores.Count == 1, 120));
        var scoredAt = t.Engine.Time;
        Assert.True(t.AdvanceUntil(() => t.GameInit.IsShowScoreTable, 5));
        Assert.InRange(t.Engine.Time - scoredAt, 1.98, 2.02);
    }

    [Fact]
    public void A_new_game_in_the_middle_of_a_robot_turn_drops_that_turn()
    {
        var t = HeadlessTable.Create("ihaleoyun", 12, autoPlay: true);
        Assert.True(t.AdvanceUntil(() => t.CardMemory.ThrowCardList.Count == 2, 30));
        Assert.True(t.Engine.Scheduler.IsRunningFor(t.RobotPlay)); // the third card waits for the second's flight
        var oldSeats = t.Seats;
        var oldCounts = oldSeats.Select(s => s.UserCardList.Count).ToList();
        var oldPlayed = t.CardMemory.ThrowCardList;
        t.GameInit.StartNewGame();
        t.Advance(1);
        Assert.Equal(oldCounts, oldSeats.Select(s => s.UserCardList.Count)); // the waiting step never played
        Assert.Equal(2, oldPlayed.Count);
        Assert.True(t.AdvanceUntil(() => t.CardMemory.MyScoreTable[0].Value.Count == 1, 120)); // the new hand plays out
    }

    [Fact]
    public void A_new_game_while_the_last_trick_is_gathered_keeps_the_decided_match()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("GameCounts", 1);
        var t = HeadlessTable.Create("ihaleoyun", 3, prefs, autoPlay: true);
        Assert.True(t.AdvanceUntil(() => t.CardMemory.MyScoreTable[0].Value.Count == 1, 120));
        // The last trick is flying to its winner now; the player asks for a new game.
        var totals = t.CardMemory.MyScoreTable.Select(s => s.Value.Sum()).ToList();
        var decided = totals.Count(v => v == totals.Max()) == 1 && totals.Max() > 0;
        t.GameInit.StartNewGame();
        Assert.Equal(decided ? 1 : 0, t.GameInit.MatchesFinished);
        Assert.True(t.AdvanceUntil(() => t.CardMemory.ThrowCardList.Count > 4, 30)); // the next hand does not hang
    }
}
