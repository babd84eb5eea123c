using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.UI;

/// <summary>Keeps the global listener volume at the stored master volume.</summary>
public sealed class AudioVolumeController : Script
{
    /// <inheritdoc />
    protected override void Update() => AudioListener.Volume = Constants.Volume;
}
