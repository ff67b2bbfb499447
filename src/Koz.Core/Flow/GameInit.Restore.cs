namespace Koz;

/// <summary>
/// A table rebuilt at any state in place: the hands laid out, the trick under way on the table, bids,
/// contract, trump, tricks taken, the board, the right panel and whose turn, with no card motion. The
/// state decides; everything here is what the table shows of it.
/// </summary>
public sealed partial class GameInit
{
    /// <summary>Rebuilds the whole table at this state (a copy is kept) with no card motion; play goes on from there.</summary>
    public void RestoreFrom(TableState state)
    {
        if (state.Variant != MyRules.Variant) throw new ArgumentException("A state of another game.", nameof(state));
        StopTable();
        _state = state.Clone();
        var s = _state;

        // What the state reads of the settings is the state's.
        MyRules.TrumpStyle = s.Settings.TrumpStyle;
        TrumpMode = MyRules.FirstTrumpThrow = s.Settings.TrumpStyle == 2;
        IsPartnerPlay = !s.Settings.RobotsPlayPartner && MyRules.GameType == 2 ? "Player" : "Robot";
        ThrowHelper = true;
        MyStatic.SideUser = s.OpeningSeat;
        RebuildBoard(s, out var lastHand);
        if (s.Phase == Phase.Dealing)
        {
            ResetForNewHand();
            StartNewGame();
            return;
        }
        ResetForNewHand();
        // ResetForNewHand moves a three-seat table off a fourth opening seat; the state has done so too.
        MyStatic.SideUser = s.OpeningSeat;
        MyRules.FirstTrumpThrow = s.TrumpOpen;
        if (s.Phase is Phase.HandOver or Phase.MatchOver)
        {
            // The scored hand's end is carried out as it would have been: board, next deal, result.
            RebuildSeats(s);
            MyCardMemory.ThrowCardList = lastHand;
            _handEndPending = true;
            StartSequence(WaitNGame());
            return;
        }
        var begun = s.Phase == Phase.Play;
        WarmRobots(s);
        RebuildSeats(s);
        RebuildMemory(s, begun ? new List<MyCard>() : lastHand);
        LayOutCards(s);
        ShowSpeech(s);
        ShowTurn(s);
    }

    // Everything under way stops: sequences, motion, the scored hand's pending end, panels and prompts.
    private void StopTable()
    {
        MyRobotPlayer.StopAllSequences();
        StopAllSequences();
        MyFnc.ActiveTween = null;
        // Motion under way stops where it is (its completion would go on with the play); the layout places everything again.
        Engine.Tweens.KillAll();
        _handEndPending = false;
        IsShowScoreTable = false;
        MyUIManager.HideScoreBoard();
        MyUIManager.HideWinnerMenu();
        MyUIManager.HideMessage();
        MyUIManager.ChoiceTreeHide();
    }

    // The board's lists from the history, hand by hand as the table scored them; also the cards of the
    // last hand finished (the history screen shows them until trick play of the next begins).
    private void RebuildBoard(TableState s, out List<MyCard> lastHand)
    {
        var tables = NewScoreTables();
        lastHand = new List<MyCard>();
        // The history may start after matches already decided (their lists are gone with them).
        var scratch = TableState.Replay(s.Setup, s.Start, ReadOnlySpan<GameAction>.Empty);
        Span<int> bids = stackalloc int[N];
        Span<int> tricks = stackalloc int[N];
        foreach (ref readonly var a in s.History.AsSpan())
        {
            var wasMatchOver = scratch.Phase == Phase.MatchOver;
            scratch.Apply(a);
            if (wasMatchOver && scratch.Phase == Phase.Dealing) tables = NewScoreTables();
            if (a.Kind != ActionKind.Play || scratch.Phase != Phase.HandOver) continue;
            for (var i = 0; i < N; i++)
            {
                bids[i] = scratch.Bid(i);
                tricks[i] = scratch.Tricks(i);
            }
            var settings = scratch.Settings;
            MyRules.AddHand(bids, tricks, scratch.Owner, settings with { RobotsPlayPartner = false, GameCounts = 7 }, tables);
            lastHand = PlayedCards(scratch);
        }
        MyCardMemory.MyScoreTable = tables;
    }

