using System.Numerics;
using Koz.Engine;
using static Koz.Tests.Presentation.Tables;

namespace Koz.Tests.Presentation;

public class PanelTests
{
    public static TheoryData<string, int, int, int[]> BidButtonCases => new()
    {
        { "kozmacaoyun", 13, 1, new[] { 13, 12, 11, 10, 9 } },  // spades-trump game
        { "eslioyun", 13, 8, new[] { 13 } },                     // partnership game
        { "gommelioyun", 16, 8, new[] { 16, 15, 14 } },          // buried-card game
        { "ihaleoyun", 13, 5, new[] { 13, 12, 11 } },            // bidding game
    };

    [Theory]
    [MemberData(nameof(BidButtonCases))]
    public void Bid_buttons_run_from_the_highest_bid_down_and_the_high_bids_take_the_high_pattern(
        string scene, int max, int min, int[] high)
    {
        var t = Create(scene);
        var buttons = t.Widget("ButtonPanel")!.Children.Cast<ButtonWidget>().ToList();
        var expected = Enumerable.Range(min, max - min + 1).Reverse().Select(n => n.ToString()).ToList();
        Assert.Equal(expected, buttons.Select(b => b.Name));
        Assert.Equal(expected, buttons.Select(b => b.Label!.Text));
        Assert.Equal(high.Select(n => n.ToString()), buttons.Where(b => b.Picture?.Name == "bid_button_high").Select(b => b.Name));
        // The bids rise from left to right, none on top of another.
        var xs = buttons.Select(b => b.LocalPosition.X).ToList();
        Assert.Equal(xs.OrderByDescending(x => x), xs);
        Assert.Equal(xs.Count, xs.Distinct().Count());
    }

    [Fact]
    public void Offering_bids_above_nine_disables_one_to_nine_and_keeps_every_bid_in_the_strip()
    {
        var t = Create("kozmacaoyun"); // 1..13: the strip is made wide enough for all
        var ui = t.UIManager;
        ui.ShowThinkButton(9);
        var disabled = t.Widget("ButtonPanel")!.Children.Cast<ButtonWidget>().Where(b => !b.Interactable).Select(b => b.Name);
        Assert.Equal(new[] { "9", "8", "7", "6", "5", "4", "3", "2", "1" }, disabled);
        var bar = t.Widget<SliderWidget>("ThinkButtonScrollbar")!;
        Assert.Equal(1f, bar.Value); // nine counted, 2.7 kept within the bar's range
        var view = t.Widget<ScrollViewWidget>("BigButtonBg")!;
        // Every button lies inside the strip, so there is nothing to scroll past.
        Assert.Equal(0f, view.ScrollOffset);
        foreach (var b in t.Widget("ButtonPanel")!.Children)
            Assert.InRange(b.CanvasPosition.X - view.CanvasPosition.X, -view.Size.X / 2 + b.Size.X / 2 - 0.5f, view.Size.X / 2 - b.Size.X / 2 + 0.5f);
        Assert.True(t.Widget("Pas")!.VisibleInHierarchy);
        Assert.True(t.Widget<ButtonWidget>("Pas")!.Interactable);

        ui.ClearThinkButton();
        Assert.False(t.Widget("ButtonPanel")!.Visible);
        Assert.All(t.Widget("ButtonPanel")!.Children.Cast<ButtonWidget>(), b => Assert.True(b.Interactable));
        ui.ShowThinkButton(0);
        Assert.All(t.Widget("ButtonPanel")!.Children.Cast<ButtonWidget>().Where(b => b.Name != "1"), b => Assert.True(b.Interactable));
        Assert.Equal(0f, bar.Value);
        Assert.Equal(0f, view.ScrollOffset);
    }

