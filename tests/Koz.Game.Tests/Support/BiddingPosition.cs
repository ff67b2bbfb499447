namespace Koz.Game.Tests;

/// <summary>
/// A robot's turn to bid reached by play: the seat is dealt <paramref name="Hand"/> (notation "S14 K13"),
/// the other seats the rest of a seeded deal that stands, and the seats from the opening seat on have
/// spoken the numbers given, in turn, before it.
/// </summary>
public sealed record BiddingPosition(Variant Variant, int Seat, string Hand, int Opening = 0, params int[] SpokenBefore)
{
    public SeatView View
    {
        get
        {
            var rules = VariantRules.Of(Variant);
            var hand = CardSet.Parse(Hand);
            for (var attempt = 0; attempt < 100; attempt++)
            {
                var rng = new Random(attempt);
                var rest = PlayedPosition.Cards(CardSet.Deck - hand).OrderBy(_ => rng.Next()).ToList();
                var hands = new CardSet[rules.Seats];
                var k = 0;
                for (var s = 0; s < rules.Seats; s++)
                {
                    if (s == Seat)
                    {
                        hands[s] = hand;
                        continue;
                    }
                    for (var i = 0; i < rules.CardsPerSeat; i++) hands[s] = hands[s].With(rest[k++]);
                }
                if (!Dealer.Stands(hands)) continue;
                var state = new TableState(new TableSettings(Variant, MatchSettings.Default(Variant), true, Opening));
                Assert.True(state.Apply(GameAction.Dealt(true, hands)));
                var trump = rules.FixedTrump != 0 ? rules.FixedTrump : 1;
                foreach (var bid in SpokenBefore) Assert.True(state.Apply(GameAction.Bid(bid, trump)), $"bid {bid} refused");
                Assert.Equal(Seat, state.ToAct);
                return new SeatView().Fill(state, Seat);
            }
            throw new InvalidOperationException("no deal stands around the hand");
        }
    }
}
