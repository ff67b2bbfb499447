/*
 * Compares TrickRules with two other judges of legal play, card by card, on 20,000 seeded random
 * positions, then pins single rules with small written hands. RandomPositions.Make supplies a
 * position, Card and Cards turn its mask into the table's card objects, and TableAccepts replays
 * the trick into a new Rules object before judging one card. The written cases use suit-value
 * text, which Parse and Mask turn into bits.
 */
using Koz;
using Koz.Engine;
using Koz.Sim;
using Koz.Tests.Support;

namespace Koz.Tests;

/// <summary>The mask rule against the table's own rule state and against the simulator's checker, on random positions.</summary>
public class TrickRulesTests
{
    [Fact]
    public void Legal_cards_are_those_the_table_and_the_checker_accept()
    {
        var rng = new Random(16);
        var engine = new GameEngine();
        var fnc = engine.CreateObject("Main Camera").AddComponent(new MyFunction());
        var variants = Enum.GetValues<TestVariant>();
        int positions = 0, midTrick = 0;
        for (var i = 0; i < 20_000; i++)
        {
            var variant = variants[i % variants.Length];
            var style = rng.Next(3);
            // Hands of 1 to 8 cards need at most 32, fewer than the 39 of a three-suit deck, so
            // Make does not throw.
            var p = RandomPositions.Make(rng, variant, style, rng.Next(1, 9), rng.Next(2) == 0);
            var open = p.TrumpOpen || style == 2;
            var seat = p.ToMove;
            var legal = TrickRules.Legal(p.Hands[seat], p.Trick(), p.Trump, style, open);
            var hand = Cards(p.Hands[seat], seat);
            var trick = Enumerable.Range(0, p.TrickCount).Select(k => Card(p.TrickCards[k], (p.Leader + k) % p.Seats)).ToList();
            // Goes through the whole hand, not just the legal cards, so that refusals are compared
            // too. Each step clears the lowest set bit.
            for (var m = p.Hands[seat]; m != 0; m &= m - 1)
            {
                var c = CardBits.Lowest(m);
                var card = Card(c, seat);
                var mine = (legal & (1UL << c)) != 0;
                var oracle = LegalPlayOracle.Judge(hand, trick, card, p.Trump, style, open).Legal;
                var table = TableAccepts(fnc, p, open, hand, trick, card);
                Assert.True(mine == oracle && mine == table,
                    $"{CardBits.Name(c)}: masks {mine}, checker {oracle}, table {table}: {SolverAgreementTests.Describe(p)}");
            }
            positions++;
            if (p.TrickCount > 0) midTrick++;
        }
        // About half of the positions are asked for in mid-trick, so a third is a safe floor. It
        // keeps the agreement from resting on leads alone.
        Assert.True(midTrick > positions / 3);
    }

    // The table's rule state fed as its plays feed it, then the human play path's tests, in its order.
    private static bool TableAccepts(MyFunction fnc, DealPosition p, bool open, List<MyCard> hand, List<MyCard> trick, MyCard card)
    {
        fnc.MyStatic.TrumpCard = p.Trump;
        // Built anew for each card judged, because the forced-trump step below can change
        // FirstTrumpThrow.
        var rules = new Koz.Rules { TotalUserCount = p.Seats, TrumpStyle = p.TrumpStyle };
        rules.Init(open);
        foreach (var t in trick)
        {
            // Added to the card's value, this ranks the trick: a led-suit card counts its value, a
            // ruff 100 more, a discard zero. After 2-9, 3-5 and 1-14 with trump 3 the totals are
            // 9, 105 and 0.
            var addPoint = 0;
            if (rules.ThrowCard == 0)
            {
                rules.ThrowCardType = t.Type;
                rules.ThrowCardVal = t.Value;
            }
            else if (t.Type == rules.ThrowCardType)
            {
                if (t.Value >= rules.ThrowCardVal) rules.ThrowCardVal = t.Value;
            }
            else if (t.Type == p.Trump)
            {
                // Reached only when another suit was led, since a trump on a trump lead matches
                // the branch above.
                rules.SetTrumpCardVal(t.Value);
                addPoint = 100;
            }
            else
            {
                addPoint = -t.Value;
            }
            rules.WhoWinSet(addPoint + t.Value, t.UserId);
        }

        // Must come before the refusal below, or a hand that is forced to open trumps would have
        // its lead turned down.
        if (!rules.FirstTrumpThrow && card.Type == p.Trump)
        {
            var counts = Enumerable.Range(1, 4).Select(s => hand.Count(c => c.Type == s)).ToList();
            if (fnc.ForceTrumpCard(counts)) rules.FirstTrumpThrow = true;
        }
        if (!rules.FirstTrumpThrow && card.Type == p.Trump && rules.FirstUserPlay == -1 &&
            !(rules.TrumpStyle == 1 && fnc.IsFoundAKQ(hand)))
            return false;
        if (rules.ThrowTypeAndValCompare(card.Value, card.Type)) return true;
        var led = rules.ThrowCardType;
        // With the led suit in hand, a card not accepted above passes only if it follows suit and
        // the hand has no bigger card to play.
        if (rules.FindCardType(hand, 0)) return card.Type == led && !rules.FindCardBigValue(hand, 0);
        // Void in the led suit but holding trumps, the player must ruff, and must not go under
        // TrumpCardVal when a bigger trump is in hand.
        if (rules.FindCardType(hand, p.Trump))
            return card.Type == p.Trump && !(rules.FindCardBigValue(hand, p.Trump) && card.Value < rules.TrumpCardVal);
        return true;
    }

