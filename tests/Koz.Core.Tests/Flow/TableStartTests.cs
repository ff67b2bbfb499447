/*
 * Checks how a table comes up and how a new hand resets it: the deal, the stock, the rules read
 * from preferences, the names and the hand counter. Tests build a seeded headless table, using its
 * beforeAwake or beforeStart hook when something must be in place before the opening deal, then
 * read the components directly. StartNewGame is the usual way to the next hand, and SetRules or
 * SetCustomOption makes a running table read changed preferences.
 */
using System.Collections;
using Koz.Engine;
using static Koz.Tests.Support.Cards;

namespace Koz.Tests.Flow;

public class TableStartTests
{
    public static TheoryData<string, int, int> Tables => new()
    {
        { "ihaleoyun", 4, 4 },
        { "eslioyun", 2, 4 },
        { "kozmacaoyun", 1, 4 },
        { "gommelioyun", 3, 3 },
    };

    /// <summary>
    /// Writes a deal as text, with type * 100 + value for each card, so type 2 value 14 gives 214.
    /// Commas part cards and bars part seats, so two deals match only when order and seat match
    /// too.
    /// </summary>
    private static string DealOf(HeadlessTable t) =>
        string.Join("|", t.Seats.Select(s => string.Join(",", s.UserCardList.Select(c => c.Type * 100 + c.Value))));

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_table_starts_and_deals_the_same_for_the_same_seed(string scene, int gameType, int seats)
    {
        var a = HeadlessTable.Create(scene, 11);
        var b = HeadlessTable.Create(scene, 11);
        Assert.Equal((gameType, seats), (a.Rules.GameType, a.Rules.TotalUserCount));
        Assert.Equal(seats, a.Seats.Count);
        Assert.Equal(DealOf(a), DealOf(b));
        // A different seed must change the deal; otherwise the equality above would also hold for
        // a shuffle that ignored the seed.
        Assert.NotEqual(DealOf(a), DealOf(HeadlessTable.Create(scene, 12)));
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_deal_gives_each_seat_its_cards_in_dealt_positions_and_keeps_the_stock(string scene, int _, int seats)
    {
        var t = HeadlessTable.Create(scene, 5);
        // 3 * 16 = 48 leaves a stock of four, while 4 * 13 = 52 leaves none.
        var perSeat = seats == 3 ? 16 : 13;
        foreach (var s in t.Seats)
        {
            Assert.Equal(perSeat, s.UserCardList.Count);
            Assert.All(s.UserCardList, c => Assert.Equal(s.Id, c.UserId));
            Assert.Equal(Enumerable.Range(0, perSeat), s.UserCardList.Select(c => c.Id));
        }
        var stock = t.CardList52.RandomCardList;
        Assert.Equal(seats == 3 ? 4 : 0, stock.Count);
        // Stock cards carry -1 as their owner, which no seat id matches.
        Assert.All(stock, c => Assert.Equal(-1, c.UserId));
        var all = t.Seats.SelectMany(s => s.UserCardList).Concat(stock).Select(c => (c.Type, c.Value));
        // Hands and stock together must form the full pack: a card dealt twice would bring the
        // distinct count below 52.
        Assert.Equal(52, all.Distinct().Count());
    }

    [Fact]
    public void A_deal_with_a_hand_of_nothing_above_ten_is_never_kept()
    {
        // Seat 1 gets the spades 2..10 and the hearts 2..5: no jack or better.
        var weak = Hand("M2 M3 M4 M5 M6 M7 M8 M9 M10 K2 K3 K4 K5");
        var t = HeadlessTable.Create("ihaleoyun", 3, beforeStart: h => h.FixNextDeal(
            Hand("S14 S13 S12 S11 S10 S9 S8 S7 S6 S5 S4 S3 S2"), weak,
            Hand("K14 K13 K12 K11 K10 K9 K8 K7 K6 M14 M13 M12 M11"),
            Hand("D14 D13 D12 D11 D10 D9 D8 D7 D6 D5 D4 D3 D2")));
        // The fixed deal counts as the first attempt and is refused because the highest card of
        // seat 1 is a 10, so the kept deal is at least the second.
        Assert.True(t.GameInit.LastDealAttempts >= 2);
        Assert.All(t.Seats, s => Assert.True(s.UserCardList.Max(c => c.Value) > 10));
        Assert.NotEqual(weak.Select(c => c.Value), t.Seats[1].UserCardList.Select(c => c.Value));
    }

    [Fact]
    public void Over_many_seeds_every_kept_deal_has_a_card_above_ten_in_every_hand()
    {
        for (var seed = 0; seed < 200; seed++)
        {
            // Even seeds deal the four-seat table and odd ones the three-seat table, 100 deals of
            // each.
            var t = HeadlessTable.Create(seed % 2 == 0 ? "ihaleoyun" : "gommelioyun", seed);
            Assert.All(t.Seats, s => Assert.True(s.UserCardList.Max(c => c.Value) > 10, $"seed {seed}"));
        }
    }

    [Fact]
    public void A_fixed_deal_is_used_once_and_the_next_hand_comes_from_the_shuffle()
    {
        var hands = new[]
        {
            Hand("S14 S13 S12 S11 S10 S9 S8 S7 S6 S5 S4 S3 S2"),
            Hand("K14 K13 K12 K11 K10 K9 K8 K7 K6 K5 K4 K3 K2"),
            Hand("M14 M13 M12 M11 M10 M9 M8 M7 M6 M5 M4 M3 M2"),
            Hand("D14 D13 D12 D11 D10 D9 D8 D7 D6 D5 D4 D3 D2"),
        };
        var t = HeadlessTable.Create("kozmacaoyun", 1, beforeStart: h => h.FixNextDeal(hands));
        // Each fixed hand is one whole type, in the order S, K, M, D for types 1 to 4, so seat s
        // must hold only type s + 1.
        for (var s = 0; s < 4; s++)
            Assert.All(t.Seats[s].UserCardList, c => Assert.Equal(s + 1, c.Type));
        // Every hand has a 14, so the fixed deal passes the above-ten rule at the first attempt.
        Assert.Equal(1, t.GameInit.LastDealAttempts);
        t.GameInit.StartNewGame();
        // Had the fixed deal been used again, each seat would hold a single type; one mixed hand
        // is enough to show a shuffle.
        Assert.Contains(t.Seats, s => s.UserCardList.Select(c => c.Type).Distinct().Count() > 1);
    }

    [Fact]
    public void A_three_seat_deal_leaves_the_four_undealt_cards_as_the_stock()
    {
        // The hands take 13 S and 3 K, then 10 K and 6 M, then 7 M and 9 D. That is 48 cards, and
        // D5 to D2 are left over.
        var hands = new[]
        {
            Hand("S14 S13 S12 S11 S10 S9 S8 S7 S6 S5 S4 S3 S2 K14 K13 K12"),
            Hand("K11 K10 K9 K8 K7 K6 K5 K4 K3 K2 M14 M13 M12 M11 M10 M9"),
            Hand("M8 M7 M6 M5 M4 M3 M2 D14 D13 D12 D11 D10 D9 D8 D7 D6"),
        };
        var t = HeadlessTable.Create("gommelioyun", 1, beforeStart: h => h.FixNextDeal(hands));
        Assert.Equal(new[] { "D2", "D3", "D4", "D5" },
            t.CardList52.RandomCardList.Select(c => "D" + c.Value).OrderBy(s => s.Length).ThenBy(s => s));
    }

    /// <summary>
    /// The stored choice is tried with both values at eslioyun, where 0 gives the partner's hand to
    /// the player and 1 to a robot. At the other tables 0 still gives a robot.
    /// </summary>
    [Theory]
    [InlineData("eslioyun", 0, "Player")]
    [InlineData("eslioyun", 1, "Robot")]
    [InlineData("ihaleoyun", 0, "Robot")]
    [InlineData("gommelioyun", 0, "Robot")]
    public void Who_plays_the_partners_hand(string scene, int partnerPlay, string expected)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("PartnerPlay", partnerPlay);
        Assert.Equal(expected, HeadlessTable.Create(scene, 1, prefs).GameInit.IsPartnerPlay);
    }

