namespace Koz;

/// <summary>The fixed numbers of a variant's table.</summary>
public sealed class VariantRules
{
    private static readonly VariantRules Spades = new(Variant.SpadesTrump, "kozmacaoyun", 4, 1, 13, 9, 0, 3, 0);
    private static readonly VariantRules Partners = new(Variant.Partnership, "eslioyun", 4, 8, 13, 13, 7, 0, 2);
    private static readonly VariantRules Buried = new(Variant.BuriedCard, "gommelioyun", 3, 8, 16, 14, 7, 0, 0);
    private static readonly VariantRules Auction = new(Variant.Bidding, "ihaleoyun", 4, 5, 13, 11, 4, 0, 0);

    private VariantRules(Variant variant, string sceneName, int seats, int minBid, int maxBid, int kingThreshold,
        int minWin, int fixedTrump, int defaultTrumpStyle)
    {
        Variant = variant;
        SceneName = sceneName;
        Seats = seats;
        CardsPerSeat = seats == 3 ? 16 : 13;
        Stock = 52 - seats * CardsPerSeat;
        MinBid = minBid;
        MaxBid = maxBid;
        KingThreshold = kingThreshold;
        MinWin = minWin;
        FixedTrump = fixedTrump;
        DefaultTrumpStyle = defaultTrumpStyle;
        // Every number up to the hand's size, with the fixed trump or with each suit.
        var bids = new List<GameAction>();
        for (var v = 0; v <= CardsPerSeat; v++)
        {
            if (fixedTrump != 0) bids.Add(GameAction.Bid(v, fixedTrump));
            else
                for (var suit = 1; suit <= 4; suit++) bids.Add(GameAction.Bid(v, suit));
        }
        _robotBids = bids.ToArray();
    }

    // Written once here, read only: a robot's bid listing is a copy of it.
    private readonly GameAction[] _robotBids;

    /// <summary>What a robot may bid: every number up to the hand's size, with the fixed trump or with each suit.</summary>
    public ReadOnlySpan<GameAction> RobotBids => _robotBids;

    public static VariantRules Of(Variant variant) => variant switch
    {
        Variant.SpadesTrump => Spades,
        Variant.Partnership => Partners,
        Variant.BuriedCard => Buried,
        Variant.Bidding => Auction,
        _ => throw new ArgumentOutOfRangeException(nameof(variant), variant, "No such game."),
    };

    public Variant Variant { get; }
    public int GameType => (int)Variant;
    public string SceneName { get; }
    public int Seats { get; }
    public int CardsPerSeat { get; }

    /// <summary>Cards left undealt: the buried-card game's stock.</summary>
    public int Stock { get; }

    /// <summary>Lowest and highest bid button.</summary>
    public int MinBid { get; }
    public int MaxBid { get; }

    /// <summary>The human owning the contract may declare King from this bid on.</summary>
    public int KingThreshold { get; }

    /// <summary>The contract floor: a bid counts only above it.</summary>
    public int MinWin { get; }

    /// <summary>The trump whoever bids (spades in the spades-trump game), 0 when the owner names it.</summary>
    public int FixedTrump { get; }

    /// <summary>The trump style a table starts with when the settings hold none.</summary>
    public int DefaultTrumpStyle { get; }

    public bool IsPartnership => Variant == Variant.Partnership;

    /// <summary>Which bid buttons get the high-bid pattern.</summary>
    public bool IsHighBid(int n) => IsHighBid(n, MinBid, MaxBid);

    public static bool IsHighBid(int n, int min, int max) =>
        (max == 16 && n > 13) || (min == 1 && n > 8) || (max == 13 && n == 13) || (max == 13 && min == 5 && n > 10);

    /// <summary>The seat across the table in the partnership pairs (0 with 2, 1 with 3).</summary>
    public static int PartnerOf(int seat) => seat < 0 ? -1 : (seat + 2) % 4;

    public override string ToString() => Variant.ToString();
}
