namespace Koz;

// The robot seats' level ("Robot seviyesi"): read when a hand is dealt and kept until the next deal,
// so a change in the options takes effect at the next hand. Normal keeps the table's own robots.
public sealed partial class RobotPlay
{
    private readonly RobotLevel[] _levels = { RobotLevel.Normal, RobotLevel.Normal, RobotLevel.Normal, RobotLevel.Normal };
    private readonly IRobotDecider?[] _deciders = new IRobotDecider?[4];
    private bool _levelsTaken;

    /// <summary>Tests: makes the decider of a seat at a level other than Normal (null: the real one).</summary>
    internal Func<int, RobotLevel, IRobotDecider>? DeciderFactory;

    /// <summary>
    /// How a Güçlü robot searches at this table: the table's options, else a fixed number of deals
    /// headless (its choices then depend only on the position and the seeds) and the default clock in
    /// the window.
    /// </summary>
    public RobotSearch StrongSearch => TableHost.Of(Engine).Options is var o && o.StrongSearch is { } s ? s
        : o.RobotSearchAside ? RobotSearch.Default : HeadlessSearch;

    /// <summary>Headless: deals a choice, with the default node limit a deal and a limit a choice against heavy positions.</summary>
    public static readonly RobotSearch HeadlessSearch = RobotSearch.Fixed(20, RobotSearch.DefaultDealNodeLimit, 1_800_000);

    /// <summary>The level the seat's robot plays in the hand under way.</summary>
    public RobotLevel LevelOf(int seat)
    {
        if (!_levelsTaken) TakeLevels();
        return seat is >= 0 and < 4 ? _levels[seat] : RobotLevel.Normal;
    }

    /// <summary>The stored level, for the hand being dealt; a search still under way from before is cancelled.</summary>
    public void TakeLevels()
    {
        CancelRobotSearch();
        var stored = Engine.Preferences.GetInt(SettingsStore.RobotLevelKey, (int)RobotLevels.Default);
        var level = Enum.IsDefined(typeof(RobotLevel), stored) ? (RobotLevel)stored : RobotLevels.Default;
        for (var s = 0; s < 4; s++) _levels[s] = level;
        _levelsTaken = true;
    }

    /// <summary>The decider of a seat at its level this hand (the Normal one is the seat's own robot).</summary>
    public IRobotDecider DeciderOf(int seat)
    {
        var level = LevelOf(seat);
        if (level == RobotLevel.Normal) return RobotOf(seat);
        var d = _deciders[seat];
        if (d == null || d.Level != level)
            d = _deciders[seat] = DeciderFactory?.Invoke(seat, level) ?? RobotDeciders.For(level, StrongSearch, SeatLevels());
        if (d is StrongRobot strong) strong.SeatLevels = SeatLevels();
        return d;
    }

    // Each seat's level as the others hear its bids; the human's bids are their own.
    private RobotLevel?[] SeatLevels()
    {
        var levels = new RobotLevel?[4];
        for (var s = 0; s < 4; s++) levels[s] = IsRobotSeat(s) ? _levels[s] : null;
        return levels;
    }

    // The table's seed and the hand: with the seat they seed the robot's own random source.
    private (int Seed, int Hand) RobotSeeds() => (MyGameInit.State.Setup.Seed, MyGameInit.State.HandsPlayed);

    /// <summary>The four cards the robot owner buries; the Normal robot's as before, another level's step by step on a copy of the state.</summary>
    public CardSet BuryFor(int seat)
    {
        if (LevelOf(seat) == RobotLevel.Normal) return RobotOf(seat).Bury(MyGameInit.SeatViewOf(seat));
        var decider = DeciderOf(seat);
        var (seed, hand) = RobotSeeds();
        var scratch = MyGameInit.State.Clone();
        var view = new SeatView();
        var buried = CardSet.Empty;
        while (scratch.Phase == Phase.Burying && scratch.ToAct == seat)
        {
            var a = decider.Choose(view.Fill(scratch, seat), seed, hand);
            if (a.Kind != ActionKind.Bury || !scratch.Apply(a)) break;
            buried = buried.With(a.Card);
        }
        return buried;
    }

    // A bid of a robot at a level other than Normal, from its decider.
    private (int Bid, int Trump) BidByLevel(int seat, SeatView view)
    {
        var (seed, hand) = RobotSeeds();
        var a = DeciderOf(seat).Choose(view, seed, hand);
        return (a.Value, a.Suit);
    }
}
