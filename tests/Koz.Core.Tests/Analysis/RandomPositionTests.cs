/*
 * Plays whole random hands through the robot code and compares each answer with LegalPlayOracle,
 * an independent statement of the rules. The theory runs 400 hands per variant; PlayHand deals,
 * asks each seat for a card and then updates the card memory and trick values that the next
 * question depends on. Leads go through AskLeads, follows through GetNextCardRobot. A shared
 * Counts object collects how often each situation arose, so that a run which misses a branch fails
 * too.
 */
namespace Koz.Tests.Analysis;

/// <summary>
/// Seeded random hands of every variant, played to the end with robots (and, for some seats, random legal
/// cards to reach positions the robots would not make). Every robot answer is checked against the
/// legal-play oracle at the moment it is given.
/// </summary>
public class RandomPositionTests
{
    /// <summary>
    /// Tallies over all hands of one variant, read only by the coverage assertions at the end of
    /// the theory.
    /// </summary>
    private sealed class Counts
    {
        /// <summary>
        /// Indexed by the kind the robot returns: 0 follows suit, 1 trumps, 2 discards freely.
        /// </summary>
        public readonly int[] Kinds = new int[3];
        /// <summary>
        /// Five slots let the variant numbers 1 to 4 index directly.
        /// </summary>
        public readonly int[] FollowsPerVariant = new int[5];
        public int Leads;
        public int LeadRefusals;
        /// <summary>
        /// This and the next tally count robot follows only, not leads.
        /// </summary>
        public int WithPartner;
        public int WithOpen;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_robot_answer_is_a_legal_card_of_its_hand(int gameType)
    {
        // A fixed seed per variant makes a failure repeatable. Adding or moving any draw from rng
        // changes every later hand, and so the tallies below.
        var rng = new Random(7100 + gameType);
        var counts = new Counts();
        for (var i = 0; i < 400; i++) PlayHand(rng, gameType, counts);

        // The positions must reach every branch, not just the easy ones.
        Assert.True(counts.FollowsPerVariant[gameType] > 8000, $"follows {counts.FollowsPerVariant[gameType]}");
        // Limits lie well under the expected numbers. With four seats there are 400 * 13 * 3 =
        // 15600 follows, and about eight in ten come from robots, some 12500 against the limit of
        // 8000.
        Assert.All(counts.Kinds, k => Assert.True(k > 300, $"kinds {string.Join(',', counts.Kinds)}"));
        Assert.True(counts.Leads > 3000 && counts.LeadRefusals > 100, $"leads {counts.Leads}/{counts.LeadRefusals}");
        if (gameType == 2) Assert.True(counts.WithPartner > 1000 && counts.WithOpen > 1000);
    }

