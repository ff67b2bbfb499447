/*
 * Turns the window's command line into one settings object, or into a message saying why it could
 * not. Parse walks the arguments once from left to right, and an option that needs a value takes
 * the next argument through a local helper that moves the loop on. The first bad argument ends the
 * walk with null, so a caller never receives half-read options. Settings that were not given keep
 * their defaults, and an option given twice keeps its last value. Nothing is opened, created or
 * printed here; the help text and flag are only offered to the caller.
 */
using System.Globalization;

namespace Koz;

/// <summary>The window's command line.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// The 1280x720 quoted here repeats the initial values of Width and Height, so change them
    /// together.
    /// </summary>
    public const string Usage =
        "Usage: Koz.Desktop [options]\n" +
        "  --seed N         seed of the shuffle (default: from the clock)\n" +
        "  --prefs FILE     preference file to use instead of the user's\n" +
        "  --data DIR       folder for the tables' saved matches and statistics instead of the user's\n" +
        "  --trace FILE     write one JSON object per line for every shown widget, bid, card and hand\n" +
        "  --autoplay       robots play every seat, the human's too\n" +
        "  --scene NAME     start on a table (ihaleoyun, eslioyun, kozmacaoyun, gommelioyun) or anamenu\n" +
        "  --size WxH       window size in pixels (default 1280x720)\n" +
        "  --help           this text";

    /// <summary>
    /// Null means no --seed was given, which keeps a chosen seed of 0 distinct from no choice.
    /// </summary>
    public int? Seed { get; private set; }
    public string? PrefsFile { get; private set; }

    /// <summary>The folder of the journals and statistics; null for the user's data folder.</summary>
    public string? DataFolder { get; private set; }
    public string? TraceFile { get; private set; }
    public bool AutoPlay { get; private set; }
    public string? Scene { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Help { get; private set; }

    /// <summary>Reads the arguments; on a bad one returns null and says why in <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, Func<string, bool> sceneExists, out string error)
    {
        // The error stays empty on success; each path that returns null sets it first.
        var o = new LaunchOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the following argument and steps i past it, so the loop does not read it again
            // as an option. An argument starting with "--" is left in place and null comes back:
            // in "--seed --autoplay" the seed has no value. A single dash passes, so "--seed -5"
            // gives -5.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h":
                    // Reading goes on after this, so a bad argument later still makes the whole
                    // result null.
                    o.Help = true;
                    break;
                case "--autoplay":
                    o.AutoPlay = true;
                    break;
                case "--seed":
                {
                    var v = Value();
                    if (v == null || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = "--seed needs a whole number, for example --seed 42.";
                        return null;
                    }
                    o.Seed = seed;
                    break;
                }
                case "--prefs" or "--trace":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        error = a + " needs a file name.";
                        return null;
                    }
                    // The path is made absolute now, against the current folder, so a later change
                    // of that folder does not move the file.
                    if (a == "--prefs") o.PrefsFile = Path.GetFullPath(v);
                    else o.TraceFile = Path.GetFullPath(v);
                    break;
                }
                case "--data":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        error = "--data needs a folder name, for example --data ~/koz-data.";
                        return null;
                    }
                    string full;
                    try
                    {
                        full = Path.GetFullPath(v);
                    }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
                    {
                        error = $"--data: \"{v}\" is not a usable folder name.";
                        return null;
                    }
                    // The folder may be made later, but what already stands on its way must be folders.
                    var existing = full;
                    // Climbs to the nearest path that exists. For /srv/koz/new with only /srv
                    // present it stops at /srv; if /srv/koz is a file it stops there and the
                    // message names it. GetDirectoryName gives null at a root, which ends the
                    // climb.
                    while (Koz.Engine.WholeFile.KindAt(existing) == Koz.Engine.FileKind.Missing && Path.GetDirectoryName(existing) is { } up)
                        existing = up;
                    var kind = Koz.Engine.WholeFile.KindAt(existing);
                    // Missing is still possible when not even the root exists, and is accepted.
                    if (kind is not (Koz.Engine.FileKind.Missing or Koz.Engine.FileKind.Folder))
                    {
                        error = $"--data needs a folder; {existing} is {Koz.Engine.WholeFile.Describe(kind)}.";
                        return null;
                    }
                    o.DataFolder = full;
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    // The caller's sceneExists decides what is valid; the names in the message are
                    // fixed text.
                    if (v == null || !sceneExists(v))
                    {
                        error = $"--scene needs one of: anamenu, ihaleoyun, eslioyun, kozmacaoyun, gommelioyun (got \"{v}\").";
                        return null;
                    }
                    o.Scene = v;
                    break;
                }
                case "--size":
                {
                    var v = Value();
                    var parts = v?.Split('x', 'X') ?? Array.Empty<string>();
                    // The length test must come first, since it guards parts[0] and parts[1]:
                    // "1280" gives one part, and a missing value none. NumberStyles.None allows
                    // digits only, so signs and spaces are refused. Both limits are inclusive,
                    // from 320x240 to 8192x8192.
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w < 320 || h < 240 || w > 8192 || h > 8192)
                    {
                        error = "--size needs WIDTHxHEIGHT in pixels, at least 320x240, for example --size 1280x720.";
                        return null;
                    }
                    o.Width = w;
                    o.Height = h;
                    break;
                }
                default:
                    // Stray values land here too: in "--autoplay yes" the "yes" is read as an
                    // option of its own.
                    error = $"Unknown option \"{a}\".";
                    return null;
            }
        }
        return o;
    }
}
