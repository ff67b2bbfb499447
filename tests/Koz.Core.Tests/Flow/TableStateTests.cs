using Koz.Engine;

namespace Koz.Tests.Flow;

/// <summary>
/// The table runs on its <see cref="TableState"/>: whole hands of every variant, self-played and with a
/// random human (bids, raises, King, trump, burying, cards), with "Yeni El", "Yeni Oyun" and a settings
/// change among them, keep what the table shows equal to the state after every update, and the state's
/// history replays to the same state.
/// </summary>
public class TableStateTests
{
    public static TheoryData<string, bool> Tables()
    {
        var data = new TheoryData<string, bool>();
        foreach (var scene in new[] { "ihaleoyun", "eslioyun", "kozmacaoyun", "gommelioyun" })
        foreach (var human in new[] { false, true })
            data.Add(scene, human);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_table_shows_what_its_state_holds(string scene, bool human)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("GameCounts", 3);
        var applied = new List<GameAction>();
        var t = HeadlessTable.Create(scene, 9, prefs, autoPlay: !human, beforeStart: h =>
        {
            h.ZeroMotion();
            h.GameInit.ActionApplied += applied.Add;
        });
        var g = t.GameInit;
        var rng = new Random(9);
        var events = 0;
        for (var i = 0; i < 20000 && g.State.HandsPlayed < 12; i++)
        {
            if (human) HumanStep(t, rng);
            t.Advance(0.05);
            Assert.Null(g.CheckState());
            // A hand is dropped in play ("Yeni El") and in the bidding ("Yeni Oyun"); a setting the state reads changes in play.
            var s = g.State;
            if (events == 0 && s.HandsPlayed == 2 && s.Phase == Phase.Play && s.TricksDone >= 2)
            {
                g.StartNewGame();
                events++;
            }
            else if (events == 1 && s.HandsPlayed == 4 && s.Phase == (human ? Phase.Bidding : Phase.Play))
            {
                g.ButtonNewGame();
                events++;
            }
            else if (events == 2 && s.HandsPlayed == 6 && s.Phase == Phase.Play && s.TricksDone >= 1)
            {
                prefs.SetInt(scene == "eslioyun" ? "TrumpStylePartner" : "TrumpStyle", 1);
                g.SetRules();
                events++;
            }
        }
        Assert.Equal(3, events);
        Assert.Equal(0, g.RefusedActions);
        Assert.True(g.State.HandsPlayed >= 12, g.State.ToString());
        Assert.True(g.State.MatchesPlayed >= 1);
        var kinds = applied.Select(a => a.Kind).ToHashSet();
        Assert.Superset(new HashSet<ActionKind> { ActionKind.Deal, ActionKind.Bid, ActionKind.Play, ActionKind.Continue,
            ActionKind.NewHand, ActionKind.NewGame, ActionKind.ChangeSettings }, kinds);
        if (human && scene == "gommelioyun") Assert.Contains(ActionKind.Bury, kinds);
        Assert.Equal(applied, g.State.History.AsSpan().ToArray());
        Assert.True(TableState.Replay(g.State.Setup, g.State.History.AsSpan()).SameAs(g.State));
    }

    // A human who bids now and then, answers every panel, buries four cards and plays a legal card at its turn.
    internal static void HumanStep(HeadlessTable t, Random rng)
    {
        var g = t.GameInit;
        var s = g.State;
        if (t.Widget("ScoreBoard")!.VisibleInHierarchy) g.HideScoreTable();
        else if (s.Phase is Phase.Bidding or Phase.Raise && s.ToAct == 0 && t.Widget("ButtonPanel")!.VisibleInHierarchy)
        {
            var (min, max) = GameInit.BidRange(t.Rules.GameType);
            var offered = Enumerable.Range(min, max - min + 1)
                .Where(n => t.Widget<ButtonWidget>(n.ToString()) is { Interactable: true }).ToList();
            g.SetUserThink(rng.Next(3) == 0 || offered.Count == 0 ? 0 : offered[rng.Next(offered.Count)]);
        }
        else if (s.Phase == Phase.KingOrNormal && t.Widget("KingPanel")!.VisibleInHierarchy)
        {
            if (rng.Next(2) == 0) g.SetKing();
            else g.SetNormalPlay();
        }
        else if (s.Phase == Phase.TrumpNaming && t.Widget("TrumpButtonPanel")!.VisibleInHierarchy) g.SetUserTrumpType(rng.Next(1, 5));
        else if (s.Phase == Phase.Burying && s.ToAct == 0 && !g.IsBeginGame && !g.IstreeCard)
        {
            while (g.ChoiceCounter < 4)
            {
                var hand = t.Seats[0].UserCardList;
                var c = hand[rng.Next(hand.Count)];
                g.ChoiceTree(t.Engine.Find(RobotPlay.CardObjectName(0, c.Type, c.Value))!);
            }
            g.SetChangeCard(0);
        }
        else if (s.Phase == Phase.Play && s.HumanPlays(s.ToAct) && t.MyStatic.UserQueue == s.ToAct && !t.MyStatic.TweenComplate)
        {
            var legal = LegalPlays.Of(s);
            var c = legal.ElementAt(rng.Next(legal.Size));
            var obj = t.Engine.Find(RobotPlay.CardObjectName(s.ToAct, c.Suit, c.Value));
            if (obj == null) return;
            g.TypeSelected = c.Suit;
            g.SelectCard(obj, true);
        }
    }
}

/// <summary>A seat given another decider (a robot level) decides through its view of the table's state.</summary>
public class TableDeciderTests
{
    [Theory]
    [InlineData("ihaleoyun")]
    [InlineData("eslioyun")]
    [InlineData("kozmacaoyun")]
    [InlineData("gommelioyun")]
    public void Every_robot_seat_plays_whole_hands_with_another_decider(string scene)
    {
        var t = HeadlessTable.Create(scene, 4, autoPlay: true, beforeStart: h =>
        {
            h.ZeroMotion();
            for (var s = 0; s < h.Rules.TotalUserCount; s++) h.RobotPlay.Deciders[s] = new EasyRobot();
        });
        var g = t.GameInit;
        for (var i = 0; i < 20000 && g.State.HandsPlayed < 8; i++)
        {
            t.Engine.Update(t.Engine.FixedStep);
            Assert.Null(g.CheckState());
        }
        Assert.True(g.State.HandsPlayed >= 8, g.State.ToString());
        Assert.Equal(0, g.RefusedActions);
    }
}
