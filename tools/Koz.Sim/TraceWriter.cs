using System.Text.Json;
using System.Text.Json.Serialization;

namespace Koz.Sim;

/// <summary>Writes one JSON object per hand, one per line; safe to share between variants run at once.</summary>
public sealed class TraceWriter : IDisposable
{
    private readonly TextWriter _out;
    private readonly object _lock = new();

    public TraceWriter(TextWriter output) => _out = output;

    public void Write(Variant variant, int seed, SimSettings settings, HandRecord h)
    {
        var line = ToJson(variant, seed, settings, h);
        lock (_lock) _out.WriteLine(line);
    }

    public static string ToJson(Variant variant, int seed, SimSettings settings, HandRecord h)
    {
        var three = variant.Seats == 3;
        var line = new
        {
            variant = variant.Name,
            scene = variant.Table.SceneName,
            gameType = variant.GameType,
            seed,
            hand = h.Number,
            match = h.Match,
            handInMatch = h.HandInMatch,
            settings = SimSettings.Keys.ToDictionary(k => k, k => settings[k]),
            deals = h.Deals,
            dealt = h.Dealt.Select(Cards),
            opening = h.Opening,
            bids = h.Bids.Select(b => new { seat = b.Seat, thinkWin = b.ThinkWin, trumpCardType = b.TrumpCardType }),
            contract = new { owner = h.Owner, realOwner = h.RealOwner, bid = h.Bid, trump = h.Trump, king = h.King },
            finalBids = h.FinalBids,
            stock = three ? Cards(h.Stock) : null,
            buried = three ? Cards(h.Buried) : null,
            tricks = h.Tricks.Select(t => new
            {
                leader = t.Leader,
                plays = t.Plays.Select(p => new { seat = p.Seat, card = Card(p.Card), play = p.Kind.ToString().ToLowerInvariant() }),
                winner = t.Winner,
            }),
            tricksTaken = h.TricksTaken,
            scores = h.Scores,
            matchTotals = h.MatchTotals,
            matchOver = h.MatchOver,
            matchWinner = h.MatchWinner,
        };
        return JsonSerializer.Serialize(line, Options);
    }

    // The stock and buried cards are left out away from the three-seat table.
    private static readonly JsonSerializerOptions Options = new() { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    private static int[] Card(MyCard c) => new[] { c.Type, c.Value };

    private static IEnumerable<int[]> Cards(IEnumerable<MyCard> cards) => cards.Select(Card);

    public void Dispose() => _out.Dispose();
}
