namespace Koz.Game.Tests.Robots;

// Trump is Maça (s), Kupa (h) is led by seat 0; the robot at seat 1 holds neither. Before the trick the
// tricks a row writes are played; "#0>0:hs:6" are six tricks seat 0 leads and wins with the highest
// hearts and then spades left, everybody following.
public class DiscardTests
{
    private static PlayedPosition At(string hand, string tricks, int owner = 0, string seats = "",
        Variant variant = Variant.Bidding, string current = "0:h9", int me = 1) =>
        new(me, hand, Owner: owner, Variant: variant, Current: current, Tricks: tricks, Seats: seats, Style: 2);

    public static TheoryData<FollowRow> Rows => new()
    {
        new("single card, open hand given", "d5", At("d5", "#0>0:hcds:12", seats: "2=s3", variant: Variant.Partnership)),
        new("single card, no open hand", "d5", At("d5", "#0>0:hcds:12")),
        new("equal lengths go in suit order", "c3", At("d94 c83", "#0>0:hscd:9")),
        new("a master suit is kept", "d9",
            At("c98 d9", "#0>0:s:3 | 0:cA c2 cT c3 | 0:cK c4 cJ c5 | 0:cQ c6 c7 h2 | #0>0:hd:4")),
        new("nothing fits: lowest of the longest suit", "dK",
            At("cA dAK", "0:c2 c3 c4 c5 | #3>0:h:1 | 0:c6 c7 c8 c9 | #3>0:h:1 | 0:cT cJ cQ cK | #3>0:h:1 | " +
                         "0:d2 d3 d4 d5 | #3>0:s:1 | #0>0:s:2")),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Discards(FollowRow row) => row.Check();
}
