/*
 * Counts entries by kind in a single pass; other kinds are ignored, and an empty sequence gives
 * three zeros.
 */
namespace Koz;

/// <summary>What a match's journal alone tells about it: its "Yeni El" redeals, hints and undos.</summary>
public readonly record struct JournalTally(int Redeals, int Hints, int Undos)
{
    public static JournalTally Of(IEnumerable<JournalEntry> entries)
    {
        int redeals = 0, hints = 0, undos = 0;
        foreach (var e in entries)
        {
            switch (e.Kind)
            {
                case JournalEntryKind.NewHand or JournalEntryKind.NewGame:
                    redeals++;
                    break;
                case JournalEntryKind.Hint:
                    hints++;
                    break;
                // Adds one per undo entry whatever its Count, and subtracts nothing: a hint or
                // redeal recorded before it stays counted.
                case JournalEntryKind.Undo:
                    undos++;
                    break;
            }
        }
        return new JournalTally(redeals, hints, undos);
    }
}
