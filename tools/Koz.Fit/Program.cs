/*
 * Parses the arguments, runs the named command and exits with its result, or prints an expected
 * failure's message and exits with 2.
 */
using Koz.Fit;

try
{
    var o = Options.Parse(args);
    return o.Command switch
    {
        "solve" => SolveCommand.Run(o),
        "fit" => FitCommand.Run(o),
        "report" => ReportCommand.Run(o),
        "check-horizon" => HorizonCheckCommand.Run(o),
        _ => throw new ArgumentException($"Unknown command {o.Command}."),
    };
}
catch (Exception e) when (e is ArgumentException or InvalidDataException or IOException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
