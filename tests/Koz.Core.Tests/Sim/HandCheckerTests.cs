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
    public void A_table_that_opens_trump_too_early_is_caught_at_the_next_card()
    {
        // The table is told trump is open from the deal on; the rule says it is not. Its legal cards
        // then differ from the state's and the oracle's before any trump is led.
        var (table, checker) = Watched(Koz.Sim.Variant.Find("bidding")!, t => t.GameInit.HandDealt += () => t.Rules.FirstTrumpThrow = true);

        Assert.True(table.AdvanceUntil(() => checker.Breach != null, 600));
        Assert.Contains("the legal cards of seat", checker.Breach);
        Assert.Contains("by the table's rule state", checker.Breach);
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
        // At the hand's last card (the state has taken it), a trick moves between two seats that do not take the last one.
        var (table, checker) = Watched(Koz.Sim.Variant.Find("spades")!, t => t.MyFunction.CardPlayed += _ =>
        {
            var s = t.GameInit.State;
            if (moved || s.Phase != Phase.HandOver) return;
            var last = s.TrickWinner(s.TricksDone - 1);
            var from = Enumerable.Range(0, 4).First(i => i != last && t.Seats[i].CurrentWin > 0);
            var to = Enumerable.Range(0, 4).First(i => i != last && i != from);
            t.Seats[from].CurrentWin--;
            t.Seats[to].CurrentWin++;
            moved = true;
        });

        Assert.True(table.AdvanceUntil(() => checker.Breach != null, 120));
        Assert.Contains("tricks credited", checker.Breach);
    }
}
