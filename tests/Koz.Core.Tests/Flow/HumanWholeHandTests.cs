/*
 * Plays two hands per case with random taps and compares the game's answer to each with
 * LegalPlayOracle. The loop looks at the table in short steps and does the one thing it is waiting
 * for: close a panel, bury cards or play. HumanToPlay guards the turn and PlayOne taps a random
 * card, legal or not. A refusal leaves the turn open, so a later pass tries again.
 */
using Koz.Engine;
using Koz.Tests.Analysis;

namespace Koz.Tests.Flow;

/// <summary>Whole hands with the human tapping a legal card at every turn, against the robots.</summary>
public class HumanWholeHandTests
{
    /// <summary>
    /// Four scenes with four seeds give 16 cases.
    /// </summary>
    public static TheoryData<string, int> Games()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in new[] { "ihaleoyun", "eslioyun", "kozmacaoyun", "gommelioyun" })
            for (var seed = 1; seed <= 4; seed++)
                data.Add(scene, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void The_human_plays_whole_hands_by_taps_and_every_refusal_is_of_an_illegal_card(string scene, int seed)
    {
        var t = HeadlessTable.Create(scene, seed);
        // The same seed drives the deal and the tapping, so a failing case can be repeated.
        var random = new Random(seed);
        var hands = t.CardMemory.MyScoreTable[0].Value;
        // Caps the loop at 4000 passes; a game that gets stuck then fails on the final count
        // instead of running forever.
        var guard = 0;
        while (hands.Count < 2 && guard++ < 4000)
        {
            // The order matters: an open board or panel is dealt with before any card is touched.
            // Next(1, 5) gives 1 to 4, one trump button per suit.
            var g = t.GameInit;
            if (t.Widget("ScoreBoard")!.VisibleInHierarchy) g.HideScoreTable();
            else if (t.Widget("ButtonPanel")!.VisibleInHierarchy) t.PressButton("Pas");
            else if (t.Widget("KingPanel")!.VisibleInHierarchy) t.PressButton("Normal");
            else if (t.Widget("TrumpButtonPanel")!.VisibleInHierarchy) t.PressButton("T" + random.Next(1, 5));
            else if (!g.IsBeginGame && !g.IstreeCard) Bury(t, random);
            else if (g.IsBeginGame && !t.MyStatic.TweenComplate && HumanToPlay(t, out var seat)) PlayOne(t, seat, random);
            t.Advance(0.1);
        }
        Assert.Equal(2, hands.Count);
    }

    private static bool HumanToPlay(HeadlessTable t, out int seat)
    {
        // The seat comes from the queue, so whichever seat is marked Player gets played, not just
        // seat 0.
        seat = t.MyStatic.UserQueue;
        var types = t.CardMemory.UserTypeList;
        if (seat >= types.Count || types[seat] != "Player" || t.Seats[seat].UserCardList.Count == 0) return false;
        // A player waits for the hand to settle before picking a card.
        var s = seat;
        // A lambda cannot capture an out parameter, hence the copy in s. A card without a scene
        // object also counts as not settled.
        return t.Seats[seat].UserCardList.All(c =>
            t.Engine.Find(RobotPlay.CardObjectName(s, c.Type, c.Value)) is { } o && !t.Engine.Tweens.IsTweening(o));
    }

    private static void PlayOne(HeadlessTable t, int seat, Random random)
    {
        var r = t.Rules;
        var hand = t.Seats[seat].UserCardList;
        // Taken before tapping, because an accepted card changes the rules' state and the verdict
        // must fit the moment of choice.
        var state = new LegalPlayOracle.Trick(r.ThrowCardType, r.CurrentBigVal, r.ThrowCardVal, r.TrumpCardVal,
            t.MyStatic.TrumpCard, r.FirstTrumpThrow, r.TrumpStyle);
        var card = hand[random.Next(hand.Count)];
        var legal = LegalPlayOracle.IsLegal(hand, card.Type, card.Value, state);
        var played = t.CardMemory.ThrowCardList.Count;
        var name = RobotPlay.CardObjectName(seat, card.Type, card.Value);
        // The second tap is sent only if the first one played nothing, so it cannot fall on the
        // next turn.
        for (var tap = 0; tap < 2 && t.CardMemory.ThrowCardList.Count == played; tap++)
        {
            Assert.True(t.TapObject(name), "hidden: " + card);
            t.Advance(0.4);
        }
        var accepted = t.CardMemory.ThrowCardList.Count > played;
        // Checks both directions: a legal card refused fails just as an illegal one accepted does.
        Assert.True(accepted == legal, $"{card} legal={legal} accepted={accepted} led={r.ThrowCardType}");
    }

    private static void Bury(HeadlessTable t, Random random)
    {
        var hand = t.Seats[0].UserCardList;
        var card = hand[random.Next(hand.Count)];
        // The first tap may spread the suit and the second choose the card. If the suit was spread
        // already, the second tap can undo the choice, so the caller may need many passes to reach
        // four.
        t.TapObject(RobotPlay.CardObjectName(0, card.Type, card.Value));
        t.Advance(0.6);
        t.TapObject(RobotPlay.CardObjectName(0, card.Type, card.Value));
        t.Advance(0.6);
        if (t.GameInit.ChoiceCounter == 4) t.PressButton("ChoiceTreeButton");
    }
}
