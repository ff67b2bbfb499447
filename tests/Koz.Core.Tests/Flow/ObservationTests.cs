using Koz.Engine;

namespace Koz.Tests.Flow;

/// <summary>The events a watcher (the window's trace) reads: every bid, every card laid, every scored hand.</summary>
public sealed class ObservationTests
{
    [Theory]
    [InlineData("ihaleoyun", 4, 4, 5)]
    [InlineData("eslioyun", 4, 2, 6)]
    [InlineData("kozmacaoyun", 4, 4, 7)]
    [InlineData("gommelioyun", 3, 3, 8)]
    public void A_watcher_attached_before_the_start_sees_every_bid_card_and_score_of_a_hand(string scene, int seats, int scoreLists, int seed)
    {
        var bids = new List<(int Seat, int Bid)>();
        var cards = new List<MyCard>();
        IReadOnlyList<int>? scores = null;
        var scoresAtEvent = new List<int>();
        HeadlessTable? table = null;
        table = HeadlessTable.Create(scene, seed, autoPlay: true, beforeStart: t =>
        {
            t.GameInit.BidMade += (s, b) => bids.Add((s, b));
            t.MyFunction.CardPlayed += c => cards.Add(c);
            t.GameInit.HandScored += s =>
            {
                scores ??= s;
                if (scoresAtEvent.Count == 0) scoresAtEvent.AddRange(t.CardMemory.MyScoreTable.Take(scoreLists).Select(x => x.Value[^1]));
            };
        });
        Assert.True(table.AdvanceUntil(() => scores != null, 600), "the hand was never scored");

        var handCards = cards;
        Assert.Equal(52 - (seats == 3 ? 4 : 0), handCards.Count);
        Assert.Equal(handCards.Count, handCards.Select(c => (c.Type, c.Value)).Distinct().Count());
        Assert.All(handCards, c => Assert.InRange(c.UserId, 1, seats));
        Assert.Equal(Enumerable.Range(0, seats), bids.Select(b => b.Seat).Distinct().OrderBy(s => s));
        Assert.Equal(scoreLists, scores!.Count);
        Assert.Equal(scoresAtEvent, scores);
    }

    [Fact]
    public void The_screen_reports_a_new_size_once()
    {
        var screen = new Screen(1024, 768);
        var told = 0;
        screen.SizeChanged += () => told++;
        screen.Resize(1024, 768);
        Assert.Equal(0, told);
        screen.Resize(1280, 720);
        Assert.Equal(1, told);
        Assert.Equal((6.4f, 3.6f), (screen.TopRight.X, screen.TopRight.Y));
    }

    [Fact]
    public void Scene_starting_comes_after_the_scene_is_built_and_before_it_starts()
    {
        var engine = new GameEngine();
        Scenes.RegisterAll(engine);
        var order = new List<string>();
        engine.SceneStarting += name =>
        {
            var init = engine.Find("Main Camera")?.GetComponent<GameInit>();
            order.Add(name + (init != null ? " built" : " empty") + (init?.IsBeginGame == true ? " started" : ""));
        };
        engine.SceneLoaded += name => order.Add(name + " loaded");
        engine.LoadScene("ihaleoyun");
        Assert.Equal(new[] { "ihaleoyun built", "ihaleoyun loaded" }, order);
    }
}
