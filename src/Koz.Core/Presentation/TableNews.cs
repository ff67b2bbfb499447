namespace Koz;

/// <summary>
/// The lines the table says when something happens that a player could miss. A seat's name is used
/// as typed and never takes a case ending (names are arbitrary), so every line is built around it;
/// the human is spoken to directly.
/// </summary>
public static class TableNews
{
    /// <summary>A seat's bid or pass as it is spoken.</summary>
    public static string Bid(string name, bool human, int bid, bool pass) =>
        pass ? (human ? "Pas geçtiniz" : name + " pas geçti") : (human ? bid + " dediniz" : name + " " + bid + " dedi");

    /// <summary>Who took the contract and at what.</summary>
    public static string Contract(string name, bool human, int bid) =>
        human ? "İhaleyi " + bid + " ile aldınız" : "İhaleyi " + name + " " + bid + " ile aldı";

    /// <summary>Nobody bid: the opening seat holds the contract at the lowest bid.</summary>
    public static string AllPassed(string name, bool human, int bid) =>
        human ? "Herkes pas geçti; ihale " + bid + " ile size kaldı." : "Herkes pas geçti; ihaleyi " + bid + " ile " + name + " aldı.";

    /// <summary>At the spades-trump table nobody bid: there is no contract, the opening seat leads.</summary>
    public static string AllPassedNoContract(string name, bool human) =>
        human ? "Herkes pas geçti; ilk kartı siz açıyorsunuz." : "Herkes pas geçti; ilk kartı " + name + " açıyor.";

    public static string Trump(int suit) => "Koz: " + Suits.Name(suit);

    public static string King(string name, bool human) => human ? "King dediniz" : name + " King dedi";

    public const string Buried = "Gömülen kartlar yerine kondu";

    public static string TrickWon(string name, bool human) => human ? "Eli aldınız" : "Eli " + name + " aldı";

    public const string ContractMade = "İhale tuttu";
    public const string ContractLost = "İhale battı";

    /// <summary>The contract's fate from the score its holder (or side) got for the hand.</summary>
    public static string HandResult(int ownerScore) => ownerScore > 0 ? ContractMade : ContractLost;
}
