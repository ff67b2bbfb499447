/*
 * Checks the update check from its HTTP request to the panel that offers the link. Tests of
 * answers and network failures run an UpdateRig against a loopback server, and RunCheck carries
 * the check through. Tests of threading, cancelling and unusable settings use RecordingHttp
 * instead, where the test decides when the answer arrives and steps the engine by hand. A genuine
 * answer shows the panel and stores the link; anything else must leave the panel hidden.
 */
using System.Text;
using Koz.Engine;

namespace Koz.Tests.Update;

public class ForceUpdateTests
{
    private const string Link = "https://koz.example/indir";

    /// <summary>
    /// The defaults form a genuine answer, so a test changes just the field it is about. IsUpdate
    /// is sent as the text "true", not as a JSON boolean.
    /// </summary>
    private static string Answer(string? isUpdate = "true", string? link = Link, string? code = UpdateRig.Code) =>
        $"{{\"Link\":{Json(link)},\"IsUpdate\":{Json(isUpdate)},\"SecurityCode\":{Json(code)}}}";

    /// <summary>
    /// Serializing escapes quotes and line breaks, so a strange link still arrives as valid JSON
    /// and is judged as a link.
    /// </summary>
    private static string Json(string? s) => s == null ? "null" : System.Text.Json.JsonSerializer.Serialize(s);

    [Fact]
    public void A_genuine_answer_shows_the_panel_and_the_request_has_the_exact_query()
    {
        using var server = LoopbackServer.Answer(Answer());
        var rig = UpdateRig.Against(server);
        Assert.False(rig.Menu.Visible);
        rig.RunCheck();
        Assert.True(rig.Menu.Visible);
        Assert.Equal(Link, rig.Check.MyUpdateLink);
        // Comparing the whole list also proves that one check sends one request.
        Assert.Equal(new[] { "/checkforupdate.php?version=17&device=android" }, server.Targets.ToArray());
    }

    [Fact]
    public void The_link_is_kept_as_received_and_opened_in_its_normalised_form_on_every_press_without_hiding_the_panel()
    {
        const string spaced = "  https://koz.example/indir?v=18 ";
        using var server = LoopbackServer.Answer(Answer(link: spaced));
        var rig = UpdateRig.Against(server);
        rig.RunCheck();
        Assert.Equal(spaced, rig.Check.MyUpdateLink);
        // Press has to succeed each time, which it could not if the first press used up the link
        // or closed the panel.
        for (var i = 0; i < 3; i++) Assert.True(rig.Button.Press());
        const string normal = "https://koz.example/indir?v=18";
        Assert.Equal(new[] { normal, normal, normal }, rig.Engine.Platform.OpenedUrls);
        Assert.True(rig.Menu.Visible);
    }

    [Fact]
    public void Without_a_link_the_button_hides_the_panel()
    {
        // With an empty endpoint there is no answer to open the panel, so the test shows it by
        // hand before pressing.
        var rig = new UpdateRig("", null);
        rig.Menu.Visible = true;
        rig.Check.ForceUpdateButton();
        Assert.False(rig.Menu.Visible);
        Assert.Empty(rig.Engine.Platform.OpenedUrls);
    }

