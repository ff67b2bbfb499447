namespace Koz;

/// <summary>Which web addresses the update check may ask and which links it may open.</summary>
public static class WebAddress
{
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
        if (!Uri.TryCreate(setting.Trim(), UriKind.Absolute, out var uri))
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
}