    // The robots' own records (where they ducked) come from their choices in this hand: they are asked again.
    private void WarmRobots(TableState s)
    {
        for (var i = 0; i < MyRobotPlayer.Robots.Length; i++) MyRobotPlayer.Robots[i] = new Robot();
        var history = s.History.AsSpan();
        var start = history.Length;
        while (start > 0 && history[start - 1].Kind != ActionKind.Deal) start--;
        if (start == 0) return;
        var scratch = TableState.Replay(s.Setup, s.Start, history[..start]);
        var view = new SeatView();
        for (var i = start; i < history.Length; i++)
        {
            if (history[i].Kind == ActionKind.Play && !scratch.HumanPlays(scratch.ToAct))
                MyRobotPlayer.RobotOf(scratch.ToAct).Choose(view.Fill(scratch, scratch.ToAct));
            scratch.Apply(history[i]);
        }
    }

    private MyCard CardOf(Card c, int seat, int id)
    {
        var k = (c.Suit - 1) * 13 + (c.Value == 14 ? 0 : c.Value - 1);
        return new MyCard(id, Suits.Name(c.Suit), c.Value, k < AllCard.AllCardImg.Length ? AllCard.AllCardImg[k] : null, c.Suit)
            { UserId = seat + 1 };
    }

    private List<MyCard> PlayedCards(TableState s)
    {
        var list = new List<MyCard>(s.Played.Size);
        for (var i = 0; i < s.Played.Size; i++) list.Add(CardOf(s.PlayedCard(i), s.PlayedBy(i), 0));
        return list;
    }

    // The seats: hands (with the cards of the trick under way, laid on the table afterwards), bids, tricks.
    private void RebuildSeats(TableState s)
    {
        var seats = new List<MyUserStr>(N);
        var trick = s.Trick;
        for (var seat = 0; seat < N; seat++)
        {
            // The hand as trick play found it: what it holds and what it has played of this hand.
            var cards = s.Hand(seat);
            for (var i = 0; i < s.Played.Size; i++)
                if (s.PlayedBy(i) == seat) cards = cards.With(s.PlayedCard(i));
            var hand = new List<MyCard>(cards.Size);
            foreach (var c in cards) hand.Add(CardOf(c, seat, hand.Count));
            seats.Add(new MyUserStr(seat + 1, AllUsers.MyUserNameList.GetUserName(seat), hand)
            {
                ThinkWin = s.Bid(seat),
                TrumpCardType = s.TrumpChoice(seat),
                CurrentWin = s.Tricks(seat),
            });
        }
        seats[0].IsKing = s.IsKing;
        AllUsers.AllUser = seats;
        UserCard.AllUser = seats;
        MyRobotPlayer.AllUser = seats;
        MyRobotPlayer.MyGameInit = this;
        MyRobotPlayer.ClearBuryMarks();
        // The stock waits as dealt until the owner takes it.
        AllCard.RandomCardList = new List<MyCard>();
        foreach (var c in s.Stock) AllCard.RandomCardList.Add(CardOf(c, -1, 0));

        ThinkUserQueueContinue = Math.Min(s.Spoken, N);
        MyRules.RealGameOwner = s.RealOwner;
        MyRules.GameOwner = s.Owner;
        MyStatic.TrumpCard = s.Trump;
        MyStatic.UserQueue = s.ToAct >= 0 ? s.ToAct : Math.Max(s.Owner, 0);
        IsBeginGame = s.Phase == Phase.Play;
        IstreeCard = !(s.Phase == Phase.Burying && s.HumanPlays(s.ToAct));
    }

