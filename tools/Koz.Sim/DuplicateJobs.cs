using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Koz.Sim;

/// <summary>
/// Runs the boards of one duplicate comparison, inline or in worker processes (this tool started again with
/// <c>--worker</c>): each worker is handed one board number at a time on its input and answers with the
/// board's result, so the boards spread over the workers as they finish. At the board count asked for the
/// run stops, unless the interval still holds zero and a higher ceiling was given: then it goes on in
/// steps until the interval leaves zero or the ceiling is reached.
/// </summary>
public sealed class DuplicateJobs
{
    public const int Step = 500;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public required DuplicateRun Run { get; init; }
    public required int Boards { get; init; }
    public int MaxBoards { get; init; }
    public int Jobs { get; init; } = 1;

    /// <summary>The first board's number: a run may go on from where another stopped.</summary>
    public int FirstBoard { get; init; }

    /// <summary>The arguments a worker is started with (the run's own options, without --jobs).</summary>
    public IReadOnlyList<string> WorkerArgs { get; init; } = [];

    public TextWriter Progress { get; init; } = TextWriter.Null;

    public BoardStats Stats { get; } = new();
    public DecisionTimes Times { get; } = new();
    public string? Breach { get; private set; }
    public double Seconds { get; private set; }

    private readonly SortedDictionary<int, double> _results = new();
    private readonly Stopwatch _clock = new();
    private int _target;

    public IReadOnlyDictionary<int, double> Results => _results;

    // Set by a termination signal: no more boards are handed out; those under way finish and are counted.
    private volatile bool _stopping;

    /// <summary>The run was asked to stop (SIGTERM) and reports the boards done by then.</summary>
    public bool StoppedEarly => _stopping;

