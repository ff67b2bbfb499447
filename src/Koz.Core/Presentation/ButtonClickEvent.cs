using Koz.Engine;

namespace Koz;

/// <summary>The press handler of a bid, King, "Normal" or trump button; it reads the button's name.</summary>
public sealed class ButtonClickEvent
{
    public ButtonWidget Button { get; }

    public ButtonClickEvent(ButtonWidget button) => Button = button;

    /// <summary>Binds a button's press to the bid handler or, for the trump buttons, the trump handler.</summary>
    public static ButtonClickEvent Bind(ButtonWidget button, bool trump)
    {
        var handler = new ButtonClickEvent(button);
        button.Behaviours.Add(handler);
        button.Clicked += _ =>
        {
            if (trump) handler.OnClickTrump();
            else handler.OnClick();
        };
        return handler;
    }

    // Stand-in until input is built: the press reaches the handler, which does not yet bid.
    public void OnClick() { }

    public void OnClickTrump() { }
}
