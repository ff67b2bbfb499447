namespace Koz;

public sealed partial class RobotPlay
{
    /// <summary>The robot at seat index Player leads a trick.</summary>
    public void Choose(List<MyCard> UserCardList, List<MyCard> ThrowCardList, int Player)
    {
        // Stand-in until the robots' lead choice is built: lead the first card the lead rule allows.
        if (UserCardList.Count == 0) return;
        var trump = MyStatic.TrumpCard;
        var onlyTrumps = UserCardList.All(c => c.Type == trump);
        var card = UserCardList.FirstOrDefault(c => c.Type != trump || MyRules.FirstTrumpThrow || onlyTrumps);
        if (onlyTrumps) MyRules.FirstTrumpThrow = true;
        var index = MyFnc.GetCardIndex(UserCardList, card.Value, card.Type);
        var obj = Engine.Find(CardObjectName(Player, card.Type, card.Value));
        StartSequence(TweenObj(obj?.GetComponent<CardValues>(), UserCardList, index, obj, 0));
    }
}
