namespace Koz;

/// <summary>
/// Taking back the human's last decision in the hand under way: the state goes back to just before it
/// (every robot action after it goes too) and the table is rebuilt there in place.
/// </summary>
public sealed partial class GameInit
{
    /// <summary>The human has a decision in the hand under way to take back, and the hand's score is not shown yet.</summary>
    public bool CanUndo => LastHumanDecision() >= 0;

    /// <summary>
    /// Takes back the human's last decision of this hand (a bid, the raise, King or Normal, trump, the four
    /// buried cards, a card) with every robot action after it; a card in flight or a robot's pending step
    /// is dropped first. False, with nothing changed, when there is none or the hand is scored.
    /// </summary>
    public bool TryUndo()
    {
        var at = LastHumanDecision();
        if (at < 0) return false;
        var s = State;
        // The board of the hand before stays up over the bidding it was shown over.
        var board = IsShowScoreTable;
        CancelRobotSearch();
        RestoreFrom(TableState.Replay(s.Setup, s.Start, s.History.AsSpan()[..at]));
        if (board) ShowScoreTable();
        return true;
    }

    // Where in the history the human's last decision of the hand under way starts; -1 when there is none.
    private int LastHumanDecision()
    {
        // Asked every frame by the undo button: worked out again only when the history has changed.
        var s = _state;
        if (s != null && ReferenceEquals(s, _undoFor) && s.History.Count == _undoLength) return _undoAt;
        _undoAt = FindLastHumanDecision();
        _undoFor = s;
        _undoLength = s?.History.Count ?? -1;
        return _undoAt;
    }

    private TableState? _undoFor;
    private int _undoLength = -1, _undoAt = -1;

    private int FindLastHumanDecision()
    {
        var s = _state;
        if (s == null || s.Setup.AutoPlay || s.Phase is Phase.Dealing or Phase.HandOver or Phase.MatchOver) return -1;
        var history = s.History.AsSpan();
        var start = history.Length;
        while (start > 0 && history[start - 1].Kind != ActionKind.Deal) start--;
        if (start == 0) return -1;
        // Who acted is read off a replay of the hand from its deal.
        var scratch = TableState.Replay(s.Setup, s.Start, history[..start]);
        var last = -1;
        for (var i = start; i < history.Length; i++)
        {
            var a = history[i];
            var human = a.Kind is ActionKind.Bid or ActionKind.Raise or ActionKind.King or ActionKind.Normal or
                            ActionKind.NameTrump or ActionKind.Bury or ActionKind.Play &&
                        scratch.ToAct >= 0 && scratch.HumanPlays(scratch.ToAct);
            // The four buried cards are one decision: its first card. A card the table plays for the human,
            // the only one it may play, was no decision.
            if (human && a.Kind == ActionKind.Bury && i > start && history[i - 1].Kind == ActionKind.Bury) human = false;
            if (human && a.Kind == ActionKind.Play && LegalPlays.Of(scratch).Size == 1) human = false;
            if (human) last = i;
            scratch.Apply(a);
        }
        return last;
    }
}
