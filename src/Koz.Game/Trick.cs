using System.Runtime.CompilerServices;

namespace Koz;

/// <summary>The trick under way: who led, the led suit, what wins it so far, the cards in playing order.</summary>
public struct Trick
{
    /// <summary>Cards played to the trick; the i-th by seat (Leader + i) mod N.</summary>
    public int Count;

    /// <summary>The seat that led, -1 before the lead.</summary>
    public int Leader;

    /// <summary>The suit led, 0 before the lead.</summary>
    public int LedSuit;

    /// <summary>The winning play value so far.</summary>
    public int WinningValue;

    /// <summary>The seat winning so far.</summary>
    public int Winner;

    /// <summary>The highest value of the led suit played.</summary>
    public int HighestLed;

    /// <summary>The highest trump played by a seat void in the led suit.</summary>
    public int HighestTrump;

    public TrickCards Cards;

    public static Trick New => new() { Leader = -1, Winner = -1 };

    public readonly Card this[int i] => Cards[i];

    [InlineArray(4)]
    public struct TrickCards
    {
        private Card _card;
    }

    public readonly bool SameAs(in Trick o)
    {
        if (Count != o.Count || Leader != o.Leader || LedSuit != o.LedSuit || WinningValue != o.WinningValue ||
            Winner != o.Winner || HighestLed != o.HighestLed || HighestTrump != o.HighestTrump) return false;
        for (var i = 0; i < Count; i++)
            if (Cards[i] != o.Cards[i]) return false;
        return true;
    }
}
