/*
 * Tests camera shake at three levels: one shake's fade states, the shaker component that sums
 * shakes and moves the camera, and the noise that drives the motion. The instance tests call
 * UpdateShake by hand with a fixed step. The shaker tests build a Rig, a player with a camera
 * object under it in a running game, and step whole frames. Expected frame counts come from fade
 * times at 60 frames a second.
 */
using System.Numerics;
using Quor.Game.Core;
using Vantrel.Camera.Shaker;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Core.CameraShake;

public class CameraShakeInstanceTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void The_scare_rises_over_its_fade_in_then_falls_over_its_fade_out_and_ends()
    {
        var shake = CameraShakePresets.Scare;
        Assert.Equal(new Vector3(0.15f, 0.15f, 0f), shake.PositionInfluence);
        Assert.Equal(Vector3.One, shake.RotationInfluence);
        Assert.Equal(CameraShakeState.FadingIn, shake.CurrentState);
        var fades = new List<float>();
        // The cap of 1000 frames turns a shake that never ends into a failed count below instead
        // of a hanging test.
        while (shake.CurrentState != CameraShakeState.Inactive && fades.Count < 1000)
        {
            shake.UpdateShake(Dt);
            fades.Add(shake.NormalizedFadeTime);
        }
        // 0.1 s up in steps of dt / 0.1, then 2 s down in steps of dt / 2.
        int peak = fades.IndexOf(fades.Max());
        // A fade-in of 0.1 s takes six steps of 1/6, so full strength falls on index 5, or on 6 if
        // rounding leaves the sixth sum just short of 1.
        Assert.InRange(peak, 5, 6);
        Assert.Equal(Dt / 0.1f, fades[1] - fades[0], 1e-4f);
        // Measured well past the peak, so both samples lie on the falling slope and the turn does
        // not distort the step.
        Assert.Equal(-Dt / 2f, fades[peak + 10] - fades[peak + 9], 1e-4f);
        // Six frames up and 2 s × 60 = 120 down make 126, with one frame either way for rounding.
        Assert.InRange(fades.Count, 125, 127);
        Assert.All(fades, f => Assert.InRange(f, 0f, 1f));
        Assert.False(shake.IsShaking);
    }

    [Fact]
    public void Without_a_fade_in_a_shake_starts_at_full_strength_and_fades_out_in_its_first_frame()
    {
        var shake = new CameraShakeInstance(2f, 5f, 0f, 1f);
        Assert.Equal(1f, shake.NormalizedFadeTime);
        Assert.Equal(CameraShakeState.FadingOut, shake.CurrentState);
        shake.UpdateShake(Dt);
        // With a fade-out of 1 s the first update takes off 1/60, leaving about 0.983: the shake
        // does not spend a frame held at full strength.
        Assert.Equal(1f - Dt, shake.NormalizedFadeTime, 1e-5f);
    }

    [Fact]
    public void A_held_shake_stays_full_until_faded_out_and_a_zero_fade_out_ends_it_without_dividing_by_zero()
    {
        var held = new CameraShakeInstance(1f, 4f);
        Assert.Equal(CameraShakeState.Sustained, held.CurrentState);
        held.StartFadeIn(0.5f);
        // 120 frames are 2 s, four times the fade-in, so the value must stop at exactly 1 and the
        // state must return to Sustained.
        for (int i = 0; i < 120; i++) held.UpdateShake(Dt);
        Assert.Equal(1f, held.NormalizedFadeTime);
        Assert.Equal(CameraShakeState.Sustained, held.CurrentState);
        // No update follows, so a zero fade-out has to end the shake inside this call.
        held.StartFadeOut(0f);
        Assert.Equal(CameraShakeState.Inactive, held.CurrentState);

        var noFadeOut = new CameraShakeInstance(1f, 4f, 0f, 0f);
        // Both fades are zero here, so stepping by dt over the fade time would give infinity or
        // NaN. The first update must end the shake and still return a finite offset.
        var offset = noFadeOut.UpdateShake(Dt);
        Assert.Equal(0f, noFadeOut.NormalizedFadeTime);
        Assert.True(float.IsFinite(offset.X) && float.IsFinite(offset.Y) && float.IsFinite(offset.Z));
        Assert.Equal(CameraShakeState.Inactive, noFadeOut.CurrentState);
    }

    [Fact]
    public void The_noise_is_smooth_between_zero_and_one_and_a_half_at_whole_numbers()
    {
        // Starts at the loop's first point, so the first comparison sees no jump.
        float previous = PerlinNoise.Sample(-50f, 3.3f);
        float min = 1f, max = 0f;
        for (float x = -50f; x < 50f; x += 0.01f)
        {
            float n = PerlinNoise.Sample(x, 3.3f);
            Assert.InRange(n, 0f, 1f);
            // A change under 0.05 over a step of 0.01 limits the slope to 5 per unit, which a
            // break between cells would exceed.
            Assert.True(MathF.Abs(n - previous) < 0.05f, $"jump at {x}");
            previous = n;
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }
        Assert.True(max - min > 0.4f, "the noise varies");
        Assert.Equal(0.5f, PerlinNoise.Sample(7f, -3f));
    }
}

