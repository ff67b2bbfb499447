/*
 * Draws names for the seats that have none in the settings and keeps names and genders in lists
 * that run side by side. The pool is filled once, by Awake or by an earlier EnsureFilled call.
 * Init then seats the human at index 0 and three others after it, remembering a drawn name for
 * each of the three. UpdateUserProfile later rewrites the same entries from the preferences, so it
 * needs Init to have run first.
 */
using Koz.Engine;

namespace Koz;

/// <summary>The seats' names and genders: the human's and fixed names from the settings, robots' from a pool.</summary>
public sealed class NameList : Component
{
    private static readonly string[] Pool =
    {
        "Selin", "Rıfkı", "Levi", "Yeliz", "Hülya", "Arzu", "Cemil", "Sibel", "Ebru", "Melek", "Yusuf", "Hakkı",
        "Sabri", "Anna", "Hasan", "Yener", "Ergün", "Ergün",
    };

    /// <summary>
    /// A drawn name gets gender 1 when it is listed here and 0 otherwise; fixed names take their
    /// gender from the settings instead.
    /// </summary>
    private static readonly string[] Girls = { "Gizem", "Arzu", "Sibel", "Ebru", "Melek", "Anna", "Arzu" };

    public List<string> Name = new();
    public List<string> GirlsNameList = new();
    public List<string> PlayerNameList = new();
    public List<int> PlayerGender = new();
    /// <summary>
    /// Drawn names of seats 1 to 3, stored at seat - 1 and kept even while a fixed name is shown;
    /// RobotGender runs beside it.
    /// </summary>
    public List<string> PlayerNameListRobot = new();
    public List<int> RobotGender = new();

    private IPreferences Prefs => Engine.Preferences;

    private bool _filled;

    protected internal override void Awake() => EnsureFilled();

    /// <summary>Fills the pool once when the table is created, whichever component wakes first.</summary>
    public void EnsureFilled()
    {
        if (_filled) return;
        _filled = true;
        CreateNameList();
    }

    public void CreateNameList()
    {
        Name.AddRange(Pool);
        GirlsNameList.AddRange(Girls);
    }

    /// <summary>Draws a pool name; it leaves the pool until the pool is refilled.</summary>
    public string GetRandomUserName()
    {
        // An empty pool is refilled before the draw, so there is a name to pick. The refill
        // appends the girls' names again too, which changes nothing for IsGirls.
        if (Name.Count == 0) CreateNameList();
        var name = Name[Engine.Random.Range(0, Name.Count)];
        Name.Remove(name);
        return name;
    }

    public bool IsGirls(string name) => GirlsNameList.Contains(name);

    public List<string> Init()
    {
        PlayerNameList = new List<string>();
        PlayerNameListRobot = new List<string>();
        PlayerNameList.Add(Prefs.GetString("CustomPlayerName", "Siz"));
        PlayerGender.Add(Prefs.GetInt("CustomPlayerGender", 0));
        for (var i = 2; i <= 4; i++)
        {
            // The draw comes before the setting is looked at, so a seat with a fixed name also has
            // a drawn one to fall back on, and the number of random draws does not depend on the
            // settings.
            var drawn = GetRandomUserName();
            var fixedName = Prefs.GetString("CustomPlayerName" + i, "");
            var gender = Prefs.GetInt("CustomPlayerGender" + i, 0);
            if (fixedName != "")
            {
                PlayerNameList.Add(fixedName);
                PlayerGender.Add(gender);
            }
            else
            {
                PlayerNameList.Add(drawn);
                PlayerGender.Add(IsGirls(drawn) ? 1 : 0);
            }
            RobotGender.Add(IsGirls(drawn) ? 1 : 0);
            PlayerNameListRobot.Add(drawn);
        }
        return PlayerNameList;
    }

    /// <summary>Re-reads fixed names and genders; seats without one get their drawn name back.</summary>
    public bool UpdateUserProfile()
    {
        PlayerNameList[0] = Prefs.GetString("CustomPlayerName", "Siz");
        PlayerGender[0] = Prefs.GetInt("CustomPlayerGender", 0);
        for (var j = 1; j <= 3; j++)
        {
            // Setting keys count seats from 1 and the lists from 0: for j = 2 the key is
            // CustomPlayerName3 and the drawn name is PlayerNameListRobot[1].
            var fixedName = Prefs.GetString("CustomPlayerName" + (j + 1), "");
            var gender = Prefs.GetInt("CustomPlayerGender" + (j + 1), 0);
            if (fixedName != "")
            {
                PlayerNameList[j] = fixedName;
                PlayerGender[j] = gender;
            }
            else
            {
                PlayerNameList[j] = PlayerNameListRobot[j - 1];
                PlayerGender[j] = RobotGender[j - 1];
            }
        }
        return true;
    }

    public string GetUserName(int V) => PlayerNameList[V];
    public void SetPlayerNameList(int V, string name) => PlayerNameList[V] = name;
    public List<string> getAllUserName() => PlayerNameList;
    public List<int> getAllUserGender() => PlayerGender;
}
