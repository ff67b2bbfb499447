/*
 * Checks the cards that StrongPlayer.Choose picks, mostly on random half-played hands. AtTurn
 * takes a history from RandomHistory and turns it into the knowledge of the seat to act, the true
 * hands and a goal; View is where hands are cut down to what a seat may see. Trick, Progress and
 * Position each replay the recorded plays to recover the state of the table, so the expected
 * answers come from the plays and not from the player under test. The choices are compared with
 * the legal cards, with a second deal that looks the same, and with a plain minimax.
 */
using Koz;
using Koz.Tests.Support;

namespace Koz.Tests;

public class StrongPlayerTests
{
    /// <summary>
    /// Each variant runs with style 0 and one other. Style 2 counts trump as open from the first
    /// card, as the replays below show, so the pairs cover both starting states.
    /// </summary>
    public static TheoryData<TestVariant, int> Tables => new()
    {
        { TestVariant.Partnership, 0 }, { TestVariant.Partnership, 2 },
        { TestVariant.Bidding, 0 }, { TestVariant.Bidding, 1 },
        { TestVariant.Buried, 0 }, { TestVariant.Buried, 2 },
        { TestVariant.Spades, 0 }, { TestVariant.Spades, 1 },
    };

    /// <summary>A random hand played some way in, seen by the seat whose turn it is; the true hands beside it.</summary>
    private static (SeatKnowledge Seen, CardMask[] Hands, PlayGoal Goal) AtTurn(Random rng, TestVariant variant, int style, int cardsLeft, int inTrick)
    {
        var h = RandomHistory.Make(rng, variant, style, cardsLeft, inTrick);
        var k = h.Seen;
        var (leader, count) = Trick(k);
        // The next seat in turn: with four seats, leader 3 and two cards on the table it is (3 +
        // 2) % 4 = 1.
        var viewer = (leader + count) % k.Seats;
        // An open hand that belongs to the acting seat is already its own hand, so no seat is
        // marked open then.
        var open = k.OpenSeat == viewer ? -1 : k.OpenSeat;
        var seen = View(h.Hands, k, viewer, open);
        // A history told from the owner's side has KnownOut filled, so the acting seat becomes the
        // owner. Otherwise the owner is drawn and may still turn out to be the acting seat, which
        // is why both out-of-play fields are set again below.
        var owner = variant == TestVariant.Buried && k.KnownOut != 0 ? viewer : rng.Next(k.Seats);
        if (variant == TestVariant.Buried)
        {
            // The owner knows what it buried; a defender only that four cards lie out.
            seen.KnownOut = owner == viewer ? h.Hands[3] : 0;
            seen.HiddenOut = owner == viewer ? 0 : 4;
        }
        // Random.Next leaves out its upper bound: partnership targets run from 5 to 9 and
        // contracts from 4 to 8. The spades goal belongs to the acting seat, the others to the
        // drawn owner.
        var goal = variant switch
        {
            TestVariant.Partnership => PlayGoal.Partnership(owner, rng.Next(5, 10), rng.Next(2) * 3),
            TestVariant.Spades => PlayGoal.OwnScore(viewer, new SeatScore(rng.Next(0, 5))),
            _ => PlayGoal.Contract(owner, rng.Next(4, 9)),
        };
        return (seen, h.Hands, goal);
    }

    /// <summary>What <paramref name="viewer"/> sees of a full deal: its hand, the open hand, the plays — nothing else.</summary>
    private static SeatKnowledge View(CardMask[] hands, SeatKnowledge template, int viewer, int openSeat)
    {
        // Hidden hands must not get in here: hands is read at the viewer and at the open seat,
        // nowhere else. The out-of-play fields come from the template, so two deals viewed through
        // one template differ just where the seat can see a difference.
        var k = new SeatKnowledge
        {
            Seats = template.Seats, Viewer = viewer, Trump = template.Trump, TrumpStyle = template.TrumpStyle,
            HandSize = template.HandSize, FirstLeader = template.FirstLeader, OwnHand = hands[viewer],
            OpenSeat = openSeat, OpenHand = openSeat >= 0 ? hands[openSeat] : 0,
            KnownOut = template.KnownOut, HiddenOut = template.HiddenOut,
        };
        k.Plays.AddRange(template.Plays);
        return k;
    }

    /// <summary>
    /// Replays the plays to find who led the current trick and how many cards lie in it. The winner
    /// of a full trick leads the next, and a trick just completed gives a count of 0.
    /// </summary>
    private static (int Leader, int Count) Trick(SeatKnowledge k)
    {
        var t = new TrickProgress();
        var leader = k.FirstLeader;
        foreach (var (seat, card) in k.Plays)
        {
            t.Add(card, seat, k.Trump);
            if (t.Count == k.Seats)
            {
                leader = t.WinSeat;
                t = default;
            }
        }
        return (leader, t.Count);
    }

