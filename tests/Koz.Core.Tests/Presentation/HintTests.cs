/*
 * Plays the human's seat by following its own hints. Pressing H starts a search whose task is held
 * in HintMarks.Pending; once it has finished, the next engine update puts the mark on the table.
 * Each hint is compared with the strong robot's choice from the same view, then played by tap or
 * button, after which the mark must be gone. Two further tests cover asking out of turn and the
 * wording of the hint.
 */
using Koz.Engine;

namespace Koz.Tests.Presentation;

/// <summary>"İpucu": the strong robot's choice for the human from the human's view, marked and never played.</summary>
public class HintTests
{
    /// <summary>
    /// Shared by the hint and by the robot it is compared with, so a different choice points to the
    /// view or the seed, not to the search settings.
    /// </summary>
    private static readonly RobotSearch Search = RobotSearch.Fixed(6);

    private static KeyboardInput Keys(HeadlessTable t) => t.Get<KeyboardInput>();

    // The human's card to play with the hand settled, or its bid with the buttons up.
    private static bool HumanToAct(HeadlessTable t)
    {
        var g = t.GameInit;
        if (!g.HintAvailable) return false;
        if (g.State.Phase == Phase.Bidding) return t.Widget("ButtonPanel") is { VisibleInHierarchy: true };
        // Cards must also be at rest, since the test goes on to tap them.
        return g.State.Phase == Phase.Play && g.IsBeginGame && !t.MyStatic.TweenComplate && Keys(t).Playable().Count > 0 &&
               Keys(t).Playable().All(o => !t.Engine.Tweens.IsTweening(o));
    }

    /// <summary>
    /// Seat index 2 is the human's partner, and HumanPlays tells that the human chooses its cards.
    /// </summary>
    private static bool PartnerToPlay(HeadlessTable t) =>
        t.GameInit.State is { Phase: Phase.Play, ToAct: 2 } s && s.HumanPlays(2) && t.GameInit.IsBeginGame && !t.MyStatic.TweenComplate &&
        Keys(t).Playable().Count > 0 && Keys(t).Playable().All(o => !t.Engine.Tweens.IsTweening(o));

    [Theory]
    [InlineData("ihaleoyun", 3)]
    [InlineData("eslioyun", 8)]
    [InlineData("kozmacaoyun", 5)]
    public async Task Each_hint_of_a_hand_is_legal_equals_the_strong_robots_choice_and_is_marked_not_played(string scene, int seed)
    {
        var t = HeadlessTable.Create(scene, seed);
        var g = t.GameInit;
        g.HintSearch = Search;
        var marks = t.Get<HintMarks>();
        var shown = new List<GameAction>();
        g.HintShown += a => shown.Add(a);
        var trump = 1;
        var hints = 0;
        // Ends when the human's first score is entered. The limit stops a stuck table, and the
        // check after the loop then fails.
        for (var guard = 0; t.CardMemory.MyScoreTable[0].Value.Count == 0 && guard < 4000; guard++)
        {
            if (HumanToAct(t))
            {
                // The view is copied and the choice made before the key is pressed, so both
                // searches start from the same position, seed and hand count.
                var view = new SeatView().CopyFrom(g.SeatViewOf(0));
                var expected = RobotDeciders.For(RobotLevel.Strong, Search).Choose(view, g.State.Setup.Seed, g.State.HandsPlayed);
                var actions = g.State.History.Count;
                t.Engine.Input.QueueKey("H");
                t.Engine.Update(t.Engine.FixedStep);
                // The update above handled the key and set Pending. The search ends outside the
                // engine's loop, so another update is needed before the mark can be checked.
                var hint = await marks.Pending!.WaitAsync(TimeSpan.FromMinutes(1));
                t.Engine.Update(t.Engine.FixedStep);
                Assert.Equal(expected, hint);
                // The raw choice is compared first; from here on the hint is in the form the human
                // can play.
                hint = g.HumanActionOf(hint);
                Assert.True(g.State.IsLegal(hint), $"{hint} in {g.State.Phase}");
                Assert.Equal(actions, g.State.History.Count); // shown, not played
                Assert.Equal(hint, marks.Shown);
                Assert.Equal(hint, shown[^1]);
                hints++;
                if (hint.Kind == ActionKind.Play)
                {
                    var name = RobotPlay.CardObjectName(0, hint.Suit, hint.Value);
                    Assert.Equal(name, marks.Marked);
                    Assert.Equal(HintMarks.CardTint, t.Engine.Find(name)!.Tint);
                    var played = t.CardMemory.ThrowCardList.Count;
                    // One tap may not be enough to play a card, so a second is allowed, but only
                    // while the count of thrown cards has not changed.
                    for (var tap = 0; tap < 2 && t.CardMemory.ThrowCardList.Count == played; tap++) t.TapObject(name);
                    Assert.Equal(played + 1, t.CardMemory.ThrowCardList.Count);
                }
                else
                {
                    Assert.Equal(ActionKind.Bid, hint.Kind);
                    // A bid of 0 is a pass, which has its own button.
                    var button = hint.Value == 0 ? "Pas" : hint.Value.ToString();
                    Assert.Equal(button, marks.Marked);
                    Assert.NotNull(t.Widget(HintMarks.Frame));
                    // The suit is remembered for the trump panel, which may open later: hearts,
                    // for example, press T2.
                    if (expected.Suit is >= 1 and <= 4) trump = expected.Suit;
                    Assert.True(t.PressButton(button));
                }
                t.Engine.Update(t.Engine.FixedStep);
                Assert.Null(marks.Marked); // the table moved on: the mark has gone
                Assert.DoesNotContain(t.Engine.AllObjects(), o => o.Tint == HintMarks.CardTint);
                Assert.Null(t.Widget(HintMarks.Frame));
            }
            else if (PartnerToPlay(t))
            {
                // The partner's open hand, played by the human: no hint (it reads the human's own seat only).
                Assert.False(g.HintAvailable);
                var card = Keys(t).Playable()[0];
                var played = t.CardMemory.ThrowCardList.Count;
                for (var tap = 0; tap < 2 && t.CardMemory.ThrowCardList.Count == played; tap++) t.TapObject(card.Name);
            }
            else if (t.Widget("KingPanel") is { VisibleInHierarchy: true }) t.PressButton("Normal");
            else if (t.Widget("TrumpButtonPanel") is { VisibleInHierarchy: true }) t.PressButton("T" + trump);
            // At 0.1 seconds a pass, the guard allows at least 400 seconds of table time.
            t.Advance(0.1);
        }
        Assert.Single(t.CardMemory.MyScoreTable[0].Value);
        // A bid and the cards the human chose (a last card that is the only one left goes by itself).
        Assert.True(hints >= 8, $"{hints} hints");
        // HintShown must be raised exactly once for each hint asked for.
        Assert.Equal(hints, shown.Count);
    }