    public void Execute()
    {
        _clock.Start();
        _target = Boards;
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, ctx =>
        {
            ctx.Cancel = true;
            _stopping = true;
            Progress.WriteLine("  asked to stop: the boards under way finish, then the figures so far");
        });
        if (Jobs <= 1) Inline();
        else WithWorkers();
        foreach (var (_, d) in _results) Stats.Add(d);
        Seconds = _clock.Elapsed.TotalSeconds;
    }

    private void Inline()
    {
        for (var b = FirstBoard; b < FirstBoard + _target && Breach == null && !_stopping; b++)
        {
            var r = Run.Play(b, Times);
            if (r.Breach != null) Breach = r.Breach;
            else Record(b, r.Difference);
            if (b == FirstBoard + _target - 1) Extend();
        }
    }

    // The target reached: go on while the interval holds zero, up to the ceiling.
    private bool Extend()
    {
        if (_results.Count < _target || _target >= MaxBoards || _stopping) return false;
        var s = new BoardStats();
        foreach (var (_, d) in _results) s.Add(d);
        if (!s.IntervalHoldsZero) return false;
        _target = Math.Min(MaxBoards, _target + Step);
        Progress.WriteLine($"  {_results.Count:N0} boards: the interval holds zero; going on to {_target:N0}");
        return true;
    }

    private void Record(int board, double d)
    {
        _results[board] = d;
        var n = _results.Count;
        if (n % 100 == 0 || n == _target)
        {
            var s = new BoardStats();
            foreach (var (_, x) in _results) s.Add(x);
            Progress.WriteLine(string.Create(Inv, $"  {n,5:N0} boards, {_clock.Elapsed.TotalSeconds,7:0} s: {s.Summary()}"));
        }
    }

    private void WithWorkers()
    {
        var lines = new BlockingCollection<(int Worker, string? Line)>();
        var workers = new List<Process>();
        try
        {
            for (var w = 0; w < Jobs; w++)
            {
                var p = StartWorker();
                workers.Add(p);
                var id = w;
                p.ErrorDataReceived += (_, e) =>
                {
                    if (e.Data != null) Progress.WriteLine($"  worker {id}: {e.Data}");
                };
                p.BeginErrorReadLine();
                new Thread(() =>
                {
                    string? line;
                    while ((line = p.StandardOutput.ReadLine()) != null) lines.Add((id, line));
                    lines.Add((id, null));
                }) { IsBackground = true }.Start();
            }

            var next = FirstBoard;
            var busy = new bool[Jobs];
            var closed = new bool[Jobs];
            var running = Jobs;
            void Feed(int w)
            {
                if (closed[w] || busy[w]) return;
                if (Breach == null && !_stopping && next < FirstBoard + _target)
                {
                    workers[w].StandardInput.WriteLine(next++.ToString(Inv));
                    workers[w].StandardInput.Flush();
                    busy[w] = true;
                }
            }
            void CloseIdle()
            {
                for (var w = 0; w < Jobs; w++)
                    if (!busy[w] && !closed[w])
                    {
                        workers[w].StandardInput.Close();
                        closed[w] = true;
                    }
            }
            for (var w = 0; w < Jobs; w++) Feed(w);
            while (running > 0)
            {
                if (!lines.TryTake(out var item, 1000))
                {
                    if (_stopping) CloseIdle();
                    continue;
                }
                var (worker, line) = item;
                if (line == null)
                {
                    running--;
                    if (!closed[worker]) Breach ??= $"worker {worker} stopped before its boards were done";
                    busy[worker] = false;
                    closed[worker] = true;
                    continue;
                }
                var parts = line.Split(' ', 3);
                switch (parts[0])
                {
                    case "B":
                        Record(int.Parse(parts[1], Inv), double.Parse(parts[2], Inv));
                        busy[worker] = false;
                        // Every board of the target in: done, unless the interval asks for more.
                        if (_results.Count >= _target && !Extend()) CloseIdle();
                        else
                            for (var w = 0; w < Jobs; w++) Feed(w);
                        break;
                    case "X":
                        Breach ??= parts.Length > 2 ? parts[2] : line;
                        busy[worker] = false;
                        CloseIdle();
                        break;
                    case "D":
                        Times.AddSerializedDeals(parts.Length > 1 ? line[2..] : "");
                        break;
                    case "T":
                        Times.AddSerialized(Enum.Parse<RobotLevel>(parts[1]), parts.Length > 2 ? parts[2] : "");
                        break;
                }
                if (Breach != null || _stopping) CloseIdle();
            }
            foreach (var p in workers) p.WaitForExit();
        }
        finally
        {
            foreach (var p in workers)
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
            }
        }
    }

    private Process StartWorker()
    {
        var path = Environment.ProcessPath ?? throw new InvalidOperationException("The tool's own path is unknown.");
        var info = new ProcessStartInfo(path)
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        // Run through the host: the tool's assembly goes first.
        if (Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(DuplicateJobs).Assembly.Location);
        foreach (var a in WorkerArgs) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--worker");
        return Process.Start(info) ?? throw new InvalidOperationException("A worker process did not start.");
    }

    /// <summary>A worker's side: board numbers in, one line per board out; at the end of its input, its decision times.</summary>
    public static int Work(DuplicateRun run, TextReader input, TextWriter output)
    {
        var times = new DecisionTimes();
        string? line;
        var code = SimCommand.Ok;
        while ((line = input.ReadLine()) != null)
        {
            if (!int.TryParse(line, NumberStyles.Integer, Inv, out var board)) continue;
            var r = run.Play(board, times);
            if (r.Breach != null)
            {
                output.WriteLine($"X {board} {r.Breach.ReplaceLineEndings(" ")}");
                code = SimCommand.BreachFound;
            }
            else output.WriteLine($"B {board} {r.Difference.ToString("R", Inv)}");
            output.Flush();
        }
        foreach (var level in Enum.GetValues<RobotLevel>())
            if (times.Of(level).Count > 0) output.WriteLine($"T {level} {times.Serialize(level)}");
        output.WriteLine($"D {times.SerializeDeals()}");
        output.Flush();
        return code;
    }
}
