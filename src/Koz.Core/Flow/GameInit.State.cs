using Koz.Engine;

namespace Koz;

/// <summary>
/// The table's game state: every action is applied to <see cref="State"/> before the table shows its
/// effect, and the robots decide from a seat's view of it.
/// </summary>
public sealed partial class GameInit
{
    private TableState? _state;
    private readonly SeatView _seatView = new();

    /// <summary>What decides the game at this table; the table is its view.</summary>
    public TableState State => _state ??= NewState();

    /// <summary>Raised right after each action is applied to <see cref="State"/>, before the table shows it.</summary>
    public event Action<GameAction>? ActionApplied;

    /// <summary>Actions the state refused (a fault of the table); expected to stay 0.</summary>
    public int RefusedActions { get; private set; }

    /// <summary>The first action the state refused, for the checks' messages.</summary>
    public string? FirstRefusal { get; private set; }

    /// <summary>
    /// What the seat may see of the table now (its own hand, the open hand, bids, cards played). One view
    /// is filled again at every call; copy it (<see cref="SeatView.CopyFrom"/>) to keep it.
    /// </summary>
    public SeatView SeatViewOf(int seat) => _seatView.Fill(State, seat);

    private TableState NewState() =>
        new(new TableSettings(MyRules.Variant, ReadSettings(), MeAutoPlay == 1, MyStatic.SideUser,
            TableHost.Of(Engine).Options.Seed));

    /// <summary>The settings the state reads, as the preferences hold them now.</summary>
    public MatchSettings ReadSettings() =>
        new(MyRules.GameType == 2 ? Prefs.GetInt("TrumpStylePartner", 2) : Prefs.GetInt("TrumpStyle", 0),
            Prefs.GetInt("PartnerPlay", 0) != 0, Prefs.GetInt("PartnerMinWinCount", 0), Prefs.GetInt("MaxSideCount", 3),
            Prefs.GetInt("NoWinCount", 5), Prefs.GetInt("GameCounts", 7));

    /// <summary>Applies an action to the state and tells the listeners; false when the state refuses it.</summary>
    public bool ApplyAction(in GameAction action)
    {
        if (!State.Apply(action))
        {
            RefusedActions++;
            FirstRefusal ??= $"{action} refused in {State}";
            Engine.Log.Error("The table's state refused " + action + " in " + State);
            return false;
        }
        ActionApplied?.Invoke(action);
        return true;
    }

    // A setting the state reads changed (the quick menu saved): the state hears of it at once.
    private void ApplySettings()
    {
        var s = ReadSettings();
        if (_state != null && s != State.Settings) ApplyAction(GameAction.ChangeSettings(s));
    }

    private static CardSet HandSet(List<MyCard> cards)
    {
        var set = CardSet.Empty;
        foreach (var c in cards) set = set.With(new Card(c.Type, c.Value));
        return set;
    }

    // The deal just made, as the state's chance action; at four seats the fourth hand is the rest of the deck.
    private GameAction DealAction(bool stands)
    {
        Span<CardSet> hands = stackalloc CardSet[N];
        for (var s = 0; s < N; s++) hands[s] = HandSet(AllUsers.AllUser[s].UserCardList);
        if (N == 4) hands[3] = CardSet.Deck - (hands[0] | hands[1] | hands[2]);
        return GameAction.Dealt(stands, hands);
    }

    // Before a deal: a scored hand goes on, an abandoned one is dropped.
    private const int KeptActions = 16384;

    private void LeaveHand(bool newGame)
    {
        var s = State;
        if (s.Phase == Phase.HandOver) ApplyAction(GameAction.Continue);
        if (s.Phase == Phase.MatchOver) ApplyAction(GameAction.Continue);
        if (s.Phase != Phase.Dealing) ApplyAction(newGame ? GameAction.NewGame : GameAction.NewHand);
        // Past a few hundred hands the history drops the matches already decided, so a table left
        // running for days does not grow; the match under way is always kept whole.
        if (s.History.Count > KeptActions) s.ForgetDecidedMatches();
    }
}
