using System.Numerics;
using Koz.Engine;

namespace Koz.Tests.Presentation;

/// <summary>"Son El": the last finished trick while L is held, or from the button until the next click.</summary>
public class LastTrickViewTests
{
    [Fact]
    public void The_last_finished_trick_shows_who_played_what_and_who_took_it()
    {
        var t = HeadlessTable.Create("ihaleoyun", 6, autoPlay: true);
        var view = t.Get<LastTrickView>();
        var panel = t.Widget(LastTrickView.Panel)!;
        t.Engine.Input.QueueKey("L");
        t.Engine.Update(t.Engine.FixedStep);
        Assert.True(panel.Visible);
        Assert.Equal(LastTrickView.NoTrick, t.Widget<TextWidget>(LastTrickView.WinnerLine)!.Text);
        t.Engine.Input.QueueKey("L Up");
        t.Engine.Update(t.Engine.FixedStep);
        Assert.False(panel.Visible);

        Assert.True(t.AdvanceUntil(() => t.CardMemory.WinnerList.Count >= 2, 60));
        var (cards, winner) = view.LastTrick();
        Assert.Equal(t.CardMemory.ThrowCardList.Skip(4).Take(4), cards);
        Assert.Equal(t.CardMemory.WinnerList[1], winner);

        Assert.True(t.PressButton(LastTrickView.Button));
        Assert.True(panel.Visible);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(cards[i].IMG, t.Widget<ImageWidget>(LastTrickView.Panel + "Card" + i)!.Picture);
            Assert.Equal(t.Seats[cards[i].UserId - 1].Name, t.Widget<TextWidget>(LastTrickView.Panel + "Name" + i)!.Text);
        }
        Assert.Equal(TableNews.TrickWon(t.Seats[winner].Name, winner == 0), t.Widget<TextWidget>(LastTrickView.WinnerLine)!.Text);
        t.Advance(2);
        Assert.True(panel.Visible); // until the next click
        t.TapWorld(new Vector2(0, 4));
        Assert.False(panel.Visible);
    }
}
