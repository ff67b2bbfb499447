using Koz.Engine;

namespace Koz;

/// <summary>The bid, pass, King, normal-play and trump buttons act by their names.</summary>
public static class ButtonClickEvent
{
    public static void BindBid(ButtonWidget button) => button.Clicked += OnClick;

    public static void BindTrump(ButtonWidget button) => button.Clicked += OnClickTrump;

    /// <summary>"Pas" passes, "King" and "Normal" answer the King panel, a number bids it.</summary>
    public static void OnClick(ButtonWidget button)
    {
        var game = Controller(button);
        if (game == null) return;
        switch (button.Name)
        {
            case "Pas":
                game.SetUserThink(0);
                break;
            case "King":
                game.SetKing();
                break;
            case "Normal":
                game.SetNormalPlay();
                break;
            default:
                if (int.TryParse(button.Name, out var bid)) game.SetUserThink(bid);
                break;
        }
    }

    /// <summary>A trump button is named "T" followed by the suit code.</summary>
    public static void OnClickTrump(ButtonWidget button)
    {
        var game = Controller(button);
        if (game != null && int.TryParse(button.Name.Replace("T", ""), out var suit) && suit is >= 1 and <= 4)
            game.SetUserTrumpType(suit);
    }

    private static GameInit? Controller(ButtonWidget button) =>
        button.Engine?.Find("Main Camera")?.GetComponent<GameInit>();
}
