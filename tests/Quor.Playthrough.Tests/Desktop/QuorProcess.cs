/*
 * Starts the desktop program under the dotnet host and collects its exit code and both output
 * streams. Run and RunUntilLineThenSignal share Start and WaitForExit; the second also watches
 * standard output for a line before sending a signal. A program that overruns its time is killed
 * with its child processes and reported as a TimeoutException.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Quor.Desktop;

namespace Quor.Playthrough.Tests.Desktop;

/// <summary>Runs the built desktop program as a child process, as a player or CI would.</summary>
internal static class QuorProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        using var process = Start(args, environment);
        // Both streams are drained while the program runs, since a full pipe would block it and
        // look like a timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        return WaitForExit(process, output, error, timeoutSeconds, args);
    }

    /// <summary>
    /// Starts the program, waits until a line of its standard output contains <paramref name="line"/>, sends it the
    /// signal, and waits for it to end.
    /// </summary>
    public static Result RunUntilLineThenSignal(IEnumerable<string> args, string line, int signal, int timeoutSeconds = 120)
    {
        using var process = Start(args, null);
        var seen = new TaskCompletionSource();
        var output = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the stream.
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            // The text may appear in several lines; SetResult would throw at the second,
            // TrySetResult does not.
            if (e.Data.Contains(line, StringComparison.Ordinal)) seen.TrySetResult();
        };
        process.BeginOutputReadLine();
        var error = process.StandardError.ReadToEndAsync();
        // This wait and the one for the exit each have the full allowance, so a call may take
        // twice timeoutSeconds.
        if (!seen.Task.Wait(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program never said \"{line}\": {string.Join(' ', args)}\n{output}");
        }
        Assert.Equal(0, kill(process.Id, signal));
        // The handler above already reads standard output, so an empty text is passed here and
        // replaced below. The timed wait can return before the last output events, hence the
        // second wait without a limit.
        var result = WaitForExit(process, Task.FromResult(""), error, timeoutSeconds, args);
        process.WaitForExit(); // the output events have all arrived
        lock (output) return result with { Output = output.ToString() };
    }

    /// <summary>
    /// Process.Kill sends SIGKILL, which a program cannot handle; this libc call can send the
    /// signals it can.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment)
    {
        var program = typeof(GameSession).Assembly.Location;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        // The child inherits this process's variables; a null value removes one, as for DISPLAY,
        // and other values replace it.
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                if (v is null) info.Environment.Remove(k);
                else info.Environment[k] = v;
            }
        return Process.Start(info) ?? throw new InvalidOperationException("The program did not start.");
    }

    private static Result WaitForExit(Process process, Task<string> output, Task<string> error, int timeoutSeconds, IEnumerable<string> args)
    {
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not finish within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        // Reading the results blocks until both streams have closed.
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
