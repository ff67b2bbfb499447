using Koz.Engine;
using Koz.Tests.Support;

namespace Koz.Tests.Flow;

/// <summary>
/// Taking back the human's last decision: a card played (or a bid, or the four buried cards), taken back
/// and another chosen, leaves the table as one where the other was chosen at once: the same state, the
/// same cards where they lie, the same panels, and the same play from there.
/// </summary>
public class UndoTests
{
    public static TheoryData<string, ActionKind> Cases() => new()
    {
        { "ihaleoyun", ActionKind.Play }, { "eslioyun", ActionKind.Play }, { "kozmacaoyun", ActionKind.Play },
        { "gommelioyun", ActionKind.Play }, { "ihaleoyun", ActionKind.Bid }, { "eslioyun", ActionKind.Bid },
        { "kozmacaoyun", ActionKind.Bid }, { "gommelioyun", ActionKind.Bid }, { "gommelioyun", ActionKind.Bury },
    };

    private static HeadlessTable NewTable(string scene, int seed) =>
        HeadlessTable.Create(scene, seed, new MemoryPreferences(), beforeStart: t => t.ZeroMotion());

    private static void Step(HeadlessTable t) => t.Engine.Update(t.Engine.FixedStep);

    // Plays with the script until the human is asked for a decision of this kind with a choice to make.
    private static bool PlayTo(HeadlessTable t, ScriptedHuman human, ActionKind kind, int skip)
    {
        var buffer = new GameAction[TableState.MaxLegalActions];
        for (var i = 0; i < 30000; i++)
        {
            var s = t.GameInit.State;
            if (ScriptedHuman.Waits(t) && s.LegalActions(buffer) >= 2 && buffer[0].Kind == kind && skip-- <= 0) return true;
            human.Step(t);
            Step(t);
        }
        return false;
    }

    private static (GameAction, List<Card>?) Choice(TableState s, bool first)
    {
        var buffer = new GameAction[TableState.MaxLegalActions];
        var n = s.LegalActions(buffer);
        var a = first ? buffer[0] : buffer[n - 1];
        if (a.Kind != ActionKind.Bury) return (a, null);
        var held = new List<Card>();
        foreach (var c in s.Hand(0)) held.Add(c);
        return (a, first ? held.Take(4).ToList() : held.Skip(held.Count - 4).ToList());
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Taking_back_a_decision_and_choosing_another_is_choosing_the_other_at_once(string scene, ActionKind kind)
    {
        var found = 0;
        for (var seed = 1; seed <= 40 && found < 2; seed++)
        {
            var a = NewTable(scene, seed);
            if (!PlayTo(a, new ScriptedHuman(seed), kind, seed % 3)) continue;
            found++;
            var taken = a.GameInit.State.History.AsSpan().ToArray();
            var (first, firstBury) = Choice(a.GameInit.State, true);
            var (other, otherBury) = Choice(a.GameInit.State, false);

            Assert.True(ScriptedHuman.Perform(a, first, firstBury));
            for (var i = 0; i < 10; i++) Step(a); // the robots answer; a card may still be in flight
            Assert.True(a.GameInit.CanUndo);
            Assert.True(a.GameInit.TryUndo());
            Assert.Equal(taken, a.GameInit.State.History.AsSpan().ToArray());
            Assert.Null(a.GameInit.CheckState());
            Assert.True(ScriptedHuman.Perform(a, other, otherBury));

            var b = NewTable(scene, seed);
            Assert.True(PlayTo(b, new ScriptedHuman(seed), kind, seed % 3));
            Assert.Equal(taken, b.GameInit.State.History.AsSpan().ToArray());
            Assert.True(ScriptedHuman.Perform(b, other, otherBury));

            // Until every motion is over.
            for (var i = 0; i < 600; i++)
            {
                Step(a);
                Step(b);
            }
            Assert.True(a.GameInit.State.SameAs(b.GameInit.State), $"seed {seed}: {a.GameInit.State} / {b.GameInit.State}");
            Assert.Equal(Picture(b), Picture(a));

            // And on, with the same script, through the next deal: the same play.
            var (ha, hb) = (new ScriptedHuman(7), new ScriptedHuman(7));
            for (var i = 0; i < 3000 && a.GameInit.State.HandsPlayed < 2; i++)
            {
                ha.Step(a);
                hb.Step(b);
                Step(a);
                Step(b);
                Assert.Null(a.GameInit.CheckState());
            }
            Assert.True(a.GameInit.State.SameAs(b.GameInit.State), $"seed {seed} later: {a.GameInit.State} / {b.GameInit.State}");
        }
        Assert.Equal(2, found);
    }

    [Fact]
    public void Nothing_is_taken_back_once_the_hand_is_scored_or_before_the_human_decides()
    {
        var t = NewTable("ihaleoyun", 3);
        var human = new ScriptedHuman(3);
        // The human speaks first at the first deal: nothing to take back yet.
        Assert.False(t.GameInit.CanUndo);
        Assert.False(t.GameInit.TryUndo());
        for (var i = 0; i < 30000 && t.GameInit.State.Phase != Phase.HandOver; i++)
        {
            human.Step(t);
            Step(t);
        }
        Assert.Equal(Phase.HandOver, t.GameInit.State.Phase);
        var length = t.GameInit.State.History.Count;
        Assert.False(t.GameInit.CanUndo);
        Assert.False(t.GameInit.TryUndo());
        Assert.Equal(length, t.GameInit.State.History.Count);
    }

    // Where the cards lie and which panels show.
    private static string Picture(HeadlessTable t)
    {
        var parts = new List<string>();
        foreach (var name in new[] { "ButtonPanel", "KingPanel", "TrumpButtonPanel", "ScoreBoard" })
            parts.Add(name + "=" + t.Widget(name)!.VisibleInHierarchy);
        var s = t.GameInit.State;
        for (var seat = 0; seat < s.Seats; seat++)
            foreach (var c in s.Hand(seat))
            {
                var o = t.Engine.Find(RobotPlay.CardObjectName(seat, c.Suit, c.Value));
                if (o != null) parts.Add($"{o.Name}@{o.Position.X:0.00},{o.Position.Y:0.00}{(o.ActiveInHierarchy ? "" : " hidden")}");
            }
        // The trick under way (the slots after it keep cards of tricks gathered before).
        foreach (var o in t.CardMemory.ThrowAllCard.Take(s.Trick.Count))
            if (o != null && !o.IsDestroyed) parts.Add($"trick {o.Name}@{o.Position.X:0.00},{o.Position.Y:0.00}");
        return string.Join("\n", parts);
    }
}
