using Koz.Engine;

namespace Koz.Tests.Journal;

/// <summary>
/// Statistics as the tables keep them: seeded matches played to their end with the human's random
/// choices (King among them), then one left for a new match; every counter as the matches went, and the
/// same figures made again when the statistics file is deleted.
/// </summary>
public sealed class TableStatisticsTests : IDisposable
{
    private readonly JournalFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Tables() => new(TableConfig.All.Select(t => t.SceneName));

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_counter_follows_the_matches_played_and_is_made_again_from_the_summaries(string scene)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("GameCounts", 1);
        prefs.SetFloat("WaitSpeed", 0.1f);
        var t = HeadlessTable.Create(scene, new TableOptions { Seed = 11, DataFolder = _folder.Dir, Preferences = prefs, Log = _folder.Log });
        t.ZeroMotion();
        var human = new HumanPlayer(new Random(5));
        int won = 0, lost = 0, kingWon = 0, kingLost = 0, hands = 0, redeals = 0;
        var totals = new List<int>();
        // Counted as the state goes: a hand scored, a match decided.
        t.GameInit.ActionApplied += a =>
        {
            var s = t.GameInit.State;
            if (a.Kind == ActionKind.Play && s.Phase == Phase.HandOver) hands++;
            if (a.Kind is ActionKind.NewHand or ActionKind.NewGame) redeals++;
            if (a.Kind != ActionKind.Continue || s.Phase != Phase.MatchOver) return;
            if (s.LastMatchResult is 0 or MatchResult.KingWon) won++;
            else lost++;
            if (s.LastMatchResult == MatchResult.KingWon) kingWon++;
            if (s.LastMatchResult == MatchResult.KingLost) kingLost++;
            totals.Add(s.Scores.Total(0));
        };
        // Two matches decided, however they go (the outcomes each counted as they come).
        for (var step = 0; won + lost < 2; step++)
        {
            Assert.True(step < 40000, $"won {won} ({kingWon} by King), lost {lost} ({kingLost} by King) in {step} steps");
            // "Yeni El" from the in-game menu, during a hand.
            if (step == 30) t.MainMenu.NewGame();
            human.Step(t);
        }
        var saved = t.Get<SavedMatch>();
        var f = saved.Journal.Statistics.Figures;
        Assert.Equal((won + lost, won, lost, 0), (f.Played, f.Won, f.Lost, f.Abandoned));
        Assert.Equal((kingWon, kingLost, hands, redeals), (f.KingWon, f.KingLost, f.Hands, f.Redeals));
        Assert.Equal(totals.Max(), f.BestTotal);
        Assert.Equal(totals.Sum(), f.Points);

        // A new match at the same table from the in-game menu leaves the one under way: played, not won.
        human.Step(t);
        t.MainMenu.GoSceneName = scene;
        t.MainMenu.YesPromt();
        t.ZeroMotion();
        var after = t.Get<SavedMatch>().Journal.Statistics.Figures;
        Assert.Equal((won + lost + 1, 1, won, 0), (after.Played, after.Abandoned, after.Won, after.CurrentRun));
        Assert.False(t.Get<SavedMatch>().Asking);
        t.Host.LoadScene(Scenes.MainMenu);

        // The figures made again from the summaries alone, the file deleted.
        File.Delete(_folder.PathOf(scene + ".stats"));
        var again = HeadlessTable.Create(scene, new TableOptions { Seed = 12, DataFolder = _folder.Dir, Preferences = prefs, Log = _folder.Log });
        Assert.Equal(after, again.Get<SavedMatch>().Journal.Statistics.Figures);
        Assert.Equal(Math.Min(won + lost, JournalArchive.KeptFinished), Directory.GetFiles(_folder.Dir, scene + ".done-*.journal").Length);
        Assert.Single(Directory.GetFiles(_folder.Dir, scene + ".aside-*.journal"));
        // Every decided match's journal replays to the end it recorded.
        foreach (var done in new JournalArchive(_folder.Dir, scene).Kept(JournalArchive.Finished))
        {
            var content = JournalReader.Read(File.ReadAllBytes(done), scene);
            var end = content.Entries[^1].Summary!;
            var replayed = MatchRecorder.Summarise(content.Header!, content.Entries.SkipLast(1).ToList(), end.Ended, abandoned: false);
            Assert.Equal(end, replayed);
        }
    }
}
