/*
 * Runs the game as a process of its own in each test, with a fixed seed, drives it by keys and
 * clicks, and judges it by the events it reports. Each step waits for a state, acts, then waits
 * for the event or widget change that shows the effect; a click sent without the first wait could
 * come before its button. Start bounds the long waits, such as start-up and play, and Soon the
 * waits for an answer to an input. The event list keeps growing, so a test that needs a new event
 * of a kind already seen has to tell it from the older ones.
 */
using System.Text.Json;
using static Koz.Desktop.Tests.WindowTrace;

namespace Koz.Desktop.Tests;

/// <summary>
/// The long window set: whole hands, the burying step, the in-game menu and the exit prompt in the
/// real window (each of them also covered headless).
/// </summary>
[Trait(WindowSets.Category, WindowSets.Long)]
public sealed class HandWindowTests : IClassFixture<XDisplay>
{
    private const string FastPrefs = TableWindowTests.FastPrefs;

    private readonly XDisplay _display;

    public HandWindowTests(XDisplay display) => _display = display;

    [SkippableFact]
    public void Escape_opens_the_in_game_menu_and_Escape_again_closes_it()
    {
        using var game = GameProcess.Start(Display(_display), null, "--scene", "kozmacaoyun", "--seed", "6");
        // The key is sent only once the hand of 13 is up, so that it reaches a table in play.
        game.WaitUntil(() => HandCards(game).Count == 13, Start, "the hand");
        game.Key("Escape");
        game.WaitFor(e => Is(e, "menu") && e.GetProperty("open").GetBoolean(), Soon, "the in-game menu opened");
        game.WaitUntil(() => game.Pressable("ContinueButton"), Soon, "the menu's continue button");
        // The opening has already left a menu event, so the count is taken before the second key
        // and the wait is for one more; waiting for just any menu event would succeed at once.
        var opened = game.Events().Count(e => Is(e, "menu"));
        game.Key("Escape");
        game.WaitUntil(() => game.Events().Count(e => Is(e, "menu")) > opened, Soon, "the in-game menu closed");
        Assert.False(game.Events().Last(e => Is(e, "menu")).GetProperty("open").GetBoolean());
    }

    [SkippableFact]
    public void Exit_asks_Kapat_and_Yes_ends_the_game_with_code_0_keeping_the_preferences()
    {
        using var game = GameProcess.Start(Display(_display), null, "--seed", "7");
        game.ClickWhenShown("ExitButton", Start);
        game.WaitUntil(() => game.Pressable("PromptYes"), Soon, "the prompt");
        Assert.Equal("Kapat?", game.TextOf("PrompText"));
        game.Click(game.ShownWidget("PromptYes")!.Value);
        // The process must have ended before its exit code can be read.
        Assert.True(game.WaitForExit(Soon), "the game did not end.\n" + game.Tail());
        Assert.Equal(0, game.ExitCode);
        Assert.Contains(game.Events(), e => Is(e, "quit"));
        // Exit stores the quick menu first: the file is there and reads as JSON.
        using var prefs = JsonDocument.Parse(File.ReadAllText(game.PrefsPath));
        Assert.Equal(JsonValueKind.Object, prefs.RootElement.ValueKind);
    }

    [SkippableFact]
    public void A_whole_hand_in_self_play_reaches_its_score_with_no_error()
    {
        using var game = GameProcess.Start(Display(_display), FastPrefs, "--scene", "ihaleoyun", "--autoplay", "--seed", "11");
        // With --autoplay the test sends no input until the score board, so this one wait spans
        // the bidding and the play.
        var hand = game.WaitFor(e => Is(e, "hand"), Start, "scored hand");
        var events = game.Events();
        // The hand's cards: those laid up to the update in which it was scored.
        var scoredAt = hand.GetProperty("time").GetDouble();
        // The game runs on while the events are read, so cards of the next hand may be among them;
        // the time limit drops those.
        var cards = events.Where(e => Is(e, "card") && e.GetProperty("time").GetDouble() <= scoredAt).ToList();
        Assert.Equal(52, cards.Count);
        // 52 different pairs of suit and value among 52 cards mean that none was laid twice and
        // none is missing.
        Assert.Equal(52, cards.Select(c => (c.GetProperty("suit").GetInt32(), c.GetProperty("value").GetInt32())).Distinct().Count());
        Assert.Equal(4, hand.GetProperty("scores").GetArrayLength());
        Assert.True(events.Count(e => Is(e, "bid")) >= 4, "every seat bids before the play");
        Assert.DoesNotContain(events, e => Is(e, "log"));
        Assert.False(game.HasExited, "the game goes on to the next hand");

        // The score board comes up after the hand; its close button takes it away.
        game.ClickWhenShown(TableWidgets.ScoreBoardClose, Soon);
        game.WaitFor(e => Is(e, "widgetHidden") && GameProcess.NameOf(e) == TableWidgets.ScoreBoardClose, Soon, "the score board closed");
        Assert.Contains(game.Events(), e => Is(e, "text") && GameProcess.NameOf(e) == "UserScore1");
    }

    [SkippableFact]
    public void The_human_plays_every_card_of_a_hand_by_clicking_and_closes_the_score_board()
    {
        using var game = GameProcess.Start(Display(_display), FastPrefs, "--scene", "ihaleoyun", "--seed", "5");
        game.ClickWhenShown("Pas", Start);
        WaitForHumanBid(game, 0);
        // Each call plays one card, so 13 calls empty the human's hand.
        for (var i = 0; i < 13; i++) PlayOneCard(game, Start);
        game.WaitFor(e => Is(e, "hand"), Start, "the hand scored");
        var events = game.Events();
        // Seat 0 is the human, and the count proves that each click-played card was laid once.
        Assert.Equal(13, events.Count(e => Is(e, "card") && e.GetProperty("seat").GetInt32() == 0));
        Assert.DoesNotContain(events, e => Is(e, "log"));
        game.ClickWhenShown(TableWidgets.ScoreBoardClose, Soon);
        game.WaitFor(e => Is(e, "widgetHidden") && GameProcess.NameOf(e) == TableWidgets.ScoreBoardClose, Soon, "the score board closed");
    }

