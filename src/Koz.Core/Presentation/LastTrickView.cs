using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// "Son El": the last finished trick of the hand, who played what and who took it, shown while the L
/// key is held, or from a press of the button until the next click.
/// </summary>
public sealed class LastTrickView : Component, IFrameHandler
{
    public const string Button = "LastTrickButton";
    public const string Panel = "LastTrickPanel";
    public const string WinnerLine = "LastTrickWinner";
    public const string NoTrick = "Bu elde henüz el alınmadı";

    private GameInit? _game;
    private bool _byButton;
    private long _shownAt = -1;

    protected internal override void Awake()
    {
        _game = GetComponent<GameInit>();
        if (Engine.FindWidget<ButtonWidget>(Button) is { } b) b.Clicked += _ => Show(byButton: true);
        Hide();
    }

    public bool Shown => Engine.FindWidget(Panel) is { Visible: true };

    /// <summary>The seat index and card of each play of the last finished trick, in playing order, and its winner (-1: none yet).</summary>
    public (List<MyCard> Cards, int Winner) LastTrick()
    {
        var memory = _game?.MyCardMemory;
        var seats = _game?.MyRules.TotalUserCount ?? 4;
        if (memory == null || memory.WinnerList.Count == 0) return (new List<MyCard>(), -1);
        var k = memory.WinnerList.Count - 1;
        var cards = memory.ThrowCardList.Skip(k * seats).Take(seats).ToList();
        return (cards, memory.WinnerList[k]);
    }

    public void Show() => Show(byButton: false);

    private void Show(bool byButton)
    {
        var panel = Engine.FindWidget(Panel);
        if (panel == null || _game == null) return;
        _byButton = byButton;
        _shownAt = Engine.UpdateIndex;
        var (cards, winner) = LastTrick();
        var users = _game.AllUsers.AllUser;
        for (var i = 0; i < 4; i++)
        {
            var image = Engine.FindWidget<ImageWidget>(Panel + "Card" + i);
            var name = Engine.FindWidget<TextWidget>(Panel + "Name" + i);
            var has = i < cards.Count;
            if (image != null)
            {
                image.Visible = has;
                image.Picture = has ? cards[i].IMG : null;
            }
            if (name != null)
            {
                name.Visible = has;
                var seat = has ? cards[i].UserId - 1 : -1;
                name.Text = seat >= 0 && seat < users.Count ? users[seat].Name : "";
            }
        }
        var line = Engine.FindWidget<TextWidget>(WinnerLine);
        if (line != null)
            line.Text = winner < 0 ? NoTrick : TableNews.TrickWon(winner < users.Count ? users[winner].Name : "", winner == 0);
        panel.Visible = true;
    }

    public void Hide()
    {
        if (Engine.FindWidget(Panel) is { } panel) panel.Visible = false;
        _byButton = false;
    }

    // Shown by the button, the trick stays until the next click anywhere.
    void IFrameHandler.OnFrame(float dt)
    {
        if (!_byButton || Engine.UpdateIndex == _shownAt) return;
        if (Engine.Input.PointerEvents.Any(e => e.Kind == PointerKind.Down)) Hide();
    }

    /// <summary>The button on the table and the panel over the trick.</summary>
    public static void Build(Widget root)
    {
        root.Add(TableWidgets.Button(Button, "Son El", Vector2.Zero, new Vector2(110, 40)));
        var panel = root.Add(new Panel(Panel)
        {
            LocalPosition = new Vector2(0, 60), Size = new Vector2(520, 250), Color = new Color4(0.05f, 0.16f, 0.1f, 1f), Visible = false,
        });
        panel.Add(new TextWidget(Panel + "Title", "Son El") { LocalPosition = new Vector2(0, 102), Size = new Vector2(300, 30), FontSize = 22 });
        for (var i = 0; i < 4; i++)
        {
            var x = -189 + 126 * i;
            panel.Add(new TextWidget(Panel + "Name" + i) { LocalPosition = new Vector2(x, 70), Size = new Vector2(120, 26), FontSize = 16, RichText = false });
            panel.Add(new ImageWidget(Panel + "Card" + i) { LocalPosition = new Vector2(x, -10), Size = new Vector2(GameAssets.CardWidth, GameAssets.CardHeight) });
        }
        panel.Add(new TextWidget(WinnerLine) { LocalPosition = new Vector2(0, -100), Size = new Vector2(480, 28), FontSize = 19, RichText = false });
    }
}
