namespace Koz.Tests.Robots;

/// <summary>
/// The table's robots decide from their seat's view of the table's state: at every robot lead and follow
/// of seeded tables the card played is the one a robot of that seat names on a copy of the state, it
/// leaves the hand, and a trump led opens trump at the table.
/// </summary>
public class LeadPlayTests
{
    public static TheoryData<string, bool> Tables()
    {
        var data = new TheoryData<string, bool>();
        foreach (var scene in new[] { "ihaleoyun", "eslioyun", "kozmacaoyun", "gommelioyun" })
        foreach (var auto in new[] { true, false })
            data.Add(scene, auto);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Choose_and_Next_play_the_card_the_seats_robot_names(string scene, bool autoPlay)
    {
        TableState? copy = null;
        var robots = new[] { new Robot(), new Robot(), new Robot(), new Robot() };
        var view = new SeatView();
        var failures = new List<string>();
        int leads = 0, follows = 0;
        HeadlessTable? table = null;
        table = HeadlessTable.Create(scene, 4, autoPlay: autoPlay, beforeStart: t =>
        {
            t.ZeroMotion();
            t.GameInit.ActionApplied += a =>
            {
                copy ??= new TableState(t.GameInit.State.Setup);
                if (a.Kind == ActionKind.Play && copy.Phase == Phase.Play && !copy.HumanPlays(copy.ToAct))
                {
                    var seat = copy.ToAct;
                    var lead = copy.Trick.Count == 0;
                    var mine = robots[seat].Choose(view.Fill(copy, seat));
                    if (mine != a && failures.Count < 3) failures.Add($"seat {seat} played {a.Card}, its robot names {mine.Card}");
                    if (lead) leads++;
                    else follows++;
                }
                if (!copy.Apply(a) && failures.Count < 3) failures.Add($"{a} refused by the copy");
            };
            t.MyFunction.CardPlayed += c =>
            {
                if (copy is { Phase: Phase.Play } && copy.Trick.Count == 0 && c.Type == t.MyStatic.TrumpCard && !t.Rules.FirstTrumpThrow &&
                    failures.Count < 3) failures.Add($"{c.Type}/{c.Value} led with trump closed at the table");
            };
        });
        var rng = new Random(4);
        for (var i = 0; i < 4000 && failures.Count == 0 && table.GameInit.State.HandsPlayed < 4; i++)
        {
            if (!autoPlay) HumanStep(table, rng);
            table.Advance(0.05);
            var d = table.GameInit.CheckState();
            if (d != null) failures.Add(d);
        }
        Assert.Empty(failures);
        Assert.True(leads > 20 && follows > 60, $"{leads} leads, {follows} follows");
    }

    // A human who answers every panel and plays a legal card when it is the human's turn.
    internal static void HumanStep(HeadlessTable t, Random rng)
    {
        var g = t.GameInit;
        var s = g.State;
        if (t.Widget("ScoreBoard")!.VisibleInHierarchy) g.HideScoreTable();
        else if (s.Phase is Phase.Bidding or Phase.Raise && s.ToAct == 0 && t.Widget("ButtonPanel")!.VisibleInHierarchy) g.SetUserThink(0);
        else if (s.Phase == Phase.KingOrNormal && t.Widget("KingPanel")!.VisibleInHierarchy) g.SetNormalPlay();
        else if (s.Phase == Phase.TrumpNaming && t.Widget("TrumpButtonPanel")!.VisibleInHierarchy) g.SetUserTrumpType(rng.Next(1, 5));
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
