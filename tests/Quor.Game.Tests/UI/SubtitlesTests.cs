using Quor.Game.UI;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.UI;

public class SubtitlesTests
{
    [Theory]
    [InlineData(true, "DoorCreak_2", "[a door creaks]")]
    [InlineData(true, "Footstep_Wood_0", "")]
    [InlineData(false, "DoorCreak_2", "")]
    public void A_sound_cue_is_captioned_while_its_clip_plays_when_the_option_is_on(bool captions, string clip, string shown)
    {
        using var game = new TestGame();
        GameOptions.Of(game.Runtime).SoundCaptions = captions;
        var obj = new GameObject("Manager");
        obj.SetActive(false);
        var subtitles = obj.AddComponent<Subtitles>();
        subtitles.sounds["DoorCreak"] = "a door creaks";
        subtitles.captionLine = GameObject.Create<RectTransform>("Line").AddComponent<Text>();
        obj.SetActive(true);
        var source = new GameObject("Door").AddComponent<AudioSource>();
        source.Clip = AudioClip.Create(clip, new float[48_000 * 2], 1, 48_000);
        game.Step();
        source.Play();
        game.Step();
        Assert.Equal(shown, subtitles.captionLine.Content);
        game.StepSeconds(2.2);
        Assert.Equal(string.Empty, subtitles.captionLine.Content);
    }
}
