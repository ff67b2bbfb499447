using Koz.Engine;

namespace Koz;

/// <summary>The table's panels and buttons.</summary>
public sealed class UIManager : Component
{
    public GameInit MyGameInıt = null!;

    // Stand-in: the panels come with the presentation; these keep the hand flow running.
    public void IconCustomization() { }
    public void GenerateTrumpButton(int min, int max) { }
    public void HideKingPanel() { }
    public void ClearThinkButton() { }
    public void HideTrumpButtonPanel() { }
    public void ShowAllUserTab() { }
    public void TopCenterPosDefault(float V_x, float V_y, float V_z) { }
    public void DownCornerSetPosDefault() { }
    public void ShowArrow(int ID) { }
    public void ChoiceTreeDisable() { }
    public void ChoiceTreeEnable() { }
    public void ChoiceTreeShow() { }
    public void ChoiceTreeHide() { }
    public void ShowThinkButton(int MaxVal) { }
    public void HideThinkButton() { }
    public void ShowKingPanel() { }
    public void ShowTrumpButtonPanel() { }
    public void SetHideObj(int Partner) { }
    public void DownCornerSetPosDown() { }
    public Widget? GetArrow(int ID) => null;
    public void ShowScoreTable(List<ScoreTable> MyList, List<MyUserStr> UserList) { }
    public void HideScoreBoard() { }
    public void HideWinnerMenu() { }
    public void ShowWinnerLoseMenu() { }
    public void ShowWinnerKingMenu() { }
    public void ShowWinnerMenu(int Id, string Name, int GameTyp) { }
}
