using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vantrel.Platform.Tests.Kit;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 only, for download tests: paths serve a body (optionally holding after its
/// first half until the test lets it go) or a status; anything else is 404. It answers a bounded number of requests.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private const int MaxRequests = 64;
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Route> _routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    private sealed record Route(int Status, byte[] Body, TaskCompletionSource? Gate);

    public LoopbackHttpServer()
    {
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    /// <summary>The server's base address, "http://127.0.0.1:PORT".</summary>
    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    /// <summary>Serves the body at the path; with a gate, only its first half until the gate is set.</summary>
    public void Serve(string path, byte[] body, TaskCompletionSource? gate = null)
    {
        lock (_routes) _routes[path] = new Route(200, body, gate);
    }

    /// <summary>Answers the path with an error status and a short text.</summary>
    public void Refuse(string path, int status)
    {
        lock (_routes) _routes[path] = new Route(status, Encoding.ASCII.GetBytes("refused"), null);
    }

    private async Task Serve()
    {
        for (int served = 0; served < MaxRequests && !_stop.IsCancellationRequested; served++)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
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
                var requestLine = await reader.ReadLineAsync(_stop.Token) ?? string.Empty;
                for (int i = 0; i < 100 && !string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token)); i++) { }
                var path = requestLine.Split(' ') is [_, var p, ..] ? p : "/";
                Route? route;
                lock (_routes) route = _routes.GetValueOrDefault(path);
                route ??= new Route(404, Encoding.ASCII.GetBytes("not found"), null);
                var head = $"HTTP/1.1 {route.Status} {(route.Status == 200 ? "OK" : "Error")}\r\nContent-Length: {route.Body.Length}\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                int half = route.Gate is null ? route.Body.Length : route.Body.Length / 2;
                await stream.WriteAsync(route.Body.AsMemory(0, half), _stop.Token);
                await stream.FlushAsync(_stop.Token);
                if (route.Gate is { } gate) await gate.Task.WaitAsync(_stop.Token);
                await stream.WriteAsync(route.Body.AsMemory(half), _stop.Token);
                await stream.FlushAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away (a cancelled download): nothing more to send.
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }
}
