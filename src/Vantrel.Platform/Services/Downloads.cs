using System.Net;

namespace Vantrel.Platform;

/// <summary>Downloads over HTTP without holding up the frame: each download runs on a worker and reports as it goes.</summary>
public interface IHttpDownloader
{
    /// <summary>
    /// Starts downloading an http or https address, into a file (written whole or not at all) or, with no path, into
    /// memory. Faults (a refused or missing address, a broken connection, too large a body) end the operation with
    /// <see cref="DownloadOperation.Error"/> set; they never throw.
    /// </summary>
    DownloadOperation Download(string url, string? destinationPath = null, CancellationToken cancel = default);

    /// <summary>
    /// Starts a download with its own rules: an address check applied to the address and to every redirect, a size
    /// limit, and resuming a file's ".part" left by a cut transfer. Downloaders without those rules apply only the size limit's spirit: the plain download.
    /// </summary>
    DownloadOperation Download(DownloadRequest request) => Download(request.Url, request.DestinationPath, request.Cancel);
}

/// <summary>What to download and under which rules.</summary>
/// <param name="Url">The address.</param>
/// <param name="DestinationPath">The file to write (through "PATH.part"), or null for memory.</param>
/// <param name="MaxBytes">Bodies larger than this fail.</param>
/// <param name="Resume">A ".part" left by a cut transfer is continued with a range request (or restarted when the server ignores ranges).</param>
/// <param name="AddressCheck">Gives the reason an address (the first or a redirect) may not be fetched, or null when it may.</param>
/// <param name="Cancel">Stops the download.</param>
public sealed record DownloadRequest(string Url, string? DestinationPath = null, long MaxBytes = 1L << 30, bool Resume = false,
    Func<Uri, string?>? AddressCheck = null, CancellationToken Cancel = default);

/// <summary>A running download: progress to poll each frame, and the outcome once <see cref="IsDone"/>.</summary>
public sealed class DownloadOperation
{
    private long _received;
    private long _total = -1;
    private volatile bool _done;
    private readonly CancellationTokenSource _cancel;

    internal DownloadOperation(string url, string? destination, CancellationToken cancel)
    {
        Url = url;
        DestinationPath = destination;
        _cancel = CancellationTokenSource.CreateLinkedTokenSource(cancel);
    }

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>The file written on success, or null for a download into memory.</summary>
    public string? DestinationPath { get; }

    /// <summary>Bytes received so far.</summary>
    public long BytesReceived => Interlocked.Read(ref _received);

    /// <summary>The body's length when the server said it, else −1.</summary>
    public long TotalBytes => Interlocked.Read(ref _total);

    /// <summary>0..1 when the length is known; 0 until then; 1 once it succeeded.</summary>
    public float Progress
    {
        get
        {
            if (Succeeded) return 1f;
            long total = TotalBytes;
            return total > 0 ? Math.Clamp(BytesReceived / (float)total, 0f, 1f) : 0f;
        }
    }

    /// <summary>True once it ended, well or not.</summary>
    public bool IsDone => _done;

    /// <summary>True when the whole body arrived (and was written, for a file).</summary>
    public bool Succeeded { get; private set; }

    /// <summary>Why it failed (for the log or the player), or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status of the answer, or 0 when none came.</summary>
    public int StatusCode { get; internal set; }

    /// <summary>The body of a download into memory, once it succeeded.</summary>
    public byte[]? Data { get; private set; }

    /// <summary>Ends when the download does.</summary>
    public Task Completion { get; internal set; } = Task.CompletedTask;

    /// <summary>Raised on the worker thread as bytes arrive, with the bytes so far and the total (−1 when unknown).</summary>
    public event Action<long, long>? ProgressReported;

    internal CancellationToken Token => _cancel.Token;

    /// <summary>Stops the download; a file being written is removed.</summary>
    public void Cancel()
    {
        if (_done) return;
        try { _cancel.Cancel(); }
        catch (ObjectDisposedException) { } // it ended meanwhile
    }

    internal void SetTotal(long total) => Interlocked.Exchange(ref _total, total);

    internal void Add(long bytes)
    {
        long now = Interlocked.Add(ref _received, bytes);
        ProgressReported?.Invoke(now, TotalBytes);
    }

    internal void Succeed(byte[]? data)
    {
        Data = data;
        Succeeded = true;
        Finish();
    }

    internal void Fail(string error)
    {
        Error = error;
        Finish();
    }

    private void Finish()
    {
        _done = true;
        _cancel.Dispose();
    }
}

