using System.Text;

namespace Koz;

/// <summary>
/// GET over the platform's HTTP client with the guards an answer from outside needs: HTTPS (plain
/// HTTP only to a loopback address), no redirects, a time limit over the whole exchange, and a cap
/// on the body. Every failure, whatever it is, comes back as a failed result.
/// </summary>
public sealed class GuardedHttpClient : IHttpGet, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);
    public const int DefaultMaxBodyBytes = 64 * 1024;

    private static readonly Lazy<GuardedHttpClient> SharedClient = new(() => new GuardedHttpClient());

    /// <summary>One client for the whole run, as the platform's HTTP client wants to be used.</summary>
    public static GuardedHttpClient Shared => SharedClient.Value;

    private readonly HttpClient _client;
    private readonly TimeSpan _timeout;

    public int MaxBodyBytes { get; }

    public GuardedHttpClient(TimeSpan? timeout = null, int maxBodyBytes = DefaultMaxBodyBytes)
    {
        _timeout = timeout ?? DefaultTimeout;
        MaxBodyBytes = maxBodyBytes;
        // A redirect could lead a loopback request out over plain HTTP: none are followed.
        var handler = new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = _timeout };
        _client = new HttpClient(handler) { Timeout = _timeout };
    }

    public async Task<HttpGetResult> GetAsync(Uri url, CancellationToken cancel)
    {
        if (!WebAddress.IsAllowedRequest(url)) return HttpGetResult.Failed("address not allowed");
        try
        {
            // The client's own timeout ends at the headers; this one also covers a body that never ends.
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            limit.CancelAfter(_timeout);
            using var response = await _client
                .GetAsync(url, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return HttpGetResult.Failed($"HTTP {(int)response.StatusCode}");
            if (response.Content.Headers.ContentLength > MaxBodyBytes) return HttpGetResult.Failed("body too large");
            await using var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            var buffer = new byte[MaxBodyBytes + 1];
            var total = 0;
            while (total < buffer.Length)
            {
                var read = await stream.ReadAsync(buffer.AsMemory(total), limit.Token).ConfigureAwait(false);
                if (read == 0) break;
                total += read;
            }
            if (total > MaxBodyBytes) return HttpGetResult.Failed("body too large");
            return HttpGetResult.Success(Decode(buffer.AsSpan(0, total)));
        }
        catch (Exception e)
        {
            // Network, protocol, time-out and cancellation failures alike: the caller drops them silently.
            return HttpGetResult.Failed(e.GetType().Name);
        }
    }

    private static string Decode(ReadOnlySpan<byte> body)
    {
        var bom = Encoding.UTF8.Preamble;
        if (body.StartsWith(bom)) body = body[bom.Length..];
        return Encoding.UTF8.GetString(body);
    }

    public void Dispose() => _client.Dispose();
}
