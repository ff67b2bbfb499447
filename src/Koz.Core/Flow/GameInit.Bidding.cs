namespace Koz;

public sealed partial class GameInit
{
    /// <summary>Lets the seats speak in order from seat index Player until the human's turn or the end.</summary>
    public void RobotPlayerThink(int Player)
    {
        // The highest number stored so far; nobody has spoken at a new deal.
        var maxVal = 0;
        for (var k = 0; k < Math.Min(State.Spoken, N); k++) maxVal = Math.Max(maxVal, State.Bid((State.OpeningSeat + k) % N));
        while (ThinkUserQueueContinue < N)
        {
            if (Player == N) Player = 0;
            if (Player == 0 && MeAutoPlay == 0)
            {
                if (MyRules.GameType == 1)
                {
                    MyUIManager.ShowThinkButton(0);
                }
                else
                {
                    MyUIManager.ShowThinkButton(maxVal);
                }
                // The arrow shows who is to speak: the human now.
                MyUIManager.ShowArrow(0);
                return;
            }
            if (MyRobotPlayer.BidsAside(Player))
            {
                // Thought out on a worker: the bidding goes on from the next seat once this one has spoken.
                var seat = Player;
                MyRobotPlayer.BidAside(seat, () =>
                {
                    BidSpoken?.Invoke(seat);
                    TellBid(seat, MyRobotPlayer.SpokePass(seat));
                    ThinkUserQueueContinue++;
                    RobotPlayerThink(seat + 1);
                });
                return;
            }
            var a = MyRobotPlayer.GetThinkGenerate(Player);
            BidSpoken?.Invoke(Player);
            TellBid(Player, MyRobotPlayer.SpokePass(Player));
            ThinkUserQueueContinue++;
            maxVal = Math.Max(maxVal, a);
            Player++;
        }
        if (ThinkUserQueueContinue >= N) WhoBigSay();
    }

    /// <summary>Raised with the seat index after each seat speaks; for tools that watch play.</summary>
    public event Action<int>? BidSpoken;

    /// <summary>The human's bid from the bid buttons; 0 is "Pas".</summary>
    public void SetUserThink(int V)
    {
        // The human's bid, or the answer when outbid; self-play's automatic pass is the state's own step.
        if (State.Phase == Phase.Raise) ApplyAction(GameAction.Raise(V));
        else if (State.Phase == Phase.Bidding && State.ToAct == 0 && !State.Setup.AutoPlay) ApplyAction(GameAction.Bid(V));
        ThinkUserQueueContinue++;
        AllUsers.AllUser[0].ThinkWin = V;
        BidSpoken?.Invoke(0);
        TellBid(0, V <= MyRules.MinWin);
        MyTextManager.SetUserCountText(BidText(0, V > MyRules.MinWin ? V.ToString() : "P"), 0);
        MyUIManager.HideThinkButton();
        RobotPlayerThink(1);
    }

    private string BidText(int seat, string text) => "<color=" + MyTextManager.GetThinkTextColor(seat) + ">" + text + "</color>";

    /// <summary>The King declaration is offered from these bids on.</summary>
    public static int KingThreshold(int gameType) => gameType switch
    {
        1 => 9,
        2 => 13,
        3 => 14,
        _ => 11,
    };

