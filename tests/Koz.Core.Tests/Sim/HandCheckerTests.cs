using Koz.Sim;

namespace Koz.Tests.Sim;

public class HandCheckerTests
{
    private static (HeadlessTable Table, HandChecker Checker) Watched(Koz.Sim.Variant v, Action<HeadlessTable>? meddle = null)
    {
        HandChecker? checker = null;
        var table = HeadlessTable.Create(v.Table.SceneName, 5, new SimSettings().ToPreferences(), autoPlay: true, beforeStart: t =>
        {
            t.CardProperties.Speed = 0;
            t.CardProperties.Duration = 0;
            checker = new HandChecker(t, v, new SimSettings());
            meddle?.Invoke(t);
        });
        return (table, checker!);
    }

    public static TheoryData<string> Variants => new() { "bidding", "partnership", "spades", "buried" };

    [Theory]
    [MemberData(nameof(Variants))]
    public void Whole_hands_of_every_variant_pass_every_check(string name)
    {
        var (table, checker) = Watched(Koz.Sim.Variant.Find(name)!);

        Assert.True(table.AdvanceUntil(() => checker.HandsFinished >= 8 || checker.Breach != null, 600));
        Assert.Null(checker.Breach);
    }

    [Fact]
    public void A_wrongly_scored_hand_is_caught()
    {
        // Runs after the checker has read the tricks, so only the table's own score sees the extra trick.
        var (table, checker) = Watched(Koz.Sim.Variant.Find("bidding")!, t => t.GameInit.HandEnding += () => t.Seats[1].CurrentWin++);

        Assert.True(table.AdvanceUntil(() => checker.Breach != null, 120));
        Assert.Contains("the rules give", checker.Breach);
        Assert.Equal(1, checker.BreachHand);
    }

    [Fact]
    public void A_trump_led_before_trump_is_open_is_caught()
    {
        // The table's state is told trump is open from the deal on (style 2); the checker's settings say it is not.
        var (table, checker) = Watched(Koz.Sim.Variant.Find("bidding")!, t => t.GameInit.HandDealt += () =>
            t.GameInit.State.Apply(GameAction.ChangeSettings(t.GameInit.State.Settings with { TrumpStyle = 2 })));

        Assert.True(table.AdvanceUntil(() => checker.Breach != null, 600));
        Assert.Contains("leads a trump before trump is open", checker.Breach);
    }

    [Fact]
    public void A_trick_credited_to_the_wrong_seat_is_caught()
    {
        var moved = false;
        var (table, checker) = Watched(Koz.Sim.Variant.Find("spades")!, t => t.MyFunction.CardPlayed += _ =>
        {
            if (moved || t.CardMemory.WinnerList.Count == 0) return;
            var w = t.CardMemory.WinnerList[0];
            t.Seats[w].CurrentWin--;
            t.Seats[(w + 1) % 4].CurrentWin++;
            moved = true;
        });

        Assert.True(table.AdvanceUntil(() => checker.Breach != null, 120));
        Assert.Contains("tricks credited", checker.Breach);
    }
}
