/*
 * Checks on a headless table that loading the ihaleoyun scene hides the ad area and that loading
 * the main menu shows it again without a further Advance.
 */
namespace Koz.Tests.Ads;

public class BannerPlacementTests
{
    [Fact]
    public void The_banner_area_shows_on_the_main_menu_and_stays_off_the_tables_cards()
    {
        var t = HeadlessTable.Create(Scenes.MainMenu, 5);
        t.Advance(0.5);
        var area = t.Widget("AdsCanvas")!;
        Assert.True(area.Visible);
        Assert.True(t.Engine.LoadScene("ihaleoyun"));
        t.Advance(0.5);
        Assert.False(area.Visible);
        Assert.True(t.Engine.LoadScene(Scenes.MainMenu));
        Assert.True(area.Visible);
    }
}
