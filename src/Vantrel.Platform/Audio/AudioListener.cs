namespace Vantrel.Platform;

/// <summary>The ears of the scene, usually on the camera: spatial sources are attenuated and panned from here.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Global volume 0..1 of the current runtime.</summary>
    public static float Volume
    {
        get => AudioService.Of(Runtime.Current).Listener.Volume;
        set => AudioService.Of(Runtime.Current).Listener.Volume = value;
    }

    /// <summary>Pauses every source of the current runtime that does not ignore the listener pause.</summary>
    public static bool Pause
    {
        get => AudioService.Of(Runtime.Current).Listener.Pause;
        set => AudioService.Of(Runtime.Current).Listener.Pause = value;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => AudioService.Of(Runtime).Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => AudioService.Of(Runtime).Unregister(this);
}
