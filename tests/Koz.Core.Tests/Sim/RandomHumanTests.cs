using System.Text.Json;
using Koz.Sim;

namespace Koz.Tests.Sim;

/// <summary>The random human at seat 0: whole matches by taps and presses, held against the game state.</summary>
public class RandomHumanTests
{
    public static TheoryData<string, int> Matches()
    {
        var data = new TheoryData<string, int>();
        foreach (var v in new[] { "bidding", "partnership", "spades", "buried" })
            foreach (var seed in new[] { 1, 2 })
                data.Add(v, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Matches))]
    public void Whole_matches_pass_every_check_and_every_tap_is_traced(string variant, int seed)
    {
        var o = new StringWriter();
        var result = new SimRun
        {
            Variant = Koz.Sim.Variant.Find(variant)!, Seed = seed, Settings = new SimSettings(), Matches = 2, Human = true,
            Trace = new TraceWriter(o),
        }.Run();

        Assert.Null(result.Breach);
        Assert.Equal(2, result.Stats.MatchLengths.Count);
        var steps = new List<JsonElement>();
        var lines = o.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        foreach (var line in lines.Where(l => l.StartsWith(TraceWriter.MorePrefix)))
            steps.AddRange(JsonDocument.Parse(line).RootElement.GetProperty("human").EnumerateArray());
        string Outcome(JsonElement s) => s.TryGetProperty("outcome", out var x) ? x.GetString()! : "";
        var taps = steps.Where(s => s.TryGetProperty("tap", out _)).ToList();
        // The human's cards are played by taps (the last one of a hand goes by itself), some taps refused
        // with the rule's reason, and each turn's marking traced before its taps.
        Assert.Contains(taps, s => Outcome(s) == "played");
        Assert.Contains(taps, s => Outcome(s).StartsWith("refused: "));
        Assert.Equal(taps.Count(s => Outcome(s) == "played"), steps.Count(s => s.TryGetProperty("marking", out _)));
        Assert.Contains(steps, s => s.TryGetProperty("press", out var p) && p.GetString() == "Pas");
        var marking = steps.First(s => s.TryGetProperty("marking", out _)).GetProperty("marking");
        Assert.True(marking.GetProperty("playable").GetArrayLength() > 0);
    }
}
