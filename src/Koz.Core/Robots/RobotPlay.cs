using Koz.Engine;

namespace Koz;

/// <summary>The robot driver: bids, trump, leads and follows for the robot seats.</summary>
public sealed partial class RobotPlay : Component
{
    private MyStatic? _myStatic;
    /// <summary>The table values of this table's run.</summary>
    public MyStatic MyStatic => _myStatic ??= TableHost.Of(Engine).MyStatic;

    public MyFunction MyFnc = null!;
    public Rules MyRules = null!;
    public CardMemory MyCardMemory = null!;
    public TextManager MyTextManager = null!;
    public List<MyUserStr> AllUser = new();
    public GameInit MyGameInit = null!;
    public GetUserCard GUserCard = null!;
    public int MeAutoPlay = 1;

    /// <summary>
    /// The cards each robot seat has marked for burying in this hand (every mark of every bid it
    /// made): the owner's exchange gives up these, whether or not card objects show them.
    /// </summary>
    public readonly HashSet<(int Type, int Value)>[] MarkedToBury = { new(), new(), new(), new() };

    /// <summary>The robot of each seat: its choices read the seat's view of the table's state.</summary>
    public readonly Robot[] Robots = { new(), new(), new(), new() };

    /// <summary>The seat's Normal robot.</summary>
    public Robot RobotOf(int seat) => Robots[seat];

    /// <summary>
    /// Another decider for a seat (a robot level other than Normal); null keeps the seat's Normal robot.
    /// Deciders answer from the seat's view alone, so the same position gives the same choice.
    /// </summary>
    public readonly IRobotDecider?[] Deciders = new IRobotDecider?[4];

    /// <summary>Who decides for the seat.</summary>
    public IRobotDecider DeciderOf(int seat) => Deciders[seat] ?? Robots[seat];

    /// <summary>The seat's decider's action now, from the seat's view of the table's state.</summary>
    public GameAction Decide(int seat)
    {
        var s = MyGameInit.State;
        return DeciderOf(seat).Choose(MyGameInit.SeatViewOf(seat), s.Setup.Seed, s.HandsPlayed);
    }

    /// <summary>A new deal: nothing is marked.</summary>
    public void ClearBuryMarks()
    {
        foreach (var m in MarkedToBury) m.Clear();
    }

    protected internal override void Awake()
    {
        MyFnc = GetComponent<MyFunction>()!;
        MyRules = GetComponent<Rules>()!;
        MyCardMemory = GetComponent<CardMemory>()!;
        MyTextManager = GetComponent<TextManager>()!;
    }
}
