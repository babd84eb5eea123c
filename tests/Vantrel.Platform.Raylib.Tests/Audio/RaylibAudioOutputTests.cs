/*
 * Pumps a playing mixer into the real raylib output and accepts either outcome, since the machine
 * may or may not have a sound device: with one, the device sets the pace, and without one the
 * output must still pull the pumped time and warn a single time.
 */
using Vantrel.Platform;
using Vantrel.Platform.Raylib;
using Vantrel.Platform.Raylib.Tests.Kit;

namespace Vantrel.Platform.Raylib.Tests.Audio;

[Collection(DeviceCollection.Name)]
public class RaylibAudioOutputTests
{
    [Fact]
    public void The_mix_is_pulled_with_or_without_a_sound_device_and_a_missing_one_warns_once()
    {
        var sink = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(sink);
        var mixer = new AudioMixer { Log = log };
        var voice = mixer.CreateVoice();
        voice.Clip = AudioClip.Create("tone", new float[4800], 1, 48_000);
        voice.Play();
        using (var output = new RaylibAudioOutput(log))
        {
            mixer.Output = output;
            for (int i = 0; i < 3; i++) mixer.Pump(0.05);
            if (output.IsAudible)
            {
                // The device decides how much: at least the two stream buffers it starts with.
                Assert.True(mixer.FramesMixed >= 2 * RaylibAudioOutput.BufferFrames, $"mixed {mixer.FramesMixed}");
            }
            else
            {
                // Each pump of 0.05 s at 48,000 frames a second is 2400 frames, so 7200 are mixed
                // although the clip holds only 4800.
                Assert.Equal(3 * 2400, mixer.FramesMixed);
                Assert.Equal(1, log.Count(LogLevel.Warning));
                Assert.Contains(sink.Entries, e => e.Message.Contains("without sound"));
            }
        }
    }
}
