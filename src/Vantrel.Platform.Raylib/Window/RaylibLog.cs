using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>Sends raylib's own warnings and errors (bad shaders, missing audio device, GL trouble) to the engine log.</summary>
public static unsafe class RaylibLog
{
    private static Logger? _target;
    private static int _quiet;

    /// <summary>Routes raylib's log to the logger from now on; info lines are dropped, they are start-up chatter.</summary>
    public static void RouteTo(Logger log)
    {
        _target = log;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Stops routing (the logger is going away).</summary>
    public static void Detach(Logger log)
    {
        if (ReferenceEquals(_target, log)) _target = null;
    }

    /// <summary>Drops raylib's lines until the returned scope ends, where the caller reports the outcome itself.</summary>
    public static QuietScope Quiet()
    {
        Interlocked.Increment(ref _quiet);
        return new QuietScope();
    }

    /// <summary>Ends a <see cref="Quiet"/> stretch when disposed.</summary>
    public readonly struct QuietScope : IDisposable
    {
        /// <inheritdoc />
        public void Dispose() => Interlocked.Decrement(ref _quiet);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        var log = _target;
        if (log is null || level < (int)TraceLogLevel.Warning || Volatile.Read(ref _quiet) > 0) return;
        try
        {
            var message = "[Raylib] " + Logging.GetLogMessage((nint)text, (nint)args);
            if (level == (int)TraceLogLevel.Warning) log.Warning(message);
            else log.Error(message);
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }
}
