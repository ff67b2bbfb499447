using Koz.Engine;

namespace Koz;

/// <summary>The seats' texts and pictures, the hand counter and the trump picture.</summary>
public sealed class TextManager : Component
{
    public int UserCount = 4;
    public string[] ThinkTextColor = { "White", "White", "White", "White" };

    // Stand-in: the texts come with the presentation; these keep the hand flow running.
    public void InıtTextColor() => ThinkTextColor = new[] { "White", "White", "White", "White" };
    public void SetCurrentGameCountText(int V, int Total) { }
    public void ClearText(List<MyUserStr> UserList) { }
    public void GenerateUserIcon(List<int> GenderList) { }
    public void SetCustomUserSplitText(int Player, string V) { }
    public void SetThinkTextColor(string V, int Player) => ThinkTextColor[Player] = V;
    public string GetThinkTextColor(int Player) => ThinkTextColor[Player];
    public void SetUserCountText(string V, int Player) { }
    public void SetUserCountText2(string V, int Player) { }
    public void SetAllUserWinText(List<MyUserStr> UserList, int GameOwner, int GameType) { }
    public void SetTrumpText(int V) { }
}
