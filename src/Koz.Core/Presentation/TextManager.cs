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
    public void SetUserCountText(string V, int Player) { }
}
