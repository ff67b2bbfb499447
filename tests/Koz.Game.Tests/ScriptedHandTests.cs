/*
 * Plays fixed deals through TableState one action at a time and checks the phase, owner, legal
 * values and refusals on the way. Dealt builds a table that has accepted its deal, Do applies
 * actions that must all be accepted, and Values reads the numbers on offer in a phase. Actions
 * carry no seat: they belong to whoever is to act, so their order, counted from the opening seat,
 * decides who bids or plays what. Where a refusal is expected a test calls Apply itself and then
 * carries on with the same state.
 */
namespace Koz.Game.Tests;

/// <summary>The odd rules in short scripted hands.</summary>
public class ScriptedHandTests
{
    // Seat 0 strong in clubs and hearts, the others sharing the rest (each with a high card).
    private static readonly string[] Four =
    {
        "S14 S13 S12 S11 S10 K14 K13 K12 K11 M2 M3 D2 D3",
        "S2 S3 S4 S5 K2 K3 K4 M4 M5 M6 M14 D4 D5",
        "S6 S7 S8 K5 K6 K7 M7 M8 M9 M13 D6 D7 D14",
        "S9 K8 K9 K10 M10 M11 M12 D8 D9 D10 D11 D12 D13",
    };

    /// <summary>
    /// Sixteen cards for each of three seats. The 48 cards leave out S8, D7, D8 and D9, which
    /// become the stock of four.
    /// </summary>
    private static readonly string[] Three =
    {
        "S14 S13 S12 S11 S10 S9 K14 K13 K12 M14 M13 M12 D14 D13 D12 D10",
        "S2 S3 S4 S5 S6 K2 K3 K4 K5 K6 M2 M3 M4 M5 D2 D11",
        "S7 K7 K8 K9 K10 K11 M6 M7 M8 M9 M10 M11 D3 D4 D5 D6",
    };

    /// <summary>
    /// The hands must match the variant's seat count, so only the buried-card game uses the
    /// three-seat deal. The assertion stops a test here if the fixed deal is refused.
    /// </summary>
    private static TableState Dealt(Variant v, MatchSettings? settings = null, bool autoPlay = false, int opening = 0)
    {
        var s = new TableState(new TableSettings(v, settings ?? MatchSettings.Default(v), autoPlay, opening));
        var hands = (v == Variant.BuriedCard ? Three : Four).Select(CardSet.Parse).ToArray();
        Assert.True(s.Apply(GameAction.Dealt(true, hands)));
        return s;
    }

    private static void Do(TableState s, params GameAction[] actions)
    {
        // Stops at the first refused action, so a broken script fails where it goes wrong and not
        // at a later check.
        foreach (var a in actions) Assert.True(s.Apply(a), $"{a} refused in {s}");
    }

    /// <summary>
    /// Checks the phase first, since the same numbers could be on offer in another one. Only the
    /// first n buffer entries are filled, and their order matters to the callers' comparisons.
    /// </summary>
    private static int[] Values(TableState s, Phase phase)
    {
        Assert.Equal(phase, s.Phase);
        var buffer = new GameAction[TableState.MaxLegalActions];
        var n = s.LegalActions(buffer);
        return buffer[..n].Select(a => (int)a.Value).ToArray();
    }

