using System.Text.Json;
using Koz.Engine;
using Koz.Sim;

namespace Koz.Tests.Sim;

/// <summary>The checker's own game state, fed from what the table does: faults planted in the table are caught.</summary>
public class StateCheckTests
{
    private static SimRun Run(string variant, Action<HeadlessTable> meddle, int hands = 100, bool human = false) => new()
    {
        Variant = Koz.Sim.Variant.Find(variant)!, Seed = 3, Settings = new SimSettings(), Hands = hands, Meddle = meddle, Human = human,
    };

    public static TheoryData<string, string, string> Faults => new()
    {
        // The highest card led so far forgotten after every card: the table would let a seat duck
        // that must go over, though the robots still play legally.
        { "bidding", "highest led forgotten", "by the table's rule state" },
        // The table records the first trick for another seat than took it.
        { "spades", "winner recorded wrong", "went to seat" },
        // The first trick's credit moved to the next seat.
        { "partnership", "trick credited wrong", "tricks credited" },
    };

    private static void Plant(HeadlessTable t, string fault)
    {
        switch (fault)
        {
            case "highest led forgotten":
                t.Rules.CardCounted += _ => t.Rules.ThrowCardVal = 0;
                break;
            case "winner recorded wrong":
                // The trick is told right after its winner is recorded.
                var moved = false;
                t.UIManager.NewsTold += _ =>
                {
                    if (moved || t.CardMemory.WinnerList is not { Count: 1 } list) return;
                    list[0] = (list[0] + 1) % 4;
                    moved = true;
                };
                break;
            case "trick credited wrong":
                var done = false;
                t.MyFunction.CardPlayed += _ =>
                {
                    if (done || t.CardMemory.WinnerList is not { Count: 1 } l) return;
                    var from = Enumerable.Range(0, 4).First(s => t.Seats[s].CurrentWin > 0);
                    t.Seats[from].CurrentWin--;
                    t.Seats[(from + 1) % 4].CurrentWin++;
                    done = true;
                };
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_table_that_disagrees_with_the_state_is_caught(string variant, string fault, string expected)
    {
        var result = Run(variant, t => Plant(t, fault)).Run();

        Assert.NotNull(result.Breach);
        Assert.Contains(expected, result.Breach);
    }

    [Fact]
    public void Bid_buttons_the_state_does_not_offer_are_caught()
    {
        // The highest bid button is taken away whenever a seat speaks: the human is offered less than it may bid.
        var result = Run("bidding", t => t.GameInit.BidSpoken += _ =>
        {
            if (t.Widget<ButtonWidget>("13") is { } b) b.Interactable = false;
        }, human: true).Run();

        Assert.NotNull(result.Breach);
        Assert.Contains("the table offers the bids", result.Breach);
    }

    [Fact]
    public void A_trump_button_that_names_another_suit_is_caught()
    {
        // Each trump button also sets the next suit after its own.
        var result = Run("bidding", t =>
        {
            for (var suit = 1; suit <= 4; suit++)
                if (t.Widget<ButtonWidget>("T" + suit) is { } b)
                {
                    var other = suit % 4 + 1;
                    b.Clicked += _ => t.MyStatic.TrumpCard = t.Seats[0].TrumpCardType = other;
                }
        }, human: true).Run();

        Assert.NotNull(result.Breach);
        Assert.Contains("\"T", result.Breach);
        Assert.Contains("was pressed; the table named suit", result.Breach);
    }

    [Fact]
    public void The_deals_thrown_back_are_traced_with_their_hands()
    {
        var o = new StringWriter();
        var settings = new SimSettings();
        var v = Koz.Sim.Variant.Find("bidding")!;
        var result = new SimRun { Variant = v, Seed = 2, Settings = settings, Hands = 400, Trace = new TraceWriter(o) }.Run();

        Assert.Null(result.Breach);
        var rejected = 0;
        foreach (var line in o.ToString().Split('\n').Where(l => l.StartsWith(TraceWriter.MorePrefix)))
        {
            using var doc = JsonDocument.Parse(line);
            foreach (var deal in doc.RootElement.GetProperty("rejected").EnumerateArray())
            {
                rejected++;
                var hands = deal.GetProperty("dealt").EnumerateArray().Select(h => h.EnumerateArray().Select(c => (c[0].GetInt32(), c[1].GetInt32())).ToList()).ToList();
                var cards = hands.SelectMany(h => h).Concat(deal.GetProperty("rest").EnumerateArray().Select(c => (c[0].GetInt32(), c[1].GetInt32()))).ToList();
                Assert.Equal(52, cards.Distinct().Count());
                Assert.All(hands, h => Assert.Equal(13, h.Count));
                // Thrown back because a hand holds no card above ten.
                Assert.Contains(hands, h => h.Max(c => c.Item2) <= 10);
            }
        }
        Assert.Equal(result.Stats.Redeals, rejected);
        Assert.True(rejected > 0);
    }
}
