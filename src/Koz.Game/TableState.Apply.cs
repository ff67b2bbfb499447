/*
 * Carries out one action on the table, moving the hand from deal through bidding, contract and
 * tricks to its score. ApplyCore sends the action to the handler for the current phase, and each
 * handler checks it before writing anything, so a refusal leaves the state untouched. The handlers
 * choose the next Phase and ToAct themselves: the last bid runs Settle, which fixes owner, trump
 * and leader, and the last trick runs EndHand. History and the count of applied actions belong to
 * the callers, which lets Undo replay old actions through ApplyCore without recording them again.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Koz;

public sealed partial class TableState
{
    private bool ApplyCore(in GameAction a)
    {
        switch (a.Kind)
        {
            // Settings and an abandoned hand come from outside the seats, so they are handled
            // before the phase is consulted; a settings change is accepted in every phase.
            case ActionKind.ChangeSettings:
                Settings = a.Settings;
                return true;
            case ActionKind.NewHand or ActionKind.NewGame:
                // Abandoning needs a hand under way; between hands the request is refused, and
                // Continue is the way on from a finished one.
                if (Phase is Phase.Dealing or Phase.HandOver or Phase.MatchOver) return false;
                Phase = Phase.Dealing;
                ToAct = -1;
                RejectedDeals = 0;
                return true;
            case ActionKind.RejectedDeal or ActionKind.Deal:
                return ApplyDeal(a);
        }
        return Phase switch
        {
            Phase.Bidding => a.Kind == ActionKind.Bid && ApplyBid(a.Value, a.Suit),
            Phase.Raise => a.Kind == ActionKind.Raise && ApplyRaise(a.Value),
            Phase.KingOrNormal => a.Kind is ActionKind.King or ActionKind.Normal && ApplyKing(a.Kind == ActionKind.King),
            Phase.TrumpNaming => a.Kind == ActionKind.NameTrump && ApplyTrump(a.Suit),
            Phase.Burying => a.Kind == ActionKind.Bury && ApplyBury(a.Card),
            Phase.Play => a.Kind == ActionKind.Play && ApplyPlay(a.Card),
            Phase.HandOver or Phase.MatchOver => a.Kind == ActionKind.Continue && ApplyContinue(),
            _ => false,
        };
    }

    // ---- the deal ----

    private bool ApplyDeal(in GameAction a)
    {
        if (Phase != Phase.Dealing || !IsPartition(a)) return false;
        Span<CardSet> hands = stackalloc CardSet[Seats];
        for (var s = 0; s < Seats; s++) hands[s] = a.Hand(s);
        // The label must agree with the dealer's own judgement, so a deal that stands cannot be
        // recorded as rejected, nor the reverse.
        if (Dealer.Stands(hands) != (a.Kind == ActionKind.Deal)) return false;
        ApplyCheckedDeal(a);
        return true;
    }

    // A deal known to split the deck among the seats, marked as it stands or not (the dealing phase).
    private void ApplyCheckedDeal(in GameAction a)
    {
        if (a.Kind != ActionKind.Deal)
        {
            // Only the count changes. The phase stays Dealing, so a further deal can follow.
            RejectedDeals++;
            return;
        }

        var rejected = RejectedDeals;
        ClearHand();
        RejectedDeals = rejected;
        // The three-seat table has no fourth seat to open.
        if (Seats == 3 && OpeningSeat == 3) OpeningSeat = 2;
        for (var s = 0; s < Seats; s++) _hands[s] = a.Hand(s);
        Stock = a.Stock;
        Phase = Phase.Bidding;
        ToAct = OpeningSeat;
    }

    /// <summary>
    /// The action's Value must equal the number of seats. Each seat in use needs a full hand, a
    /// seat past the last an empty one, and no card may repeat or lie outside the deck.
    /// </summary>
    private bool IsPartition(in GameAction a)
    {
        if (a.Value != Seats) return false;
        var all = CardSet.Empty;
        for (var s = 0; s < 4; s++)
        {
            var h = a.Hand(s);
            if (s >= Seats ? !h.IsEmpty : h.Size != Rules.CardsPerSeat) return false;
            if (!(all & h).IsEmpty || !(h - CardSet.Deck).IsEmpty) return false;
            all |= h;
        }
        return true;
    }

    // ---- the bidding ----

    private bool SeatIsRobotBidder(int seat) => Setup.AutoPlay || seat != 0;

    /// <summary>The human's bid buttons: every number above the highest stored so far (any in the spades-trump game).</summary>
    private bool HumanMayBid(int v) =>
        v == 0 || (v >= Rules.MinBid && v <= Rules.MaxBid && (Variant == Variant.SpadesTrump || v > HighestSpoken()));

    /// <summary>
    /// There is no lower limit: a number not above MinWin is stored as the robot's strength, and
    /// BestBidder passes over it. With a fixed trump the robot must name that suit.
    /// </summary>
    private bool RobotMayBid(int v, int suit) =>
        v <= Rules.CardsPerSeat && (Rules.FixedTrump != 0 ? suit == Rules.FixedTrump : suit is >= 1 and <= 4);

    /// <summary>
    /// Walks the seats that have spoken, in speaking order: with four seats, opening seat 2 and
    /// Spoken 3, it reads seats 2, 3 and 0. No floor is applied, so a passing robot's number also
    /// raises what the human must exceed.
    /// </summary>
    private int HighestSpoken()
    {
        var max = 0;
        for (var k = 0; k < Spoken && k < Seats; k++) max = Math.Max(max, _bids[(OpeningSeat + k) % Seats]);
        return max;
    }

    private bool ApplyBid(int v, int suit)
    {
        var seat = ToAct;
        if (SeatIsRobotBidder(seat))
        {
            if (!RobotMayBid(v, suit)) return false;
            // Kept from the bid because a robot that wins is never asked for its trump; Settle
            // reads it here.
            _trumpChoice[seat] = suit;
        }
        else if (suit != 0 || !HumanMayBid(v))
        {
            return false;
        }
        _bids[seat] = v;
        Spoken++;
        ToAct = seat + 1 == _seats ? 0 : seat + 1;
        if (Spoken >= _seats) Settle();
        return true;
    }

    /// <summary>The highest counted bid, the earlier speaker on a tie; -1 when nobody bid above the floor.</summary>
    private int BestBidder(out int bestBid)
    {
        var best = -1;
        bestBid = 0;
        for (var k = 0; k < Seats; k++)
        {
            var seat = (OpeningSeat + k) % Seats;
            // Strictly greater keeps the earlier speaker: if seat 2 opens with 8 and seat 0 also
            // says 8, seat 2 stays best.
            if (_bids[seat] > bestBid && _bids[seat] > Rules.MinWin)
            {
                best = seat;
                bestBid = _bids[seat];
            }
        }
        return best;
    }

    /// <summary>
    /// Zero passes and wipes out seat 0's earlier bid, while a raise must beat the best bid and so
    /// makes seat 0 the winner. Either way the second Settle cannot ask for another raise.
    /// </summary>
    private bool ApplyRaise(int v)
    {
        BestBidder(out var bestBid);
        if (v != 0 && (v <= bestBid || v > Rules.MaxBid)) return false;
        _bids[0] = v;
        Spoken++;
        Settle();
        return true;
    }

    // All seats have spoken: the contract, its trump when a robot owns it, who plays which seat, who leads.
    private void Settle()
    {
        var w = BestBidder(out _);
        if (w == -1)
        {
            // Nobody bid above the floor, so the opening seat must take the contract at MinWin.
            w = OpeningSeat;
            _bids[w] = Rules.MinWin;
        }
        else if (w != 0 && Variant != Variant.SpadesTrump && _bids[0] > Rules.MinWin)
        {
            // Seat 0 also made a counted bid but was beaten, so a human gets one chance to go
            // higher before the contract is fixed.
            if (!Setup.AutoPlay)
            {
                Phase = Phase.Raise;
                ToAct = 0;
                return;
            }
            // Self-play: seat 0 answers the raise with a pass.
            _bids[0] = 0;
            Spoken++;
        }

        RealOwner = Owner = w;
        ToAct = w;
        if (w != 0 || Setup.AutoPlay)
        {
            Trump = _trumpChoice[w];
            // One bit per seat, read by HumanPlays: 1 is seat 0 alone, 1 | 4 is seats 0 and 2.
            _humanSeats = 1;
            if (Variant == Variant.Partnership)
            {
                if (w == 2)
                {
                    _humanSeats = Settings.RobotsPlayPartner ? 0 : 1 | 4;
                    // Seat 0 becomes owner for play and scoring, and the bid is copied because
                    // ContractBid reads the owner's entry. RealOwner and ToAct remain 2, so seat 2
                    // still leads.
                    Owner = 0;
                    _bids[0] = _bids[2];
                }
                else if (w == 0) _humanSeats = 0;
            }
            Phase = Variant == Variant.BuriedCard ? Phase.Burying : Phase.Play;
            return;
        }

        if (Variant == Variant.SpadesTrump)
        {
            _humanSeats = 1;
            _trumpChoice[0] = 3;
            Trump = 3;
            // Trump is already known here, so the only question left is King, and it is asked only
            // from KingThreshold upwards.
            Phase = _bids[0] < Rules.KingThreshold ? Phase.Play : Phase.KingOrNormal;
            return;
        }
        _humanSeats = Variant == Variant.Partnership ? 1 | 4 : 1;
        Phase = _bids[0] < Rules.KingThreshold ? Phase.TrumpNaming : Phase.KingOrNormal;
    }

    /// <summary>
    /// ToAct is left at seat 0, which goes on to name trump or, where spades are fixed, to lead.
    /// </summary>
    private bool ApplyKing(bool king)
    {
        IsKing = king;
        Phase = Variant == Variant.SpadesTrump ? Phase.Play : Phase.TrumpNaming;
        return true;
    }

    private bool ApplyTrump(int suit)
    {
        if (suit is < 1 or > 4) return false;
        _trumpChoice[0] = suit;
        Trump = suit;
        Phase = Variant == Variant.BuriedCard ? Phase.Burying : Phase.Play;
        return true;
    }

    // The owner buries from the hand as dealt; after the fourth card the stock joins the hand.
    private bool ApplyBury(Card c)
    {
        var seat = ToAct;
        if (!_hands[seat].Contains(c)) return false;
        _hands[seat] = _hands[seat].Without(c);
        Buried = Buried.With(c);
        // The stock is added only now, so its cards can't be buried, and the four taken replace
        // the four buried. ToAct has not moved, so the owner leads.
        if (Buried.Size == 4)
        {
            _hands[seat] |= Stock;
            Stock = CardSet.Empty;
            Phase = Phase.Play;
        }
        return true;
    }

    // ---- trick play ----

    private bool ApplyPlay(Card c)
    {
        var seat = ToAct;
        // Equal counters mean nothing was applied since the cards were listed, so that list still
        // holds. Undo replays without advancing _applied, but ResetMatch first sets _listedAt to
        // -1, which forces a fresh look.
        var legal = _listedAt == _applied ? _listedPlays : LegalCards();
        if (!legal.Contains(c)) return false;
        ref var t = ref _trick;
        var suit = c.Suit;
        var v = c.Value;
        int value;
        if (t.Count == 0)
        {
            t.Leader = seat;
            t.LedSuit = suit;
            t.HighestLed = v;
            value = v;
        }
        else if (suit == t.LedSuit)
        {
            // When trump itself is led its cards come through here, so they keep their plain value
            // and HighestTrump is not touched.
            if (v > t.HighestLed) t.HighestLed = v;
            value = v;
        }
        else if (suit == Trump)
        {
            if (v > t.HighestTrump) t.HighestTrump = v;
            // Card values fit in four bits, so the added 100 lifts any trump above any led card: a
            // trump of 2 counts 102 against 14 for a led 14.
            value = v + 100;
        }
        else
        {
            value = 0;
        }
        var bit = 1UL << c.Index;
        ref var hand = ref _hands[seat];
        hand = new CardSet(hand.Bits & ~bit);
        var played = Played.Bits;
        // The number of cards played before this one is its place in the playing order, so it must
        // be taken before Played gains the new bit.
        var order = BitOperations.PopCount(played);
        // A hand has at most 52 plays: the arrays are never overrun.
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_playedCards), order) = (byte)c.Index;
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_playedBy), order) = (byte)seat;
        Played = new CardSet(played | bit);
        t.Cards[t.Count & 3] = c;
        t.Count++;
        // Strictly greater: on a tie the earlier card keeps the trick.
        if (value > t.WinningValue)
        {
            t.WinningValue = value;
            t.Winner = seat;
        }
        if (t.Count < _seats)
        {
            ToAct = seat + 1 == _seats ? 0 : seat + 1;
            return true;
        }

        var w = t.Winner;
        _trick = Trick.New;
        _trickWinners[TricksDone++] = (byte)w;
        // In the partnership game the owner's partner's tricks are the owner's.
        var credited = _partnership && Owner >= 0 && VariantRules.PartnerOf(w) == Owner ? Owner : w;
        // Only the credit moves to the owner; _trickWinners keeps the seat that really won, and
        // that seat leads next.
        _tricks[credited]++;
        ToAct = w;
        // Every seat plays one card to a trick from hands of equal size, so the winner's empty
        // hand means all are empty.
        if (!_hands[w].IsEmpty) return true;
        EndHand();
        return true;
    }

    // The last trick is taken: the hand is scored and the opening seat moves on.
    private void EndHand()
    {
        Span<int> scores = stackalloc int[4];
        // Scored while the hand's bids, tricks and owner are still in place; they stay readable
        // until the next standing deal clears them.
        var lists = Scoring.ScoreHand(this, scores);
        for (var i = 0; i < lists; i++) Scores.Add(i, scores[i]);
        HandsPlayed++;
        OpeningSeat = OpeningSeat + 1 >= Seats ? 0 : OpeningSeat + 1;
        Phase = Phase.HandOver;
        ToAct = -1;
    }

    /// <summary>
    /// A decided match takes two Continues: the first records the result and keeps the score lists
    /// on show, the second clears them for the next match.
    /// </summary>
    private bool ApplyContinue()
    {
        if (Phase == Phase.MatchOver)
        {
            Scores.Clear();
            Phase = Phase.Dealing;
            return true;
        }
        // A King hand can decide the match at once; otherwise the winner is looked for only after
        // GameCounts hands. With GameCounts 5, four ordinary hands just lead to another deal, and
        // so does a fifth that yields MatchResult.None.
        var decided = IsKing || Scores.Hands >= Settings.GameCounts;
        var w = decided ? Scoring.MatchWinner(Scores, IsKing) : MatchResult.None;
        if (w == MatchResult.None)
        {
            Phase = Phase.Dealing;
        }
        else
        {
            LastMatchResult = w;
            MatchesPlayed++;
            Phase = Phase.MatchOver;
        }
        RejectedDeals = 0;
        return true;
    }
}
