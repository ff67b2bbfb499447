namespace Koz.Tests.Support;

/// <summary>
/// A human at seat 0 who picks among the state's legal actions with its own seeded random source and
/// takes them through the table's own entries (bid buttons, King panel, trump buttons, burying, taps).
/// Its choices read the state alone, so two tables at one state get the same answers.
/// </summary>
public sealed class ScriptedHuman
{
    private readonly Random _rng;
    private readonly GameAction[] _legal = new GameAction[TableState.MaxLegalActions];

    public ScriptedHuman(int seed) => _rng = new Random(seed);

    /// <summary>Acts once when the table waits for the human; true when it did.</summary>
    public bool Step(HeadlessTable t)
    {
        var g = t.GameInit;
        var s = g.State;
        if (t.Widget("ScoreBoard")!.VisibleInHierarchy)
        {
            g.HideScoreTable();
            return true;
        }
        if (!Waits(t)) return false;
        var n = s.LegalActions(_legal);
        if (n == 0) return false;
        // Bids lean to "Pas", so contracts come from both sides.
        var a = s.Phase is Phase.Bidding or Phase.Raise && _rng.Next(3) == 0 ? _legal[0] : _legal[_rng.Next(n)];
        List<Card>? bury = null;
        if (a.Kind == ActionKind.Bury)
        {
            var held = new List<Card>();
            foreach (var c in s.Hand(0)) held.Add(c);
            bury = held.OrderBy(_ => _rng.Next()).Take(4).ToList();
        }
        return Perform(t, a, bury);
    }

    /// <summary>True when the table waits for the human to act in the state's phase.</summary>
    public static bool Waits(HeadlessTable t)
    {
        var g = t.GameInit;
        var s = g.State;
        if (s.ToAct < 0 || !s.HumanPlays(s.ToAct) || t.MyStatic.TweenComplate) return false;
        return s.Phase switch
        {
            Phase.Bidding or Phase.Raise => t.Widget("ButtonPanel")!.VisibleInHierarchy,
            Phase.KingOrNormal => t.Widget("KingPanel")!.VisibleInHierarchy,
            Phase.TrumpNaming => t.Widget("TrumpButtonPanel")!.VisibleInHierarchy,
            Phase.Burying => !g.IsBeginGame && !g.IstreeCard,
            Phase.Play => g.IsBeginGame && t.MyStatic.UserQueue == s.ToAct,
            _ => false,
        };
    }

    /// <summary>Takes the human's action through the table's entry; the four buried cards are given apart.</summary>
    public static bool Perform(HeadlessTable t, GameAction a, IEnumerable<Card>? bury = null)
    {
        var g = t.GameInit;
        var s = g.State;
        switch (a.Kind)
        {
            case ActionKind.Bid or ActionKind.Raise:
                g.SetUserThink(a.Value);
                break;
            case ActionKind.King:
                g.SetKing();
                break;
            case ActionKind.Normal:
                g.SetNormalPlay();
                break;
            case ActionKind.NameTrump:
                g.SetUserTrumpType(a.Suit);
                break;
            case ActionKind.Bury:
                foreach (var c in bury!) g.ChoiceTree(t.Engine.Find(RobotPlay.CardObjectName(0, c.Suit, c.Value))!);
                g.SetChangeCard(0);
                break;
            case ActionKind.Play:
            {
                var obj = t.Engine.Find(RobotPlay.CardObjectName(s.ToAct, a.Card.Suit, a.Card.Value));
                if (obj == null) return false;
                g.TypeSelected = a.Card.Suit;
                g.SelectCard(obj, true);
                break;
            }
            default:
                return false;
        }
        return true;
    }
}
