/*
 * Checks how a table's names are drawn, replaced and restored. The first test looks at a whole
 * table, the second drives a lone NameList on a bare engine until its pool runs dry, and the third
 * changes preferences under a running table and calls UpdateUserProfile to have them read again.
 * Seats count from 0 with the human first, so robot arrays lie one index lower and preference keys
 * one number higher.
 */
using Koz.Engine;

namespace Koz.Tests.Identities;

public class NameListTests
{
    /// <summary>
    /// These are 17 distinct names, while the list under test holds 18 entries because "Ergün" is
    /// in it twice.
    /// </summary>
    private static readonly string[] Pool =
    {
        "Selin", "Rıfkı", "Levi", "Yeliz", "Hülya", "Arzu", "Cemil", "Sibel", "Ebru", "Melek", "Yusuf", "Hakkı",
        "Sabri", "Anna", "Hasan", "Yener", "Ergün",
    };

    private static readonly string[] Female = { "Arzu", "Sibel", "Ebru", "Melek", "Anna" };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void With_no_settings_seat_0_is_Siz_and_robots_carry_pool_draws_with_their_gender(int seed)
    {
        var t = HeadlessTable.Create("ihaleoyun", seed);
        var names = t.NameList;
        Assert.Equal(("Siz", 0), (names.PlayerNameList[0], names.PlayerGender[0]));
        for (var j = 1; j <= 3; j++)
        {
            var n = names.PlayerNameList[j];
            Assert.Contains(n, Pool);
            Assert.Equal(Female.Contains(n) ? 1 : 0, names.PlayerGender[j]);
            Assert.Equal(n, names.PlayerNameListRobot[j - 1]);
        }
        // Three robots drew from 18 entries and each draw removes its entry, which leaves 15.
        Assert.Equal(18 - 3, names.Name.Count);
        Assert.Equal(names.PlayerNameList[1], t.Seats[1].Name);
    }

    [Fact]
    public void Draws_leave_the_pool_and_the_pool_refills_when_empty()
    {
        var engine = new GameEngine(random: new Koz.Engine.SeededRandom(9));
        var names = engine.CreateObject("Main Camera").AddComponent(new NameList());
        engine.StartPending();
        // Eighteen draws use up each entry once, so the doubled name comes twice; the nineteenth
        // draw below refills the pool first and leaves 17.
        var drawn = Enumerable.Range(0, 18).Select(_ => names.GetRandomUserName()).ToList();
        Assert.Equal(2, drawn.Count(n => n == "Ergün"));
        Assert.Equal(17, drawn.Distinct().Count());
        Assert.Empty(names.Name);
        Assert.Contains(names.GetRandomUserName(), Pool);
        Assert.Equal(17, names.Name.Count);
    }

    [Fact]
    public void A_fixed_name_shows_with_its_gender_and_the_drawn_name_comes_back_when_cleared()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("CustomPlayerName3", "Deniz");
        prefs.SetInt("CustomPlayerGender3", 1);
        var t = HeadlessTable.Create("eslioyun", 7, prefs);
        var names = t.NameList;
        Assert.Equal(("Deniz", 1), (names.PlayerNameList[2], names.PlayerGender[2]));
        // Key 3 is seat index 2, hence robot index 1. The drawn name stays in the robot list while
        // the fixed one shows, which is what makes it possible to bring it back.
        var drawn = names.PlayerNameListRobot[1];
        prefs.SetString("CustomPlayerName3", "");
        prefs.SetString("CustomPlayerName", "Ayla");
        names.UpdateUserProfile();
        Assert.Equal(drawn, names.PlayerNameList[2]);
        Assert.Equal(names.RobotGender[1], names.PlayerGender[2]);
        Assert.Equal("Ayla", names.PlayerNameList[0]);
    }
}
