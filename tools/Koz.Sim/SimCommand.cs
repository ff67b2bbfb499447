/*
 * Reads the command line, plays the chosen variants and turns the outcome into an exit code. Run
 * declares the options with their validators, parses, and stops with BadOptions before anything is
 * played if there is an error. Otherwise the root command's action fills in the defaults and goes
 * one of two ways: Play for hands or matches, Duplicate for comparing two robot levels on the same
 * boards. Both write figures to stdout and breaches to stderr, each breach with a command line
 * that plays it again, built by SettingArgs from the same table that declares the settings'
 * options. The action leans on the validators, so a rule loosened there must be handled here too.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Koz.Sim;

/// <summary>The command line: options, the runs of the chosen variants, the figures and the exit code.</summary>
public static class SimCommand
{
    /// <summary>
    /// Also the result when the action never runs, as with --help.
    /// </summary>
    public const int Ok = 0;
    public const int BreachFound = 1;
    public const int BadOptions = 2;

    /// <summary>
    /// One row gives a setting its option, its check against the allowed values and its place in
    /// the reproduce line. Key must be known to both SettingsStore and SimSettings, and Help must
    /// not be empty, because its first letter is capitalised by index.
    /// </summary>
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

    /// <summary>
    /// Returns the exit code. Options are checked in two layers: each option's validator looks at
    /// its own text, and the root's validator looks at combinations. The writers are passed in, so
    /// help, figures and errors go where the caller wants them.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var variants = new Option<string>("--variant", "-v")
        {
            Description = "Variants to play, comma-separated: bidding (ihaleoyun), partnership (eslioyun), spades (kozmacaoyun), buried (gommelioyun), or all.",
            DefaultValueFactory = _ => "all",
        };
        // Collects the names that are neither "all" nor a known variant, so one message lists them
        // together. An empty list passes, and Choose then takes it as all.
        variants.Validators.Add(r =>
        {
            var bad = SplitVariants(r.GetValueOrDefault<string>() ?? "").Where(n => n != "all" && Variant.Find(n) == null).ToList();
            if (bad.Count > 0) r.AddError($"Unknown variant \"{string.Join(",", bad)}\"; use bidding, partnership, spades, buried or all.");
        });
        // IntOption sets no default value. The default named in the help is supplied in the action
        // when the option has no result, so a change must be made in both places.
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
        var robots = new Option<string?>("--robots")
        {
            Description = "Robot levels, comma-separated, of easy, normal (the rule-based robot) and strong: one for every seat, one per seat, " +
                          "or two for the partnership game's sides (the first on seats 0 and 2); with --duplicate the two levels compared, A and B. Plays on the game state (--core).",
        };
        // Checks only the names. Whether the number of levels fits depends on --variant and
        // --duplicate, so that waits for the root's validator.
        robots.Validators.Add(r =>
        {
            if (SeatLevels.Parse(r.GetValueOrDefault<string?>() ?? "", out var error) == null) r.AddError(error!);
        });
        var duplicate = new Option<bool>("--duplicate")
        {
            Description = "Compare the two levels of --robots A,B on the same boards: in the partnership game A's side and B's side swapped at two tables, " +
                          "in the other games A and then B in one seat against a field of --field robots, rotated over every seat. Prints the mean score " +
                          "difference a board (A less B) with its 95% interval and the decision times.",
        };
        var boards = IntOption("--boards", "Boards of each variant with --duplicate (default 1000).");
        boards.Validators.Add(r => Positive(r, "--boards"));
        var maxBoards = IntOption("--max-boards", $"With --duplicate: while the interval holds zero, go on past --boards in steps of {DuplicateJobs.Step} up to this many boards (default: --boards).");
        maxBoards.Validators.Add(r => Positive(r, "--max-boards"));
        var firstBoard = IntOption("--first-board", "With --duplicate: the first board's number (default 0), to go on from where a run stopped.");
        firstBoard.Validators.Add(r =>
        {
            if (GivenInt(r) is < 0) r.AddError("--first-board must be 0 or more.");
        });
        var jobs = IntOption("--jobs", "With --duplicate: play the boards in this many worker processes (default 1: in this process).", "-j");
        jobs.Validators.Add(r => Positive(r, "--jobs"));
        var field = new Option<string>("--field")
        {
            Description = "With --duplicate outside the partnership game: the level of the other seats (default normal).",
            DefaultValueFactory = _ => "normal",
        };
        // The other seats share one level, so a list such as "easy,strong" is refused although
        // Parse accepts it. The action then takes element 0 without checking.
        field.Validators.Add(r =>
        {
            var levels = SeatLevels.Parse(r.GetValueOrDefault<string>() ?? "", out var error);
            if (levels == null) r.AddError(error!);
            else if (levels.Length != 1) r.AddError("--field takes one level.");
        });
        var strongDeals = IntOption("--strong-deals", "The strong robot's deals a card (default: per variant, what the 200 ms budget gives at the median; see the README).");
        strongDeals.Validators.Add(r => Positive(r, "--strong-deals"));
        var strongBudget = IntOption("--strong-budget", $"Let the strong robot search by the clock instead, this many ms a choice (1 to {StrongPlayer.MaxBudgetMs}); its choices then depend on the machine's speed.");
        strongBudget.Validators.Add(r =>
        {
            if (GivenInt(r) is { } x && x is < 1 or > StrongPlayer.MaxBudgetMs) r.AddError($"--strong-budget must be 1 to {StrongPlayer.MaxBudgetMs}; got {x}.");
        });
        var strongNodes = IntOption("--strong-nodes", $"Headless, the nodes one strong choice may spend over its deals, 0 for no limit (default {StrongDeals.DefaultChoiceNodes:N0}: the 180 ms the clock leaves for search).");
        strongNodes.Validators.Add(r =>
        {
            if (GivenInt(r) is < 0) r.AddError("--strong-nodes must be 0 or more.");
        });
        var closeCalls = IntOption("--strong-close-calls", "1: the strong robot checks a close bid on sampled deals, 0: it bids from its trick evaluator alone (default: as the game does).");
        closeCalls.Validators.Add(r =>
        {
            if (GivenInt(r) is { } x && x is not (0 or 1)) r.AddError($"--strong-close-calls takes 0 or 1; got {x}.");
        });
        var boardResults = new Option<FileInfo?>("--board-results")
        {
            Description = "With --duplicate: write every board's result to this file, one line a board (variant, board, A less B), so that two runs on the same boards can be paired.",
        };
        // Left out of the help: it turns Duplicate into a worker that takes its work from standard
        // input.
        var worker = new Option<bool>("--worker") { Hidden = true };
        var human = new Option<string?>("--human")
        {
            Description = "Who plays seat 0: robot (the default) or random, a human who picks at random among what the table offers " +
                          "and acts by taps and presses, refused taps among them, seeded from --seed; not with --core or --no-card-objects.",
        };
        // Sees only a value that was given. Without the option the action reads null, which is not
        // "random", so a robot plays seat 0.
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
            variants, hands, matches, seed, trace, sequential, motion, memory, bare, core, robots, duplicate, boards, maxBoards, firstBoard, jobs, field, strongDeals, strongBudget, strongNodes, closeCalls, boardResults, worker, human,
        };
        // Keeps each created option with its settings key, because the action needs both to copy
        // the given values over.
        var settingOptions = new List<(Option<int> Option, string Key)>();
        foreach (var (name, key, help) in SettingOptions)
        {
            // The allowed values go into both the help and the validator, so the two cannot
            // disagree.
            var allowed = SettingsStore.ValuesOf(key);
            var o = IntOption(name, $"{char.ToUpperInvariant(help[0])}{help[1..]}; one of {string.Join(", ", allowed)}; default {new SimSettings()[key]}.");
            o.Validators.Add(r =>
            {
                if (GivenInt(r) is { } x && !allowed.Contains(x)) r.AddError($"{name} must be one of {string.Join(", ", allowed)}; got {x}.");
            });
            root.Options.Add(o);
            settingOptions.Add((o, key));
        }
        // Rules between options. The checks are mostly independent, so one run can report several
        // conflicts at once. GetResult being null is how an option counts as not given here.
        root.Validators.Add(r =>
        {
            if (r.GetResult(hands) != null && r.GetResult(matches) != null) r.AddError("Give --hands or --matches, not both.");
            if (r.GetResult(bare) != null && r.GetResult(motion) != null) r.AddError("--no-card-objects has no card motion to keep; leave out --default-motion.");
            var levelText = r.GetResult(robots)?.GetValueOrDefault<string?>();
            // An unknown level name also leaves null, and the count checks for plain runs are then
            // skipped; the option's own validator reports the name.
            var levels = levelText == null ? null : SeatLevels.Parse(levelText, out _);
            var dup = r.GetResult(duplicate)?.GetValueOrDefault<bool>() == true;
            if (dup && (levels == null || levels.Length != 2)) r.AddError("--duplicate compares two levels: give --robots A,B (e.g. --robots strong,normal).");
            else if (levels != null && !dup)
            {
                // The levels must fit every chosen variant. Two levels fit a four-seat table only
                // when its GameType is 2, so "--robots easy,strong" over several variants can fail
                // for one of them; the message names the first that does not fit.
                var chosen = Choose(r.GetResult(variants)?.GetValueOrDefault<string>() ?? "all");
                var bad = chosen.Where(v => SeatLevels.BySeat(levels, v) == null).ToList();
                if (bad.Count > 0)
                    r.AddError($"--robots gives {levels.Length} levels; the {bad[0].Title} takes one, one per seat ({bad[0].Seats}){(bad[0].GameType == 2 ? " or one per side (2)" : "")}.");
            }
            if (r.GetResult(strongDeals) != null && r.GetResult(strongBudget) != null) r.AddError("Give --strong-deals or --strong-budget, not both.");
            if (r.GetResult(strongNodes) != null && r.GetResult(strongBudget) != null) r.AddError("--strong-nodes is for the fixed search; --strong-budget searches by the clock.");
            // A new option meant only for --duplicate belongs in this list; otherwise a plain run
            // would accept it and ignore it.
            if (!dup)
                foreach (var o in new Option[] { boards, maxBoards, firstBoard, jobs, field, boardResults })
                    if (r.GetResult(o) != null) r.AddError($"{o.Name} goes with --duplicate.");
            if (dup && (r.GetResult(hands) != null || r.GetResult(matches) != null || r.GetResult(trace) != null))
                r.AddError("--duplicate plays boards: give --boards, not --hands, --matches or --trace.");
            if ((levels != null || dup) && (r.GetResult(motion) != null || r.GetResult(bare) != null))
                r.AddError("--robots plays on the game state; --default-motion and --no-card-objects are for the table.");
            if (dup && r.GetResult(memory) != null) r.AddError("--memory measures hands; --duplicate plays boards.");
            // Compares only when both are given. With --max-boards 500 alone nothing is reported,
            // and the action raises the limit to the default 1000 boards.
            if (dup && r.GetResult(boards)?.GetValueOrDefault<int>() is { } b && r.GetResult(maxBoards)?.GetValueOrDefault<int>() is { } mb && mb < b)
                r.AddError("--max-boards must be at least --boards.");
            // The random human acts on a table's widgets and card objects, which these modes do
            // without.
            if (r.GetResult(human)?.GetValueOrDefault<string?>() == "random" &&
                (r.GetResult(core) != null || r.GetResult(bare) != null || r.GetResult(robots) != null || r.GetResult(duplicate) != null))
                r.AddError("--human random taps the table's cards; leave out --core, --no-card-objects, --robots and --duplicate.");
        });

        var parsed = root.Parse(args);
        // Errors are printed here and Run returns before Invoke, so the action only sees options
        // that passed their validators.
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) stderr.WriteLine("Koz.Sim: " + e.Message);
            stderr.WriteLine("Try --help for the options.");
            return BadOptions;
        }
        // The action returns nothing, so it hands its exit code out through this captured
        // variable.
        var code = Ok;
        // Must be set before parsed.Invoke below, which runs it.
        root.SetAction(p =>
        {
            // Starts from the default settings and overwrites only those given on the command
            // line.
            var settings = new SimSettings();
            foreach (var (o, key) in settingOptions)
                if (p.GetResult(o) != null) settings.Values[key] = p.GetValue(o);
            var chosen = Choose(p.GetValue(variants) ?? "all");
            var runSeed = p.GetResult(seed) != null ? p.GetValue(seed) : 1;
            // Null means not given in these four, which keeps "use the default" apart from a real
            // 0, as in --strong-nodes 0 for no limit.
            int? deals = p.GetResult(strongDeals) != null ? p.GetValue(strongDeals) : null;
            int? budget = p.GetResult(strongBudget) != null ? p.GetValue(strongBudget) : null;
            long? nodes = p.GetResult(strongNodes) != null ? p.GetValue(strongNodes) : null;
            bool? close = p.GetResult(closeCalls) != null ? p.GetValue(closeCalls) == 1 : null;
            // Search settings for one variant. A clock budget wins and leaves deals and nodes
            // unused, which is why the validator refuses those combinations. Otherwise the deals
            // come from --strong-deals or the variant's own default, and a node limit is laid on
            // top. The close-call choice applies either way.
            StrongDeals SearchFor(Variant v)
            {
                if (budget is { } ms) return StrongDeals.Clock(ms).WithCloseCalls(close);
                var d = deals is { } n ? StrongDeals.Flat(n) : StrongDeals.For(v);
                return (nodes is { } x ? d.WithChoiceNodes(x) : d).WithCloseCalls(close);
            }
            if (p.GetValue(duplicate))
            {
                // The null-forgiving marks rest on the validators: with --duplicate, --robots is
                // present, parses and holds exactly two levels.
                var ab = SeatLevels.Parse(p.GetValue(robots)!, out _)!;
                // Math.Max below keeps the upper limit from falling under the number of boards;
                // without --max-boards the two are equal.
                var n0 = p.GetResult(boards) != null ? p.GetValue(boards) : 1000;
                code = Duplicate(chosen, runSeed, settings, SearchFor, ab[0], ab[1], SeatLevels.Parse(p.GetValue(field)!, out _)![0], n0,
                    Math.Max(n0, p.GetResult(maxBoards) != null ? p.GetValue(maxBoards) : n0), p.GetResult(jobs) != null ? p.GetValue(jobs) : 1,
                    p.GetValue(worker), args, stdout, stderr, p.GetResult(firstBoard) != null ? p.GetValue(firstBoard) : 0, p.GetValue(boardResults));
                return;
            }
            var levelsGiven = p.GetValue(robots) is { } lt ? SeatLevels.Parse(lt, out _) : null;
            // One of m and n is positive and the other 0, which is how the runs know what to
            // count. "--matches 5" gives m = 5 and n = 0; with neither option m = 0 and n = 2000.
            var m = p.GetResult(matches) != null ? p.GetValue(matches) : 0;
            var n = m > 0 ? 0 : p.GetResult(hands) != null ? p.GetValue(hands) : 2000;
            // Giving levels implies the game state alone, even without --core.
            code = Play(chosen, runSeed, n, m, settings, p.GetValue(trace), p.GetValue(sequential), p.GetValue(motion), stdout, stderr,
                p.GetValue(core) || levelsGiven != null, p.GetValue(memory), p.GetValue(bare), levelsGiven, SearchFor, p.GetValue(human) == "random");
        });
        var invoked = parsed.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
        // A non-zero result from the library takes precedence; otherwise the action's own code
        // decides.
        return invoked != 0 ? invoked : code;
    }

    /// <summary>
    /// Parses the number itself so that the message names the option and the text: "--hands 12x"
    /// gives --hands takes a whole number; got "12x". The 0 returned after an error is never
    /// played, since Run stops on errors.
    /// </summary>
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

    /// <summary>
    /// Refuses 0 and negative numbers. Text that is no number makes GivenInt null, which passes
    /// here so that it is not reported twice.
    /// </summary>
    private static void Positive(OptionResult r, string name)
    {
        if (GivenInt(r) is { } v && v < 1) r.AddError($"{name} must be 1 or more; got {v}.");
    }

    // Validators run even when the text is no number; the parser reports that case itself.
    private static int? GivenInt(OptionResult r) =>
        r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out var v) ? v : null;

    /// <summary>
    /// Drops empty entries, trims and lowers the case: " Bidding,,spades" gives "bidding" and
    /// "spades". The validator and Choose both use it, so they see the same names.
    /// </summary>
    private static IEnumerable<string> SplitVariants(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(s => s.ToLowerInvariant());

    /// <summary>
    /// No names, or "all" anywhere in the list, gives every variant. Otherwise the names must
    /// already have passed the --variant validator. Distinct matters beyond saving work: Play keys
    /// a dictionary by variant name, and a variant listed twice would make that throw.
    /// </summary>
    private static List<Variant> Choose(string text)
    {
        var names = SplitVariants(text).ToList();
        if (names.Count == 0 || names.Contains("all")) return Variant.All.ToList();
        return names.Select(n => Variant.Find(n)!).Distinct().ToList();
    }

    /// <summary>
    /// Plays each chosen variant through CoreRun when core is set, else through SimRun, then prints
    /// the figures in the chosen order. Returns BreachFound if any run had a breach, and BadOptions
    /// if the trace file cannot be opened.
    /// </summary>
    private static int Play(List<Variant> chosen, int seed, int hands, int matches, SimSettings settings, FileInfo? tracePath,
        bool sequential, bool defaultMotion, TextWriter stdout, TextWriter stderr, bool core = false, bool memory = false, bool noCardObjects = false,
        RobotLevel[]? levels = null, Func<Variant, StrongDeals>? search = null, bool human = false)
    {
        TraceWriter? trace = null;
        if (tracePath != null)
        {
            try
            {
                // Opened before any play, so a bad path costs no run. An existing file is
                // overwritten, and the encoding writes no byte order mark ahead of the first JSON
                // object. The runs of all variants share this one writer.
                trace = new TraceWriter(new StreamWriter(tracePath.FullName, false, new System.Text.UTF8Encoding(false)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"Koz.Sim: cannot write the trace file {tracePath.FullName}: {e.Message}");
                return BadOptions;
            }
        }
        stdout.WriteLine($"Koz.Sim seed {seed}, {(hands > 0 ? hands + " hands" : matches + " matches")} of each variant, " +
                         (core ? "the game state alone" + (levels != null ? $", robots {string.Join(",", levels.Select(SeatLevels.Name))}" : "") + "; " : $"{(defaultMotion ? "default" : "zero-length")} card motion{(noCardObjects ? ", no card objects" : "")}{(human ? ", a random human at seat 0" : "")}; ") +
                         string.Join(", ", SimSettings.Keys.Select(k => k + " " + settings[k])));
        // The first breach anywhere stops every variant.
        using var stop = new CancellationTokenSource();
        // These are built for core runs too, where RunOne takes only the variant from them. A new
        // setting for both kinds of run must therefore be added here and in RunOne.
        var runs = chosen.Select(v => new SimRun
        {
            Variant = v, Seed = seed, Settings = settings, Hands = hands, Matches = matches, Trace = trace,
            DefaultMotion = defaultMotion, Stop = stop.Token, Memory = memory, NoCardObjects = noCardObjects, Human = human,
        }).ToList();
        // One collector per variant, so that runs going side by side do not mix their timings.
        var times = chosen.ToDictionary(v => v.Name, _ => new DecisionTimes());
        // Cancels the shared token on a breach. With --sequential the later variants are still
        // started, but with a token that is already cancelled.
        VariantResult RunOne(SimRun run)
        {
            var r = core
                ? new CoreRun
                {
                    Variant = run.Variant, Seed = seed, Settings = settings, Hands = hands, Matches = matches, Trace = trace, Stop = stop.Token, Memory = memory,
                    Levels = levels == null ? null : SeatLevels.BySeat(levels, run.Variant), Times = times[run.Variant.Name],
                    Search = search?.Invoke(run.Variant) ?? StrongDeals.For(run.Variant),
                }.Run()
                : run.Run();
            if (r.Breach != null) stop.Cancel();
            return r;
        }
        VariantResult[] results;
        // Closes the trace once all runs have ended and before the figures are printed; a null
        // trace is allowed here.
        using (trace)
        {
            // The inner ToArray starts every task before the first Result is waited for. Without
            // it the lazy Select would start each task only after the one before had finished, and
            // the variants would play in turn. Results keep the order of the chosen variants,
            // whichever ends first.
            results = sequential
                ? runs.Select(RunOne).ToArray()
                : runs.Select(r => Task.Factory.StartNew(() => RunOne(r), TaskCreationOptions.LongRunning)).ToArray()
                    .Select(t => t.Result).ToArray();
        }
        // Figures are printed only after all runs have ended, so blocks of different variants do
        // not interleave.
        foreach (var r in results)
        {
            Report.Write(stdout, r);
            if (levels != null)
            {
                var t = times[r.Stats.Variant.Name];
                foreach (var line in t.Lines()) stdout.WriteLine($"  decision time      {line}");
                // DealsLine may be null, and then the line is left out.
                if (t.DealsLine() is { } dl) stdout.WriteLine($"  deals searched     {dl} ({Describe(search?.Invoke(r.Stats.Variant))})");
            }
        }
        // More than one variant can be listed: a run may find its own breach before it notices the
        // stop.
        var breaches = results.Where(r => r.Breach != null).ToList();
        foreach (var r in breaches) WriteBreach(stderr, r, seed, settings, defaultMotion, core, levels, human);
        return breaches.Count > 0 ? BreachFound : Ok;
    }

    /// <summary>The breach, and the command line that plays the same hands up to it.</summary>
    internal static void WriteBreach(TextWriter o, VariantResult r, int seed, SimSettings settings, bool defaultMotion = false, bool core = false,
        RobotLevel[]? levels = null, bool human = false)
    {
        var v = r.Stats.Variant;
        o.WriteLine($"BREACH in the {v.Title} at hand {r.BreachHand}, seed {seed}: {r.Breach}");
        // The number of hands is the breach's hand, so the replay ends there even when the run was
        // counted in matches. Settings appear only where they differ from the defaults.
        o.WriteLine($"  reproduce: Koz.Sim --variant {v.Name} --seed {seed} --hands {r.BreachHand}{SettingArgs(settings)}{(defaultMotion ? " --default-motion" : "")}{(core ? " --core" : "")}{(human ? " --human random" : "")}" +
                    (levels != null ? $" --robots {string.Join(",", levels.Select(SeatLevels.Name))}" : ""));
    }

    private static string Describe(StrongDeals? s) => s?.ToString() ?? "";

    /// <summary>
    /// Compares level a with level b on numbered boards, one variant after another; the jobs work
    /// within a variant. As a worker it does only its share and returns.
    /// </summary>
    private static int Duplicate(List<Variant> chosen, int seed, SimSettings settings, Func<Variant, StrongDeals> search, RobotLevel a, RobotLevel b, RobotLevel field, int boards,
        int maxBoards, int jobs, bool worker, string[] args, TextWriter stdout, TextWriter stderr, int firstBoard = 0, FileInfo? boardResults = null)
    {
        // Comes before the heading is printed, because a worker's stdout is the channel
        // DuplicateJobs.Work writes to.
        if (worker)
        {
            // Holds for arguments made by WorkerArgs, which end with a single --variant.
            if (chosen.Count != 1) throw new InvalidOperationException("A worker plays one variant.");
            return DuplicateJobs.Work(new DuplicateRun { Variant = chosen[0], Settings = settings, Seed = seed, A = a, B = b, Field = field, Search = search(chosen[0]) },
                Console.In, stdout);
        }
        stdout.WriteLine($"Koz.Sim duplicate, seed {seed}: {SeatLevels.Name(a)} (A) against {SeatLevels.Name(b)} (B), {boards:N0} boards of each variant" +
                         (firstBoard > 0 ? $" from board {firstBoard:N0}" : "") +
                         (maxBoards > boards ? $" (up to {maxBoards:N0} while the interval holds zero)" : "") + $", {jobs} job{(jobs == 1 ? "" : "s")}; " +
                         string.Join(", ", SimSettings.Keys.Select(k => k + " " + settings[k])));
        var code = Ok;
        foreach (var v in chosen)
        {
            var run = new DuplicateRun { Variant = v, Settings = settings, Seed = seed, A = a, B = b, Field = field, Search = search(v) };
            // Progress goes to stderr, which leaves stdout to the heading and the reports.
            var jobRun = new DuplicateJobs
            {
                Run = run, Boards = boards, MaxBoards = maxBoards, Jobs = jobs, Progress = stderr, FirstBoard = firstBoard,
                WorkerArgs = WorkerArgs(args, v),
            };
            stderr.WriteLine($"{v.Title}:");
            jobRun.Execute();
            DuplicateReport.Write(stdout, run, jobRun);
            if (boardResults != null)
            {
                try
                {
                    // Appends, since each variant adds its lines in turn; a file left from an
                    // earlier run therefore grows. The invariant culture and the R format write
                    // each difference so that it reads back as the same number, whatever the
                    // machine's locale.
                    File.AppendAllLines(boardResults.FullName, jobRun.Results.Select(r =>
                        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{v.Name} {r.Key} {r.Value:R}")));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    stderr.WriteLine($"Koz.Sim: cannot write the board results to {boardResults.FullName}: {e.Message}");
                    // The remaining variants are still played after a failed write. A later breach
                    // replaces this code with BreachFound.
                    code = BadOptions;
                }
            }
            // Checked after the report and the board results are written, so the figures reached
            // so far are kept. The variants still to come are not played.
            if (jobRun.Breach != null)
            {
                stderr.WriteLine($"BREACH in the {v.Title}: {jobRun.Breach}");
                stderr.WriteLine($"  reproduce: Koz.Sim --duplicate --variant {v.Name} --seed {seed} --robots {SeatLevels.Name(a)},{SeatLevels.Name(b)} --field {SeatLevels.Name(field)}{SettingArgs(settings)} (the board's number is in the message)");
                code = BreachFound;
                break;
            }
        }
        return code;
    }

    // The run's own options for a worker: one variant, no --jobs, --boards, --max-boards or --first-board.
    private static List<string> WorkerArgs(string[] args, Variant v)
    {
        // Whatever is not dropped is passed on, --duplicate and --robots included, because the
        // worker's command line goes through the same validators.
        var list = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Takes the name from both spellings, "--jobs 4" and "--jobs=4".
            var name = a.Split('=')[0];
            if (name is "--jobs" or "-j" or "--boards" or "--max-boards" or "--first-board" or "--variant" or "-v")
            {
                // With a separate value the next argument is skipped too: "--jobs 4 --seed 3"
                // leaves "--seed 3".
                if (!a.Contains('=')) i++;
                continue;
            }
            list.Add(a);
        }
        // Added last and once, so a run over several variants gives each worker only the variant
        // being played.
        list.Add("--variant");
        list.Add(v.Name);
        return list;
    }

    /// <summary>
    /// The settings that differ from the defaults, as options with a leading space each, such as "
    /// --game-counts 5". It is empty when nothing was changed, so it can be put straight into a
    /// command line.
    /// </summary>
    private static string SettingArgs(SimSettings s)
    {
        var defaults = new SimSettings();
        return string.Concat(SettingOptions.Where(o => s[o.Key] != defaults[o.Key]).Select(o => $" {o.Option} {s[o.Key]}"));
    }
}
