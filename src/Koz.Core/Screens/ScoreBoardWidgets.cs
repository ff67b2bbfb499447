using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>
/// The score board's widgets: a hand-number column, then one column per seat (at the partnership
/// game one per side), each with the bid and tricks and the score of every hand. All row texts share
/// one font size and one top edge, so the rows line up across the board.
/// </summary>
public static class ScoreBoardWidgets
{
    public const int LineFont = 22;
    public const int NameFont = 20;
    public const int PairFont = 16;
    private const float RowsTop = 200;
    private const float RowsHeight = 440;
    // The columns take the board's left part, the explanation of one hand its right part.
    private const float Shift = -180;
    private const float ColumnsLeft = -240 + Shift;
    public const float ExplainX = 315;
    public const float ExplainWidth = 350;
    public const int ExplainFont = 17;
    public const string HandPrev = "ScoreHandPrev";
    public const string HandNext = "ScoreHandNext";
    public const string HandTitle = "ScoreHandTitle";
    public const string HandText = "ScoreHandText";
    private const float ColumnsWidth = 540;

    /// <summary>Seats or sides on the board.</summary>
    public static int Columns(TableConfig config) => config.GameType == 2 ? 2 : config.TotalUserCount;

    public static float ColumnWidth(int columns) => ColumnsWidth / columns;

    /// <summary>A text's width budget in average letters of its font (about 0.6 of the font size).</summary>
    public static float Budget(float pixels, int fontSize) => pixels / (fontSize * 0.6f);

    public static void Build(Widget root, TableConfig config)
    {
        var board = root.Add(new Panel("ScoreBoard") { LocalPosition = Vector2.Zero, Size = new Vector2(1000, 700) });
        board.Add(new TextWidget("ScoreTitle", "Puan Tablosu") { LocalPosition = new Vector2(0, 318), Size = new Vector2(400, 40), FontSize = 26 });
        board.Add(new TextWidget("ScoreOrderHead", "El") { LocalPosition = new Vector2(-275 + Shift, 220), Size = new Vector2(50, 24), FontSize = 16 });
        board.Add(Rows("ScoreOrderText", -275 + Shift, 50));
        var columns = Columns(config);
        var width = ColumnWidth(columns);
        var sides = config.GameType == 2;
        for (var i = 1; i <= columns; i++)
        {
            var x = ColumnsLeft + (i - 0.5f) * width;
            board.Add(new TextWidget("UserName" + i) { LocalPosition = new Vector2(x, 278), Size = new Vector2(width - 8, 30), FontSize = NameFont, RichText = false });
            if (sides)
                board.Add(new TextWidget("UserPair" + i) { LocalPosition = new Vector2(x, 250), Size = new Vector2(width - 8, 24), FontSize = PairFont, RichText = false });
            var half = (width - 8) / 2;
            board.Add(new TextWidget("UserPlaysHead" + i, "İhale/El") { LocalPosition = new Vector2(x - half / 2, 220), Size = new Vector2(half, 24), FontSize = 16 });
            board.Add(new TextWidget("UserScoreHead" + i, "Puan") { LocalPosition = new Vector2(x + half / 2, 220), Size = new Vector2(half, 24), FontSize = 16 });
            board.Add(Rows("UserPlays" + i, x - half / 2, half));
            board.Add(Rows("UserScore" + i, x + half / 2, half));
        }
        board.Add(TableWidgets.Button(HandPrev, "Önceki", new Vector2(ExplainX - 110, 278), new Vector2(120, 36)));
        board.Add(TableWidgets.Button(HandNext, "Sonraki", new Vector2(ExplainX + 110, 278), new Vector2(120, 36)));
        board.Add(new TextWidget(HandTitle) { LocalPosition = new Vector2(ExplainX, 236), Size = new Vector2(ExplainWidth, 28), FontSize = 18, RichText = false });
        board.Add(new TextWidget(HandText)
        {
            LocalPosition = new Vector2(ExplainX, RowsTop - RowsHeight / 2), Size = new Vector2(ExplainWidth, RowsHeight), FontSize = ExplainFont,
            RichText = false,
        });
        board.Add(TableWidgets.Button(TableWidgets.ScoreBoardClose, "Kapat", new Vector2(0, -322), new Vector2(150, 44)));

        // The match result sits at the board's foot, under the last of thirteen hands, above "Kapat".
        var winner = root.Add(new Panel("WinnerPanel") { LocalPosition = new Vector2(0, -266), Size = new Vector2(460, 56) });
        winner.Add(new TextWidget("WinnerText") { Size = new Vector2(440, 50), FontSize = 26 });
    }

    // A column of one line per hand, its top on the board's row line.
    private static TextWidget Rows(string name, float x, float width) =>
        new(name) { LocalPosition = new Vector2(x, RowsTop - RowsHeight / 2), Size = new Vector2(width, RowsHeight), FontSize = LineFont };
}
