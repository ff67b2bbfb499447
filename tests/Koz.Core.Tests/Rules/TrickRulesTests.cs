/*
 * Checks the state the rules component keeps while a trick is played: leader, led suit, highest
 * led value, highest trump and the best play so far. ThrowTypeAndValCompare and SetTrumpCardVal
 * record a card's suit and value, and WhoWinSet counts the play and names the winner once every
 * seat has played. The tests call these directly, in the order a trick needs them. The rest covers
 * what Init resets and how a hand is searched for a higher card.
 */
using Koz.Engine;

namespace Koz.Tests.Rules;

public class TrickRulesTests
{
    /// <summary>
    /// The seat count matters: it tells WhoWinSet which card completes the trick.
    /// </summary>
    private static Koz.Rules NewRules(int gameType = 4, int seats = 4)
    {
        var engine = new GameEngine();
        var rules = engine.CreateObject("Main Camera").AddComponent(new Koz.Rules { GameType = gameType, TotalUserCount = seats });
        rules.Init(false);
        return rules;
    }

    /// <summary>
    /// In the third row both trumps are worth 105 and player 2 keeps the trick, since a later equal
    /// value does not replace the best one.
    /// </summary>
    public static TheoryData<int, int[], int> Tricks => new()
    {
        // seats, play values in order (seat ids 1..n from the leader), winner's id
        { 4, new[] { 10, 14, 102, 13 }, 3 },
        { 4, new[] { 9, 0, 0, 0 }, 1 },
        { 4, new[] { 5, 105, 105, 2 }, 2 },
        { 3, new[] { 7, 12, 3 }, 2 },
    };

    [Theory]
    [MemberData(nameof(Tricks))]
    public void The_highest_play_value_takes_the_trick_and_the_earlier_card_a_tie(int seats, int[] values, int winner)
    {
        var rules = NewRules(seats: seats);
        // Before the last card WhoWinSet answers −1, meaning the trick is still open.
        for (var i = 0; i < values.Length - 1; i++)
            Assert.Equal(-1, rules.WhoWinSet(values[i], i + 1));
        Assert.Equal(winner, rules.WhoWinSet(values[^1], values.Length));
        // The winner is only in the return value; the trick state, WinUser included, is already
        // cleared for the next lead.
        Assert.Equal((-1, 0, 0, 0, 0, 0, 0),
            (rules.FirstUserPlay, rules.ThrowCardType, rules.ThrowCardVal, rules.TrumpCardVal, rules.CurrentBigVal,
                rules.ThrowCard, rules.WinUser));
    }

    [Fact]
    public void The_first_card_sets_the_leader()
    {
        var rules = NewRules();
        rules.WhoWinSet(8, 3);
        Assert.Equal(3, rules.FirstUserPlay);
        rules.WhoWinSet(9, 4);
        Assert.Equal(3, rules.FirstUserPlay);
    }

    [Fact]
    public void Type_and_value_compare_sets_the_led_suit_and_only_rises()
    {
        var rules = NewRules();
        Assert.True(rules.ThrowTypeAndValCompare(9, 2));
        Assert.Equal(2, rules.ThrowCardType);
        // Counts the lead, so the next compare is judged against suit 2: a 14 of suit 3 returns
        // false and leaves the value at 9.
        rules.WhoWinSet(9, 1);
        Assert.False(rules.ThrowTypeAndValCompare(14, 3));
        Assert.Equal(9, rules.ThrowCardVal);
        Assert.False(rules.ThrowTypeAndValCompare(4, 2));
        Assert.True(rules.ThrowTypeAndValCompare(12, 2));
        Assert.Equal(12, rules.ThrowCardVal);
    }

    [Fact]
    public void The_highest_trump_in_the_trick_only_rises()
    {
        var rules = NewRules();
        rules.SetTrumpCardVal(9);
        rules.SetTrumpCardVal(5);
        Assert.Equal(9, rules.GetTrumpCardVal());
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 7)]
    [InlineData(3, 7)]
    [InlineData(4, 4)]
    public void A_new_hand_sets_the_contract_floor_and_clears_the_owners(int gameType, int minWin)
    {
        var rules = NewRules(gameType);
        // Both owners get a real seat first, so that the −1 after Init shows a reset.
        rules.GameOwner = rules.RealGameOwner = 2;
        rules.Init(true);
        Assert.Equal(minWin, rules.GetMinWin());
        Assert.Equal((-1, -1, true), (rules.GameOwner, rules.RealGameOwner, rules.FirstTrumpThrow));
    }

    [Fact]
    public void Finding_cards_above_the_trick_looks_at_the_led_suit_or_above_the_highest_trump()
    {
        var rules = NewRules();
        var hand = Koz.Tests.Support.Cards.Hand("K9 M4 M11");
        rules.ThrowTypeAndValCompare(10, 2);
        rules.WhoWinSet(10, 1);
        // Suit 0 stands for the led suit, here 2, which the K9 matches; it does not beat the 10.
        Assert.True(rules.FindCardType(hand, 0));
        Assert.False(rules.FindCardBigValue(hand, 0));
        rules.SetTrumpCardVal(9);
        Assert.True(rules.FindCardBigValue(hand, 3));
        // The search is strict: the M11 beats a 9 but not an 11.
        rules.SetTrumpCardVal(11);
        Assert.False(rules.FindCardBigValue(hand, 3));
        Assert.False(rules.FindCardType(hand, 4));
    }
}
