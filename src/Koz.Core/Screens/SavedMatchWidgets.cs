using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// A table's widgets of the saved match: the question over an unfinished match, and "Geri Al". The
/// question holds the table still until it is answered.
/// </summary>
public static class SavedMatchWidgets
{
    public const string ResumeMenu = "ResumeMenu";
    public const string ResumeText = "ResumeText";
    public const string ResumeContinue = "ResumeContinue";
    public const string ResumeNewGame = "ResumeNewGame";
    public const string UndoButton = "UndoButton";

    public const string ResumeQuestion = "Bu masada yarım kalmış bir oyununuz var. Kaldığınız yerden devam etmek ister misiniz?";

    /// <summary>"Geri Al" on the table (laid out with the table's corner buttons).</summary>
    public static void BuildUndo(Widget root) =>
        root.Add(Bound(TableWidgets.Button(UndoButton, "Geri Al", Vector2.Zero, new Vector2(110, 40)), s => s.Undo())).Visible = false;

    /// <summary>The resume question, over everything else of the table.</summary>
    public static void BuildPrompt(GameEngine engine)
    {
        // Modal: the window dims the table under it, and nothing beside it takes a press.
        var prompt = engine.Canvas.Add(new Panel(ResumeMenu)
        {
            Size = new Vector2(600, 260), Color = Color4.White, RaycastTarget = true, Modal = true, Visible = false,
        });
        prompt.Add(new TextWidget(ResumeText, ResumeQuestion) { LocalPosition = new Vector2(0, 45), Size = new Vector2(540, 110), FontSize = 24, RichText = false });
        prompt.Add(Bound(TableWidgets.Button(ResumeContinue, "Devam Et", new Vector2(-120, -75), new Vector2(200, 52)), s => s.ResumeMatch()));
        prompt.Add(Bound(TableWidgets.Button(ResumeNewGame, "Yeni Oyun", new Vector2(120, -75), new Vector2(200, 52)), s => s.NewMatchInstead()));
    }

    // The table's saved match is found at press time: it is created after the widgets.
    private static ButtonWidget Bound(ButtonWidget button, Action<SavedMatch> operation)
    {
        button.Clicked += b =>
        {
            if (b.Engine?.FindComponent<SavedMatch>() is { } s) operation(s);
        };
        return button;
    }
}
