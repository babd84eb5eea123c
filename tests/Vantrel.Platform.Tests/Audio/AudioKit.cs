using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Audio;

/// <summary>Fits a test game with the recording audio backend.</summary>
public static class AudioKit
{
    /// <summary>The game's recording output, installed on first use.</summary>
    public static RecordingAudioOutput Recorder(this TestGame game)
    {
        var mixer = AudioService.Of(game.Runtime).Mixer;
        if (mixer.Output is RecordingAudioOutput r) return r;
        r = new RecordingAudioOutput();
        mixer.Output = r;
        return r;
    }

    /// <summary>A mono clip holding one value throughout.</summary>
    public static AudioClip Constant(string name, float value, float seconds, int rate = AudioMixer.SampleRate)
    {
        var data = new float[(int)(seconds * rate)];
        Array.Fill(data, value);
        return AudioClip.Create(name, data, 1, rate);
    }
}
