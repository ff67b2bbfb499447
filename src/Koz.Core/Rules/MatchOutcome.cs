namespace Koz;

/// <summary>How a match stands after a hand.</summary>
public enum MatchResultKind
{
    Undecided,
    /// <summary>One seat (one side in the partnership game) leads alone with a positive total.</summary>
    Won,
    /// <summary>The human's King hand was lost.</summary>
    KingLost,
    /// <summary>The human's King hand was won.</summary>
    KingWon,
}

/// <summary>
/// A match result beside its number (<see cref="MatchResult"/>'s codes): the winning seat (side)
/// index, -2 none yet, -4 a King hand lost, -10 a King hand won.
/// </summary>
public readonly record struct MatchOutcome(int Code)
{
    public static MatchOutcome Undecided => new(MatchResult.None);

    public MatchResultKind Kind => Code switch
    {
        MatchResult.KingLost => MatchResultKind.KingLost,
        MatchResult.KingWon => MatchResultKind.KingWon,
        >= 0 => MatchResultKind.Won,
        _ => MatchResultKind.Undecided,
    };

    /// <summary>The winning seat (side) index; -1 unless a seat won.</summary>
    public int Winner => Code >= 0 ? Code : -1;
}