    /// <summary>Settles the contract; false while the human is asked to raise.</summary>
    public bool WhoBigSay()
    {
        var users = AllUsers.AllUser;
        var best = -1;
        var bestBid = 0;
        var allPassed = false;
        for (var k = 0; k < N; k++)
        {
            var seat = (MyStatic.SideUser + k) % N;
            if (users[seat].ThinkWin > bestBid && users[seat].ThinkWin > MyRules.MinWin)
            {
                best = seat;
                bestBid = users[seat].ThinkWin;
            }
        }
        if (best == -1)
        {
            best = MyStatic.SideUser;
            allPassed = true;
            users[best].ThinkWin = MyRules.MinWin;
            MyTextManager.SetUserCountText(BidText(best, MyRules.MinWin.ToString()), best);
        }
        else if (best != 0 && MyRules.GameType != 1 && users[0].ThinkWin > MyRules.MinWin)
        {
            // A robot outbid a human who has not passed: the human may raise once.
            if (MeAutoPlay == 1)
            {
                SetUserThink(0);
                return true;
            }
            MyUIManager.ShowThinkButton(bestBid);
            MyUIManager.ShowArrow(0);
            return false;
        }

        // The state settled the contract with the last bid: its owner and trump are the table's.
        var w = State.RealOwner >= 0 ? State.RealOwner : best;
        // The auction is over: no bid button stays on the table (robots may have spoken for seat 0).
        MyUIManager.HideThinkButton();
        MyStatic.UserQueue = w;
        // The contract's owner acts next: names trump, buries or leads.
        MyUIManager.ShowArrow(w);
        MyRules.RealGameOwner = MyRules.GameOwner = w;
        TellContract(w, allPassed);
        var types = MyCardMemory.UserTypeList = new List<string>();
        var gameType = MyRules.GameType;

        if (w != 0 || MeAutoPlay == 1)
        {
            MyStatic.TrumpCard = State.Trump != 0 ? State.Trump : users[w].TrumpCardType;
            TellTrump();
            // Trick play begins before the first lead: with no motion to wait for, the lead and
            // the human's automatic answer to it happen at once and must find play begun.
            IsBegin();
            if (gameType == 2)
            {
                if (w == 2)
                {
                    types.AddRange(new[] { IsPartnerPlay!, "Robot", IsPartnerPlay!, "Robot" });
                    MyRules.RealGameOwner = 2;
                    MyRules.GameOwner = 0;
                    users[0].ThinkWin = users[2].ThinkWin;
                    PartnerOpenCard();
                    if (IsPartnerPlay == "Player" || MeAutoPlay == 1) IsAvailableCardShow(2);
                    else RobotPlayerStart(2);
                }
                else if (w is 1 or 3)
                {
                    types.AddRange(new[] { "Player", "Robot", "Robot", "Robot" });
                    PartnerOpenCard();
                    RobotPlayerStart(w);
                }
                else
                {
                    types.AddRange(new[] { "Robot", "Robot", "Robot", "Robot" });
                    // Self-play names the human's trump at once: the partner's hand opens as it
                    // would once the human had named it, the trick lowered below it.
                    PartnerOpenCard();
                }
                if (MeAutoPlay == 1 && w is 0 or 2) RobotPlayerStart(MyStatic.UserQueue);
            }
            else if (gameType == 3)
            {
                // Listed before the exchange, which may go straight on to the robot's lead.
                types.AddRange(new[] { "Player", "Robot", "Robot", "Robot" });
                SetChangeCard(w);
            }
            else
            {
                types.AddRange(new[] { "Player", "Robot", "Robot", "Robot" });
                RobotPlayerStart(w);
            }
        }
        else if (gameType == 1)
        {
            types.AddRange(new[] { "Player", "Robot", "Robot", "Robot" });
            users[0].TrumpCardType = 3;
            MyStatic.TrumpCard = 3;
            TellTrump();
            MyTextManager.SetTrumpText(2);
            if (users[0].ThinkWin < KingThreshold(1)) HumanLeadsFirst();
            else MyUIManager.ShowKingPanel();
        }
        else
        {
            types.AddRange(new[] { "Player", "Robot", gameType == 2 ? "Player" : "Robot", "Robot" });
            if (users[0].ThinkWin < KingThreshold(gameType)) MyUIManager.ShowTrumpButtonPanel();
            else MyUIManager.ShowKingPanel();
        }

        if (w != 0 || MeAutoPlay == 1) MyTextManager.SetTrumpText(MyStatic.TrumpCard - 1);
        MyTextManager.SetAllUserWinText(users, MyRules.GameOwner, gameType);
        return true;
    }

    // Trick play begins with the human to lead; the hand shows what may be led.
    private void HumanLeadsFirst()
    {
        IsBegin();
        IsAvailableCardShow(0);
    }

    /// <summary>Points the turn arrow at the current highest bidder; the table itself points it at the seat to act.</summary>
    public void ShowBigUserArrow()
    {
        var users = AllUsers.AllUser;
        if (users.Count == 0) return;
        var max = users.Max(u => u.ThinkWin);
        var first = users.FindIndex(u => u.ThinkWin == max);
        if (max <= 0 || max <= MyRules.MinWin) return;
        MyUIManager.ShowArrow(MyRules.GameType == 2 && MyRules.RealGameOwner == 2 ? 2 : first);
    }

    /// <summary>The human stakes the match on this hand.</summary>
    public void SetKing()
    {
        ApplyAction(GameAction.King);
        AllUsers.AllUser[0].IsKing = true;
        Tell(TableNews.King(SeatName(0), true));
        MyUIManager.HideKingPanel();
        if (MyRules.GameType == 1) HumanLeadsFirst();
        else MyUIManager.ShowTrumpButtonPanel();
        MyTextManager.SetThinkTextColor("Red", 0);
        MyTextManager.SetAllUserWinText(AllUsers.AllUser, MyRules.GameOwner, MyRules.GameType);
    }

    /// <summary>The human declines King.</summary>
    public void SetNormalPlay()
    {
        ApplyAction(GameAction.Normal);
        MyUIManager.HideKingPanel();
        AllUsers.AllUser[0].IsKing = false;
        if (MyRules.GameType == 1) HumanLeadsFirst();
        else MyUIManager.ShowTrumpButtonPanel();
    }

    /// <summary>Marks the start of trick play.</summary>
    public bool IsBegin()
    {
        IsBeginGame = true;
        MySwipe.Enabled = false;
        MyCardMemory.WinnerList = new List<int>();
        MyCardMemory.LastGameThrowCardList = new List<MyCard>();
        // The arrow shows the seat to play, the leader; the highest bid may be another seat's.
        MyUIManager.ShowArrow(MyStatic.UserQueue);
        return true;
    }
}