    /// <summary>
    /// The same replay, keeping the unfinished trick and whether trump is open: from the start in
    /// style 2, otherwise once a trump has been played. TrickRules.Legal needs both.
    /// </summary>
    private static (TrickProgress Trick, bool Open) Progress(SeatKnowledge k)
    {
        var t = new TrickProgress();
        var open = k.TrumpStyle == 2;
        foreach (var (seat, card) in k.Plays)
        {
            t.Add(card, seat, k.Trump);
            if (CardBits.SuitOf(card) == k.Trump) open = true;
            if (t.Count == k.Seats) t = default;
        }
        return (t, open);
    }

    /// <summary>
    /// A fixed number of deals with a node limit for each, so a choice does not hang on the speed
    /// of the machine.
    /// </summary>
    private static StrongPlayer Headless(int deals = 6) => new(14) { FixedDeals = deals, DealNodeLimit = 200_000 };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_chosen_card_is_legal(TestVariant variant, int style)
    {
        var rng = new Random(300 + (int)variant * 10 + style);
        var player = Headless(4);
        var size = variant == TestVariant.Buried ? 16 : 13;
        var seats = variant == TestVariant.Buried ? 3 : 4;
        for (var i = 0; i < 60; i++)
        {
            // At least one card is left in each hand and at most seats - 1 lie in the trick, so
            // the acting seat has a card to play.
            var (seen, hands, goal) = AtTurn(rng, variant, style, rng.Next(1, size + 1), rng.Next(seats));
            player.Seed(i, 1, seen.Viewer);
            var card = player.Choose(seen, goal);
            var (trick, open) = Progress(seen);
            var legal = TrickRules.Legal(hands[seen.Viewer], trick, seen.Trump, seen.TrumpStyle, open);
            Assert.True((legal & (1UL << card)) != 0, $"{CardBits.Name(card)} is not among {CardBits.Names(legal)}");
        }
    }

    /// <summary>
    /// Two players get the same seeds and differ in the node limit alone. Hands of 9 to 13 cards
    /// are used because there the search is large enough to spend it.
    /// </summary>
    [Fact]
    public void A_node_limit_a_choice_stops_the_deals_once_spent_and_the_choice_stays_legal()
    {
        var rng = new Random(41);
        var limited = new StrongPlayer(16) { FixedDeals = 40, ChoiceNodeLimit = 20_000 };
        var free = new StrongPlayer(16) { FixedDeals = 40 };
        var stoppedEarly = 0;
        for (var i = 0; i < 30; i++)
        {
            var (seen, hands, goal) = AtTurn(rng, TestVariant.Bidding, 0, rng.Next(9, 14), rng.Next(4));
            limited.Seed(i, 1, seen.Viewer);
            free.Seed(i, 1, seen.Viewer);
            var card = limited.Choose(seen, goal);
            free.Choose(seen, goal);
            var (trick, open) = Progress(seen);
            Assert.True((TrickRules.Legal(hands[seen.Viewer], trick, seen.Trump, seen.TrumpStyle, open) & (1UL << card)) != 0);
            // Last holds no deal counts worth comparing when the card was settled without a
            // search.
            if (!limited.Last.Searched) continue;
            // Deals and Dropped together are the deals tried, whether or not they counted in the
            // choice.
            Assert.True(limited.Last.Deals + limited.Last.Dropped <= free.Last.Deals + free.Last.Dropped);
            if (limited.Last.Deals + limited.Last.Dropped < 40) stoppedEarly++;
            Assert.Equal(40, free.Last.Deals + free.Last.Dropped);
        }
        // Without one early stop the limit would never have been put to the test.
        Assert.True(stoppedEarly > 0);
    }