    /// <summary>
    /// Many rows spoil a genuine answer in one place, so that place alone explains the refusal.
    /// Slicing with [..^1] removes the closing brace to let another member be appended. In "flag
    /// given twice" the flag is first "false" and then "true", so a parser that kept the last value
    /// would wrongly show the panel.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "flag with a capital T", Answer(isUpdate: "True") },
        { "flag false", Answer(isUpdate: "false") },
        { "flag padded", Answer(isUpdate: " true") },
        { "link of spaces", Answer(link: "   ") },
        { "empty link", Answer(link: "") },
        { "another code", Answer(code: "someone-else") },
        { "code in other case", Answer(code: UpdateRig.Code.ToUpperInvariant()) },
        { "code with a trailing space", Answer(code: UpdateRig.Code + " ") },
        { "no code", Answer(code: null) },
        { "nulls everywhere", Answer(null, null, null) },
        { "script link", Answer(link: "javascript:alert(1)") },
        { "file link", Answer(link: "file:///etc/passwd") },
        { "ftp link", Answer(link: "ftp://koz.example/koz.apk") },
        { "relative link", Answer(link: "/indir") },
        { "link with a line break", Answer(link: "https://koz.example/\nrm -rf") },
        { "link with credentials", Answer(link: "https://user:pw@koz.example/") },
        { "plain http link to another host", Answer(link: "http://koz.example/koz.apk") },
        { "link longer than 2,048 characters", Answer(link: "https://koz.example/" + new string('a', 2048)) },
        { "empty object", "{}" },
        { "truncated", Answer()[..^5] },
        { "only an opening brace", "{" },
        { "flag as a boolean", Answer()[..^1].Replace("\"IsUpdate\":\"true\"", "\"IsUpdate\":true") + "}" },
        { "link as a number", $"{{\"Link\":42,\"IsUpdate\":\"true\",\"SecurityCode\":{Json(UpdateRig.Code)}}}" },
        { "fields in an array", $"{{\"Link\":[{Json(Link)}],\"IsUpdate\":\"true\",\"SecurityCode\":{Json(UpdateRig.Code)}}}" },
        { "answer nested in an object", $"{{\"answer\":{Answer()}}}" },
        { "deep nesting beside genuine fields", Answer()[..^1] + ",\"x\":" + new string('[', 5000) + new string(']', 5000) + "}" },
        { "deep nesting alone", new string('[', 100000) },
        { "flag given twice", Answer(isUpdate: "false")[..^1] + ",\"IsUpdate\":\"true\"}" },
        { "json null", "null" },
        { "json array", $"[{Answer()}]" },
        { "json string", "\"true\"" },
        { "json number", "17" },
        { "not json", "<html>update</html>" },
        { "two objects", Answer() + Answer() },
        { "member names in other case", Answer().Replace("\"Link\"", "\"link\"") },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Answers_that_are_not_genuine_and_positive_leave_the_panel_hidden(string why, string body)
    {
        using var server = LoopbackServer.Answer(body);
        var rig = UpdateRig.Against(server);
        rig.RunCheck();
        Assert.False(rig.Menu.Visible, why);
        // The link stays empty even in rows whose link is good, such as a false flag, so a refused
        // answer leaves nothing for the button to open.
        Assert.Equal("", rig.Check.MyUpdateLink);
        // One more frame after the refusal must run without throwing.
        rig.Engine.Update(rig.Engine.FixedStep);
    }

    /// <summary>
    /// The rows hold factories, not running servers, so each server starts inside its own test and
    /// is disposed there. The error, redirect and oversized rows carry a genuine answer, so the
    /// status or the size has to be what stops them.
    /// </summary>
    public static TheoryData<string, Func<LoopbackServer>> Failing => new()
    {
        { "server error", () => LoopbackServer.Answer(Answer(), 500) },
        { "not found", () => LoopbackServer.Answer(Answer(), 404) },
        { "redirect", () => LoopbackServer.Answer(Answer(), 302, "Location: http://koz.example/\r\n") },
        { "body over the cap", () => LoopbackServer.Answer(Answer()[..^1] + ",\"pad\":\"" + new string('x', 70000) + "\"}") },
        { "endless body without a length", () => LoopbackServer.Unbounded(1 << 20) },
        { "slow body that never ends", LoopbackServer.Trickle },
        { "no answer at all", LoopbackServer.Silent },
    };

    [Theory]
    [MemberData(nameof(Failing))]
    public void Failed_slow_and_oversized_answers_end_the_check_silently(string why, Func<LoopbackServer> start)
    {
        using var server = start();
        // The short limit lets the rows that never finish end by timing out without slowing the
        // test run.
        var rig = UpdateRig.Against(server, shortTimeLimit: true);
        rig.RunCheck();
        Assert.False(rig.Menu.Visible, why);
        // Zero parses shows that the answer was dropped before its content was looked at.
        Assert.Equal(0, rig.Check.AnswersParsed);
        Assert.Empty(((RecordingLog)rig.Engine.Log).Lines);
    }

    [Fact]
    public void A_request_that_never_answers_holds_nothing_up()
    {
        using var server = LoopbackServer.Silent();
        var rig = UpdateRig.Against(server);
        var ticks = 0;
        rig.Engine.CreateObject("Clock").AddComponent(new Ticker(() => ticks++));
        // StartPending runs the ticker's Start, which books the first call one second ahead;
        // advancing by 2 then gives calls at seconds 1 and 2.
        rig.Engine.StartPending();
        rig.Engine.Advance(2);
        Assert.Equal(2, ticks);
        Assert.False(rig.Check.CheckFinished);
        // Destroying the object cancels the request still open, before the server is disposed.
        rig.Engine.Destroy(rig.Check.GameObject);
    }

    /// <summary>Game work that goes on meanwhile: a call every engine second.</summary>
    private sealed class Ticker(Action tick) : Component
    {
        protected internal override void Start() => Tick();

