using System.Collections;
using Koz.Engine;

namespace Koz;

public sealed partial class RobotPlay
{
    /// <summary>The robot at seat index Player follows to the trick under way, from its seat's view of the table's state.</summary>
    public void Next(List<MyCard> UserCardList, List<MyCard> ThrowCardList, int Player) => FollowFromView(UserCardList, Player);

    // The seat's robot follows from its view of the table's state; a card off the led suit trumps or discards.
    private void FollowFromView(List<MyCard> hand, int player)
    {
        if (LevelOf(player) != RobotLevel.Normal) PlayByLevel(hand, player, false);
        else FollowWith(hand, player, RobotOf(player).Follow(MyGameInit.SeatViewOf(player)));
    }

    private void FollowWith(List<MyCard> hand, int player, Card card)
    {
        var value = card.Value;
        var suit = card.Suit;
        var cardIndex = MyFnc.GetCardIndex(hand, value, suit);
        var led = MyRules.ThrowCardType;
        var addPoint = 0;
        if (!MyRules.FindCardType(hand, 0))
        {
            if (MyFnc.GetCardTotal(MyStatic.TrumpCard, hand) > 0)
            {
                MyRules.FirstTrumpThrow = true;
                MyRules.SetTrumpCardVal(value);
                MyFnc.IsArrayAdd(MyCardMemory.UserCrossList[player], led);
                MyFnc.IsArrayAdd(MyCardMemory.UserNoCardType[player], led);
                addPoint = 100;
            }
            else
            {
                MyCardMemory.UserCrossList[player] = new List<int>();
                MyFnc.IsArrayAdd(MyCardMemory.UserNoCardType[player], led);
                addPoint = -value;
            }
        }
        var obj = CardObject(player, suit, value);
        StartSequence(TweenObj(obj?.GetComponent<CardValues>(), hand, cardIndex, obj, addPoint));
    }

    /// <summary>The name of a hand card's object.</summary>
    public static string CardObjectName(int seat, int suit, int value) => GetUserCard.CardName(seat + 1, suit, value);

    /// <summary>The object of a seat's card, if the table shows it.</summary>
    public SceneObject? CardObject(int seat, int suit, int value) => GUserCard.CardObject(seat + 1, suit, value);

    /// <summary>
    /// The play step of a robot card: waits for the card motion under way, then records, judges and
    /// lays the card and hands the turn on.
    /// </summary>
    public IEnumerator TweenObj(CardValues? SelectCard, List<MyCard> UserCardList, int CardIndex, SceneObject? Obj, int AddPoint)
    {
        if (Obj != null) Obj.TapEnabled = false;
        if (MyFnc.ActiveTween != null) yield return new WaitTween(MyFnc.ActiveTween);

        // A card the hand no longer holds would corrupt the trick; it cannot come from the choices.
        if (CardIndex < 0 || CardIndex >= UserCardList.Count) yield break;
        var card = UserCardList[CardIndex];
        var seat = card.UserId - 1;

        if (MyRules.ThrowCard == 0)
        {
            MyRules.ThrowCardType = card.Type;
            if (card.Value >= MyRules.ThrowCardVal) MyRules.ThrowCardVal = card.Value;
        }
        else if (card.Type == MyRules.ThrowCardType && card.Value >= MyRules.ThrowCardVal)
        {
            MyRules.ThrowCardVal = card.Value;
        }

        MyFnc.AddThrowCardList(MyCardMemory, card);
        MyTextManager.HideBidBubbles();
        MyFnc.RemoveUserAllCard(UserCardList, card);
        if (Obj != null) MyFnc.AddThrowCardGameObject(MyCardMemory, Obj);
        MyFnc.SetUserQueue(card.UserId, MyRules.TotalUserCount);

        var winner = MyRules.WhoWinSet(AddPoint + card.Value, card.UserId);

        if (SelectCard != null && seat is >= 0 and < 4)
        {
            if (SelectCard.Slot != 0) GUserCard.SlotCounterTwo[seat]--;
            else GUserCard.SlotCounterOne[seat]--;
        }

        if (MyRules.GameType == 2 &&
            (seat == MyFnc.GetMyPartnerId(MyRules.GameOwner) || (seat == 0 && MyRules.RealGameOwner == 2)))
        {
            GUserCard.ReTransform(seat, 0.3f, -1);
            if (SelectCard?.TypeIcon != null) SelectCard.TypeIcon.ActiveSelf = true;
        }

        if (winner == -1)
        {
            MyFnc.TweenOneCard(Obj, false, seat);
            var q = MyStatic.UserQueue;
            if (IsRobotSeat(q)) Next(AllUser[q].UserCardList, MyCardMemory.ThrowCardList, q);
            else MyGameInit.IsAvailableCardShow(q);
        }
        else
        {
            var w = winner - 1;
            MyStatic.UserQueue = w;
            MyCardMemory.WinnerList.Add(w);
            MyGameInit.TellTrickWon(w);
            MyFnc.TweenAllCard(Obj, MyCardMemory, winner, false, seat);

            var owner = MyRules.GameOwner;
            // The tricks each seat has taken are the state's.
            if (MyRules.GameType == 2 && MyFnc.GetMyPartnerId(w) == owner && owner >= 0)
            {
                AllUser[owner].CurrentWin = MyGameInit.State.Tricks(owner);
                MyTextManager.SetUserCountText2(BidOverTricks(owner), owner);
            }
            else
            {
                AllUser[w].CurrentWin = MyGameInit.State.Tricks(w);
            }
            MyTextManager.SetUserCountText2(
                w == owner || MyRules.GameType == 1 ? BidOverTricks(w) : AllUser[w].CurrentWin.ToString(), w);

            if (MyGameInit.State.Phase == Phase.HandOver)
            {
                MyGameInit.End();
                MyGameInit.WaitNewGame();
            }
            else if (IsRobotSeat(w))
            {
                Choose(AllUser[w].UserCardList, MyCardMemory.ThrowCardList, w);
            }
            else
            {
                MyGameInit.IsAvailableCardShow(w);
            }
        }
        MyGameInit.MyUIManager.ShowArrow(MyStatic.UserQueue);
    }

    /// <summary>Whether the robot driver plays this seat.</summary>
    public bool IsRobotSeat(int seat) => MeAutoPlay == 1 || MyCardMemory.SeatKindOf(seat) == SeatKind.Robot;

    private string BidOverTricks(int seat) =>
        "<color=" + MyTextManager.GetThinkTextColor(seat) + ">" + AllUser[seat].ThinkWin + "</color>/" + AllUser[seat].CurrentWin;
}