    [Theory]
    [InlineData(9, 0.3f * 5)]
    [InlineData(6, 0.3f * 2)]
    [InlineData(4, 0f)]
    [InlineData(-1, 0f)]
    public void The_scroll_bar_moves_by_three_tenths_for_every_button_disabled(int maxVal, float bar)
    {
        var t = Create("ihaleoyun"); // 5..13
        t.UIManager.ShowThinkButton(maxVal);
        Assert.Equal(Math.Min(bar, 1f), t.Widget<SliderWidget>("ThinkButtonScrollbar")!.Value, 4);
        Assert.Equal(Math.Max(0, maxVal - 4), t.Widget("ButtonPanel")!.Children.Cast<ButtonWidget>().Count(b => !b.Interactable));
    }

    [Fact]
    public void The_new_game_button_is_offered_only_in_the_first_hand_of_a_match_and_deals_again()
    {
        var t = Create();
        t.UIManager.ShowThinkButton(-1);
        Assert.True(t.Widget("NewGameButton")!.Visible);
        var before = t.Seats;
        Assert.True(t.PressButton("NewGameButton"));
        Assert.NotSame(before, t.Seats);

        t.CardMemory.MyScoreTable[0].AddValue(10);
        t.UIManager.ShowThinkButton(-1);
        Assert.False(t.Widget("NewGameButton")!.Visible);
    }

    [Fact]
    public void A_table_starts_with_its_panels_hidden()
    {
        var t = Create("gommelioyun");
        foreach (var name in new[] { "WinnerPanel", "ScoreBoard", "TrumpButtonPanel", "ChoiceTreeButton", "KingPanel", "UserIconList" })
            Assert.False(t.Widget(name)!.Visible, name);
        Assert.True(t.Widget("NewGameButton")!.VisibleInHierarchy); // the human opens the first bidding of the match
        for (var id = 1; id <= 3; id++) Assert.False(t.Widget($"User{id}T")!.Parent!.Visible);
        Assert.False(t.Widget<ButtonWidget>("ChoiceTreeButton")!.Interactable);
        Assert.Equal("1/7", t.Widget<TextWidget>("CurrentGame")!.Text);
        Assert.Equal("trump_none", t.Widget<ImageWidget>("Trump")!.Picture!.Name);
    }

    [Fact]
    public void Panels_show_and_hide_in_their_pairs()
    {
        var t = Create();
        var ui = t.UIManager;
        ui.HideThinkButton();
        Assert.All(new[] { "ButtonPanel", "ButtonPanel2", "BigButtonBg" }, n => Assert.False(t.Widget(n)!.Visible));
        ui.ShowKingPanel();
        Assert.True(t.Widget("KingPanel")!.Visible && t.Widget("BigButtonBg")!.Visible);
        ui.HideKingPanel();
        Assert.False(t.Widget("KingPanel")!.Visible);
        ui.ShowTrumpButtonPanel();
        Assert.True(t.Widget("TrumpButtonPanel")!.VisibleInHierarchy);
        ui.HideTrumpButtonPanel();
        Assert.False(t.Widget("TrumpButtonPanel")!.Visible || t.Widget("BigButtonBg")!.Visible);
        ui.ChoiceTreeShow();
        ui.ChoiceTreeEnable();
        Assert.True(t.PressButton("ChoiceTreeButton"));
        ui.ChoiceTreeDisable();
        Assert.False(t.PressButton("ChoiceTreeButton"));
        ui.ChoiceTreeHide();
        Assert.False(t.Widget("ChoiceTreeButton")!.Visible);
    }

    // Every line in the board's own font size (no smaller mark-up), so the rows stay in line.
    public static TheoryData<int[], string> ScoreLineCases => new()
    {
        { new[] { 40, 0, -30 }, "<color=green>+40</color>\n\n<color=red>-30</color>\n-----\n10\n" },
        { Array.Empty<int>(), "-----\n0\n" },
        { new[] { -5 }, "<color=red>-5</color>\n-----\n-5\n" },
    };

    [Theory]
    [MemberData(nameof(ScoreLineCases))]
    public void Score_lines_show_each_hand_coloured_by_sign_then_the_sum(int[] values, string text) =>
        Assert.Equal(text, ScoreBoardText.ScoreLines(values.ToList()));

