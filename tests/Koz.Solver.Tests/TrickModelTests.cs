/*
 * Checks each step from a dealt hand to a predicted trick count. Hand turns card text into the
 * solver's mask, HandFeatures turns the mask and a trump into numbers, and TrickModel weighs these
 * with the coefficients read from JSON. Other tests cover the stock burial, the least-squares fit,
 * the text lines that hold solved deals, the seeded dealing and the robot's own estimate. The
 * random data comes from fixed seeds, so a failure repeats. The shipped-model test reads its file
 * from the source tree and so must run beneath the folder that holds Koz.sln.
 */
using System.Text.Json;
using Koz;
using Koz.Fit;

namespace Koz.Tests;

/// <summary>The trick evaluator: its features on known hands, its shipped file, and the fit that makes it.</summary>
public class TrickModelTests
{
    /// <summary>
    /// CardSet keeps each card two bits higher than the solver's mask, so this is the same shift as
    /// DealSolving.ToMask. Without it the features and the burial would read the wrong cards.
    /// </summary>
    private static CardMask Hand(string text) => CardSet.Parse(text).Bits >> 2;

    // Feature name -> expected value; every feature not named is 0.
    public static TheoryData<string, int, string> KnownHands => new()
    {
        // Six trumps from the top, a singleton ace, K-Q doubleton, A-x-x-x.
        { "S14 S13 S12 S11 S9 S8 K14 M13 M12 D14 D5 D4 D3", 1,
          "trump.length=6 trump.length.over3=3 trump.length.over5=1 trump.ace=1 trump.king=1 trump.queen=1 trump.jack=1 " +
          "trump.ace+king=1 trump.ace+king+queen=1 trump.king+queen=1 side.aces=2 side.king.guarded=1 side.king+queen=1 " +
          "side.queen.with.higher=1 side.length.over3=1 side.singletons=1 side.doubletons=1 side.singletons.x.trumps=5 side.doubletons.x.trumps=5 " +
          "trump.honours.x.length=24 side.points=13" },
        // The same hand with the four-card suit as trump: the long clubs become side length, the bare ace a singleton.
        { "S14 S13 S12 S11 S9 S8 K14 M13 M12 D14 D5 D4 D3", 4,
          "trump.length=4 trump.length.over3=1 trump.ace=1 side.aces=2 side.ace+king=1 side.king.guarded=2 side.king+queen=2 " +
          "side.queen.guarded2=1 side.queen.with.higher=2 side.jack.with.two.higher=1 side.length.over3=3 side.length.over4=2 " +
          "side.singletons=1 side.doubletons=1 side.singletons.x.trumps=4 side.doubletons.x.trumps=4 " +
          "trump.honours.x.length=4 side.ace+king+queen=1 side.points=19" },
        // A void in trump and a void on the side; a bare king.
        { "S13 K10 K9 K8 K7 K6 K5 K4 D12 D11 D4 D3 D2", 3,
          "side.king.bare=1 side.queen.guarded2=1 side.length.over3=6 side.length.over4=4 side.singletons=1 side.points=6" },
        // A bare queen and a three-card suit beside a short trump suit.
        { "S12 K14 K7 K2 M9 M8 D13 D12 D11 D10 D9 D8 D7", 3,
          "trump.length=2 side.aces=1 side.king.guarded=1 side.king+queen=1 side.queen.guarded2=1 side.queen.with.higher=1 " +
          "side.jack.with.two.higher=1 side.length.over3=4 side.length.over4=3 side.singletons=1 side.singletons.x.trumps=2 " +
          "side.points=12 side.tripletons=1 side.queen.bare=1" },
    };

    /// <summary>
    /// In the first hand side.points=13 is 4 for K14, 3 for M13, 2 for M12 and 4 for D14; the S
    /// honours are trumps and do not count. Its trump.honours.x.length=24 is four honours times six
    /// trumps.
    /// </summary>
    [Theory]
    [MemberData(nameof(KnownHands))]
    public void Features_of_known_hands(string hand, int trump, string expected)
    {
        var want = new double[HandFeatures.Count];
        // Slot 0 is the constant term, 1 whatever the hand, so the expected lists do not name it.
        want[0] = 1;
        foreach (var pair in expected.Split(' '))
        {
            var kv = pair.Split('=');
            var at = Array.IndexOf(HandFeatures.Names, kv[0]);
            // IndexOf gives -1 for an unknown name and 0 is the constant's slot, so a misspelt
            // feature fails here with its name.
            Assert.True(at > 0, kv[0]);
            want[at] = double.Parse(kv[1]);
        }
        var got = new double[HandFeatures.Count];
        HandFeatures.Compute(Hand(hand), trump, got);
        // Exact comparison of doubles works here because the expected values are small whole
        // numbers. Going through all slots also catches a feature that should have stayed 0.
        for (var i = 0; i < want.Length; i++) Assert.True(want[i] == got[i], $"{HandFeatures.Names[i]}: {got[i]}, expected {want[i]}");
    }

