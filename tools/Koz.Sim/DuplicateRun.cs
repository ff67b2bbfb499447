namespace Koz.Sim;

/// <summary>
/// Plays a board at every table the comparison of two robot levels needs and scores it.
/// Partnership game: two tables, A on seats 0+2 and B on 1+3, then the sides swapped; the rotations
/// are the two sides. Other games: a fixed field of one level in every seat but one, that seat
/// played by A at one table and by B at another, rotated over every seat. Board result: the mean
/// over the rotations of the score of the rotated seat (side) when A plays it less when B plays it,
/// in the variant's own hand score (the score list's entry for that hand: the seat's, or the side's).
/// Tables with the same levels in every seat are played once per board (the play is a function of the
/// deal, the levels and the seeds).
/// </summary>
public sealed class DuplicateRun
{
    public required Variant Variant { get; init; }
    public required SimSettings Settings { get; init; }
    public required int Seed { get; init; }
    public required RobotLevel A { get; init; }
    public required RobotLevel B { get; init; }
    public RobotLevel Field { get; init; } = RobotLevel.Normal;
    public StrongDeals? Search { get; init; }

    public bool Partnership => Variant.GameType == 2;

    /// <summary>Rotations: seats, or the two sides of the partnership game.</summary>
    public int Rotations => Partnership ? 2 : Variant.Seats;

    /// <summary>The levels by seat at the table where <paramref name="level"/> plays rotation <paramref name="r"/>.</summary>
    public RobotLevel[] TableLevels(int r, bool a)
    {
        var mine = a ? A : B;
        var other = a ? B : A;
        if (Partnership)
            return r == 0 ? [mine, other, mine, other] : [other, mine, other, mine];
        var levels = Enumerable.Repeat(Field, Variant.Seats).ToArray();
        levels[r] = mine;
        return levels;
    }

    public BoardResult Play(int board, DecisionTimes times)
    {
        var played = new Dictionary<string, int[]>();
        var tableSeed = Board.TableSeed(Seed, board);
        int[]? Scores(RobotLevel[] levels, out string? breach)
        {
            breach = null;
            var key = SeatLevels.Describe(levels);
            if (played.TryGetValue(key, out var known)) return known;
            var run = new CoreRun
            {
                Variant = Variant, Seed = tableSeed, Settings = Settings, Hands = 1, Levels = levels,
                OpeningSeat = Board.OpeningSeat(Variant, board), Times = times, Search = Search ?? StrongDeals.For(Variant),
            };
            var r = run.Run();
            if (r.Breach != null)
            {
                breach = $"board {board}, robots {key}: {r.Breach}";
                return null;
            }
            played[key] = run.LastScores!;
            return run.LastScores!;
        }

        var sum = 0.0;
        for (var r = 0; r < Rotations; r++)
        {
            var withA = Scores(TableLevels(r, true), out var breach);
            if (withA == null) return new BoardResult(board, 0, breach);
            var withB = Scores(TableLevels(r, false), out breach);
            if (withB == null) return new BoardResult(board, 0, breach);
            sum += withA[r] - withB[r];
        }
        return new BoardResult(board, sum / Rotations);
    }
}
