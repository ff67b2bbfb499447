/*
 * Pins down which addresses WebAddress accepts for its three uses, and the exact request
 * ForceUpdate builds. IsOpenableLink is the loosest, taking http to other hosts; Endpoint and
 * UpdateLink accept plain http only for loopback, and Endpoint also refuses a query or fragment.
 */
namespace Koz.Tests.Update;

public class WebAddressTests
{
    /// <summary>
    /// Surrounding spaces and upper case are tolerated, but a tab inside the address or a user name
    /// and password is not.
    /// </summary>
    [Theory]
    [InlineData("https://koz.example/indir", true)]
    [InlineData("http://koz.example/indir", true)]
    [InlineData(" https://koz.example/indir ", true)]
    [InlineData("HTTPS://KOZ.EXAMPLE/", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("koz.example/indir", false)]
    [InlineData("/indir", false)]
    [InlineData("mailto:koz@koz.example", false)]
    [InlineData("file:///home", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://koz.example/a\tb", false)]
    [InlineData("https://a:b@koz.example/", false)]
    [InlineData("--help", false)]
    public void Only_absolute_http_and_https_links_may_be_opened(string link, bool openable) =>
        Assert.Equal(openable, WebAddress.IsOpenableLink(link));

    [Theory]
    [InlineData("https://koz.example/checkforupdate.php", true)]
    [InlineData("http://127.0.0.1:8080/checkforupdate.php", true)]
    [InlineData("http://localhost/checkforupdate.php", true)]
    [InlineData("http://[::1]/checkforupdate.php", true)]
    [InlineData("http://koz.example/checkforupdate.php", false)]
    [InlineData("http://192.168.1.2/checkforupdate.php", false)]
    [InlineData("https://koz.example/checkforupdate.php?version=1", false)]
    [InlineData("https://koz.example/checkforupdate.php#x", false)]
    [InlineData("https://u:p@koz.example/checkforupdate.php", false)]
    [InlineData("ftp://koz.example/checkforupdate.php", false)]
    [InlineData("checkforupdate.php", false)]
    [InlineData("https://koz.example/LONG/checkforupdate.php", false)]
    public void The_endpoint_is_https_or_loopback_http_without_a_query(string setting, bool usable)
    {
        // Attribute arguments must be constants, so LONG stands in for a run of MaxLength letters;
        // with the host and path around it the address is over the limit.
        setting = setting.Replace("LONG", new string('a', WebAddress.MaxLength));
        var uri = WebAddress.Endpoint(setting, out var reason);
        Assert.Equal(usable, uri != null);
        // The reason is empty exactly when a Uri is returned, so a caller can log it on every
        // refusal.
        Assert.Equal(usable, reason.Length == 0);
    }

    [Fact]
    public void The_query_is_appended_in_its_exact_form() =>
        Assert.Equal("https://koz.example/app/checkforupdate.php?version=17&device=android",
            ForceUpdate.RequestUrl(new Uri("https://koz.example/app/checkforupdate.php"), 17).AbsoluteUri);

    [Theory]
    [InlineData("https://koz.example/indir", "https://koz.example/indir")]
    [InlineData(" HTTPS://KOZ.Example:443/a/../indir ", "https://koz.example/indir")]
    [InlineData("https://koz.example/a b", "https://koz.example/a%20b")]
    [InlineData("http://127.0.0.1:8080/koz.apk", "http://127.0.0.1:8080/koz.apk")]
    [InlineData("http://koz.example/koz.apk", null)]
    [InlineData("http://192.168.1.2/koz.apk", null)]
    [InlineData("https://u:p@koz.example/", null)]
    [InlineData("https://koz.example/a\tb", null)]
    [InlineData("ftp://koz.example/koz.apk", null)]
    [InlineData("https://koz.example/LONG", null)]
    public void An_update_link_is_opened_only_as_https_or_loopback_http_in_its_normalised_form(string link, string? opened) =>
        Assert.Equal(opened, WebAddress.UpdateLink(link.Replace("LONG", new string('a', WebAddress.MaxLength))));
}