    // What the robots and the history screen read of the hand: cards played, voids, trick winners, seat kinds.
    private void RebuildMemory(TableState s, List<MyCard> lastHand)
    {
        var mem = MyCardMemory;
        mem.ThrowCardList = PlayedCards(s);
        mem.LastGameThrowCardList = lastHand;
        mem.WinnerList = new List<int>();
        for (var i = 0; i < s.TricksDone; i++) mem.WinnerList.Add(s.TrickWinner(i));
        var led = 0;
        for (var i = 0; i < mem.ThrowCardList.Count; i++)
        {
            var c = mem.ThrowCardList[i];
            var seat = c.UserId - 1;
            if (i % N == 0) led = c.Type;
            else if (c.Type != led && c.Type == s.Trump)
            {
                MyFnc.IsArrayAdd(mem.UserCrossList[seat], led);
                MyFnc.IsArrayAdd(mem.UserNoCardType[seat], led);
            }
            else if (c.Type != led)
            {
                mem.UserCrossList[seat] = new List<int>();
                MyFnc.IsArrayAdd(mem.UserNoCardType[seat], led);
            }
        }
        mem.UserTypeList = s.RealOwner >= 0 ? SeatKinds(s) : new List<string>();

        var t = s.Trick;
        MyRules.ThrowCard = 0;
        MyRules.ThrowCardType = t.Count > 0 ? t.LedSuit : 0;
        MyRules.ThrowCardVal = t.Count > 0 ? t.HighestLed : 0;
        MyRules.TrumpCardVal = t.Count > 0 ? t.HighestTrump : 0;
        MyRules.CurrentBigVal = t.Count > 0 ? t.WinningValue : 0;
        MyRules.WinUser = t.Count > 0 ? t.Winner + 1 : 0;
        MyRules.FirstUserPlay = t.Count > 0 ? t.Leader + 1 : -1;
        MyRules.ThrowCard = t.Count;
        MyFnc.TotalCardThrowNumber = s.Played.Size - t.Count;
    }

    // Who plays each seat, as the settled contract gave it.
    private List<string> SeatKinds(TableState s)
    {
        var w = s.RealOwner;
        if (MyRules.GameType != 2) return new List<string> { "Player", "Robot", "Robot", "Robot" };
        if (w == 2) return new List<string> { IsPartnerPlay!, "Robot", IsPartnerPlay!, "Robot" };
        if (w is 1 or 3) return new List<string> { "Player", "Robot", "Robot", "Robot" };
        return MeAutoPlay == 1
            ? new List<string> { "Robot", "Robot", "Robot", "Robot" }
            : new List<string> { "Player", "Robot", "Player", "Robot" };
    }

    // The hands laid out, the open hand, the trick's cards on the table, the stock: every motion ended at once.
    private void LayOutCards(TableState s)
    {
        MyTextManager.ClearText(AllUsers.AllUser);
        MyTextManager.HideBidBubbles();
        MyUIManager.ClearNewsLog();
        GetComponent<ReceivedCardMarks>()?.Clear();
        UserCard.CardGeneratePos(-1, 1);
        if (N == 3)
        {
            MyUIManager.ChoiceTreeDisable();
            MyFnc.DeleteNullCard();
            if (s.Phase != Phase.Play) UserCard.CreateNullCard();
            ChoiceCounter = 0;
            ChoiceSlotno = new int[4];
        }
        var settled = s.RealOwner >= 0;
        if (MyRules.GameType == 2 && settled && (s.Phase == Phase.Play || s.RealOwner != 0 || MeAutoPlay == 1))
            PartnerOpenCard();

        // The cards played leave their hands in order, as in play: the tricks taken are gone from the
        // table, the trick under way lies on it.
        var t = s.Trick;
        var inTrick = s.Played.Size - t.Count;
        for (var i = 0; i < s.Played.Size; i++)
        {
            var seat = s.PlayedBy(i);
            var played = s.PlayedCard(i);
            var hand = AllUsers.AllUser[seat].UserCardList;
            var k = hand.FindIndex(c => c.Type == played.Suit && c.Value == played.Value);
            if (k < 0) continue;
            var card = hand[k];
            hand.RemoveAt(k);
            var obj = MyRobotPlayer.CardObject(seat, card.Type, card.Value);
            var view = obj?.GetComponent<CardValues>();
            if (view != null && seat < UserCard.SlotCounterOne.Length)
            {
                if (view.Slot != 0) UserCard.SlotCounterTwo[seat]--;
                else UserCard.SlotCounterOne[seat]--;
            }
            if (i < inTrick)
            {
                if (obj != null) obj.ActiveSelf = false;
                continue;
            }
            if (obj != null) MyFnc.AddThrowCardGameObject(MyCardMemory, obj);
            MyFnc.TweenOneCard(obj, MyRules.GameType == 2 && seat == 0 && s.HumanPlays(0), seat);
        }
        if (!s.Played.IsEmpty)
        {
            UserCard.ReTransform(0, 0.3f, -1);
            if (MyRules.GameType == 2 && s.Owner >= 0) UserCard.ReTransform(MyFnc.GetMyPartnerId(s.Owner), 0.3f, -1);
        }
        Engine.Tweens.CompleteAll();
        MyFnc.ActiveTween = null;
        MyStatic.TweenComplate = false;
    }

