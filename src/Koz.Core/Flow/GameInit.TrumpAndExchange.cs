/*
 * Carries a hand from the naming of trump to the opening lead. The human's trump choice goes to
 * the state and then to the table; in game type 3 it stops there for burying, otherwise play
 * begins at once. ChoiceTree moves picked cards between the hand and TempCardList, and keeps
 * ChoiceCounter and ChoiceSlotno in step with them. SetChangeCard then reports the buried cards to
 * the state, hands over the stock and starts SetChangeTween, which waits for the flight before it
 * begins play and gives the owner the lead.
 */
using System.Collections;
using System.Numerics;
using Koz.Engine;

namespace Koz;

public sealed partial class GameInit
{
    private static readonly Color4 ChosenTint = new(243 / 255f, 155 / 255f, 131 / 255f, 1);

    /// <summary>Shown while the human buries: the owner buries before seeing the stock.</summary>
    public const string BuryInstruction = "Gömeceğiniz 4 kartı seçin, sonra Tamam'a basın.";

    /// <summary>The human names suit V as trump.</summary>
    public void SetUserTrumpType(int V)
    {
        ApplyAction(GameAction.NameTrump(V));
        MySwipe.Enabled = false;
        AllUsers.AllUser[0].TrumpCardType = V;
        MyStatic.TrumpCard = V;
        TellTrump();
        MyUIManager.HideTrumpButtonPanel();
        // Trump is numbered from 1 here while the text call takes it from 0, so suit 1 is passed
        // as 0.
        MyTextManager.SetTrumpText(V - 1);
        // With game type 3 play may not begin yet: IsBegin is left to SetChangeTween, after the
        // exchange. IstreeCard stays false until SetChangeCard sets it again.
        if (MyRules.GameType == 3)
        {
            IstreeCard = false;
            MyUIManager.ChoiceTreeShow();
            MyUIManager.ChoiceTreeDisable();
            MyUIManager.ShowMessage(BuryInstruction, 0);
            return;
        }
        IsBegin();
        if (MyRules.GameType == 2) PartnerOpenCard();
        IsAvailableCardShow(0);
    }

    /// <summary>Lays the contract owner's partner's hand open.</summary>
    public void PartnerOpenCard()
    {
        var p = MyFnc.GetMyPartnerId(MyRules.GameOwner);
        MyUIManager.DownCornerSetPosDown();
        // Seat 0 is the human, whose hand needs no opening. The corner has already been moved down
        // by then, whichever way this check goes.
        if (p == 0 || MyRules.GameType != 2) return;
        UserCard.ReFirstPos(p, 0.3f, 0);
        if (p is 1 or 3)
        {
            // Seat indexes count from 0 and the scene's names from 1, so seat 1 is found as
            // "User2".
            var anchor = Engine.Find("User" + (p + 1));
            if (anchor != null) anchor.Position = new Vector3(anchor.Position.X, 1.29f, 2);
        }
        else
        {
            CP.SetCP_Y(0);
            MyUIManager.TopCenterPosDefault(0, 80, 0);
        }
        MyUIManager.SetHideObj(p + 1);
    }

    /// <summary>Chooses or unchooses one of the human's cards for burying.</summary>
    public void ChoiceTree(SceneObject Obj)
    {
        var v = Obj.GetComponent<CardValues>();
        if (v == null) return;
        var hand = AllUsers.AllUser[0].UserCardList;
        var temp = MyCardMemory.TempCardList;
        if (v.IsSelected)
        {
            ChoiceCounter--;
            SetDeleteSlot(v.CardId);
            // The card is matched by suit and value and returns to the end of the hand, not to its
            // old place, so the hand is laid out again below.
            var i = temp.FindIndex(c => c.Type == v.Type && c.Value == v.Values);
            if (i >= 0)
            {
                hand.Add(temp[i]);
                temp.RemoveAt(i);
            }
            v.IsSelected = false;
            Obj.Tint = Color4.White;
            UserCard.ReTransform(0, 0.3f, -1);
            UserCard.ReTransformWithTypes(0, 0.3f, v.Type);
            TypeSelected = v.Type;
        }
        else if (ChoiceCounter < 4)
        {
            var i = hand.FindIndex(c => c.Type == v.Type && c.Value == v.Values);
            if (i < 0) return;
            ChoiceCounter++;
            v.IsSelected = true;
            temp.Add(hand[i]);
            hand.RemoveAt(i);
            var s = GetChoiceNullSlot();
            ChoiceSlotno[s] = v.CardId;
            Obj.Tint = ChosenTint;
            // Slots 0 to 3 lie centred round zero, at x -1.5, -0.5, 0.5 and 1.5.
            Obj.GetComponent<MyDoTween>()?.MyTweenCustomStartLocalNoSound(new Vector3(s - 1.5f, 3, 0), 0.5f, 0);
        }
        if (ChoiceCounter == 4) MyUIManager.ChoiceTreeEnable();
        else MyUIManager.ChoiceTreeDisable();
    }

    /// <summary>The first empty burying slot, -1 when all four are taken.</summary>
    public int GetChoiceNullSlot() => Array.IndexOf(ChoiceSlotno, 0);