    /// <summary>
    /// The table numbers its users from 1, the solver its seats from 0.
    /// </summary>
    private static MyCard Card(int index, int seat) =>
        new(index, "", CardBits.ValueOf(index), null, CardBits.SuitOf(index)) { UserId = seat + 1 };

    private static List<MyCard> Cards(CardMask m, int seat)
    {
        var list = new List<MyCard>();
        for (; m != 0; m &= m - 1) list.Add(Card(CardBits.Lowest(m), seat));
        return list;
    }

    /// <summary>
    /// Against 2-9 the 2-12 must be played, but once 3-5 has ruffed it cannot win, so 2-4 is legal
    /// as well. An overruff is likewise owed only if possible: 3-8 is forced over 3-5, while 3-2
    /// and 3-3 are both free. An empty trick means a lead, where closed trumps wait unless the hand
    /// has nothing else.
    /// </summary>
    [Theory]
    // hand, trick (from the leader), legal cards; trump "Maça" (3), style 0, trump closed
    [InlineData("2-4 2-12 1-3", "2-9", "2-12")]
    [InlineData("2-4 2-7 1-3", "2-9", "2-4 2-7")]
    [InlineData("2-4 2-12", "2-9 3-5", "2-4 2-12")]
    [InlineData("3-3 3-8 1-2", "2-9 3-5", "3-8")]
    [InlineData("3-2 3-3 1-2", "2-9 3-5", "3-2 3-3")]
    [InlineData("1-2 4-5", "2-9 3-5", "1-2 4-5")]
    [InlineData("3-2 1-4", "", "1-4")]
    [InlineData("3-2 3-9", "", "3-2 3-9")]
    public void Table_of_follows_and_leads(string hand, string trick, string legal)
    {
        var cards = trick.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToArray();
        var t = new TrickProgress();
        for (var i = 0; i < cards.Length; i++) t.Add(cards[i], i, 3);
        Assert.Equal(Mask(legal), TrickRules.Legal(Mask(hand), t, 3, 0, false));
    }

    /// <summary>
    /// Style 1 lets closed trumps be led only with 12, 13 and 14 all in hand; 11 in place of 12 is
    /// not enough. Style 2, or trumps already open, lifts the bar.
    /// </summary>
    [Theory]
    [InlineData(0, false, "3-12 3-13 3-14 1-2", "1-2")]
    [InlineData(1, false, "3-12 3-13 3-14 1-2", "3-12 3-13 3-14 1-2")]
    [InlineData(1, false, "3-11 3-13 3-14 1-2", "1-2")]
    [InlineData(2, false, "3-2 1-2", "3-2 1-2")]
    [InlineData(0, true, "3-2 1-2", "3-2 1-2")]
    public void Trump_leads_by_style(int style, bool open, string hand, string legal) =>
        Assert.Equal(Mask(legal), TrickRules.Leads(Mask(hand), 3, style, open));

    private static int Parse(string s)
    {
        var parts = s.Split('-');
        return CardBits.Index(int.Parse(parts[0]), int.Parse(parts[1]));
    }

    /// <summary>
    /// The shift binds tighter than the OR, so each card adds its own bit; empty text gives the
    /// empty mask.
    /// </summary>
    private static CardMask Mask(string s) =>
        s.Split(' ', StringSplitOptions.RemoveEmptyEntries).Aggregate(0UL, (m, c) => m | 1UL << Parse(c));
}
