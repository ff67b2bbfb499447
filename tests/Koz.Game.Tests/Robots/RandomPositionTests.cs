/*
 * Play carries both tests: for each hand it draws the settings and the seats that play at random,
 * lets a RobotDriver take the table to the play phase, then chooses card after card until the hand
 * is over. It asserts on each robot answer as it goes and returns how often each situation came
 * up. The tests put floors under those counts, since a run that never met a case would pass
 * without having checked it. The draws share one Random, so adding or moving a draw changes the
 * positions that follow.
 */
namespace Koz.Game.Tests.Robots;

/// <summary>
/// Seeded random hands of every variant, played to the end by robots, with some seats playing random
/// legal cards to reach positions the robots would not make. Every robot answer is checked against the
/// legal plays at the moment it is given, and the lead's question for one suit against the hand.
/// </summary>
public class RandomPositionTests
{
    [Theory]
    [InlineData(Variant.Bidding)]
    [InlineData(Variant.Partnership)]
    [InlineData(Variant.SpadesTrump)]
    [InlineData(Variant.BuriedCard)]
    public void Every_robot_answer_is_a_legal_card_of_its_hand(Variant variant)
    {
        var (follows, kinds, leads, refusals, _) = Play(variant, 300, 7100);
        Assert.True(follows > 3000, $"follows {follows}");
        // The three kinds are following suit, trumping and discarding; a floor on the sum alone
        // would not notice that one of them had vanished.
        Assert.All(kinds, k => Assert.True(k > 100, $"kinds {string.Join(',', kinds)}"));
        Assert.True(leads > 1000 && refusals > 100, $"leads {leads}/{refusals}");
    }

    /// <summary>
    /// The counts are summed over the variants, so a case may be missing in one of them as long as
    /// another reaches it.
    /// </summary>
    [Fact]
    public void The_rare_doors_of_the_lead_rule_are_tried()
    {
        var doors = new int[3];
        foreach (var v in Enum.GetValues<Variant>())
        {
            var d = Play(v, 600, 7200).Doors;
            for (var i = 0; i < 3; i++) doors[i] += d[i];
        }
        Assert.True(doors.All(d => d > 0), $"only trumps {doors[0]}, AKQ led {doors[1]}, declined {doors[2]}");
    }

    private static (int Follows, int[] Kinds, int Leads, int Refusals, int[] Doors) Play(Variant variant, int hands, int seed)
    {
        // The variant shifts the seed, so the variants do not share one sequence of draws, yet a
        // failing run can be repeated exactly.
        var rng = new Random(seed + (int)variant);
        var kinds = new int[3];
        // One robot answers for its seats in all the hands, so its LeadFallBacks adds up over the
        // run for the check at the end.
        var robot = new Robot();
        int follows = 0, leads = 0, refusals = 0, onlyTrumps = 0, akq = 0, akqDeclined = 0;
        for (var i = 0; i < hands; i++)
        {
            var settings = MatchSettings.Default(variant) with { TrumpStyle = rng.Next(3), RobotsPlayPartner = rng.Next(2) == 0 };
            var state = new TableState(new TableSettings(variant, settings, true, rng.Next(4), i));
            var driver = new RobotDriver();
            var random = new TestRandom(rng.Next());
            var view = new SeatView();
            // One bit for each seat: 0 leaves the hand to robots, 5 makes seats 0 and 2 play at
            // random, and 15 leaves no robot answer to check.
            var randomSeats = rng.Next(16);
            while (state.HandsPlayed == 0)
            {
                if (state.Phase != Phase.Play)
                {
                    // A step that does nothing must fail here, or the loop would never end.
                    Assert.True(driver.Step(state, random), $"stuck in {state.Phase}");
                    continue;
                }
                var seat = state.ToAct;
                var legal = state.LegalCards();
                var hand = state.Hand(seat);
                Card card;
                if ((randomSeats & (1 << seat)) != 0)
                {
                    card = legal.ElementAt(rng.Next(legal.Size));
                }
                else
                {
                    var v = view.Fill(state, seat);
                    var where = $"{variant} seat {seat} trick {state.TricksDone} hand {hand} trump {state.Trump}";
                    if (v.Trick.Count == 0)
                    {
                        for (var suit = 1; suit <= 4; suit++)
                        {
                            if (hand.Count(suit) == 0) continue;
                            foreach (var (hard, force) in new[] { (false, false), (true, false), (false, true), (true, true) })
                            {
                                var r = robot.GetMyCardBiggerThan(v, suit, hard, force);
                                Assert.True(r == -1 || hand.Contains(new Card(suit, r)), $"{where}: suit {suit} {hard}/{force} gave {r}");
                                // A refusal is a valid answer for the other three pairs, but hard
                                // and force together must name a card.
                                Assert.False(hard && force && r == -1, $"{where}: suit {suit} refused though forced");
                                if (r == -1) refusals++;
                            }
                        }
                        card = robot.Lead(v);
                        leads++;
                        // The rare doors of the lead rule: only trumps, or the trump ace, king and queen at style 1.
                        var trumps = hand.OfSuit(state.Trump);
                        // A hand of nothing but trumps is counted first, so one that also holds
                        // ace, king and queen does not reach the other two counters.
                        if (!state.TrumpOpen && !trumps.IsEmpty)
                        {
                            if (trumps == hand) onlyTrumps++;
                            else if (v.TrumpStyle == 1 && hand.HasAllAbove(state.Trump, 11))
                                _ = card.Suit == state.Trump ? akq++ : akqDeclined++;
                        }
                    }
                    else
                    {
                        card = robot.Follow(v);
                        var led = v.Trick.LedSuit;
                        // The duties in order: follow the led suit, else trump, else discard. When
                        // the trump itself is led, a hand without it gets 2, as it has nothing to
                        // ruff with.
                        var kind = hand.Count(led) > 0 ? 0 : hand.Count(state.Trump) > 0 ? 1 : 2;
                        var played = card.Suit == led ? 0 : card.Suit == state.Trump ? 1 : 2;
                        Assert.True(kind == played, $"{where}: {card} on {led}");
                        kinds[kind]++;
                        follows++;
                    }
                    Assert.True(legal.Contains(card), $"{where}: the robot named {card}, legal {legal}");
                }
                Assert.True(state.Apply(GameAction.Play(card)));
            }
        }
        // A single use of the last resort in any hand of the run shows up here.
        Assert.Equal(0, robot.LeadFallBacks);
        return (follows, kinds, leads, refusals, [onlyTrumps, akq, akqDeclined]);
    }
}