    /// <summary>
    /// Draws a second deal that fits what the acting seat knows and asks for a card on each with
    /// equal seeds. A different card or different search figures would mean that hidden cards
    /// reached the choice.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void Two_deals_the_seat_cannot_tell_apart_get_the_same_card(TestVariant variant, int style)
    {
        var rng = new Random(700 + (int)variant * 10 + style);
        var size = variant == TestVariant.Buried ? 16 : 13;
        var seats = variant == TestVariant.Buried ? 3 : 4;
        // Two players that have played different hands before: what they remember must not matter.
        var first = Headless();
        var second = Headless();
        // Five places: up to four seats, then the out-of-play pile.
        var hands2 = new CardMask[5];
        var differed = 0;
        for (var cards = size; cards >= 1; cards--)
            for (var i = 0; i < 3; i++)
            {
                var (seen, hands, goal) = AtTurn(rng, variant, style, cards, rng.Next(seats));
                new DealSampler(new HiddenCards(seen)).Draw(new Random(rng.Next()), hands2);
                // Counts the hands that really changed; comparing a deal with itself would prove
                // nothing, hence the check after the loops.
                for (var s = 0; s < seats; s++) differed += hands2[s] != hands[s] ? 1 : 0;
                var one = View(hands, seen, seen.Viewer, seen.OpenSeat);
                var two = View(hands2, seen, seen.Viewer, seen.OpenSeat);
                first.Seed(cards, i, seen.Viewer);
                second.Seed(cards, i, seen.Viewer);
                var a = first.Choose(one, goal);
                var b = second.Choose(two, goal);
                Assert.True(a == b, $"{CardBits.Name(a)} against {CardBits.Name(b)} at {cards} cards");
                // Elapsed time varies from run to run, so it is levelled before the records are
                // compared.
                Assert.Equal(first.Last, second.Last with { Milliseconds = first.Last.Milliseconds });
                // A different seed may draw other deals; the same one again repeats itself.
                second.Seed(cards + 100, i, seen.Viewer);
                // The card is ignored. The extra choice leaves this player with a past that the
                // first one lacks, which the next round must not notice.
                second.Choose(two, goal);
            }
        Assert.True(differed > 0, "The second deals never differed from the first.");
    }

    /// <summary>One deal, known to the player: the sampler's place taken by the truth.</summary>
    private sealed class KnownDeal(CardMask[] hands) : IDealSource
    {
        /// <summary>
        /// Weight 1 gives the true deal full force. The shorter length is used since CopyTo throws
        /// when the target is too small.
        /// </summary>
        public double Draw(Random rng, Span<CardMask> into)
        {
            hands.AsSpan(0, Math.Min(hands.Length, into.Length)).CopyTo(into);
            return 1;
        }
    }

    /// <summary>
    /// With the true deal as the one sample, the choice must be worth as much as the best card of
    /// PlainMinimax, which is run on the same position. Two to five cards a hand keep that full
    /// search small.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void With_every_card_known_the_choice_is_double_dummy_best(TestVariant variant, int style)
    {
        var rng = new Random(900 + (int)variant * 10 + style);
        var seats = variant == TestVariant.Buried ? 3 : 4;
        var player = Headless(1);
        var values = new int[64];
        var checkedChoices = 0;
        for (var i = 0; i < 80; i++)
        {
            var (seen, hands, goal) = AtTurn(rng, variant, style, rng.Next(2, 6), rng.Next(seats));
            player.Seed(i, 0, seen.Viewer);
            var card = player.Choose(seen, goal, new KnownDeal(hands));
            // A card settled without a search is left out here, so the count at the end shows how
            // many were really compared.
            if (!player.Last.Searched) continue;
            var p = Position(seen, hands, goal, out var taken);
            var legal = PlainMinimax.CardValues(p, values);
            var maximise = goal.Maximises(seen.Viewer, seats);
            // The hand score first, the side's tricks where the score does not move.
            var best = maximise ? double.MinValue : double.MaxValue;
            // Visits the legal cards one bit at a time: m & (m - 1) clears the lowest set bit, so
            // 1100 becomes 1000 and then 0.
            for (var m = legal; m != 0; m &= m - 1)
            {
                var u = goal.Value(values[CardBits.Lowest(m)], taken, seen.HandSize);
                best = maximise ? Math.Max(best, u) : Math.Min(best, u);
            }
            // Values are compared, not cards, because several cards can be equally good.
            Assert.Equal(best, goal.Value(values[card], taken, seen.HandSize));
            checkedChoices++;
        }
        Assert.True(checkedChoices > 20, $"only {checkedChoices} searched choices");
    }