    /// <summary>
    /// Plays one hand to its last card. The trick bookkeeping here has to agree with what the
    /// robots expect, since they are given these same values.
    /// </summary>
    private static void PlayHand(Random rng, int gameType, Counts counts)
    {
        var f = Cards.NewFunction();
        var memory = f.XMyCardMemory;
        var n = gameType == 3 ? 3 : 4;
        // Three players get 16 cards each, 48 of the 52, so four cards stay undealt; four players
        // get 13 and use the whole deck.
        var each = n == 3 ? 16 : 13;
        var deck = new List<MyCard>();
        for (var t = 1; t <= 4; t++)
            for (var v = 2; v <= 14; v++) deck.Add(Cards.Card(t, v));
        // Fisher-Yates shuffle from the end; the bound i + 1 lets a card stay where it is.
        for (var i = deck.Count - 1; i > 0; i--)
        {
            var j = rng.Next(i + 1);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }

        var hands = new List<MyCard>[n];
        for (var s = 0; s < n; s++)
        {
            hands[s] = deck.Skip(s * each).Take(each).ToList();
            // UserId counts seats from one, whereas every seat index in this method counts from
            // zero.
            for (var k = 0; k < hands[s].Count; k++) hands[s][k] = hands[s][k] with { Id = k, UserId = s + 1 };
        }

        var trump = gameType == 1 ? 3 : rng.Next(1, 5);
        f.MyStatic.TrumpCard = trump;
        var style = rng.Next(0, 3);
        // Styles 0 and 1 begin with trump closed; a ruff or a permitted trump lead opens it.
        var trumpOpen = style == 2;
        var owner = rng.Next(0, n);
        var bids = Enumerable.Range(0, n).Select(_ => rng.Next(0, 6)).ToArray();
        var wins = new int[n];
        // A seat stays a robot or a random player for the whole hand.
        var robot = Enumerable.Range(0, n).Select(_ => rng.Next(10) < 8).ToArray();
        memory.ThrowCardList = new List<MyCard>();
        // One inner list per seat, because the lists are indexed by seat when a play is recorded.
        memory.UserCrossList = Enumerable.Range(0, n).Select(_ => new List<int>()).ToList();
        memory.UserNoCardType = Enumerable.Range(0, n).Select(_ => new List<int>()).ToList();
        memory.UserYawnList = new List<string>();

        var leader = rng.Next(0, n);
        for (var trick = 0; trick < each; trick++)
        {
            int led = 0, bigVal = 0, throwVal = 0, trumpVal = 0, winner = leader;
            for (var k = 0; k < n; k++)
            {
                var seat = (leader + k) % n;
                var hand = hands[seat];
                f.MyStatic.UserQueue = seat;
                f.MyStatic.ThrowCardNumberQueue = k;
                // Taken before the seat is asked, so the oracle judges the card by the same state
                // the robot saw.
                var rule = new LegalPlayOracle.Trick(led, bigVal, throwVal, trumpVal, trump, trumpOpen, style);

                List<MyCard>? partnerHand = null, openHand = null;
                var ownerArg = owner;
                if (gameType == 2)
                {
                    // The owner and its partner see each other's cards; the other two see the hand
                    // of the owner's partner. These are the live lists, so cards already played
                    // are gone from them.
                    if (seat == owner || f.GetMyPartnerId(seat) == owner) partnerHand = hands[f.GetMyPartnerId(seat)];
                    else openHand = hands[f.GetMyPartnerId(owner)];
                    // Only follows pass -1 for a seat of the owner's side; AskLeads below is given
                    // the real owner.
                    if (partnerHand != null && k > 0) ownerArg = -1;
                }
                // Holds once the seat has won as many tricks as it bid, so a bid of 0 makes it
                // true from the first trick.
                var escape = gameType == 1 && wins[seat] >= bids[seat];

                int type, value;
                if (k == 0)
                {
                    counts.Leads++;
                    // Asked for random seats too, so every lead position is checked even when the
                    // answer is not played.
                    var lead = AskLeads(f, rng, hand, memory, n, partnerHand, openHand, owner, trump, ref trumpOpen,
                        style, counts);
                    (type, value) = robot[seat] && lead.Type != 0 ? lead : RandomLegal(rng, hand, rule);
                    if (type == trump && !trumpOpen) trumpOpen = true; // only-trumps or ace-king-queen lead
                }
                else if (robot[seat])
                {
                    if (partnerHand != null) counts.WithPartner++;
                    if (openHand != null) counts.WithOpen++;
                    var before = Snapshot(hand, memory);
                    var r = f.GetNextCardRobot(led, bigVal, hand, memory.ThrowCardList, n, trumpVal,
                        memory.UserCrossList, leader, memory.UserYawnList, partnerHand, openHand, ownerArg, escape);
                    Assert.Equal(3, r.Length);
                    // The robot returns value before suit, the reverse of the (type, value) order
                    // used elsewhere here.
                    Assert.Equal(before, Snapshot(hand, memory)); // only the yawn records may change
                    (value, type) = (r[0], r[1]);
                    var where = $"variant {gameType}, seat {seat}, trick {trick}, hand [{Show(hand)}], led {led}, " +
                                $"best {bigVal}, trump {trump}/{trumpVal}: robot named {Cards.Show(type, value)}";
                    Assert.True(LegalPlayOracle.IsLegal(hand, type, value, rule), where);
                    // Same order as the rules: the led suit first, then trump, then anything.
                    var expectKind = hand.Any(c => c.Type == led) ? 0 : hand.Any(c => c.Type == trump) ? 1 : 2;
                    Assert.True(r[2] == expectKind, where + $" kind {r[2]}");
                    counts.Kinds[r[2]]++;
                    counts.FollowsPerVariant[gameType]++;
                }
                else
                {
                    (type, value) = RandomLegal(rng, hand, rule);
                }

                // Record the play as the table does.
                var card = hand.First(c => c.Type == type && c.Value == value);
                hand.Remove(card);
                memory.ThrowCardList.Add(card);
                int playValue;
                if (k == 0)
                {
                    led = type;
                    throwVal = value;
                    playValue = value;
                }
                else if (type == led)
                {
                    // Only cards of the led suit raise this, so it can differ from bigVal after a
                    // ruff.
                    throwVal = Math.Max(throwVal, value);
                    playValue = value;
                }
                else if (type == trump)
                {
                    trumpOpen = true;
                    trumpVal = Math.Max(trumpVal, value);
                    // A ruff shows the seat is void in the led suit and still held trump, hence
                    // both lists.
                    if (!memory.UserCrossList[seat].Contains(led)) memory.UserCrossList[seat].Add(led);
                    if (!memory.UserNoCardType[seat].Contains(led)) memory.UserNoCardType[seat].Add(led);
                    // Adding 100 puts any ruff above any plain card: the two of trumps counts 102,
                    // an ace 14. When trump itself is led the branch above applies and nothing is
                    // added.
                    playValue = value + 100;
                }
                else
                {
                    // A discard from another suit means the seat has neither the led suit nor
                    // trump, so it can ruff nothing and its cross list is emptied.
                    memory.UserCrossList[seat] = new List<int>();
                    if (!memory.UserNoCardType[seat].Contains(led)) memory.UserNoCardType[seat].Add(led);
                    playValue = 0;
                }

                // A discard counts 0 and cannot win, while the leader's card always beats the
                // starting 0.
                if (playValue > bigVal)
                {
                    bigVal = playValue;
                    winner = seat;
                }
            }

            wins[winner]++;
            leader = winner;
        }
    }

