namespace Koz;

/// <summary>
/// Writes a table's matches into its journal as the game state applies them: a match's header at its
/// first action, each action as it is applied (on disk before the table shows it), the end of a
/// decided match with its summary, and the next match's header when the table goes on from it.
/// </summary>
public sealed class MatchRecorder
{
    private readonly TableJournal _journal;
    private readonly Func<IReadOnlyList<string>> _names;
    private readonly Func<int> _robotLevel;
    private readonly Func<DateTime> _clock;

    public MatchRecorder(TableJournal journal, Func<IReadOnlyList<string>> names, Func<int>? robotLevel = null,
        Func<DateTime>? clock = null)
    {
        _journal = journal;
        _names = names;
        _robotLevel = robotLevel ?? (() => 0);
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    public TableJournal Journal => _journal;

    /// <summary>An action the state has just applied.</summary>
    public void Record(TableState state, in GameAction action)
    {
        if (_journal.Header == null)
        {
            // The table goes on from a decided match: the next match starts here, with nothing of the last.
            if (action.Kind == ActionKind.Continue && state.Phase == Phase.Dealing)
            {
                _journal.Start(HeaderOf(state, fresh: false));
                return;
            }
            // The first action at a table: the match starts from the table as it was created.
            _journal.Start(HeaderOf(state, fresh: state.History.Count <= 1));
        }
        _journal.Append(GameActionAdapter.ToEntry(action));
        if (action.Kind == ActionKind.Continue && state.Phase == Phase.MatchOver)
            _journal.Finish(Summarise(_journal.Header!, _journal.Entries, _clock(), abandoned: false, decided: state));
    }

    /// <summary>
    /// Starts the journal of a match the table began while a question held the journal back: the
    /// actions applied since the table was created, in order.
    /// </summary>
    public void StartWith(TableState state, IReadOnlyList<GameAction> actions)
    {
        _journal.Start(HeaderOf(state, fresh: true));
        foreach (var a in actions) _journal.Append(GameActionAdapter.ToEntry(a));
    }

    /// <summary>The human's last decision was taken back: so many game actions.</summary>
    public void RecordUndo(int actions)
    {
        if (actions > 0 && _journal.Header != null) _journal.Append(JournalEntry.Undo(actions));
    }

    /// <summary>The seats' names changed during the match.</summary>
    public void RecordNames(IReadOnlyList<string> names)
    {
        if (_journal.Header != null && !names.SequenceEqual(LastNames())) _journal.Append(JournalEntry.NamesChanged(names));
    }

    private IReadOnlyList<string> LastNames()
    {
        for (var i = _journal.Entries.Count - 1; i >= 0; i--)
            if (_journal.Entries[i].Kind == JournalEntryKind.Names) return _journal.Entries[i].Names!;
        return _journal.Header!.Names;
    }

    /// <summary>
    /// The match under way is left for a new one (or the unfinished one, at the resume question):
    /// counted as played and not won, with what it had come to.
    /// </summary>
    public void Abandon()
    {
        if (_journal.Header is { } h) _journal.Abandon(Summarise(h, _journal.Entries, _clock(), abandoned: true));
        else if (_journal.Unfinished is { Header: { } uh } u) _journal.Abandon(Summarise(uh, u.Entries, _clock(), abandoned: true));
    }

    private JournalHeader HeaderOf(TableState state, bool fresh)
    {
        var setup = state.Setup;
        var settings = fresh ? setup.Settings : state.Settings;
        var opening = fresh ? setup.OpeningSeat : state.OpeningSeat;
        var names = _names();
        return new JournalHeader(_journal.Table, (int)setup.Variant, setup.Seed, opening, setup.AutoPlay, _robotLevel(),
            GameActionAdapter.ToJournal(settings), names.Take(state.Seats).ToArray(), TableJournal.NewMatchId(), _clock());
    }

    /// <summary>
    /// A match's summary from its journal: hands scored, the human's contracts bid and made, the
    /// human's (side's) total, how it ended, and what the journal alone counts (redeals, hints, undos).
    /// A decided match's end is read from the table's own state when given (it is what was shown).
    /// </summary>
    public static MatchSummary Summarise(JournalHeader header, IReadOnlyList<JournalEntry> entries, DateTime at, bool abandoned,
        TableState? decided = null)
    {
        var state = new TableState(GameActionAdapter.Setup(header), entries.Count);
        int bid = 0, made = 0;
        foreach (var a in GameActionAdapter.Actions(entries) ?? new List<GameAction>())
        {
            var before = state.Phase;
            if (!state.Apply(a)) break;
            if (before != Phase.Play || state.Phase != Phase.HandOver || state.RealOwner != 0) continue;
            bid++;
            var tricks = state.Tricks(0) + (state.Variant == Variant.Partnership ? state.Tricks(2) : 0);
            var rule = Scoring.SeatRule(state.Variant, true, state.Bid(0), tricks, state.Settings);
            if (rule is ScoreRuleKind.Made or ScoreRuleKind.OwnBidMade) made++;
        }
        var t = JournalTally.Of(entries);
        var end = decided is { Phase: Phase.MatchOver } ? decided : state;
        var isDecided = !abandoned && end.Phase == Phase.MatchOver;
        var result = end.LastMatchResult;
        var outcome = !isDecided ? MatchEnding.Abandoned
            : result is MatchResult.KingWon or 0 ? MatchEnding.Won : MatchEnding.Lost;
        var king = isDecided && result is MatchResult.KingWon or MatchResult.KingLost;
        return new MatchSummary(header.MatchId, at, outcome, king, end.Scores.Hands, bid, made,
            end.Scores.Hands > 0 ? end.Scores.Total(0) : 0, t.Redeals, t.Hints, t.Undos);
    }
}
