using Koz.Engine;

namespace Koz;

/// <summary>The seats' texts and pictures, the hand counter and the trump picture.</summary>
public sealed class TextManager : Component
{
    public int UserCount = 4;
    /// <summary>Bid bubble texts by seat index; the bubble is each text's parent.</summary>
    public List<TextWidget?> UserGameObject = new();
    public PictureHandle[] TrumpList = Array.Empty<PictureHandle>();
    public TextWidget? CurrentGameCountText;
    public string[] ThinkTextColor = { "White", "White", "White", "White" };
    public PictureHandle? LastSprite;
    public ImageWidget?[] PictureList = new ImageWidget?[4];
    public List<PictureHandle?> UserIconList = new();
    public List<TextWidget?> UserGameScore = new();
    public List<TextWidget?> UserNameList = new();
    public ImageWidget? Trump;

    protected internal override void Awake()
    {
        InıtTextColor();
        Trump = Engine.FindWidget<ImageWidget>("Trump");
        CurrentGameCountText = Engine.FindWidget<TextWidget>("CurrentGame");
        // Every seat a table has; the controller tells the seat count before anything is shown.
        for (var id = 1; id <= 4; id++)
        {
            var bubble = Engine.FindWidget<TextWidget>("User" + id + "T");
            if (bubble?.Parent != null) bubble.Parent.Visible = false;
            UserGameObject.Add(bubble);
            UserGameScore.Add(Engine.FindWidget<TextWidget>("UserScore" + id + "T"));
            var name = Engine.FindWidget<TextWidget>("UserGameName" + id);
            if (name != null) name.RichText = false; // names are shown as typed
            UserNameList.Add(name);
            PictureList[id - 1] = Engine.FindWidget<ImageWidget>("UserIcon" + id);
        }
        var icons = Engine.FindWidget("UserIconList");
        if (icons != null)
        {
            foreach (var w in icons.Children)
                if (w is ImageWidget image) UserIconList.Add(image.Picture);
            icons.Visible = false;
        }
        TrumpList = Engine.Resources.LoadAll("TrumButtonList");
    }

    public void InıtTextColor() => ThinkTextColor = new[] { "White", "White", "White", "White" };

    public void SetThinkTextColor(string V, int Player)
    {
        if (Player is >= 0 and < 4) ThinkTextColor[Player] = V;
    }

    public string GetThinkTextColor(int Player) => Player is >= 0 and < 4 ? ThinkTextColor[Player] : "White";

    /// <summary>Seat pictures from the genders: 1 is the female picture of the seat, anything else the male.</summary>
    public void GenerateUserIcon(List<int> GenderList)
    {
        for (var i = 0; i < 4; i++)
        {
            var picture = PictureList[i];
            if (picture == null) continue;
            var female = i < GenderList.Count && GenderList[i] == 1;
            var k = female ? i + 4 : i;
            if (k < UserIconList.Count) picture.Picture = UserIconList[k];
        }
    }

    public void ClearText(List<MyUserStr> UserList)
    {
        for (var i = 0; i < UserCount && i < 4; i++)
        {
            SetText(UserGameScore, i, "-");
            if (i < UserList.Count) SetText(UserNameList, i, UserList[i].Name);
        }
        // Only the picture: the last named trump stays remembered for the hand history.
        if (Trump != null && TrumpList.Length > 4) Trump.Picture = TrumpList[4];
    }

    /// <summary>Replaces the name part of a seat's name text, keeping what follows its "-".</summary>
    public void SetCustomUserSplitText(int Player, string V)
    {
        var text = Seat(UserNameList, Player);
        if (text == null) return;
        var parts = text.Text.Split('-');
        text.Text = parts.Length == 1 ? V : V + " -" + parts[1];
    }

    public void SetCurrentGameCountText(int V, int Total)
    {
        if (CurrentGameCountText != null) CurrentGameCountText.Text = (V + 1) + "/" + Total;
    }

    /// <summary>After the bidding: the owner's (and in the spades-trump game every seat's) bid over tricks.</summary>
    public void SetAllUserWinText(List<MyUserStr> UserList, int GameOwner, int GameType)
    {
        for (var i = 0; i < UserCount && i < 4; i++)
        {
            var shown = GameType == 1 || i == GameOwner;
            var bid = i < UserList.Count ? UserList[i].ThinkWin : 0;
            SetText(UserGameScore, i, shown ? "<color=" + ThinkTextColor[i] + ">" + bid + "</color>/0" : "0");
        }
        // The bid bubbles stay until the first card, so every seat's bid can still be read.
    }

    /// <summary>Hides every seat's bid bubble: at the first card of a hand and at a new hand.</summary>
    public void HideBidBubbles()
    {
        foreach (var bubble in UserGameObject)
            if (bubble?.Parent != null) bubble.Parent.Visible = false;
    }

    public void SetUserCountText(string V, int Player)
    {
        var bubble = Seat(UserGameObject, Player);
        if (bubble == null) return;
        if (bubble.Parent != null) bubble.Parent.Visible = true;
        bubble.Text = V;
    }

    public void SetUserCountText2(string V, int Player) => SetText(UserGameScore, Player, V);

    /// <summary>Shows trump suit V + 1 and remembers its picture.</summary>
    public void SetTrumpText(int V)
    {
        if (V < 0 || V >= TrumpList.Length) return;
        if (Trump != null) Trump.Picture = TrumpList[V];
        LastSprite = TrumpList[V];
    }

    public PictureHandle? GetTrumpSprite() => LastSprite;

    private static TextWidget? Seat(List<TextWidget?> list, int i) => i >= 0 && i < list.Count ? list[i] : null;

    private static void SetText(List<TextWidget?> list, int i, string v)
    {
        var t = Seat(list, i);
        if (t != null) t.Text = v;
    }
}
