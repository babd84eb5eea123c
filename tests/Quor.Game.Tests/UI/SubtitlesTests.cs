/*
 * Checks that captions and spoken lines are written only when their option is on. Sound captions
 * follow an AudioSource that plays a clip, and are read straight from the caption line. Cut-scene
 * lines are timed by CutSceneLines, looked up in the voice table, and counted through the run
 * report. Both tests set the option before the objects are built.
 */
using Quor.Game.UI;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.UI;

public class SubtitlesTests
{
    /// <summary>
    /// The table key is "DoorCreak" while the clip is "DoorCreak_2", so the lookup has to ignore
    /// the numbered ending. "Footstep_Wood_0" has no entry and leaves the line empty even with
    /// captions on.
    /// </summary>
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
        // 96,000 samples in one channel at 48,000 per second last 2 s, so the 2.2 s step below
        // passes the end of the clip.
        source.Clip = AudioClip.Create(clip, new float[48_000 * 2], 1, 48_000);
        game.Step();
        source.Play();
        game.Step();
        Assert.Equal(shown, subtitles.captionLine.Content);
        game.StepSeconds(2.2);
        Assert.Equal(string.Empty, subtitles.captionLine.Content);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_cut_scenes_spoken_line_is_written_from_the_voice_table_as_its_clip_plays_when_the_option_is_on(bool subtitles, int written)
    {
        using var game = new TestGame();
        GameOptions.Of(game.Runtime).Subtitles = subtitles;
        Subtitles table = null!;
        Quor.Game.Progression.CutSceneLines lines = null!;
        game.LoadScene("cut", _ =>
        {
            var manager = Quor.Content.Hud.GameManagerRig.Create(null).Manager;
            table = manager.GetComponent<Subtitles>()!;
            table.voice["act9_end"] = "The ferry will not wait.";
            var speaker = new GameObject("Lines");
            speaker.SetActive(false);
            speaker.AddComponent<AudioSource>().PlayOnAwake = false;
            lines = speaker.AddComponent<Quor.Game.Progression.CutSceneLines>();
            lines.lines = [new() { at = 0.5f, voice = AudioClip.Create("act9_end", new float[48_000], 1, 48_000) }];
        });
        game.Step(2);
        // The line is due 0.5 s after this activation: nothing is written at 0.3 s, and it has
        // been spoken by 0.7 s.
        lines.GameObject.SetActive(true);
        game.StepSeconds(0.3);
        Assert.Equal(0, Written());
        game.StepSeconds(0.4);
        // Spoken reaches 1 in both rows, because the option affects the written text and not the
        // voice.
        Assert.Equal(1, lines.Spoken);
        Assert.Equal(written, Written());

        int Written() => (int)RunReport.Collect(game.Runtime, new FrameTimeStats()).Sections["subtitles"]["lines"]!;
    }
}
