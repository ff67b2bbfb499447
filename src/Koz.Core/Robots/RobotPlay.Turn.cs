using System.Collections;
using Koz.Engine;

namespace Koz;

public sealed partial class RobotPlay
{
    /// <summary>The robot at seat index Player follows to the trick under way.</summary>
    public void Next(List<MyCard> UserCardList, List<MyCard> ThrowCardList, int Player)
    {
        if (MyGameInit != null)
        {
            FollowFromView(UserCardList, Player);
            return;
        }
        var escape = false;
        List<MyCard>? partnerHand = null;
        List<MyCard>? openHand = null;
        var owner = MyRules.GameOwner;
        if (MyRules.GameType == 1)
        {
            escape = AllUser[Player].CurrentWin >= AllUser[Player].ThinkWin;
        }
        else if (MyRules.GameType == 2)
        {
            if (Player == MyRules.GameOwner || MyFnc.GetMyPartnerId(Player) == MyRules.GameOwner)
            {
                partnerHand = VisiblePartnerHand(Player);
                owner = -1;
            }
            else
            {
                // The hand laid open is the partner of the owner for play, whoever won the bid.
                openHand = AllUser[MyFnc.GetMyPartnerId(MyRules.GameOwner)].UserCardList;
                owner = MyRules.GameOwner;
            }
        }

        var choice = MyFnc.GetNextCardRobot(MyRules.ThrowCardType, MyRules.CurrentBigVal, UserCardList, ThrowCardList,
            MyRules.TotalUserCount, MyRules.TrumpCardVal, MyCardMemory.UserCrossList, MyRules.FirstUserPlay - 1,
            MyCardMemory.UserYawnList, partnerHand, openHand, owner, escape);
        var value = choice[0];
        var suit = choice[1];
        var cardIndex = MyFnc.GetCardIndex(UserCardList, value, suit);

        var addPoint = 0;
        if (choice[2] == 1)
        {
            MyRules.FirstTrumpThrow = true;
            MyRules.SetTrumpCardVal(value);
            MyFnc.IsArrayAdd(MyCardMemory.UserCrossList[Player], MyRules.ThrowCardType);
            MyFnc.IsArrayAdd(MyCardMemory.UserNoCardType[Player], MyRules.ThrowCardType);
            addPoint = 100;
        }
        else if (choice[2] == 2)
        {
            MyCardMemory.UserCrossList[Player] = new List<int>();
            MyFnc.IsArrayAdd(MyCardMemory.UserNoCardType[Player], MyRules.ThrowCardType);
            addPoint = -value;
        }

        var obj = CardObject(Player, suit, value);
        var view = obj?.GetComponent<CardValues>();
        StartSequence(TweenObj(view, UserCardList, cardIndex, obj, addPoint));
    }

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

    /// <summary>
    /// The partner's hand when this robot may look at it: it lies open on the table, or the robots
    /// play both hands of the owning side. A robot never reads a hand that lies face down.
    /// </summary>
    public List<MyCard>? VisiblePartnerHand(int seat)
    {
        var p = MyFnc.GetMyPartnerId(seat);
        if (p < 0 || p >= AllUser.Count) return null;
        var open = MyRules.GameType == 2 && p == MyFnc.GetMyPartnerId(MyRules.GameOwner);
        var owningSide = seat == MyRules.GameOwner || p == MyRules.GameOwner;
        return open || (owningSide && IsRobotSeat(p)) ? AllUser[p].UserCardList : null;
    }

    /// <summary>The name of a hand card's object.</summary>
    public static string CardObjectName(int seat, int suit, int value) => GetUserCard.CardName(seat + 1, suit, value);

    /// <summary>The object of a seat's card, if the table shows it.</summary>
    public SceneObject? CardObject(int seat, int suit, int value) => Engine.Find(CardObjectName(seat, suit, value));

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
