using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Enemy;

/// <summary>A floodlight that burns while the security alarm is on, its lamp glowing with it.</summary>
public sealed class AlarmLamp : Script
{
    /// <summary>The flood's light.</summary>
    public Light? flood;

    /// <summary>The lamp's glass, lit while the flood burns.</summary>
    public Renderer? glass;

    /// <summary>The glass's looks when dark and when lit.</summary>
    public Material? darkGlass, litGlass;

    [NotCloned] private bool _shown;

    /// <inheritdoc />
    protected override void Start() => Show(Constants.isAlarmOn, force: true);

    /// <inheritdoc />
    protected override void Update() => Show(Constants.isAlarmOn, force: false);

    private void Show(bool on, bool force)
    {
        if (!force && on == _shown) return;
        _shown = on;
        if (flood.Exists()) flood!.Enabled = on;
        if (glass.Exists() && (on ? litGlass : darkGlass) is { } look) glass!.SharedMaterial = look;
    }
}
