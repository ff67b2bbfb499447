using System.Globalization;
using System.Text;

namespace Koz;

/// <summary>One column of the score board: a seat, or at the partnership game a side with its two names.</summary>
public sealed record BoardColumn(string Title, string Names, string Plays, string Scores);

/// <summary>
/// The texts of the score board: the hand numbers, and per seat (or side) its name, the bid and
/// tricks of each hand and the score lines. Every column has one line per hand, so the rows line up.
/// </summary>
public static class ScoreBoardText
{
    public const string Us = "Biz";
    public const string Them = "Onlar";

    /// <summary>The hand numbers: "1" always, then one line per further hand.</summary>
    public static string Order(int entries)
    {
        var rows = new StringBuilder("1\n");
        for (var k = 2; k <= entries; k++) rows.Append(k).Append('\n');
        return rows.ToString();
    }

    /// <summary>One line per hand coloured by its sign (0 stays empty), then a rule and the sum.</summary>
    public static string ScoreLines(List<int> values)
    {
        var text = new StringBuilder();
        foreach (var v in values)
        {
            if (v > 0) text.Append("<color=green>+").Append(v).Append("</color>");
            else if (v < 0) text.Append("<color=red>").Append(v).Append("</color>");
            text.Append('\n');
        }
        text.Append("-----\n").Append(values.Sum()).Append('\n');
        return text.ToString();
    }

