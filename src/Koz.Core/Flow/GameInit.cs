using Koz.Engine;

namespace Koz;

/// <summary>
/// The table controller: wires the table's components together, reads the table settings and runs
/// every hand from the shuffle to the first bid. The later stages of a hand live in the other parts
/// of this class.
/// </summary>
public sealed partial class GameInit : Component
{
    private MyStatic? _myStatic;
    /// <summary>The table values of this table's run.</summary>
    public MyStatic MyStatic => _myStatic ??= TableHost.Of(Engine).MyStatic;

    public CardList52 AllCard = null!;
    public PlayerRandom AllUsers = null!;
    public GetUserCard UserCard = null!;
    public Rules MyRules = null!;
    public MyFunction MyFnc = null!;
    public RobotPlay MyRobotPlayer = null!;
    public CardMemory MyCardMemory = null!;
    public TextManager MyTextManager = null!;
    public UIManager MyUIManager = null!;
    public CardProperties CP = null!;
    public MyGoogleAds? MyAds;
    public SwipeDetector MySwipe = null!;

    public bool IsBeginGame;
    public bool IsShowScoreTable;
    public int ThinkUserQueueContinue;
    public int MeAutoPlay;
    public string? IsPartnerPlay;
    public int NetWorkUserID = 1;
    public bool TrumpMode;
    public bool HandEndScoreShow = true;
    public bool ThrowHelper = true;
    public int ChoiceCounter;
    public int[] ChoiceSlotno = new int[4];
    public bool IstreeCard;
    public bool isClicked;
    public int TypeSelected = -1;

    /// <summary>How many deals the last new hand needed before one stood; for tests and tools.</summary>
    public int LastDealAttempts { get; private set; }

    private IPreferences Prefs => Engine.Preferences;
    private int N => MyRules.TotalUserCount;

    protected internal override void Awake()
    {
        if (MeAutoPlay == 1) Engine.Screen.RunInBackground = true;
        MyRules = GetComponent<Rules>()!;
        MyFnc = GetComponent<MyFunction>()!;
        MyUIManager = GetComponent<UIManager>()!;
        MyRobotPlayer = GetComponent<RobotPlay>()!;
        MyCardMemory = GetComponent<CardMemory>()!;
        MyFnc.XMyCardMemory = MyCardMemory;
        CP = GetComponent<CardProperties>()!;
        MyTextManager = GetComponent<TextManager>()!;
        MyTextManager.UserCount = MyRules.TotalUserCount;
        MyCardMemory.MyScoreTable = NewScoreTables();
        MySwipe = GetComponent<SwipeDetector>()!;
        MySwipe.MyGameInıt = this;
        MySwipe.Enabled = false;
        AllCard = GetComponent<CardList52>()!;
        AllUsers = GetComponent<PlayerRandom>()!;
        UserCard = GetComponent<GetUserCard>()!;
        UserCard.MyFnc = MyFnc;
        MyRobotPlayer.GUserCard = UserCard;
    }

    protected internal override void Start()
    {
        MyUIManager.IconCustomization();
        MyAds = Engine.Find("MyGoogleAds")?.GetComponent<MyGoogleAds>();
        SetRules();
        UIGenerateButton();
        MyTextManager.GenerateUserIcon(AllUsers.MyUserNameList.PlayerGender);
        StartNewGame();
        Engine.Screen.KeepAwake = true;
    }

    internal List<ScoreTable> NewScoreTables()
    {
        var tables = new List<ScoreTable>();
        for (var i = 0; i < N; i++) tables.Add(new ScoreTable(i, new List<int>()));
        return tables;
    }

    public void SetRules()
    {
        MyRules.TrumpStyle = MyRules.GameType == 2
            ? Prefs.GetInt("TrumpStylePartner", 2)
            : Prefs.GetInt("TrumpStyle", 0);
        if (MyRules.TrumpStyle == 2)
        {
            MyRules.FirstTrumpThrow = true;
            TrumpMode = true;
        }
        else
        {
            MyRules.FirstTrumpThrow = false;
            TrumpMode = false;
            // A style changed mid-hand keeps trump open once a trump has been played.
            if (IsBeginGame && MyCardMemory.ThrowCardList.Any(c => c.Type == MyStatic.TrumpCard))
                MyRules.FirstTrumpThrow = true;
        }
        IsPartnerPlay = Prefs.GetInt("PartnerPlay", 0) == 0 && MyRules.GameType == 2 ? "Player" : "Robot";
        HandEndScoreShow = Prefs.GetInt("HandEndScoreShow", 0) == 0;
        ThrowHelper = true;
        ApplySettings();
        ShowHandCounter();
    }

    private void ShowHandCounter()
    {
        MyTextManager.SetCurrentGameCountText(MyCardMemory.MyScoreTable[0].Value.Count, Prefs.GetInt("GameCounts", 7));
        ShowRunningScore();
    }

    // Without a board after every hand the table keeps the match totals in sight.
    private void ShowRunningScore()
    {
        if (AllUsers?.AllUser == null) return;
        MyUIManager.ShowRunningScore(MyCardMemory.MyScoreTable, AllUsers.AllUser, !HandEndScoreShow);
    }

    public void UIGenerateButton()
    {
        var (min, max) = BidRange(MyRules.GameType);
        MyUIManager.GenerateTrumpButton(min, max);
    }

