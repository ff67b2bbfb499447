namespace Koz.Desktop.Tests;

/// <summary>
/// The two sets of real-window tests. The smoke set (no trait) runs with the README's test command
/// and must stay quick: the main menu, each table, a bid and a card by clicks, a resize, a setting
/// kept over a restart. Longer window tests (whole hands, history, advertising, prompts, anything the
/// headless tests already cover) carry <c>[Trait(WindowSets.Category, WindowSets.Long)]</c> on the
/// class or the test; .ci/run runs them after the README's command.
/// </summary>
public static class WindowSets
{
    public const string Category = "Category";
    public const string Long = "WindowLong";
}
