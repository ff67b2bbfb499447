namespace Koz.Tests.Flow;

public class SelfPlayTests
{
    [Theory]
    [InlineData("ihaleoyun")]
    [InlineData("eslioyun")]
    [InlineData("kozmacaoyun")]
    [InlineData("gommelioyun")]
    public void Robots_in_every_seat_play_whole_hands(string scene)
    {
        var t = HeadlessTable.Create(scene, 21, autoPlay: true);
        var hands = 0;
        var scores = t.CardMemory.MyScoreTable;
        Assert.True(t.AdvanceUntil(() =>
        {
            hands = t.CardMemory.MyScoreTable[0].Value.Count;
            return hands >= 3;
        }, 600));
    }
}
