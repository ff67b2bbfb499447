/*
 * Checks how Markup turns the game's tags into rich text commands, and how it escapes typed text
 * so that it shows literally.
 */
namespace Koz.Desktop.Tests;

public sealed class MarkupTests
{
    /// <summary>
    /// In the nested case the inner closing tag brings the outer colour back, and only the
    /// outermost one writes "/cd". An unknown colour name gives no command, and its closing tag
    /// vanishes with it.
    /// </summary>
    [Theory]
    [InlineData("<color=White>10</color>/0", "/c[#FFFFFFFF]10/cd//0")]
    [InlineData("<size=13><color=green> +40</color></size>\n", "/f[13]/c[#5CE65CFF] +40/cd/fd\n")]
    [InlineData("<color=Red>K</color>", "/c[#FF4A4AFF]K/cd")]
    [InlineData("<color=#102030>x</color>", "/c[#102030FF]x/cd")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "/c[#FF4A4AFF]a/c[#5A9BFFFF]b/c[#FF4A4AFF]c/cd")]
    [InlineData("<color=nosuch>a</color>b", "ab")]
    [InlineData("Bravo! Kazandın", "Bravo! Kazandın")]
    public void Game_markup_becomes_rich_text_commands(string markup, string rich) => Assert.Equal(rich, Markup.ToRich(markup));

    [Theory]
    [InlineData("/c[red]Ali", "//c[red]Ali")]
    [InlineData("a/n b", "a//n b")]
    [InlineData("<color=red>Ali</color>", "<color=red>Ali<//color>")]
    public void Typed_text_is_shown_literally(string typed, string shown) => Assert.Equal(shown, Markup.Escape(typed));

    /// <summary>
    /// A slash starts a command, so one in plain text must be doubled.
    /// </summary>
    [Fact]
    public void Text_between_tags_is_escaped_too() =>
        Assert.Equal("/c[#FFFFFFFF]1//2/cd", Markup.ToRich("<color=white>1/2</color>"));
}
