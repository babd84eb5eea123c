using Vantrel.Platform;

namespace Quor.Game.Puzzles.Devices;

/// <summary>A CCTV camera's infrared lamp: it burns exactly while its camera is the one the monitor shows.</summary>
public sealed class CctvLamp : Script
{
    /// <summary>The camera it lights for.</summary>
    public Camera? cam;

    /// <summary>The lamp.</summary>
    public Light? lamp;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!lamp.Exists()) return;
        bool on = cam.Exists() && cam!.Enabled;
        if (lamp!.Enabled != on) lamp.Enabled = on;
    }
}
