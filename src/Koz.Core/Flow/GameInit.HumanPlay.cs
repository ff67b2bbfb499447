/*
 * Turns a tap on a card, or an automatic play, into burying or playing that card. SelectCard hands
 * the card to HandleCard, which spreads the suit, refuses the card or moves it from the hand into
 * the trick. When the rules report a winner, CompleteTrick updates the counts, then ends the hand
 * or lets a winning robot lead; otherwise a robot next in turn follows. Trick play needs
 * IsBeginGame and UserTypeList set beforehand, and MyStatic.UserQueue holds the seat to act
 * throughout.
 */
using System.Collections;
using System.Numerics;
using Koz.Engine;

namespace Koz;

public sealed partial class GameInit
{
    /// <summary>A tap on a card view, or an automatic play of the only legal card.</summary>
    public bool SelectCard(SceneObject Obj, bool AutoSelect)
    {
        // HandleCard leaves by many early returns, so the click flag is cleared in finally; it is
        // released even if a step throws.
        try
        {
            HandleCard(Obj, AutoSelect);
        }
        finally
        {
            isClicked = false;
        }
        return false;
    }

    /// <summary>
    /// Card views carry a one-based user id, while UserQueue, hands and counters use seat indexes
    /// from 0: id 1 is seat 0.
    /// </summary>
    private void HandleCard(SceneObject obj, bool auto)
    {
        var v = obj.GetComponent<CardValues>();
        if (v == null || IsShowScoreTable) return;

        if (!IsBeginGame && !IstreeCard)
        {
            // Only the human's own cards can be buried.
            if (v.User != NetWorkUserID) return;
            // The first tap on a suit only spreads it; a second tap in that suit, or on a card
            // already selected, goes on to ChoiceTree.
            if (TypeSelected == v.Type || v.IsSelected)
            {
                ChoiceTree(obj);
            }
            else
            {
                TypeSelected = v.Type;
                SelectType(v.Type, v.User - 1);
                MyStatic.TweenComplate = false;
            }
            return;
        }
        // TweenComplate set to true makes further taps do nothing; an automatic play passes
        // regardless.
        if (!IsBeginGame || (MyStatic.TweenComplate && !auto)) return;

        var partnerId = MyFnc.GetMyPartnerId(NetWorkUserID - 1) + 1;
        var mine = v.User == NetWorkUserID || (MyRules.GameType == 2 && v.User == partnerId);
        var types = MyCardMemory.UserTypeList;
        // In game type 2 the partner's cards pass too, but only if the contract listed that seat
        // as something other than "Robot". The count check keeps a short or still empty list from
        // being indexed past its end.
        if (!mine || v.User - 1 >= types.Count || types[v.User - 1] == "Robot")
        {
            Reject(obj);
            return;
        }
        if (v.User != MyStatic.UserQueue + 1)
        {
            var arrow = MyUIManager.GetArrow(MyStatic.UserQueue);
            if (arrow != null) new MyTweener().xScaleLoops(arrow, new Vector3(3, 3, 3), 0.2f);
            Reject(obj);
            return;
        }

        MyStatic.TweenComplate = true;
        var seat = v.User - 1;
        var hand = AllUsers.AllUser[seat].UserCardList;
        var trump = MyStatic.TrumpCard;

        // Cards of suits 1 to 4 are counted to see whether the hand forces trump open. This comes
        // before the legality check, which reads the same MyRules.
        if (!MyRules.FirstTrumpThrow && v.Type == trump)
        {
            var counts = new List<int>();
            for (var s = 1; s <= 4; s++) counts.Add(MyFnc.GetCardTotal(s, hand));
            if (MyFnc.ForceTrumpCard(counts)) MyRules.FirstTrumpThrow = true;
        }
        // A refused card says why and leaves the spread suit where it is.
        var reason = PlayReasons.Of(MyRules, trump, hand, v.Type, v.Values);
        if (reason != null)
        {
            Reject(obj, reason);
            return;
        }
        // A legal card of a suit not yet spread is not played: the tap spreads the suit and
        // releases the lock, so another tap can play it.
        if (TypeSelected != v.Type)
        {
            TypeSelected = v.Type;
            SelectType(v.Type, seat);
            MyStatic.TweenComplate = false;
            return;
        }
        // A trump lead allowed before trump is open (style 1 with ace, king and queen) opens it; a tap
        // that only spreads the suit leads nothing.
        if (!MyRules.FirstTrumpThrow && v.Type == trump && MyRules.FirstUserPlay == -1) MyRules.FirstTrumpThrow = true;

        // Looked up before the trick or the hand changes, so a view with no matching card is
        // refused with nothing to undo.
        var k = hand.FindIndex(c => c.Value == v.Values && c.Type == v.Type);
        if (k < 0)
        {
            Reject(obj);
            return;
        }
        var trumped = false;
        var discarded = false;
        var led = MyRules.ThrowCardType;
        // The card is legal here (checked above); what remains is how it counts in the trick. A card of
        // the led suit below the highest counts as the led suit.
        if (!MyRules.ThrowTypeAndValCompare(v.Values, v.Type) && !MyRules.FindCardType(hand, 0))
        {
            if (trump != 0 && MyRules.FindCardType(hand, trump))
            {
                MyRules.SetTrumpCardVal(v.Values);
                MyRules.FirstTrumpThrow = true;
                MyRules.ThrowCardVal = v.Values + 100;
                MyFnc.IsArrayAdd(MyCardMemory.UserCrossList[seat], led);
                MyFnc.IsArrayAdd(MyCardMemory.UserNoCardType[seat], led);
                trumped = true;
            }
            else
            {
                // A discard empties the seat's cross list, whereas trumping adds the led suit to
                // it; both record the led suit in UserNoCardType.
                MyCardMemory.UserCrossList[seat] = new List<int>();
                MyFnc.IsArrayAdd(MyCardMemory.UserNoCardType[seat], led);
                discarded = true;
            }
        }

        obj.TapEnabled = false;
        MyUIManager.HideMessage();
        var card = hand[k];
        MyFnc.AddThrowCardList(MyCardMemory, card);
        MyTextManager.HideBidBubbles();
        MyFnc.RemoveUserAllCard(hand, card);
        MyFnc.SetUserQueue(v.User, N);
        // No suit counts as spread after a play, so the next card needs its suit spread again.
        TypeSelected = -1;
        if (v.Slot != 0) UserCard.SlotCounterTwo[seat]--;
        else UserCard.SlotCounterOne[seat]--;
        if (ThrowHelper) ClearCardShow(seat);
        UserCard.ReTransform(seat, 0.3f, -1);
        // A card of value 12 counts as 12 normally, 112 when it trumps and 0 when discarded, so a
        // trump outranks plain cards and a discard cannot win.
        var playValue = discarded ? 0 : trumped ? v.Values + 100 : v.Values;
        var w = MyRules.WhoWinSet(playValue, v.User);
        MyFnc.AddThrowCardGameObject(MyCardMemory, obj);

        // WhoWinSet gives -1 while the trick is still open, otherwise the winner's one-based id.
        if (w == -1)
        {
            StartSequence(SomeCoroutine2(obj, v.User));
            if (MyRobotPlayer.IsRobotSeat(MyStatic.UserQueue)) RobotPlayerNext(MyStatic.UserQueue);
        }
        else
        {
            CompleteTrick(obj, w, v.User);
        }
        // Drawn last because the branches above can move UserQueue, to the trick's winner for
        // instance.
        MyUIManager.ShowArrow(MyStatic.UserQueue);
    }

