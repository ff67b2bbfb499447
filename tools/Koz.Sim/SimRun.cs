using System.Diagnostics;

namespace Koz.Sim;

/// <summary>
/// Plays one variant headless, robots in every seat (or a random human at seat 0), until the hands or
/// matches asked for are done.
/// </summary>
public sealed class SimRun
{
    /// <summary>Table time a hand may take before it counts as hung; zero-length motion needs a few seconds.</summary>
    public const double HangSeconds = 600;
    /// <summary>With a number of matches asked for, a run stops after this many hands a match at most.</summary>
    public const int MaxMatchHands = 1000;
    /// <summary>With memory measured, the heap is also taken after this many hands.</summary>
    public const int HeapMark = 10_000;

    public required Variant Variant { get; init; }
    public required int Seed { get; init; }
    public required SimSettings Settings { get; init; }
    /// <summary>Hands to play; when 0, <see cref="Matches"/> counts instead.</summary>
    public int Hands { get; init; }
    public int Matches { get; init; }
    public TraceWriter? Trace { get; init; }
    /// <summary>Stops the run between updates, as when another variant found a breach.</summary>
    public CancellationToken Stop { get; init; }
    /// <summary>Keep the table's own motion settings instead of zero-length motion.</summary>
    public bool DefaultMotion { get; init; }
    /// <summary>Measure the bytes allocated a hand and the heap retained after a full collection.</summary>
    public bool Memory { get; init; }
    /// <summary>Play on tables that make no card objects; the play and the scores are the same.</summary>
    public bool NoCardObjects { get; init; }
    /// <summary>A random human plays seat 0 by taps and presses instead of a robot.</summary>
    public bool Human { get; init; }
    /// <summary>Runs on the new table once it is watched; tests use it to plant a fault.</summary>
    internal Action<HeadlessTable>? Meddle { get; init; }

    public VariantResult Run()
    {
        var stats = new VariantStats(Variant);
        HandChecker? checker = null;
        RandomHuman? human = null;
        var clock = Stopwatch.StartNew();
        HeadlessTable table;
        try
        {
            table = HeadlessTable.Create(Variant.Table.SceneName, Seed, Settings.ToPreferences(), autoPlay: !Human, beforeStart: t =>
            {
                if (!DefaultMotion) t.ZeroMotion();
                checker = new HandChecker(t, Variant, Settings);
                checker.HandFinished += h =>
                {
                    stats.Add(h);
                    Trace?.Write(Variant, Seed, Settings, h);
                };
                if (Human) human = new RandomHuman(t, checker, Seed, Variant.GameType);
                Meddle?.Invoke(t);
            }, beforeAwake: t => t.GetUserCard.MakeCardObjects = !NoCardObjects);
        }
        catch (Exception e)
        {
            return new VariantResult(stats, "the table failed to start: " + e, 1);
        }
        var c = checker!;
        var engine = table.Engine;
        var handStart = engine.Time;
        var finished = 0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            while (c.Breach == null && !Done(c) && !Stop.IsCancellationRequested)
            {
                engine.Update(engine.FixedStep);
                c.Sync();
                if (human != null)
                {
                    human.Act();
                    c.Sync();
                }
                if (c.HandsFinished != finished)
                {
                    finished = c.HandsFinished;
                    stats.TableSeconds += engine.Time - handStart;
                    handStart = engine.Time;
                    // The motion settings may be read again by the table; keep the motion zero-length.
                    if (!DefaultMotion) table.ZeroMotion();
                    if (Memory && finished == HeapMark) stats.HeapAtMark = RetainedHeap();
                }
                else if (engine.Time - handStart > HangSeconds)
                {
                    c.Report($"hand {finished + 1} did not finish within {HangSeconds} s of table time");
                }
            }
        }
        catch (Exception e)
        {
            c.Report("the table threw: " + e);
        }
        if (human != null && c.Breach != null) c.Annotate($" (the human's last steps: {human.LastSteps(8)})");
        stats.Seconds = clock.Elapsed.TotalSeconds;
        if (Memory)
        {
            stats.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            stats.HeapAtEnd = RetainedHeap();
            GC.KeepAlive(table);
        }
        stats.MatchLengths = c.MatchLengths;
        stats.Redeals = c.Redeals;
        stats.ShortExchanges = c.ShortExchanges;
        stats.LeadFallbacks = table.RobotPlay.LeadFallBacks;
        stats.UnfinishedMatchHands = c.HandsInMatch;
        return new VariantResult(stats, c.Breach, c.BreachHand, c.Breach == null && !Done(c));
    }

    internal static long RetainedHeap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    // Totals may stay at or below 0 for ever (every seat losing), and such a match never ends by the rules.
    private bool Done(HandChecker c) => Hands > 0
        ? c.HandsFinished >= Hands
        : c.MatchesFinished >= Matches || c.HandsFinished >= (long)Matches * MaxMatchHands;

}
