namespace Koz;

/// <summary>The end of a GET: the body text of a successful answer, or why there is none.</summary>
public sealed record HttpGetResult(bool Ok, string Body, string Error)
{
    public static HttpGetResult Success(string body) => new(true, body, "");
    public static HttpGetResult Failed(string error) => new(false, "", error);
}
