using Koz.Engine;

namespace Koz;

/// <summary>The robot driver: bids, trump, leads and follows for the robot seats.</summary>
public sealed partial class RobotPlay : Component
{
    public MyFunction MyFnc = null!;
    public Rules MyRules = null!;
    public CardMemory MyCardMemory = null!;
    public TextManager MyTextManager = null!;
    public List<MyUserStr> AllUser = new();
    public GameInit MyGameInit = null!;
    public GetUserCard GUserCard = null!;
    public int MeAutoPlay = 1;

    protected internal override void Awake()
    {
        MyFnc = GetComponent<MyFunction>()!;
        MyRules = GetComponent<Rules>()!;
        MyCardMemory = GetComponent<CardMemory>()!;
        MyTextManager = GetComponent<TextManager>()!;
    }
}
