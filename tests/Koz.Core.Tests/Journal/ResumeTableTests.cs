using Koz.Engine;

namespace Koz.Tests.Journal;

/// <summary>
/// A match played part way at a table (robots, random human choices, settings changed and "Yeni El"
/// on the way), its journal read back into a new table: the two stand at the same match and, given
/// the same shuffles and choices from there, play on to the same end.
/// </summary>
public sealed class ResumeTableTests : IDisposable
{
    private readonly JournalFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, int> Tables()
    {
        var data = new TheoryData<string, int>();
        foreach (var t in TableConfig.All)
            for (var seed = 1; seed <= 2; seed++)
                data.Add(t.SceneName, seed);
        return data;
    }

    private HeadlessTable Open(string scene, int seed, IPreferences prefs, string folder)
    {
        var t = HeadlessTable.Create(scene, new TableOptions { Seed = seed, DataFolder = folder, Preferences = prefs, Log = _folder.Log });
        t.ZeroMotion();
        return t;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_match_read_back_into_a_new_table_stands_where_it_was_and_plays_on_to_the_same_end(string scene, int seed)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("GameCounts", 3);
        var first = Open(scene, seed, prefs, _folder.Dir);
        var human = new HumanPlayer(new Random(seed * 13));
        // Part way: in the second hand or later, a trick under way.
        var cards = 3 + 2 * seed;
        var changes = 0;
        for (var step = 0; ; step++)
        {
            var s = first.GameInit.State;
            if (s.HandsPlayed >= 1 && s.Phase == Phase.Play && s.Played.Size == cards && changes == 2) break;
            Assert.True(step < 30000, $"the match did not get on: {s}");
            if (step % 97 == 50 && changes < 2)
            {
                // A setting the state reads, saved from the quick menu during the hand.
                prefs.SetInt("TrumpStyle", (prefs.GetInt("TrumpStyle", 0) + 1) % 3);
                prefs.SetInt("TrumpStylePartner", (prefs.GetInt("TrumpStylePartner", 2) + 1) % 3);
                first.MainMenu.SaveQuickMenu();
                changes++;
            }
            // "Yeni El" from the in-game menu.
            if (step == 140) first.MainMenu.NewGame();
            human.Step(first);
        }
        var journal = first.Get<SavedMatch>().Journal;
        var played = journal.Statistics.Figures.Played;
        Assert.True(played > 0 || journal.Entries.Any(e => e.Kind == JournalEntryKind.ChangeSettings), "no setting changed in the journal");
        Assert.True(played > 0 || journal.Entries.Any(e => e.Kind is JournalEntryKind.NewHand or JournalEntryKind.NewGame), "no \"Yeni El\" in the journal");

        // The journal as the first table left it, read by a new table (in a folder of its own, so the
        // first table plays on beside it).
        var copy = Directory.CreateTempSubdirectory("koz-resume-").FullName;
        try
        {
            foreach (var f in Directory.GetFiles(_folder.Dir))
                if (!f.EndsWith(".lock", StringComparison.Ordinal)) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
            var second = Open(scene, seed + 1000, prefs, copy);
            Assert.True(second.Get<SavedMatch>().Asking);
            // The table as rebuilt, before a robot whose turn it is goes on.
            string? rebuilt = null;
            void Catch(GameAction a)
            {
                if (rebuilt != null) return;
                var before = second.GameInit.State.Clone();
                before.Undo();
                rebuilt = MatchText.Of(before);
            }
            second.GameInit.ActionApplied += Catch;
            Assert.True(second.PressButton(SavedMatchWidgets.ResumeContinue));
            second.GameInit.ActionApplied -= Catch;
            Assert.Equal(MatchText.Of(first.GameInit.State), rebuilt ?? MatchText.Of(second.GameInit.State));

            // Both play on, with the same shuffles and the same human choices, to the match's end.
            var ends = new List<string>();
            foreach (var t in new[] { first, second })
            {
                t.Engine.Random = new SeededRandom(4242);
                var player = new HumanPlayer(new Random(99));
                var figures = t.Get<SavedMatch>().Journal.Statistics;
                string? end = null;
                var table = t;
                t.GameInit.ActionApplied += a =>
                {
                    if (table.GameInit.State.Phase == Phase.MatchOver) end ??= MatchText.Of(table.GameInit.State);
                };
                for (var step = 0; figures.Figures.Played == played; step++)
                {
                    Assert.True(step < 30000, $"the match did not end: {t.GameInit.State}");
                    player.Step(t);
                }
                Assert.NotNull(end);
                ends.Add(end ?? "");
                ends.Add(string.Join("\n", Decided(t.Host.Options.DataFolder!, scene)));
            }
            Assert.Equal(ends[0], ends[2]);
            Assert.Equal(ends[1], ends[3]);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    // The entries of the table's last decided match, from its filed journal.
    private static IEnumerable<string> Decided(string folder, string scene)
    {
        var last = new JournalArchive(folder, scene).Kept(JournalArchive.Finished)[^1];
        var content = JournalReader.Read(File.ReadAllBytes(last), scene);
        Assert.Equal(JournalState.Readable, content.State);
        return content.Entries.Select(e => e.Kind == JournalEntryKind.End ? "end " + e.Summary!.Outcome + " " + e.Summary.Total : e.ToString());
    }
}

/// <summary>The human's choices at a headless table, drawn from a seeded source, made the way a player makes them.</summary>
public sealed class HumanPlayer
{
    private readonly Random _random;

    public HumanPlayer(Random random) => _random = random;

    /// <summary>One choice when one is asked of the human, then a tenth of a second.</summary>
    public void Step(HeadlessTable t)
    {
        var g = t.GameInit;
        if (t.Widget("ScoreBoard")!.VisibleInHierarchy) g.HideScoreTable();
        else if (t.Widget("ButtonPanel")!.VisibleInHierarchy) Bid(t);
        else if (t.Widget("KingPanel")!.VisibleInHierarchy) t.PressButton(_random.Next(2) == 0 ? "King" : "Normal");
        else if (t.Widget("TrumpButtonPanel")!.VisibleInHierarchy) t.PressButton("T" + _random.Next(1, 5));
        else if (!g.IsBeginGame && !g.IstreeCard && g.ChoiceCounter < 4) Bury(t);
        else if (!g.IsBeginGame && !g.IstreeCard) t.PressButton("ChoiceTreeButton");
        else if (g.IsBeginGame && !t.MyStatic.TweenComplate && HumanToPlay(t, out var seat)) Play(t, seat);
        t.Advance(0.1);
    }

    private void Bid(HeadlessTable t)
    {
        var offered = t.Widget("ButtonPanel")!.Children.OfType<ButtonWidget>().Where(b => b.VisibleInHierarchy && b.Interactable).ToList();
        if (offered.Count == 0 || _random.Next(3) == 0) t.PressButton("Pas");
        else offered[_random.Next(Math.Min(3, offered.Count))].Press();
    }

    private static bool HumanToPlay(HeadlessTable t, out int seat)
    {
        seat = t.MyStatic.UserQueue;
        var types = t.CardMemory.UserTypeList;
        return seat < types.Count && types[seat] == "Player" && t.Seats[seat].UserCardList.Count > 0;
    }

    private void Play(HeadlessTable t, int seat)
    {
        var hand = t.Seats[seat].UserCardList;
        var played = t.CardMemory.ThrowCardList.Count;
        // Cards tried in a random order until one is taken: a refused card is one a player may not play.
        // Drawn from the hand in card order: the order a hand is held in is the table's own.
        foreach (var card in InOrder(hand).OrderBy(_ => _random.Next()).ToList())
        {
            t.TapObject(RobotPlay.CardObjectName(seat, card.Type, card.Value));
            t.Advance(0.2);
            if (t.CardMemory.ThrowCardList.Count > played) return;
        }
    }

    private static List<MyCard> InOrder(List<MyCard> hand) => hand.OrderBy(c => c.Type).ThenBy(c => c.Value).ToList();

    private void Bury(HeadlessTable t)
    {
        var hand = InOrder(t.Seats[0].UserCardList);
        var card = hand[_random.Next(hand.Count)];
        t.TapObject(RobotPlay.CardObjectName(0, card.Type, card.Value));
        t.Advance(0.3);
        t.TapObject(RobotPlay.CardObjectName(0, card.Type, card.Value));
        t.Advance(0.3);
    }
}
