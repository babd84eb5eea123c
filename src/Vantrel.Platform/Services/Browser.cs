using System.ComponentModel;
using System.Diagnostics;

namespace Vantrel.Platform;

/// <summary>Opens a web page in the system's browser.</summary>
public interface IBrowser
{
    /// <summary>
    /// Opens an absolute http or https address; anything else is refused. False (with a log line) when the page could
    /// not be handed to a browser, so the caller can tell the player.
    /// </summary>
    bool Open(string url);
}

/// <summary>The address check every browser applies: only absolute http and https addresses are opened.</summary>
public static class WebAddress
{
    /// <summary>The address as a URI when it is an absolute http or https address, else null with the reason.</summary>
    public static Uri? Check(string? url, out string? fault)
    {
        fault = null;
        if (string.IsNullOrWhiteSpace(url)) fault = "the address is empty";
        else if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) fault = $"\"{url}\" is not an absolute address";
        else if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) fault = $"\"{url}\" is not an http or https address";
        else return uri;
        return null;
    }
}

/// <summary>
/// The desktop's browser: the platform's opener (xdg-open on Linux, open on macOS, the shell on Windows) started
/// with the address as its only argument, never through a shell. A missing opener is a log line and false.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    private readonly Logger _log;
    private readonly string _opener;
    private readonly Func<string, string?> _findProgram;

    /// <summary>Uses the platform's opener; a test may name another program and how programs are found.</summary>
    public SystemBrowser(Logger log, string? opener = null, Func<string, string?>? findProgram = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _opener = opener ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        _findProgram = findProgram ?? FindOnPath;
    }

    /// <summary>The opener's run of the last page opened, ending with its exit code (tests wait on it).</summary>
    public Task<int>? LastLaunch { get; private set; }

    /// <inheritdoc />
    public bool Open(string url)
    {
        var uri = WebAddress.Check(url, out var fault);
        if (uri is null)
        {
            _log.Warning($"[Browser] Not opened: {fault}.");
            return false;
        }
        try
        {
            if (OperatingSystem.IsWindows())
            {
                // The address is checked above, so the shell only ever sees an http or https link.
                using var shell = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
                return true;
            }
            var program = _findProgram(_opener);
            if (program is null)
            {
                _log.Warning($"[Browser] No web browser could be started ('{_opener}' is not installed); the page is {uri.AbsoluteUri}");
                return false;
            }
            var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(uri.AbsoluteUri);
            var process = Process.Start(start);
            if (process is null)
            {
                _log.Warning($"[Browser] '{_opener}' did not start; the page is {uri.AbsoluteUri}");
                return false;
            }
            LastLaunch = Watch(process, uri);
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"[Browser] No web browser could be started ({ex.Message}); the page is {uri.AbsoluteUri}");
            return false;
        }
    }

    // The opener returns soon; a failure it reports (no browser configured) is logged when it does.
    private async Task<int> Watch(Process process, Uri uri)
    {
        using (process)
        {
            var errors = process.StandardError.ReadToEndAsync();
            await process.StandardOutput.ReadToEndAsync().ConfigureAwait(false);
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode != 0)
                _log.Warning($"[Browser] '{_opener}' could not open {uri.AbsoluteUri} (exit code {process.ExitCode}): {(await errors.ConfigureAwait(false)).Trim()}");
            return process.ExitCode;
        }
    }

    private static string? FindOnPath(string program)
    {
        if (Path.IsPathRooted(program)) return File.Exists(program) ? program : null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A browser for tests and headless runs: remembers the pages it was asked to open and opens none.</summary>
public sealed class RecordingBrowser(Logger log) : IBrowser
{
    private readonly List<string> _opened = new();

    /// <summary>The addresses opened, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>When false, every page fails as if no browser were installed.</summary>
    public bool Available { get; set; } = true;

    /// <inheritdoc />
    public bool Open(string url)
    {
        var uri = WebAddress.Check(url, out var fault);
        if (uri is null)
        {
            log.Warning($"[Browser] Not opened: {fault}.");
            return false;
        }
        if (!Available)
        {
            log.Warning($"[Browser] No web browser could be started; the page is {uri.AbsoluteUri}");
            return false;
        }
        _opened.Add(uri.AbsoluteUri);
        log.Info($"[Browser] Opened {uri.AbsoluteUri}");
        return true;
    }
}
