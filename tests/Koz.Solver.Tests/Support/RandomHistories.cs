/*
 * Makes random but lawful half-played hands for the tests and checks whether given hands could
 * have produced a series of plays. Make deals the deck, plays legal cards up to the wanted point
 * and records them, then copies the viewer's remaining hand into its knowledge. PlaysLegal goes
 * the other way: it gives the played cards back to the hands and replays them under the same
 * rules.
 */
using Koz;

namespace Koz.Tests.Support;

/// <summary>A dealt hand played some way in by random legal cards (trump leads preferred when allowed), seen from one seat.</summary>
public sealed class RandomHistory
{
    public required SeatKnowledge Seen;
    /// <summary>The true hands now: the seats, then the out-of-play pile.</summary>
    public required CardMask[] Hands;

    /// <summary>
    /// If extraInTrick is above 0, cardsLeft must be at least 1, or a seat would have no card left
    /// to play. Below the number of seats, extraInTrick leaves the last trick unfinished.
    /// </summary>
    public static RandomHistory Make(Random rng, TestVariant variant, int style, int cardsLeft, int extraInTrick)
    {
        var seats = variant == TestVariant.Buried ? 3 : 4;
        var size = seats == 3 ? 16 : 13;
        var deck = Enumerable.Range(0, 64).Where(c => (CardBits.Deck & (1UL << c)) != 0).OrderBy(_ => rng.Next()).ToArray();
        var hands = new CardMask[seats + 1];
        for (var i = 0; i < deck.Length; i++)
        {
            // Four seats of 13 use up all 52 cards and leave the last mask empty. With three seats
            // of 16, positions 48 to 51 give 3, the out-of-play pile.
            var holder = i / size;
            hands[holder] |= 1UL << deck[i];
        }
        var trump = variant == TestVariant.Spades ? 3 : rng.Next(1, 5);
        var seen = new SeatKnowledge
        {
            Seats = seats, Trump = trump, TrumpStyle = style, HandSize = size, Viewer = rng.Next(seats),
            FirstLeader = rng.Next(seats),
        };
        if (seats == 3)
        {
            // The owner knows what it buried; a defender only that four cards lie out.
            if (rng.Next(2) == 0) seen.KnownOut = hands[3];
            else seen.HiddenOut = 4;
        }
        if (variant == TestVariant.Partnership && rng.Next(2) == 0)
        {
            // Adds 1 to 3 to the viewer, so the open seat is never the viewer itself.
            seen.OpenSeat = (seen.Viewer + 1 + rng.Next(3)) % 4;
        }

        var leader = seen.FirstLeader;
        var trick = new TrickProgress();
        var open = style == 2;
        // Whole tricks first, then the extra cards: 13 cards with 5 left, four seats and 2 extra
        // make 8 * 4 + 2 = 34 plays.
        var plays = (size - cardsLeft) * seats + extraInTrick;
        for (var i = 0; i < plays; i++)
        {
            var seat = (leader + trick.Count) % seats;
            var legal = TrickRules.Legal(hands[seat], trick, trump, style, open);
            var trumps = legal & CardBits.Suit(trump);
            // While trump is not open, a leader who may lead it does so half the time; otherwise
            // any legal card is drawn.
            var c = RandomPositions.Pick(rng, trick.Count == 0 && trumps != 0 && !open && rng.Next(2) == 0 ? trumps : legal);
            hands[seat] &= ~(1UL << c);
            seen.Plays.Add((seat, c));
            trick.Add(c, seat, trump);
            if (CardBits.SuitOf(c) == trump) open = true;
            if (trick.Count == seats)
            {
                leader = trick.WinSeat;
                trick = default;
            }
        }
        // Taken after the loop, so these hands no longer hold the cards played.
        seen.OwnHand = hands[seen.Viewer];
        if (seen.OpenSeat >= 0) seen.OpenHand = hands[seen.OpenSeat];
        return new RandomHistory { Seen = seen, Hands = hands };
    }

    /// <summary>The plays were all legal had the seats held <paramref name="now"/> plus what each played.</summary>
    public static bool PlaysLegal(SeatKnowledge k, ReadOnlySpan<CardMask> now)
    {
        var hands = new CardMask[k.Seats];
        for (var s = 0; s < k.Seats; s++) hands[s] = now[s];
        // All played cards must be back before the replay starts, because what a seat may play
        // depends on the full hand it held then.
        foreach (var (seat, card) in k.Plays) hands[seat] |= 1UL << card;
        var trick = new TrickProgress();
        var open = k.TrumpStyle == 2;
        var leader = k.FirstLeader;
        foreach (var (seat, card) in k.Plays)
        {
            var legal = TrickRules.Legal(hands[seat], trick, k.Trump, k.TrumpStyle, open);
            if ((legal & (1UL << card)) == 0) return false;
            hands[seat] &= ~(1UL << card);
            trick.Add(card, seat, k.Trump);
            if (CardBits.SuitOf(card) == k.Trump) open = true;
            if (trick.Count == k.Seats)
            {
                leader = trick.WinSeat;
                trick = default;
            }
        }
        return true;
    }
}
