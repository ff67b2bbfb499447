namespace Koz.Sim;

/// <summary>The preferences that the hand score and the match length depend on.</summary>
public sealed record ScoringSettings(int PartnerMinWinCount = 0, int MaxSideCount = 3, int NoWinCount = 5, int GameCounts = 7);
