/*
 * Checks the geometry of the menu panels and the tabs of the options. The layout test turns
 * widgets into Box rectangles and passes them to NeitherOverlapNorStickOut, for the panel as a
 * whole and then for each option group. The tab test presses the tabs and checks which group is
 * visible.
 */
using System.Numerics;
using Koz.Engine;

namespace Koz.Tests.Menus;

public class MenuLayoutTests
{
    /// <summary>
    /// A rectangle in canvas coordinates, built from a widget's centre and size.
    /// </summary>
    private readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public static Box Of(Widget w) => new(w.CanvasPosition - w.Size / 2, w.CanvasPosition + w.Size / 2);
        /// <summary>
        /// The comparisons are strict, so boxes that merely share an edge do not overlap: one
        /// ending at X 10 and one starting at 10 pass.
        /// </summary>
        public bool Overlaps(Box o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;
        public bool Holds(Box o) => o.Min.X >= Min.X && o.Min.Y >= Min.Y && o.Max.X <= Max.X && o.Max.Y <= Max.Y;
    }

    public static TheoryData<string, string> Panels()
    {
        var data = new TheoryData<string, string>();
        // Pairs every scene with every panel, except that the main menu scene has no history panel
        // to test.
        foreach (var scene in new[] { "anamenu", "ihaleoyun", "gommelioyun" })
        foreach (var panel in new[] { "StartMenu", "QuickMenu", "OptionMenu", MainMenu.InfoMenuName, "PromptMenu", "HistoryMenu" })
            if (scene != "anamenu" || panel != "HistoryMenu")
                data.Add(scene, panel);
        return data;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_menu_fits_the_window_and_its_widgets_neither_overlap_nor_stick_out(string scene, string panel)
    {
        var t = HeadlessTable.Create(scene, 1);
        var p = t.Widget(panel)!;
        // The canvas is 1024 by 768 with its origin in the centre.
        var window = new Box(new Vector2(-512, -384), new Vector2(512, 384));
        Assert.True(window.Holds(Box.Of(p)), panel);

        var parts = p.Children.Where(c => c.Visible).ToList();
        // The save and cancel buttons of the options are drawn on its panel.
        if (panel == "OptionMenu") parts.AddRange(new[] { t.Widget("YesButton")!, t.Widget("NoButton")! });
        NeitherOverlapNorStickOut(p, parts);
        // Each group of the options lies on the panel clear of the tabs and the buttons, and its own
        // settings clear of each other.
        foreach (var (page, _, _) in MenuWidgets.OptionGroups)
        {
            // Only the options panel contains these groups, so other panels skip the rest of the
            // loop.
            if (p.Find(page) is not { } g) continue;
            // The groups share the same area and show one at a time, so all are taken out and just
            // the one under test is put back, even if it is hidden now.
            NeitherOverlapNorStickOut(p, parts.Where(w => w.Name != page && !MenuWidgets.OptionGroups.Any(o => o.Page == w.Name)).Append(g).ToList());
            NeitherOverlapNorStickOut(g, g.Children.ToList());
        }
    }

    private static void NeitherOverlapNorStickOut(Widget p, List<Widget> parts)
    {
        foreach (var a in parts)
        {
            Assert.True(Box.Of(p).Holds(Box.Of(a)), $"{a.Name} sticks out of {p.Name}");
            foreach (var b in parts)
                if (a != b) Assert.False(Box.Of(a).Overlaps(Box.Of(b)), $"{a.Name} overlaps {b.Name}");
        }
    }

    [Fact]
    public void The_options_open_on_the_game_group_and_each_tab_shows_its_group_alone_with_every_setting_in_one()
    {
        var t = HeadlessTable.Create("anamenu", 1);
        var menu = t.Engine.FindComponent<MainMenu>()!;
        // Selects the third group first, so the check below proves that opening the options goes
        // back to the first.
        menu.ShowOptionGroup(MenuWidgets.OptionGroups[2].Page);
        menu.ShowOptionMenu();
        Assert.Equal(new[] { true, false, false }, MenuWidgets.OptionGroups.Select(g => t.Widget(g.Page)!.Visible));
        foreach (var (page, tab, _) in MenuWidgets.OptionGroups)
        {
            t.Widget<ButtonWidget>(tab)!.Press();
            Assert.Equal(MenuWidgets.OptionGroups.Select(g => g.Page == page), MenuWidgets.OptionGroups.Select(g => t.Widget(g.Page)!.Visible));
            // The mark has to move to the pressed tab, which is seen from its X position.
            Assert.Equal(t.Widget(tab)!.CanvasPosition.X, t.Widget(MenuWidgets.OptionTabMark)!.CanvasPosition.X);
        }
        // Every key the options edit has its widget in exactly one group.
        var settings = MainMenu.NameKeys.Concat(new[] { "SpeedSlider", "WaitSlider", "SoundEffect", "GameCount", "NoWinCount" })
            .Concat(MainMenu.IndexDropDowns.Select(d => d.Key));
        foreach (var name in settings)
            Assert.NotNull(MenuWidgets.OptionTabOf(t.Widget(name)!));
    }
}
