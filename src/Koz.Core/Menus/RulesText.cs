/*
 * Builds the rules page of one table as a single text with line breaks. For gathers headings and
 * bulleted lines in order, taking the bid limits and the King threshold from GameInit and the
 * optional rules from the preferences, then passes each line through Wrap and joins the pieces.
 * Title, TrumpLead and Scoring only choose the sentences. No page is kept between calls, so it
 * shows the settings as they were when For ran and must be built again after a change.
 */
using Koz.Engine;

namespace Koz;

/// <summary>
/// "Nasıl Oynanır": a short text per table, written from the rules this game plays and the settings
/// in force, so what it says is what the table does.
/// </summary>
public static class RulesText
{
    /// <summary>The tables in the order of their tabs: game type and name.</summary>
    public static readonly (int GameType, string Name)[] Tables = { (4, "İhale"), (2, "Eşli"), (1, "Koz Maça"), (3, "Gömmeli") };

    /// <summary>
    /// Carries its own line break, as it does not go through Wrap here. The King topic at the end
    /// of For states the same stake separately, so a change to that rule has to reach both.
    /// </summary>
    public const string KingStake = "King oyunu bu ele bağlar: ihale tutarsa oyunu\nkazanırsınız, batarsa oyunu kaybedersiniz.";

    public static string For(int gameType, IPreferences prefs)
    {
        var (min, max) = GameInit.BidRange(gameType);
        // The bid the contract falls to when everyone passes: 7 for tables 2 and 3, 4 for table 4.
        // Table 1 has no such contract, and its branch below does not print the 0.
        var floor = gameType switch { 2 or 3 => 7, 4 => 4, _ => 0 };
        // The 7 applies when nothing is stored; behind a SettingsStore, a count outside its set,
        // such as 8, also reads as 7.
        var hands = prefs.GetInt("GameCounts", 7);
        var lines = new List<string>();
        // A blank line before each topic but the first, so the topics stand apart.
        void Head(string h)
        {
            if (lines.Count > 0) lines.Add("");
            lines.Add(h);
        }
        void Line(string l) => lines.Add("• " + l);

        Head(Title(gameType));
        Line(gameType == 3
            ? "Üç oyuncu on altışar kart alır; dört kart kapalı olarak yerde kalır."
            : "Dört oyuncu on üçer kart alır." + (gameType == 2 ? " Karşılıklı oturanlar eştir." : ""));
        Line("Bir elinde onludan büyük kart olmayan dağıtım yeniden dağıtılır.");

        Head("İhale");
        Line("Her oyuncu bir kez söyler; ilk söyleyen her el bir sonraki oyuncuya geçer.");
        if (gameType == 1)
        {
            Line("Her oyuncu kendi alacağı el sayısını söyler (" + min + "–" + max + ") ya da pas der; pas 0 el demektir.");
            Line("En yüksek söyleyen ilk kartı açar; eşitlikte önce söyleyen.");
        }
        else
        {
            Line("Teklifler " + min + " ile " + max + " arasıdır; en yüksek teklif ihaleyi alır, eşitlikte önce söyleyen.");
            Line("Bir robot sizin teklifinizi geçerse bir kez daha yükseltebilirsiniz.");
            Line("Herkes pas derse ihale " + floor + " ile ilk söyleyene kalır.");
        }

        Head("Koz");
        Line(gameType == 1 ? "Koz her zaman Maça'dır." : "Kozu ihaleyi alan seçer ve ilk kartı o açar.");
        if (gameType == 2)
        {
            Line("İhaleyi alanın eşinin kartları açık oynanır.");
            Line("İhale sizde ya da ortağınızdaysa ortağınızın açık elini " +
                 (prefs.GetInt("PartnerPlay", 0) == 0 ? "siz oynarsınız." : "robot oynar."));
        }
        if (gameType == 3)
        {
            Head("Gömme");
            Line("İhaleyi alan yerdeki kartları görmeden kendi kartlarından dördünü gömer, sonra yerdeki dört kartı alır. Gömülen kartlar o elde oynanmaz.");
        }

        Head("Kart atma");
        Line("Açılan renge uymak zorunludur.");
        Line("Elinizde masadaki en büyük kağıttan büyük kart varsa yükseltmek zorunludur (masaya koz atılmışsa bu rengin her kartı oynanabilir).");
        Line("Açılan renk elinizde yoksa koz atmak zorunludur; daha büyük kozunuz varsa onu atarsınız.");
        Line("Ne renk ne koz varsa istediğiniz kartı atarsınız.");
        Line("Eli en büyük koz, koz yoksa açılan rengin en büyüğü alır; eli alan yeni eli açar.");
        // The partnership table has a key of its own and defaults to 2, free trump leads; the
        // other tables share one key and default to 0.
        Line(TrumpLead(prefs.GetInt(gameType == 2 ? "TrumpStylePartner" : "TrumpStyle", gameType == 2 ? 2 : 0)));

        Head("Puan");
        foreach (var l in Scoring(gameType, prefs)) Line(l);

        Head("Oyunun sonu");
        Line("Oyun " + hands + " el sürer. Sonunda toplamı en yüksek olan " + (gameType == 2 ? "taraf" : "oyuncu") +
             ", 0'ın üstünde ve tek başına öndeyse kazanır; değilse kazanan belli olana dek birer el daha oynanır.");

        Head("King");
        Line("İhaleyi en az " + GameInit.KingThreshold(gameType) + " ile alırsanız King diyebilirsiniz: oyun bu ele bağlanır.");
        Line("İhale tutarsa oyunu kazanırsınız, batarsa oyunu kaybedersiniz.");
        // Wrapping comes last so that headings and bullets are both broken; the empty separator
        // lines come back from Wrap unchanged.
        return string.Join("\n", lines.SelectMany(l => Wrap(l, LineLetters)));
    }