    // The bids as spoken (until the first card), the contract, trump, tricks taken, King.
    private void ShowSpeech(TableState s)
    {
        var users = AllUsers.AllUser;
        if (s.Played.IsEmpty)
        {
            var highest = 0;
            for (var k = 0; k < Math.Min(s.Spoken, N); k++)
            {
                var seat = (s.OpeningSeat + k) % N;
                var bid = users[seat].ThinkWin;
                if (seat == 0 && !s.Setup.AutoPlay)
                    MyTextManager.SetUserCountText(BidText(0, bid > MyRules.MinWin ? bid.ToString() : "P"), 0);
                else
                {
                    var spoke = MyRules.GameType == 1 || (highest < bid && MyRules.MinWin < bid);
                    MyTextManager.SetUserCountText(BidText(spoke ? seat : 0, spoke ? bid.ToString() : "P"), seat);
                }
                highest = Math.Max(highest, bid);
            }
        }
        if (s.RealOwner < 0) return;
        if (s.Trump != 0) MyTextManager.SetTrumpText(s.Trump - 1);
        if (s.IsKing) MyTextManager.SetThinkTextColor("Red", 0);
        MyTextManager.SetAllUserWinText(users, MyRules.GameOwner, MyRules.GameType);
        for (var seat = 0; seat < N; seat++)
        {
            if (users[seat].CurrentWin == 0) continue;
            MyTextManager.SetUserCountText2(seat == MyRules.GameOwner || MyRules.GameType == 1
                ? "<color=" + MyTextManager.GetThinkTextColor(seat) + ">" + users[seat].ThinkWin + "</color>/" + users[seat].CurrentWin
                : users[seat].CurrentWin.ToString(), seat);
        }
    }

    // The right panel and the turn: the seat to act is asked, a robot goes on at once.
    private void ShowTurn(TableState s)
    {
        MyUIManager.ShowArrow(MyStatic.UserQueue);
        switch (s.Phase)
        {
            case Phase.Bidding:
                if (s.HumanPlays(s.ToAct))
                {
                    var highest = 0;
                    for (var k = 0; k < Math.Min(s.Spoken, N); k++) highest = Math.Max(highest, s.Bid((s.OpeningSeat + k) % N));
                    MyUIManager.ShowThinkButton(MyRules.GameType == 1 ? 0 : highest);
                    MyUIManager.ShowArrow(0);
                }
                else RobotPlayerThink(s.ToAct);
                break;
            case Phase.Raise:
            {
                var best = 0;
                for (var seat = 1; seat < N; seat++) best = Math.Max(best, s.Bid(seat));
                MyUIManager.ShowThinkButton(best);
                MyUIManager.ShowArrow(0);
                break;
            }
            case Phase.KingOrNormal:
                if (MyRules.GameType == 1) MyTextManager.SetTrumpText(2);
                MyUIManager.ShowKingPanel();
                break;
            case Phase.TrumpNaming:
                MyUIManager.ShowTrumpButtonPanel();
                break;
            case Phase.Burying:
                if (s.HumanPlays(s.ToAct))
                {
                    MyUIManager.ChoiceTreeShow();
                    MyUIManager.ChoiceTreeDisable();
                    MyUIManager.ShowMessage(BuryInstruction, 0);
                }
                else SetChangeCard(s.ToAct);
                break;
            case Phase.Play:
                MySwipe.Enabled = false;
                if (MyRobotPlayer.IsRobotSeat(s.ToAct))
                {
                    if (s.Trick.Count == 0) RobotPlayerStart(s.ToAct);
                    else RobotPlayerNext(s.ToAct);
                }
                else IsAvailableCardShow(s.ToAct);
                break;
        }
    }
}
