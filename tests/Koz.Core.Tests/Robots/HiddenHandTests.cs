using Koz.Engine;

namespace Koz.Tests.Robots;

/// <summary>A robot reads the hand laid open, or its robot partner's on the owning side, never a concealed one.</summary>
public class HiddenHandTests
{
    public static TheoryData<int, int, string, int, int?> Cases => new()
    {
        // owner for play, real owner, who plays seats 0 and 2, robot seat asking, partner hand it may read (null: none)
        { 0, 2, "Robot", 2, 0 },      // seat 2 won and the robots play both hands of the side
        { 0, 2, "Player", 1, null },  // the human plays both: a defender sees only the open hand
        { 0, 2, "Robot", 1, null },   // a defender does not read its partner's hand
        { 1, 1, "Player", 1, 3 },     // seat 1 owns: seat 3's hand lies open
        { 1, 1, "Player", 3, 1 },     // and the two robots of the owning side see each other's
        { 0, 0, "Player", 3, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Which_partner_hand_a_robot_may_read(int owner, int realOwner, string partnerPlay, int seat, int? visible)
    {
        var t = HeadlessTable.Create("eslioyun", 2);
        t.Rules.GameOwner = owner;
        t.Rules.RealGameOwner = realOwner;
        t.CardMemory.UserTypeList = new List<string> { partnerPlay, "Robot", partnerPlay, "Robot" };
        var hand = t.RobotPlay.VisiblePartnerHand(seat);
        Assert.Same(visible == null ? null : t.Seats[visible.Value].UserCardList, hand);
    }
}
