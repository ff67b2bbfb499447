namespace Koz;

public sealed partial class GameInit
{
    /// <summary>Raised each time a hint is shown to the human, with the action it marks; the match's statistics count it.</summary>
    public event Action<GameAction>? HintShown;

    /// <summary>How the hint's strong robot searches: its clock by default; tests fix the deal count.</summary>
    public RobotSearch HintSearch { get; set; } = RobotSearch.Default;

    private IRobotDecider? _hintRobot;
    private RobotSearch _hintRobotSearch;
    private readonly SeatView _hintView = new();
    private Task<GameAction>? _hintTask;

    /// <summary>Whether the human is to act on its own seat now in a step the strong robot decides (a bid, a card to bury or to play).</summary>
    public bool HintAvailable =>
        State is { ToAct: 0, Phase: Phase.Bidding or Phase.Burying or Phase.Play } s && s.HumanPlays(0);

    private IRobotDecider HintRobot()
    {
        if (_hintRobot == null || _hintRobotSearch != HintSearch)
        {
            _hintRobot = RobotDeciders.For(RobotLevel.Strong, HintSearch);
            _hintRobotSearch = HintSearch;
        }
        return _hintRobot;
    }

    /// <summary>
    /// The strong robot's choice for the human in the position now, read from the human's own view only;
    /// searched off the table's thread. Null when no hint can be given now. A hint still being searched is
    /// returned again rather than started twice (one robot serves one search at a time).
    /// </summary>
    public Task<GameAction>? StartHint()
    {
        if (_hintTask is { IsCompleted: false }) return _hintTask;
        if (!HintAvailable) return null;
        var view = _hintView.CopyFrom(SeatViewOf(0));
        var robot = HintRobot();
        var (seed, hand) = (State.Setup.Seed, State.HandsPlayed);
        return _hintTask = Task.Run(() => robot.Choose(view, seed, hand));
    }

    /// <summary>
    /// The human's own action for the robot's choice: a robot's bid names its trump and may be a number a
    /// human cannot give (below the table's least bid or the bid to beat), which for the human is "Pas".
    /// </summary>
    public GameAction HumanActionOf(in GameAction choice)
    {
        if (choice.Kind != ActionKind.Bid) return choice;
        var bid = GameAction.Bid(choice.Value);
        return choice.Value > 0 && State.IsLegal(bid) ? bid : GameAction.Bid(0);
    }

    /// <summary>Tells the listeners that a hint was shown.</summary>
    public void TellHintShown(in GameAction hint) => HintShown?.Invoke(hint);
}
