namespace Koz.Tests.Robots;

/// <summary>
/// The table's robot operations answer with Koz.Game's robot on the seat's view: at every robot turn of
/// seeded self-played tables, the follow, the lead's question for a suit and the lead's suit preference.
/// </summary>
public class RobotEntryTests
{
    [Theory]
    [InlineData("ihaleoyun")]
    [InlineData("eslioyun")]
    [InlineData("kozmacaoyun")]
    [InlineData("gommelioyun")]
    public void The_entries_call_the_seats_robot(string scene)
    {
        var failures = new List<string>();
        int follows = 0, leads = 0;
        var table = HeadlessTable.Create(scene, 6, autoPlay: true, beforeStart: t =>
        {
            t.ZeroMotion();
            t.GameInit.ActionApplied += _ =>
            {
                var s = t.GameInit.State;
                if (s.Phase != Phase.Play || failures.Count > 3) return;
                var seat = s.ToAct;
                var view = t.GameInit.SeatViewOf(seat);
                var robot = new Robot();
                if (s.Trick.Count > 0)
                {
                    var card = robot.Follow(view);
                    var kind = card.Suit == s.Trick.LedSuit ? 0 : card.Suit == s.Trump ? 1 : 2;
                    var entry = t.MyFunction.GetNextCardRobot(seat);
                    if (!entry.SequenceEqual(new[] { card.Value, card.Suit, kind }))
                        failures.Add($"seat {seat}: entry {string.Join('/', entry)}, robot {card}/{kind}");
                    follows++;
                    return;
                }
                for (var suit = 1; suit <= 4; suit++)
                    foreach (var (hard, force) in new[] { (false, false), (true, false), (true, true) })
                    {
                        var r = robot.GetMyCardBiggerThan(view, suit, hard, force);
                        var e = t.MyFunction.GetMyCardBiggerThan(suit, seat, hard, force);
                        if (r != e) failures.Add($"seat {seat} suit {suit} {hard}/{force}: entry {e}, robot {r}");
                    }
                leads++;
            };
        });
        for (var i = 0; i < 3000 && table.GameInit.State.HandsPlayed < 2; i++) table.Advance(0.05);
        Assert.Empty(failures);
        Assert.True(follows > 40 && leads > 10, $"{follows} follows, {leads} leads");

        // The suit preference by honour pattern, the trump suit's and a side suit's.
        table.MyStatic.TrumpCard = 3;
        Assert.Equal((Robot.Step(0b1010, 2, true), Robot.Step(0b1010, 2, false)),
            (table.RobotPlay.Step("1010", 2, 3), table.RobotPlay.Step("1010", 2, 1)));
    }
}
