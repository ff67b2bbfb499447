using Koz.Engine;

namespace Koz.Tests.Menus;

/// <summary>Drives the menus of a headless scene the way a player does: buttons, keys, typing.</summary>
public static class MenuDriver
{
    /// <summary>Opens the in-game menu with the table's menu button.</summary>
    public static void OpenMenu(HeadlessTable t) =>
        Assert.True(t.PressButton(MenuWidgets.MenuOpener) || t.PressButton("PropertiesButton"), "no menu button");

    public static void Press(HeadlessTable t, string button) => Assert.True(t.PressButton(button), $"\"{button}\" not pressable");

    public static void Key(HeadlessTable t, string key)
    {
        t.Engine.Input.QueueKey(key);
        t.Engine.Update(t.Engine.FixedStep);
    }

    public static void Type(HeadlessTable t, string input, string text) => t.Widget<TextInputWidget>(input)!.Text = text;

    public static bool Shown(HeadlessTable t, string widget) => t.Widget(widget)?.VisibleInHierarchy == true;

    public static void AddScoredHand(HeadlessTable t)
    {
        foreach (var s in t.CardMemory.MyScoreTable) s.AddValue(10);
    }
}