public class CameraShakerTests
{
    /// <summary>
    /// A player with a camera object under it, holding the shaker and, if asked, an Animation with
    /// a one-second "Bob" clip. The rest pose is deliberately not zero, so a test can tell a return
    /// to rest from a plain reset to the origin.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig(bool withAnimations = true, string name = "CameraAnimations")
        {
            Game = new TestGame();
            Game.LoadScene("rig", _ =>
            {
                var player = new GameObject("Player");
                // The hierarchy is built inactive and switched on last, so the clip and the rest
                // offsets are in place before the components go live.
                player.SetActive(false);
                Player = player.AddComponent<PlayerController>();
                var bob = new GameObject(name);
                bob.Transform.SetParent(player.Transform, false);
                if (withAnimations)
                {
                    Animations = bob.AddComponent<Animation>();
                    Animations.AddClip(new AnimationClip("Bob", WrapMode.Loop).SetLocalPosition("", CurveInterpolation.Linear,
                        (0f, Vector3.Zero), (1f, new Vector3(0f, 1f, 0f))));
                }
                Shaker = bob.AddComponent<CameraShaker>();
                Shaker.ResetPositionOffset = new Vector3(0f, 0.2f, 0f);
                Shaker.ResetRotationOffset = new Vector3(0f, 10f, 0f);
                player.SetActive(true);
            });
        }

        public TestGame Game { get; }
        public PlayerController Player { get; private set; } = null!;
        public Animation? Animations { get; private set; }
        public CameraShaker Shaker { get; private set; } = null!;
        public Transform Camera => Shaker.Transform;
        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void While_a_shake_runs_the_clips_stop_and_after_it_the_camera_rests_exactly_and_the_clips_run_again()
    {
        using var rig = new Rig();
        rig.Shaker.Shake(CameraShakePresets.Scare);
        rig.Game.Step(3);
        Assert.True(rig.Shaker.IsShaking());
        Assert.True(rig.Player.shakeCamera);
        Assert.False(rig.Animations!.Enabled);
        Assert.NotEqual(new Vector3(0f, 0.2f, 0f), rig.Camera.LocalPosition);

        // Each shake is advanced once for each of its two sums, so the 2 s fade-out ends after about a second.
        int frames = rig.Game.RunUntil(() => !rig.Shaker.IsShaking(), 200, "the scare ends");
        // The whole shake takes about 126 updates, or 63 frames at two updates each. Three frames
        // have already run, which leaves about 60.
        Assert.InRange(frames, 55, 66);
        Assert.Equal(new Vector3(0f, 0.2f, 0f), rig.Camera.LocalPosition);
        Assert.True(Quat.Angle(Quat.Euler(0f, 10f, 0f), rig.Camera.LocalRotation) < 1e-3f);
        Assert.False(rig.Player.shakeCamera);
        Assert.True(rig.Animations.Enabled);
        rig.Animations.Play("Bob");
        rig.Game.Step(10);
        // Ten frames into a clip that climbs 1 unit a second put the camera near 0.167. Staying
        // below 0.2 shows that the clip has taken over from the rest offset.
        Assert.True(rig.Camera.LocalPosition.Y > 0.1f && rig.Camera.LocalPosition.Y < 0.2f, "the bob moves the camera again");
    }

