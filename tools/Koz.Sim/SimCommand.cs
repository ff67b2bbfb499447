using System.CommandLine;
using System.CommandLine.Parsing;

namespace Koz.Sim;

/// <summary>The command line: options, the runs of the chosen variants, the figures and the exit code.</summary>
public static class SimCommand
{
    public const int Ok = 0;
    public const int BreachFound = 1;
    public const int BadOptions = 2;

    private static readonly (string Option, string Key, string Help)[] SettingOptions =
    {
        ("--game-counts", "GameCounts", "hands in a match (\"GameCounts\")"),
        ("--trump-style", "TrumpStyle", "when trump may be led, all tables but the partnership one (\"TrumpStyle\"): 0 after it is opened, 1 also from ace-king-queen, 2 from the first trick"),
        ("--partner-trump-style", "TrumpStylePartner", "the same at the partnership table (\"TrumpStylePartner\")"),
        ("--max-side", "MaxSideCount", "spades-trump game: tricks over the bid that cost the whole bid, 0 never (\"MaxSideCount\")"),
        ("--no-win", "NoWinCount", "spades-trump game: a bid of nothing scores ten times this (\"NoWinCount\")"),
        ("--partner-min", "PartnerMinWinCount", "partnership game: a side taking fewer tricks (but some) is sunk (\"PartnerMinWinCount\")"),
        ("--partner-play", "PartnerPlay", "partnership game: 0 the human plays the partner's open hand, 1 a robot does (\"PartnerPlay\"); every seat is a robot here either way"),
    };

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var variants = new Option<string>("--variant", "-v")
        {
            Description = "Variants to play, comma-separated: bidding (ihaleoyun), partnership (eslioyun), spades (kozmacaoyun), buried (gommelioyun), or all.",
            DefaultValueFactory = _ => "all",
        };
        variants.Validators.Add(r =>
        {
            var bad = SplitVariants(r.GetValueOrDefault<string>() ?? "").Where(n => n != "all" && Variant.Find(n) == null).ToList();
            if (bad.Count > 0) r.AddError($"Unknown variant \"{string.Join(",", bad)}\"; use bidding, partnership, spades, buried or all.");
        });
        var hands = IntOption("--hands", "Hands to play of each variant (default 2000).", "-n");
        hands.Validators.Add(r => Positive(r, "--hands"));
        var matches = IntOption("--matches", "Play this many whole matches of each variant instead of a number of hands.", "-m");
        matches.Validators.Add(r => Positive(r, "--matches"));
        var seed = IntOption("--seed", "Seed of every table's random source; a run is replayed exactly from it (default 1).", "-s");
        var trace = new Option<FileInfo?>("--trace") { Description = "Write one JSON object per hand to this file, each followed by one line of the fields added since (JSON Lines; the format is in tools/Koz.Sim/README.md)." };
        var sequential = new Option<bool>("--sequential") { Description = "Play the variants one after another instead of side by side." };
        var memory = new Option<bool>("--memory") { Description = $"Also print the kilobytes allocated a hand and the managed heap retained after a full collection at hand {SimRun.HeapMark:N0} and at the end (the heap is the whole process's: use it with --sequential or one variant)." };
        var bare = new Option<bool>("--no-card-objects") { Description = "Play on tables that make no card objects (the play and the scores are the same, only faster); not with --default-motion." };
        var core = new Option<bool>("--core") { Description = "Play on the game state alone (no table), with the same robots reading each seat's view and the same checks." };
        var human = new Option<string?>("--human")
        {
            Description = "Who plays seat 0: robot (the default) or random, a human who picks at random among what the table offers " +
                          "and acts by taps and presses, refused taps among them, seeded from --seed; not with --core or --no-card-objects.",
        };
        human.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v is not ("robot" or "random")) r.AddError($"--human takes robot or random; got \"{v}\".");
        });
        var motion = new Option<bool>("--default-motion") { Description = "Move the cards with the default motion settings (0.5 s a card, 1 s pause) instead of zero-length motion; much slower, for the timing paths." };

        var root = new RootCommand(
            "Plays whole hands of Koz headless with robots in every seat (or a random human at seat 0) and zero-length card " +
            "motion, checks every card against the legal-play rule, every hand against a second scorer and every action " +
            "against a game state of its own fed from what the table does, and prints per variant: hands played, " +
            "hands per second, how often the contract (spades-trump: a seat's own bid) was made, the mean hand score per " +
            "seat and the match lengths. Exit code 0 when every check held, 1 at the first breach (with the seed and hand " +
            "that reproduce it), 2 for bad options.")
        {
            variants, hands, matches, seed, trace, sequential, motion, memory, bare, core, human,
        };
        var settingOptions = new List<(Option<int> Option, string Key)>();
        foreach (var (name, key, help) in SettingOptions)
        {
            var allowed = SettingsStore.ValuesOf(key);
            var o = IntOption(name, $"{char.ToUpperInvariant(help[0])}{help[1..]}; one of {string.Join(", ", allowed)}; default {new SimSettings()[key]}.");
            o.Validators.Add(r =>
            {
                if (GivenInt(r) is { } x && !allowed.Contains(x)) r.AddError($"{name} must be one of {string.Join(", ", allowed)}; got {x}.");
            });
            root.Options.Add(o);
            settingOptions.Add((o, key));
        }
        root.Validators.Add(r =>
        {
            if (r.GetResult(hands) != null && r.GetResult(matches) != null) r.AddError("Give --hands or --matches, not both.");
            if (r.GetResult(bare) != null && r.GetResult(motion) != null) r.AddError("--no-card-objects has no card motion to keep; leave out --default-motion.");
            if (r.GetResult(human)?.GetValueOrDefault<string?>() == "random" && (r.GetResult(core) != null || r.GetResult(bare) != null))
                r.AddError("--human random taps the table's cards; leave out --core and --no-card-objects.");
        });

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) stderr.WriteLine("Koz.Sim: " + e.Message);
            stderr.WriteLine("Try --help for the options.");
            return BadOptions;
        }
        var code = Ok;
        root.SetAction(p =>
        {
            var settings = new SimSettings();
            foreach (var (o, key) in settingOptions)
                if (p.GetResult(o) != null) settings.Values[key] = p.GetValue(o);
            var chosen = Choose(p.GetValue(variants) ?? "all");
            var m = p.GetResult(matches) != null ? p.GetValue(matches) : 0;
            var n = m > 0 ? 0 : p.GetResult(hands) != null ? p.GetValue(hands) : 2000;
            code = Play(chosen, p.GetResult(seed) != null ? p.GetValue(seed) : 1, n, m, settings, p.GetValue(trace), p.GetValue(sequential), p.GetValue(motion), stdout, stderr, p.GetValue(core), p.GetValue(memory), p.GetValue(bare), p.GetValue(human) == "random");
        });
        var invoked = parsed.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
        return invoked != 0 ? invoked : code;
    }

    private static Option<int> IntOption(string name, string description, params string[] aliases) =>
        new(name, aliases)
        {
            Description = description,
            CustomParser = r =>
            {
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                if (int.TryParse(text, out var v)) return v;
                r.AddError($"{name} takes a whole number; got \"{text}\".");
                return 0;
            },
        };

    private static void Positive(OptionResult r, string name)
    {
        if (GivenInt(r) is { } v && v < 1) r.AddError($"{name} must be 1 or more; got {v}.");
    }

    // Validators run even when the text is no number; the parser reports that case itself.
    private static int? GivenInt(OptionResult r) =>
        r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out var v) ? v : null;

    private static IEnumerable<string> SplitVariants(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(s => s.ToLowerInvariant());

    private static List<Variant> Choose(string text)
    {
        var names = SplitVariants(text).ToList();
        if (names.Count == 0 || names.Contains("all")) return Variant.All.ToList();
        return names.Select(n => Variant.Find(n)!).Distinct().ToList();
    }

    private static int Play(List<Variant> chosen, int seed, int hands, int matches, SimSettings settings, FileInfo? tracePath,
        bool sequential, bool defaultMotion, TextWriter stdout, TextWriter stderr, bool core = false, bool memory = false, bool noCardObjects = false,
        bool human = false)
    {
        TraceWriter? trace = null;
        if (tracePath != null)
        {
            try
            {
                trace = new TraceWriter(new StreamWriter(tracePath.FullName, false, new System.Text.UTF8Encoding(false)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"Koz.Sim: cannot write the trace file {tracePath.FullName}: {e.Message}");
                return BadOptions;
            }
        }
        stdout.WriteLine($"Koz.Sim seed {seed}, {(hands > 0 ? hands + " hands" : matches + " matches")} of each variant, " +
                         (core ? "the game state alone; " : $"{(defaultMotion ? "default" : "zero-length")} card motion{(noCardObjects ? ", no card objects" : "")}{(human ? ", a random human at seat 0" : "")}; ") +
                         string.Join(", ", SimSettings.Keys.Select(k => k + " " + settings[k])));
        // The first breach anywhere stops every variant.
        using var stop = new CancellationTokenSource();
        var runs = chosen.Select(v => new SimRun
        {
            Variant = v, Seed = seed, Settings = settings, Hands = hands, Matches = matches, Trace = trace,
            DefaultMotion = defaultMotion, Stop = stop.Token, Memory = memory, NoCardObjects = noCardObjects, Human = human,
        }).ToList();
        VariantResult RunOne(SimRun run)
        {
            var r = core
                ? new CoreRun { Variant = run.Variant, Seed = seed, Settings = settings, Hands = hands, Matches = matches, Trace = trace, Stop = stop.Token, Memory = memory }.Run()
                : run.Run();
            if (r.Breach != null) stop.Cancel();
            return r;
        }
        VariantResult[] results;
        using (trace)
        {
            results = sequential
                ? runs.Select(RunOne).ToArray()
                : runs.Select(r => Task.Factory.StartNew(() => RunOne(r), TaskCreationOptions.LongRunning)).ToArray()
                    .Select(t => t.Result).ToArray();
        }
        foreach (var r in results) Report.Write(stdout, r);
        var breaches = results.Where(r => r.Breach != null).ToList();
        foreach (var r in breaches) WriteBreach(stderr, r, seed, settings, defaultMotion, core, human);
        return breaches.Count > 0 ? BreachFound : Ok;
    }

    /// <summary>The breach, and the command line that plays the same hands up to it.</summary>
    internal static void WriteBreach(TextWriter o, VariantResult r, int seed, SimSettings settings, bool defaultMotion = false, bool core = false,
        bool human = false)
    {
        var v = r.Stats.Variant;
        o.WriteLine($"BREACH in the {v.Title} at hand {r.BreachHand}, seed {seed}: {r.Breach}");
        o.WriteLine($"  reproduce: Koz.Sim --variant {v.Name} --seed {seed} --hands {r.BreachHand}{SettingArgs(settings)}{(defaultMotion ? " --default-motion" : "")}{(core ? " --core" : "")}{(human ? " --human random" : "")}");
    }

    private static string SettingArgs(SimSettings s)
    {
        var defaults = new SimSettings();
        return string.Concat(SettingOptions.Where(o => s[o.Key] != defaults[o.Key]).Select(o => $" {o.Option} {s[o.Key]}"));
    }
}
