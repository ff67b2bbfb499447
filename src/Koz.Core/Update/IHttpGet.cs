namespace Koz;

/// <summary>A plain HTTP GET. The task always completes, and never faults: failures come back as results.</summary>
public interface IHttpGet
{
    Task<HttpGetResult> GetAsync(Uri url, CancellationToken cancel);
}