    [SkippableFact]
    public void At_the_three_seat_table_the_human_wins_the_bid_names_trump_and_buries_four_cards_by_clicks()
    {
        using var game = GameProcess.Start(Display(_display), FastPrefs, "--scene", "gommelioyun", "--seed", "24");
        game.ClickWhenShown("16", Start);
        WaitForHumanBid(game, 16);
        // "Normal", then a trump, until the burying step's button comes.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The questions come one at a time and either may be pressable first, so each round looks
        // again at what is on screen rather than following a fixed script.
        while (game.ShownWidget("ChoiceTreeButton") == null)
        {
            // This clock also runs on through the choosing of the cards, so both loops together
            // share the one limit.
            Assert.True(clock.Elapsed < Start, "no burying step.\n" + game.Tail());
            game.WaitUntil(() => game.ShownWidget("ChoiceTreeButton") != null || game.Pressable("Normal") || game.Pressable("T2"), Start, "a question or the burying step");
            // Null means that the wait ended because the burying button came; the loop condition
            // then ends the loop.
            var answer = new[] { "Normal", "T2" }.FirstOrDefault(game.Pressable);
            if (answer == null) continue;
            game.Click(game.ShownWidget(answer)!.Value);
            // Without this wait the next round could find the same button still up and click it
            // twice.
            game.WaitUntil(() => !game.Pressable(answer), Soon, answer + " answered");
        }

        // A card is chosen by a second tap on its lifted suit; chosen cards leave the hand for the burying row.
        bool Ready() => game.LastWidget("ChoiceTreeButton") is { } b && b.GetProperty("interactable").GetBoolean();
        // The button becomes interactable only when enough cards are chosen, so the loop needs no
        // count of its own.
        while (!Ready())
        {
            Assert.True(clock.Elapsed < Start, "four cards could not be chosen.\n" + game.Tail());
            var hand = HandCards(game);
            // Taking the first name in ordinal order picks the same card again after its suit is
            // lifted, so the second tap falls on the card that the first one raised.
            var name = hand.Keys.Order(StringComparer.Ordinal).First();
            var count = hand.Count;
            var r = hand[name];
            // The tap lands near the left edge, the part a card keeps visible when the next one
            // overlaps it: a fifth of the width, but at least 8, so a width of 30 gives 8 and one
            // of 100 gives 20.
            game.ClickAt(r.X + Math.Max(8, r.W / 5), r.Y + r.H / 3);
            // The first tap lifts the suit, the second takes the card out of the hand.
            Within(TimeSpan.FromSeconds(5), () => HandCards(game).Count < count || HandCards(game).TryGetValue(name, out var now) && now != r);
        }
        game.Click(game.ShownWidget("ChoiceTreeButton")!.Value);
        game.WaitFor(e => Is(e, "widgetHidden") && GameProcess.NameOf(e) == "ChoiceTreeButton", Soon, "the burying confirmed");
        Assert.DoesNotContain(game.Events(), e => Is(e, "log"));
    }

    [SkippableFact]
    public void A_refused_card_says_why_in_the_message_strip_and_the_lifted_suit_stays_where_it_is()
    {
        // Seed 5: every seat passes and the human owns the bidding game at the floor.
        using var game = GameProcess.Start(Display(_display), FastPrefs, "--scene", "ihaleoyun", "--seed", "5");
        game.ClickWhenShown("Pas", Start);
        WaitForHumanBid(game, 0);
        game.ClickWhenShown("T3", Soon); // spades: trump is not open yet
        // These places, read before any tap, are what the lifted clubs are measured against.
        var hand = StillHand(game, 13);
        var club = hand.First(p => p.Key.StartsWith("user1_1_", StringComparison.Ordinal)).Value;
        game.ClickAt(club.X + Math.Max(8, club.W / 5), club.Y + club.H / 3); // lifts the clubs
        // Y grows downwards, so a lifted card has a smaller Y than before.
        game.WaitUntil(() => HandCards(game).Where(p => p.Key.StartsWith("user1_1_", StringComparison.Ordinal)).All(p => p.Value.Y < hand[p.Key].Y),
            Soon, "the clubs lifted");
        // Read afresh once the hand is at rest, since a card caught in mid-movement would make the
        // later comparison fail.
        var lifted = StillHand(game, 13);
        Assert.True(lifted.Where(p => p.Key.StartsWith("user1_1_", StringComparison.Ordinal)).All(p => p.Value.Y < hand[p.Key].Y));

        var spade = lifted.First(p => p.Key.StartsWith("user1_3_", StringComparison.Ordinal)).Value;
        // Spades are trump here, so tapping one as the lead is the refused move.
        game.ClickAt(spade.X + Math.Max(8, spade.W / 5), spade.Y + spade.H / 2);
        game.WaitFor(e => Is(e, "text") && GameProcess.NameOf(e) == UIManager.MessageText && e.GetProperty("text").GetString() == "Koz henüz açılmadı",
            Soon, "the reason in the message strip");
        var after = StillHand(game, 13);
        // Sorting by name makes the comparison independent of the order in which the cards were
        // collected; names and rectangles must all be equal.
        Assert.Equal(lifted.OrderBy(p => p.Key).ToList(), after.OrderBy(p => p.Key).ToList()); // nothing moved: the clubs stay lifted
        Assert.DoesNotContain(game.Events(), e => Is(e, "card"));
    }
}
