using System.Collections.Immutable;
using System.Text.Json;

namespace Koz;

/// <summary>
/// A hand's expected tricks per trump, as the side of the owner takes them double dummy with the owner on lead:
/// a linear model over <see cref="HandFeatures"/>, one set of numbers per game, fitted offline on solved deals
/// (tools/Koz.Fit) and shipped as trick-model.json. Immutable once loaded; safe to share between threads.
/// </summary>
public sealed class TrickModel
{
    public const string ResourceName = "Koz.Evaluation.trick-model.json";

    private readonly ImmutableDictionary<int, ImmutableArray<double>> _coefficients;
    private readonly ImmutableDictionary<int, double> _spread;

    private TrickModel(TrickModelFile file, ImmutableDictionary<int, ImmutableArray<double>> coefficients)
    {
        _spread = file.Games.ToImmutableDictionary(g => g.GameType, g => g.ResidualStandardDeviation);
        Seed = file.Seed;
        NodeLimit = file.NodeLimit;
        Games = file.Games.Select(g => g with { Coefficients = (double[])g.Coefficients.Clone() }).ToImmutableArray();
        _coefficients = coefficients;
    }

    /// <summary>The seed and the node limit the deals were solved with.</summary>
    public int Seed { get; }
    public long NodeLimit { get; }

    /// <summary>Per game: its counts, held-out error and numbers, as in the file.</summary>
    public ImmutableArray<TrickModelGame> Games { get; }

    /// <summary>The model shipped with the game.</summary>
    public static TrickModel LoadShipped()
    {
        using var stream = typeof(TrickModel).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"The resource {ResourceName} is missing from the build.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads a model; a file that does not match the features of this build is refused with the reason.</summary>
    public static TrickModel Parse(string json)
    {
        TrickModelFile? file;
        try
        {
            file = JsonSerializer.Deserialize<TrickModelFile>(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("The trick model is not valid JSON: " + e.Message, e);
        }
        if (file?.Features is null || file.Games is null) throw new InvalidDataException("The trick model has no features or no games.");
        if (!file.Features.SequenceEqual(HandFeatures.Names))
            throw new InvalidDataException("The trick model was fitted on other features than this build computes.");
        var map = ImmutableDictionary.CreateBuilder<int, ImmutableArray<double>>();
        foreach (var g in file.Games)
        {
            if (g.GameType is < 1 or > 4) throw new InvalidDataException($"No game type {g.GameType}.");
            if (g.Coefficients is null || g.Coefficients.Length != HandFeatures.Count)
                throw new InvalidDataException($"Game type {g.GameType} needs {HandFeatures.Count} coefficients.");
            if (!double.IsFinite(g.ResidualStandardDeviation) || g.ResidualStandardDeviation <= 0)
                throw new InvalidDataException($"Game type {g.GameType} needs a spread above 0.");
            if (g.Coefficients.Any(c => !double.IsFinite(c))) throw new InvalidDataException($"Game type {g.GameType} has a coefficient that is not a number.");
            if (!map.TryAdd(g.GameType, g.Coefficients.ToImmutableArray()))
                throw new InvalidDataException($"Game type {g.GameType} is given twice.");
        }
        return new TrickModel(file, map.ToImmutable());
    }

    public bool Has(int gameType) => _coefficients.ContainsKey(gameType);

    public ImmutableArray<double> Coefficients(int gameType) =>
        _coefficients.TryGetValue(gameType, out var c) ? c : throw new ArgumentException($"The model has no game type {gameType}.", nameof(gameType));

    /// <summary>
    /// Expected tricks of the owner's side with <paramref name="trump"/>. The buried-card game (game type 3)
    /// takes the owner's sixteen cards before the stock: the model assumes <see cref="StockBurial"/>'s burial.
    /// </summary>
    public double ExpectedTricks(int gameType, CardMask hand, int trump)
    {
        var c = Coefficients(gameType);
        var kept = gameType == 3 ? hand & ~StockBurial.Choose(hand, trump) : hand;
        Span<double> x = stackalloc double[HandFeatures.Count];
        HandFeatures.Compute(kept, trump, x);
        var v = 0.0;
        for (var i = 0; i < x.Length; i++) v += c[i] * x[i];
        return Math.Clamp(v, 0, gameType == 3 ? 16 : 13);
    }

    /// <summary>The spread of the solved tricks about the prediction (one standard deviation).</summary>
    public double Spread(int gameType) =>
        _spread.TryGetValue(gameType, out var s) ? s : throw new ArgumentException($"The model has no game type {gameType}.", nameof(gameType));

    /// <summary>
    /// Expected tricks of the buried-card owner that keeps <paramref name="kept"/> (twelve of its sixteen) with
    /// <paramref name="trump"/>: the model's numbers on the kept cards, as the fit saw them after its own burial.
    /// </summary>
    public double ExpectedTricksKept(CardMask kept, int trump)
    {
        var c = Coefficients(3);
        Span<double> x = stackalloc double[HandFeatures.Count];
        HandFeatures.Compute(kept, trump, x);
        var v = 0.0;
        for (var i = 0; i < x.Length; i++) v += c[i] * x[i];
        return Math.Clamp(v, 0, 16);
    }

    /// <summary>
    /// Chance that the owner's side takes at least <paramref name="bid"/> tricks with <paramref name="trump"/>:
    /// the solved tricks taken as normal about the prediction with the game's spread, whole tricks rounded.
    /// </summary>
    public double MakeProbability(int gameType, CardMask hand, int trump, int bid)
    {
        var mean = ExpectedTricks(gameType, hand, trump);
        var z = (bid - 0.5 - mean) / _spread[gameType];
        return 1 - NormalCdf(z);
    }

    // Abramowitz and Stegun 7.1.26 for erf: good to 1.5e-7, plenty for a chance to make a bid.
    public static double NormalCdf(double z)
    {
        var x = Math.Abs(z) / Math.Sqrt(2);
        var t = 1 / (1 + 0.3275911 * x);
        var erf = 1 - ((((1.061405429 * t - 1.453152027) * t + 1.421413741) * t - 0.284496736) * t + 0.254829592) * t * Math.Exp(-x * x);
        return z >= 0 ? 0.5 * (1 + erf) : 0.5 * (1 - erf);
    }

    /// <summary>The trump with the most expected tricks (spades in the spades-trump game), the lower suit on a tie.</summary>
    public (int Trump, double Tricks) BestTrump(int gameType, CardMask hand)
    {
        if (gameType == 1) return (3, ExpectedTricks(gameType, hand, 3));
        var best = (Trump: 1, Tricks: ExpectedTricks(gameType, hand, 1));
        for (var t = 2; t <= 4; t++)
        {
            var v = ExpectedTricks(gameType, hand, t);
            if (v > best.Tricks) best = (t, v);
        }
        return best;
    }
}
