namespace Koz;

// The robot seats' level ("Robot seviyesi"): read when a hand is dealt and kept until the next deal,
// so a change in the options takes effect at the next hand. Normal keeps the seat's own robot (no
// decider); a decider set from outside (a test, a tool) is left as it is.
public sealed partial class RobotPlay
{
    // The deciders the levels made, by seat: only these are replaced at a deal.
    private readonly IRobotDecider?[] _made = new IRobotDecider?[4];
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
        return seat is >= 0 and < 4 ? Deciders[seat]?.Level ?? RobotLevel.Normal : RobotLevel.Normal;
    }

    /// <summary>The stored level, for the hand being dealt; a search still under way from before is cancelled.</summary>
    public void TakeLevels()
    {
        CancelRobotSearch();
        _levelsTaken = true;
        var level = StoredLevel(Engine);
        for (var s = 0; s < 4; s++)
        {
            if (Deciders[s] != null && !ReferenceEquals(Deciders[s], _made[s])) continue;
            if (level == RobotLevel.Normal || !IsRobotSeat(s))
            {
                Deciders[s] = null;
                continue;
            }
            if (_made[s]?.Level != level) _made[s] = Make(s, level);
            Deciders[s] = _made[s];
        }
        var heard = SeatLevels();
        foreach (var d in Deciders)
            if (d is StrongRobot strong) strong.SeatLevels = heard;
    }

    /// <summary>The level chosen in the options.</summary>
    public static RobotLevel StoredLevel(Koz.Engine.GameEngine engine) =>
        RobotLevels.FromStored(engine.Preferences.GetInt(SettingsStore.RobotLevelKey, (int)RobotLevels.Default));

    private IRobotDecider Make(int seat, RobotLevel level) =>
        DeciderFactory?.Invoke(seat, level) ?? RobotDeciders.For(level, StrongSearch, SeatLevels());

    // Each seat's level as the others hear its bids; the human's bids are their own.
    private RobotLevel?[] SeatLevels()
    {
        var levels = new RobotLevel?[4];
        for (var s = 0; s < 4; s++) levels[s] = IsRobotSeat(s) ? Deciders[s]?.Level ?? RobotLevel.Normal : null;
        return levels;
    }

    // The table's seed and the hand: with the seat they seed the robot's own random source.
    private (int Seed, int Hand) RobotSeeds() => (MyGameInit.State.Setup.Seed, MyGameInit.State.HandsPlayed);

    // A bid of a robot at a level other than Normal, from its decider.
    private (int Bid, int Trump) BidByLevel(int seat)
    {
        var a = Decide(seat);
        return (a.Value, a.Suit);
    }
}
