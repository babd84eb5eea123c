/*
 * Checks which footstep clips start, how loud and how many frames apart, while a scripted player
 * moves over tagged floors. The movement tests build a PlayerWorld, hold keys through an
 * InputScript and then read Sounds.Started, the record of started sounds with clip, volume and
 * frame. The theories draw their rows from the tables beside them, where a null clip or volume
 * means that silence is expected. The ladder test uses no input: it edits the footstep table and
 * calls the script directly.
 */
using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Tests.Core.Player;
using Vantrel.Platform;

namespace Quor.Game.Tests.Core.Steps;

public class FootstepsTests
{
    private static PlayerWorld On(string tag)
    {
        // The world has to exist before the floor can be found by name. The caller owns the result
        // and disposes it.
        var w = new PlayerWorld();
        GameObject.Find("Floor")!.Tag = tag;
        return w;
    }

    /// <summary>
    /// Stone is the row whose clip prefix differs from its tag. Untagged and a tag without an entry
    /// must both stay silent.
    /// </summary>
    public static TheoryData<string, string?> Surfaces => new()
    {
        { "Wood", "Footstep_Wood" },
        { "Carpet", "Footstep_Carpet" },
        { "Tile", "Footstep_Tile" },
        { "Stone", "Footstep_Concrete" },
        { "Grass", "Footstep_Grass" },
        { "Untagged", null },
        { "Lava", null },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Walking_plays_the_steps_of_the_ground_tag_every_step_length(string tag, string? clip)
    {
        using var w = On(tag);
        // 240 frames are 4 s at 60 a second; less the first half second that leaves 3.5 s, or 4.67
        // steps of 0.75 s, hence 4 to 5.
        w.Run(InputScript.Create().Hold(KeyCode.W, 240));
        // Ladder clangs are let through on purpose, so a floor that wrongly used the ladder entry
        // fails the checks below.
        var steps = w.Sounds.Started.Where(s => s.Clip.Name.StartsWith("Footstep_") || s.Clip.Name.StartsWith("LadderClang")).ToList();
        if (clip is null)
        {
            Assert.Empty(steps);
            return;
        }
        // Walking speed from about half a second in, one step each 0.75 s.
        Assert.InRange(steps.Count, 4, 5);
        Assert.All(steps, s => Assert.StartsWith(clip, s.Clip.Name));
        Assert.All(steps, s => Assert.Equal(0.2f, s.Volume));
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.InRange(p.Second.Frame - p.First.Frame, 45, 47));
        // Compares references: the same clip may not sound twice in a row, so a surface needs at
        // least two clips.
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.NotSame(p.First.Clip, p.Second.Clip));
    }

    public static TheoryData<int, KeyCode[], float?, int> Gaits => new()
    {
        // stance, keys, step volume (none: silent), frames between steps
        { 0, [KeyCode.W, KeyCode.LeftShift], 0.3f, 18 },
        { 1, [KeyCode.W], 0.1f, 45 },
        { 2, [KeyCode.W], null, 0 },
        { 0, [KeyCode.W, KeyCode.Mouse1], null, 0 },
    };

    [Theory]
    [MemberData(nameof(Gaits))]
    public void Running_steps_faster_and_louder_crouching_softer_and_prone_or_slow_walking_not_at_all(int stance, KeyCode[] keys, float? volume, int gap)
    {
        using var w = On("Wood");
        w.Controller.state = stance;
        // Lets the new stance settle for 40 frames before any key goes down.
        w.Game.Step(40);
        var script = InputScript.Create();
        // Zoom stays held until the player has stopped, or the last slowing steps would be at walking speed.
        foreach (var k in keys) script.Hold(k, k == KeyCode.Mouse1 ? 210 : 150);
        w.Run(script);
        var steps = w.Sounds.Started.Where(s => s.Clip.Name.StartsWith("Footstep_")).ToList();
        if (volume is null)
        {
            Assert.Empty(steps);
            return;
        }
        // With fewer than two steps the pairing below is empty and Assert.All would pass without
        // checking a gap.
        Assert.True(steps.Count >= 2, $"{steps.Count} steps");
        Assert.All(steps, s => Assert.Equal(volume.Value, s.Volume));
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.InRange(p.Second.Frame - p.First.Frame, gap, gap + 2));
    }

    [Fact]
    public void Touching_two_floors_at_once_starts_one_step_at_a_time()
    {
        // Walking along the seam of two wood slabs gives two ground contacts in every move.
        using var w = new PlayerWorld(_ =>
        {
            // Centred at x = -1 and 1 and 2 wide, the slabs meet at x = 0, with their tops level
            // at 0.01.
            PlayerWorld.Block("West", new Vector3(-1f, 0.005f, 5f), new Vector3(2f, 0.01f, 20f), "Wood");
            PlayerWorld.Block("East", new Vector3(1f, 0.005f, 5f), new Vector3(2f, 0.01f, 20f), "Wood");
        });
        w.Run(InputScript.Create().Hold(KeyCode.W, 240));
        var frames = w.Sounds.Started.Where(s => s.Clip.Name.StartsWith("Footstep_")).Select(s => s.Frame).ToList();
        Assert.InRange(frames.Count, 4, 5);
        // Two steps started in one frame would collapse into one distinct number and make the
        // counts differ.
        Assert.Equal(frames.Count, frames.Distinct().Count());
    }

    [Fact]
    public void The_ladder_sound_is_the_second_entry_and_a_short_table_is_silent()
    {
        using var w = On("Wood");
        var table = w.Steps.m_Footsteps;
        // Cut to a single clip, the entry leaves no choice, so the clip that must sound is known.
        table[1].footstep = [table[1].footstep[0]];
        for (int i = 0; i < 3; i++) w.Steps.PlayLadderSound();
        Assert.Equal(3, w.Sounds.Started.Count(s => s.Clip == table[1].footstep[0]));
        Assert.All(w.Sounds.Started, s => Assert.Equal(0.2f, s.Volume));

        // With one entry left there is no index 1; the call must not throw, and the total stays at
        // the 3 from the loop.
        w.Steps.m_Footsteps = [table[0]];
        w.Steps.PlayLadderSound();
        Assert.Equal(3, w.Sounds.Started.Count);
    }
}
