/*
 * Runs a full table through TableMirrorTests.Run with a Watch attached, which is handed the state
 * at each robot decision and asks its own Robot for the same choice through a refilled SeatView.
 * Check then demands enough decisions for the run to mean something. Without a human seat it goes
 * on to replay the hands from the same seed with RobotDriver on a bare TableState and compares the
 * two histories.
 */
using Koz.Engine;

namespace Koz.Game.Tests;

/// <summary>
/// The robots on a seat's view against today's table: at every robot decision of self-played hands
/// (every variant, trump styles 0/1/2, the partnership play settings, with and without a human seat)
/// the choice made from the <see cref="SeatView"/> is the table's own.
/// </summary>
public class RobotEquivalenceTests
{
    public static TheoryData<Variant, int, bool, bool, int> Tables()
    {
        var data = new TheoryData<Variant, int, bool, bool, int>();
        foreach (var v in Enum.GetValues<Variant>())
        foreach (var style in new[] { 0, 1, 2 })
        foreach (var human in new[] { false, true })
        {
            // The seed follows the style, so style 2 runs on 13 here and on 23 in the partner-play
            // row below; the rows with and without a human share it.
            data.Add(v, style, false, human, 11 + style);
            if (v == Variant.Partnership) data.Add(v, style, true, human, 21 + style);
        }
        return data;
    }

    /// <summary>
    /// Keeps one Robot per seat for the whole run, because a robot remembers earlier play, such as
    /// its ducks. The single view is refilled before each question, so nothing may hold on to it
    /// between calls.
    /// </summary>
    private sealed class Watch : TableMirrorTests.IDecisionWatch
    {
        private readonly Robot[] _robots = [new(), new(), new(), new()];
        private readonly SeatView _view = new();
        public int Bids, Buries, Leads, Follows;

        public void Bid(TableState state, int seat, int stored, int trump, Action<bool, string> check)
        {
            var (b, t) = _robots[seat].Bid(_view.Fill(state, seat));
            check((b, t) == (stored, trump), $"seat {seat} bids {stored}/{trump}, the view's robot {b}/{t}");
            Bids++;
        }

        public void Bury(TableState state, CardSet buried, Action<bool, string> check)
        {
            var seat = state.ToAct;
            var mine = _robots[seat].Bury(_view.Fill(state, seat));
            check(mine == buried, $"seat {seat} buries {buried}, the view's robot {mine}");
            Buries++;
        }

        public void Play(TableState state, Card played, Action<bool, string> check)
        {
            var seat = state.ToAct;
            var v = _view.Fill(state, seat);
            // Needs the state from before the card is laid: an empty trick means a lead, and ToAct
            // is still the seat that plays.
            var lead = state.Trick.Count == 0;
            var mine = lead ? _robots[seat].Lead(v) : _robots[seat].Follow(v);
            check(mine == played, $"seat {seat} {(lead ? "leads" : "plays")} {played} after {state.Trick.Count}, the view's robot {mine}");
            if (lead) Leads++;
            else Follows++;
        }
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_view_robot_chooses_as_the_table(Variant variant, int style, bool robotsPlayPartner, bool human, int seed) =>
        Check(variant, style, robotsPlayPartner, human, seed, hands: 30);

    [LongTheory]
    [Trait("Category", "Long")]
    [MemberData(nameof(Tables))]
    public void The_view_robot_chooses_as_the_table_long(Variant variant, int style, bool robotsPlayPartner, bool human, int seed) =>
        Check(variant, style, robotsPlayPartner, human, seed, hands: 120);

    private static void Check(Variant variant, int style, bool robotsPlayPartner, bool human, int seed, int hands)
    {
        var settings = MatchSettings.Default(variant) with { TrumpStyle = style, RobotsPlayPartner = robotsPlayPartner };
        var watch = new Watch();
        // The floors scale with the hands by multiplying, which avoids integer division: 30 hands
        // need more than 50 bids, 125 leads and 250 follows.
        var table = TableMirrorTests.Run(variant, settings, human, seed, hands, watch);
        // At least this many decisions of each kind per 120 hands.
        Assert.True(watch.Bids * 120 > 200 * hands && watch.Leads * 120 > 500 * hands && watch.Follows * 120 > 1000 * hands,
            $"{watch.Bids} bids, {watch.Leads} leads, {watch.Follows} follows in {hands} hands");
        if (variant == Variant.BuriedCard && !human) Assert.True(watch.Buries * 120 > 30 * hands, $"{watch.Buries} burials");
        if (human) return;

        // The same seed played on the state alone by the view robots gives the table's history action for action.
        var state = new TableState(table.Setup);
        var random = new SeededRandom(seed);
        // The names are thrown away; the call matters for what it draws from random ahead of the
        // first deal.
        SeatNames.Draw(random, new string[3]);
        var driver = new RobotDriver();
        var want = table.History.AsSpan();
        // Stops at the table's length or when the driver can't step; extra actions are cut off
        // below, while a shorter history makes the slice throw.
        while (state.History.Count < want.Length && driver.Step(state, random)) { }
        Assert.True(want.SequenceEqual(state.History.AsSpan()[..want.Length]), "the state alone plays another hand");
    }
}
