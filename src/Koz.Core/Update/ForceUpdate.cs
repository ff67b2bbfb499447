using System.Collections;
using System.Globalization;
using System.Text.Json;
using Koz.Engine;

namespace Koz;

/// <summary>
/// Asks the update endpoint once, when its screen starts, whether this build must be replaced; a
/// genuine positive answer shows the blocking "ForceUpdateMenu" whose button opens the download page.
/// Nothing waits for it, and every failure is silent.
/// </summary>
public sealed class ForceUpdate : Component
{
    public const string ButtonName = "ForceUpdateButton";

    private static readonly JsonSerializerOptions AnswerOptions = new()
    {
        // An answer that names a member twice is not trusted either way.
        AllowDuplicateProperties = false,
        MaxDepth = 16,
    };

    public Widget? ForceUpdateMenu;
    public int Version = 17;
    /// <summary>The code a genuine answer carries; a setting, empty when none is configured.</summary>
    public string MySecurityCode = "";
    public string MyUpdateLink = "";
    /// <summary>The configured endpoint; null means no request at all.</summary>
    public Uri? Endpoint;
    public IHttpGet? Http;

    /// <summary>True once the request sequence has ended, whatever the answer; for tests and tools.</summary>
    public bool CheckFinished { get; private set; }

    /// <summary>How many bodies reached the JSON reader; for tests.</summary>
    internal int AnswersParsed { get; private set; }

    private CancellationTokenSource? _cancel;

    protected internal override void Awake()
    {
        ForceUpdateMenu = Engine.FindWidget("ForceUpdateMenu");
        if (ForceUpdateMenu != null) ForceUpdateMenu.Visible = false;
        if (ForceUpdateMenu?.Find(ButtonName) is ButtonWidget button) button.Clicked += _ => ForceUpdateButton();
    }

    protected internal override void Start() => StartSequence(GetMyJson());

    protected internal override void OnDestroy() => _cancel?.Cancel();

    /// <summary>The endpoint's address and the exact query it relies on.</summary>
    public static Uri RequestUrl(Uri endpoint, int version) =>
        new(endpoint.AbsoluteUri + "?version=" + version.ToString(CultureInfo.InvariantCulture) + "&device=android");

    public IEnumerator GetMyJson()
    {
        try
        {
            if (Endpoint == null || Http == null || MySecurityCode.Length == 0) yield break;
            var engine = Engine;
            HttpGetResult? result = null;
            _cancel = new CancellationTokenSource();
            Http.GetAsync(RequestUrl(Endpoint, Version), _cancel.Token).ContinueWith(t =>
            {
                var r = t.IsCompletedSuccessfully ? t.Result : HttpGetResult.Failed("request failed");
                // The answer is handled on the main thread, in the next update.
                engine.PostToMainThread(() => result = r);
            }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            while (result == null) yield return NextFrame.Instance;
            if (!result.Ok || string.IsNullOrWhiteSpace(result.Body)) yield break;
            AnswersParsed++;
            var answer = Parse(result.Body);
            if (answer == null || !Accepts(answer)) yield break;
            MyUpdateLink = answer.Link!;
            if (ForceUpdateMenu == null) yield break;
            ForceUpdateMenu.Parent?.Add(ForceUpdateMenu); // over everything else on the screen
            ForceUpdateMenu.Visible = true;
        }
        finally
        {
            CheckFinished = true;
        }
    }

    /// <summary>The answer, or null when the body is not one (the only failure this game catches).</summary>
    public static MyForceControlClass? Parse(string body)
    {
        try
        {
            return JsonSerializer.Deserialize<MyForceControlClass>(body, AnswerOptions);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Genuine and positive: the flag exactly "true", a link that is not blank, the code equal by
    /// ordinal comparison, and a link the desktop may open (https, or http to this machine only).
    /// </summary>
    public bool Accepts(MyForceControlClass answer) =>
        string.Equals(answer.IsUpdate, "true", StringComparison.Ordinal) &&
        !string.IsNullOrWhiteSpace(answer.Link) &&
        MySecurityCode.Length > 0 &&
        string.Equals(answer.SecurityCode, MySecurityCode, StringComparison.Ordinal) &&
        WebAddress.UpdateLink(answer.Link) != null;

    public void ForceUpdateButton()
    {
        if (MyUpdateLink.Length != 0)
        {
            // Opened in its normalised form, the form that was checked.
            var link = WebAddress.UpdateLink(MyUpdateLink);
            if (link != null) Engine.Platform.OpenUrl(link);
        }
        else if (ForceUpdateMenu != null)
        {
            ForceUpdateMenu.Visible = false;
        }
    }
}
