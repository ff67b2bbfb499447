namespace Koz;

/// <summary>
/// The journal's entries and the game state's actions, one for one, and a journal's match rebuilt as
/// a game state.
/// </summary>
public static class GameActionAdapter
{
    public static JournalEntry ToEntry(in GameAction a) => a.Kind switch
    {
        ActionKind.Bid => JournalEntry.Bid(a.Value, a.Suit),
        ActionKind.Raise => JournalEntry.Raise(a.Value),
        ActionKind.King => JournalEntry.King,
        ActionKind.Normal => JournalEntry.Normal,
        ActionKind.NameTrump => JournalEntry.NameTrump(a.Suit),
        ActionKind.Bury => JournalEntry.Bury(a.Suit, a.Value),
        ActionKind.Play => JournalEntry.Play(a.Suit, a.Value),
        ActionKind.Continue => JournalEntry.Continue,
        // A deal's number is its seat count; the fourth hand is what the other three leave.
        ActionKind.Deal or ActionKind.RejectedDeal => JournalEntry.Dealt(a.Kind == ActionKind.Deal,
            stackalloc ulong[] { a.Hand(0).Bits, a.Hand(1).Bits, a.Hand(2).Bits, a.Hand(3).Bits }[..(a.Value == 3 ? 3 : 4)]),
        ActionKind.ChangeSettings => JournalEntry.ChangeSettings(ToJournal(a.Settings)),
        ActionKind.NewHand => JournalEntry.NewHand,
        ActionKind.NewGame => JournalEntry.NewGame,
        _ => throw new ArgumentException($"{a} is not an action of the game.", nameof(a)),
    };

    /// <summary>The game action of an entry; false for the table's own events (names, hints, undos, the end).</summary>
    public static bool TryToAction(in JournalEntry e, out GameAction action)
    {
        action = e.Kind switch
        {
            JournalEntryKind.Bid => GameAction.Bid(e.Value, e.Suit),
            JournalEntryKind.Raise => GameAction.Raise(e.Value),
            JournalEntryKind.King => GameAction.King,
            JournalEntryKind.Normal => GameAction.Normal,
            JournalEntryKind.NameTrump => GameAction.NameTrump(e.Suit),
            JournalEntryKind.Bury => GameAction.Bury(new Card(e.Suit, e.Value)),
            JournalEntryKind.Play => GameAction.Play(new Card(e.Suit, e.Value)),
            JournalEntryKind.Continue => GameAction.Continue,
            // Three seats leave the fourth hand empty (the stock is what they leave).
            JournalEntryKind.Deal or JournalEntryKind.RejectedDeal => GameAction.Dealt(e.Kind == JournalEntryKind.Deal,
                stackalloc CardSet[] { new(e.Hand0), new(e.Hand1), new(e.Hand2), new(e.Hand3) }[..(e.Hand3 == 0 ? 3 : 4)]),
            JournalEntryKind.ChangeSettings => GameAction.ChangeSettings(ToGame(e.Settings)),
            JournalEntryKind.NewHand => GameAction.NewHand,
            JournalEntryKind.NewGame => GameAction.NewGame,
            _ => default,
        };
        return e.IsGameAction;
    }

    public static JournalSettings ToJournal(MatchSettings s) =>
        new(s.TrumpStyle, s.RobotsPlayPartner, s.PartnerMinWinCount, s.MaxSideCount, s.NoWinCount, s.GameCounts);

    public static MatchSettings ToGame(JournalSettings s) =>
        new(s.TrumpStyle, s.RobotsPlayPartner, s.PartnerMinWinCount, s.MaxSideCount, s.NoWinCount, s.GameCounts);

    public static TableSettings Setup(JournalHeader h) =>
        new((Variant)h.Variant, ToGame(h.Settings), h.AutoPlay, h.OpeningSeat, h.Seed);

    /// <summary>The game actions of a journal with its undos applied: what the state's replay takes. Null when an undo takes back more than there is.</summary>
    public static List<GameAction>? Actions(IEnumerable<JournalEntry> entries)
    {
        var actions = new List<GameAction>(entries is IReadOnlyCollection<JournalEntry> c ? c.Count : 1024);
        foreach (var e in entries)
        {
            if (TryToAction(e, out var a)) actions.Add(a);
            else if (e.Kind == JournalEntryKind.Undo)
            {
                if (e.Count > actions.Count) return null;
                actions.RemoveRange(actions.Count - e.Count, e.Count);
            }
        }
        return actions;
    }

    /// <summary>
    /// A journal's match as a game state, every action checked as legal; null with the reason when an
    /// action cannot happen (the table then rejects the journal).
    /// </summary>
    public static TableState? Replay(JournalHeader header, IEnumerable<JournalEntry> entries, out string problem)
    {
        problem = "";
        var actions = Actions(entries);
        if (actions == null)
        {
            problem = "an undo takes back more than was played";
            return null;
        }
        var state = new TableState(Setup(header));
        foreach (var a in actions)
        {
            if (state.Apply(a)) continue;
            problem = $"action {state.History.Count + 1} ({a}) cannot be applied in {state.Phase}";
            return null;
        }
        return state;
    }
}
