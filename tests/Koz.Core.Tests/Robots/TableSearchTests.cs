/*
 * Tests robots that search on a worker while the table's clock goes on. HeldTable replaces the
 * Strong robot with HeldDecider, which blocks in the Play phase until its Go event is set or its
 * search is cancelled, so a test can act while a search is under way. SearchUnderWay gives the
 * current worker, SearchTaken reports one whose answer the table took, and ActionApplied records
 * what was really played. The later tests use the real Strong robot with a small search and
 * compare threads, cards, times and bids.
 */
using System.Collections.Concurrent;
using Koz.Tests.Support;

namespace Koz.Tests.Robots;

/// <summary>
/// Güçlü at a table whose robots think aside (as in the window): the search runs off the table's thread,
/// a cancelled search's card is never played, and a card is played no earlier than it would be inline.
/// </summary>
[Collection(nameof(SearchProbe))]
public sealed class TableSearchTests : IDisposable
{
    // Every held robot of the test, let go at its end so that no worker is left waiting.
    private readonly List<HeldDecider> _held = new();

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it even after a failed assertion, so
    /// this frees the workers of that test alone.
    /// </summary>
    public void Dispose()
    {
        lock (_held)
            foreach (var d in _held) d.Go.Set();
    }

    // A Güçlü stand-in that thinks until let go, then answers as the Normal robot would on its copy of the view.
    private sealed class HeldDecider : IRobotDecider
    {
        private readonly Robot _robot = new();
        public readonly ManualResetEventSlim Go = new(false);
        public readonly ManualResetEventSlim Asked = new(false);
        /// <summary>
        /// Volatile because the thread that runs Choose writes it and the test thread reads it.
        /// </summary>
        public volatile bool SawCancel;
        public RobotLevel Level => RobotLevel.Strong;

        /// <summary>
        /// Bids and other choices outside play are answered at once, so the table gets to the first
        /// card without help. In play, Asked tells the test that the search has really begun.
        /// </summary>
        public GameAction Choose(SeatView view, int tableSeed, int hand, CancellationToken cancel = default)
        {
            if (view.Phase != Phase.Play) return _robot.Choose(view);
            Asked.Set();
            try
            {
                Go.Wait(cancel);
            }
            catch (OperationCanceledException)
            {
                SawCancel = true;
            }
            // A card is returned even after a cancel. The table therefore has an answer it could
            // play by mistake, which is what the cancel tests look for.
            return _robot.Choose(view);
        }
    }

    private (HeadlessTable Table, List<HeldDecider> Held, List<RobotSearchWorker> Taken, List<GameAction> Played) HeldTable(string scene,
        bool autoPlay = true)
    {
        // The same list that Dispose walks, so a decider made at any time during the test is
        // released at its end.
        var held = _held;
        var taken = new List<RobotSearchWorker>();
        var played = new List<GameAction>();
        var t = TableLevelTests.Table(scene, RobotLevel.Strong, 9, aside: true, autoPlay: autoPlay, beforeStart: h =>
        {
            // The factory runs within beforeStart's setup, ahead of the first deal, and gives each
            // request its own decider, so releasing one leaves the others held.
            h.RobotPlay.DeciderFactory = (_, _) =>
            {
                var d = new HeldDecider();
                lock (held) held.Add(d);
                return d;
            };
            h.RobotPlay.SearchTaken += taken.Add;
            h.GameInit.ActionApplied += a =>
            {
                if (a.Kind == ActionKind.Play) played.Add(a);
            };
        });
        return (t, held, taken, played);
    }

