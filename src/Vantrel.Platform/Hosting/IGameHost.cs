namespace Vantrel.Platform;

/// <summary>Runs a runtime's frames: headless on a manual clock, or in a window on the real clock.</summary>
public interface IGameHost : IDisposable
{
    /// <summary>The runtime being run.</summary>
    Runtime Runtime { get; }

    /// <summary>Milliseconds the runtime's last frame took, drawing included and the host's pacing left out.</summary>
    double LastFrameMs { get; }

    /// <summary>Runs one frame with what the host does around it; false, running nothing, once the host can run no more (its window closed).</summary>
    bool RunFrame();
}