    [Fact]
    public void A_shake_stopped_at_once_is_removed_before_it_moves_the_camera()
    {
        using var rig = new Rig(withAnimations: false);
        var first = rig.Shaker.ShakeOnce(5f, 5f, 0f, 3f);
        var second = rig.Shaker.StartShake(5f, 5f, 0f);
        // Both shakes have no fade-in and so begin at full strength. Ending them before the first
        // step means that a single applied frame would show as an offset from the rest pose.
        first.StartFadeOut(0f);
        second.StartFadeOut(0f);
        rig.Game.Step();
        Assert.False(rig.Shaker.IsShaking());
        Assert.Equal(new Vector3(0f, 0.2f, 0f), rig.Camera.LocalPosition);
        Assert.Empty(rig.Shaker.ShakeInstances);
    }

    [Fact]
    public void Shakers_are_found_by_name_and_a_missing_name_is_logged()
    {
        using var rig = new Rig();
        Assert.Same(rig.Shaker, CameraShaker.Instance);
        Assert.Same(rig.Shaker, CameraShaker.GetInstance("CameraAnimations"));
        Assert.Null(CameraShaker.GetInstance("Nobody"));
        Assert.True(rig.Game.LogSink.Contains(LogLevel.Error, "CameraShake Nobody not found!"));

        // A second shaker of the same name works but is not found by that name; a destroyed one is forgotten.
        var twin = new GameObject("CameraAnimations").AddComponent<CameraShaker>();
        rig.Game.Step();
        // Instance follows the newest shaker, while the name stays with the first one that took
        // it.
        Assert.Same(twin, CameraShaker.Instance);
        Assert.Same(rig.Shaker, CameraShaker.GetInstance("CameraAnimations"));
        twin.ShakeOnce(1f, 1f, 0f, 1f);
        rig.Game.Step();
        // The step after Destroy lets the removal take effect. The freed name does not pass to the
        // twin, although its object is called the same.
        EngineObject.Destroy(rig.Shaker.GameObject);
        rig.Game.Step();
        Assert.Null(CameraShaker.GetInstance("CameraAnimations"));
        Assert.Same(twin, CameraShaker.Instance);
    }
}

public class PerlinNoiseTests
{
    [Fact]
    public void Noise_along_the_sampled_lattice_lines_is_never_flat_for_a_whole_cell()
    {
        // The shaker reads noise(t, 0) and noise(0, t); a cell where either stays at 0.5 is a shake axis that never moves.
        for (int cell = -100; cell < 100; cell++)
        {
            float spreadX = 0f, spreadY = 0f;
            // Samples the nine inner tenths of each cell and leaves out its ends, where the noise
            // is 0.5 at whole numbers and would say nothing about flatness.
            for (int k = 1; k < 10; k++)
            {
                float t = cell + k / 10f;
                spreadX = MathF.Max(spreadX, MathF.Abs(Vantrel.Camera.Shaker.PerlinNoise.Sample(t, 0f) - 0.5f));
                spreadY = MathF.Max(spreadY, MathF.Abs(Vantrel.Camera.Shaker.PerlinNoise.Sample(0f, t) - 0.5f));
            }
            Assert.True(spreadX > 0.01f && spreadY > 0.01f, $"flat noise in cell {cell}: {spreadX}, {spreadY}");
        }
    }
}