    [Fact]
    public void The_human_outbid_by_a_robot_may_raise_once_over_its_bid()
    {
        var s = Dealt(Variant.Bidding);
        // Seats 0 to 3 speak in turn. Seat 3's 9 only equals seat 1's earlier 9, so seat 1 stays
        // highest and seat 0 may pass with 0 or raise to 10 through 13.
        Do(s, GameAction.Bid(7), GameAction.Bid(9, 2), GameAction.Bid(3, 1), GameAction.Bid(9, 4));
        Assert.Equal(new[] { 0, 10, 11, 12, 13 }, Values(s, Phase.Raise));
        Assert.False(s.Apply(GameAction.Raise(9)));

        // The pass is tried on a clone, so that the original is still waiting for the raise below.
        var pass = s.Clone();
        Do(pass, GameAction.Raise(0));
        Assert.Equal((Phase.Play, 1, 1, 2), (pass.Phase, pass.Owner, pass.ToAct, pass.Trump));

        Do(s, GameAction.Raise(11));
        // Both choices of this phase carry the value 0, so this proves the phase and the number of
        // choices, not which actions they are.
        Assert.Equal(new[] { 0, 0 }, Values(s, Phase.KingOrNormal));
        Do(s, GameAction.King, GameAction.NameTrump(1));
        Assert.Equal((Phase.Play, 0, 0, 1, true), (s.Phase, s.Owner, s.ToAct, s.Trump, s.IsKing));
    }

    [Fact]
    public void The_human_bids_only_above_what_was_stored_before_it()
    {
        // The turn order is 2, 3, 0, 1, so two robots speak before seat 0. The best bid by then is
        // seat 3's 8, which leaves 0 or 9 to 13.
        var s = Dealt(Variant.Bidding, opening: 2);
        Do(s, GameAction.Bid(3, 1), GameAction.Bid(8, 2));
        Assert.Equal(new[] { 0, 9, 10, 11, 12, 13 }, Values(s, Phase.Bidding));
        // A robot passing with a strength above the floor does not take the contract from an equal earlier bid.
        Do(s, GameAction.Bid(0), GameAction.Bid(8, 3));
        Assert.Equal((Phase.Play, 3, 2), (s.Phase, s.Owner, s.Trump));
    }

    [Fact]
    public void Nobody_above_the_floor_gives_the_opening_seat_the_contract_at_the_floor()
    {
        // The seats speak in the order 1, 2, 3, 0. Seat 2's 4 is the highest number but does not
        // exceed the floor of 4, so seat 1 gets the contract: its bid of 2 becomes 4 and its suit
        // 1 is trump.
        var s = Dealt(Variant.Bidding, opening: 1);
        Do(s, GameAction.Bid(2, 1), GameAction.Bid(4, 2), GameAction.Bid(1, 3), GameAction.Bid(0));
        Assert.Equal((Phase.Play, 1, 4, 1), (s.Phase, s.Owner, s.Bid(1), s.Trump));
    }

    [Fact]
    public void Seat_2_winning_the_partnership_bid_owns_it_through_seat_0()
    {
        foreach (var robots in new[] { false, true })
        {
            var s = Dealt(Variant.Partnership, MatchSettings.Default(Variant.Partnership) with { RobotsPlayPartner = robots });
            Do(s, GameAction.Bid(0), GameAction.Bid(8, 1), GameAction.Bid(10, 4), GameAction.Bid(5, 1));
            // Seat 2 stays the real owner and leads, while seat 0 is recorded as owner and takes
            // over the bid of 10.
            Assert.Equal((Phase.Play, 2, 0, 10, 2, 4), (s.Phase, s.RealOwner, s.Owner, s.Bid(0), s.ToAct, s.Trump));
            // The setting moves both hands of the owning side together: with it on, robots play
            // seat 0 too.
            Assert.Equal(!robots, s.HumanPlays(0));
            Assert.Equal(!robots, s.HumanPlays(2));
            Assert.False(s.HumanPlays(1));
        }
    }