    /// <summary>Letters a line of the screen holds; longer lines are broken at blanks, so the line count is exact.</summary>
    public const int LineLetters = 70;

    public static IEnumerable<string> Wrap(string line, int letters)
    {
        while (line.Length > letters)
        {
            // The search starts at index letters itself, so a blank just after a full line still
            // counts. The title of table 4 has 79 letters and a blank at index 70: its first piece
            // is exactly 70 long, and the rest becomes a second line of 10 with its indent.
            var cut = line.LastIndexOf(' ', letters);
            if (cut <= 0) break;
            yield return line[..cut];
            // The indent lines the rest up under the text after a bullet and counts towards the
            // next length check.
            line = "  " + line[(cut + 1)..];
        }
        yield return line;
    }

    private static string Title(int gameType) => gameType switch
    {
        1 => "Koz Maça: koz hep Maça'dır, herkes kendi söylediğiyle puan alır.",
        2 => "Eşli: karşılıklı oturanlar birlikte oynar ve birlikte puan alır.",
        3 => "Gömmeli: üç kişiyle oynanır; ihaleyi alan dört kart gömer.",
        _ => "İhale: en yüksek teklifi veren kozu seçer ve söylediği kadar el almaya çalışır.",
    };

    /// <summary>
    /// 0 and unlisted values give the strictest wording; 1 adds the exception for holding ace, king
    /// and queen of trumps.
    /// </summary>
    private static string TrumpLead(int style) => style switch
    {
        2 => "Koz ilk elden serbestçe açılabilir.",
        1 => "Koz, biri koz atana dek açılamaz; elinizde yalnız koz kaldıysa ya da kozun As, Papaz ve Kızı sizdeyse açabilirsiniz.",
        _ => "Koz, biri koz atana dek açılamaz; elinizde yalnız koz kaldıysa açabilirsiniz.",
    };

    private static IEnumerable<string> Scoring(int gameType, IPreferences prefs)
    {
        if (gameType == 1)
        {
            var noWin = prefs.GetInt("NoWinCount", 5);
            var maxSide = prefs.GetInt("MaxSideCount", 3);
            yield return "Söylediğiniz kadar ya da fazla el alırsanız söylediğinizin 10 katı ve her fazla el için 1 puan; az alırsanız söylediğinizin 10 katı eksi.";
            // With the default 3, the text gives a bid of 5 the worth of 50 at 5 tricks and 52 at
            // 7, but -50 from 8 on; a limit of 0 drops this line.
            if (maxSide > 0) yield return maxSide + " ya da daha fazla fazla el alırsanız söylediğinizin 10 katı eksi (fazla el sınırı).";
            yield return "Pas deyip hiç el almazsanız +" + 10 * noWin + ", el alırsanız −" + 10 * noWin + ".";
            // Table 1 scores each player's own bid, so the contract scoring below must not follow.
            yield break;
        }
        var who = gameType == 2 ? "İhaleyi alan taraf" : "İhaleyi alan";
        yield return who + " söylediği kadar ya da fazla el alırsa aldığı el kadar puan alır, azsa söylediği kadar eksi.";
        yield return (gameType == 2 ? "Öbür taraf" : "Öbür oyuncular") + " aldıkları el kadar puan alır.";
        yield return "Hiç el alamayan " + (gameType == 2 ? "taraf" : "oyuncu") + " ihalenin eksisini alır.";
        var partnerMin = prefs.GetInt("PartnerMinWinCount", 0);
        if (gameType == 2 && partnerMin > 0)
            yield return "En az " + partnerMin + " el alamayan taraf da ihalenin eksisini alır.";
    }
}
