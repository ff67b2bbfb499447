using Koz.Tests.Analysis;

namespace Koz.Tests.Robots;

public class LeadPlayTests
{
    public static TheoryData<LeadCase> Positions => new()
    {
        new("worked example", "cAK7 h98 sA dQJT5432", "h9", Trump: 'c'),
        new("only trumps", "s953", "s9"),
        new("style 1, ace-king-queen-jack", "sAKQJ h85", "sA", Style: 1),
        new("partnership, declaring", "hK84 dK3 c7 s2", "h8", Game: 2, Seats: "3=hA5 dA c9 s53"),
        new("partnership, defender before the open hand", "hQ5 d7 s2", "h5", Game: 2, Me: 2, Owner: 1,
            Seats: "3=hK9 c5 s4"),
        new("spades game, bid made", "hK d9 c8", "hK", Game: 1, Win: 2, Think: 2),
        new("three seats", "cAK7 h98 sA dQJT5432", "h9", Game: 3, Trump: 'c'),
    };

    private static readonly string[] Scenes = { "", "kozmacaoyun", "eslioyun", "gommelioyun", "ihaleoyun" };

    // The position is laid on a real table after its first hand: the lead goes through the play step,
    // which records it and takes it from the hand.
    [Theory]
    [MemberData(nameof(Positions))]
    public void Choose_plays_the_card_the_lead_choice_names(LeadCase c)
    {
        var t = HeadlessTable.Create(Scenes[c.Game], 1, autoPlay: true);
        var hand = SetPosition(t, c);
        var before = hand.ToList();

        t.RobotPlay.Choose(hand, t.CardMemory.ThrowCardList, c.Me);

        var lead = t.CardMemory.ThrowCardList[Cards.Parse(c.Played).Count];
        Assert.Equal(c.Me + 1, lead.UserId);
        Assert.Equal($"{c.Name}: {c.Expect}", $"{c.Name}: {Cards.Show(lead.Type, lead.Value)}");
        Assert.Contains(lead, before);
        Assert.DoesNotContain(lead, hand);
        if (lead.Type == t.MyStatic.TrumpCard) Assert.True(t.Rules.FirstTrumpThrow);
    }

    // Every seat gets as many cards as the robot: the given hands topped up from the unused cards.
    private static List<MyCard> SetPosition(HeadlessTable t, LeadCase c)
    {
        var shape = c.Build();
        var n = t.Rules.TotalUserCount;
        var count = shape.Hand(c.Me).Count;
        var used = shape.Robot.AllUser.SelectMany(s => s.UserCardList).Concat(shape.Memory.ThrowCardList)
            .Select(x => (x.Type, x.Value)).ToHashSet();
        var spare = new Queue<MyCard>(Enumerable.Range(0, 52).Select(k => Cards.Card(k / 13 + 1, k % 13 + 2))
            .Where(x => !used.Contains((x.Type, x.Value))));

        t.MyStatic.TrumpCard = Cards.Suit(c.Trump);
        t.MyStatic.UserQueue = c.Me;
        t.MyStatic.ThrowCardNumberQueue = 0;
        t.MyFunction.ActiveTween = null;
        var r = t.Rules;
        r.TrumpStyle = c.Style;
        r.FirstTrumpThrow = c.Open || c.Style == 2;
        r.GameOwner = r.RealGameOwner = c.Owner;
        r.ThrowCard = r.ThrowCardType = r.ThrowCardVal = r.TrumpCardVal = r.CurrentBigVal = r.WinUser = 0;
        r.FirstUserPlay = -1;
        t.CardMemory.ThrowCardList = shape.Memory.ThrowCardList.ToList();
        t.CardMemory.UserCrossList = shape.Memory.UserCrossList;
        t.CardMemory.UserNoCardType = Cards.SeatSuits(null, n);
        for (var s = 0; s < n; s++)
        {
            var seat = t.Seats[s];
            var cards = shape.Hand(s).ToList();
            while (cards.Count < count) cards.Add(spare.Dequeue());
            seat.UserCardList.Clear();
            seat.UserCardList.AddRange(cards.Select(x => x with { UserId = s + 1 }));
            seat.CurrentWin = s == c.Me ? c.Win : 0;
            seat.ThinkWin = s == c.Me ? c.Think : 0;
        }
        return t.Seats[c.Me].UserCardList;
    }
}