    // The human's card completed a trick won by seat id w.
    private void CompleteTrick(SceneObject obj, int w, int userId)
    {
        var users = AllUsers.AllUser;
        var winner = w - 1;
        MyStatic.UserQueue = winner;
        MyCardMemory.WinnerList.Add(winner);
        TellTrickWon(winner);
        StartSequence(SomeCoroutine(obj, w, userId));

        var owner = MyRules.GameOwner;
        // In game type 2 a trick won by the owner's partner is shown on the owner's count: with
        // owner 0 and partner 2, a win by seat 2 updates seat 0.
        var toOwner = MyRules.GameType == 2 && owner >= 0 && MyFnc.GetMyPartnerId(winner) == owner;
        var t = toOwner ? owner : winner;
        // Read from State instead of being incremented, so State must already include this trick.
        users[t].CurrentWin = State.Tricks(t);
        // The owner's count shows bid and tricks, such as 7/3, as does each winner's in game type
        // 1; other winners show tricks alone.
        if (winner == owner || MyRules.GameType == 1 || toOwner)
            MyTextManager.SetUserCountText2(
                "<color=" + MyTextManager.GetThinkTextColor(t) + ">" + users[t].ThinkWin + "</color>/" + users[t].CurrentWin, t);
        else
            MyTextManager.SetUserCountText2(users[winner].CurrentWin.ToString(), winner);

        // End scores the hand before WaitNGame is started, because that sequence goes on to read
        // the score table and deal anew. A human winner needs no call here: play waits for a tap.
        if (State.Phase == Phase.HandOver)
        {
            End();
            StartSequence(WaitNGame());
        }
        else if (MyRobotPlayer.IsRobotSeat(winner))
        {
            RobotPlayerStart(winner);
        }
    }

    private void Reject(SceneObject obj, string? reason = null)
    {
        obj.GetComponent<MyDoTween>()?.ColorChange();
        if (reason != null) MyUIManager.ShowMessage(reason);
        // HandleCard locks taps before its legality checks; without this release a refused card
        // would leave the human unable to tap another.
        MyStatic.TweenComplate = false;
        isClicked = false;
    }

    /// <summary>The human's card flies to the table.</summary>
    public IEnumerator SomeCoroutine2(SceneObject Obj, int UserId)
    {
        var motion = MyFnc.TweenOneCard(Obj, MyRules.GameType == 2 && UserId == 1, UserId - 1);
        if (motion != null) yield return new WaitTween(motion);
    }

    /// <summary>The human's card flies to the table and the trick is gathered to its winner.</summary>
    public IEnumerator SomeCoroutine(SceneObject Obj, int WinUser, int UserId)
    {
        var motion = MyFnc.TweenAllCard(Obj, MyCardMemory, WinUser, MyRules.GameType == 2 && UserId == 1, UserId - 1);
        if (motion != null) yield return new WaitTween(motion);
    }

    /// <summary>The robot of seat index Player follows in the current trick.</summary>
    public void RobotPlayerNext(int Player) =>
        MyRobotPlayer.Next(AllUsers.AllUser[Player].UserCardList, MyCardMemory.ThrowCardList, Player);
}