    /// <summary>
    /// Asks the lead-within-suit choice for every suit held and every flag pair, checking each answer, and
    /// returns the lead the robot would make by trying suits in a random order in three passes.
    /// </summary>
    private static (int Type, int Value) AskLeads(MyFunction f, Random rng, List<MyCard> hand, CardMemory memory,
        int n, List<MyCard>? partnerHand, List<MyCard>? openHand, int owner, int trump, ref bool trumpOpen,
        int style, Counts counts)
    {
        // Every combination is asked once and kept, so the passes below only look answers up.
        var answers = new Dictionary<(int Suit, bool Hard, bool Force), int>();
        var before = Snapshot(hand, memory) + string.Join(',', memory.UserYawnList);
        foreach (var suit in hand.Select(c => c.Type).Distinct())
            foreach (var (hard, force) in new[] { (false, false), (true, false), (false, true), (true, true) })
            {
                var r = f.GetMyCardBiggerThan(suit, hand, memory.ThrowCardList, n, memory.UserCrossList, hard,
                    partnerHand, openHand, force, owner);
                var where = $"lead of suit {suit} from [{Show(hand)}], hard {hard}, force {force}: {r}";
                Assert.True(r == -1 || hand.Any(c => c.Type == suit && c.Value == r), where);
                // With both flags set a refusal is not allowed; the last pass below depends on
                // this to find a card.
                Assert.False(hard && force && r == -1, where);
                if (r == -1) counts.LeadRefusals++;
                answers[(suit, hard, force)] = r;
            }

        Assert.Equal(before, Snapshot(hand, memory) + string.Join(',', memory.UserYawnList)); // reads only

        var onlyTrumps = hand.All(c => c.Type == trump);
        // Ace, king and queen of trump permit opening the suit only in style 1, as in the oracle.
        var akq = style == 1 && f.IsFoundAKQ(hand);
        var suits = hand.Select(c => c.Type).Distinct().OrderBy(_ => rng.Next()).ToList();
        // The flags grow stronger from pass to pass, and each pass tries all suits before the
        // next. The first pass picks hard at random so that both settings lead to played cards.
        foreach (var (hard, force) in new[] { (rng.Next(2) == 0, false), (true, false), (true, true) })
            foreach (var suit in suits)
            {
                // A closed trump suit may be led only from a hand of nothing else or with the
                // three top honours.
                if (suit == trump && !trumpOpen && !onlyTrumps && !akq) continue;
                var r = answers[(suit, hard, force)];
                if (r != -1) return (suit, r);
            }
        return (0, 0);
    }

    /// <summary>
    /// An empty list here would mean the oracle leaves a hand without any legal card, so it fails
    /// the test.
    /// </summary>
    private static (int Type, int Value) RandomLegal(Random rng, List<MyCard> hand, LegalPlayOracle.Trick rule)
    {
        var legal = LegalPlayOracle.LegalCards(hand, rule);
        Assert.NotEmpty(legal);
        var c = legal[rng.Next(legal.Count)];
        return (c.Type, c.Value);
    }

    /// <summary>
    /// Card order is part of the text, so a robot that merely sorted the hand would be caught too.
    /// The yawn records are left out because a follow may change them.
    /// </summary>
    private static string Snapshot(List<MyCard> hand, CardMemory memory) =>
        Show(hand) + " | " + Show(memory.ThrowCardList) + " | " +
        string.Join(';', memory.UserCrossList.Select(l => string.Join(',', l))) + " | " +
        string.Join(';', memory.UserNoCardType.Select(l => string.Join(',', l)));

    private static string Show(List<MyCard> cards) => string.Join(' ', cards.Select(c => Cards.Show(c.Type, c.Value)));
}
