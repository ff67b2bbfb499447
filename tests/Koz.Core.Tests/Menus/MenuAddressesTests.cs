/*
 * Feeds configuration text to MenuAddresses.Read and checks the two links it returns and the
 * number of errors it logs.
 */
using Koz.Engine;

namespace Koz.Tests.Menus;

public class MenuAddressesTests
{
    /// <summary>
    /// A refused address becomes empty and logs one line, so two bad ones give 2. A missing or
    /// empty address logs nothing, text that is not a JSON object logs once, and surrounding blanks
    /// are trimmed.
    /// </summary>
    [Theory]
    [InlineData("""{ "SocialAddress": "https://example.org/koz", "StoreAddress": " http://example.org/s " }""", "https://example.org/koz", "http://example.org/s", 0)]
    [InlineData("""{ "AdProvider": "Offline" }""", "", "", 0)]
    [InlineData("""{ "SocialAddress": "", "StoreAddress": "file:///etc/passwd" }""", "", "", 1)]
    [InlineData("""{ "SocialAddress": "javascript:alert(1)", "StoreAddress": 7 }""", "", "", 2)]
    [InlineData("""{ "SocialAddress": "https://user:pw@example.org", "StoreAddress": "example.org" }""", "", "", 2)]
    [InlineData("""{ "SocialAddress": "https://example.org/a\nb" }""", "", "", 1)]
    [InlineData("[1, 2]", "", "", 1)]
    [InlineData("{ not json", "", "", 1)]
    [InlineData("", "", "", 0)]
    public void The_menu_links_take_only_absolute_web_addresses_and_say_why_they_refuse_one(
        string json, string social, string store, int lines)
    {
        var log = new RecordingLog();
        var read = MenuAddresses.Read(json, log);
        Assert.Equal((social, store), (read.Social, read.StorePage));
        Assert.Equal(lines, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Error, l.Level));
    }
}
