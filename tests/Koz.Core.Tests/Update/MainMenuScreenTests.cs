/*
 * Builds the real main menu headlessly and checks that, with no endpoint configured, the update
 * check finishes within a tenth of a second and its panel stays hidden.
 */
namespace Koz.Tests.Update;

public class MainMenuScreenTests
{
    [Fact]
    public void The_main_menu_carries_the_hidden_update_panel_and_asks_nothing_by_default()
    {
        var t = HeadlessTable.Create(Scenes.MainMenu, 1);
        var check = t.Engine.FindComponent<ForceUpdate>()!;
        Assert.False(t.Widget("ForceUpdateMenu")!.Visible);
        Assert.Null(check.Endpoint);
        Assert.Null(check.Http);
        t.Advance(0.1);
        Assert.True(check.CheckFinished);
        Assert.False(t.Widget("ForceUpdateMenu")!.Visible);
        Assert.NotNull(t.Engine.Find("MyGoogleAds"));
    }
}
