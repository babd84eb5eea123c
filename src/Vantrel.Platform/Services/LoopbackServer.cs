/*
 * Answers HTTP requests from a table of routes held in memory. The constructor binds the listener
 * and starts an accept loop, which hands each connection to its own task; that task reads one
 * request, looks up the path, writes one response and closes. Routes may be added or replaced
 * while the server runs, so the table and the one-time cut of a route are reached under a lock on
 * the table. Disposing cancels the shared token, which ends the loop and any pending reads and
 * writes.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vantrel.Platform;

/// <summary>
/// A small HTTP/1.1 file server on 127.0.0.1 only (never another interface): paths serve a body, honour "Range:
/// bytes=N-" unless told not to, may redirect, and may cut their first answer short (to rehearse a broken transfer).
/// Used by scenes that serve their own demo content and by tests. Requests are answered on worker threads.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose, so the real number is read from LocalEndpoint once the
    /// listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Route> _routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private int _requests;

    private sealed class Route
    {
        public byte[] Body = [];
        public string? RedirectTo;
        /// <summary>
        /// Body bytes to send before stopping; −1 means no cut, and 0 sends the headers alone.
        /// </summary>
        public int CutAfter = -1;
        public bool IgnoreRanges;
    }

    /// <summary>Starts listening on a free port.</summary>
    public LoopbackServer()
    {
        // Must come before the loop, since accepting on a listener that has not started throws.
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    /// <summary>"http://127.0.0.1:PORT".</summary>
    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    /// <summary>Requests answered so far.</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Serves the body at the path; the first answer may stop after <paramref name="cutFirstAfter"/> bytes.</summary>
    public void Serve(string path, byte[] body, int cutFirstAfter = -1, bool ignoreRanges = false)
    {
        // Replaces the path's earlier route, redirect included, and arms the cut again. The array
        // is kept, not copied.
        lock (_routes) _routes[path] = new Route { Body = body, CutAfter = cutFirstAfter, IgnoreRanges = ignoreRanges };
    }

    /// <summary>Answers the path with a redirect to the address.</summary>
    public void Redirect(string path, string to)
    {
        lock (_routes) _routes[path] = new Route { RedirectTo = to };
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false); }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            // Not awaited, so a slow client does not hold up the next accept.
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
                var requestLine = await reader.ReadLineAsync(_stop.Token).ConfigureAwait(false) ?? string.Empty;
                long from = 0;
                for (int i = 0; i < 100; i++)
                {
                    var header = await reader.ReadLineAsync(_stop.Token).ConfigureAwait(false);
                    if (string.IsNullOrEmpty(header)) break;
                    // The prefix is 13 characters: "Range: bytes=500-" leaves "500-", trimmed to
                    // 500. "0-99" does not parse as a plain number, so the whole body is sent.
                    if (header.StartsWith("Range: bytes=", StringComparison.OrdinalIgnoreCase) && header[13..].TrimEnd('-') is var start
                        && long.TryParse(start, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) from = n;
                }
                // Counted before the route lookup, so redirects and 404s are included.
                Interlocked.Increment(ref _requests);
                var path = requestLine.Split(' ') is [_, var p, ..] ? p : "/";
                Route? route;
                lock (_routes) route = _routes.GetValueOrDefault(path);
                if (route?.RedirectTo is { } to)
                {
                    await Write(stream, $"HTTP/1.1 302 Found\r\nLocation: {to}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", ReadOnlyMemory<byte>.Empty).ConfigureAwait(false);
                    return;
                }
                if (route is null)
                {
                    await Write(stream, "HTTP/1.1 404 Not Found\r\nContent-Length: 9\r\nConnection: close\r\n\r\n", "not found"u8.ToArray()).ConfigureAwait(false);
                    return;
                }
                // With a 1000-byte body, from 400 gives a 206 for 400-999/1000 with 600 bytes;
                // from 1000 gives a 200 with everything.
                bool partial = from > 0 && !route.IgnoreRanges && from < route.Body.Length;
                var body = partial ? route.Body.AsMemory((int)from) : route.Body.AsMemory();
                var head = partial
                    ? $"HTTP/1.1 206 Partial Content\r\nContent-Range: bytes {from}-{route.Body.Length - 1}/{route.Body.Length}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"
                    : $"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                int cut;
                // Reading and clearing in one lock lets only one of several simultaneous requests
                // get the cut.
                lock (_routes)
                {
                    cut = route.CutAfter;
                    route.CutAfter = -1;
                }
                // The head already promises the full length, so a cut at 300 of 1000 bytes reaches
                // the client as a connection closed early.
                if (cut >= 0 && cut < body.Length) body = body[..cut];
                await Write(stream, head, body).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away: nothing more to send.
            }
        }
    }

    private async Task Write(NetworkStream stream, string head, ReadOnlyMemory<byte> body)
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token).ConfigureAwait(false);
        await stream.WriteAsync(body, _stop.Token).ConfigureAwait(false);
        await stream.FlushAsync(_stop.Token).ConfigureAwait(false);
    }

    /// <summary>Stops listening.</summary>
    public void Dispose()
    {
        // Cancelling first releases the pending accept, so the wait below can finish before the
        // token source is disposed.
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }
}
