namespace Koz;

/// <summary>
/// One match in a line: what the statistics are made of. Kept for ever, so the figures can always be
/// made again from these alone.
/// </summary>
/// <param name="MatchId">The journal's own id, so a summary is never counted twice.</param>
/// <param name="Ended">When the match ended (UTC).</param>
/// <param name="King">The human declared King.</param>
/// <param name="Hands">Hands scored.</param>
/// <param name="ContractsBid">Contracts the human won in the bidding.</param>
/// <param name="ContractsMade">Of those, contracts the human made.</param>
/// <param name="Total">The human's (side's) score total at the end.</param>
/// <param name="Redeals">Hands dropped by "Yeni El".</param>
public sealed record MatchSummary(
    string MatchId,
    DateTime Ended,
    MatchEnding Outcome,
    bool King,
    int Hands,
    int ContractsBid,
    int ContractsMade,
    int Total,
    int Redeals,
    int Hints,
    int Undos);