    /// <summary>Empties the first slot holding this card view id.</summary>
    public void SetDeleteSlot(int Val)
    {
        // The slot is emptied in place, so the other chosen cards stay put and the next one chosen
        // fills the first gap. An id not found changes nothing.
        var i = Array.IndexOf(ChoiceSlotno, Val);
        if (i >= 0) ChoiceSlotno[i] = 0;
    }

    /// <summary>The owner takes the stock in place of the four cards chosen for burying.</summary>
    public void SetChangeCard(int _BestUser)
    {
        var b = _BestUser;
        var robotOwner = MyRobotPlayer.IsRobotSeat(b);
        MyUIManager.ChoiceTreeHide();
        var obj = new SceneObject?[4];
        var count = 0;
        var hand = AllUsers.AllUser[b].UserCardList;
        var stock = AllCard.RandomCardList;
        if (robotOwner)
        {
            // The robot's four cards go to the state first; the marked cards are the same four.
            var buried = CardSet.Empty;
            // Outside the burying phase neither branch runs, so buried stays empty and the robot's
            // hand is left as it is.
            if (State.Phase == Phase.Burying && MyRobotPlayer.Deciders[b] == null)
            {
                buried = MyRobotPlayer.RobotOf(b).Bury(SeatViewOf(b));
                foreach (var c in buried) ApplyAction(GameAction.Bury(c));
            }
            // Another decider names its four cards one at a time.
            for (var k = 0; k < 4 && State.Phase == Phase.Burying && MyRobotPlayer.Deciders[b] != null; k++)
            {
                var a = MyRobotPlayer.Decide(b);
                // A refused action or one of another kind ends the loop, and only cards the state
                // accepted are exchanged.
                if (a.Kind != ActionKind.Bury || !ApplyAction(a)) break;
                buried = buried.With(a.Card);
            }
            // The buried cards in the order the hand is shown, each replaced where it was dealt.
            foreach (var card in GetUserCard.SortedHand(hand))
            {
                if (!buried.Contains(new Card(card.Type, card.Value))) continue;
                if (count == 4 || stock.Count == 0) break;
                count++;
                var s = stock[0];
                s.UserId = b + 1;
                if (card.Id >= 0 && card.Id < hand.Count) hand[card.Id] = s;
                obj[count - 1] = Engine.Find("Null" + count);
                stock.RemoveAt(0);
            }
        }
        else
        {
            var anchor = Engine.Find("User" + (b + 1));
            var chosen = 0;
            // The state hears of the buried cards in a pass of its own, before any stock card is
            // handed over.
            foreach (var child in anchor?.Children ?? (IEnumerable<SceneObject>)Array.Empty<SceneObject>())
            {
                var v = child.GetComponent<CardValues>();
                if (v == null || !v.IsSelected || chosen == 4) continue;
                chosen++;
                ApplyAction(GameAction.Bury(new Card(v.Type, v.Values)));
            }
            // Walks a snapshot, so the loop holds even if adding or deleting card views changes
            // the anchor's children.
            foreach (var child in anchor?.Children.ToArray() ?? Array.Empty<SceneObject>())
            {
                var v = child.GetComponent<CardValues>();
                if (v == null || !v.IsSelected) continue;
                if (count == 4 || stock.Count == 0) break;
                count++;
                var s = stock[0];
                s.UserId = b + 1;
                // ChoiceTree already took the chosen cards out of the hand, so the stock is simply
                // appended: 16 cards less 4 is 12, and 4 more make 16 again.
                hand.Add(s);
                obj[count - 1] = UserCard.AddCard(s, 1, count);
                MyFnc.DeleteNullCard();
                stock.RemoveAt(0);
            }
        }
        if (!robotOwner)
        {
            MyUIManager.HideMessage();
            // The received cards are the last ones in the hand: with 16 held and 4 received, the
            // first 12 are skipped.
            GetComponent<ReceivedCardMarks>()?.Receive(hand.Skip(hand.Count - count));
        }
        TypeSelected = -1;
        Tell(TableNews.Buried);
        StartSequence(SetChangeTween(obj, b + 1));
        IstreeCard = true;
    }

    /// <summary>The exchanged cards fly to the owner's side; then the owner leads.</summary>
    public IEnumerator SetChangeTween(SceneObject?[] Obj, int UserId)
    {
        MyStatic.TweenComplate = true;
        var target = UserId == 3 ? 4 : UserId;
        // The fourth object's tween moves the whole array. If fewer than four cards were exchanged
        // that entry is null, and play goes on without a wait.
        var motion = Obj[3]?.GetComponent<MyDoTween>()?.MyTweenCustomStart(Obj, target, true);
        if (motion != null) yield return new WaitTween(motion);
        MyStatic.TweenComplate = false;
        var owner = MyStatic.UserQueue;
        UserCard.CardGeneratePos(owner, owner == 0 ? 1 : 0);
        if (owner == 0) GetComponent<ReceivedCardMarks>()?.Mark(1);
        IsBegin();
        if (MyRobotPlayer.IsRobotSeat(owner)) RobotPlayerStart(owner);
        else IsAvailableCardShow(0);
    }

    /// <summary>The robot of seat index Player leads.</summary>
    public void RobotPlayerStart(int Player) =>
        MyRobotPlayer.Choose(AllUsers.AllUser[Player].UserCardList, MyCardMemory.ThrowCardList, Player);
}
