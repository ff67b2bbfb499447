/*
 * Builds the run's settings from the argument array. Field initialisers hold the defaults, and
 * Parse walks the arguments left to right, overwriting one field per option, so a repeated option
 * keeps its last value. The first argument becomes the command without a check here; Program
 * matches it against the commands it knows.
 */
using System.Globalization;

namespace Koz.Fit;

/// <summary>The command line: <c>solve|fit|report [--data DIR] [--seed N] [--node-limit N] [--jobs N] [--per-variant N] [--until HH:MM] [--variants a,b] [--holdout N] [--model FILE] [--exact-only]</c>.</summary>
public sealed class Options
{
    public string Command = "";
    public string Data = "tools/Koz.Fit/data";
    public int Seed = 16_000;
    public long NodeLimit = 5_000_000;
    public int Jobs = 4;
    /// <summary>
    /// SolveCommand treats the maximum as no limit on deals, while HorizonCheckCommand turns it
    /// into 100.
    /// </summary>
    public int PerVariant = int.MaxValue;
    /// <summary>
    /// With this default the clock never stops SolveCommand.
    /// </summary>
    public DateTime Until = DateTime.MaxValue;
    public Variant[] Variants = { Variant.SpadesTrump, Variant.Partnership, Variant.BuriedCard, Variant.Bidding };
    public int Holdout = 2000;
    public string Model = "src/Koz.Solver/Evaluation/trick-model.json";
    public bool ExactOnly;

    public static Options Parse(string[] args)
    {
        if (args.Length == 0) throw new ArgumentException("Usage: Koz.Fit solve|fit|report [options]; see tools/Koz.Fit/README.md.");
        var o = new Options { Command = args[0] };
        for (var i = 1; i < args.Length; i++)
        {
            var key = args[i];
            // The one option without a value, so it must be handled before the next argument is
            // consumed.
            if (key == "--exact-only")
            {
                o.ExactOnly = true;
                continue;
            }
            if (i + 1 >= args.Length) throw new ArgumentException($"{key} needs a value.");
            var val = args[++i];
            switch (key)
            {
                case "--data": o.Data = val; break;
                case "--seed": o.Seed = int.Parse(val, CultureInfo.InvariantCulture); break;
                case "--node-limit": o.NodeLimit = long.Parse(val, CultureInfo.InvariantCulture); break;
                // Zero or less becomes 1, since MaxDegreeOfParallelism rejects 0 and takes -1 as
                // unlimited.
                case "--jobs": o.Jobs = Math.Max(1, int.Parse(val, CultureInfo.InvariantCulture)); break;
                case "--per-variant": o.PerVariant = int.Parse(val, CultureInfo.InvariantCulture); break;
                case "--holdout": o.Holdout = int.Parse(val, CultureInfo.InvariantCulture); break;
                case "--model": o.Model = val; break;
                case "--until":
                {
                    var t = TimeSpan.ParseExact(val, @"hh\:mm", CultureInfo.InvariantCulture);
                    var today = DateTime.UtcNow.Date + t;
                    // The time is UTC, and one already past today means tomorrow: at 14:00, 13:30
                    // stops the run in 23.5 hours and 15:00 in one.
                    o.Until = today < DateTime.UtcNow ? today.AddDays(1) : today;
                    break;
                }
                case "--variants":
                    o.Variants = val.Split(',').Select(ParseVariant).ToArray();
                    break;
                default: throw new ArgumentException($"Unknown option {key}.");
            }
        }
        return o;
    }

    public static Variant ParseVariant(string s) => s.Trim().ToLowerInvariant() switch
    {
        "spades" or "spadestrump" or "1" => Variant.SpadesTrump,
        "partnership" or "2" => Variant.Partnership,
        "buried" or "buriedcard" or "3" => Variant.BuriedCard,
        "bidding" or "4" => Variant.Bidding,
        _ => throw new ArgumentException($"No such game: {s}."),
    };
}
