using BenchmarkDotNet.Attributes;

namespace Koz.Bench;

/// <summary>
/// One robot follow choice and one lead choice on mid-hand positions of the partnership game (six
/// tricks played, the robot defending with the open hand in view), reached by seeded self-play.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RobotChoiceBenchmarks
{
    private readonly Robot robot = new();
    private SeatView follow = null!;
    private SeatView lead = null!;

    [GlobalSetup]
    public void Setup()
    {
        follow = Position(trickCount: 1);
        lead = Position(trickCount: 0);
    }

    // The first seeded hand in which a defender is to play after six tricks with that many cards in the seventh.
    private static SeatView Position(int trickCount)
    {
        for (var seed = 1; ; seed++)
        {
            var state = new TableState(TableSettings.Default(Variant.Partnership, autoPlay: true, seed: seed));
            var driver = new RobotDriver();
            var random = new DealRandom(seed);
            while (state.HandsPlayed == 0 && driver.Step(state, random))
            {
                if (state.Phase != Phase.Play || state.TricksDone != 6 || state.Trick.Count != trickCount) continue;
                var seat = state.ToAct;
                if (seat == state.Owner || seat == VariantRules.PartnerOf(state.Owner)) continue;
                return new SeatView().Fill(state, seat);
            }
        }
    }

    private sealed class DealRandom(int seed) : IRandom
    {
        private readonly Random _random = new(seed);
        public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);
        public int Next(int maxExclusive) => _random.Next(maxExclusive);
    }

    [Benchmark]
    public Card Follow() => robot.Follow(follow);

    [Benchmark]
    public Card Lead() => robot.Lead(lead);
}