    /// <summary>Lowest and highest bid offered at each table.</summary>
    public static (int Min, int Max) BidRange(int gameType) => gameType switch
    {
        1 => (1, 13),
        2 => (8, 13),
        3 => (8, 16),
        _ => (5, 13),
    };

    /// <summary>Raised when a deal stands, before the bidding opens; for tools that watch play.</summary>
    public event Action? HandDealt;

    /// <summary>The new-hand road; true when the first deal stood.</summary>
    public bool StartNewGame() => StartNewGame(false);

    // "Yeni Oyun" (newGame) and "Yeni El" drop the hand under way alike; the state records which.
    private bool StartNewGame(bool newGame)
    {
        // A new game asked for while the last trick is gathered first ends that hand, so a decided
        // match is not lost; ending it deals the next hand.
        if (_handEndPending)
        {
            FinishHand();
            return true;
        }
        LeaveHand(newGame);
        var attempts = 0;
        while (true)
        {
            attempts++;
            ResetForNewHand();
            AllCard.Init();
            AllUsers.Init(N);
            var stands = AllUsers.Control();
            ApplyAction(DealAction(stands));
            if (stands) break;
        }
        LastDealAttempts = attempts;

        MyTextManager.ClearText(AllUsers.AllUser);
        MyTextManager.HideBidBubbles();
        MyUIManager.HideMessage();
        MyUIManager.ClearNewsLog();
        GetComponent<ReceivedCardMarks>()?.Clear();
        ShowRunningScore();
        UserCard.AllUser = AllUsers.AllUser;
        MyRobotPlayer.AllUser = AllUsers.AllUser;
        MyRobotPlayer.MyGameInit = this;
        MyRobotPlayer.ClearBuryMarks();
        MyRobotPlayer.TakeLevels();
        UserCard.CardGeneratePos(-1, 1);

        if (N == 3)
        {
            MyUIManager.ChoiceTreeDisable();
            MyFnc.DeleteNullCard();
            UserCard.CreateNullCard();
            ChoiceCounter = 0;
            ChoiceSlotno = new int[4];
        }

        HandDealt?.Invoke();
        RobotPlayerThink(MyStatic.SideUser);
        return attempts == 1;
    }

    // Steps 1 to 8 of the road: everything of the last hand is stopped and cleared.
    private void ResetForNewHand()
    {
        MyRobotPlayer.StopAllSequences();
        StopAllSequences();

        ThinkUserQueueContinue = 0;
        MyStatic.Init();
        MyRules.Init(TrumpMode);
        IstreeCard = true;
        IsBeginGame = false;

        var mem = MyCardMemory;
        mem.ThrowAllCard = new SceneObject?[N];
        // Room for every card of the hand from the start: the list grows card by card.
        mem.ThrowCardList = new List<MyCard>(64);
        mem.UserCrossList = new List<List<int>>();
        mem.UserYawnList = new List<string>();
        mem.UserNoCardType = new List<List<int>>();
        MyFnc.TotalCardThrowNumber = 0;
        for (var i = 0; i < N; i++)
        {
            mem.UserCrossList.Add(new List<int>());
            mem.UserNoCardType.Add(new List<int>());
        }
        mem.TempCardList = new List<MyCard>();

        MyUIManager.HideKingPanel();
        MyUIManager.ClearThinkButton();
        MyUIManager.HideTrumpButtonPanel();

        if (MyRules.GameType == 3 && MyStatic.SideUser == 3) MyStatic.SideUser = 2;
        if (MyRules.GameType == 2)
        {
            MyUIManager.ShowAllUserTab();
            MyUIManager.TopCenterPosDefault(0, 110, 0);
            MyUIManager.DownCornerSetPosDefault();
        }
        if (MyRules.GameType != 1) MyUIManager.ShowArrow(MyStatic.SideUser);

        ShowHandCounter();
        MyTextManager.InıtTextColor();
    }

    public void ButtonNewGame() => StartNewGame(true);

    /// <summary>After a quick-menu save: names, pictures, table places.</summary>
    public void SetCustomOption()
    {
        if (AllUsers != null && AllUsers.AllUser.Count > 0 && AllUsers.MyUserNameList.UpdateUserProfile())
        {
            var names = AllUsers.MyUserNameList;
            var i = 0;
            for (var k = 0; k < names.PlayerNameList.Count; k++)
            {
                if (MyRules.GameType == 3 && k == 3) continue;
                if (i < AllUsers.AllUser.Count) AllUsers.AllUser[i].Name = names.PlayerNameList[k];
                MyTextManager.SetCustomUserSplitText(i, names.PlayerNameList[k]);
                i++;
            }
            MyTextManager.GenerateUserIcon(names.PlayerGender);
            ShowRunningScore();
        }
        switch (MyRules.GameType)
        {
            case 2:
                CP.ThrowModeGenerate();
                CP.GameCardPosGenerate(4);
                if (MyRules.GameOwner == 0) CP.SetCP_Y(0);
                break;
            case 3:
                CP.ThrowModeGenerate();
                CP.GameCardPosGenerate(3);
                break;
            default:
                CP.GameCardPosGenerate(4);
                break;
        }
    }

    public bool GetIsBegin() => IsBeginGame;

    public int GetGameType() => MyRules.GameType;
}
