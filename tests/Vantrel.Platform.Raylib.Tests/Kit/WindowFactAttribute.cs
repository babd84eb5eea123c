using Vantrel.Platform.Raylib;

namespace Vantrel.Platform.Raylib.Tests.Kit;

/// <summary>A test that needs a window: skipped, saying why, where no display can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayCheck.CanOpenDisplay(out var reason))
            Skip = $"No display ({reason}): window tests need an X server, for example Xvfb (see .ci/run).";
    }
}
