namespace Koz;

/// <summary>Which web addresses the update check may ask and which links it may open.</summary>
public static class WebAddress
{
    /// <summary>The longest endpoint or update link taken; anything longer is refused.</summary>
    public const int MaxLength = 2048;

    /// <summary>HTTPS anywhere; plain HTTP only to this machine (local servers in tests); no credentials.</summary>
    public static bool IsAllowedRequest(Uri? uri) =>
        uri is { IsAbsoluteUri: true } && uri.UserInfo.Length == 0 && uri.Host.Length > 0 &&
        (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    /// <summary>
    /// The update endpoint from its setting, or null with the reason: it must be an allowed request
    /// address without a query or fragment, since the check appends its own query.
    /// </summary>
    public static Uri? Endpoint(string? setting, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(setting)) return null;
        if (setting.Trim().Length > MaxLength)
            reason = $"it is longer than {MaxLength} characters";
        else if (!Uri.TryCreate(setting.Trim(), UriKind.Absolute, out var uri))
            reason = "it is not an absolute web address";
        else if (!IsAllowedRequest(uri))
            reason = "it must be https, or http only to a loopback address, without user name or password";
        else if (uri.Query.Length > 0 || uri.Fragment.Length > 0)
            reason = "it must not carry a query or a fragment";
        else
            return uri;
        return null;
    }

    /// <summary>A link that may be handed to the desktop's opener: an absolute http or https address.</summary>
    public static bool IsOpenableLink(string? link)
    {
        if (string.IsNullOrWhiteSpace(link) || link.Any(char.IsControl)) return false;
        return Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Host.Length > 0 && uri.UserInfo.Length == 0 &&
               (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
    }

    /// <summary>
    /// The update link as it is handed to the opener, in its normalised form, or null when it may
    /// not be opened: at most <see cref="MaxLength"/> characters, no control characters, and the
    /// same rule as the request (https; plain http only to a loopback address; no credentials).
    /// </summary>
    public static string? UpdateLink(string? link)
    {
        if (string.IsNullOrWhiteSpace(link) || link.Length > MaxLength || link.Any(char.IsControl)) return null;
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || !IsAllowedRequest(uri)) return null;
        var normal = uri.AbsoluteUri;
        return normal.Length <= MaxLength ? normal : null;
    }
}