    [Fact]
    public void The_human_taking_back_a_card_cancels_the_robot_thinking_after_it()
    {
        var (t, _, taken, played) = HeldTable("ihaleoyun", autoPlay: false);
        var human = new ScriptedHuman(4);
        // Stops once a robot is thinking, the human has a card to take back and at least one card
        // lies on the table. The step limit ends the loop if that never happens, and the NotNull
        // check then fails unless a search is under way.
        for (var i = 0; i < 30_000 && !(t.RobotPlay.SearchUnderWay != null && t.GameInit.CanUndo && t.GameInit.State.Played.Size > 0); i++)
        {
            // A held robot answers only once let go: the ones before the human's card go at once.
            if (t.RobotPlay.SearchUnderWay is { } under && !t.GameInit.CanUndo) ((HeldDecider)under.Decider).Go.Set();
            human.Step(t);
            t.Engine.Update(t.Engine.FixedStep);
        }
        var w = t.RobotPlay.SearchUnderWay;
        Assert.NotNull(w);
        var before = t.GameInit.State.History.Count;
        Assert.True(t.GameInit.TryUndo());
        Assert.True(w!.IsCancelled);
        // The worker ends in real time, not table time. Advancing only after it is done gives the
        // table the chance to pick up the stale answer.
        SpinUntil(() => w.IsDone);
        t.Advance(3);
        Assert.DoesNotContain(w, taken);
        // After three more seconds of table time the history must still be shorter than before the
        // undo.
        Assert.True(t.GameInit.State.History.Count < before);
    }

    [Theory]
    [InlineData("undo")]
    [InlineData("new game")]
    [InlineData("leaving the table")]
    public void A_cancelled_search_never_plays_its_card(string how)
    {
        var (t, _, taken, played) = HeldTable("ihaleoyun");
        Assert.True(t.AdvanceUntil(() => t.RobotPlay.SearchUnderWay != null, 120));
        var w = t.RobotPlay.SearchUnderWay!;
        var decider = (HeldDecider)w.Decider;
        // Without this wait the cancel could come before Choose has started, and SawCancel would
        // say nothing about a search in progress.
        Assert.True(decider.Asked.Wait(10_000));
        var before = played.Count;
        switch (how)
        {
            case "undo":
                // Calls the cancel directly, since this table plays by itself and no human card is
                // there to take back.
                t.GameInit.CancelRobotSearch();
                break;
            case "new game":
                t.GameInit.ButtonNewGame();
                break;
            default:
                Assert.True(t.Host.LoadScene(Scenes.MainMenu));
                break;
        }
        Assert.True(w.IsCancelled);
        SpinUntil(() => w.IsDone);
        Assert.True(decider.SawCancel);
        t.Advance(3);
        Assert.DoesNotContain(w, taken);
        // In the undo case the hand stays as it was, so the number of cards played can be compared
        // as well.
        if (how == "undo") Assert.Equal(before, played.Count);
    }

    [Fact]
    public void A_held_search_plays_its_card_only_once_it_ends()
    {
        var (t, _, taken, played) = HeldTable("eslioyun");
        Assert.True(t.AdvanceUntil(() => t.RobotPlay.SearchUnderWay != null, 120));
        var w = t.RobotPlay.SearchUnderWay!;
        var before = played.Count;
        // Five seconds of table time pass with the decider held, and no card may appear.
        t.Advance(5);
        Assert.Equal(before, played.Count);
        ((HeldDecider)w.Decider).Go.Set();
        SpinUntil(() => w.IsDone);
        // A finished worker isn't enough: the table has to advance before it takes the answer and
        // plays the card.
        Assert.True(t.AdvanceUntil(() => played.Count > before, 5));
        Assert.Contains(w, taken);
        var state = t.GameInit.State;
        // The loop stops at the first new card, so the last card played must belong to the seat
        // that was searching.
        Assert.Equal(w.Seat, state.PlayedBy(state.Played.Size - 1));
    }

