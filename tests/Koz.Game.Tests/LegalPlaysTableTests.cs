using Koz.Engine;

namespace Koz.Game.Tests;

/// <summary>
/// <see cref="LegalPlays"/> against the table as it plays today: at every turn of a human-played seat,
/// in hands against the robots, the dimmed cards are the illegal ones and a tap is taken exactly when
/// the card is legal.
/// </summary>
public class LegalPlaysTableTests
{
    public static TheoryData<string, int> Tables()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in new[] { "ihaleoyun", "eslioyun", "kozmacaoyun", "gommelioyun" })
        foreach (var style in new[] { 0, 1, 2 })
            data.Add(scene, style);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_rule_is_the_tables_tap_check_and_dimming(string scene, int style)
    {
        var positions = 0;
        var refused = 0;
        for (var seed = 1; seed <= 3; seed++)
        {
            var prefs = new MemoryPreferences();
            prefs.SetInt(scene == "eslioyun" ? "TrumpStylePartner" : "TrumpStyle", style);
            var t = HeadlessTable.Create(scene, seed * 10 + style, prefs);
            t.ZeroMotion();
            var random = new Random(seed);
            var hands = t.CardMemory.MyScoreTable[0].Value;
            for (var guard = 0; hands.Count < 3 && guard < 20000; guard++)
            {
                var g = t.GameInit;
                if (t.Widget("ScoreBoard")!.VisibleInHierarchy) g.HideScoreTable();
                else if (t.Widget("ButtonPanel")!.VisibleInHierarchy) g.SetUserThink(random.Next(3) == 0 ? 0 : HighestOffered(t));
                else if (t.Widget("KingPanel")!.VisibleInHierarchy) g.SetNormalPlay();
                else if (t.Widget("TrumpButtonPanel")!.VisibleInHierarchy) g.SetUserTrumpType(random.Next(1, 5));
                else if (!g.IsBeginGame && !g.IstreeCard) Bury(t);
                else if (g.IsBeginGame && HumanToPlay(t, out var seat))
                {
                    positions++;
                    if (!CheckTurn(t, seat, random)) refused++;
                }
                t.Advance(0.05);
            }
            Assert.Equal(3, hands.Count);
        }
        Assert.True(positions > 60, $"only {positions} positions");
        Assert.True(refused > 5, $"only {refused} refused taps");
    }

    // The highest bid button still enabled, so the human owns some contracts.
    private static int HighestOffered(HeadlessTable t)
    {
        var (_, max) = GameInit.BidRange(t.Rules.GameType);
        return t.Widget<ButtonWidget>(max.ToString()) is { Interactable: true } ? max : 0;
    }

    private static bool HumanToPlay(HeadlessTable t, out int seat)
    {
        seat = t.MyStatic.UserQueue;
        var types = t.CardMemory.UserTypeList;
        return seat < types.Count && types[seat] == "Player" && t.Seats[seat].UserCardList.Count > 0;
    }

    private static CardSet Set(IEnumerable<MyCard> cards) => CardSet.Of(cards.Select(c => new Card(c.Type, c.Value)).ToArray());

    // Checks the marking of the turn and one tap on a card drawn at random; false when the tap was refused.
    private static bool CheckTurn(HeadlessTable t, int seat, Random random)
    {
        var r = t.Rules;
        var list = t.Seats[seat].UserCardList;
        var hand = Set(list);
        var trump = t.MyStatic.TrumpCard;
        var legal = LegalPlays.Of(hand, r.ThrowCardType, r.CurrentBigVal, r.ThrowCardVal, r.TrumpCardVal, trump,
            r.FirstTrumpThrow, r.TrumpStyle);
        Assert.False(legal.IsEmpty);

        // The table marks a turn when a robot's card hands it over, not after the human's own card took
        // a trick: mark it afresh. A card that is the only one the rule leaves goes by itself.
        var played = t.CardMemory.ThrowCardList.Count;
        t.GameInit.ClearCardShow(seat);
        t.GameInit.IsAvailableCardShow(seat);
        if (t.CardMemory.ThrowCardList.Count > played)
        {
            var auto = t.CardMemory.ThrowCardList[played];
            Assert.True(legal.Size == 1 && legal.Contains(new Card(auto.Type, auto.Value)), $"{auto.Type}/{auto.Value} played alone, legal {legal}");
            return true;
        }

        // A lead from a hand of trumps alone is all dimmed, yet every card may be tapped.
        var allTrumpsClosed = r.ThrowCardType == 0 && !r.FirstTrumpThrow && hand.OfSuit(trump) == hand;
        foreach (var c in list)
        {
            var view = t.Engine.Find(RobotPlay.CardObjectName(seat, c.Type, c.Value))!.GetComponent<CardValues>()!;
            var card = new Card(c.Type, c.Value);
            Assert.True(view.IsSelected == (allTrumpsClosed || !legal.Contains(card)),
                $"{card} dimmed={view.IsSelected} legal={legal.Contains(card)} hand {hand} led {r.ThrowCardType}");
        }

        var pick = list[random.Next(list.Count)];
        var tapped = new Card(pick.Type, pick.Value);
        var accepted = Tap(t, seat, pick);
        Assert.True(accepted == legal.Contains(tapped), $"{tapped} legal={legal.Contains(tapped)} accepted={accepted} hand {hand}");
        if (accepted) return true;
        var other = legal.ElementAt(random.Next(legal.Size));
        Assert.True(Tap(t, seat, list.First(c => c.Type == other.Suit && c.Value == other.Value)), "legal " + other + " refused");
        return false;
    }

    // A tap on a suit already raised: the card is judged at once.
    private static bool Tap(HeadlessTable t, int seat, MyCard c)
    {
        var before = t.CardMemory.ThrowCardList.Count;
        t.GameInit.TypeSelected = c.Type;
        t.GameInit.SelectCard(t.Engine.Find(RobotPlay.CardObjectName(seat, c.Type, c.Value))!, true);
        return t.CardMemory.ThrowCardList.Count > before;
    }

    private static void Bury(HeadlessTable t)
    {
        var g = t.GameInit;
        while (g.ChoiceCounter < 4)
        {
            var c = t.Seats[0].UserCardList[0];
            g.ChoiceTree(t.Engine.Find(RobotPlay.CardObjectName(0, c.Type, c.Value))!);
        }
        g.SetChangeCard(0);
    }
}