    [Fact]
    public void A_trump_on_a_void_takes_the_trick_and_opens_trump()
    {
        var s = Dealt(Variant.Bidding, opening: 1);
        // Seat 1 owns with "Maça" trump and leads.
        Do(s, GameAction.Bid(9, 3), GameAction.Bid(0, 1), GameAction.Bid(0, 1), GameAction.Bid(0));
        Assert.False(s.TrumpOpen);
        // Seat 1 may not lead its trumps.
        Assert.False(s.Apply(GameAction.Play(Card.Parse("M4"))));
        Do(s, GameAction.Play(Card.Parse("K2")));
        // Seat 2 must follow suit.
        Assert.False(s.Apply(GameAction.Play(Card.Parse("S6"))));
        Do(s, GameAction.Play(Card.Parse("K7")));
        Do(s, GameAction.Play(Card.Parse("K10")), GameAction.Play(Card.Parse("K14")));
        Assert.Equal((0, 1, 0), (s.ToAct, s.TricksDone, s.TrickWinner(0)));

        // Seats 0 and 1 were dealt two diamonds each, D2 D3 and D4 D5. This trick and the fourth
        // use them up, which creates the voids needed in the fifth.
        Do(s, GameAction.Play(Card.Parse("D2")), GameAction.Play(Card.Parse("D4")), GameAction.Play(Card.Parse("D14")));
        // Seat 3 holds diamonds: it follows, any diamond, as the ace cannot be beaten.
        Do(s, GameAction.Play(Card.Parse("D8")));
        Assert.Equal(2, s.ToAct);
        // Seat 0's S10 wins this trick and brings the lead back to it, so that it can lead its
        // last diamond.
        Do(s, GameAction.Play(Card.Parse("S6")), GameAction.Play(Card.Parse("S9")), GameAction.Play(Card.Parse("S10")),
            GameAction.Play(Card.Parse("S2")));
        Do(s, GameAction.Play(Card.Parse("D3")));
        Do(s, GameAction.Play(Card.Parse("D5")), GameAction.Play(Card.Parse("D6")), GameAction.Play(Card.Parse("D9")));
        Assert.Equal(3, s.TrickWinner(3));
        Do(s, GameAction.Play(Card.Parse("D10")));
        // Seat 0 is void in "Karo" and holds trumps: it must trump.
        Assert.False(s.Apply(GameAction.Play(Card.Parse("S14"))));
        Do(s, GameAction.Play(Card.Parse("M2")));
        Assert.True(s.TrumpOpen);
        // Seat 1 is void as well and must overtrump the 2.
        Assert.False(s.Apply(GameAction.Play(Card.Parse("S3"))));
        // Seat 2 still has D7 and must follow. Seat 1's M4 beats both the M2 and the diamonds, so
        // it wins the fifth trick, index 4.
        Do(s, GameAction.Play(Card.Parse("M4")), GameAction.Play(Card.Parse("D7")));
        Assert.Equal((1, 5, 1), (s.ToAct, s.TricksDone, s.TrickWinner(4)));
    }

    [Fact]
    public void The_buried_card_owner_buries_four_and_takes_the_stock()
    {
        var s = Dealt(Variant.BuriedCard, opening: 1);
        // Kept now because the table's own stock is empty once the owner has taken it.
        var stock = s.Stock;
        Assert.Equal(4, stock.Size);
        Do(s, GameAction.Bid(9, 2), GameAction.Bid(0, 1), GameAction.Bid(0));
        Assert.Equal((Phase.Burying, 1), (s.Phase, s.ToAct));
        Do(s, GameAction.Bury(Card.Parse("S2")), GameAction.Bury(Card.Parse("S3")), GameAction.Bury(Card.Parse("M2")));
        // S2 has already left the hand, so it cannot be buried twice; the refusal does not use up
        // the fourth burial.
        Assert.False(s.Apply(GameAction.Bury(Card.Parse("S2"))));
        Do(s, GameAction.Bury(Card.Parse("M3")));
        Assert.Equal((Phase.Play, 1, 16), (s.Phase, s.ToAct, s.Hand(1).Size));
        Assert.Equal(CardSet.Parse("S2 S3 M2 M3"), s.Buried);
        // The intersection equals the stock only if all four of its cards are in the hand: 16
        // dealt, less 4 buried, plus 4 taken.
        Assert.Equal(stock, s.Hand(1) & stock);
        Assert.True(s.Stock.IsEmpty);
    }