    // Budget 6 average letters, narrow letters counting half: what a seat column of the old board held.
    [Theory]
    [InlineData("Ayşe Öz", "Ayşe Ö.")]             // first word and the next one's initial, no blank before the dot
    [InlineData("Gülşenİnci", "Gülşen.")]          // cut at the word end where the capital starts
    [InlineData("Mehmet", "Mehmet")]               // six letters stay whole
    [InlineData("Siz", "Siz")]
    [InlineData("Abcdegh", "Abcde.")]
    [InlineData("Abcde fgh", "Abcde.")]            // the blank is dropped, not kept before the dot
    [InlineData("Ays\u0327egu\u0308l Kaya", "Ays\u0327eg.")] // combining marks stay on their letters
    [InlineData("  Levi  ", "Levi")]
    public void Names_are_cut_to_what_fits_the_column(string name, string shown)
    {
        var cut = ScoreBoardText.BoardName(name, 6);
        Assert.Equal(shown, cut);
        Assert.DoesNotContain(" .", cut);
        Assert.True(ScoreBoardText.Width(cut) <= 6);
        // Never a split letter: what is kept before the dot is whole letters of the name.
        var letters = Letters(name.Trim());
        var kept = cut.EndsWith('.') ? cut[..^1] : cut;
        var words = name.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var wholes = Enumerable.Range(0, letters.Count + 1).Select(k => string.Concat(letters.Take(k)))
            .Append(words.Length > 1 ? words[0] + " " + Letters(words[1])[0] : "");
        Assert.Contains(kept, wholes);
    }

