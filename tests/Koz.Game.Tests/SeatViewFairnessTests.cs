using System.Reflection;

namespace Koz.Game.Tests;

/// <summary>
/// What a robot may know: two deals that agree on everything a seat sees give its robot the same choice,
/// and the view holds no other hand and no stock.
/// </summary>
public class SeatViewFairnessTests
{
    public static TheoryData<Variant, bool> Tables()
    {
        var data = new TheoryData<Variant, bool>();
        foreach (var v in Enum.GetValues<Variant>())
        {
            data.Add(v, false);
            if (v == Variant.Partnership) data.Add(v, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Deals_that_look_the_same_to_a_seat_give_the_same_choice(Variant variant, bool robotsPlayPartner) =>
        Fair(variant, robotsPlayPartner, hands: 20);

    [LongTheory]
    [Trait("Category", "Long")]
    [MemberData(nameof(Tables))]
    public void Deals_that_look_the_same_to_a_seat_give_the_same_choice_long(Variant variant, bool robotsPlayPartner) =>
        Fair(variant, robotsPlayPartner, hands: 60);

    private static void Fair(Variant variant, bool robotsPlayPartner, int hands)
    {
        var setup = new TableSettings(variant, MatchSettings.Default(variant) with { RobotsPlayPartner = robotsPlayPartner },
            AutoPlay: true, Seed: 5);
        var state = new TableState(setup);
        var driver = new RobotDriver();
        var random = new TestRandom(5);
        var rng = new Random(5);
        var kinds = new Dictionary<string, int>();
        var va = new SeatView();
        var vb = new SeatView();
        for (var guard = 0; state.HandsPlayed < hands && guard < 100000; guard++)
        {
            if (state.Phase is Phase.Bidding or Phase.Burying or Phase.Play && rng.Next(3) == 0)
            {
                var seat = state.ToAct;
                var other = Rehidden(state, seat, rng);
                if (other != null)
                {
                    Assert.True(va.Fill(state, seat).SameAs(vb.Fill(other, seat)), "the views differ");
                    var a = new Robot().Choose(va);
                    var b = new Robot().Choose(vb);
                    var kind = state.Phase == Phase.Play ? state.Trick.Count == 0 ? "lead" : "follow" : state.Phase.ToString();
                    Assert.True(a == b, $"{kind} of seat {seat}: {a} against {b}");
                    kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
                }
            }
            Assert.True(driver.Step(state, random), $"stuck in {state.Phase}");
        }
        // At least this many checked choices of each kind per 60 hands.
        Assert.True(kinds.GetValueOrDefault("Bidding") * 60 > 20 * hands && kinds.GetValueOrDefault("lead") * 60 > 20 * hands &&
                    kinds.GetValueOrDefault("follow") * 60 > 50 * hands, string.Join(", ", kinds));
        if (variant == Variant.BuriedCard) Assert.True(kinds.GetValueOrDefault("Burying") * 60 > 5 * hands, string.Join(", ", kinds));
    }

    // The same table with cards the seat cannot see exchanged between two places it cannot see (same suit,
    // so no void shown in play changes); null when no exchange keeps the history playable.
    private static TableState? Rehidden(TableState state, int seat, Random rng)
    {
        var history = state.History.AsSpan().ToArray();
        var at = Array.FindLastIndex(history, a => a.Kind == ActionKind.Deal);
        if (at < 0) return null;
        var deal = history[at];
        var seats = state.Seats;
        var places = new CardSet[4];
        for (var s = 0; s < 4; s++) places[s] = deal.Hand(s);
        if (seats == 3) places[3] = deal.Stock;
        // What the seat may see, by the rules rather than by the view under test.
        var seen = state.Played | state.Buried | state.Hand(seat);
        for (var s = 0; s < seats; s++)
            if (Visible(state, seat, s)) seen |= state.Hand(s);
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var p = rng.Next(4);
            var q = rng.Next(4);
            if (p == q || (seats == 4 && (p >= seats || q >= seats)) || Visible(state, seat, p) || Visible(state, seat, q)) continue;
            var a = places[p] - seen;
            var b = places[q] - seen;
            if (a.IsEmpty || b.IsEmpty) continue;
            var ca = a.ElementAt(rng.Next(a.Size));
            var bs = b.OfSuit(ca.Suit);
            if (bs.IsEmpty) continue;
            var cb = bs.ElementAt(rng.Next(bs.Size));
            var moved = (CardSet[])places.Clone();
            moved[p] = moved[p].Without(ca).With(cb);
            moved[q] = moved[q].Without(cb).With(ca);
            var changed = (GameAction[])history.Clone();
            changed[at] = GameAction.Dealt(true, moved.AsSpan(0, seats));
            try
            {
                return TableState.Replay(state.Setup, changed);
            }
            catch (InvalidOperationException)
            {
                // An earlier play of that seat would have been illegal with the other card.
            }
        }
        return null;
    }

    // The seat sees its own hand, and in partnership trick play the hand laid open (the owner's
    // partner's) and, on the owning side, its partner's (robots play both hands). Place 3 of a
    // three-seat table is the stock, never seen.
    private static bool Visible(TableState state, int seat, int place)
    {
        if (place == seat) return true;
        if (place >= state.Seats || state.Variant != Variant.Partnership || !state.TrickPlayBegun || state.Owner < 0) return false;
        var open = VariantRules.PartnerOf(state.Owner);
        var owningSide = seat == state.Owner || VariantRules.PartnerOf(seat) == state.Owner;
        return place == open || (owningSide && place == VariantRules.PartnerOf(seat) && !state.HumanPlays(place));
    }

    [Fact]
    public void The_view_holds_no_other_hand_nor_the_stock()
    {
        // Everything the view keeps is listed here with why the seat may see it.
        var allowed = new HashSet<string>
        {
            "_bids", "_tricks", "_playedCards", "_playedBy", "_trick", // spoken and played in front of all
            "<Variant>k__BackingField", "<Seats>k__BackingField", "<Seat>k__BackingField", "<Phase>k__BackingField",
            "<Settings>k__BackingField", "<OpeningSeat>k__BackingField", "<Spoken>k__BackingField",
            "<RealOwner>k__BackingField", "<Owner>k__BackingField", "<Trump>k__BackingField",
            "<TrumpOpen>k__BackingField", "<Played>k__BackingField", "<TricksDone>k__BackingField",
            "<Hand>k__BackingField", "<OpenSeat>k__BackingField", "<OpenHand>k__BackingField",
            "<PartnerVisible>k__BackingField", "<PartnerHand>k__BackingField", "<Buried>k__BackingField",
        };
        var fields = typeof(SeatView).GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            .Select(f => f.Name).ToList();
        Assert.Empty(fields.Except(allowed));
        Assert.DoesNotContain(typeof(SeatView).GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public),
            f => f.FieldType == typeof(TableState) || f.FieldType == typeof(CardSet[]));

        // At every decision of self-played hands, no card of a hidden hand or the stock is in the view's sets.
        foreach (var variant in Enum.GetValues<Variant>())
        {
            var state = new TableState(TableSettings.Default(variant, autoPlay: true, seed: 9));
            var driver = new RobotDriver();
            var random = new TestRandom(9);
            var v = new SeatView();
            for (var guard = 0; state.HandsPlayed < 20 && guard < 100000; guard++)
            {
                if (state.ToAct >= 0)
                {
                    var seat = state.ToAct;
                    v.Fill(state, seat);
                    var shown = v.Hand | v.OpenHand | v.PartnerHand | v.Played | v.Buried;
                    var hidden = state.Stock;
                    for (var s = 0; s < state.Seats; s++)
                        if (s != seat && s != v.OpenSeat && !(v.PartnerVisible && s == VariantRules.PartnerOf(seat)))
                            hidden |= state.Hand(s);
                    if (seat != state.Owner) hidden |= state.Buried;
                    Assert.True((shown & hidden).IsEmpty, $"{variant}: seat {seat} sees {shown & hidden}");
                    if (state.Phase is Phase.Bidding or Phase.Burying)
                        Assert.True(v.OpenHand.IsEmpty && v.PartnerHand.IsEmpty, "a partner's hand before play");
                }
                Assert.True(driver.Step(state, random), $"stuck in {state.Phase}");
            }
        }
    }
}
