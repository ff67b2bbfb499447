using static Koz.Desktop.Tests.WindowTrace;

namespace Koz.Desktop.Tests;

/// <summary>
/// Two windows on one table and one data folder: the second is told and plays unsaved, the first's
/// journal goes on untouched, and once the first is gone the next window saves again.
/// </summary>
[Trait(WindowSets.Category, WindowSets.Long)]
public sealed class TwoWindowsTests : IClassFixture<XDisplay>
{
    private readonly XDisplay _display;

    public TwoWindowsTests(XDisplay display) => _display = display;

    // Entries the window's trace says reached the disk.
    private static int Written(GameProcess game) => game.Events().Count(e => Is(e, "journal") && e.GetProperty("saved").GetBoolean());

    [SkippableFact]
    public void The_second_window_on_a_table_is_told_and_writes_nothing_into_the_firsts_journal()
    {
        var data = Directory.CreateTempSubdirectory("koz-two-windows-").FullName;
        try
        {
            var journal = Path.Combine(data, "kozmacaoyun.journal");
            using (var first = GameProcess.Start(Display(_display), TableWindowTests.FastPrefs, "--scene", "kozmacaoyun", "--seed", "4", "--data", data))
            {
                first.WaitUntil(() => Written(first) > 0, Start, "the first window's journal");
                using (var second = GameProcess.Start(Display(_display), TableWindowTests.FastPrefs, "--scene", "kozmacaoyun", "--seed", "9", "--data", data))
                {
                    second.WaitUntil(() => second.TextOf(UIManager.MessageText) == TableJournal.OpenElsewhereText, Start, "the second window told");
                    // The second table deals and plays on, unsaved.
                    second.WaitUntil(() => Turn(second) >= 0 || second.Pressable("Pas"), Start, "the second table under way");
                    Assert.Equal(0, Written(second));
                    Assert.NotEqual(TableJournal.OpenElsewhereText, first.TextOf(UIManager.MessageText));
                    Assert.DoesNotContain(second.Events(), e => Is(e, "log"));
                }
                // Every entry the first window wrote is in its journal, the second's deal in none.
                var content = JournalReader.Read(File.ReadAllBytes(journal), "kozmacaoyun");
                Assert.Equal(JournalState.Readable, content.State);
                Assert.Equal(4, content.Header!.Seed);
                var last = first.Events().Last(e => Is(e, "journal")).GetProperty("n").GetInt32();
                Assert.Equal(last, Written(first));
                Assert.True(last <= content.Entries.Count, $"entry {last} traced, {content.Entries.Count} in the journal");
                Assert.DoesNotContain(first.Events(), e => Is(e, "log"));
            }
            // The first window gone, its lock goes with it.
            using var third = GameProcess.Start(Display(_display), TableWindowTests.FastPrefs, "--scene", "kozmacaoyun", "--seed", "9", "--data", data);
            third.ClickWhenShown("ResumeContinue", Start);
            third.WaitFor(e => Is(e, "resumed"), Soon, "the first window's match resumed");
            Assert.NotEqual(TableJournal.OpenElsewhereText, third.TextOf(UIManager.MessageText));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
