/*
 * Plays scripted key input to a player on floors with chosen tags and checks the sounds that
 * started: which clips, how loud and how many frames apart. On builds the world and tags its
 * floor, Surfaces and Gaits feed the two theories, and the other tests cover a seam of two slabs,
 * the ladder sound, wading, and the breathing and sway of the arms. Each test owns its PlayerWorld
 * and disposes it, and the list in w.Sounds.Started is read after the frames have run.
 */
using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Tests.Core.Player;
using Vantrel.Platform;

namespace Quor.Game.Tests.Core.Steps;

public class FootstepsTests
{
    /// <summary>
    /// The world has to exist before the tag is set, because the floor object is looked up by name
    /// in it. The caller owns the returned world and must dispose it.
    /// </summary>
    private static PlayerWorld On(string tag)
    {
        var w = new PlayerWorld();
        GameObject.Find("Floor")!.Tag = tag;
        return w;
    }

    /// <summary>
    /// A null clip means the tag must stay silent. Stone is the row whose clip prefix differs from
    /// its tag, so the name cannot simply be built from the tag.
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
        w.Run(InputScript.Create().Hold(KeyCode.W, 240));
        // Ladder clips are let through as well, so that a step taken from the ladder's entry fails
        // the checks below and is not filtered away.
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
        // At 60 frames a second 0.75 s is 45 frames, and up to two more are allowed. Zipping the
        // list with itself shifted by one pairs each step with the next.
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.InRange(p.Second.Frame - p.First.Frame, 45, 47));
        // Two neighbouring steps must be different clip objects, so a tag needs at least two clips
        // in the table.
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.NotSame(p.First.Clip, p.Second.Clip));
    }

    /// <summary>
    /// A gap of 18 frames is 0.3 s and one of 45 is 0.75 s. The silent rows return before the gap
    /// is read, so their 0 is only a filler.
    /// </summary>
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
        // The stance gets 40 frames to take effect before the first key goes down.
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
        // With fewer than two steps the pairs below would be empty, and Assert.All would pass
        // without checking a gap.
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
            // Each slab is 2 m wide and centred 1 m from the middle, so the two meet exactly at x
            // = 0.
            PlayerWorld.Block("West", new Vector3(-1f, 0.005f, 5f), new Vector3(2f, 0.01f, 20f), "Wood");
            PlayerWorld.Block("East", new Vector3(1f, 0.005f, 5f), new Vector3(2f, 0.01f, 20f), "Wood");
        });
        w.Run(InputScript.Create().Hold(KeyCode.W, 240));
        var frames = w.Sounds.Started.Where(s => s.Clip.Name.StartsWith("Footstep_")).Select(s => s.Frame).ToList();
        Assert.InRange(frames.Count, 4, 5);
        // If each contact started its own step, the same frame number would stand in the list
        // twice.
        Assert.Equal(frames.Count, frames.Distinct().Count());
    }

    [Fact]
    public void The_ladder_sound_is_the_second_entry_and_a_short_table_is_silent()
    {
        using var w = On("Wood");
        var table = w.Steps.m_Footsteps;
        // With one clip left in the entry the choice is known, and three calls in a row must still
        // give three sounds.
        table[1].footstep = [table[1].footstep[0]];
        for (int i = 0; i < 3; i++) w.Steps.PlayLadderSound();
        Assert.Equal(3, w.Sounds.Started.Count(s => s.Clip == table[1].footstep[0]));
        Assert.All(w.Sounds.Started, s => Assert.Equal(0.2f, s.Volume));

        // Index 1 no longer exists in this table. The call must neither throw nor start a sound,
        // so the count stays at 3.
        w.Steps.m_Footsteps = [table[0]];
        w.Steps.PlayLadderSound();
        Assert.Equal(3, w.Sounds.Started.Count);
    }

    [Fact]
    public void Wading_raises_foam_that_follows_the_player_plays_water_steps_and_goes_two_seconds_after_leaving()
    {
        using var w = On("Wood");
        w.Steps.inWater = true;
        // The call makes the emitter, and its argument becomes the height of the foam, as the
        // position check below shows.
        w.Controller.PlayerInWater(0.4f);
        var foam = w.Controller.emiter!;
        Assert.NotNull(foam.GetComponent<ParticleSystem>());
        w.Play(InputScript.Create().Hold(KeyCode.W, 240));
        for (int i = 0; i < 180; i++)
        {
            // The frame runs first and the foam is placed after it, so it stands at the player's
            // newest position. In the other order it would trail by one move and the exact
            // comparison below would fail.
            w.Game.Step();
            w.Controller.PlayerInWater(0.4f);
        }
        Assert.Same(foam, w.Controller.emiter);
        Assert.Equal(new Vector3(w.Position.X, 0.4f, w.Position.Z), foam.Transform.Position);
        Assert.True(foam.GetComponent<ParticleSystem>()!.IsEmitting);
        // In water the steps are the water's, at the wading speed, one after another.
        Assert.True(w.Played("Footstep_Water") >= 3);
        Assert.Equal(0, w.Played("Footstep_Wood"));
        // W is held for 240 frames and only 180 have run, so the player is still at full wading
        // speed here.
        Assert.Equal(2f, w.FlatSpeed, 0.05f);

        w.Steps.inWater = false;
        w.Game.Step();
        Assert.False(foam.GetComponent<ParticleSystem>()!.IsEmitting);
        // 1.9 s and then 0.2 s more bracket the two seconds the foam stays after the water is
        // left.
        w.Seconds(1.9);
        Assert.False(foam.IsDestroyed);
        w.Seconds(0.2);
        Assert.True(foam.IsDestroyed);
    }
}

public class ArmsTests
{
    [Fact]
    public void The_arms_breathe_at_rest_hold_still_while_aiming_and_lag_behind_a_turn()
    {
        using var w = new PlayerWorld();
        w.Game.Runtime.Input.CursorVisible = false;
        var breath = w.Player.GetComponentInChildren<BreathAnim>()!;
        Assert.True(breath.anim!.IsClipPlaying("Breath"));
        w.Play(InputScript.Create().Hold(KeyCode.Mouse1, 60));
        // The button is held for 60 frames, so after 40 the aim is still on.
        w.Game.Step(40);
        Assert.True(breath.anim.IsClipPlaying("BreathIdle"));

        var sway = w.Player.GetComponentInChildren<DelayEffect>()!;
        w.Play(InputScript.Create().Look(400, 0, 20));
        // Sampled while the arms still lag. Three seconds later they must be back within 1 mm of
        // def.
        w.Game.Step(15);
        // Turning right pushes the arms left, at most 3 cm.
        Assert.InRange(sway.Transform.LocalPosition.X - sway.def.X, -0.03f, -0.01f);
        w.Seconds(3);
        Assert.Equal(sway.def.X, sway.Transform.LocalPosition.X, 0.001f);
    }
}
