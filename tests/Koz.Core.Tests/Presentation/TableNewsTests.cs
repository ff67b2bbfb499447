/*
 * Checks the wording of the table's news lines, the order in which a hand tells them, and the
 * timing of the strip that shows them. The whole-hand test plays a seeded game through the
 * widgets, collects told lines through NewsTold and builds the expected bids and tricks from
 * separate game events. HumanToPlay, PlayLegal and Bury stand in for the human during that loop.
 * The remaining tests script one strong hand or advance the clock in small steps to see which line
 * is in sight.
 */
using Koz.Engine;
using Koz.Tests.Analysis;

namespace Koz.Tests.Presentation;

/// <summary>The line the table says for every event, and how long the strip keeps each in sight.</summary>
public class TableNewsTests
{
    /// <summary>
    /// Each pair is the produced line, then the expected text. The bool switches to addressing the
    /// human, and the name then drops out of the sentence. HandResult goes by the sign of the
    /// score, and a true pass flag in Bid overrides the number, so 6 with a pass reads "pas geçti".
    /// </summary>
    public static TheoryData<string, string> Lines => new()
    {
        { TableNews.Contract("Yusuf", false, 8), "İhaleyi Yusuf 8 ile aldı" },
        { TableNews.Contract("Siz", true, 9), "İhaleyi 9 ile aldınız" },
        { TableNews.AllPassed("Siz", true, 7), "Herkes pas geçti; ihale 7 ile size kaldı." },
        { TableNews.AllPassed("Yusuf", false, 7), "Herkes pas geçti; ihaleyi 7 ile Yusuf aldı." },
        { TableNews.AllPassedNoContract("Yusuf", false), "Herkes pas geçti; ilk kartı Yusuf açıyor." },
        { TableNews.Trump(Suits.Kupa), "Koz: Kupa" },
        { TableNews.Trump(Suits.Maca), "Koz: Maça" },
        { TableNews.King("Ayşe", false), "Ayşe King dedi" },
        { TableNews.King("Siz", true), "King dediniz" },
        { TableNews.Buried, "Gömülen kartlar yerine kondu" },
        { TableNews.TrickWon("Çağrı", false), "Eli Çağrı aldı" },
        { TableNews.TrickWon("Siz", true), "Eli aldınız" },
        { TableNews.HandResult(9), "İhale tuttu" },
        { TableNews.HandResult(-8), "İhale battı" },
        { TableNews.Bid("Ayşe", false, 8, false), "Ayşe 8 dedi" },
        { TableNews.Bid("Ayşe", false, 6, true), "Ayşe pas geçti" },
        { TableNews.Bid("Siz", true, 10, false), "10 dediniz" },
        { TableNews.Bid("Siz", true, 0, true), "Pas geçtiniz" },
        // A name is used as typed, whatever its last letter: no case ending is ever put on it.
        { TableNews.Contract("Ergün Ö.", false, 12), "İhaleyi Ergün Ö. 12 ile aldı" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Every_event_has_its_line(string line, string expected) => Assert.Equal(expected, line);

    public static TheoryData<string, int> Games()
    {
        var data = new TheoryData<string, int>();
        // Four scenes with seeds 1 to 3 give twelve whole hands.
        foreach (var scene in new[] { "ihaleoyun", "eslioyun", "kozmacaoyun", "gommelioyun" })
            for (var seed = 1; seed <= 3; seed++)
                data.Add(scene, seed);
        return data;
    }

    // Everything the table told, with what happened to tell it, over one whole hand.
    [Theory]
    [MemberData(nameof(Games))]
    public void A_whole_hand_is_told_event_by_event_in_the_order_it_happened(string scene, int seed)
    {
        var told = new List<string>();
        var expected = new List<string>();
        // The handlers are attached before the table starts, so lines told during the opening bids
        // are not missed.
        var t = HeadlessTable.Create(scene, seed, beforeStart: h =>
        {
            h.UIManager.NewsTold += told.Add;
            h.GameInit.BidSpoken += s =>
            {
                // The human's pass has to be derived from the bid, which is then at or below
                // MinWin; a robot's pass is asked of RobotPlay.
                var pass = s == 0 ? h.Seats[0].ThinkWin <= h.Rules.MinWin : h.RobotPlay.SpokePass(s);
                expected.Add(TableNews.Bid(h.Seats[s].Name, s == 0, h.Seats[s].ThinkWin, pass));
            };
            h.GameInit.HandEnding += () =>
            {
                // Tricks are added in one go when the hand ends, whereas the table tells them as
                // they fall. The order still matches because the bids were added earlier.
                foreach (var w in h.CardMemory.WinnerList) expected.Add(TableNews.TrickWon(h.Seats[w].Name, w == 0));
            };
        });
        // Seeding the trump choice as well keeps a failing case repeatable. Next(1, 5) yields 1 to
        // 4, matching buttons T1 to T4.
        var random = new Random(seed);
        // Seat 0's score list is still empty here; its first entry marks the end of the hand and
        // stops the loop.
        var hands = t.CardMemory.MyScoreTable[0].Value;
        // Caps the loop at 4000 passes, so a stuck table fails at Assert.Single below instead of
        // hanging the run.
        var guard = 0;
        while (hands.Count < 1 && guard++ < 4000)
        {
            var g = t.GameInit;
            // At most one human action per pass, chosen by which panel is visible. Panels are
            // answered before burying or playing is considered, and the short advance lets the
            // robots and tweens move on.
            if (t.Widget("ButtonPanel")!.VisibleInHierarchy) t.PressButton("Pas");
            else if (t.Widget("KingPanel")!.VisibleInHierarchy) t.PressButton("Normal");
            else if (t.Widget("TrumpButtonPanel")!.VisibleInHierarchy) t.PressButton("T" + random.Next(1, 5));
            else if (!g.IsBeginGame && !g.IstreeCard) Bury(t);
            else if (g.IsBeginGame && !t.MyStatic.TweenComplate && HumanToPlay(t, out var seat)) PlayLegal(t, seat);
            t.Advance(0.1);
        }
        Assert.Single(hands);

        // Every bid and every trick, in order, between the other lines.
        Assert.Equal(expected, told.Where(expected.Contains).ToList());
        // The told name and bid come from RealGameOwner, while the score list below is indexed by
        // GameOwner.
        var owner = t.Rules.RealGameOwner;
        var name = t.Seats[owner].Name;
        var bid = t.Seats[owner].ThinkWin;
        // Which of the three lines applies depends on how the bidding went. A missing line gives
        // -1, and the chained comparison below then fails for the contract, the trump and the
        // first trick alike.
        var contract = told.FindIndex(l => l == TableNews.Contract(name, owner == 0, bid) ||
            l == TableNews.AllPassed(name, owner == 0, bid) || l == TableNews.AllPassedNoContract(name, owner == 0));
        var trump = told.IndexOf(TableNews.Trump(t.MyStatic.TrumpCard));
        var firstTrick = told.FindIndex(l => l.StartsWith("Eli "));
        Assert.True(contract >= 0 && contract < trump && trump < firstTrick, string.Join(" | ", told));
        Assert.Equal(scene == "gommelioyun" ? 1 : 0, told.Count(l => l == TableNews.Buried));
        var ownerList = t.CardMemory.MyScoreTable[t.Rules.GameOwner].Value;
        // A kozmacaoyun hand without a bid is left out of this check; otherwise the result must be
        // the very last line told.
        if (scene != "kozmacaoyun" || bid > 0) Assert.Equal(TableNews.HandResult(ownerList[^1]), told[^1]);
    }

    private static HeadlessTable StrongHuman(List<string> told)
    {
        // Thirteen cards written as suit:values. Seven of them are in suit 1, the one named later
        // with T1.
        var human = Tables.Hand("1:14,13,12,11,10,9,8 2:14,13,12 3:14,13 4:14");
        var t = HeadlessTable.Create("ihaleoyun", 2, beforeStart: h =>
        {
            h.FixNextDeal(Tables.Deal(human, 4));
            h.UIManager.NewsTold += told.Add;
        });
        return t;
    }

    [Fact]
    public void The_human_is_spoken_to_when_bidding_declaring_king_and_naming_trump()
    {
        var told = new List<string>();
        var t = StrongHuman(told);
        // The presses must come in this order: the bid, then King, then the trump.
        Assert.True(t.PressButton("11"));
        Assert.True(t.PressButton("King"));
        Assert.True(t.PressButton("T1"));
        // The query runs only inside the assertion, after the presses. The pass flag is true, so
        // the ThinkWin passed along does not appear in the text.
        var passes = new[] { 1, 2, 3 }.Select(s => TableNews.Bid(t.Seats[s].Name, false, t.Seats[s].ThinkWin, true));
        Assert.Equal(new[] { "11 dediniz" }.Concat(passes).Concat(new[] { "İhaleyi 11 ile aldınız", "King dediniz", "Koz: Sinek" }), told);
        Assert.Equal(told, t.UIManager.NewsLog);
    }

    [Fact]
    public void When_everybody_passes_the_human_is_told_why_the_contract_is_theirs()
    {
        var told = new List<string>();
        var t = StrongHuman(told);
        Assert.True(t.PressButton("Pas"));
        Assert.Equal("Pas geçtiniz", told[0]);
        Assert.Equal("Herkes pas geçti; ihale 4 ile size kaldı.", told[^1]);
        Assert.True(t.Widget("TrumpButtonPanel")!.VisibleInHierarchy);
    }

    [Fact]
    public void Lines_come_one_after_another_each_in_sight_for_the_pause_and_the_last_stays()
    {
        var prefs = new MemoryPreferences();
        // Each line should stay 1.5 seconds. The checks fall at 1.4 (first line), 1.6 (second) and
        // 3.1 (third), just either side of the first change and just past the second.
        prefs.SetFloat("WaitSpeed", 1.5f);
        // Making seat 1 the side user lets the three robots speak before the human, which fills
        // the strip without a button press.
        var t = HeadlessTable.Create("ihaleoyun", 5, prefs, beforeAwake: h => h.MyStatic.SideUser = 1);
        var log = t.UIManager.NewsLog.ToList();
        Assert.Equal(3, log.Count); // seats 1 to 3 spoke at once
        Assert.Equal(log[0], t.UIManager.ShownNews);
        t.Advance(1.4);
        Assert.Equal(log[0], t.UIManager.ShownNews);
        t.Advance(0.2);
        Assert.Equal(log[1], t.UIManager.ShownNews);
        t.Advance(1.5);
        Assert.Equal(log[2], t.UIManager.ShownNews);
        t.Advance(30);
        Assert.Equal(log[2], t.UIManager.ShownNews); // until the next line
        // A refused card's reason covers the line while it stays; the line comes back after it.
        t.UIManager.ShowMessage(PlayReasons.FollowSuit);
        // The message hides the line without discarding it, so the same line is back once
        // MessageSeconds have passed.
        Assert.Null(t.UIManager.ShownNews);
        t.Advance(UIManager.MessageSeconds);
        Assert.Equal(log[2], t.UIManager.ShownNews);
        // The log scrolls over the hand's lines and opens and closes by its buttons.
        Assert.True(t.PressButton(UIManager.NewsLogButton));
        Assert.True(t.Widget(UIManager.NewsLogPanel)!.VisibleInHierarchy);
        Assert.Equal(string.Join("\n", log), t.Widget<TextWidget>(UIManager.NewsLogText)!.Text);
        Assert.True(t.PressButton(UIManager.NewsLogClose));
        Assert.False(t.Widget(UIManager.NewsLogPanel)!.VisibleInHierarchy);
    }

    [Fact]
    public void The_strip_keeps_up_with_the_table_and_leaves_long_overtaken_lines_to_the_log()
    {
        var t = HeadlessTable.Create("ihaleoyun", 5);
        t.Advance(30);
        var lines = Enumerable.Range(1, 6).Select(i => "line " + i).ToList();
        foreach (var l in lines) t.UIManager.ShowNews(l);
        var shown = new List<string?> { t.UIManager.ShownNews };
        for (var i = 0; i < 4; i++)
        {
            t.Advance(t.CardProperties.Duration);
            shown.Add(t.UIManager.ShownNews);
        }
        Assert.Equal(new[] { "line 1", "line 4", "line 5", "line 6", "line 6" }, shown);
        Assert.Equal(lines, t.UIManager.NewsLog.TakeLast(6));
    }

    private static bool HumanToPlay(HeadlessTable t, out int seat)
    {
        // Set before any return, so the caller gets a seat even when the answer is false.
        seat = t.MyStatic.UserQueue;
        var types = t.CardMemory.UserTypeList;
        if (seat >= types.Count || types[seat] != "Player" || t.Seats[seat].UserCardList.Count == 0) return false;
        // A lambda cannot capture an out parameter, hence the local copy.
        var s = seat;
        // Waits until each card in the hand has its object and none is moving. The empty hand was
        // refused above, since All would be true for it.
        return t.Seats[seat].UserCardList.All(c =>
            t.Engine.Find(RobotPlay.CardObjectName(s, c.Type, c.Value)) is { } o && !t.Engine.Tweens.IsTweening(o));
    }

    private static void PlayLegal(HeadlessTable t, int seat)
    {
        var r = t.Rules;
        var hand = t.Seats[seat].UserCardList;
        // Snapshot of the current trick in the form the oracle expects; it must be taken before
        // the tap changes the rules' fields.
        var state = new LegalPlayOracle.Trick(r.ThrowCardType, r.CurrentBigVal, r.ThrowCardVal, r.TrumpCardVal,
            t.MyStatic.TrumpCard, r.FirstTrumpThrow, r.TrumpStyle);
        // Takes the first legal card. If the oracle finds none, FindIndex gives -1 and Max turns
        // that into the first card in the hand.
        var card = hand[Math.Max(0, hand.FindIndex(c => LegalPlayOracle.IsLegal(hand, c.Type, c.Value, state)))];
        var played = t.CardMemory.ThrowCardList.Count;
        var name = RobotPlay.CardObjectName(seat, card.Type, card.Value);
        // One tap may not be enough to play the card, so a second follows only if the count of
        // thrown cards has not changed. A further tap after a successful play would aim at a card
        // already thrown.
        for (var tap = 0; tap < 2 && t.CardMemory.ThrowCardList.Count == played; tap++)
        {
            t.TapObject(name);
            t.Advance(0.4);
        }
    }

    private static void Bury(HeadlessTable t)
    {
        var hand = t.Seats[0].UserCardList;
        // Skips cards already selected, because tapping one again could act on an earlier choice.
        // First throws if no unselected card is left.
        var card = hand.First(c => !t.Engine.Find(RobotPlay.CardObjectName(0, c.Type, c.Value))!.GetComponent<CardValues>()!.IsSelected);
        t.TapObject(RobotPlay.CardObjectName(0, card.Type, card.Value));
        t.Advance(0.6);
        t.TapObject(RobotPlay.CardObjectName(0, card.Type, card.Value));
        t.Advance(0.6);
        // Handles one card per call; the caller's loop comes back for the next, and the choice is
        // confirmed only when the counter stands at 4.
        if (t.GameInit.ChoiceCounter == 4) t.PressButton("ChoiceTreeButton");
    }
}
