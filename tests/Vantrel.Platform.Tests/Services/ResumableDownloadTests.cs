/*
 * Checks the request-based side of HttpDownloader: resuming a cut transfer, following redirects
 * under an address check, and the size limit. The tests set up routes on a loopback server, send
 * requests through Get and examine the finished operation. A resume depends on the .part file that
 * the failed try leaves beside the target, so both tries must use the same target path.
 */
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Services;

public class ResumableDownloadTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    private readonly TestGame _game = new();
    private readonly LoopbackServer _server = new();
    private readonly HttpDownloader _downloads;

    public ResumableDownloadTests() => _downloads = new HttpDownloader(_game.Runtime.Log);

    private static byte[] Body(int length) => Enumerable.Range(0, length).Select(i => (byte)(i * 13)).ToArray();

    /// <summary>
    /// Returns the operation once it has ended, whether it succeeded or not. A failed download does
    /// not throw here, so callers check Succeeded themselves.
    /// </summary>
    private async Task<DownloadOperation> Get(DownloadRequest request)
    {
        var op = _downloads.Download(request);
        await op.Completion.WaitAsync(Bound);
        return op;
    }

    /// <summary>
    /// The first try is cut after 80,000 of 200,000 bytes. The second gets the missing 120,000 as a
    /// 206 answer, or, when the server ignores ranges, the whole body as a 200 that must replace
    /// the partial bytes instead of being added to them.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 2)]
    public async Task A_cut_transfer_keeps_its_part_file_and_the_next_try_resumes_by_range_or_starts_over(bool ignoreRanges, int requests)
    {
        var body = Body(200_000);
        _server.Serve("/pack.json", body, cutFirstAfter: 80_000, ignoreRanges: ignoreRanges);
        var target = Path.Combine(_game.DataRoot, "cache", "pack.json");
        var request = new DownloadRequest(_server.BaseUrl + "/pack.json", target, Resume: true);

        var first = await Get(request);
        Assert.False(first.Succeeded);
        // With Resume set, the part file outlives the failure and its length tells where the next
        // try has to continue.
        Assert.Equal(80_000, new FileInfo(target + ".part").Length);
        Assert.False(File.Exists(target));

        var second = await Get(request);
        Assert.True(second.Succeeded, second.Error);
        Assert.Equal(body, File.ReadAllBytes(target));
        Assert.False(File.Exists(target + ".part"));
        Assert.Equal(ignoreRanges ? 200 : 206, second.StatusCode);
        // Two requests in both rows: starting over has to use the full answer already received and
        // not ask a third time.
        Assert.Equal(requests, _server.Requests);
    }

    [Fact]
    public async Task Every_redirect_is_checked_and_a_refused_one_ends_the_download_with_its_reason()
    {
        _server.Serve("/real.json", Body(100));
        _server.Redirect("/moved", _server.BaseUrl + "/real.json");
        _server.Redirect("/away", "http://example.invalid/pack.json");
        // An address check returns null to allow an address, or the reason for refusing it, which
        // then appears in the operation's Error.
        static string? LoopbackOnly(Uri uri) => uri.IsLoopback ? null : $"{uri.Host} is neither HTTPS nor this machine";

        var moved = await Get(new DownloadRequest(_server.BaseUrl + "/moved", AddressCheck: LoopbackOnly));
        Assert.True(moved.Succeeded, moved.Error);
        Assert.Equal(Body(100), moved.Data);

        // The first address is loopback and passes, so the refusal can only come from checking the
        // redirect target as well.
        var away = await Get(new DownloadRequest(_server.BaseUrl + "/away", AddressCheck: LoopbackOnly));
        Assert.False(away.Succeeded);
        Assert.Contains("example.invalid is neither HTTPS nor this machine", away.Error);

        // The body has 100 bytes and the limit is 50, so the download must fail although the
        // server answers normally.
        var big = await Get(new DownloadRequest(_server.BaseUrl + "/real.json", MaxBytes: 50));
        Assert.False(big.Succeeded);
        Assert.Contains("more than the 50 allowed", big.Error);
    }

    public void Dispose()
    {
        _downloads.Dispose();
        _server.Dispose();
        _game.Dispose();
    }
}
