/*
 * Starts the tool named by the first argument, matched exactly and with case; anything else, or no
 * argument, goes to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Koz.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // The array is passed on whole, so CloseCallFigures, for one, finds its first option at
        // args[1].
        if (args.Length > 0 && args[0] == "solver-figures") SolverFigures.Run(args);
        else if (args.Length > 0 && args[0] == "hand-rate") HandRate.Run();
        else if (args.Length > 0 && args[0] == "horizon-figures") HorizonFigures.Run(args);
        else if (args.Length > 0 && args[0] == "strong-figures") StrongFigures.Run(args);
        else if (args.Length > 0 && args[0] == "level-duplicate") LevelDuplicate.Run(args);
        else if (args.Length > 0 && args[0] == "robot-times") RobotTimes.Run(args);
        else if (args.Length > 0 && args[0] == "close-call-figures") CloseCallFigures.Run(args);
        else if (args.Length > 0 && args[0] == "strong-duplicate") StrongDuplicate.Run(args);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
