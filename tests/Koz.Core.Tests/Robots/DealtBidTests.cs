/*
 * Plays through the robots' bidding on forty seeded deals of each table and checks rules that hold
 * for any hand, not exact bids. Each round starts with cleared bids, and every robot bid is stored
 * in its seat's ThinkWin, where it becomes part of what the next robot must beat.
 */
namespace Koz.Tests.Robots;

/// <summary>Robot bids on real deals of every table, asked in bidding order with the human passing.</summary>
public class DealtBidTests
{
    public static TheoryData<string> Tables => new() { "ihaleoyun", "eslioyun", "kozmacaoyun", "gommelioyun" };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_robot_bid_beats_the_bidding_so_far_or_is_a_pass(string scene)
    {
        for (var seed = 1; seed <= 40; seed++)
        {
            var table = HeadlessTable.Create(scene, seed);
            var rules = table.Rules;
            var seats = table.Seats;
            var n = rules.TotalUserCount;
            // Moves the opening seat with the seed, so the robots bid from different places in the
            // order.
            table.MyStatic.SideUser = seed % n;
            foreach (var s in seats) s.ThinkWin = 0;

            for (var k = 0; k < n; k++)
            {
                var seat = (table.MyStatic.SideUser + k) % n;
                if (seat == 0) continue;
                // Taken before the robot is asked, because the call overwrites the seat's
                // ThinkWin.
                var highest = seats.Max(s => s.ThinkWin);
                // The views must exist before the bid, which marks the cards to bury on them.
                var views = rules.GameType == 3 ? FreshViews(table, seat) : new List<CardValues>();

                var bid = table.RobotPlay.GetThinkGenerate(seat);

                var passed = table.RobotPlay.LastBidText[seat].EndsWith(">P</color>");
                // The estimate is stored even when the robot passes.
                Assert.Equal(bid, seats[seat].ThinkWin);
                Assert.InRange(seats[seat].TrumpCardType, 1, 4);
                Assert.InRange(bid, 0, n == 3 ? 16 : 13);
                if (rules.GameType == 1)
                {
                    Assert.False(passed);
                    Assert.True(bid >= 1);
                    Assert.Equal(3, seats[seat].TrumpCardType);
                }
                else
                {
                    // With a minimum of 4, an estimate of 4 passes and 5 bids, unless 5 or more
                    // was already said.
                    Assert.Equal(!(bid > highest && bid > rules.MinWin), passed);
                }
                if (rules.GameType == 3)
                {
                    // Burying is only marked at this stage: four views are selected, yet the hand
                    // keeps its sixteen cards.
                    Assert.Equal(4, views.Count(v => v.IsSelected));
                    Assert.Equal(16, seats[seat].UserCardList.Count);
                }
            }
        }
    }

    // The seat's card views, unmarked; made here when the table has not laid the hand out.
    private static List<CardValues> FreshViews(HeadlessTable table, int seat)
    {
        var views = new List<CardValues>();
        foreach (var c in table.Seats[seat].UserCardList)
        {
            var name = "user" + (seat + 1) + "_" + c.Type + "_" + c.Value;
            var view = table.Engine.Find(name)?.GetComponent<CardValues>()
                       ?? table.Engine.CreateObject(name).AddComponent(new CardValues { Type = c.Type, Values = c.Value });
            // Clears old marks, so the four counted later come from this bid alone.
            view.IsSelected = false;
            views.Add(view);
        }
        return views;
    }
}
