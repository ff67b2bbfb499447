/*
 * Checks how GameConfig turns a JSON settings file into values, and what it logs when it cannot.
 * Load is tested against real files in the temp folder, while Parse is fed text directly through a
 * helper that pairs the config with the logged messages. The rule running through the tests is
 * that bad input never throws: an unreadable document gives the whole default config, one bad
 * member gives only that member's default, and either case costs exactly one log line.
 */
using Koz.Engine;

namespace Koz.Tests.Update;

public class GameConfigTests
{
    /// <summary>
    /// Uses a fresh log for each call, so the returned lines belong to this text alone and counts
    /// such as Assert.Single hold.
    /// </summary>
    private static (GameConfig Config, List<string> Lines) Parse(string json)
    {
        var log = new RecordingLog();
        var config = GameConfig.Parse(json, log);
        return (config, log.Lines.Select(l => l.Message).ToList());
    }

    /// <summary>
    /// Assert.Same demands the shared Default instance itself, not merely an equal config, and the
    /// empty log shows that absence is not treated as an error.
    /// </summary>
    [Fact]
    public void A_missing_file_gives_the_defaults_silently()
    {
        var log = new RecordingLog();
        var config = GameConfig.Load(Path.Combine(Path.GetTempPath(), "koz-no-such-" + Guid.NewGuid() + ".json"), log);
        Assert.Same(GameConfig.Default, config);
        Assert.Empty(log.Lines);
        Assert.Equal("offline", config.AdProvider);
        Assert.Equal("", config.UpdateEndpoint);
    }

    [Theory]
    [InlineData("{")]
    [InlineData("{\"AdProvider\":\"offline\",}x")]
    [InlineData("[]")]
    [InlineData("\"offline\"")]
    [InlineData("")]
    public void A_malformed_file_gives_the_defaults_one_line_and_stays_untouched(string text)
    {
        var path = Path.Combine(Path.GetTempPath(), "koz-config-" + Guid.NewGuid() + ".json");
        File.WriteAllText(path, text);
        try
        {
            // The write time is taken before Load and compared afterwards together with the text,
            // so even a rewrite with identical content would fail the test.
            var written = File.GetLastWriteTimeUtc(path);
            var log = new RecordingLog();
            var config = GameConfig.Load(path, log);
            Assert.Equal(GameConfig.Default, config);
            Assert.Single(log.Lines);
            Assert.Contains(path, log.Lines[0].Message);
            Assert.Equal(text, File.ReadAllText(path));
            Assert.Equal(written, File.GetLastWriteTimeUtc(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Good_values_are_read_and_members_of_other_parts_are_left_alone()
    {
        var (c, lines) = Parse("""
            {
              "AdProvider": "None",
              "BannerAdUnitId": "unit/banner-1",
              "InterstitialAdUnitId": "unit/full-1",
              "UpdateEndpoint": "https://koz.example/checkforupdate.php",
              "UpdateSecurityCode": "abc",
              "RateUrl": "https://koz.example/rate"
            }
            """);
        Assert.Empty(lines);
        // Compares by value, so a member left out here must hold its default. "None" comes back as
        // "none", and RateUrl, which belongs elsewhere, causes no log line.
        Assert.Equal(new GameConfig
        {
            AdProvider = "none",
            BannerAdUnitId = "unit/banner-1",
            InterstitialAdUnitId = "unit/full-1",
            UpdateEndpoint = "https://koz.example/checkforupdate.php",
            UpdateSecurityCode = "abc",
        }, c);
    }

    /// <summary>
    /// Each row holds the member name, its raw JSON value, a reader for the member and the expected
    /// result. The rows are built in code because attribute arguments cannot hold lambdas or a
    /// computed string such as the 201-character id.
    /// </summary>
    public static TheoryData<string, string, Func<GameConfig, string>, string> BadValues => new()
    {
        { "AdProvider", "\"somewhere\"", c => c.AdProvider, "offline" },
        { "AdProvider", "3", c => c.AdProvider, "offline" },
        { "BannerAdUnitId", "\"two words\"", c => c.BannerAdUnitId, GameConfig.Default.BannerAdUnitId },
        { "BannerAdUnitId", "\"\"", c => c.BannerAdUnitId, GameConfig.Default.BannerAdUnitId },
        { "InterstitialAdUnitId", "null", c => c.InterstitialAdUnitId, GameConfig.Default.InterstitialAdUnitId },
        { "InterstitialAdUnitId", "\"" + new string('x', 201) + "\"", c => c.InterstitialAdUnitId, GameConfig.Default.InterstitialAdUnitId },
        { "UpdateSecurityCode", "{}", c => c.UpdateSecurityCode, "" },
        { "UpdateSecurityCode", "\"a\\u0000b\"", c => c.UpdateSecurityCode, "" },
        { "UpdateEndpoint", "[\"https://koz.example/\"]", c => c.UpdateEndpoint, "" },
        { "UpdateEndpoint", "\"http://koz.example/checkforupdate.php\"", c => c.UpdateEndpoint, "" },
        { "UpdateEndpoint", "\"https://koz.example/checkforupdate.php?x=1\"", c => c.UpdateEndpoint, "" },
        { "UpdateEndpoint", "\"not an address\"", c => c.UpdateEndpoint, "" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_gets_its_default_and_a_line_naming_it(string name, string json, Func<GameConfig, string> read,
        string expected)
    {
        // An endpoint without a code logs a line of its own, which would break the single-line
        // check, so a good code is added. With UpdateEndpoint set to [..] the text becomes
        // {"UpdateEndpoint":[..],"UpdateSecurityCode":"abc"}. When the code itself is under test
        // it is left out, to avoid a duplicate member.
        var other = name == "UpdateSecurityCode" ? "" : ",\"UpdateSecurityCode\":\"abc\"";
        var (c, lines) = Parse($"{{\"{name}\":{json}{other}}}");
        Assert.Equal(expected, read(c));
        Assert.Single(lines);
        Assert.Contains(name, lines[0]);
    }

    [Fact]
    public void An_endpoint_without_a_security_code_turns_the_check_off()
    {
        // The address is valid by itself, so the one line must name the missing code rather than
        // the endpoint.
        var (c, lines) = Parse("{\"UpdateEndpoint\":\"https://koz.example/checkforupdate.php\"}");
        Assert.Equal("", c.UpdateEndpoint);
        Assert.Single(lines);
        Assert.Contains("UpdateSecurityCode", lines[0]);
    }

    [Fact]
    public void Loopback_http_is_allowed_for_local_servers()
    {
        var (c, lines) = Parse("{\"UpdateEndpoint\":\"http://127.0.0.1:5000/checkforupdate.php\",\"UpdateSecurityCode\":\"abc\"}");
        Assert.Empty(lines);
        Assert.Equal("http://127.0.0.1:5000/checkforupdate.php", c.UpdateEndpoint);
    }

    [Fact]
    public void The_security_code_never_appears_in_the_log()
    {
        var (_, lines) = Parse("{\"UpdateEndpoint\":\"http://koz.example/x\",\"UpdateSecurityCode\":\"s3cr3t-value\",\"AdProvider\":1}");
        // One line is for plain http to a host that is not loopback, the other for the numeric
        // AdProvider. Both are logged while a good code is present in the same text.
        Assert.Equal(2, lines.Count);
        Assert.DoesNotContain(lines, l => l.Contains("s3cr3t-value"));
    }
}
