namespace Koz;

/// <summary>The match result codes beside a winner's seat index 0..N-1 (a side, 0 or 1, in the partnership game).</summary>
public static class MatchResult
{
    public const int None = -2;
    public const int KingLost = -4;
    public const int KingWon = -10;
}
