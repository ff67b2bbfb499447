namespace Koz;

// The robot's lead, as Koz.Game's robot chooses it from the seat's view of the table's state: the suits
// ranked by their honours and length (and in the partnership game by what the partner's or the open
// hand shows), the trump weighed by the trumps still out, then asked suit by suit for a card.
public sealed partial class RobotPlay
{
    /// <summary>Leads that needed the last resort because no ranked suit gave a card; expected to stay 0.</summary>
    public int LeadFallBacks
    {
        get => _leadFallBacks + Robots.Sum(r => r.LeadFallBacks);
        set => _leadFallBacks = value;
    }

    private int _leadFallBacks;

    /// <summary>The robot at seat index Player leads a trick.</summary>
    public void Choose(List<MyCard> UserCardList, List<MyCard> ThrowCardList, int Player)
    {
        if (LevelOf(Player) != RobotLevel.Normal) PlayByLevel(UserCardList, Player, true);
        else LeadWith(UserCardList, Player, RobotOf(Player).Lead(MyGameInit.SeatViewOf(Player)));
    }

    private void LeadWith(List<MyCard> hand, int player, Card card)
    {
        // A trump led opens trump.
        if (card.Suit == MyStatic.TrumpCard) MyRules.FirstTrumpThrow = true;
        var at = MyFnc.GetCardIndex(hand, card.Value, card.Suit);
        var o = CardObject(player, card.Suit, card.Value);
        StartSequence(TweenObj(o?.GetComponent<CardValues>(), hand, at, o, 0));
    }

    /// <summary>Lead preference of a suit from its honour pattern ("1010": ace, king, queen, jack held) and length.</summary>
    public int Step(string x, int Total, int Type) =>
        Robot.Step(Convert.ToInt32(x, 2), Total, Type == MyStatic.TrumpCard);

    /// <summary>
    /// Walks the ranked suits <paramref name="MyRisk"/> in up to three passes and plays the first card
    /// given; the hands the robot may look at are its seat's view's.
    /// </summary>
    public void SelectCard(List<CardRiskSort> MyRisk, List<MyCard> UserCardList, List<MyCard> ThrowCardList, int Player,
        List<int> TotalCardList, List<MyCard>? MyPartnerCardList, List<MyCard>? SmashCardList)
    {
        var entries = MyRisk.Select(r => (r.Id, r.Value)).ToArray();
        var card = RobotOf(Player).LeadWith(MyGameInit.SeatViewOf(Player), entries);
        if (card.Suit == 0) return; // an empty hand has nothing to lead
        LeadWith(UserCardList, Player, card);
    }
}
