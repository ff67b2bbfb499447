namespace Koz.Game.Tests.Robots;

/// <summary>A robot reads the hand laid open, or its robot partner's on the owning side, never a concealed one.</summary>
public class HiddenHandTests
{
    public static TheoryData<int, bool, bool, int, int?> Cases => new()
    {
        // the seat that wins the bidding, robots play the partner's hand, a human at seat 0, the seat asking,
        // the partner hand it may read (null: none)
        { 2, true, true, 2, 0 },     // seat 2 won and the robots play both hands of the side
        { 2, false, true, 1, null }, // the human plays both: a defender sees only the open hand
        { 2, true, true, 1, null },  // a defender does not read its partner's hand
        { 1, false, true, 1, 3 },    // seat 1 owns: seat 3's hand lies open
        { 1, false, true, 3, 1 },    // and the two robots of the owning side see each other's
        { 0, false, true, 3, null },
        { 0, false, false, 2, 0 },   // self-play: seat 0's side is robots both
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Which_partner_hand_a_robot_may_read(int winner, bool robotsPlayPartner, bool human, int seat, int? visible)
    {
        var settings = MatchSettings.Default(Variant.Partnership) with { RobotsPlayPartner = robotsPlayPartner };
        var state = new TableState(new TableSettings(Variant.Partnership, settings, !human, 0));
        Assert.True(state.DealFrom(new TestRandom(5)) > 0);
        for (var s = 0; s < 4; s++)
        {
            var bid = s == winner ? 9 : 0;
            Assert.True(state.Apply(human && s == 0 ? GameAction.Bid(bid) : GameAction.Bid(bid, 1)));
        }
        if (state.Phase == Phase.KingOrNormal) Assert.True(state.Apply(GameAction.Normal));
        if (state.Phase == Phase.TrumpNaming) Assert.True(state.Apply(GameAction.NameTrump(1)));
        Assert.Equal(Phase.Play, state.Phase);

        var v = new SeatView().Fill(state, seat);
        Assert.Equal(visible != null, v.PartnerVisible);
        Assert.Equal(visible is { } p ? state.Hand(p) : CardSet.Empty, v.PartnerHand);
        // The hand laid open is the owner's partner's, whoever asks.
        Assert.Equal(state.Hand(VariantRules.PartnerOf(state.Owner)), v.OpenHand);
    }
}
