using Koz.Engine;

namespace Koz;

/// <summary>
/// The table's saved match: the table's journal opened with the table (and its lock, so a second
/// window plays unsaved), every action the game state applies written before the table shows it,
/// the question over a match the last run left unfinished, and the human's undo.
/// </summary>
public sealed class SavedMatch : Component, IFrameHandler
{
    private GameInit? _game;
    private TableJournal? _journal;
    private MatchRecorder? _recorder;
    // Actions applied while the resume question holds the journal back, since the table was created.
    private readonly List<GameAction> _held = new();
    private bool _asking;
    private bool _undoing;
    private readonly List<GameAction> _duringUndo = new();

    /// <summary>Raised after an entry of the match is on disk, with its number in the journal; for the window's trace.</summary>
    public event Action<int, JournalEntry>? EntryWritten;

    /// <summary>
    /// Raised when the table stands rebuilt at the unfinished match's last entry, with the table's state
    /// as rebuilt (before a robot whose turn it was went on).
    /// </summary>
    public event Action<TableState>? Resumed;

    // Actions the table applied while it was being rebuilt (a robot whose turn it is goes on at once).
    private int _duringRestore = -1;

    public TableJournal Journal => _journal ?? throw new InvalidOperationException("The table has not opened its journal.");

    /// <summary>The resume question is waiting for the player's answer.</summary>
    public bool Asking => _asking;

    /// <summary>The player's choice in the options: undo is offered (on unless turned off).</summary>
    public bool UndoOffered => Engine.Preferences.GetInt(SettingsStore.Undo, 1) == 1;

    protected internal override void Awake()
    {
        _game = GetComponent<GameInit>();
        var host = TableHost.Of(Engine);
        _journal = host.OpenJournal(Engine.ActiveSceneName ?? "");
        _recorder = new MatchRecorder(_journal, SeatNames, () => (int)RobotPlay.StoredLevel(Engine));
        if (_journal.Unfinished != null) CheckUnfinished();
        _asking = _journal.Unfinished != null;
        if (_game != null) _game.ActionApplied += OnActionApplied;
    }

    // An unfinished match that cannot be replayed is set aside before anything is asked; one that was
    // decided (the last run stopped as it ended) is filed as decided: nothing to ask in either case.
    private void CheckUnfinished()
    {
        var u = _journal!.Unfinished!;
        var state = GameActionAdapter.Replay(u.Header!, u.Entries, out var problem);
        if (state == null)
        {
            _journal.Reject(problem);
            return;
        }
        if (state.Phase == Phase.MatchOver)
        {
            _journal.Resume();
            _journal.Finish(MatchRecorder.Summarise(u.Header!, u.Entries, DateTime.UtcNow, abandoned: false));
        }
    }

    protected internal override void Start()
    {
        if (_journal!.Notice.Length > 0) _game?.MyUIManager.ShowMessage(_journal.Notice, 6);
        if (_asking) Show(SavedMatchWidgets.ResumeMenu, true);
    }

    protected internal override void OnDestroy()
    {
        if (_game != null) _game.ActionApplied -= OnActionApplied;
        _journal?.Dispose();
    }

    private IReadOnlyList<string> SeatNames() =>
        _game?.AllUsers?.AllUser is { Count: > 0 } users ? users.Select(u => u.Name).ToArray() : Array.Empty<string>();

    // Inside the state's apply: on disk before the table goes on to show it.
    private void OnActionApplied(GameAction action)
    {
        if (_asking)
        {
            _held.Add(action);
            return;
        }
        if (_undoing)
        {
            _duringUndo.Add(action);
            return;
        }
        Record(action);
    }

    private void Record(in GameAction action)
    {
        if (_duringRestore >= 0) _duringRestore++;
        var before = _journal!.Header == null ? 0 : _journal.Entries.Count;
        try
        {
            _recorder!.Record(_game!.State, action);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // The journal never stops the table: the fault is said once and the match plays on.
            if (!_faultSaid) Engine.Log.Error($"The journal of {_journal.Table} could not record {action}: {e.Message}");
            _faultSaid = true;
        }
        Tell(before);
    }

    private bool _faultSaid;

