namespace Koz.Sim;

/// <summary>The figures of one variant's run.</summary>
public sealed class VariantStats
{
    public Variant Variant { get; }
    public int Hands;
    public double Seconds;
    /// <summary>Engine time the hands took, from one hand's scoring to the next's.</summary>
    public double TableSeconds;
    /// <summary>Hands in which the owner's side took at least its bid (the auction games).</summary>
    public int ContractsMade;
    /// <summary>Spades-trump game: seat-hands that made their own bid, of all seat-hands.</summary>
    public int OwnBidsMade;
    public int SeatHands;
    public long[] ScoreSums;
    public LengthTally MatchLengths = new();
    public int Redeals;
    public int ShortExchanges;
    /// <summary>Leads that needed the lead choice's fall-back; null when the build does not count them.</summary>
    public int LeadFallbacks;
    /// <summary>Hands scored in the match still under way when the run stopped.</summary>
    public int UnfinishedMatchHands;
    public int Trumped;
    public int Discarded;
    public int Cards;
    /// <summary>Bytes allocated on the run's thread while it played, when memory is measured.</summary>
    public long? AllocatedBytes;
    /// <summary>The managed heap after a full collection at hand <see cref="SimRun.HeapMark"/> and at the end, when measured.</summary>
    public long? HeapAtMark;
    public long? HeapAtEnd;

    public VariantStats(Variant variant)
    {
        Variant = variant;
        ScoreSums = new long[variant.GameType == 2 ? 2 : variant.Seats];
    }

    public void Add(HandRecord h)
    {
        Hands++;
        for (var i = 0; i < ScoreSums.Length && i < h.Scores.Length; i++) ScoreSums[i] += h.Scores[i];
        foreach (var t in h.Tricks)
            foreach (var p in t.Plays)
            {
                Cards++;
                if (p.Kind == PlayKind.Trumped) Trumped++;
                else if (p.Kind == PlayKind.Discarded) Discarded++;
            }
        if (Variant.GameType == 1)
        {
            for (var s = 0; s < h.TricksTaken.Length; s++)
            {
                SeatHands++;
                var bid = h.FinalBids[s];
                if (bid == 0 ? h.TricksTaken[s] == 0 : h.TricksTaken[s] >= bid) OwnBidsMade++;
            }
            return;
        }
        var owner = h.Owner;
        var took = h.TricksTaken[owner];
        if (Variant.GameType == 2) took += h.TricksTaken[(owner + 2) % 4];
        if (took >= h.Bid) ContractsMade++;
    }

    public double HandsPerSecond => Seconds > 0 ? Hands / Seconds : 0;
}
