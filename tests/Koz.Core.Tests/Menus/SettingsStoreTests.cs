/*
 * Checks how SettingsStore cleans up what it reads. Each test writes a raw value straight into the
 * inner MemoryPreferences and reads it back through the store, as if the value came from an edited
 * or outdated file. Numbers that are not allowed give the caller's default, while names are
 * repaired instead.
 */
using Koz.Engine;

namespace Koz.Tests.Menus;

public class SettingsStoreTests
{
    /// <summary>
    /// The two rows with 8 differ only in the default, 7 or -1, which shows that the fallback is
    /// the caller's and not one fixed by the store. A stored 0 for MaxSideCount is valid and must
    /// not be taken for missing.
    /// </summary>
    public static TheoryData<string, int, int, int> IntCases => new()
    {
        // key, stored, reader's default, read
        { "GameCounts", 9, 7, 9 },
        { "GameCounts", 8, 7, 7 },
        { "GameCounts", 8, -1, -1 },
        { "NoWinCount", 3, 5, 5 },
        { "NoWinCount", 7, 5, 7 },
        { "MaxSideCount", 0, 3, 0 },
        { "MaxSideCount", 7, 3, 3 },
        { "PartnerMinWinCount", -2, 0, 0 },
        { "PartnerPlay", 2, 0, 0 },
        { "HandEndScoreShow", 1, 0, 1 },
        { "TrumpStyle", 3, 0, 0 },
        { "TrumpStylePartner", 1, 2, 1 },
        { "CustomPlayerGender3", 5, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(IntCases))]
    public void A_stored_int_outside_its_set_reads_as_the_readers_default(string key, int stored, int def, int expected)
    {
        var inner = new MemoryPreferences();
        inner.SetInt(key, stored);
        Assert.Equal(expected, new SettingsStore(inner).GetInt(key, def));
    }

    /// <summary>
    /// Zero sound and a wait of 3 are allowed values. NaN and infinity need their own rows, since
    /// NaN fails every ordinary comparison with a limit.
    /// </summary>
    [Theory]
    [InlineData("GameSpeed", 2.5f, 0.5f)]
    [InlineData("GameSpeed", 0.01f, 0.5f)]
    [InlineData("GameSpeed", 1.25f, 1.25f)]
    [InlineData("WaitSpeed", 3f, 3f)]
    [InlineData("WaitSpeed", float.PositiveInfinity, 1f)]
    [InlineData("SoundEffect", float.NaN, 1f)]
    [InlineData("SoundEffect", 0f, 0f)]
    [InlineData("SoundEffect", -0.5f, 1f)]
    public void A_stored_float_outside_its_range_or_not_finite_reads_as_the_default(string key, float stored, float expected)
    {
        var inner = new MemoryPreferences();
        inner.SetFloat(key, stored);
        var def = key == "GameSpeed" ? 0.5f : 1f;
        Assert.Equal(expected, new SettingsStore(inner).GetFloat(key, def));
    }

    /// <summary>
    /// Control characters are removed, not replaced by spaces, and this happens before the length
    /// is counted: the escape row has eight characters, and the seven left without the escape are
    /// kept whole. A name made up of control characters alone counts as blank.
    /// </summary>
    [Theory]
    [InlineData("CustomPlayerName", "   ", "Siz")]
    [InlineData("CustomPlayerName", "  Ali-Can ", "Ali Can")]
    [InlineData("CustomPlayerName2", "Mehmet1", "Mehmet1")]
    [InlineData("CustomPlayerName2", "Abdullah", "Abdull")]
    [InlineData("CustomPlayerName3", "  ", "")]
    [InlineData("CustomPlayerName", "Ay\nşe", "Ayşe")]
    [InlineData("CustomPlayerName2", "\u0000Can\u0007", "Can")]
    [InlineData("CustomPlayerName4", "Al\u001b[31mi", "Al[31mi")]
    [InlineData("CustomPlayerName", "\r\n\t", "Siz")]
    public void A_stored_name_reads_as_the_menus_would_have_stored_it(string key, string stored, string expected)
    {
        var inner = new MemoryPreferences();
        inner.SetString(key, stored);
        // Only the first seat has a default name.
        var def = key == "CustomPlayerName" ? "Siz" : "";
        Assert.Equal(expected, new SettingsStore(inner).GetString(key, def));
    }
}
