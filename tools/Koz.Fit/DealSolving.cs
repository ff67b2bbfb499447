namespace Koz.Fit;

/// <summary>
/// Deals the game's own deal number <c>index</c> of a variant (Koz.Game's dealer drawing from the game's seeded
/// source, redealing as the table does) and solves it double dummy once per trump of the game, with the owner on
/// lead and its side maximising its tricks. A solve over the node limit is valued by a search a few tricks deep
/// with the static estimate beyond (flagged); over the limit again, the trump is left unsolved (-1).
/// </summary>
public sealed class DealSolving
{
    public const int HorizonTricks = 5;

    private readonly DoubleDummySolver _solver;
    private readonly DoubleDummySolver _horizon = new(16);
    private readonly DealPosition _p = new();

    public DealSolving(long nodeLimit, int tableBits = 19)
    {
        _solver = new DoubleDummySolver(tableBits) { NodeLimit = nodeLimit };
        _horizon.NodeLimit = nodeLimit;
        _horizon.SearchTricks = HorizonTricks;
    }

    public static int SeedOf(int baseSeed, Variant v, int index) => unchecked(baseSeed + (int)v * 100_000_000 + index);

    /// <summary>The deal as the game deals it from that seed: the standing deal after any redeals.</summary>
    public static GameAction Deal(int baseSeed, Variant v, int index)
    {
        var rules = VariantRules.Of(v);
        var random = new Koz.Engine.SeededRandom(SeedOf(baseSeed, v, index));
        while (true)
        {
            var d = Dealer.DealOnce(random, rules);
            if (d.Kind == ActionKind.Deal) return d;
        }
    }

    /// <summary>Card set bits to solver mask bits (values 2..14 move down to bits 0..12 of each suit).</summary>
    public static CardMask ToMask(ulong cardSetBits) => cardSetBits >> 2;

    public static ulong ToCardSet(CardMask mask) => mask << 2;

    /// <summary>The horizon value alone of one trump of a solved deal (-1 over the node limit): to measure it against exact ones.</summary>
    public int HorizonValue(SolvedDeal d, int trump)
    {
        var rules = VariantRules.Of(d.Variant);
        Load(rules, d.Hands, d.Stock, d.Owner, trump);
        var value = _horizon.Solve(_p);
        return _horizon.Completed ? value : -1;
    }

    public SolvedDeal Solve(int baseSeed, Variant v, int index)
    {
        var rules = VariantRules.Of(v);
        var deal = Deal(baseSeed, v, index);
        var owner = index % rules.Seats;
        var hands = new ulong[4];
        for (var s = 0; s < rules.Seats; s++) hands[s] = deal.Hand(s).Bits;
        var stock = deal.Stock.Bits;
        var tricks = new[] { -1, -1, -1, -1 };
        var est = new bool[4];
        for (var t = 1; t <= 4; t++)
        {
            if (rules.FixedTrump != 0 && t != rules.FixedTrump) continue;
            (tricks[t - 1], est[t - 1]) = SolveTrump(rules, hands, stock, owner, t);
        }
        return new SolvedDeal(v, index, owner, hands, stock, tricks, est);
    }

    private (int, bool) SolveTrump(VariantRules rules, ulong[] hands, ulong stock, int owner, int trump)
    {
        Load(rules, hands, stock, owner, trump);
        var value = _solver.Solve(_p);
        if (_solver.Completed) return (value, false);
        value = _horizon.Solve(_p);
        return _horizon.Completed ? (value, true) : (-1, true);
    }

    private void Load(VariantRules rules, ulong[] hands, ulong stock, int owner, int trump)
    {
        var p = _p;
        p.Seats = rules.Seats;
        Array.Clear(p.Hands);
        for (var s = 0; s < rules.Seats; s++) p.Hands[s] = ToMask(hands[s]);
        if (rules.Stock > 0)
            p.Hands[owner] = (p.Hands[owner] & ~StockBurial.Choose(p.Hands[owner], trump)) | ToMask(stock);
        p.Trump = trump;
        p.TrumpStyle = rules.DefaultTrumpStyle;
        p.TrumpOpen = false;
        p.Leader = owner;
        p.TrickCount = 0;
        p.Score = null;
        p.ScoreSeat = 0;
        p.ScoreSeatTricks = 0;
        if (rules.IsPartnership) p.WithSide(owner, VariantRules.PartnerOf(owner));
        else p.WithSide(owner);
    }
}
