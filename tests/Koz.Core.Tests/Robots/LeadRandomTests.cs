/*
 * Asks a robot for its lead in 1500 seeded random positions of each game type and checks the
 * answer against LegalPlayOracle. RandomPosition deals, takes some tricks out of the hands, loads
 * the result into one reused LeadTable through Set and returns the seat, trump and style. The test
 * passes the ranking and out values of LeadRisk on to LeadCard, which names the card. These calls
 * can open trump, so the flag and both card lists are copied first and compared afterwards.
 */
using Koz.Tests.Analysis;

namespace Koz.Tests.Robots;

public class LeadRandomTests
{
    // Seeded positions of every variant: hands dealt, some tricks gone, random ruff records, any trump
    // style, owner, bids and MaxSideCount. Each lead must be a card of the hand the lead rule allows, and
    // trump may open only by leading one.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_lead_is_a_legal_card_of_the_hand(int gameType)
    {
        // The seed depends on the game type alone, so the index in a failure message leads back to
        // the same position on the next run.
        var rnd = new Random(7000 + gameType);
        var t = new LeadTable();
        int onlyTrumps = 0, akq = 0, akqDeclined = 0;
        for (var i = 0; i < 1500; i++)
        {
            var p = RandomPosition(rnd, gameType, t);
            var hand = t.Hand(p.Me);
            var handBefore = hand.ToList();
            var played = t.Memory.ThrowCardList;
            var playedBefore = played.ToList();
            var openBefore = t.Rules.FirstTrumpThrow;
            var where = $"{gameType}/{i}: hand {string.Join(' ', hand)} trump {p.Trump} style {p.Style} open {openBefore}";

            var risk = t.Robot.LeadRisk(hand, played, p.Me, out var totals, out var partner, out var open);
            var (suit, value) = t.Robot.LeadCard(risk, hand, played, p.Me, totals, partner, open);

            // The oracle gets the flag from before the lead. With the current flag, a trump that
            // has just opened trump would be judged as led with trump already open.
            var trick = new LegalPlayOracle.Trick(0, 0, 0, 0, p.Trump, openBefore, p.Style);
            Assert.True(LegalPlayOracle.IsLegal(handBefore, suit, value, trick), $"{where}: led {Cards.Show(suit, value)}");
            var openedByLead = suit == p.Trump && !openBefore;
            Assert.True(t.Rules.FirstTrumpThrow == (openBefore || openedByLead), $"{where}: trump open flag");
            Assert.Equal(0, t.Robot.LeadFallBacks);
            // The counters show that closed-trump cases came up: a hand of trumps only, and a
            // style 1 hand with ace, king and queen of trump, split by whether the robot led trump
            // from it.
            var holdsAkq = new[] { 14, 13, 12 }.All(v => handBefore.Any(c => c.Type == p.Trump && c.Value == v));
            if (!openBefore && handBefore.All(c => c.Type == p.Trump)) onlyTrumps++;
            else if (!openBefore && p.Style == 1 && holdsAkq) _ = openedByLead ? akq++ : akqDeclined++;
            // Naming a lead must not play it: the hand and the played cards keep their content and
            // order.
            Assert.Equal(handBefore, hand);
            Assert.Equal(playedBefore, played);
        }
        // The rare doors of the lead rule were really tried.
        Assert.True(onlyTrumps > 0 && akq > 0 && akqDeclined > 0, $"only trumps {onlyTrumps}, AKQ {akq}/{akqDeclined}");
    }

    private readonly record struct Position(int Me, int Trump, int Style);

    private static Position RandomPosition(Random rnd, int gameType, LeadTable t)
    {
        var n = gameType == 3 ? 3 : 4;
        var perHand = n == 3 ? 16 : 13;
        // Card k has suit k / 13 + 1 and value k % 13 + 2, so 0 is the 2 of suit 1 and 38 is the
        // ace (14) of suit 3. With three seats 48 cards are dealt and four stay out.
        var deck = Enumerable.Range(0, 52).Select(k => Cards.Card(k / 13 + 1, k % 13 + 2, k)).OrderBy(_ => rnd.Next()).ToList();
        var hands = Enumerable.Range(0, n).Select(s => deck.Skip(s * perHand).Take(perHand).ToList()).ToList();
        // At most perHand - 1 tricks are gone, so each hand keeps a card here and hands[me][0]
        // below exists.
        var tricks = rnd.Next(perHand);
        var played = new List<MyCard>();
        for (var k = 0; k < tricks; k++)
            foreach (var h in hands)
            {
                var c = h[rnd.Next(h.Count)];
                h.Remove(c);
                played.Add(c);
            }

        var trump = gameType == 1 ? 3 : rnd.Next(1, 5);
        var style = rnd.Next(3);
        // Style 2 starts open. In the other styles trump can be open only if a trump is among the
        // played cards.
        var open = style == 2 || (rnd.Next(3) == 0 && played.Any(c => c.Type == trump));
        // Lopsided hands now and then: only trumps, or the trump ace, king and queen.
        var me = rnd.Next(n);
        if (rnd.Next(10) == 0) hands[me] = hands[me].Where(c => c.Type == trump).DefaultIfEmpty(hands[me][0]).ToList();
        if (rnd.Next(5) == 0)
            foreach (var v in new[] { 14, 13, 12 })
            {
                // The id follows the deck's numbering: for trump 3 the ace gives 2 * 13 + 14 - 2 =
                // 38.
                var c = Cards.Card(trump, v, (trump - 1) * 13 + v - 2);
                foreach (var list in hands.Append(played)) list.Remove(c);
                hands[me].Add(c);
            }
        var owner = rnd.Next(n);
        var real = gameType == 2 && owner == 0 && rnd.Next(2) == 0 ? 2 : owner;
        var cross = Enumerable.Range(0, n)
            .Select(_ => Enumerable.Range(1, 4).Where(s => s != trump && rnd.Next(4) == 0).ToList()).ToList();

        t.Set(gameType, trump, style, open, hands, played, me, owner, cross, real);
        // Set builds new seats, so the wins have to be filled in after it.
        foreach (var seat in t.Robot.AllUser)
        {
            seat.ThinkWin = rnd.Next(0, 7);
            seat.CurrentWin = rnd.Next(0, tricks + 1);
        }
        t.Prefs.SetInt("MaxSideCount", rnd.Next(0, 5));
        return new Position(me, trump, style);
    }
}
