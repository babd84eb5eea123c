/*
 * Runs the same short scenario in a fresh game for each call and compares the results by seed.
 * Equal seeds must match exactly, and different seeds must differ, which rules out a result that
 * is merely constant.
 */
using System.Numerics;
using Quor.Game.Tests.Core.Player;
using Vantrel.Camera.Shaker;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Core;

/// <summary>A run with a seed repeats exactly: the game's random choices come from the runtime's source.</summary>
public class SeededRunTests
{
    [Fact]
    public void The_landing_kick_repeats_in_a_run_with_the_same_seed()
    {
        static Quaternion Kick(int seed)
        {
            using var w = new PlayerWorld(randomSeed: seed);
            w.Controller.Teleport(w.Position + new Vector3(0f, 0.6f, 0f));
            w.Game.RunUntil(() => w.Controller.grounded, 120, "landing");
            w.Game.Step(3);
            return w.Find("CameraHolder/FallEffect").LocalRotation;
        }

        Assert.Equal(Kick(11), Kick(11));
        Assert.NotEqual(Kick(11), Kick(12));
    }

    [Fact]
    public void A_shake_starts_at_the_same_place_in_a_run_with_the_same_seed()
    {
        static Vector3 FirstOffset(int seed)
        {
            using var game = new TestGame(randomSeed: seed);
            // The shake is handed no game or seed, so the TestGame above must already exist for
            // its seed to take effect.
            var shake = new CameraShakeInstance(2f, 5f, 0.1f, 1f);
            var offset = Vector3.Zero;
            for (int i = 0; i < 10; i++) offset = shake.UpdateShake(1f / 60f);
            return offset;
        }

        Assert.Equal(FirstOffset(3), FirstOffset(3));
        Assert.NotEqual(FirstOffset(3), FirstOffset(4));
    }
}