        /// <summary>
        /// Each call books the next one, so the ticking goes on for as long as the engine advances.
        /// </summary>
        private void Tick() => Invoke("Tick", 1, () =>
        {
            tick();
            Tick();
        });
    }

    [Theory]
    [InlineData("")]
    [InlineData(" \r\n\t  ")]
    public void A_body_of_white_space_is_ignored_without_a_parse(string body)
    {
        using var server = LoopbackServer.Answer(body);
        var rig = UpdateRig.Against(server);
        rig.RunCheck();
        Assert.Equal(0, rig.Check.AnswersParsed);
        Assert.False(rig.Menu.Visible);
    }

    [Fact]
    public void An_answer_with_a_byte_order_mark_is_read()
    {
        // The mark's three bytes come before the opening brace, so they must be skipped for the
        // JSON to be read.
        var body = Encoding.UTF8.Preamble.ToArray().Concat(Encoding.UTF8.GetBytes(Answer())).ToArray();
        using var server = LoopbackServer.Raw(body);
        var rig = UpdateRig.Against(server);
        rig.RunCheck();
        Assert.True(rig.Menu.Visible);
    }

    /// <summary>
    /// The rows are a missing endpoint, a missing code, plain http to a remote host, and an
    /// endpoint that already has the query part which the check adds itself.
    /// </summary>
    [Theory]
    [InlineData("", UpdateRig.Code)]
    [InlineData("https://koz.example/checkforupdate.php", "")]
    [InlineData("http://koz.example/checkforupdate.php", UpdateRig.Code)]
    [InlineData("https://koz.example/checkforupdate.php?x=1", UpdateRig.Code)]
    public void Without_a_usable_endpoint_and_code_no_request_is_made(string endpoint, string code)
    {
        var http = new RecordingHttp();
        var rig = new UpdateRig(endpoint, http, code);
        rig.Engine.Advance(1);
        Assert.Equal(0, http.Calls);
        // The check counts as finished although nothing was sent, so code waiting for it is not
        // held up.
        Assert.True(rig.Check.CheckFinished);
        Assert.False(rig.Menu.Visible);
    }

    [Fact]
    public void The_answer_is_handled_on_the_main_thread_in_the_next_update()
    {
        var http = new RecordingHttp();
        var rig = new UpdateRig("https://koz.example/checkforupdate.php", http);
        // The request has gone out by the time the rig is built, before the test steps the engine.
        Assert.Equal(1, http.Calls);
        Assert.Equal(new Uri("https://koz.example/checkforupdate.php?version=17&device=android"), http.LastUrl);
        // SetResult runs the waiting continuations on this worker, so once Join returns the answer
        // has been passed on and the assertions below do not race with it.
        var worker = new Thread(() => http.Answer.SetResult(HttpGetResult.Success(Answer())));
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        // The worker has answered and the answer is queued; nothing of the check may have moved yet.
        Assert.False(rig.Check.CheckFinished);
        Assert.False(rig.Menu.Visible);
        // A single update is enough to deliver the queued answer.
        rig.Engine.Update(rig.Engine.FixedStep);
        Assert.True(rig.Check.CheckFinished);
        Assert.True(rig.Menu.Visible);
    }

    [Fact]
    public void Leaving_the_screen_cancels_the_request_and_a_late_answer_changes_nothing()
    {
        var http = new RecordingHttp();
        var rig = new UpdateRig("https://koz.example/checkforupdate.php", http);
        rig.Engine.Destroy(rig.Check.GameObject);
        Assert.True(http.LastCancel.IsCancellationRequested);
        // The fake ignores its cancellation token, so it can still answer after the object is
        // gone, as a reply already on its way might.
        http.Answer.SetResult(HttpGetResult.Success(Answer()));
        // Advancing gives a wrongly queued answer the chance to show the panel before the
        // assertion.
        rig.Engine.Advance(0.1);
        Assert.False(rig.Menu.Visible);
    }

    /// <summary>
    /// Stands in for the network: it records each request and stays pending until the test
    /// completes Answer.
    /// </summary>
    private sealed class RecordingHttp : IHttpGet
    {
        public int Calls;
        public Uri? LastUrl;
        public CancellationToken LastCancel;
        // Continuations run on the thread that answers, as a network's completion would.
        public TaskCompletionSource<HttpGetResult> Answer { get; } = new();

        public Task<HttpGetResult> GetAsync(Uri url, CancellationToken cancel)
        {
            Calls++;
            LastUrl = url;
            LastCancel = cancel;
            // Calls share this one task, so a second request would get the same answer; Calls is
            // what reveals it.
            return Answer.Task;
        }
    }
}
