using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vantrel.Platform.Raylib;

/// <summary>
/// Stops libasound printing its own errors to the terminal on machines without a sound card: the game reports a
/// missing device once, in its log.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private static bool _done;

    /// <summary>Installs a handler that drops ALSA's messages; does nothing where ALSA is absent.</summary>
    public static void Apply()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA, no messages.
        }
    }

    // The C handler is variadic; the fixed arguments arrive the same way, and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