    private static List<string> Letters(string text)
    {
        var list = new List<string>();
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext()) list.Add(e.GetTextElement());
        return list;
    }

    [Fact]
    public void The_score_board_numbers_the_hands_and_fills_every_seat_column_with_bids_tricks_and_scores()
    {
        var t = Create();
        var tables = t.CardMemory.MyScoreTable;
        foreach (var (s, v) in new[] { (0, 40), (0, 0), (0, -30), (1, 5), (1, 5), (1, 5), (2, 0), (2, 0), (2, 0), (3, 1), (3, 1), (3, 1) })
            tables[s].AddValue(v);
        tables[1].Bids.AddRange(new[] { 8, ScoreTable.NoBid, ScoreTable.NoBid });
        tables[1].Tricks.AddRange(new[] { 9, 3, 0 });
        t.Seats[1].Name = "<b>Ali";
        t.UIManager.ShowScoreTable(tables, t.Seats);
        Assert.True(t.Widget("ScoreBoard")!.Visible);
        Assert.Equal("1\n2\n3\n", t.Widget<TextWidget>("ScoreOrderText")!.Text);
        Assert.EndsWith("-----\n10\n", t.Widget<TextWidget>("UserScore1")!.Text);
        Assert.Equal("8/9\n3\n0\n", t.Widget<TextWidget>("UserPlays2")!.Text);
        var name = t.Widget<TextWidget>("UserName2")!;
        Assert.Equal("<b>Ali", name.Text); // fits the column whole, shown as typed
        Assert.False(name.RichText);

        // The rows of every column share one font and one top edge.
        var rows = new[] { "ScoreOrderText", "UserPlays1", "UserScore1", "UserPlays4", "UserScore4" }.Select(n => t.Widget<TextWidget>(n)!).ToList();
        Assert.Single(rows.Select(r => r.FontSize).Distinct());
        Assert.Single(rows.Select(r => r.LocalPosition.Y + r.Size.Y / 2).Distinct());
        Assert.True(rows[0].FontSize >= 18);

        t.CardMemory.MyScoreTable = t.GameInit.NewScoreTables();
        t.UIManager.ShowScoreTable(t.CardMemory.MyScoreTable, t.Seats);
        Assert.Equal("1\n", t.Widget<TextWidget>("ScoreOrderText")!.Text);
    }

    [Fact]
    public void The_score_board_read_later_shows_the_hands_and_names_as_they_were_when_it_was_shown()
    {
        var t = Create();
        var tables = t.CardMemory.MyScoreTable;
        for (var s = 0; s < 4; s++) tables[s].AddHand(10 * (s + 1), s == 1 ? 8 : ScoreTable.NoBid, s + 2);
        t.Seats[1].Name = "Ali";
        t.UIManager.ShowScoreTable(tables, t.Seats);
        // Another hand is scored and a name changes under the shown board before anyone reads it.
        for (var s = 0; s < 4; s++) tables[s].AddHand(-5, ScoreTable.NoBid, 1, "sonra");
        t.Seats[1].Name = "Veli";

        string Text(string name) => t.Widget<TextWidget>(name)!.Text;
        Assert.Equal("1\n", Text("ScoreOrderText"));
        Assert.Equal("Ali", Text("UserName2"));
        Assert.Equal("8/3\n", Text("UserPlays2"));
        Assert.Equal("<color=green>+20</color>\n-----\n20\n", Text("UserScore2"));
        Assert.Contains("Ali — İhale 8, 3 el", Text(ScoreBoardWidgets.HandText));
        Assert.DoesNotContain("Veli", Text(ScoreBoardWidgets.HandText));
        Assert.Equal("1. el (1 elden)", Text(ScoreBoardWidgets.HandTitle));
    }

    [Fact]
    public void The_partnership_board_is_kept_in_two_sides_with_both_names_and_the_side_bid()
    {
        var t = Create("eslioyun");
        foreach (var (s, name) in new[] { (0, "Siz"), (1, "Yusuf"), (2, "Ayşe Öz"), (3, "Hakkı") }) t.Seats[s].Name = name;
        var tables = t.CardMemory.MyScoreTable;
        // Hand 1: seat 3 owned 10 and the side took 8; hand 2: seat 0 owned 9 and the side took 9.
        t.Rules.GameOwner = 3;
        (t.Seats[3].ThinkWin, t.Seats[0].CurrentWin, t.Seats[2].CurrentWin, t.Seats[1].CurrentWin, t.Seats[3].CurrentWin) = (10, 3, 2, 4, 4);
        t.Rules.EndGame(t.Seats, tables);
        t.Rules.GameOwner = 0;
        foreach (var u in t.Seats) u.CurrentWin = u.ThinkWin = 0;
        (t.Seats[0].ThinkWin, t.Seats[0].CurrentWin, t.Seats[2].CurrentWin, t.Seats[1].CurrentWin, t.Seats[3].CurrentWin) = (9, 5, 4, 2, 2);
        t.Rules.EndGame(t.Seats, tables);
        t.UIManager.ShowScoreTable(tables, t.Seats);

        Assert.Equal("Biz", t.Widget<TextWidget>("UserName1")!.Text);
        Assert.Equal("Onlar", t.Widget<TextWidget>("UserName2")!.Text);
        Assert.Equal("Siz · Ayşe Öz", t.Widget<TextWidget>("UserPair1")!.Text);
        Assert.Equal("Yusuf · Hakkı", t.Widget<TextWidget>("UserPair2")!.Text);
        Assert.Null(t.Widget("UserName3"));
        Assert.Equal("5\n9/9\n", t.Widget<TextWidget>("UserPlays1")!.Text);
        Assert.Equal("10/8\n4\n", t.Widget<TextWidget>("UserPlays2")!.Text);
        Assert.Equal("<color=green>+5</color>\n<color=green>+9</color>\n-----\n14\n", t.Widget<TextWidget>("UserScore1")!.Text);
        Assert.Equal("<color=red>-10</color>\n<color=green>+4</color>\n-----\n-6\n", t.Widget<TextWidget>("UserScore2")!.Text);

        t.UIManager.ShowRunningScore(tables, t.Seats, true);
        Assert.Equal("Biz  14\nOnlar  -6\n", t.Widget<TextWidget>(UIManager.RunningScore)!.Text);
    }

    [Fact]
    public void The_score_board_close_control_hides_the_board_and_the_winner_panel()
    {
        var t = Create();
        t.GameInit.IsShowScoreTable = true;
        t.UIManager.ShowScoreTable(t.CardMemory.MyScoreTable, t.Seats);
        t.UIManager.ShowWinnerLoseMenu();
        Assert.True(t.PressButton(TableWidgets.ScoreBoardClose));
        Assert.False(t.GameInit.IsShowScoreTable);
        Assert.False(t.Widget("ScoreBoard")!.Visible || t.Widget("WinnerPanel")!.Visible);
    }

    public static TheoryData<int, string, int, string> WinnerCases => new()
    {
        { 2, "Ebru", 2, "Bravo! Kazandın" },
        { 0, "Siz", 2, "Bravo! Kazandın" },
        { 1, "Ebru", 2, "Oyunu Kaybettiniz" },
        { 3, "Ebru", 2, "Oyunu Kaybettiniz" },
        { 0, "Siz", 4, "Bravo! Kazandın" },
        { 1, "Ebru", 4, "Ebru  Kazandı" },
        { 2, "<b>Ali", 1, "<b>Ali  Kazandı" },
    };

    [Theory]
    [MemberData(nameof(WinnerCases))]
    public void The_winner_message_by_variant_and_seat(int id, string name, int gameType, string text)
    {
        var t = Create();
        t.UIManager.ShowWinnerMenu(id, name, gameType);
        Assert.True(t.Widget("WinnerPanel")!.Visible);
        var winner = t.Widget<TextWidget>("WinnerText")!;
        Assert.Equal(text, winner.Text);
        Assert.False(winner.RichText);
    }

    [Fact]
    public void The_lose_and_king_messages()
    {
        var t = Create();
        t.UIManager.ShowWinnerKingMenu();
        Assert.Equal("Oyunu Çizdiniz Bravo!", t.Widget<TextWidget>("WinnerText")!.Text);
        t.UIManager.ShowWinnerLoseMenu();
        Assert.Equal("Oyunu Kaybettiniz", t.Widget<TextWidget>("WinnerText")!.Text);
        t.UIManager.HideWinnerMenu();
        Assert.False(t.Widget("WinnerPanel")!.Visible);
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, new[] { "seat_male_1", "seat_male_2", "seat_male_3", "seat_male_4" })]
    [InlineData(new[] { 1, 0, 1, 2 }, new[] { "seat_female_1", "seat_male_2", "seat_female_3", "seat_male_4" })]
    [InlineData(new[] { 1 }, new[] { "seat_female_1", "seat_male_2", "seat_male_3", "seat_male_4" })]
    public void Seat_pictures_follow_the_genders(int[] genders, string[] pictures)
    {
        var t = Create();
        t.TextManager.GenerateUserIcon(genders.ToList());
        Assert.Equal(pictures, Enumerable.Range(1, 4).Select(id => t.Widget<ImageWidget>("UserIcon" + id)!.Picture!.Name));
    }

    [Fact]
    public void Seat_texts_through_a_hand()
    {
        var t = Create();
        var text = t.TextManager;
        Assert.Equal(t.Seats.Select(s => s.Name), Enumerable.Range(1, 4).Select(id => t.Widget<TextWidget>("UserGameName" + id)!.Text));
        Assert.All(Enumerable.Range(1, 4), id => Assert.Equal("-", t.Widget<TextWidget>($"UserScore{id}T")!.Text));

        text.SetUserCountText("Pas", 2);
        Assert.True(t.Widget("User3T")!.Parent!.Visible);
        Assert.Equal("Pas", t.Widget<TextWidget>("User3T")!.Text);

        text.SetThinkTextColor("Red", 0);
        Assert.Equal("Red", text.GetThinkTextColor(0));
        t.Seats[0].ThinkWin = 7;
        t.Seats[2].ThinkWin = 9;
        text.SetAllUserWinText(t.Seats, 0, 4);
        Assert.Equal(new[] { "<color=Red>7</color>/0", "0", "0", "0" },
            Enumerable.Range(1, 4).Select(id => t.Widget<TextWidget>($"UserScore{id}T")!.Text));
        Assert.True(t.Widget("User3T")!.Parent!.Visible); // the bids stay readable until the first card
        text.HideBidBubbles();
        Assert.False(t.Widget("User3T")!.Parent!.Visible);
        text.SetAllUserWinText(t.Seats, 0, 1);
        Assert.Equal("<color=White>9</color>/0", t.Widget<TextWidget>("UserScore3T")!.Text);
        text.SetUserCountText2("<color=White>9</color>/2", 2);
        Assert.Equal("<color=White>9</color>/2", t.Widget<TextWidget>("UserScore3T")!.Text);

        text.InıtTextColor();
        Assert.Equal(new[] { "White", "White", "White", "White" }, text.ThinkTextColor);
    }

    [Theory]
    [InlineData("Ebru", "Veli", "Veli")]
    [InlineData("Ebru - 3", "Veli", "Veli - 3")]
    [InlineData("a-b-c", "Veli", "Veli -b")]
    public void A_new_name_keeps_what_follows_the_dash(string current, string name, string shown)
    {
        var t = Create();
        t.Widget<TextWidget>("UserGameName2")!.Text = current;
        t.TextManager.SetCustomUserSplitText(1, name);
        Assert.Equal(shown, t.Widget<TextWidget>("UserGameName2")!.Text);
    }

    [Fact]
    public void Names_are_shown_as_typed()
    {
        var t = Create(beforeStart: h => h.Engine.Preferences.SetString("CustomPlayerName", "<size=40>"));
        Assert.All(Enumerable.Range(1, 4), id => Assert.False(t.Widget<TextWidget>("UserGameName" + id)!.RichText));
    }

    [Theory]
    [InlineData(0, 7, "1/7")]
    [InlineData(2, 7, "3/7")]
    [InlineData(12, 13, "13/13")]
    public void The_hand_counter(int v, int total, string text)
    {
        var t = Create();
        t.TextManager.SetCurrentGameCountText(v, total);
        Assert.Equal(text, t.Widget<TextWidget>("CurrentGame")!.Text);
    }

    [Fact]
    public void The_trump_picture_shows_the_named_suit_and_a_new_deal_shows_none_but_remembers_it()
    {
        var t = Create();
        t.TextManager.SetTrumpText(2);
        Assert.Equal("trump_3", t.Widget<ImageWidget>("Trump")!.Picture!.Name);
        Assert.Equal("trump_3", t.TextManager.GetTrumpSprite()!.Name);
        t.GameInit.StartNewGame();
        Assert.Equal("trump_none", t.Widget<ImageWidget>("Trump")!.Picture!.Name);
        Assert.Equal("trump_3", t.TextManager.GetTrumpSprite()!.Name);
    }

    [Fact]
    public void Arrows_point_at_one_seat()
    {
        var t = Create("eslioyun");
        var ui = t.UIManager;
        ui.ShowArrow(3);
        Assert.Equal(new[] { false, false, false, true }, ui.ArrowList.Select(a => a!.Visible));
        Assert.Equal("LeftArrow", ui.GetArrow(3)!.Name);
        ui.HiddenAllArrow();
        Assert.All(ui.ArrowList, a => Assert.False(a!.Visible));
        Assert.Null(ui.GetArrow(7));
    }

    [Fact]
    public void Corner_widgets_dock_and_the_hand_flow_moves_the_top_and_bottom_widgets()
    {
        var t = Create("eslioyun");
        var ui = t.UIManager;
        Assert.Equal("RightUpCorner", t.Widget("SelectedTrumpArea")!.Parent!.Name);
        Assert.Equal("LeftUpCorner", t.Widget("CurrentGame")!.Parent!.Name);
        Assert.Equal("LeftDownCorner", t.Widget("NullObj")!.Parent!.Name);
        Assert.Equal("RightDownCorner", t.Widget("PropertiesButton")!.Parent!.Name);

        ui.DownCornerSetPosDown();
        Assert.Equal((new Vector2(-115, -88), new Vector2(115, -88)), (ui.LeftDownCorner!.LocalPosition, ui.RightDownCorner!.LocalPosition));
        ui.DownCornerSetPosDefault();
        Assert.Equal((new Vector2(-115, -35), new Vector2(115, -35)), (ui.LeftDownCorner.LocalPosition, ui.RightDownCorner.LocalPosition));
        ui.TopCenterPosDefault(0, 80, 0);
        Assert.Equal(new Vector2(0, 80), t.Widget("TopCenter")!.LocalPosition);

        ui.SetHideObj(3);
        Assert.False(t.Widget("UserSkin3S")!.Visible);
        t.GameInit.StartNewGame(); // every partnership hand shows the tabs again and resets the top widget
        Assert.True(t.Widget("UserSkin3S")!.Visible);
        Assert.Equal(new Vector2(0, 110), t.Widget("TopCenter")!.LocalPosition);
    }

    [Fact]
    public void Holding_a_corner_shakes_the_other_items_dims_the_slots_and_grows_the_held_item()
    {
        var t = Create();
        var pixel = PressCorner(t, "RightUpCorner", UIManager.HoldSeconds + 0.6);
        var held = t.Widget("SelectedTrumpArea")!;
        Assert.Equal(1.3f, held.Scale.X, 3);
        Assert.False(held.GetBehaviour<MyShake>()!.isShaked);
        Assert.True(held.GetBehaviour<DragHandeler>()!.IsDragged);
        foreach (var name in new[] { "CurrentGame", "NullObj", "PropertiesButton" })
            Assert.True(t.Widget(name)!.GetBehaviour<MyShake>()!.isShaked, name);
        Assert.Equal(0.3f, t.Widget("LeftUpCorner")!.Color.A, 3);

        t.Engine.Input.Queue(PointerKind.Up, pixel);
        t.Advance(0.6);
        Assert.Equal(1f, held.Scale.X, 3);
        Assert.NotEqual(0f, held.LocalEulerAngles.Z); // it rocks until the mode ends
    }

    // Puts the pointer down on a corner and keeps it there; returns the screen pixel pressed.
    private static Vector2 PressCorner(HeadlessTable t, string corner, double seconds)
    {
        var c = t.Widget(corner)!.CanvasPosition;
        var pixel = new Vector2(c.X + 512, 384 - c.Y);
        t.Engine.Input.Queue(PointerKind.Down, pixel);
        t.Advance(seconds);
        return pixel;
    }

    [Fact]
    public void A_short_press_on_a_corner_is_no_hold()
    {
        var t = Create();
        var pixel = PressCorner(t, "LeftUpCorner", 0.2);
        t.Engine.Input.Queue(PointerKind.Up, pixel);
        t.Advance(1);
        Assert.Equal(1f, t.Widget("CurrentGame")!.Scale.X);
        Assert.Null(t.Widget("NullObj")!.GetBehaviour<MyShake>());
    }

    [Fact]
    public void Bid_king_normal_and_trump_buttons_reach_the_table_controller()
    {
        var t = Create(); // a fresh run opens the bidding at the human
        Assert.True(t.PressButton("13"));
        Assert.Equal(13, t.Seats[0].ThinkWin);
        Assert.Equal(0, t.Rules.GameOwner);
        Assert.True(t.PressButton("Normal"));
        Assert.True(t.Widget("TrumpButtonPanel")!.VisibleInHierarchy);
        Assert.True(t.PressButton("T3"));
        Assert.Equal(3, t.MyStatic.TrumpCard);
        Assert.Equal("trump_3", t.Widget<ImageWidget>("Trump")!.Picture!.Name);
    }
}
