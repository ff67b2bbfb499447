using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Koz;

public sealed partial class TableState
{
    /// <summary>
    /// The moves of whoever must act now, written to <paramref name="into"/> (at least
    /// <see cref="MaxLegalActions"/> long); returns how many. Outside events (deals, setting changes,
    /// abandoning a hand) are not listed: they come from the table, not from a seat.
    /// </summary>
    public int LegalActions(Span<GameAction> into)
    {
        // Trick play first and alone: most calls are for a card, and the other phases' locals stay out of its frame.
        if (Phase == Phase.Play) return WriteCards(ActionKind.Play, ListLegalCards().Bits, into);
        return LegalActionsOutsidePlay(into);
    }

    private GameAction[]? _listed;

    /// <summary>
    /// The moves of whoever must act now, as <see cref="LegalActions(Span{GameAction})"/>, in a buffer of the
    /// state's own that the next call overwrites; a robot's bids are the variant's list itself, not copied.
    /// </summary>
    public ReadOnlySpan<GameAction> LegalActions()
    {
        if (Phase == Phase.Bidding && SeatIsRobotBidder(ToAct)) return Rules.RobotBids;
        _listed ??= new GameAction[MaxLegalActions];
        return _listed.AsSpan(0, LegalActions(_listed));
    }

    // The legal cards, kept so that the play applied next needs no second look.
    internal CardSet ListLegalCards()
    {
        var legal = LegalCards();
        _listedPlays = legal;
        _listedAt = _applied;
        return legal;
    }

    private int LegalActionsOutsidePlay(Span<GameAction> into)
    {
        var n = 0;
        switch (Phase)
        {
            case Phase.Bidding:
                if (SeatIsRobotBidder(ToAct))
                {
                    var bids = Rules.RobotBids;
                    if (into.Length < bids.Length) throw new ArgumentException("The buffer is too short.", nameof(into));
                    bids.CopyTo(into);
                    n = bids.Length;
                }
                else
                {
                    into[n++] = GameAction.Bid(0);
                    for (var v = Rules.MinBid; v <= Rules.MaxBid; v++)
                        if (HumanMayBid(v)) into[n++] = GameAction.Bid(v);
                }
                break;
            case Phase.Raise:
                into[n++] = GameAction.Raise(0);
                BestBidder(out var best);
                for (var v = best + 1; v <= Rules.MaxBid; v++) into[n++] = GameAction.Raise(v);
                break;
            case Phase.KingOrNormal:
                into[n++] = GameAction.King;
                into[n++] = GameAction.Normal;
                break;
            case Phase.TrumpNaming:
                for (var s = 1; s <= 4; s++) into[n++] = GameAction.NameTrump(s);
                break;
            case Phase.Burying:
                return WriteCards(ActionKind.Bury, _hands[ToAct].Bits, into);
            case Phase.HandOver or Phase.MatchOver:
                into[n++] = GameAction.Continue;
                break;
        }
        return n;
    }

    // One action of the kind (a card played or buried) per card of the set, in suit order and rising value.
    private static int WriteCards(ActionKind kind, ulong cards, Span<GameAction> into)
    {
        if (into.Length < BitOperations.PopCount(cards)) throw new ArgumentException("The buffer is too short.", nameof(into));
        ref var dst = ref MemoryMarshal.GetReference(into);
        var n = 0;
        for (; cards != 0; cards &= cards - 1)
        {
            var index = BitOperations.TrailingZeroCount(cards);
            var c = new Card((index >> 4) + 1, index & 15);
            Unsafe.Add(ref dst, n++) = kind == ActionKind.Play ? GameAction.Play(c) : GameAction.Bury(c);
        }
        return n;
    }

    /// <summary>Whether <see cref="Apply"/> would accept the action now, without applying it.</summary>
    public bool IsLegal(in GameAction a)
    {
        Span<GameAction> legal = stackalloc GameAction[MaxLegalActions];
        var n = LegalActions(legal);
        foreach (var x in legal[..n])
            if (x == a) return true;
        return false;
    }
}