    [Fact]
    public void A_king_hand_decides_the_match_and_a_new_match_starts_empty()
    {
        var s = Dealt(Variant.SpadesTrump);
        Do(s, GameAction.Bid(13), GameAction.Bid(1, 3), GameAction.Bid(1, 3), GameAction.Bid(1, 3));
        Do(s, GameAction.King);
        Assert.Equal((Phase.Play, 3, true), (s.Phase, s.Trump, s.IsKing));
        var buffer = new GameAction[TableState.MaxLegalActions];
        while (s.Phase == Phase.Play)
        {
            s.LegalActions(buffer);
            // Plays the first legal card every time. Nobody plays for a result, so the expected
            // outcome below is derived from the score's sign, with zero counting as won.
            Do(s, buffer[0]);
        }
        Assert.Equal(Phase.HandOver, s.Phase);
        // Read before moving on, because starting the next match clears the scores.
        var kingScore = s.Scores[0, 0];
        Do(s, GameAction.Continue);
        Assert.Equal(Phase.MatchOver, s.Phase);
        Assert.Equal(kingScore < 0 ? MatchResult.KingLost : MatchResult.KingWon, s.LastMatchResult);
        Assert.Equal(1, s.OpeningSeat);
        Do(s, GameAction.Continue);
        Assert.Equal((Phase.Dealing, 0), (s.Phase, s.Scores.Hands));
    }

    [Fact]
    public void A_deal_must_share_the_deck_out_and_stand_or_be_rejected()
    {
        var s = new TableState(TableSettings.Default(Variant.Bidding));
        var hands = Four.Select(CardSet.Parse).ToArray();
        // The flag says whether the deal stands, and the table checks it: calling a good deal bad
        // is refused, as is calling the weak deal below good.
        Assert.False(s.Apply(GameAction.Dealt(false, hands)));
        var weak = (CardSet[])hands.Clone();
        // Swap seat 1's ace for seat 0's 2 of "Maça": seat 1 then holds nothing above a ten.
        weak[1] = CardSet.Parse("S2 S3 S4 S5 K2 K3 K4 M4 M5 M6 M2 D4 D5");
        weak[0] = CardSet.Parse("S14 S13 S12 S11 S10 K14 K13 K12 K11 M14 M3 D2 D3");
        Assert.False(s.Apply(GameAction.Dealt(true, weak)));
        Assert.True(s.Apply(GameAction.Dealt(false, weak)));
        var overlap = (CardSet[])hands.Clone();
        overlap[1] = overlap[0];
        Assert.Throws<ArgumentException>(() => GameAction.Dealt(true, overlap));
        // Seat 3 now gets the 26 cards the others lack. Together the hands cover the deck, so
        // Dealt builds the action although seats 0 and 1 still share a hand, and it is Apply that
        // refuses it.
        overlap[3] = CardSet.Deck - (overlap[0] | overlap[1] | overlap[2]);
        Assert.False(s.Apply(GameAction.Dealt(true, overlap)));
        Assert.False(s.Apply(GameAction.Dealt(true, Three.Select(CardSet.Parse).ToArray())));
        Assert.True(s.Apply(GameAction.Dealt(true, hands)));
        // Only the weak deal correctly reported as not standing counts as rejected; the refused
        // actions leave the count alone.
        Assert.Equal((Phase.Bidding, 1), (s.Phase, s.RejectedDeals));
    }

    [Fact]
    public void Notation_round_trips()
    {
        var hand = CardSet.Parse(Four[0]);
        // ToString lists cards by index and not as typed, so the expected text is sorted the same
        // way.
        Assert.Equal(Four[0].Split(' ').OrderBy(c => Card.Parse(c).Index), hand.ToString().Split(' '));
        Assert.Equal("K13", new Card(2, 13).ToString());
        Assert.Equal(new Card(4, 10), Card.Parse("D10"));
        // An unknown suit letter, a rank above 14 and a repeated card each make the parser return
        // false.
        Assert.False(CardNotation.TryParseCard("X5", out _));
        Assert.False(CardNotation.TryParseCard("S15", out _));
        Assert.False(CardNotation.TryParseSet("S2 S2", out _));
    }
}