/// <summary>
/// Downloads with the system's HTTP stack: http and https only, a few redirects, a time limit without progress, a
/// size limit, and files written to a ".part" file that replaces the target only when complete.
/// </summary>
public sealed class HttpDownloader : IHttpDownloader, IDisposable
{
    private readonly HttpClient _client;
    private readonly Logger _log;

    /// <summary>Makes the downloader.</summary>
    public HttpDownloader(Logger log, TimeSpan? timeout = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        // Redirects are followed here, one hop at a time, so every address a download reaches is checked.
        var handler = new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = TimeSpan.FromSeconds(15) };
        _client = new HttpClient(handler) { Timeout = timeout ?? TimeSpan.FromMinutes(10) };
    }

    /// <summary>Bodies larger than this fail (content packages are far smaller).</summary>
    public long MaxBytes { get; set; } = 1L << 30;

    /// <inheritdoc />
    public DownloadOperation Download(string url, string? destinationPath = null, CancellationToken cancel = default) =>
        Download(new DownloadRequest(url, destinationPath, MaxBytes, Cancel: cancel));

    /// <inheritdoc />
    public DownloadOperation Download(DownloadRequest request)
    {
        var op = new DownloadOperation(request.Url, request.DestinationPath is null ? null : Path.GetFullPath(request.DestinationPath), request.Cancel);
        var uri = WebAddress.Check(request.Url, out var fault);
        if (uri is not null && request.AddressCheck?.Invoke(uri) is { } refused) (uri, fault) = (null, refused);
        if (uri is null)
        {
            op.Fail("Not downloaded: " + fault + ".");
            _log.Warning("[Download] " + op.Error);
            return op;
        }
        op.Completion = Task.Run(() => Run(op, uri, request));
        return op;
    }

    private const int MaxRedirects = 5;

    // The answer to the address, following redirects while each new address passes the checks.
    private async Task<HttpResponseMessage?> Fetch(DownloadOperation op, Uri uri, DownloadRequest request, long from)
    {
        for (int hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            if (from > 0) message.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(from, null);
            var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, op.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status is < 300 or >= 400 || response.Headers.Location is not { } location) return response;
            response.Dispose();
            var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
            string? fault = hop >= MaxRedirects ? $"more than {MaxRedirects} redirects" : null;
            if (fault is null && WebAddress.Check(next.AbsoluteUri, out var bad) is null) fault = bad;
            fault ??= request.AddressCheck?.Invoke(next);
            if (fault is not null)
            {
                End(op, $"The download of {uri} was redirected to {next}, which is refused: {fault}.", keepPart: true);
                return null;
            }
            uri = next;
        }
    }

    private async Task Run(DownloadOperation op, Uri uri, DownloadRequest request)
    {
        string? part = op.DestinationPath is null ? null : op.DestinationPath + ".part";
        long maxBytes = Math.Min(request.MaxBytes, MaxBytes);
        try
        {
            long kept = request.Resume && part is not null && File.Exists(part) ? new FileInfo(part).Length : 0;
            using var response = await Fetch(op, uri, request, kept).ConfigureAwait(false);
            if (response is null) return;
            op.StatusCode = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                End(op, $"The server refused {uri}: HTTP {(int)response.StatusCode} {response.ReasonPhrase}.");
                return;
            }
            // A server that ignores the range sends the whole body again: start over.
            bool resumed = kept > 0 && response.StatusCode == HttpStatusCode.PartialContent;
            if (!resumed) kept = 0;
            if (resumed) _log.Info($"[Download] Resuming {uri} after {kept} bytes.");
            long? length = response.Content.Headers.ContentLength + kept;
            if (length > maxBytes)
            {
                End(op, $"{uri} is {length} bytes, more than the {maxBytes} allowed.");
                return;
            }
            op.SetTotal(length ?? -1);
            if (kept > 0) op.Add(kept);
            await using var body = await response.Content.ReadAsStreamAsync(op.Token).ConfigureAwait(false);
            if (part is not null) Directory.CreateDirectory(Path.GetDirectoryName(part)!);
            await using (Stream sink = part is null ? new MemoryStream() : new FileStream(part, resumed ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var buffer = new byte[81920];
                long received = kept;
                int n;
                while ((n = await body.ReadAsync(buffer, op.Token).ConfigureAwait(false)) > 0)
                {
                    received += n;
                    if (received > maxBytes) throw new InvalidDataException($"{uri} sent more than the {maxBytes} bytes allowed.");
                    await sink.WriteAsync(buffer.AsMemory(0, n), op.Token).ConfigureAwait(false);
                    op.Add(n);
                }
                if (length is { } expected && received != expected)
                    throw new CutTransferException($"{uri} ended after {received} of {expected} bytes.");
                if (part is null)
                {
                    op.Succeed(((MemoryStream)sink).ToArray());
                    return;
                }
            }
            File.Move(part, op.DestinationPath!, overwrite: true);
            op.Succeed(null);
            _log.Info($"[Download] {uri} saved to '{op.DestinationPath}' ({op.BytesReceived} bytes).");
        }
        catch (OperationCanceledException) when (op.Token.IsCancellationRequested)
        {
            End(op, $"The download of {uri} was cancelled.", part);
        }
        catch (Exception ex) when (request.Resume && ex is CutTransferException or HttpRequestException or IOException)
        {
            // A cut transfer keeps what arrived, for the next try to resume.
            End(op, $"The download of {uri} was cut: {ex.Message}", keepPart: true);
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidDataException or UnauthorizedAccessException or OperationCanceledException)
        {
            // A time-out shows as a cancellation nobody asked for.
            End(op, $"The download of {uri} failed: {ex.Message}", part);
        }
    }

    private sealed class CutTransferException(string message) : IOException(message);

    private void End(DownloadOperation op, string error, string? part = null, bool keepPart = false)
    {
        if (part is not null && !keepPart)
        {
            try { File.Delete(part); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        op.Fail(error);
        _log.Warning("[Download] " + error);
    }

    /// <summary>Closes the connections.</summary>
    public void Dispose() => _client.Dispose();
}

/// <summary>
/// Downloads for tests and headless runs, served from memory and finished at once: addresses given a body succeed,
/// addresses given a status are refused, and everything else is refused as not found. Nothing leaves the process.
/// </summary>
public sealed class FakeHttpDownloader(Logger log) : IHttpDownloader
{
    private readonly Dictionary<string, byte[]> _bodies = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _refusals = new(StringComparer.Ordinal);
    private readonly List<string> _asked = new();

    /// <summary>Every address asked for, in order.</summary>
    public IReadOnlyList<string> Asked => _asked;

    /// <summary>Serves the body at the address.</summary>
    public void Serve(string url, byte[] body) => _bodies[url] = body ?? throw new ArgumentNullException(nameof(body));

    /// <summary>Refuses the address with the status.</summary>
    public void Refuse(string url, int status = (int)HttpStatusCode.Forbidden) => _refusals[url] = status;

    /// <inheritdoc />
    public DownloadOperation Download(DownloadRequest request)
    {
        if (WebAddress.Check(request.Url, out _) is { } uri && request.AddressCheck?.Invoke(uri) is { } refused)
        {
            _asked.Add(request.Url);
            var op = new DownloadOperation(request.Url, null, request.Cancel);
            op.Fail("Not downloaded: " + refused + ".");
            log.Warning("[Download] " + op.Error);
            return op;
        }
        if (_bodies.TryGetValue(request.Url, out var body) && body.Length > request.MaxBytes)
        {
            _asked.Add(request.Url);
            var op = new DownloadOperation(request.Url, null, request.Cancel);
            op.Fail($"{request.Url} is {body.Length} bytes, more than the {request.MaxBytes} allowed.");
            log.Warning("[Download] " + op.Error);
            return op;
        }
        return Download(request.Url, request.DestinationPath, request.Cancel);
    }

    /// <inheritdoc />
    public DownloadOperation Download(string url, string? destinationPath = null, CancellationToken cancel = default)
    {
        var op = new DownloadOperation(url, destinationPath is null ? null : Path.GetFullPath(destinationPath), cancel);
        _asked.Add(url);
        if (WebAddress.Check(url, out var fault) is null) op.Fail("Not downloaded: " + fault + ".");
        else if (cancel.IsCancellationRequested) op.Fail($"The download of {url} was cancelled.");
        else if (_bodies.TryGetValue(url, out var body))
        {
            op.StatusCode = 200;
            op.SetTotal(body.Length);
            op.Add(body.Length);
            if (op.DestinationPath is { } path)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, body);
                op.Succeed(null);
            }
            else op.Succeed((byte[])body.Clone());
        }
        else
        {
            op.StatusCode = _refusals.GetValueOrDefault(url, (int)HttpStatusCode.NotFound);
            op.Fail($"The server refused {url}: HTTP {op.StatusCode}.");
        }
        if (op.Error is not null) log.Warning("[Download] " + op.Error);
        return op;
    }
}