    /// <summary>
    /// A style of 2 opens trump from the start. eslioyun reads TrumpStylePartner and falls back to
    /// 2 when it is missing, so a TrumpStyle of 0 stored there changes nothing.
    /// </summary>
    [Theory]
    [InlineData("ihaleoyun", "TrumpStyle", 0, 0, false)]
    [InlineData("ihaleoyun", "TrumpStyle", 2, 2, true)]
    [InlineData("eslioyun", null, 0, 2, true)]
    [InlineData("eslioyun", "TrumpStylePartner", 1, 1, false)]
    [InlineData("eslioyun", "TrumpStyle", 0, 2, true)]
    public void The_trump_style_comes_from_the_tables_own_setting(string scene, string? key, int stored, int style, bool open)
    {
        var prefs = new MemoryPreferences();
        if (key != null) prefs.SetInt(key, stored);
        var t = HeadlessTable.Create(scene, 1, prefs);
        Assert.Equal((style, open, open), (t.Rules.TrumpStyle, t.Rules.FirstTrumpThrow, t.GameInit.TrumpMode));
    }

    [Fact]
    public void Changing_the_style_mid_hand_keeps_trump_open_once_a_trump_was_played()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("TrumpStyle", 2);
        var t = HeadlessTable.Create("ihaleoyun", 1, prefs);
        t.GameInit.IsBeginGame = true;
        t.MyStatic.TrumpCard = 3;
        // M5 is of type 3, the trump named above, so it stands for a trump already played in this
        // hand.
        t.CardMemory.ThrowCardList.Add(C("M5"));
        prefs.SetInt("TrumpStyle", 0);
        t.GameInit.SetRules();
        // Style 0 alone would close trump, but SetRules finds the trump among the played cards and
        // keeps it open. Once that list is cleared, the same call closes it.
        Assert.True(t.Rules.FirstTrumpThrow);
        Assert.False(t.GameInit.TrumpMode);
        t.CardMemory.ThrowCardList.Clear();
        t.GameInit.SetRules();
        Assert.False(t.Rules.FirstTrumpThrow);
    }

    [Fact]
    public void The_opening_seat_3_becomes_2_at_the_three_seat_table()
    {
        // Set before the table awakes, since the opening seat is corrected during start-up; three
        // seats are numbered 0 to 2, so 3 would name nobody.
        var t = HeadlessTable.Create("gommelioyun", 1, beforeAwake: h => h.MyStatic.SideUser = 3);
        Assert.Equal(2, t.MyStatic.SideUser);
    }

    [Fact]
    public void A_new_hand_stops_every_sequence_of_the_controller_and_robot_driver_but_not_delayed_calls()
    {
        var t = HeadlessTable.Create("ihaleoyun", 1);
        var acted = new List<string>();
        IEnumerator Pending(string who)
        {
            yield return new WaitSeconds(0.5f);
            acted.Add(who);
        }
        t.GameInit.StartSequence(Pending("controller"));
        t.RobotPlay.StartSequence(Pending("robot"));
        t.GameInit.Invoke("RequestIntersitial", 0.5f, () => acted.Add("delayed call"));
        t.Advance(0.2);
        // Called at 0.2 seconds, while both sequences and the delayed call still wait for 0.5. The
        // two seconds that follow would let any survivor act.
        t.GameInit.StartNewGame();
        t.Advance(2);
        Assert.Equal(new[] { "delayed call" }, acted);
    }

    [Fact]
    public void A_new_hand_starts_from_a_clean_rule_state_and_card_memory()
    {
        var t = HeadlessTable.Create("ihaleoyun", 1);
        var mem = t.CardMemory;
        // Each value is first moved away from its starting one, so the checks below can pass only
        // if StartNewGame resets it.
        t.Rules.WhoWinSet(12, 2);
        t.Rules.GameOwner = 1;
        mem.ThrowCardList.Add(C("K5"));
        mem.UserCrossList[1].Add(2);
        mem.UserYawnList.Add("12");
        mem.TempCardList.Add(C("K6"));
        t.MyStatic.TrumpCard = 2;
        t.MyStatic.UserQueue = 3;
        mem.MyScoreTable[0].AddValue(5);
        t.GameInit.StartNewGame();
        Assert.Empty(mem.ThrowCardList);
        Assert.All(mem.UserCrossList, Assert.Empty);
        Assert.Equal(4, mem.UserNoCardType.Count);
        Assert.Empty(mem.UserYawnList);
        Assert.Empty(mem.TempCardList);
        Assert.Equal((-1, 0, 0), (t.Rules.FirstUserPlay, t.Rules.ThrowCard, t.Rules.CurrentBigVal));
        Assert.Equal(-1, t.Rules.GameOwner);
        Assert.Equal((0, 0), (t.MyStatic.TrumpCard, t.MyStatic.UserQueue));
        Assert.Equal(new[] { 5 }, mem.MyScoreTable[0].Value); // the match survives a new hand
    }

    [Fact]
    public void The_history_list_shows_the_last_hand_until_trick_play_begins()
    {
        var mem = HeadlessTable.Create("ihaleoyun", 1).CardMemory;
        mem.ThrowCardList.Add(C("K5"));
        Assert.Same(mem.ThrowCardList, mem.GetLastGameThrowCardList());
        mem.LastGameThrowCardList = new List<MyCard>(mem.ThrowCardList);
        mem.ThrowCardList = new List<MyCard>();
        // The live list is empty now, so the single card can come only from the copy.
        Assert.Single(mem.GetLastGameThrowCardList());
    }

    /// <summary>
    /// With no GameCounts stored the match length is 7.
    /// </summary>
    [Theory]
    [InlineData(null, "1/7")]
    [InlineData(11, "1/11")]
    public void The_hand_counter_shows_the_first_hand_of_the_match_length(int? games, string shown)
    {
        var prefs = new MemoryPreferences();
        if (games != null) prefs.SetInt("GameCounts", games.Value);
        var t = HeadlessTable.Create("ihaleoyun", 1, prefs);
        Assert.Equal(shown, t.Widget<TextWidget>("CurrentGame")!.Text);
    }

    [Fact]
    public void After_a_quick_menu_save_the_seats_take_the_new_names()
    {
        var prefs = new MemoryPreferences();
        var t = HeadlessTable.Create("gommelioyun", 1, prefs);
        prefs.SetString("CustomPlayerName", "Ayla");
        // The number in the key counts seats from 1, so this names the seat at index 2. Seat 1 has
        // no stored name and keeps the first one from the robot list.
        prefs.SetString("CustomPlayerName3", "Deniz");
        t.GameInit.SetCustomOption();
        Assert.Equal(new[] { "Ayla", t.NameList.PlayerNameListRobot[0], "Deniz" }, t.Seats.Select(s => s.Name));
        Assert.StartsWith("Ayla", t.Widget<TextWidget>("UserGameName1")!.Text);
        Assert.Equal(new System.Numerics.Vector2(-0.8f, 1.0f), t.CardProperties.zPos[2]);
    }
}
