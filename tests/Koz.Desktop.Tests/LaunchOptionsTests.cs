/*
 * Checks LaunchOptions.Parse on its own, with no game started. Good arguments must give options
 * and an empty error; bad ones must give null and an error that names the culprit.
 */
namespace Koz.Desktop.Tests;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// The predicate stands for the known scenes, so only these two names pass and "mars" is
    /// refused.
    /// </summary>
    private static LaunchOptions? Parse(string[] args, out string error) =>
        LaunchOptions.Parse(args, s => s is "anamenu" or "ihaleoyun", out error);

    [Fact]
    public void Every_option_is_read()
    {
        var o = Parse(new[] { "--seed", "42", "--prefs", "p.json", "--trace", "t.jsonl", "--autoplay", "--scene", "ihaleoyun", "--size", "1280x720", "--data", "d" }, out var error);
        Assert.NotNull(o);
        Assert.Equal("", error);
        Assert.Equal(42, o.Seed);
        // Relative paths are expected back as full paths, resolved against the current folder.
        Assert.Equal(Path.GetFullPath("p.json"), o.PrefsFile);
        Assert.Equal(Path.GetFullPath("t.jsonl"), o.TraceFile);
        Assert.Equal(Path.GetFullPath("d"), o.DataFolder);
        Assert.True(o.AutoPlay);
        Assert.Equal("ihaleoyun", o.Scene);
        Assert.Equal((1280, 720), (o.Width, o.Height));
    }

    [Fact]
    public void Nothing_given_means_the_main_menu_at_the_default_size()
    {
        var o = Parse(Array.Empty<string>(), out _);
        Assert.NotNull(o);
        Assert.Null(o.Scene);
        Assert.Null(o.Seed);
        Assert.False(o.AutoPlay);
        Assert.Equal((1280, 720), (o.Width, o.Height));
    }

    /// <summary>
    /// The cases cover a missing value, an unreadable or refused one, and an unknown option. In
    /// "--trace", "--autoplay" the second option must not be taken as the file name of the first.
    /// </summary>
    [Theory]
    [InlineData("--seed")]
    [InlineData("--seed", "4x")]
    [InlineData("--prefs")]
    [InlineData("--trace", "--autoplay")]
    [InlineData("--scene", "mars")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "-5x300")]
    [InlineData("--fullscreen")]
    [InlineData("--data")]
    [InlineData("--data", " ")]
    [InlineData("--data", "a\0b")]
    public void A_bad_option_gives_no_options_and_says_which(params string[] args)
    {
        Assert.Null(Parse(args, out var error));
        Assert.Contains(args[0], error);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_with_its_name()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The second path lies beneath the file, yet the error must still name the file
            // itself, so checking only the last part of the path would not do.
            foreach (var data in new[] { file, Path.Combine(file, "inside") })
            {
                Assert.Null(Parse(new[] { "--data", data }, out var error));
                Assert.Contains(file + " is a file", error);
            }
            // A folder that does not exist yet is accepted, even with its parent missing.
            Assert.NotNull(Parse(new[] { "--data", Path.Combine(Path.GetTempPath(), "koz-not-yet", "made") }, out _));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
