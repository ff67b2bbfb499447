/*
 * Fills the ButtonPanel widget with fourteen bid buttons in Awake and leaves the panel hidden;
 * without that widget it builds nothing.
 */
using Koz.Engine;

namespace Koz;

/// <summary>A simple strip of bid buttons "1" to "13" and "Pas"; no table of the game carries it.</summary>
public sealed class ChoiceButton : Component
{
    public ButtonWidget? MyButton;
    public Widget? ButtonPanel;

    protected internal override void Awake()
    {
        ButtonPanel = Engine.FindWidget("ButtonPanel");
        if (ButtonPanel == null) return;
        for (var n = 1; n <= 14; n++)
        {
            var name = n <= 13 ? n.ToString() : "Pas";
            // Copies the MyButton template under the new name; with no template set, a new button
            // is made instead.
            var b = (ButtonWidget?)MyButton?.Instantiate(name) ?? new ButtonWidget(name, name);
            if (b.Label != null) b.Label.Text = name;
            b.Scale = System.Numerics.Vector3.One;
            b.LocalPosition = System.Numerics.Vector2.Zero;
            ButtonPanel.Add(b);
        }
        ButtonPanel.Visible = false;
    }

    public void ButtonClick(string t) { }
}
