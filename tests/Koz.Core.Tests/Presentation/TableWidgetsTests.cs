/*
 * Checks the widget tree of each of the four scenes against a fixed list of names and kinds, and
 * against the bounds of the canvas. Named builds that list from the seat count and the number of
 * board columns, which can differ. Both tests walk the canvas of a freshly created table, so they
 * cover the layout as it stands before any play.
 */
using Koz.Engine;

namespace Koz.Tests.Presentation;

public class TableWidgetsTests
{
    public static TheoryData<string> Scenes => new() { "ihaleoyun", "eslioyun", "kozmacaoyun", "gommelioyun" };

    // The board has a column per seat, at the partnership game one per side.
    private static IEnumerable<(string Name, Type Kind)> Named(int seats, int boardColumns)
    {
        // The kind check accepts derived types, so for this group it only asks that the name
        // exists once.
        foreach (var n in new[] { "ButtonPanel", "ButtonPanel2", "TrumpButtonPanel", "KingPanel", "ScoreBoard", "WinnerPanel",
                     "TopCenter", "RightUpCorner", "LeftUpCorner", "LeftDownCorner", "RightDownCorner", "BottomArrow",
                     "RightArrow", "TopArrow", "LeftArrow", "UserIconList", "SelectedTrumpArea", "NullObj", "BottomPanelUser" })
            yield return (n, typeof(Widget));
        yield return ("BigButtonBg", typeof(ScrollViewWidget));
        yield return ("ThinkButtonScrollbar", typeof(SliderWidget));
        foreach (var n in new[] { "King", "Normal", "Pas", "T1", "T2", "T3", "T4", "NewGameButton", "ChoiceTreeButton", "PropertiesButton", "MyButton", "MyButton3", "MyButtonBig" })
            yield return (n, typeof(ButtonWidget));
        foreach (var n in new[] { "ScoreOrderText", "WinnerText", "CurrentGame" })
            yield return (n, typeof(TextWidget));
        yield return ("Trump", typeof(ImageWidget));
        // Ids start at 1, unlike the seat indexes, which start at 0.
        for (var id = 1; id <= seats; id++)
        {
            yield return ($"UserSkin{id}S", typeof(Widget));
            yield return ($"User{id}T", typeof(TextWidget));
            yield return ($"UserScore{id}T", typeof(TextWidget));
            yield return ($"UserGameName{id}", typeof(TextWidget));
            yield return ($"UserIcon{id}", typeof(ImageWidget));
        }
        // UserScore1 belongs to a board column and UserScore1T to a seat, so the suffix matters.
        // With four seats and two columns, these two loops yield 20 and 6 names.
        for (var id = 1; id <= boardColumns; id++)
        {
            yield return ($"UserName{id}", typeof(TextWidget));
            yield return ($"UserPlays{id}", typeof(TextWidget));
            yield return ($"UserScore{id}", typeof(TextWidget));
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_named_widget_and_anchor_of_a_table_exists_once_with_its_kind(string scene)
    {
        var t = HeadlessTable.Create(scene, 1);
        var all = t.Engine.Canvas.SelfAndDescendants().ToList();
        foreach (var (name, kind) in Named(t.Rules.TotalUserCount, ScoreBoardWidgets.Columns(TableConfig.ByScene(scene)!)))
        {
            var found = all.Where(w => w.Name == name).ToList();
            // Comparing the count by hand puts the name and the number found into the failure
            // message, telling a missing widget from a duplicate.
            Assert.True(found.Count == 1, $"{name}: {found.Count}");
            Assert.IsAssignableFrom(kind, found[0]);
        }
        // The anchors are scene objects, so they are looked up in the engine and not in the canvas
        // tree.
        for (var k = 1; k <= 4; k++) Assert.NotNull(t.Engine.Find("User" + k));
        Assert.Equal(8, t.Widget("UserIconList")!.Children.Count);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Widgets_lie_within_the_screen(string scene)
    {
        var t = HeadlessTable.Create(scene, 1);
        // Widgets of default size have no extent to test, and the root is left out by name.
        foreach (var w in t.Engine.Canvas.SelfAndDescendants().Where(w => w.Size != default && w.Name != TableWidgets.Root))
        {
            var c = w.CanvasPosition;
            // Positions are centres measured from the middle of a 1024 by 768 canvas, with half a
            // unit of tolerance. A widget 100 wide centred at X 462 ends at 512 and passes; at 463
            // it ends at 513 and fails.
            Assert.InRange(c.X - w.Size.X / 2, -512.5f, 512.5f);
            Assert.InRange(c.X + w.Size.X / 2, -512.5f, 512.5f);
            Assert.InRange(c.Y - w.Size.Y / 2, -384.5f, 384.5f);
            Assert.InRange(c.Y + w.Size.Y / 2, -384.5f, 384.5f);
        }
    }
}
