using Koz.Engine;

namespace Koz.Tests.Presentation;

/// <summary>Play by keys: the same entries as taps and presses, a whole hand without the pointer.</summary>
public class KeyboardPlayTests
{
    private static readonly List<MyCard> Strong = Tables.Hand("1:14,13,12,11,10,9,8 2:14,13,12 3:14,13 4:14");

    private static HeadlessTable Table(int seed)
    {
        return HeadlessTable.Create("ihaleoyun", seed, beforeStart: h => h.FixNextDeal(Tables.Deal(Strong, 4)));
    }

    private static void Key(HeadlessTable t, string key)
    {
        t.Engine.Input.QueueKey(key);
        t.Engine.Update(t.Engine.FixedStep);
    }

    private static void TabTo(HeadlessTable t, string button)
    {
        for (var i = 0; i < 80 && t.Engine.KeyboardFocus?.Name != button; i++) Key(t, "Tab");
        Assert.Equal(button, t.Engine.KeyboardFocus?.Name);
    }

    private static KeyboardInput Keys(HeadlessTable t) => t.Get<KeyboardInput>();

    // The human's turn with the hand settled: what a player waits for before choosing.
    private static bool HumanToPlay(HeadlessTable t) =>
        t.GameInit.IsBeginGame && !t.MyStatic.TweenComplate && Keys(t).Playable().Count > 0 &&
        Keys(t).Playable().All(o => !t.Engine.Tweens.IsTweening(o));

    // Plays the hand to its end; each human card the leftmost that may be played, by keys or by taps.
    private static List<MyCard> PlayOut(HeadlessTable t, bool byKeys)
    {
        var hands = t.CardMemory.MyScoreTable[0].Value;
        for (var guard = 0; hands.Count == 0 && guard < 3000; guard++)
        {
            if (HumanToPlay(t))
            {
                var played = t.CardMemory.ThrowCardList.Count;
                var card = Keys(t).Playable()[0];
                if (byKeys)
                {
                    Key(t, "Left"); // from no highlight: the rightmost; then all the way left
                    for (var i = 0; i < 16; i++) Key(t, "Left");
                    Assert.Same(card, Keys(t).Highlighted);
                    Key(t, "Enter");
                }
                else
                {
                    for (var tap = 0; tap < 2 && t.CardMemory.ThrowCardList.Count == played; tap++) t.TapObject(card.Name);
                }
                Assert.Equal(played + 1, t.CardMemory.ThrowCardList.Count);
            }
            t.Advance(0.1);
        }
        Assert.Single(hands);
        return t.CardMemory.LastGameThrowCardList.ToList();
    }

    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void A_whole_hand_by_keys_alone_plays_as_the_same_hand_by_taps(int bid)
    {
        var keys = Table(3);
        foreach (var d in bid.ToString()) Key(keys, d.ToString());
        Assert.Equal(bid.ToString(), Keys(keys).Digits);
        Assert.Equal(KeyboardInput.BidPrompt + bid, keys.Widget<TextWidget>(KeyboardInput.BidField)!.Text);
        Assert.True(keys.Widget(KeyboardInput.BidField)!.VisibleInHierarchy);
        Key(keys, "Enter");
        Assert.False(keys.Widget(KeyboardInput.BidField)!.VisibleInHierarchy);
        Assert.Equal((0, bid), (keys.Rules.GameOwner, keys.Seats[0].ThinkWin));
        if (bid >= GameInit.KingThreshold(4))
        {
            TabTo(keys, "Normal");
            Key(keys, "Enter");
        }
        TabTo(keys, "T2");
        Key(keys, "Space");
        Assert.Equal(2, keys.MyStatic.TrumpCard);
        var byKeys = PlayOut(keys, byKeys: true);
        var keyScores = keys.CardMemory.MyScoreTable.Select(s => s.Value.Single()).ToList();
        keys.Advance(4);
        // The board closes by Tab and Enter too.
        Assert.True(keys.Widget("ScoreBoard")!.VisibleInHierarchy);
        TabTo(keys, TableWidgets.ScoreBoardClose);
        Key(keys, "Enter");
        Assert.False(keys.Widget("ScoreBoard")!.VisibleInHierarchy);

        var taps = Table(3);
        Assert.True(taps.PressButton(bid.ToString()));
        if (bid >= GameInit.KingThreshold(4)) Assert.True(taps.PressButton("Normal"));
        Assert.True(taps.PressButton("T2"));
        var byTaps = PlayOut(taps, byKeys: false);
        Assert.Equal(byTaps, byKeys);
        Assert.Equal(taps.CardMemory.MyScoreTable.Select(s => s.Value.Single()), keyScores);
    }

    [Fact]
    public void P_passes_a_bid_not_offered_is_refused_and_the_highlight_never_moves_a_card()
    {
        var t = Table(3);
        Assert.Equal(0, t.GameInit.ThinkUserQueueContinue);
        foreach (var k in new[] { "1", "4" }) Key(t, k); // 14 is not a bid at this table
        Assert.Equal(0, t.GameInit.ThinkUserQueueContinue);
        Key(t, "Enter");
        Assert.Equal(KeyboardInput.BidRefused, t.UIManager.ShownMessage);
        Assert.Equal(0, t.GameInit.ThinkUserQueueContinue);
        Key(t, "P");
        Assert.True(t.GameInit.ThinkUserQueueContinue >= 4);
        Assert.Equal("Pas geçtiniz", t.UIManager.NewsLog[0]);

        // Everybody passed: the human holds the contract at the floor, names trump and leads.
        Assert.Equal((0, 4), (t.Rules.GameOwner, t.Seats[0].ThinkWin));
        Assert.True(t.PressButton("T1"));
        t.Advance(3);
        var places = Keys(t).Playable().ToDictionary(o => o.Name, o => o.Position);
        Key(t, "Right");
        Key(t, "Right");
        var lit = Keys(t).Highlighted!;
        Assert.NotNull(t.Engine.Find(lit.Name + "_key"));
        t.Advance(0.5);
        foreach (var o in Keys(t).Playable()) Assert.Equal(places[o.Name], o.Position);
        // A menu over the table takes the keys from it.
        t.MainMenu.ShowMenu();
        Key(t, "Enter");
        Assert.Empty(t.CardMemory.ThrowCardList);
        t.MainMenu.ContinueGame();
        Key(t, "Enter");
        Assert.Single(t.CardMemory.ThrowCardList);
    }
}
