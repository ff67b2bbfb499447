/*
 * Parses the arguments, then runs the game; exits 0 after help or a normal end, 1 on an exception,
 * 2 on rejected arguments.
 */
using System.Diagnostics;
using Koz;

// Started first, so the time handed to KozGame includes argument parsing.
var sinceStart = Stopwatch.StartNew();
var scenes = new[] { Scenes.MainMenu }.Concat(TableConfig.All.Select(t => t.SceneName)).ToHashSet(StringComparer.Ordinal);
var options = LaunchOptions.Parse(args, scenes.Contains, out var error);
if (options == null)
{
    Console.Error.WriteLine("Koz: " + error);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}
try
{
    using var game = new KozGame(options, sinceStart);
    game.Run();
    return 0;
}
catch (Exception e)
{
    // A constructed game is already disposed here, as its using scope ends with the try block.
    var path = CrashLog.Write(e);
    Console.Error.WriteLine($"Koz stopped on an unexpected error; the details are in {path}.");
    Console.Error.WriteLine(e);
    return 1;
}
