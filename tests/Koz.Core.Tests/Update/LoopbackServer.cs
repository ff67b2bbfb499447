/*
 * Serves scripted HTTP replies over a raw TcpListener, so tests can send answers an ordinary
 * server would not, such as endless or silent ones. The factory methods each pass a reply delegate
 * to the private constructor, which starts listening and then runs the accept loop in the
 * background. Each connection gets its own task, which reads the request, queues its target and
 * then runs the delegate. One cancellation source, set to fire after a minute, ends the loop and
 * the replies; Dispose fires it early.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Koz.Tests.Update;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for tests. Every connection gets the scripted reply; the server
/// records the request targets and stops by itself on disposal or, at the latest, after a minute.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new(TimeSpan.FromMinutes(1));
    private readonly Func<Stream, CancellationToken, Task> _reply;
    private readonly Task _loop;

    /// <summary>
    /// Connection tasks write here while the test reads, hence the concurrent queue.
    /// </summary>
    public ConcurrentQueue<string> Targets { get; } = new();
    public int Port { get; }

    public string Url(string path = "/checkforupdate.php") => $"http://127.0.0.1:{Port}{path}";

    private LoopbackServer(Func<Stream, CancellationToken, Task> reply)
    {
        _reply = reply;
        // Port 0 lets the system pick a free port, so servers can run side by side; the real
        // number is known only after Start.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoop);
    }

    /// <summary>A complete answer with this status and body.</summary>
    public static LoopbackServer Answer(string body, int status = 200, string? extraHeaders = null) =>
        Raw(Encoding.UTF8.GetBytes(body), status, extraHeaders);

    public static LoopbackServer Raw(byte[] body, int status = 200, string? extraHeaders = null) =>
        new(async (s, ct) =>
        {
            // Content-Length counts bytes, not characters. Anything in extraHeaders must end with
            // its own \r\n, or it would run into the Connection header.
            var head = $"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\n" +
                       $"{extraHeaders}Connection: close\r\n\r\n";
            await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
            await s.WriteAsync(body, ct);
        });

    /// <summary>A body streamed without a length, ended only by closing the connection.</summary>
    public static LoopbackServer Unbounded(int bytes) =>
        new(async (s, ct) =>
        {
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"), ct);
            var chunk = Encoding.ASCII.GetBytes(new string(' ', 4096));
            // Sends whole chunks, so the total is rounded up: 5000 asked for gives two chunks,
            // 8192 bytes.
            for (var sent = 0; sent < bytes; sent += chunk.Length) await s.WriteAsync(chunk, ct);
        });

    /// <summary>Headers and the start of a body, then a byte now and then, never finishing.</summary>
    public static LoopbackServer Trickle() =>
        new(async (s, ct) =>
        {
            // Promises 5000 bytes but sends 11, then one every 50 ms. The remaining 4989 would
            // take over four minutes, longer than the server lives.
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 5000\r\n\r\n{\"IsUpdate\""), ct);
            while (!ct.IsCancellationRequested)
            {
                await s.WriteAsync(" "u8.ToArray(), ct);
                await s.FlushAsync(ct);
                await Task.Delay(50, ct);
            }
        });

    /// <summary>Reads the request and never says a word.</summary>
    public static LoopbackServer Silent() => new((_, ct) => Task.Delay(Timeout.Infinite, ct));

    private async Task AcceptLoop()
    {
        // Copied once, because reading Token after Dispose has disposed the source would throw,
        // while the copy stays usable.
        var ct = _stop.Token;
        while (!ct.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(ct);
            }
            catch (Exception)
            {
                return;
            }
            // Not awaited, so a silent or trickling reply does not keep the next connection
            // waiting.
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    try
                    {
                        var stream = client.GetStream();
                        // Queued before the reply goes out, so a test that has its answer will
                        // find the target here.
                        Targets.Enqueue(await ReadRequestTarget(stream, ct));
                        await _reply(stream, ct);
                    }
                    catch (Exception)
                    {
                        // The client gave up or the server is stopping.
                    }
                }
            }, ct);
        }
    }

    private static async Task<string> ReadRequestTarget(Stream s, CancellationToken ct)
    {
        var seen = new List<byte>();
        // Reads single bytes to stop exactly at the blank line that ends the headers; waiting for
        // more would hang, as the client is then waiting for its answer.
        var one = new byte[1];
        while (seen.Count < 16 * 1024)
        {
            if (await s.ReadAsync(one, ct) == 0) break;
            seen.Add(one[0]);
            var n = seen.Count;
            if (n >= 4 && seen[n - 4] == '\r' && seen[n - 3] == '\n' && seen[n - 2] == '\r' && seen[n - 1] == '\n') break;
        }
        // "GET /checkforupdate.php?version=17 HTTP/1.1" yields "/checkforupdate.php?version=17"; a
        // line without spaces is returned whole.
        var line = Encoding.ASCII.GetString(seen.ToArray()).Split("\r\n")[0];
        var parts = line.Split(' ');
        return parts.Length > 1 ? parts[1] : line;
    }

    public void Dispose()
    {
        // Cancel first, so the loop and the replies end, then wait for the loop before disposing
        // the source it depends on.
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }
}
