/*
 * Runs the game as a separate process for each test and checks menus, bidding, play, resizing and
 * exit by way of its trace, screenshots, preferences file and exit code. Display skips a test when
 * the X tools are missing, and then GameProcess.Start opens the game. HandCards rebuilds the
 * human's hand from the trace; StillHand and ClickHandCard rest on it, so clicks go where the
 * cards were last traced. Input is followed by a wait for an event or by a short sleep, since the
 * game runs on its own clock. The option test needs no display.
 */
using System.Text.Json;

namespace Koz.Desktop.Tests;

/// <summary>
/// The built game in a real window under X: started as a player would start it, driven by real
/// mouse and key events, watched through its trace and screenshots.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class RealWindowTests
{
    // Quick motion so a whole hand fits well inside a test's time.
    private const string FastPrefs = """{"floats":{"GameSpeed":0.05,"WaitSpeed":0.1}}""";
    /// <summary>
    /// The limit for waits that take in the start of the process or a deal; quicker steps give
    /// shorter limits of their own.
    /// </summary>
    private static readonly TimeSpan Start = TimeSpan.FromSeconds(30);

    private readonly XDisplay _display;

    public RealWindowTests(XDisplay display) => _display = display;

    /// <summary>
    /// Skip.If throws when a tool is missing, so the name is read only with a display at hand, and
    /// the test is reported as skipped and not as failed.
    /// </summary>
    private string Display()
    {
        Skip.If(_display.Missing != null, "Real-window tests need X tools: " + _display.Missing);
        return _display.Name!;
    }

    private static bool Is(JsonElement e, string kind) => GameProcess.Kind(e) == kind;

    /// <summary>
    /// The human's cards are named "user1_", then the suit number and an underscore; the tests
    /// below rely on 1 for clubs and 3 for spades.
    /// </summary>
    private static bool IsHandCard(JsonElement e) => Is(e, "object") && GameProcess.NameOf(e).StartsWith("user1_", StringComparison.Ordinal);

    [SkippableFact]
    public void The_main_menu_appears_and_its_bidding_game_button_opens_that_table_with_13_faces_at_the_bottom()
    {
        using var game = GameProcess.Start(Display(), null, "--seed", "5");
        game.WaitFor(e => Is(e, "scene") && GameProcess.NameOf(e) == "anamenu", Start, "the main menu scene");
        game.WaitFor(e => Is(e, "widget") && GameProcess.NameOf(e) == "IhaleButton", Start, "the bidding game's button");
        // The widget event tells that the button exists, not that it is on the screen yet, so the
        // picture waits a little.
        Thread.Sleep(500);
        var look = Screenshots.Measure(game.Screenshot("menu"));
        Assert.True(look.LumaSpread > 15, $"the main menu looks blank (luma spread {look.LumaSpread:F1})");
        Assert.True(look.BrightShare > 0.003, $"no text to be seen (bright share {look.BrightShare:P2})");

        game.Click(game.ShownWidget("IhaleButton")!.Value);
        game.WaitFor(e => Is(e, "scene") && GameProcess.NameOf(e) == "ihaleoyun", TimeSpan.FromSeconds(10), "the bidding table");
        // The predicate ignores the event it is given and recounts the hand from the trace, which
        // makes WaitFor a plain poll.
        game.WaitFor(_ => HandCards(game).Count == 13, Start, "13 cards at the bottom");
    }

    [SkippableFact]
    public void A_tap_shorter_than_a_frame_presses_the_buttons()
    {
        using var game = GameProcess.Start(Display(), FastPrefs, "--seed", "3");
        game.WaitFor(e => Is(e, "widget") && GameProcess.NameOf(e) == "IhaleButton", Start, "the bidding game's button");
        Thread.Sleep(500);
        var r = game.ShownWidget("IhaleButton")!.Value;
        // Taps the middle of the button. The same is done below at the table, so both a menu
        // button and a bid button must answer to a short tap.
        game.TapAt(r.X + r.W / 2, r.Y + r.H / 2);
        game.WaitFor(e => Is(e, "scene") && GameProcess.NameOf(e) == "ihaleoyun", TimeSpan.FromSeconds(10), "the table opened by a tap");
        game.WaitFor(e => Is(e, "widget") && GameProcess.NameOf(e) == "Pas", Start, "the pass button");
        Thread.Sleep(300);
        var pas = game.ShownWidget("Pas")!.Value;
        game.TapAt(pas.X + pas.W / 2, pas.Y + pas.H / 2);
        // A pass is traced as a bid of 0, so this shows that the second tap arrived.
        WaitForHumanBid(game, 0);
    }

    [SkippableTheory]
    [InlineData("EsliButton", "eslioyun", 13)]
    [InlineData("KozMacaButton", "kozmacaoyun", 13)]
    [InlineData("GommeliButton", "gommelioyun", 16)]
    public void Each_variant_button_of_the_main_menu_opens_its_table(string button, string scene, int cards)
    {
        using var game = GameProcess.Start(Display(), null, "--seed", "9");
        game.ClickWhenShown(button, Start);
        game.WaitFor(e => Is(e, "scene") && GameProcess.NameOf(e) == scene, TimeSpan.FromSeconds(10), "the " + scene + " table");
        // The hand size differs by table, so it is part of the case: 16 cards for gommelioyun, 13
        // for the others.
        game.WaitFor(_ => HandCards(game).Count == cards, Start, cards + " cards at the bottom");
    }

    [SkippableFact]
    public void Backspace_edits_a_name_being_typed_and_a_variant_button_stores_it_as_typed()
    {
        using var game = GameProcess.Start(Display(), null, "--seed", "8");
        game.ClickWhenShown("QCustomPlayerName", Start);
        // The slash and brackets would act as a colour command if the name were shown as mark-up,
        // which is what the last assertion guards against.
        game.Type("Al/c[x]yz");
        game.Key("BackSpace");
        game.Key("BackSpace");
        // The next check is that no menu event came, and an absence cannot be waited for, so the
        // game gets a fixed time to react.
        Thread.Sleep(300);
        // Still the main menu: Backspace edited the name and was no Back key.
        Assert.False(game.Events().Any(e => Is(e, "menu") && !e.GetProperty("open").GetBoolean()), "Backspace closed the menu");
        game.Click(game.ShownWidget("IhaleButton")!.Value);
        game.WaitFor(e => Is(e, "scene") && GameProcess.NameOf(e) == "ihaleoyun", TimeSpan.FromSeconds(10), "the bidding table");
        // The table is open by now, so the variant button must already have written the name to
        // the file.
        using var prefs = JsonDocument.Parse(File.ReadAllText(game.PrefsPath));
        var name = prefs.RootElement.GetProperty("strings").GetProperty("CustomPlayerName").GetString();
        Assert.Equal("Al/c[x]", name);
        // The seat tab shows it as typed, not as mark-up.
        game.WaitFor(e => Is(e, "text") && GameProcess.NameOf(e) == "UserGameName1", TimeSpan.FromSeconds(10), "the human's name on the table");
        Assert.Equal("Al/c[x]", game.TextOf("UserGameName1"));
    }

    [SkippableFact]
    public void Escape_opens_the_in_game_menu_and_Escape_again_closes_it()
    {
        using var game = GameProcess.Start(Display(), null, "--scene", "kozmacaoyun", "--seed", "6");
        game.WaitFor(_ => HandCards(game).Count == 13, Start, "the hand");
        game.PointAtWindow();
        game.Key("Escape");
        game.WaitFor(e => Is(e, "menu") && e.GetProperty("open").GetBoolean(), TimeSpan.FromSeconds(10), "the in-game menu opened");
        game.WaitFor(e => Is(e, "widget") && GameProcess.NameOf(e) == "ContinueButton", TimeSpan.FromSeconds(10), "the menu's continue button");
        // Counted with the menu open, so the wait below asks for one more menu event and cannot be
        // met by the one that opened it.
        var opened = game.Events().Count(e => Is(e, "menu"));
        game.Key("Escape");
        game.WaitFor(_ => game.Events().Count(e => Is(e, "menu")) > opened, TimeSpan.FromSeconds(10), "the in-game menu closed");
        // The count tells only that something changed; the newest event must also say that the
        // menu is now closed.
        Assert.False(game.Events().Last(e => Is(e, "menu")).GetProperty("open").GetBoolean());
    }

    [SkippableFact]
    public void Exit_asks_Kapat_and_Yes_ends_the_game_with_code_0_keeping_the_preferences()
    {
        using var game = GameProcess.Start(Display(), null, "--seed", "7");
        game.ClickWhenShown("ExitButton", Start);
        game.WaitFor(e => Is(e, "widget") && GameProcess.NameOf(e) == "PromptYes", TimeSpan.FromSeconds(10), "the prompt");
        Assert.Equal("Kapat?", game.TextOf("PrompText"));
        game.Click(game.ShownWidget("PromptYes")!.Value);
        // The exit code and the final quit event can be relied on only after the process has
        // ended, so this wait comes first.
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(15)), "the game did not end.\n" + game.Tail());
        Assert.Equal(0, game.ExitCode);
        Assert.Contains(game.Events(), e => Is(e, "quit"));
        // Exit stores the quick menu first: the file is there and reads as JSON.
        using var prefs = JsonDocument.Parse(File.ReadAllText(game.PrefsPath));
        Assert.Equal(JsonValueKind.Object, prefs.RootElement.ValueKind);
    }

    [SkippableFact]
    public void A_table_opens_in_a_window_titled_Koz_with_the_human_hand_drawn()
    {
        using var game = GameProcess.Start(Display(), null, "--scene", "ihaleoyun", "--seed", "5");
        game.WaitFor(e => Is(e, "frame"), Start, "first frame");
        Assert.NotEmpty(game.Window());
        // Distinct names are counted, since one card may be traced many times while it moves.
        game.WaitFor(_ => game.Events().Where(IsHandCard).Select(GameProcess.NameOf).Distinct().Count() >= 13, Start, "13 cards of the hand");
        Thread.Sleep(1500);
        var look = Screenshots.Measure(game.Screenshot("table"));
        // The bounds in the last check use these same numbers, so a different start size must fail
        // here first.
        Assert.Equal((1024, 768), (look.Width, look.Height));
        // Felt alone is dark and even; the card faces, tabs and texts make it neither.
        Assert.True(look.LumaSpread > 15, $"the window looks blank (luma spread {look.LumaSpread:F1})");
        Assert.True(look.BrightShare > 0.03, $"too little is drawn bright (share {look.BrightShare:P1})");

        // Every card of the hand lies inside the window.
        var last = new Dictionary<string, (int X, int Y, int W, int H)>();
        // Later events overwrite earlier ones, so each card is judged by its last traced place and
        // not by where it passed during the deal.
        foreach (var e in game.Events().Where(IsHandCard)) last[GameProcess.NameOf(e)] = GameProcess.Rect(e);
        foreach (var (name, r) in last)
            Assert.True(r.X >= 0 && r.X + r.W <= 1024 && r.Y >= 0 && r.Y <= 768, $"{name} lies outside the window: {r}");
    }

    [SkippableFact]
    public void After_the_window_grows_the_widgets_keep_to_its_edges_and_the_hand_grows_with_it_inside_the_window()
    {
        using var game = GameProcess.Start(Display(), null, "--scene", "ihaleoyun", "--seed", "13");
        game.WaitFor(_ => HandCards(game).Count == 13, Start, "the hand");
        // The hand must be at rest, as its card height is the measure for the grown hand.
        var before = StillHand(game);
        var menu = game.ShownWidget("PropertiesButton")!.Value;
        game.XdoTool("windowsize", game.Window(), "1600", "900");
        game.WaitFor(e => Is(e, "screen") && e.GetProperty("width").GetInt32() == 1600 && e.GetProperty("height").GetInt32() == 900,
            TimeSpan.FromSeconds(10), "the new screen size");
        // The menu button keeps its distance from the right edge, in proportion to the window's height.
        var scale = 900 / 768.0;
        // Scale is 900 / 768, about 1.17. A button 48 wide and 24 from the right edge should
        // become about 56 wide and 28 from the new edge; 3 and 2 pixels are allowed for rounding.
        bool AtEdge((int X, int Y, int W, int H) m) =>
            Math.Abs(1600 - (m.X + m.W) - (1024 - (menu.X + menu.W)) * scale) <= 3 && Math.Abs(m.W - menu.W * scale) <= 2;
        game.WaitFor(_ => game.ShownWidget("PropertiesButton") is { } m && AtEdge(m), TimeSpan.FromSeconds(10), "the menu button at the right edge");
        // One card stands for the hand: a height of 128 should grow to 150, and 148 still passes.
        var height = before.Values.First().H;
        // The new height has to be passed on, because HandCards takes the lower part of the window
        // as a share of it: below 495 here, against 422 at the default.
        game.WaitFor(_ => HandCards(game, 900).Count == 13 && HandCards(game, 900).Values.All(c => c.H >= height * scale - 2),
            TimeSpan.FromSeconds(10), "the hand grown with the window");
        foreach (var (name, r) in HandCards(game, 900))
            Assert.True(r.X >= 0 && r.X + r.W <= 1600 && r.Y >= 0 && r.Y + r.H <= 900, $"{name} lies outside the window: {r}");
    }

    [SkippableFact]
    public void A_whole_hand_in_self_play_reaches_its_score_with_no_error()
    {
        using var game = GameProcess.Start(Display(), FastPrefs, "--scene", "ihaleoyun", "--autoplay", "--seed", "11");
        var hand = game.WaitFor(e => Is(e, "hand"), TimeSpan.FromSeconds(50), "scored hand");
        // Lets the game run on a little, so that errors logged just after the scoring are in the
        // trace too.
        Thread.Sleep(300);
        var events = game.Events();
        // The hand's cards: those laid up to the update in which it was scored.
        var scoredAt = hand.GetProperty("time").GetDouble();
        // The game deals again by itself, so cards of the next hand may already be in the trace;
        // the time of the hand event cuts them off.
        var cards = events.Where(e => Is(e, "card") && e.GetProperty("time").GetDouble() <= scoredAt).ToList();
        Assert.Equal(52, cards.Count);
        // The count alone would accept a card laid twice while another was missing; 52 different
        // pairs of suit and value rule that out.
        Assert.Equal(52, cards.Select(c => (c.GetProperty("suit").GetInt32(), c.GetProperty("value").GetInt32())).Distinct().Count());
        Assert.Equal(4, hand.GetProperty("scores").GetArrayLength());
        // The bound is a minimum, so a seat that bids more than once does no harm.
        Assert.True(events.Count(e => Is(e, "bid")) >= 4, "every seat bids before the play");
        Assert.DoesNotContain(events, e => Is(e, "log"));
        Assert.False(game.HasExited, "the game goes on to the next hand");

        // The score board comes up after the hand; its close button takes it away.
        game.ClickWhenShown(TableWidgets.ScoreBoardClose, TimeSpan.FromSeconds(10));
        game.WaitFor(e => Is(e, "widgetHidden") && GameProcess.NameOf(e) == TableWidgets.ScoreBoardClose, TimeSpan.FromSeconds(10), "the score board closed");
        Assert.Contains(game.Events(), e => Is(e, "text") && GameProcess.NameOf(e) == "UserScore1");
    }

    [SkippableFact]
    public void The_human_bids_by_clicking_a_bid_button_and_plays_a_card_by_clicking_it()
    {
        using var game = GameProcess.Start(Display(), FastPrefs, "--scene", "ihaleoyun", "--seed", "3");
        game.ClickWhenShown("Pas", Start);
        WaitForHumanBid(game, 0);

        // Then whatever the deal asks of the human (naming trump, the King choice), then a card of the
        // hand: the first tap on a suit lifts it, the second plays the card.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Halved for the card index, so the calls go 0, 0, 1, 1, 2, 2: the first click lifts the
        // suit and the second tries the card.
        var turn = 0;
        while (!game.Events().Any(e => Is(e, "card") && e.GetProperty("seat").GetInt32() == 0))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(40), "the human's card never reached the table.\n" + game.Tail());
            // The first name in this order that is in sight gets the click, so with all four trump
            // buttons shown T1 is chosen.
            var answer = new[] { "T1", "T2", "T3", "T4", "Normal" }.Select(n => game.ShownWidget(n)).FirstOrDefault(r => r != null);
            if (answer != null)
            {
                game.Click(answer.Value);
                Thread.Sleep(600);
                // Goes back to look for buttons again, as one answer may bring up the next
                // question, and cards are clicked only when none is left.
                continue;
            }
            // Each card twice in turn: one of them is a legal play.
            ClickHandCard(game, turn++ / 2);
        }
    }

    [SkippableFact]
    public void The_human_plays_every_card_of_a_hand_by_clicking_and_closes_the_score_board()
    {
        using var game = GameProcess.Start(Display(), FastPrefs, "--scene", "ihaleoyun", "--seed", "5");
        game.ClickWhenShown("Pas", Start);
        WaitForHumanBid(game, 0);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var turn = 0;
        // The hand event ends the loop; the number of cards played is checked only afterwards.
        bool Scored() => game.Events().Any(e => Is(e, "hand"));
        while (!Scored())
        {
            // A hand takes many clicks with a pause after each, and many of them are refused
            // cards, hence the long limit.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(150), "the hand was not played out.\n" + game.Tail());
            var answer = new[] { "T1", "T2", "T3", "T4", "Normal" }.Select(n => game.ShownWidget(n)).FirstOrDefault(r => r != null);
            if (answer != null)
            {
                game.Click(answer.Value);
                Thread.Sleep(500);
                continue;
            }
            // Round the hand, each card twice: the first tap lifts its suit, the second plays it if it may.
            var hand = HandCards(game);
            // The hand can be empty for a while, and the remainder by its count below would then
            // divide by zero.
            if (hand.Count == 0)
            {
                Thread.Sleep(200);
                continue;
            }
            // Sorting by name gives a steady order round the hand. With 13 cards, turns 0 and 1
            // take card 0, turns 24 and 25 take card 12, and turn 26 starts over. As cards leave,
            // the count shrinks and the round goes on with those left.
            var r = hand[hand.Keys.OrderBy(n => n, StringComparer.Ordinal).ElementAt(turn++ / 2 % hand.Count)];
            // Aims near the left edge, because the next card covers the rest: a card 60 wide is
            // clicked 12 pixels in, one 30 wide 8 pixels in.
            game.ClickAt(r.X + Math.Max(8, r.W / 5), r.Y + r.H / 3);
            Thread.Sleep(350);
        }
        var events = game.Events();
        // Exactly 13: one more would mean a card played twice or a next hand already under way.
        Assert.Equal(13, events.Count(e => Is(e, "card") && e.GetProperty("seat").GetInt32() == 0));
        Assert.DoesNotContain(events, e => Is(e, "log"));
        game.ClickWhenShown(TableWidgets.ScoreBoardClose, TimeSpan.FromSeconds(10));
        game.WaitFor(e => Is(e, "widgetHidden") && GameProcess.NameOf(e) == TableWidgets.ScoreBoardClose, TimeSpan.FromSeconds(10), "the score board closed");
    }

    [SkippableFact]
    public void At_the_three_seat_table_the_human_wins_the_bid_names_trump_and_buries_four_cards_by_clicks()
    {
        using var game = GameProcess.Start(Display(), FastPrefs, "--scene", "gommelioyun", "--seed", "24");
        // The button's name is the bid itself, and the wait after it checks that seat 0 is traced
        // with that number.
        game.ClickWhenShown("16", Start);
        WaitForHumanBid(game, 16);
        // Started once for both loops: the burying button must show within 20 seconds, and the
        // four cards must be chosen within 50 seconds of the same start.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (game.ShownWidget("ChoiceTreeButton") == null)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "no burying step.\n" + game.Tail());
            // Normal is tried before T2, so the King choice is answered first if both are in
            // sight.
            var answer = new[] { "Normal", "T2" }.Select(n => game.ShownWidget(n)).FirstOrDefault(r => r != null);
            if (answer != null) game.Click(answer.Value);
            Thread.Sleep(500);
        }

        // A card is chosen by a second tap on its lifted suit; chosen cards leave the hand for the burying row.
        bool Ready() => game.Events().LastOrDefault(e => Is(e, "widget") && GameProcess.NameOf(e) == "ChoiceTreeButton") is { ValueKind: JsonValueKind.Object } b
                        && b.GetProperty("interactable").GetBoolean();
        // Ready goes by the button's newest widget event, so a button shown but not yet
        // interactable keeps the loop going, and no event at all counts as not ready.
        while (!Ready())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(50), "four cards could not be chosen.\n" + game.Tail());
            // Index 0 is enough each time: a chosen card leaves the hand, and the next by name
            // takes its place.
            ClickHandCard(game, 0);
        }
        Thread.Sleep(300);
        game.Click(game.ShownWidget("ChoiceTreeButton")!.Value);
        // The button going away is the sign that the choice was accepted.
        game.WaitFor(e => Is(e, "widgetHidden") && GameProcess.NameOf(e) == "ChoiceTreeButton", TimeSpan.FromSeconds(10), "the burying confirmed");
        Assert.DoesNotContain(game.Events(), e => Is(e, "log"));
    }

    [SkippableFact]
    public void A_refused_card_says_why_in_the_message_strip_and_the_lifted_suit_stays_where_it_is()
    {
        // Seed 5: every seat passes and the human owns the bidding game at the floor.
        using var game = GameProcess.Start(Display(), FastPrefs, "--scene", "ihaleoyun", "--seed", "5");
        game.ClickWhenShown("Pas", Start);
        WaitForHumanBid(game, 0);
        game.ClickWhenShown("T3", TimeSpan.FromSeconds(10)); // spades: trump is not open yet
        // Taken at rest before the first click, since the heights here are what the lifted clubs
        // are compared with.
        var hand = StillHand(game);
        var club = hand.First(p => p.Key.StartsWith("user1_1_", StringComparison.Ordinal)).Value;
        game.ClickAt(club.X + Math.Max(8, club.W / 5), club.Y + club.H / 3); // lifts the clubs
        var lifted = StillHand(game);
        // Y grows downwards, so a lifted card has a smaller Y than before. Each club must have
        // moved, not just the one clicked.
        Assert.True(lifted.Where(p => p.Key.StartsWith("user1_1_", StringComparison.Ordinal)).All(p => p.Value.Y < hand[p.Key].Y));

        var spade = lifted.First(p => p.Key.StartsWith("user1_3_", StringComparison.Ordinal)).Value;
        game.ClickAt(spade.X + Math.Max(8, spade.W / 5), spade.Y + spade.H / 2);
        // The exact text is awaited, so a refusal for another reason does not pass.
        game.WaitFor(e => Is(e, "text") && GameProcess.NameOf(e) == UIManager.MessageText && e.GetProperty("text").GetString() == "Koz henüz açılmadı",
            TimeSpan.FromSeconds(5), "the reason in the message strip");
        var after = StillHand(game);
        // Both lists are sorted by name because a dictionary promises no order; the comparison
        // then covers names and rectangles alike.
        Assert.Equal(lifted.OrderBy(p => p.Key).ToList(), after.OrderBy(p => p.Key).ToList()); // nothing moved: the clubs stay lifted
        // No seat may have laid a card, so the refused spade did not slip through and play did not
        // move on.
        Assert.DoesNotContain(game.Events(), e => Is(e, "card"));
    }

    /// <summary>
    /// Seat 0 is the human. The bid is matched by its number, with 0 for a pass, so other seats'
    /// bids do not end the wait.
    /// </summary>
    private static void WaitForHumanBid(GameProcess game, int bid) =>
        game.WaitFor(e => Is(e, "bid") && e.GetProperty("seat").GetInt32() == 0 && e.GetProperty("bid").GetInt32() == bid,
            TimeSpan.FromSeconds(10), $"the human's bid of {bid} in the trace");

    // Clicks the k-th card of the hand (by name, round the hand) on its visible left part, then lets it move.
    private static void ClickHandCard(GameProcess game, int k)
    {
        var hand = HandCards(game);
        // With no cards there is nothing to click and the remainder below would fail, so the call
        // pauses and leaves the retry to the caller's loop.
        if (hand.Count == 0)
        {
            Thread.Sleep(200);
            return;
        }
        var r = hand[hand.Keys.OrderBy(n => n, StringComparer.Ordinal).ElementAt(k % hand.Count)];
        game.ClickAt(r.X + Math.Max(8, r.W / 5), r.Y + r.H / 3);
        // The pause lets the card or its suit finish moving, so that the next call reads a new
        // place and not one on the way.
        Thread.Sleep(800);
    }

    // The hand once it has come to rest (the deal slides it in card by card).
    private static Dictionary<string, (int X, int Y, int W, int H)> StillHand(GameProcess game)
    {
        // Compares snapshots half a second apart and returns the first that equals the one before
        // it, giving up after 40 tries, about 20 seconds. Two empty snapshots are equal too, so
        // callers first wait for the deal or for a bid.
        var last = HandCards(game);
        for (var i = 0; i < 40; i++)
        {
            Thread.Sleep(500);
            var now = HandCards(game);
            // Equal counts together with each card found at its old rectangle mean that no card
            // came, went or moved.
            if (now.Count == last.Count && now.All(p => last.TryGetValue(p.Key, out var r) && r == p.Value)) return now;
            last = now;
        }
        throw new Xunit.Sdk.XunitException("The hand never came to rest.\n" + game.Tail());
    }

    // The human's cards where they rest now, in the lower part of the window.
    private static Dictionary<string, (int X, int Y, int W, int H)> HandCards(GameProcess game, int windowHeight = 768)
    {
        // Replays the trace from its beginning: an object event sets a card's place, a later one
        // replaces it, and objectGone removes the card.
        var at = new Dictionary<string, (int X, int Y, int W, int H)>();
        foreach (var e in game.Events())
        {
            var name = GameProcess.NameOf(e);
            if (!name.StartsWith("user1_", StringComparison.Ordinal)) continue;
            if (Is(e, "object")) at[name] = GameProcess.Rect(e);
            else if (Is(e, "objectGone")) at.Remove(name);
        }
        // Leaves out cards higher up, such as those played to the table. At a height of 768 the
        // line is at 422.4, so a card at Y 423 belongs to the hand and one at 400 does not.
        return at.Where(p => p.Value.Y > windowHeight * 0.55).ToDictionary(p => p.Key, p => p.Value);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed", "x")]
    [InlineData("--size", "12")]
    [InlineData("--scene", "nowhere")]
    public void A_bad_option_is_refused_with_a_clear_message_and_code_2(params string[] args)
    {
        // Started directly, without GameProcess, because the test wants the raw error output and
        // exit code.
        var info = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(GameProcess.GameDll());
        foreach (var a in args) info.ArgumentList.Add(a);
        // With no display to open a window on, the message and the code must come from the option
        // check itself.
        info.Environment.Remove("DISPLAY");
        using var p = System.Diagnostics.Process.Start(info)!;
        // Read to its end before waiting for the exit, since a process blocks when its redirected
        // output fills the pipe and nobody reads it.
        var error = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(30000));
        // Code 2 marks refused options, apart from the 0 of a normal exit.
        Assert.Equal(2, p.ExitCode);
        Assert.Contains(args[0], error);
        Assert.Contains("Usage", error);
    }
}
