/*
 * Runs HttpDownloader against a loopback HTTP server and checks what a caller is left with: the
 * file or bytes, the status code, the error text and no stray files. Each test starts an
 * operation, waits for its Completion under a time limit and then inspects the operation and,
 * where a target was given, the disk. Two tests give the server a gate that holds a response
 * partway, so they can look at or cancel a transfer that is still running.
 */
using System.Net;
using System.Net.Sockets;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Services;

public class DownloadTests : IDisposable
{
    /// <summary>
    /// Waits go through WaitAsync with this limit, so a transfer that hangs ends in a
    /// TimeoutException instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    private readonly TestGame _game = new();
    private readonly LoopbackHttpServer _server = new();
    private readonly HttpDownloader _downloads;

    public DownloadTests() => _downloads = new HttpDownloader(_game.Runtime.Log);

    /// <summary>
    /// The cast keeps the low byte: i = 37 gives 259, stored as 3. As 7 is odd, the pattern repeats
    /// only after 256 bytes, so a smaller shift in the received data fails the comparison.
    /// </summary>
    private static byte[] Body(int length) => Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();

    [Fact]
    public async Task A_file_arrives_whole_with_progress_on_the_way_and_only_then_replaces_the_target()
    {
        var body = Body(300_000);
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _server.Serve("/pack.zip", body, gate);
        var target = Path.Combine(_game.DataRoot, "packs", "pack.zip");
        var halfway = new TaskCompletionSource<(long, long)>(TaskCreationOptions.RunContinuationsAsynchronously);

        var op = _downloads.Download(_server.BaseUrl + "/pack.zip", target);
        // Progress is reported again after the halfway mark. TrySetResult keeps the first report,
        // where SetResult would throw on the second.
        op.ProgressReported += (got, total) => { if (got >= body.Length / 2) halfway.TrySetResult((got, total)); };
        var (got, total) = await halfway.Task.WaitAsync(Bound);
        Assert.Equal(body.Length, total);
        // The closed gate stops the transfer at exactly 150,000 of 300,000 bytes, hence a Progress
        // near 0.5 and no target file yet.
        Assert.Equal(body.Length / 2, got);
        Assert.InRange(op.Progress, 0.49f, 0.51f);
        Assert.False(op.IsDone);
        Assert.False(File.Exists(target));

        gate.SetResult();
        await op.Completion.WaitAsync(Bound);
        Assert.True(op.Succeeded, op.Error);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(200, op.StatusCode);
        Assert.Equal(body, await File.ReadAllBytesAsync(target));
        Assert.False(File.Exists(target + ".part"));
    }

    [Fact]
    public async Task Refused_missing_and_unreachable_addresses_end_with_a_reason_and_no_file()
    {
        _server.Refuse("/secret", 403);
        var port = FreePort();
        // Status 0 goes with failures that got no HTTP answer: nobody listens on the probed port,
        // and the file address is turned down for its scheme.
        var cases = new (string Url, string Reason, int Status)[]
        {
            (_server.BaseUrl + "/secret", "HTTP 403", 403),
            (_server.BaseUrl + "/nowhere", "HTTP 404", 404),
            ($"http://127.0.0.1:{port}/pack.zip", "failed", 0),
            ("file:///etc/passwd", "not an http or https address", 0),
        };
        foreach (var (url, reason, status) in cases)
        {
            var target = Path.Combine(_game.DataRoot, "refused.bin");
            var op = _downloads.Download(url, target);
            await op.Completion.WaitAsync(Bound);
            Assert.True(op.IsDone && !op.Succeeded, url);
            Assert.Contains(reason, op.Error);
            Assert.Equal(status, op.StatusCode);
            Assert.False(File.Exists(target) || File.Exists(target + ".part"), url);
        }
        Assert.True(_game.LogSink.Contains(LogLevel.Warning, "[Download]"));
    }

    [Fact]
    public async Task A_cancelled_download_stops_and_leaves_no_part_file()
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _server.Serve("/big", Body(200_000), gate);
        var target = Path.Combine(_game.DataRoot, "big.bin");
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var op = _downloads.Download(_server.BaseUrl + "/big", target);
        op.ProgressReported += (_, _) => started.TrySetResult();
        await started.Task.WaitAsync(Bound);
        op.Cancel();
        await op.Completion.WaitAsync(Bound);
        // The gate opens only after Completion, which proves that the cancel ended the operation
        // and not the arrival of the remaining bytes.
        gate.SetResult();
        Assert.False(op.Succeeded);
        Assert.Contains("cancelled", op.Error);
        Assert.False(File.Exists(target) || File.Exists(target + ".part"));
        op.Cancel(); // after the end: nothing happens
    }

    [Fact]
    public async Task A_download_into_memory_hands_over_the_bytes()
    {
        var body = Body(1000);
        _server.Serve("/list.json", body);
        var op = _downloads.Download(_server.BaseUrl + "/list.json");
        await op.Completion.WaitAsync(Bound);
        Assert.Equal(body, op.Data);
    }

    /// <summary>
    /// Binding to port 0 lets the system pick an unused port. The listener is stopped before
    /// returning, so a connection to that number is refused.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// The downloader goes first because it still uses the server's connections and the log that
    /// came from the game.
    /// </summary>
    public void Dispose()
    {
        _downloads.Dispose();
        _server.Dispose();
        _game.Dispose();
    }
}
