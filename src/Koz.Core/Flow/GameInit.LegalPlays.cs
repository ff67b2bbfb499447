using System.Collections;
using Koz.Engine;

namespace Koz;

public sealed partial class GameInit
{
    private static readonly Color4 DimTint = new(161 / 255f, 161 / 255f, 161 / 255f, 1);

    /// <summary>Marks a human-controlled seat's hand for its turn: what may not be played is dimmed.</summary>
    public bool IsAvailableCardShow(int Player)
    {
        if (!ThrowHelper) return true;
        var hand = AllUsers.AllUser[Player].UserCardList;
        var trump = MyStatic.TrumpCard;
        var led = MyRules.ThrowCardType;

        var held = CardSet.Of(hand);
        var legal = LegalPlays.Of(held, led, MyRules.CurrentBigVal, MyRules.ThrowCardVal, MyRules.TrumpCardVal, trump,
            MyRules.FirstTrumpThrow, MyRules.TrumpStyle);

        if (led == 0)
        {
            // Trump closed: every trump is dimmed, even in a hand of nothing but trumps, which may still lead one.
            var mayLeadTrump = MyRules.FirstTrumpThrow || (MyRules.TrumpStyle == 1 && MyFnc.IsFoundAKQ(hand));
            if (!mayLeadTrump)
            {
                DimWhere(Player, hand, c => c.Type == trump);
                return true;
            }
        }
        else if (held.Count(led) > 0)
        {
            // Must follow, and go over the trick when able.
            MustPlay(Player, hand, led, legal);
            return true;
        }
        else if (held.Count(trump) > 0)
        {
            // Must trump, and overtrump when able.
            MustPlay(Player, hand, trump, legal);
            return true;
        }

        // Free choice.
        if (hand.Count == 1)
        {
            TypeSelected = hand[0].Type;
            // The last lead waits until the trick before it has left the table.
            var gathering = MyFnc.ActiveTween;
            if (led == 0 && gathering is { IsActive: true }) StartSequence(LeadLastCardAfter(gathering, Player, hand[0]));
            else AutoSelectCard(Player, hand[0].Type, hand[0].Value);
            return true;
        }
        var suits = hand.Select(c => c.Type).Distinct().ToList();
        if (suits.Count == 1)
        {
            TypeSelected = suits[0];
            SelectType(suits[0], Player);
        }
        return true;
    }

    // The hand must play this suit: it is spread, a lone card goes by itself, and every card the rule
    // does not allow is dimmed.
    private void MustPlay(int player, List<MyCard> hand, int suit, CardSet legal)
    {
        TypeSelected = suit;
        SelectType(suit, player);
        var m = HighestOf(suit, hand);
        if (MyFnc.GetCardTotal(suit, hand) == 1)
        {
            AutoSelectCard(player, suit, m);
            return;
        }
        DimWhere(player, hand, c => !legal.Contains(new Card(c.Type, c.Value)));
    }

    private static int HighestOf(int suit, List<MyCard> hand) => hand.Where(c => c.Type == suit).Max(c => c.Value);

    private void DimWhere(int player, List<MyCard> hand, Func<MyCard, bool> dim)
    {
        foreach (var c in hand)
            if (dim(c))
                NotAvailableCard(CardObject(player, c));
    }

    private SceneObject? CardObject(int seat, MyCard c) => UserCard.CardObject(seat + 1, c.Type, c.Value);

    /// <summary>Dims one card view: it may not be played.</summary>
    public void NotAvailableCard(SceneObject? Obj)
    {
        var v = Obj?.GetComponent<CardValues>();
        if (Obj == null || v == null) return;
        v.IsSelected = true;
        Obj.Tint = DimTint;
    }

    public void AvailableAllCard(SceneObject? Obj)
    {
        var v = Obj?.GetComponent<CardValues>();
        if (Obj == null || v == null) return;
        v.IsSelected = false;
        Obj.Tint = Color4.White;
    }

    /// <summary>Undims every card of the seat's hand.</summary>
    public void ClearCardShow(int Player)
    {
        foreach (var c in AllUsers.AllUser[Player].UserCardList)
            AvailableAllCard(CardObject(Player, c));
    }

    /// <summary>Lifts and spreads one suit in the seat's hand.</summary>
    public void SelectType(int Type, int UserId)
    {
        UserCard.ReTransform(UserId, 0.3f, Type);
        UserCard.ReTransformWithTypes(UserId, 0.3f, Type);
    }

    private IEnumerator LeadLastCardAfter(Tween gathering, int player, MyCard card)
    {
        yield return new WaitTween(gathering);
        AutoSelectCard(player, card.Type, card.Value);
    }

    /// <summary>Plays the only card the rule leaves, without a tap.</summary>
    public void AutoSelectCard(int Player, int Type, int Val)
    {
        isClicked = true;
        var obj = UserCard.CardObject(Player + 1, Type, Val);
        if (obj == null)
        {
            isClicked = false;
            return;
        }
        SelectCard(obj, true);
    }
}