    /// <summary>One line per hand: "bid/tricks" where the seat was scored on a bid, else the tricks.</summary>
    public static string PlayLines(ScoreTable table)
    {
        var text = new StringBuilder();
        for (var j = 0; j < table.Value.Count; j++)
        {
            if (j < table.Tricks.Count)
            {
                var bid = j < table.Bids.Count ? table.Bids[j] : ScoreTable.NoBid;
                if (bid != ScoreTable.NoBid) text.Append(bid).Append('/');
                text.Append(table.Tricks[j]);
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// The columns: one per seat, or at the partnership game "Biz" (seats 0 and 2, kept on list 0) and
    /// "Onlar" (seats 1 and 3, list 1). Names are cut to the width budget of their place.
    /// </summary>
    public static List<BoardColumn> Columns(List<ScoreTable> lists, List<MyUserStr> seats, bool sides,
        float nameBudget, float pairBudget)
    {
        string NameOf(int s) => s < seats.Count ? seats[s].Name ?? "" : "";
        var columns = new List<BoardColumn>();
        var count = sides ? Math.Min(2, lists.Count) : lists.Count;
        for (var i = 0; i < count; i++)
        {
            var title = sides ? (i == 0 ? Us : Them) : BoardName(NameOf(i), nameBudget);
            var names = sides ? BoardName(NameOf(i), pairBudget) + " · " + BoardName(NameOf(i + 2), pairBudget) : "";
            columns.Add(new BoardColumn(title, names, PlayLines(lists[i]), ScoreLines(lists[i].Value)));
        }
        return columns;
    }

    /// <summary>The title of a hand's explanation: "3. el" of the hands played.</summary>
    public static string HandTitle(int hand, int hands) => hands == 0 ? "Henüz el oynanmadı" : (hand + 1) + ". el (" + hands + " elden)";

    /// <summary>
    /// Hand <paramref name="hand"/> explained for every seat (or side): the bid and tricks, the rule
    /// applied, the points and the total after that hand.
    /// </summary>
    public static string HandExplanation(List<ScoreTable> lists, List<MyUserStr> seats, bool sides, int hand, float nameBudget)
    {
        string NameOf(int s) => s < seats.Count ? seats[s].Name ?? "" : "";
        var text = new StringBuilder();
        var count = sides ? Math.Min(2, lists.Count) : lists.Count;
        for (var i = 0; i < count; i++)
        {
            var list = lists[i];
            if (hand < 0 || hand >= list.Value.Count) continue;
            var title = sides ? (i == 0 ? Us : Them) + " (" + BoardName(NameOf(i), nameBudget / 2) + ", " + BoardName(NameOf(i + 2), nameBudget / 2) + ")"
                : BoardName(NameOf(i), nameBudget);
            var bid = hand < list.Bids.Count ? list.Bids[hand] : ScoreTable.NoBid;
            var tricks = hand < list.Tricks.Count ? list.Tricks[hand] : 0;
            text.Append(title).Append(" — ").Append(bid == ScoreTable.NoBid ? "İhale yok" : "İhale " + bid).Append(", ").Append(tricks).Append(" el\n");
            if (hand < list.RuleLines.Count && list.RuleLines[hand] != "") text.Append(list.RuleLines[hand]).Append('\n');
            var points = list.Value[hand];
            text.Append("Puan ").Append(Signed(points)).Append(" · Toplam ").Append(Total(list.Value.Take(hand + 1).Sum())).Append("\n\n");
        }
        return text.ToString();
    }

    private static string Total(int v) => v < 0 ? "−" + -v : v.ToString();

    private static string Signed(int v) => v > 0 ? "+" + v : v < 0 ? "−" + -v : "0";

    /// <summary>The match totals, one line per seat (or side): name and sum.</summary>
    public static string RunningLines(List<ScoreTable> lists, List<MyUserStr> seats, bool sides, float nameBudget)
    {
        var text = new StringBuilder();
        var count = sides ? Math.Min(2, lists.Count) : lists.Count;
        for (var i = 0; i < count; i++)
        {
            var name = sides ? (i == 0 ? Us : Them) : BoardName(i < seats.Count ? seats[i].Name : "", nameBudget);
            text.Append(name).Append("  ").Append(lists[i].Value.Sum()).Append('\n');
        }
        return text.ToString();
    }

    // Letters of about half the usual width in the board's font.
    private const string Narrow = " .,:;'’!|-ıiIİjlrtf";

    /// <summary>A rough width in average letters: narrow letters count half. Never splits a letter.</summary>
    public static float Width(string text)
    {
        // Below the combining marks and without a CR, every character is a letter of its own: no
        // letters need to be cut out (the board measures every name at every hand).
        var simple = 0f;
        foreach (var ch in text)
        {
            if (ch >= '\u0300' || ch == '\r')
            {
                simple = -1;
                break;
            }
            simple += Narrow.Contains(ch) ? 0.5f : 1f;
        }
        if (simple >= 0) return simple;
        var w = 0f;
        foreach (var e in Elements(text)) w += ElementWidth(e);
        return w;
    }

    private static float ElementWidth(string element) => Narrow.Contains(element[0]) ? 0.5f : 1f;

    /// <summary>
    /// The name as it fits in <paramref name="budget"/> average letters: whole when it fits; else the
    /// first word and the next word's initial ("Ayşe Ö."), else cut at a word end, else cut between
    /// letters; always with a dot and never a blank before it.
    /// </summary>
    public static string BoardName(string? name, float budget)
    {
        name = (name ?? "").Trim();
        if (Width(name) <= budget) return name;
        var elements = Elements(name).ToList();
        const float dot = 0.5f;

        var firstBlank = elements.FindIndex(IsBlank);
        if (firstBlank > 0)
        {
            var next = elements.FindIndex(firstBlank, e => !IsBlank(e));
            if (next > 0)
            {
                var initials = string.Concat(elements.Take(firstBlank)) + " " + elements[next] + ".";
                if (Width(initials) <= budget) return initials;
            }
        }

        // fit: how many letters fit before the dot; wordEnd: the last word end among them.
        var width = 0f;
        var fit = 0;
        var wordEnd = -1;
        for (var i = 0; i < elements.Count; i++)
        {
            if (width + dot > budget) break;
            fit = i;
            if (i > 0 && IsWordEnd(elements, i)) wordEnd = i;
            width += ElementWidth(elements[i]);
        }
        // A word end is taken when it keeps at least half of what fits.
        var cut = wordEnd > 0 && wordEnd * 2 >= fit ? wordEnd : fit;
        var kept = string.Concat(elements.Take(cut)).TrimEnd();
        return kept.Length == 0 ? "." : kept + ".";
    }

    private static bool IsBlank(string e) => char.IsWhiteSpace(e[0]);

    // Before a blank, or where a small letter is followed by a capital ("Gülşenİnci").
    private static bool IsWordEnd(List<string> elements, int i) =>
        IsBlank(elements[i]) || (char.IsLower(elements[i - 1][0]) && char.IsUpper(elements[i][0]));

    private static IEnumerable<string> Elements(string text)
    {
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext()) yield return e.GetTextElement();
    }
}
