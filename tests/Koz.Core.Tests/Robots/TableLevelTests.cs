/*
 * Checks how the stored robot level reaches a table: it must not change the deals of a seed, it
 * takes effect at a deal and not in mid-hand, and an unusable number plays as Normal. Table writes
 * the level into fresh preferences before it creates the table, and the tests then read back
 * LevelOf and DeciderOf.
 */
using Koz.Engine;

namespace Koz.Tests.Robots;

/// <summary>The robot level at the table: when it is read, and that the robots' own draws leave the deals alone.</summary>
public class TableLevelTests
{
    internal static readonly RobotSearch QuickSearch = RobotSearch.Fixed(3, 40_000, 200_000);

    /// <summary>
    /// Preferences are new for each call, so a level changed by one test can't reach another. With
    /// aside false, the robots search on the table's own thread.
    /// </summary>
    internal static HeadlessTable Table(string scene, RobotLevel level, int seed, bool aside = false,
        Action<HeadlessTable>? beforeStart = null, bool autoPlay = true)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SettingsStore.RobotLevelKey, (int)level);
        return HeadlessTable.Create(scene, new TableOptions
        {
            Seed = seed, Preferences = prefs, AutoPlay = autoPlay, RobotSearchAside = aside, StrongSearch = QuickSearch,
        }, beforeStart);
    }

    [Theory]
    [InlineData("ihaleoyun")]
    [InlineData("eslioyun")]
    [InlineData("kozmacaoyun")]
    [InlineData("gommelioyun")]
    public void A_seed_deals_the_same_hands_whatever_the_levels(string scene)
    {
        // Plays until two hands are scored and returns the first deals as text. Level and refused
        // actions are checked as well, so that equal deals can't come from a level that was never
        // in use.
        string Deals(RobotLevel level)
        {
            var deals = new List<string>();
            var t = Table(scene, level, 33, beforeStart: h => h.GameInit.ActionApplied += a =>
            {
                if (a.IsDeal) deals.Add(a.ToString());
            });
            Assert.True(t.AdvanceUntil(() => t.CardMemory.MyScoreTable[0].Value.Count >= 2, 3000));
            Assert.Equal(level, t.RobotPlay.LevelOf(1));
            Assert.Equal(0, t.GameInit.RefusedActions);
            // Deals beyond the third are cut off, so a run that got further gives the same text.
            return string.Join("\n", deals.Take(3));
        }

        var normal = Deals(RobotLevel.Normal);
        Assert.Equal(normal, Deals(RobotLevel.Easy));
        Assert.Equal(normal, Deals(RobotLevel.Strong));
    }

    [Fact]
    public void A_running_hand_keeps_its_level_and_the_next_deal_takes_the_new_one()
    {
        var t = Table("ihaleoyun", RobotLevel.Normal, 5);
        Assert.True(t.AdvanceUntil(() => t.GameInit.State.Phase == Phase.Play, 60));
        // Written during play: the running hand must still report Normal on the next line.
        t.Engine.Preferences.SetInt(SettingsStore.RobotLevelKey, (int)RobotLevel.Easy);
        Assert.Equal(RobotLevel.Normal, t.RobotPlay.LevelOf(2));
        var hand = t.GameInit.State.HandsPlayed;
        // Waiting for the Play phase of a later hand makes sure that a new deal has read the
        // preference.
        Assert.True(t.AdvanceUntil(() => t.GameInit.State.HandsPlayed > hand && t.GameInit.State.Phase == Phase.Play, 600));
        Assert.Equal(RobotLevel.Easy, t.RobotPlay.LevelOf(2));
        Assert.IsType<EasyRobot>(t.RobotPlay.DeciderOf(2));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_stored_level_out_of_range_plays_Normal(int stored)
    {
        // The number is stored raw and the table created directly, as the Table helper takes a
        // RobotLevel.
        var prefs = new MemoryPreferences();
        prefs.SetInt(SettingsStore.RobotLevelKey, stored);
        var t = HeadlessTable.Create("ihaleoyun", new TableOptions { Seed = 5, Preferences = prefs, AutoPlay = true });
        Assert.Equal(RobotLevel.Normal, t.RobotPlay.LevelOf(1));
    }
}