    [Theory]
    [InlineData("ihaleoyun")]
    [InlineData("gommelioyun")]
    public void No_solver_or_sampler_code_runs_on_the_table_thread(string scene)
    {
        var main = Environment.CurrentManagedThreadId;
        // Concurrent collections, because the probe is called from the worker threads as well.
        var onMain = new ConcurrentBag<string>();
        var threads = new ConcurrentDictionary<int, int>();
        Action<string> watch = where =>
        {
            var id = Environment.CurrentManagedThreadId;
            if (id == main) onMain.Add(where);
            threads.AddOrUpdate(id, 1, (_, n) => n + 1);
        };
        var taken = new List<RobotSearchWorker>();
        // SearchProbe.Entered is shared by the whole process. The test collection keeps its other
        // users from running at the same time, and the finally block clears it even when an
        // assertion fails.
        SearchProbe.Entered = watch;
        try
        {
            var t = TableLevelTests.Table(scene, RobotLevel.Strong, 17, aside: true,
                beforeStart: h => h.RobotPlay.SearchTaken += taken.Add);
            Assert.True(t.AdvanceUntil(() =>
            {
                // Table time runs much faster than real time here, so the loop offers the
                // processor to the workers.
                Thread.Yield();
                return t.CardMemory.MyScoreTable[0].Value.Count >= 1;
            }, 100_000));
            Assert.Equal(0, t.GameInit.RefusedActions);
        }
        finally
        {
            SearchProbe.Entered = null;
        }
        Assert.Empty(onMain);
        Assert.NotEmpty(taken);
        Assert.All(taken, w => Assert.NotEqual(main, w.ThreadId));
        // Shows that the probe saw a worker whose card was taken. Otherwise an empty onMain could
        // just mean that the probe was never called.
        Assert.Contains(taken, w => threads.ContainsKey(w.ThreadId));
    }

    [Fact]
    public void Aside_the_cards_are_the_same_and_none_is_played_earlier_than_inline()
    {
        // Plays one scored hand and pairs each card with the engine time at which it was applied.
        // Both runs share scene, level and seed and differ only in where the search runs.
        List<(double Time, GameAction Action)> Plays(bool aside)
        {
            var plays = new List<(double, GameAction)>();
            HeadlessTable? table = null;
            var t = table = TableLevelTests.Table("kozmacaoyun", RobotLevel.Strong, 4, aside, h =>
                h.GameInit.ActionApplied += a =>
                {
                    if (a.Kind == ActionKind.Play) plays.Add((h.Engine.Time, a));
                });
            Assert.True(t.AdvanceUntil(() =>
            {
                if (aside) Thread.Yield();
                return t.CardMemory.MyScoreTable[0].Value.Count >= 1;
            }, 100_000));
            return plays;
        }

        var inline = Plays(false);
        var aside = Plays(true);
        Assert.Equal(inline.Select(p => p.Action), aside.Select(p => p.Action));
        // The lists were found equal above, so one index fits both. The tolerance allows for
        // rounding in the summed time steps.
        for (var i = 0; i < inline.Count; i++) Assert.True(aside[i].Time >= inline[i].Time - 1e-6, $"card {i}: {aside[i].Time} < {inline[i].Time}");
    }

    [Fact]
    public void Aside_the_bids_are_the_same_as_inline_and_the_close_ones_are_thought_out_on_a_worker()
    {
        var main = Environment.CurrentManagedThreadId;
        var bidsAside = 0;
        foreach (var scene in new[] { "ihaleoyun", "eslioyun", "gommelioyun" })
        {
            // Collects the bids of three scored hands with the search inline or on workers.
            List<GameAction> Bids(bool aside)
            {
                var bids = new List<GameAction>();
                var t = TableLevelTests.Table(scene, RobotLevel.Strong, 5, aside, h =>
                {
                    h.GameInit.ActionApplied += a =>
                    {
                        if (a.Kind == ActionKind.Bid) bids.Add(a);
                    };
                    h.RobotPlay.SearchTaken += w =>
                    {
                        // SearchTaken also fires for cards. Only searches taken while the table is
                        // still bidding count here.
                        if (h.GameInit.State.Phase != Phase.Bidding) return;
                        Assert.NotEqual(main, w.ThreadId);
                        bidsAside++;
                    };
                });
                Assert.True(t.AdvanceUntil(() =>
                {
                    if (aside) Thread.Yield();
                    return t.CardMemory.MyScoreTable[0].Value.Count >= 3;
                }, 300_000));
                Assert.Equal(0, t.GameInit.RefusedActions);
                return bids;
            }

            var inline = Bids(false);
            Assert.Equal(inline, Bids(true));
        }
        // Summed over the three tables, so a single table may have no bid that needed a worker.
        Assert.True(bidsAside > 0);
    }

    /// <summary>
    /// Waits up to ten seconds of real time without advancing the table, so nothing at the table
    /// changes meanwhile.
    /// </summary>
    private static void SpinUntil(Func<bool> done)
    {
        Assert.True(SpinWait.SpinUntil(done, 10_000));
    }
}
