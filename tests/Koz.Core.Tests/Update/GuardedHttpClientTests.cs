/*
 * Checks that GuardedHttpClient reports every failure tried here as a result whose Ok is false,
 * never as an exception. One shared client talks to short-lived LoopbackServer instances, each
 * scripted for the case at hand.
 */
namespace Koz.Tests.Update;

public class GuardedHttpClientTests
{
    // Patient enough that a busy machine never turns an answer into a time-out.
    private static readonly GuardedHttpClient Client = new(TimeSpan.FromSeconds(20));

    [Theory]
    [InlineData(0)]
    [InlineData(GuardedHttpClient.DefaultMaxBodyBytes)]
    public async Task A_body_up_to_the_cap_is_read_whole(int length)
    {
        var body = new string('a', length);
        using var server = LoopbackServer.Answer(body);
        var r = await Client.GetAsync(new Uri(server.Url()), CancellationToken.None);
        Assert.True(r.Ok, r.Error);
        Assert.Equal(body, r.Body);
    }

    [Fact]
    public async Task One_byte_over_the_cap_fails_whether_announced_or_not()
    {
        // The first server sends a Content-Length one byte over the cap; the second sends no
        // length, so the excess shows only while the body is being read.
        using var announced = LoopbackServer.Answer(new string('a', GuardedHttpClient.DefaultMaxBodyBytes + 1));
        using var streamed = LoopbackServer.Unbounded(GuardedHttpClient.DefaultMaxBodyBytes + 4096);
        foreach (var server in new[] { announced, streamed })
            Assert.False((await Client.GetAsync(new Uri(server.Url()), CancellationToken.None)).Ok);
    }

    [Theory]
    [InlineData("http://koz.example/checkforupdate.php")]
    [InlineData("http://10.0.0.1/checkforupdate.php")]
    [InlineData("ftp://127.0.0.1/checkforupdate.php")]
    [InlineData("https://user:pw@koz.example/checkforupdate.php")]
    public async Task Addresses_other_than_https_or_loopback_http_are_refused_without_a_request(string url)
    {
        var r = Client.GetAsync(new Uri(url), CancellationToken.None);
        // Checked before any await: a refusal finishes within the call itself, whereas a real
        // request would still be pending here.
        Assert.True(r.IsCompletedSuccessfully);
        Assert.False((await r).Ok);
    }

    [Fact]
    public async Task A_cancelled_request_ends_as_a_failure_not_an_exception()
    {
        using var server = LoopbackServer.Silent();
        using var cancel = new CancellationTokenSource();
        // Only the cancel can end this request early.
        var task = Client.GetAsync(new Uri(server.Url()), cancel.Token);
        // The server never answers and the client waits 20 seconds, so a prompt end comes from
        // this cancel.
        cancel.Cancel();
        Assert.False((await task).Ok);
    }

    [Fact]
    public async Task A_closed_port_is_a_failure()
    {
        int port;
        // Borrows a port the system has just handed out, then disposes the server so that nothing
        // listens on it.
        using (var server = LoopbackServer.Answer("{}")) port = server.Port;
        var r = await Client.GetAsync(new Uri($"http://127.0.0.1:{port}/checkforupdate.php"), CancellationToken.None);
        Assert.False(r.Ok);
    }
}