    /// <summary>
    /// A request out of turn must start no search, so Pending stays null, and the player gets a
    /// message instead.
    /// </summary>
    [Fact]
    public void Out_of_turn_there_is_no_hint_and_the_table_says_so()
    {
        var t = HeadlessTable.Create("ihaleoyun", 3, autoPlay: true);
        t.Advance(0.5);
        Assert.False(t.GameInit.HintAvailable); // robots play every seat
        Assert.True(t.PressButton(HintMarks.Button));
        Assert.Null(t.Get<HintMarks>().Pending);
        Assert.Equal(HintMarks.NotNow, t.Widget<TextWidget>(UIManager.MessageText)!.Text);
    }

    [Fact]
    public void The_hint_names_the_rule_that_keeps_cards_back()
    {
        // Hearts led, the human holds hearts: the other suits are kept back by following suit.
        var t = Tables.Create("ihaleoyun", Tables.Hand("1:14,13,12,11 2:14 3:9,8,7,6 4:2,3,4,5"));
        // The trick is set up by hand: another seat has led hearts and a 10 is the card to beat.
        // The human's only heart, the ace, beats it, so following suit alone holds cards back.
        t.Rules.FirstUserPlay = 1;
        t.Rules.ThrowCardType = 2;
        t.Rules.CurrentBigVal = t.Rules.ThrowCardVal = 10;
        Assert.Equal(PlayReasons.FollowSuit, HintMarks.Reasons(t.GameInit));
        Assert.Equal("İpucu: Kupa A (" + PlayReasons.FollowSuit + ")", HintMarks.Text(t.GameInit, GameAction.Play(new Card(2, 14))));
        // A low heart as well: going over, which implies following suit, is the rule named.
        var low = Tables.Create("ihaleoyun", Tables.Hand("1:14,13,12,11 2:14,5 3:9,8,7 4:2,3,4,5"));
        // In the same trick the 5 of hearts follows suit but does not beat the 10, so it is kept
        // back by the duty to go over.
        low.Rules.FirstUserPlay = 1;
        low.Rules.ThrowCardType = 2;
        low.Rules.CurrentBigVal = low.Rules.ThrowCardVal = 10;
        Assert.Equal(PlayReasons.GoOver, HintMarks.Reasons(low.GameInit));
        Assert.Equal("İpucu: Pas", HintMarks.Text(t.GameInit, GameAction.Bid(0)));
        // A bid that carries a suit names the trump as well; a pass shows neither number nor suit.
        Assert.Equal("İpucu: 9, koz Kupa", HintMarks.Text(t.GameInit, GameAction.Bid(9, 2)));
    }
}
