using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.UI;

/// <summary>Keeps the global listener volume at the stored master volume, and the music and effects groups at theirs.</summary>
public sealed class AudioVolumeController : Script
{
    /// <inheritdoc />
    protected override void Update()
    {
        AudioListener.Volume = Constants.Volume;
        GameOptions.Of(Runtime).ApplyVolumes(Runtime);
    }
}
