using System.Text.Json;

namespace Koz.Engine;

/// <summary>
/// The game's configuration file, given by the host: the advertising provider and its two unit
/// identifiers, the update endpoint and the update security code. A missing file gives the defaults;
/// an unreadable or malformed one gives the defaults with one line in the log; a bad value gives its
/// default with a line naming it. The file itself is only ever read. Members it does not know
/// (other parts of the game keep their settings in the same file) are left to them.
/// </summary>
public sealed record GameConfig
{
    public const long MaxFileBytes = 1024 * 1024;
    private const int MaxIdLength = 200;
    private const int MaxCodeLength = 256;

    public string AdProvider { get; init; } = AdProviders.Offline;
    public string BannerAdUnitId { get; init; } = "koz-offline-banner";
    public string InterstitialAdUnitId { get; init; } = "koz-offline-interstitial";
    /// <summary>Empty: no update check, and no request is ever made.</summary>
    public string UpdateEndpoint { get; init; } = "";
    public string UpdateSecurityCode { get; init; } = "";

    public static GameConfig Default { get; } = new();

    public static GameConfig Load(string? path, ILog log)
    {
        var text = ReadText(path, log);
        return text == null ? Default : Parse(text, log, path!);
    }

    /// <summary>
    /// The configuration's text, or null: absent (no line), not a regular file (a FIFO would hang the
    /// game, a device never ends), larger than <see cref="MaxFileBytes"/> or unreadable (one line each).
    /// </summary>
    public static string? ReadText(string? path, ILog log)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var bytes = WholeFile.Read(path, MaxFileBytes, out var kind, out var problem);
        if (bytes != null) return DecodeText(bytes);
        if (kind == FileKind.Missing && problem.Length == 0) return null;
        if (problem.Length == 0) problem = $"it is {WholeFile.Describe(kind)}, not a file";
        log.Error($"Configuration \"{path}\" could not be read ({problem}); using the defaults.");
        return null;
    }

    private static string DecodeText(byte[] bytes)
    {
        var bom = System.Text.Encoding.UTF8.Preamble;
        var span = bytes.AsSpan();
        if (span.StartsWith(bom)) span = span[bom.Length..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

    public static GameConfig Parse(string json, ILog log, string source = "configuration")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            log.Error($"Configuration \"{source}\" is not valid JSON ({e.Message}); using the defaults.");
            return Default;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"Configuration \"{source}\" is not a JSON object; using the defaults.");
                return Default;
            }
            var root = doc.RootElement;
            var d = Default;
            var provider = Read(root, nameof(AdProvider), d.AdProvider, log, source,
                v => AdProviders.Names.FirstOrDefault(n => string.Equals(n, v.Trim(), StringComparison.OrdinalIgnoreCase)),
                "one of " + string.Join(", ", AdProviders.Names));
            var banner = Read(root, nameof(BannerAdUnitId), d.BannerAdUnitId, log, source, UnitId,
                $"1 to {MaxIdLength} visible characters without spaces");
            var interstitial = Read(root, nameof(InterstitialAdUnitId), d.InterstitialAdUnitId, log, source, UnitId,
                $"1 to {MaxIdLength} visible characters without spaces");
            var code = Read(root, nameof(UpdateSecurityCode), d.UpdateSecurityCode, log, source,
                v => v.Length <= MaxCodeLength && !v.Any(char.IsControl) ? v : null,
                $"at most {MaxCodeLength} characters, none of them control characters");
            var endpoint = Read(root, nameof(UpdateEndpoint), d.UpdateEndpoint, log, source, v => v.Trim(), "a string");
            if (endpoint.Length > 0)
            {
                if (WebAddress.Endpoint(endpoint, out var reason) == null)
                {
                    log.Error($"Configuration \"{source}\": {nameof(UpdateEndpoint)} is not used: {reason}; the update check is off.");
                    endpoint = "";
                }
                else if (code.Length == 0)
                {
                    // Without a code any answer would pass as genuine.
                    log.Error($"Configuration \"{source}\": {nameof(UpdateEndpoint)} is set but {nameof(UpdateSecurityCode)} is empty; the update check is off.");
                    endpoint = "";
                }
            }
            return new GameConfig
            {
                AdProvider = provider,
                BannerAdUnitId = banner,
                InterstitialAdUnitId = interstitial,
                UpdateEndpoint = endpoint,
                UpdateSecurityCode = code,
            };
        }
    }

    private static string? UnitId(string v) =>
        v.Length is > 0 and <= MaxIdLength && !v.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)) ? v : null;

    /// <summary>A string member checked by <paramref name="check"/> (null: refused); absent gives the default silently.</summary>
    private static string Read(JsonElement root, string name, string fallback, ILog log, string source,
        Func<string, string?> check, string expected)
    {
        if (!root.TryGetProperty(name, out var value)) return fallback;
        var checkedValue = value.ValueKind == JsonValueKind.String ? check(value.GetString()!) : null;
        if (checkedValue != null) return checkedValue;
        log.Error($"Configuration \"{source}\": {name} must be {expected}; using the default.");
        return fallback;
    }
}
