namespace Koz;

/// <summary>Hand and match scoring, as pure functions of the hand's numbers and the settings.</summary>
public static class Scoring
{
    /// <summary>
    /// Each seat's score for a finished hand, written to <paramref name="scores"/> by list. Returns the
    /// number of lists written: the seats, or 2 in the partnership game, whose sides fold onto seats 0
    /// and 1 (seat 3 owning becomes seat 1 with seat 3's bid; seat 2 owning becomes seat 0).
    /// </summary>
    /// <param name="owner">The contract's owner for scoring (seat 0 when seat 2 won a partnership bid).</param>
    /// <param name="bids">Each seat's stored number (a robot's even when it passed).</param>
    /// <param name="tricks">Tricks credited to each seat.</param>
    public static int ScoreHand(Variant variant, int owner, ReadOnlySpan<int> bids, ReadOnlySpan<int> tricks,
        in MatchSettings settings, Span<int> scores) => ScoreHand(variant, owner, bids, tricks, settings, scores, Span<ScoreRuleKind>.Empty);

    /// <summary>As above, with the rule that gave each list's score written to <paramref name="rules"/> (when it has room).</summary>
    public static int ScoreHand(Variant variant, int owner, ReadOnlySpan<int> bids, ReadOnlySpan<int> tricks,
        in MatchSettings settings, Span<int> scores, Span<ScoreRuleKind> rules)
    {
        var seats = bids.Length;
        Span<int> t = stackalloc int[seats];
        Span<int> c = stackalloc int[seats];
        bids.CopyTo(t);
        tricks.CopyTo(c);
        if (variant == Variant.Partnership && seats >= 4)
        {
            c[0] += c[2];
            c[1] += c[3];
            if (owner == 3)
            {
                owner = 1;
                t[1] = t[3];
            }
            else if (owner == 2)
            {
                owner = 0;
            }
            seats = 2;
        }
        var winningBid = 0;
        for (var i = 0; i < t.Length; i++)
            if (i == 0 || t[i] > winningBid) winningBid = t[i];
        for (var i = 0; i < seats; i++)
        {
            var rule = SeatRule(variant, i == owner, t[i], c[i], settings);
            scores[i] = Points(rule, t[i], c[i], winningBid, settings);
            if (i < rules.Length) rules[i] = rule;
        }
        return seats;
    }

    /// <summary>The hand just finished, from the state.</summary>
    public static int ScoreHand(TableState state, Span<int> scores)
    {
        Span<int> bids = stackalloc int[state.Seats];
        Span<int> tricks = stackalloc int[state.Seats];
        for (var i = 0; i < state.Seats; i++)
        {
            bids[i] = state.Bid(i);
            tricks[i] = state.Tricks(i);
        }
        return ScoreHand(state.Variant, state.Owner, bids, tricks, state.Settings, scores);
    }

    /// <summary>Which scoring rule applies to a seat (or side) with bid t and tricks c.</summary>
    public static ScoreRuleKind SeatRule(Variant variant, bool isOwner, int t, int c, in MatchSettings s)
    {
        // Sunk: no trick at all (outside the spades-trump game), or a side short of the partner minimum.
        if (c == 0 && variant != Variant.SpadesTrump) return ScoreRuleKind.NoTrick;
        if (variant == Variant.Partnership && c > 0 && c < s.PartnerMinWinCount) return ScoreRuleKind.BelowPartnerMinimum;
        if (variant == Variant.SpadesTrump)
        {
            if (c < t) return ScoreRuleKind.OwnBidLost;
            if (t == 0) return c == 0 ? ScoreRuleKind.PassKept : ScoreRuleKind.PassBroken;
            var over = c - t;
            return s.MaxSideCount == 0 || over < s.MaxSideCount ? ScoreRuleKind.OwnBidMade : ScoreRuleKind.OverLimit;
        }
        if (isOwner) return c >= t ? ScoreRuleKind.Made : ScoreRuleKind.Lost;
        return ScoreRuleKind.Tricks;
    }

    /// <summary>The points a rule gives for bid t and tricks c.</summary>
    public static int Points(ScoreRuleKind rule, int t, int c, int winningBid, in MatchSettings s) => rule switch
    {
        ScoreRuleKind.NoTrick or ScoreRuleKind.BelowPartnerMinimum => -winningBid,
        ScoreRuleKind.OwnBidLost or ScoreRuleKind.OverLimit => -10 * t,
        ScoreRuleKind.PassKept => 10 * s.NoWinCount,
        ScoreRuleKind.PassBroken => -10 * s.NoWinCount,
        ScoreRuleKind.OwnBidMade => 10 * t + (c - t),
        ScoreRuleKind.Made or ScoreRuleKind.Tricks => c,
        _ => -t,
    };

    /// <summary>
    /// The match winner: the seat with the highest total, above 0 and not shared; a King hand decides by
    /// its own score (<see cref="MatchResult.KingLost"/>, <see cref="MatchResult.KingWon"/>); otherwise
    /// <see cref="MatchResult.None"/>.
    /// </summary>
    public static int MatchWinner(ScoreSheet sheet, bool isKing)
    {
        Span<int> totals = stackalloc int[sheet.Seats];
        for (var i = 0; i < sheet.Seats; i++) totals[i] = sheet.Total(i);
        var list = sheet.List(0);
        return MatchWinner(totals, isKing && list.Length > 0 ? list[^1] : null);
    }

    /// <param name="totals">Each list's total.</param>
    /// <param name="kingHandScore">Seat 0's score in the King hand just played; null without one.</param>
    public static int MatchWinner(ReadOnlySpan<int> totals, int? kingHandScore)
    {
        if (kingHandScore < 0) return MatchResult.KingLost;
        if (kingHandScore > 0) return MatchResult.KingWon;
        var best = 0;
        var result = MatchResult.None;
        for (var i = 0; i < totals.Length; i++)
        {
            if (totals[i] > best)
            {
                best = totals[i];
                result = i;
            }
            else if (totals[i] == best)
            {
                result = MatchResult.None;
            }
        }
        return result;
    }
}