    [Fact]
    public void Burial_empties_the_shortest_side_suits_and_keeps_aces_and_trumps()
    {
        // Sixteen cards: spades trump; a singleton club 9, hearts A-3, diamonds K-7-4.
        var hand = Hand("S9 K14 K3 M14 M13 M12 M10 M8 M7 M6 M5 M4 M3 D13 D7 D4");
        // S9 empties its suit, K3 goes while K14 stays, and the last two cards are the lowest of
        // D, which leaves D13.
        Assert.Equal(Hand("S9 K3 D4 D7"), StockBurial.Choose(hand, 3));
        // Nothing but trumps and aces outside: the lowest trumps go, the aces stay.
        var trumps = Hand("S14 K14 D14 M2 M3 M4 M5 M6 M7 M8 M9 M10 M11 M12 M13 M14");
        Assert.Equal(Hand("M2 M3 M4 M5"), StockBurial.Choose(trumps, 3));
    }

    [Fact]
    public void The_shipped_model_loads_with_the_numbers_of_its_file()
    {
        var model = TrickModel.LoadShipped();
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoRoot(), "src", "Koz.Solver", "Evaluation", "trick-model.json")));
        var games = file.RootElement.GetProperty("games").EnumerateArray().ToList();
        Assert.Equal(4, games.Count);
        Assert.True(model.NodeLimit > 0);
        var hand = Hand("S14 S13 S12 S11 S9 S8 K14 M13 M12 D14 D5 D4 D3");
        // The buffer is reused for each game while the trump changes between 3 and 1, so Compute
        // has to overwrite every slot, zeros included.
        var x = new double[HandFeatures.Count];
        foreach (var g in games)
        {
            var type = g.GetProperty("gameType").GetInt32();
            var numbers = g.GetProperty("coefficients").EnumerateArray().Select(e => e.GetDouble()).ToArray();
            Assert.Equal(numbers, model.Coefficients(type).ToArray());
            Assert.True(g.GetProperty("trainingDeals").GetInt32() > 0);
            // For type 3 only the coefficients and the deal count are compared; the prediction
            // check below uses a 13-card hand and a ceiling of 13 tricks.
            if (type == 3) continue;
            // The prediction is the fitted numbers applied to the features, within the possible tricks.
            HandFeatures.Compute(hand, type == 1 ? 3 : 1, x);
            var dot = numbers.Zip(x, (c, f) => c * f).Sum();
            Assert.Equal(Math.Clamp(dot, 0, 13), model.ExpectedTricks(type, hand, type == 1 ? 3 : 1), 9);
        }
        // The chance to make a bid falls as the bid rises, and crosses a half at the prediction.
        var expect = model.ExpectedTricks(4, hand, 1);
        var chances = Enumerable.Range(1, 13).Select(b => model.MakeProbability(4, hand, 1, b)).ToArray();
        Assert.True(chances.Zip(chances.Skip(1), (a, b) => a >= b).All(x => x), string.Join(" ", chances));
        // Rounds to the nearest whole bid with halves going up: 8.3 gives 8, 8.5 gives 9.
        // Math.Round would take 8.5 to the even 8. The chance must be at least a half at this bid
        // and at most a half one bid higher.
        var atMean = (int)Math.Floor(expect + 0.5);
        Assert.InRange(model.MakeProbability(4, hand, 1, atMean), 0.5, 1);
        Assert.InRange(model.MakeProbability(4, hand, 1, atMean + 1), 0, 0.5);
        // A strong six-card suit is the best trump where the owner names one.
        Assert.Equal(1, model.BestTrump(4, hand).Trump);
        // Type 1 answers trump 3 although the hand holds only M13 and M12 there against six cards
        // in S, so its trump does not follow the hand's strength.
        Assert.Equal(3, model.BestTrump(1, hand).Trump);
    }

    /// <summary>
    /// The first text fails as JSON, the second parses but lists a single feature. Assert.Throws
    /// wants the exact exception type, so a JsonException escaping from Parse would fail the test.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("""{"features":["bias"],"seed":1,"nodeLimit":1,"games":[]}""", "other features")]
    public void A_model_file_that_does_not_fit_is_refused_with_the_reason(string json, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => TrickModel.Parse(json));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_game_with_the_wrong_number_of_coefficients_is_refused()
    {
        // The feature names are the right ones, so the file gets past that check and is refused
        // for its three coefficients.
        var file = new TrickModelFile(HandFeatures.Names, 1, 1, new[] { new TrickModelGame(4, 1, 1, 0, 1, new double[3]) });
        var e = Assert.Throws<InvalidDataException>(() => TrickModel.Parse(JsonSerializer.Serialize(file)));
        Assert.Contains("coefficients", e.Message);
    }

    [Fact]
    public void The_fit_recovers_known_coefficients()
    {
        var rng = new Random(16);
        var truth = new[] { 1.5, -0.75, 2.0, 0.25, 0.0, -3.0 };
        var ls = new LeastSquares(truth.Length);
        var x = new double[truth.Length];
        for (var row = 0; row < 20_000; row++)
        {
            x[0] = 1;
            x[1] = rng.Next(14);                  // a length
            x[2] = rng.Next(2);                   // a flag
            // Can be 1 only when x[2] is 1, so the fit must separate two correlated columns.
            x[3] = rng.Next(2) * x[2];            // a combination of flags
            x[4] = rng.Next(4);                   // a feature the truth ignores
            // Stays 0 up to length 6 and reaches 7 at length 13. Beyond 6 the true slope per card
            // is -0.75 - 3.0 = -3.75, which one length column could not express.
            x[5] = Math.Max(0, x[1] - 6);         // a piecewise length
            // The noise is even between -0.25 and 0.25 and averages zero, so over 20,000 rows the
            // estimates settle well within the 0.02 allowed below.
            var y = truth.Zip(x, (c, f) => c * f).Sum() + (rng.NextDouble() - 0.5) * 0.5;
            ls.Add(x, y);
        }
        // The ridge is kept tiny so that it does not pull the coefficients noticeably towards
        // zero.
        var w = ls.Solve(1e-9);
        for (var i = 0; i < truth.Length; i++) Assert.True(Math.Abs(w[i] - truth[i]) < 0.02, $"w[{i}] = {w[i]}, expected {truth[i]}");
    }

    [Fact]
    public void A_solved_deal_reads_back_and_a_line_cut_short_is_skipped()
    {
        // Covers the special values of a line: an empty fourth hand, a trump left unsolved (-1)
        // and one marked as estimated.
        var d = new SolvedDeal(Variant.BuriedCard, 7, 1, new ulong[] { 0x1234, 0xabc0, 0x4000_0000_0000, 0 }, 0x8000_0000,
            new[] { 5, 9, -1, 3 }, new[] { false, true, false, false });
        var back = SolvedDeal.Parse(d.ToLine());
        Assert.NotNull(back);
        // Comparing the written lines checks the contents of the arrays, which C# itself compares
        // by reference.
        Assert.Equal(d.ToLine(), back!.ToLine());
        // Dropping the last six characters imitates a write that stopped midway. Parse must answer
        // null for it, as for the header, and not throw.
        Assert.Null(SolvedDeal.Parse(d.ToLine()[..^6]));
        Assert.Null(SolvedDeal.Parse(SolvedDeal.Header));
    }

    [Fact]
    public void The_deals_are_the_games_own_and_the_same_for_a_seed()
    {
        // The seed is the base plus 100,000,000 times the variant plus the index, and each call
        // starts a new random source from it. Equal arguments therefore repeat the deal, redeals
        // included, and the next index is the next seed.
        var a = DealSolving.Deal(16_000, Variant.BuriedCard, 3);
        Assert.Equal(a, DealSolving.Deal(16_000, Variant.BuriedCard, 3));
        Assert.NotEqual(a, DealSolving.Deal(16_000, Variant.BuriedCard, 4));
        Assert.Equal(ActionKind.Deal, a.Kind);
        // Three hands of 16 and a stock of 4 use up the 52 cards.
        Assert.Equal(4, a.Stock.Size);
        for (var s = 0; s < 3; s++) Assert.Equal(16, a.Hand(s).Size);
    }

    [Theory]
    [InlineData("S14 S13 S12 S11 S9 S8 K14 M13 M12 D14 D5 D4 D3", 9, 1, 9.013)]
    [InlineData("S14 S13 S5 K12 K11 K10 K9 K8 M14 M7 M6 D13 D2", 3, 2, 3.713)]
    public void The_robots_own_numbers_are_read_from_its_bidding(string hand, int bid, int trump, double tricks)
    {
        // Takes the CardSet bits unshifted, unlike the solver's mask from Hand. In both rows the
        // bid is the whole part of the tricks: 3.713 goes with 3, not 4.
        var r = new RobotEstimate(Variant.Bidding).Estimate(CardSet.Parse(hand).Bits, 1);
        Assert.Equal((bid, trump), (r.Bid, r.Trump));
        Assert.Equal(tricks, r.Tricks, 3);
    }

    private static string RepoRoot()
    {
        // Climbs from the test's output folder towards the root; Parent is null above the root,
        // which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Koz.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Koz.sln not found above the test's folder.");
    }
}
