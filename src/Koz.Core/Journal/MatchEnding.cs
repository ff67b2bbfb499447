namespace Koz;

/// <summary>How a match ended for the human (the human's side in the partnership game).</summary>
public enum MatchEnding : byte
{
    Won,
    Lost,

    /// <summary>Left for a new match: played, not won.</summary>
    Abandoned,
}
