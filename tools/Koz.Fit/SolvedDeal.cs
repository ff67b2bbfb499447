using System.Globalization;

namespace Koz.Fit;

/// <summary>
/// One solved deal: the hands as dealt (card sets by seat, the stock last), the owner, and per trump
/// 1..4 the tricks the owner's side takes with the owner on lead (-1: not solved, not a trump of the game).
/// A value the search gave up on is the horizon estimate, flagged per trump.
/// </summary>
public sealed record SolvedDeal(Variant Variant, int Index, int Owner, ulong[] Hands, ulong Stock, int[] Tricks, bool[] Estimated)
{
    public const string Header = "variant,index,owner,hand0,hand1,hand2,hand3,stock,t1,t2,t3,t4,estimated";

    public string ToLine()
    {
        var est = string.Concat(Estimated.Select(e => e ? '1' : '0'));
        return string.Join(',', new[]
        {
            ((int)Variant).ToString(CultureInfo.InvariantCulture), Index.ToString(CultureInfo.InvariantCulture),
            Owner.ToString(CultureInfo.InvariantCulture),
            Hands[0].ToString("x"), Hands[1].ToString("x"), Hands[2].ToString("x"), Hands[3].ToString("x"), Stock.ToString("x"),
            Tricks[0].ToString(CultureInfo.InvariantCulture), Tricks[1].ToString(CultureInfo.InvariantCulture),
            Tricks[2].ToString(CultureInfo.InvariantCulture), Tricks[3].ToString(CultureInfo.InvariantCulture), est,
        });
    }

    /// <summary>Null for a header, an empty line or a line cut short (a run stopped while writing it).</summary>
    public static SolvedDeal? Parse(string line)
    {
        var f = line.Split(',');
        if (f.Length != 13 || !int.TryParse(f[0], out var v)) return null;
        try
        {
            var hands = new ulong[4];
            for (var s = 0; s < 4; s++) hands[s] = ulong.Parse(f[3 + s], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var tricks = new int[4];
            for (var t = 0; t < 4; t++) tricks[t] = int.Parse(f[8 + t], CultureInfo.InvariantCulture);
            if (f[12].Length != 4) return null;
            var est = f[12].Select(c => c == '1').ToArray();
            return new SolvedDeal((Variant)v, int.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture),
                hands, ulong.Parse(f[7], NumberStyles.HexNumber, CultureInfo.InvariantCulture), tricks, est);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    public static List<SolvedDeal> ReadAll(string path)
    {
        var list = new List<SolvedDeal>();
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadLines(path))
            if (Parse(line) is { } d) list.Add(d);
        return list;
    }
}
