namespace Koz;

/// <summary>
/// What one journal entry records. The first kinds are the game state's actions one for one (the
/// same names and the same order); the last ones are the table's own events, which the game state
/// does not hold.
/// </summary>
public enum JournalEntryKind : byte
{
    None,
    Bid,
    Raise,
    King,
    Normal,
    NameTrump,
    Bury,
    Play,
    Continue,
    RejectedDeal,
    Deal,
    ChangeSettings,

    /// <summary>"Yeni El": the hand under way is dropped and a new one dealt.</summary>
    NewHand,

    /// <summary>"Yeni Oyun" from the bid panel's button.</summary>
    NewGame,

    /// <summary>The seats' names changed during the match.</summary>
    Names,

    /// <summary>The human asked for a hint.</summary>
    Hint,

    /// <summary>The human's last decision taken back: the last <see cref="JournalEntry.Count"/> game actions.</summary>
    Undo,

    /// <summary>The match was decided; carries its summary. Nothing follows it.</summary>
    End,

    /// <summary>The match was left unfinished for a new one; carries its summary. Nothing follows it.</summary>
    Abandon,
}
