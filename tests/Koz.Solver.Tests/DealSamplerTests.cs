/*
 * Checks HiddenCards and DealSampler against brute force. RandomHistory makes a partly played
 * hand, HiddenCards works out from its plays what each holder may have, and DealSampler draws full
 * deals from that. CheckUniform lists the legal deals through AllConsistentDeals, then counts how
 * often each is drawn, with Key as the shared name of a deal. The remaining tests look at the
 * limits a single play sets and at the weight returned with a draw.
 */
using Koz;
using Koz.Tests.Support;
using Xunit.Abstractions;

namespace Koz.Tests;

public class DealSamplerTests(ITestOutputHelper output)
{
    public static TheoryData<TestVariant, int, int, int, int> Cases => new()
    {
        // variant, trump style, cards left a seat, cards of the next trick down, seed
        { TestVariant.Bidding, 0, 3, 0, 1 },
        { TestVariant.Bidding, 1, 3, 2, 2 },
        { TestVariant.Partnership, 2, 3, 1, 3 },
        { TestVariant.Partnership, 0, 4, 0, 4 },
        { TestVariant.Spades, 1, 3, 3, 5 },
        { TestVariant.Buried, 0, 2, 0, 6 },
        { TestVariant.Buried, 1, 3, 1, 7 },
        { TestVariant.Buried, 2, 2, 2, 8 },
    };

    /// <summary>
    /// Every deal of the unseen cards that makes every seen play legal is listed by brute force; the
    /// sampler must draw exactly those, each as often as the others (chi-square).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Draws_are_uniform_over_the_deals_the_plays_allow(TestVariant variant, int style, int left, int extra, int seed)
    {
        // Four histories for each case, with seeds of their own: case seed 3 uses 300 to 303. The
        // same generator makes the history and then the draws.
        for (var round = 0; round < 4; round++)
        {
            var rng = new Random(seed * 100 + round);
            CheckUniform(rng, RandomHistory.Make(rng, variant, style, left, extra));
        }
    }

    /// <summary>A closed trump led under style 1 says: only trumps, or the ace, king and queen; both kinds of deal are drawn.</summary>
    [Fact]
    public void A_style_one_trump_lead_keeps_both_explanations()
    {
        // Counts only the histories that pass the filter below. The closing assertion fails if
        // 5000 seeds do not yield two, so the test cannot pass without having checked anything.
        var tried = 0;
        for (var seed = 0; tried < 2 && seed < 5000; seed++)
        {
            var rng = new Random(seed);
            var h = RandomHistory.Make(rng, TestVariant.Bidding, 1, 4, rng.Next(4));
            var hidden = new HiddenCards(h.Seen);
            // Only where the lead rules some deals out that the masks alone would allow.
            if (hidden.TopThreeLeads.Count == 0 || AllConsistentDeals(h.Seen, hidden).Count == new DealSampler(hidden).DealCount) continue;
            CheckUniform(rng, h);
            tried++;
        }
        Assert.Equal(2, tried);
    }

    private void CheckUniform(Random rng, RandomHistory h)
    {
        var hidden = new HiddenCards(h.Seen);
        var deals = AllConsistentDeals(h.Seen, hidden);
        // The deal that was really played must be on the list; this guards the brute force itself.
        Assert.Contains(Key(h.Hands), deals.Keys);
        var sampler = new DealSampler(hidden);
        // DealCount goes by the masks alone, so it may exceed the legal deals when there are top
        // three leads. Without such leads the two must match.
        Assert.True(sampler.DealCount >= deals.Count);
        if (hidden.TopThreeLeads.Count == 0) Assert.Equal(deals.Count, sampler.DealCount);

        var seen = new int[deals.Count];
        // At least 150 expected draws for each deal: 10 deals get 2000 draws, 100 deals get
        // 15,000.
        var draws = Math.Max(2000, 150 * deals.Count);
        var hands = new CardMask[h.Seen.Seats + 1];
        for (var i = 0; i < draws; i++)
        {
            // No Weighting is set here, so each draw has to come with weight 1.
            Assert.Equal(1.0, sampler.Draw(rng, hands));
            Assert.True(deals.TryGetValue(Key(hands), out var at), "drew a deal the plays do not allow");
            seen[at]++;
        }
        var expected = (double)draws / deals.Count;
        var chi = seen.Sum(n => (n - expected) * (n - expected) / expected);
        // A single possible deal would give 0 degrees of freedom and a limit of 0, hence the floor
        // of 1.
        var df = Math.Max(1, deals.Count - 1);
        output.WriteLine($"{h.Seen.Seats} seats, style {h.Seen.TrumpStyle}, {hidden.TopThreeLeads.Count} open trump leads: " +
                         $"{deals.Count} deals ({sampler.DealCount} by the masks), {draws} draws, chi-square {chi:F1} on {df} df");
        // Chi-square has mean df and variance 2 df, so the limit is five standard deviations above
        // the mean: 100 for 50 degrees of freedom. The seeds are fixed, so a result repeats from
        // run to run.
        Assert.True(chi < df + 5 * Math.Sqrt(2.0 * df), $"chi-square {chi:F1} on {df} degrees of freedom");
    }

