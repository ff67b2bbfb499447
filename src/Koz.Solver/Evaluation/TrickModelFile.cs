using System.Text.Json.Serialization;

namespace Koz;

/// <summary>The trick model's file as written by the fitting tool and read by <see cref="TrickModel"/>.</summary>
public sealed record TrickModelFile(
    [property: JsonPropertyName("features")] string[] Features,
    [property: JsonPropertyName("seed")] int Seed,
    [property: JsonPropertyName("nodeLimit")] long NodeLimit,
    [property: JsonPropertyName("games")] TrickModelGame[] Games);

/// <summary>One game's fitted numbers: one coefficient per feature, the spread of the solved tricks about the
/// prediction on the training deals, and how the fit went on the held-out deals.</summary>
public sealed record TrickModelGame(
    [property: JsonPropertyName("gameType")] int GameType,
    [property: JsonPropertyName("trainingDeals")] int TrainingDeals,
    [property: JsonPropertyName("heldOutDeals")] int HeldOutDeals,
    [property: JsonPropertyName("heldOutMeanAbsoluteError")] double HeldOutMeanAbsoluteError,
    [property: JsonPropertyName("residualStandardDeviation")] double ResidualStandardDeviation,
    [property: JsonPropertyName("coefficients")] double[] Coefficients);