    // Every entry added since the journal held so many, in order.
    private void Tell(int before)
    {
        if (EntryWritten == null) return;
        var entries = _journal!.Entries;
        if (before > entries.Count) before = 0;
        for (var i = before; i < entries.Count; i++) EntryWritten(i + 1, entries[i]);
    }

    /// <summary>"Devam Et": the table is rebuilt at the unfinished match's last entry and play goes on.</summary>
    public void ResumeMatch()
    {
        if (!_asking || _game == null) return;
        var u = _journal!.Unfinished!;
        var state = GameActionAdapter.Replay(u.Header!, u.Entries, out var problem);
        EndQuestion();
        if (state == null)
        {
            _journal.Reject(problem);
            _recorder!.StartWith(_game.State, _held);
            Tell(0);
        }
        else
        {
            _journal.Resume();
            _duringRestore = 0;
            _game.RestoreFrom(state);
            var rebuilt = _game.State.Clone();
            for (var i = 0; i < _duringRestore; i++) rebuilt.Undo();
            _duringRestore = -1;
            Resumed?.Invoke(rebuilt);
        }
        _held.Clear();
    }

    /// <summary>"Yeni Oyun": the unfinished match is kept aside, counted as left, and the match just dealt goes on.</summary>
    public void NewMatchInstead()
    {
        if (!_asking || _game == null) return;
        EndQuestion();
        _recorder!.Abandon();
        _recorder.StartWith(_game.State, _held);
        Tell(0);
        _held.Clear();
    }

    private void EndQuestion()
    {
        _asking = false;
        Show(SavedMatchWidgets.ResumeMenu, false);
    }

    /// <summary>
    /// The match under way is left for a new one at this table: it is counted as played and not won,
    /// and its journal kept aside.
    /// </summary>
    public void AbandonMatch()
    {
        if (_asking)
        {
            EndQuestion();
            _held.Clear();
        }
        _recorder?.Abandon();
    }

    /// <summary>The seats' names as the table shows them now, written when they changed during the match.</summary>
    public void RecordNames()
    {
        if (_asking || _journal?.Header == null || _game == null) return;
        var names = SeatNames().Take(_game.State.Seats).ToArray();
        var before = _journal.Entries.Count;
        if (names.Length == _journal.Header.Names.Count) _recorder!.RecordNames(names);
        Tell(before);
    }

    /// <summary>A hint was asked for during the match.</summary>
    public void RecordHint()
    {
        if (_asking || _journal?.Header == null) return;
        var before = _journal.Entries.Count;
        _journal.Append(JournalEntry.Hint);
        Tell(before);
    }

    /// <summary>"Geri Al" or Ctrl+Z: the human's last decision is taken back, and the undo written down.</summary>
    public bool Undo()
    {
        if (_game == null || _asking || !UndoOffered || !_game.CanUndo) return false;
        var before = _game.State.History.Count;
        _undoing = true;
        bool done;
        try
        {
            done = _game.TryUndo();
        }
        finally
        {
            _undoing = false;
        }
        if (!done)
        {
            foreach (var a in _duringUndo) Record(a);
            _duringUndo.Clear();
            return false;
        }
        // What was taken back, counted before the actions the table went on with at once.
        var kept = _game.State.History.Count - _duringUndo.Count;
        var written = _journal!.Entries.Count;
        _recorder!.RecordUndo(before - kept);
        Tell(written);
        foreach (var a in _duringUndo) Record(a);
        _duringUndo.Clear();
        return true;
    }

    // The undo button, looked up again only after the canvas has changed.
    private ButtonWidget? _undoButton;
    private long _undoFoundIn = -1;

    void IFrameHandler.OnFrame(float dt)
    {
        if (_undoFoundIn != Engine.Canvas.TreeVersion)
        {
            _undoButton = Engine.FindWidget<ButtonWidget>(SavedMatchWidgets.UndoButton);
            _undoFoundIn = Engine.Canvas.TreeVersion;
        }
        if (_undoButton is not { } b) return;
        var offered = UndoOffered && _game != null;
        if (b.Visible != offered) b.Visible = offered;
        var can = offered && !_asking && _game!.CanUndo;
        if (b.Interactable != can) b.Interactable = can;
    }

    private void Show(string widget, bool shown)
    {
        if (Engine.FindWidget(widget) is { } w) w.Visible = shown;
    }
}
