using System.Text.Json;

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
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("variant", variant.Name);
            w.WriteString("scene", variant.Table.SceneName);
            w.WriteNumber("gameType", variant.GameType);
            w.WriteNumber("seed", seed);
            w.WriteNumber("hand", h.Number);
            w.WriteNumber("match", h.Match);
            w.WriteNumber("handInMatch", h.HandInMatch);
            w.WriteStartObject("settings");
            foreach (var k in SimSettings.Keys) w.WriteNumber(k, settings[k]);
            w.WriteEndObject();
            w.WriteNumber("deals", h.Deals);
            w.WriteStartArray("dealt");
            foreach (var hand in h.Dealt) Cards(w, hand);
            w.WriteEndArray();
            w.WriteNumber("opening", h.Opening);
            w.WriteStartArray("bids");
            foreach (var b in h.Bids)
            {
                w.WriteStartObject();
                w.WriteNumber("seat", b.Seat);
                w.WriteNumber("thinkWin", b.ThinkWin);
                w.WriteNumber("trumpCardType", b.TrumpCardType);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("contract");
            w.WriteNumber("owner", h.Owner);
            w.WriteNumber("realOwner", h.RealOwner);
            w.WriteNumber("bid", h.Bid);
            w.WriteNumber("trump", h.Trump);
            w.WriteBoolean("king", h.King);
            w.WriteEndObject();
            Numbers(w, "finalBids", h.FinalBids);
            if (variant.Seats == 3)
            {
                w.WritePropertyName("stock");
                Cards(w, h.Stock);
                w.WritePropertyName("buried");
                Cards(w, h.Buried);
            }
            w.WriteStartArray("tricks");
            foreach (var t in h.Tricks)
            {
                w.WriteStartObject();
                w.WriteNumber("leader", t.Leader);
                w.WriteStartArray("plays");
                foreach (var p in t.Plays)
                {
                    w.WriteStartObject();
                    w.WriteNumber("seat", p.Seat);
                    w.WritePropertyName("card");
                    Card(w, p.Card);
                    w.WriteString("play", p.Kind.ToString().ToLowerInvariant());
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteNumber("winner", t.Winner);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            Numbers(w, "tricksTaken", h.TricksTaken);
            Numbers(w, "scores", h.Scores);
            Numbers(w, "matchTotals", h.MatchTotals);
            w.WriteBoolean("matchOver", h.MatchOver);
            w.WriteNumber("matchWinner", h.MatchWinner);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Card(Utf8JsonWriter w, MyCard c)
    {
        w.WriteStartArray();
        w.WriteNumberValue(c.Type);
        w.WriteNumberValue(c.Value);
        w.WriteEndArray();
    }

    private static void Cards(Utf8JsonWriter w, IEnumerable<MyCard> cards)
    {
        w.WriteStartArray();
        foreach (var c in cards) Card(w, c);
        w.WriteEndArray();
    }

    private static void Numbers(Utf8JsonWriter w, string name, IEnumerable<int> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    public void Dispose() => _out.Dispose();
}