    /// <summary>
    /// Measures the bytes allocated on this thread by a second pass over the same cases. They are
    /// built into an array beforehand, so making them is not counted.
    /// </summary>
    [Fact]
    public void Searching_the_drawn_deals_allocates_nothing()
    {
        var rng = new Random(5);
        var player = Headless(8);
        var cases = Enumerable.Range(0, 20).Select(_ => AtTurn(rng, TestVariant.Bidding, 0, rng.Next(4, 11), rng.Next(4)))
            .Select(c => (c.Seen, c.Goal, Source: new KnownDeal(c.Hands))).ToArray();
        // The first pass lets anything created on first use be allocated before the count starts.
        foreach (var (seen, goal, source) in cases) player.Choose(seen, goal, source);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var (seen, goal, source) in cases) player.Choose(seen, goal, source);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Builds the position for the minimax. The hands already lack the played cards, so the replay
    /// supplies the rest: the current leader, the cards on the table, whether trump is open and the
    /// tricks won so far.
    /// </summary>
    private static DealPosition Position(SeatKnowledge k, CardMask[] hands, PlayGoal goal, out int taken)
    {
        var p = new DealPosition { Seats = k.Seats, Trump = k.Trump, TrumpStyle = k.TrumpStyle };
        var t = new TrickProgress();
        var won = new int[4];
        var open = k.TrumpStyle == 2;
        p.Leader = k.FirstLeader;
        var n = 0;
        foreach (var (seat, card) in k.Plays)
        {
            t.Add(card, seat, k.Trump);
            p.TrickCards[n++] = card;
            if (CardBits.SuitOf(card) == k.Trump) open = true;
            if (t.Count == k.Seats)
            {
                won[t.WinSeat]++;
                p.Leader = t.WinSeat;
                t = default;
                n = 0;
            }
        }
        p.TrickCount = n;
        p.TrumpOpen = open;
        for (var s = 0; s < k.Seats; s++) p.Hands[s] = hands[s];
        // A goal with a score needs the tricks its owner has already won; for the others 0 is
        // passed.
        goal.Apply(p, goal.Score is null ? 0 : won[goal.Owner]);
        taken = 0;
        // Sums the tricks of all seats that maximise: if those are seats 0 and 2 with 2 and 3 won,
        // taken is 5.
        for (var s = 0; s < k.Seats; s++)
            if (goal.Maximises(s, k.Seats)) taken += won[s];
        return p;
    }

    // Seat 1 answers a club lead by seat 0. Clubs are suit 1; hearts 2; diamonds 4.
    public static TheoryData<string, int[], int[], int, bool> Runs => new()
    {
        // Ace, king and queen of the led suit and nothing else of it: one run, its lowest card.
        { "touching honours", [12, 13, 14], [], 12, false },
        // King and jack with the queen played in an earlier trick: they touch.
        { "gap filled by an old trick", [11, 13], [12], 11, false },
        // A single card of the led suit.
        { "one card", [9], [], 9, false },
        // King and jack with the queen unseen: two runs, searched.
        { "gap unseen", [11, 13], [], -1, true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_forced_card_or_one_run_is_played_without_search(string name, int[] clubs, int[] earlier, int expected, bool searched)
    {
        _ = name;
        var k = new SeatKnowledge { Seats = 4, Viewer = 1, Trump = 3, TrumpStyle = 2, FirstLeader = 0 };
        var deck = new Queue<int>();
        // The filler cards leave out clubs, so the hand holds just the clubs of the case and must
        // follow with one of them.
        for (var v = 2; v <= 14; v++)
            foreach (var s in new[] { 2, 4, 3 })
                deck.Enqueue(CardBits.Index(s, v));
        // The earlier trick: seat 0 leads a low club, seat 1 beats it low, seat 3 wins with the queen and leads
        // again; seat 1 then follows third. Without it seat 0 leads and seat 1 follows second.
        var tricks = earlier.Length > 0 ? 1 : 0;
        if (tricks == 1)
        {
            k.Plays.Add((0, CardBits.Index(1, 2)));
            k.Plays.Add((1, CardBits.Index(1, 3)));
            k.Plays.Add((2, CardBits.Index(1, 4)));
            k.Plays.Add((3, CardBits.Index(1, earlier[0])));
            k.Plays.Add((3, CardBits.Index(1, 5)));
            k.Plays.Add((0, CardBits.Index(1, 6)));
        }
        else k.Plays.Add((0, CardBits.Index(1, 5)));
        // Thirteen cards, or twelve once the earlier trick has been played.
        CardMask hand = 0;
        foreach (var v in clubs) hand |= CardBits.Bit(1, v);
        while (CardBits.Count(hand) < 13 - tricks) hand |= 1UL << deck.Dequeue();
        k.OwnHand = hand;
        var player = Headless(2);
        player.Seed(1, 1, 1);
        var card = player.Choose(k, PlayGoal.Contract(0, 5));
        Assert.Equal(searched, player.Last.Searched);
        // When the search decides, the exact card is left open, but it must still be a club.
        if (expected > 0) Assert.Equal(CardBits.Index(1, expected), card);
        Assert.Equal(1, CardBits.SuitOf(card));
    }
}
