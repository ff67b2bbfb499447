using Koz;

namespace Koz.Bench;

/// <summary>
/// A quick duplicate check of one level against the Normal field, by seat replacement: each board (one
/// seeded hand) is played by Normal robots at every seat, then again with one seat at the level, that seat
/// moved over every seat; the board's result is the seat's (side's) score with the level less without,
/// averaged over the seats. Headless: the strong robot at a fixed deal count. Run: Koz.Bench level-duplicate
/// [SpadesTrump|Partnership|BuriedCard|Bidding] [boards] [deals] [Easy|Strong] [play-only] [coalition-defence].
/// </summary>
public static class LevelDuplicate
{
    public static void Run(string[] args)
    {
        var variant = args.Length > 1 ? Enum.Parse<Variant>(args[1]) : Variant.Bidding;
        var boards = args.Length > 2 ? int.Parse(args[2]) : 100;
        var deals = args.Length > 3 ? int.Parse(args[3]) : 20;
        var level = args.Length > 4 ? Enum.Parse<RobotLevel>(args[4]) : RobotLevel.Strong;
        var playOnly = args.Skip(5).Contains("play-only");
        var ownDefence = !args.Skip(5).Contains("coalition-defence");
        var seats = VariantRules.Of(variant).Seats;
        var results = new List<double>();
        for (var b = 0; b < boards; b++)
        {
            var sum = 0.0;
            for (var seat = 0; seat < seats; seat++)
            {
                var levels = Enumerable.Repeat(RobotLevel.Normal, seats).ToArray();
                var field = Play(variant, b, levels, deals, playOnly, ownDefence);
                levels[seat] = level;
                var changed = Play(variant, b, levels, deals, playOnly, ownDefence);
                var side = variant == Variant.Partnership ? seat % 2 : seat;
                sum += changed[side] - field[side];
            }
            results.Add(sum / seats);
        }
        var mean = results.Average();
        var sd = Math.Sqrt(results.Select(x => (x - mean) * (x - mean)).Sum() / (results.Count - 1));
        var half = 1.96 * sd / Math.Sqrt(boards);
        Console.WriteLine($"{variant} {level}{(playOnly ? " play only" : "")}{(ownDefence ? "" : " coalition defence")} against Normal, {boards} boards, {deals} deals a card: " +
                          $"{mean:F3} points a board, sd {sd:F2}, 95% [{mean - half:F3}, {mean + half:F3}]");
    }

    private static int[] Play(Variant variant, int board, RobotLevel[] levels, int deals, bool playOnly, bool ownDefence)
    {
        var seed = 1000 + board;
        var state = new TableState(TableSettings.Default(variant, autoPlay: true, seed: seed) with
        {
            OpeningSeat = board % VariantRules.Of(variant).Seats,
        });
        var deciders = RobotDeciders.ForSeats(levels, RobotSearch.Fixed(deals));
        foreach (var d in deciders)
            if (d is StrongRobot strong)
            {
                strong.RulesBidding = playOnly;
                strong.DefendOwnScore = ownDefence;
            }
        var driver = new RobotDriver(deciders);
        var random = new BoardRandom(seed);
        while (state.HandsPlayed < 1)
            if (!driver.Step(state, random)) throw new InvalidOperationException($"stuck in {state.Phase}");
        var scores = new int[4];
        Scoring.ScoreHand(state, scores);
        return scores;
    }

    private sealed class BoardRandom(int seed) : IRandom
    {
        private readonly Random _random = new(seed);
        public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);
        public int Next(int maxExclusive) => _random.Next(maxExclusive);
    }
}
