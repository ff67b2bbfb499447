/*
 * Turns a finished hand into two lines of JSON. Write is the entry point: it has ToJson build the
 * main line through an anonymous object and the serializer, has MoreJson build the second token by
 * token with a Utf8JsonWriter, then sends both to the output. The two builders are static and work
 * only from their arguments, so they can be called without a writer; the output and its lock are
 * the instance's only state. The instance owns the TextWriter it is given and disposes it, so
 * Dispose must come after the last Write.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Koz.Sim;

/// <summary>
/// Writes one JSON object per hand, one per line, and after it one line of the fields added since the
/// traces were first compared (<see cref="MorePrefix"/>); safe to share between variants run at once.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private readonly TextWriter _out;
    private readonly object _lock = new();

    public TraceWriter(TextWriter output) => _out = output;

    /// <summary>How every line of the added fields begins; a hand's line never does.</summary>
    public const string MorePrefix = "{\"more\":";

    public void Write(Variant variant, int seed, SimSettings settings, HandRecord h)
    {
        // Both strings are built before the lock is taken, so threads wait for each other only
        // while writing, and an exception in either builder leaves no half-written pair.
        var line = ToJson(variant, seed, settings, h);
        var more = MoreJson(variant, seed, h);
        // One lock spans both lines, so that another variant's hand cannot land between a hand and
        // its added fields.
        lock (_lock)
        {
            _out.WriteLine(line);
            _out.WriteLine(more);
        }
    }

    /// <summary>
    /// The added fields of a hand, named by its variant, seed and number: each seat's bid or pass as
    /// spoken (with a robot's four marked cards at the three-seat table), the hands of the rejected
    /// deals, and the random human's markings, taps and presses.
    /// </summary>
    public static string MoreJson(Variant variant, int seed, HandRecord h)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(1024);
        // The writer is disposed at the end of this block, which flushes it into the buffer;
        // reading the buffer inside the block could miss the tail.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            // This object must stay first and the output unindented, or the line would no longer
            // start with MorePrefix. Hand 3 of seed 7 begins
            // {"more":{"variant":"bidding","seed":7,"hand":3},"spoken":[.
            w.WriteStartObject("more");
            w.WriteString("variant", variant.Name);
            w.WriteNumber("seed", seed);
            w.WriteNumber("hand", h.Number);
            w.WriteEndObject();
            w.WriteStartArray("spoken");
            foreach (var b in h.Spoken)
            {
                w.WriteStartObject();
                w.WriteNumber("seat", b.Seat);
                if (b.Pass) w.WriteString("said", "pass");
                else w.WriteNumber("said", b.Number);
                if (b.Marked != null) Cards(w, "marked", b.Marked);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("rejected");
            foreach (var d in h.Rejected)
            {
                w.WriteStartObject();
                w.WriteStartArray("dealt");
                // The hands are elements of an array, so they go without a name; Utf8JsonWriter
                // throws on a property name inside an array.
                foreach (var hand in d.Hands) Cards(w, null, hand);
                w.WriteEndArray();
                Cards(w, "rest", d.Rest);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            // A null list leaves the property out, while an empty one gives "human":[].
            if (h.Human != null)
            {
                w.WriteStartArray("human");
                foreach (var step in h.Human) Step(w, step);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Step(Utf8JsonWriter w, HumanStep s)
    {
        w.WriteStartObject();
        w.WriteNumber("seat", s.Seat);
        // A tap must carry a card, since a null one throws here; a kind that is neither marking
        // nor tap is written as a press.
        switch (s.Kind)
        {
            case HumanStep.Marking:
                w.WriteStartObject("marking");
                // A null list becomes [], so a marking has both keys.
                Cards(w, "playable", s.Playable ?? new());
                Cards(w, "dimmed", s.Dimmed ?? new());
                w.WriteEndObject();
                break;
            case HumanStep.Tap:
                w.WriteStartArray("tap");
                w.WriteNumberValue(s.Card!.Value.Suit);
                w.WriteNumberValue(s.Card.Value.Value);
                w.WriteEndArray();
                break;
            default:
                w.WriteString("press", s.Button);
                break;
        }
        if (s.Outcome != null) w.WriteString("outcome", s.Outcome);
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes cards as [suit,value] pairs, as a named property inside an object or, with a null
    /// name, as a bare array element.
    /// </summary>
    private static void Cards(Utf8JsonWriter w, string? name, IEnumerable<(int Suit, int Value)> cards)
    {
        if (name != null) w.WriteStartArray(name);
        else w.WriteStartArray();
        foreach (var (suit, value) in cards)
        {
            w.WriteStartArray();
            w.WriteNumberValue(suit);
            w.WriteNumberValue(value);
            w.WriteEndArray();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Properties come out in the order declared below, so the line begins with {"variant": and
    /// cannot be taken for one of added fields.
    /// </summary>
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
        // The Select sequences above are lazy and run only here, so the record must not change
        // before this returns.
        return JsonSerializer.Serialize(line, Options);
    }

    // The stock and buried cards are left out away from the three-seat table.
    private static readonly JsonSerializerOptions Options = new() { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    /// <summary>
    /// Gives the same two-number shape as the tuple cards of the other line: type 2, value 9
    /// becomes [2,9].
    /// </summary>
    private static int[] Card(MyCard c) => new[] { c.Type, c.Value };

    private static IEnumerable<int[]> Cards(IEnumerable<MyCard> cards) => cards.Select(Card);

    public void Dispose() => _out.Dispose();
}
