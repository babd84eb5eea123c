namespace Vantrel.Platform;

/// <summary>The seam to a sound backend: it drains the mixer from the frame loop and may watch what starts.</summary>
public interface IAudioOutput
{
    /// <summary>Pulls as many frames from <see cref="AudioMixer.Mix"/> as the device needs for the elapsed real time.</summary>
    void Drain(AudioMixer mixer, double realSeconds);

    /// <summary>Told when a clip or one-shot starts; backends that only play buffers ignore it.</summary>
    void VoiceStarted(in AudioStartRecord record)
    {
    }
}