    // Every split of the unseen cards into the holders' numbers, kept when the whole play record is legal with it.
    private static Dictionary<string, int> AllConsistentDeals(SeatKnowledge k, HiddenCards hidden)
    {
        // Tries every split, which grows fast: nine unseen cards among three holders of three make
        // 1680. That is why the cases leave only a few cards to each seat.
        var cards = new List<int>();
        for (var m = hidden.Unknown; m != 0; m &= m - 1) cards.Add(CardBits.Lowest(m));
        var holders = hidden.Counts.Length;
        var hands = new CardMask[holders];
        // A copy, because Place counts the room down and up again while hidden.Counts must stay
        // whole.
        var room = (int[])hidden.Counts.Clone();
        var found = new Dictionary<string, int>();
        void Place(int i)
        {
            if (i == cards.Count)
            {
                // Known cards are added only here; the recursion places just the unknown ones. The
                // legality test needs complete hands.
                var full = new CardMask[holders];
                for (var q = 0; q < holders; q++) full[q] = hands[q] | hidden.Known[q];
                // The count is read before the entry is added, so deals are numbered from 0
                // without gaps and can index the tally in CheckUniform.
                if (RandomHistory.PlaysLegal(k, full)) found[Key(full)] = found.Count;
                return;
            }
            for (var q = 0; q < holders; q++)
            {
                if (room[q] == 0) continue;
                room[q]--;
                hands[q] |= 1UL << cards[i];
                Place(i + 1);
                // Takes the card back and returns the room, so the next holder is tried from the
                // same position.
                hands[q] &= ~(1UL << cards[i]);
                room[q]++;
            }
        }
        Place(0);
        return found;
    }

    /// <summary>
    /// Holder order is part of the key, so both sides must pass arrays of the same length in the
    /// same seat order.
    /// </summary>
    private static string Key(ReadOnlySpan<CardMask> hands) => string.Join(",", hands.ToArray());

    /// <summary>
    /// In turn: following with the 4 under a 9 rules out the higher cards of suit 2; discarding
    /// suit 1 rules out all of suit 2 and all trumps; a 5 of trumps under an 8 rules out suit 2 and
    /// the trumps above 8; following suit after another seat has trumped rules out nothing.
    /// </summary>
    [Theory]
    // plays from seat 0's lead (seat:card), trump "Maça" (3), style 0; seat asked, cards it cannot hold
    [InlineData("0:2-9 1:2-4", 1, "2-10 2-11 2-12 2-13 2-14")]
    [InlineData("0:2-9 1:1-4", 1, "2-2 2-3 2-4 2-5 2-6 2-7 2-8 2-10 2-11 2-12 2-13 2-14 3-2 3-3 3-4 3-5 3-6 3-7 3-8 3-9 3-10 3-11 3-12 3-13 3-14")]
    [InlineData("0:2-9 1:3-8 2:3-5", 2, "2-2 2-3 2-4 2-5 2-6 2-7 2-8 2-10 2-11 2-12 2-13 2-14 3-9 3-10 3-11 3-12 3-13 3-14")]
    [InlineData("0:2-9 1:3-8 2:2-3", 2, "")]
    public void What_a_play_reveals(string plays, int seat, string cannotHold)
    {
        var k = new SeatKnowledge { Seats = 4, Trump = 3, TrumpStyle = 0, HandSize = 13, Viewer = 3 };
        foreach (var p in plays.Split(' '))
        {
            var parts = p.Split(':', '-');
            k.Plays.Add((int.Parse(parts[0]), CardBits.Index(int.Parse(parts[1]), int.Parse(parts[2]))));
        }
        // The viewer holds thirteen cards nobody else played.
        var pool = CardBits.Deck & ~k.Plays.Aggregate(0UL, (m, pc) => m | 1UL << pc.Card);
        var blocked = 0UL;
        foreach (var s in cannotHold.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = s.Split('-');
            blocked |= CardBits.Bit(int.Parse(parts[0]), int.Parse(parts[1]));
        }
        // The viewer's hand avoids the blocked cards, since a card the viewer holds is no longer
        // unknown and would drop out of the comparison. In these cases suit 4 alone supplies all
        // thirteen; suit 1 would only fill a gap.
        for (var m = pool & ~blocked & CardBits.Suit(4); CardBits.Count(k.OwnHand) < 13 && m != 0; m &= m - 1)
            k.OwnHand |= 1UL << CardBits.Lowest(m);
        for (var m = pool & ~blocked & CardBits.Suit(1); CardBits.Count(k.OwnHand) < 13 && m != 0; m &= m - 1)
            k.OwnHand |= 1UL << CardBits.Lowest(m);
        var hidden = new HiddenCards(k);
        // Both sides are cut down to the unknown cards, as the masks matter only for those.
        Assert.Equal(CardBits.Names(blocked & hidden.Unknown), CardBits.Names(hidden.Unknown & ~hidden.Allowed[seat]));
    }

    [Fact]
    public void Weights_come_with_the_draws()
    {
        var rng = new Random(3);
        var h = RandomHistory.Make(rng, TestVariant.Bidding, 0, 5, 0);
        // Weighs the seat after the viewer, whose cards are hidden and so change from draw to
        // draw.
        var sampler = new DealSampler(new HiddenCards(h.Seen)) { Weighting = new HalfWithAce((h.Seen.Viewer + 1) % 4) };
        var hands = new CardMask[5];
        for (var i = 0; i < 100; i++)
        {
            var w = sampler.Draw(rng, hands);
            Assert.Equal((hands[(h.Seen.Viewer + 1) % 4] & CardBits.Bit(1, 14)) != 0 ? 0.5 : 1.0, w);
        }
    }

    /// <summary>
    /// Halves the weight of a deal in which the given seat holds card 14 of suit 1, which makes the
    /// expected weight easy to recompute from the drawn hands.
    /// </summary>
    private sealed class HalfWithAce(int seat) : IDealWeight
    {
        public double Weight(ReadOnlySpan<CardMask> hands) => (hands[seat] & CardBits.Bit(1, 14)) != 0 ? 0.5 : 1.0;
    }
}
