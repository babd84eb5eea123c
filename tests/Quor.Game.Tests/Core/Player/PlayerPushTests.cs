using System.Numerics;
using Vantrel.Platform;

namespace Quor.Game.Tests.Core.Player;

/// <summary>Bodies that push the player (a moving wall, a door swinging into him) move him; they do not stop his walk or his fall.</summary>
public class PlayerPushTests
{
    // Slides its kinematic body east at a steady speed.
    private sealed class Slide : Script
    {
        public float Speed;
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(rb.Position + new Vector3(Speed * Time.FixedDeltaTime, 0f, 0f));
        }
    }

    public enum Pusher { None, KinematicWall, Door }

    // A 20 m wall west of the player, touching his capsule and moving east at 0.5 m/s.
    private static void KinematicWall(Scene _)
    {
        var wall = PlayerWorld.Block("Wall", new Vector3(-0.62f, 6f, 5f), new Vector3(0.2f, 12f, 20f));
        var rb = wall.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        wall.AddComponent<Slide>().Speed = 0.5f;
    }

    // A 3 m door leaf hinged just west of the player's path, lying along it, swinging east into him.
    private static void Door(Scene _)
    {
        var leaf = PlayerWorld.Block("Door", new Vector3(-0.55f, 1.06f, 2f), new Vector3(0.04f, 2f, 3f));
        var rb = leaf.AddComponent<Rigidbody>();
        rb.Mass = 20f;
        rb.UseGravity = false;
        var hinge = leaf.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(0f, 0f, -1.5f);
        hinge.Axis = Vector3.UnitY;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits { Min = -15f, Max = 15f };
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor { TargetVelocity = 40f, Force = 5000f };
    }

    private static PlayerWorld World(Pusher pusher) => new(pusher switch
    {
        Pusher.KinematicWall => KinematicWall,
        Pusher.Door => Door,
        _ => null,
    });

    [Theory]
    [InlineData(Pusher.KinematicWall)]
    [InlineData(Pusher.Door)]
    public void A_pushed_player_walks_as_far_as_an_unpushed_one_and_stays_on_the_ground(Pusher pusher)
    {
        static (float North, float East, int Airborne) Walk(Pusher pusher)
        {
            using var w = World(pusher);
            var start = w.Position;
            int airborne = 0;
            w.Play(InputScript.Create().Hold(KeyCode.W, 90));
            for (int i = 0; i < 90; i++)
            {
                w.Game.Step();
                if (!w.Controller.grounded) airborne++;
            }
            return (w.Position.Z - start.Z, w.Position.X - start.X, airborne);
        }

        var free = Walk(Pusher.None);
        var pushed = Walk(pusher);
        Assert.True(pushed.East > 0.1f, $"moved {pushed.East:F2} m east: the {pusher} never reached the player");
        Assert.True(pushed.North > free.North - 0.5f, $"walked {pushed.North:F2} m north against {free.North:F2} m unpushed");
        Assert.Equal(0, pushed.Airborne);
    }

    [Fact]
    public void A_fall_beside_a_moving_wall_hurts_as_much_as_one_in_the_open()
    {
        static float FallFrom12m(Pusher pusher)
        {
            using var w = World(pusher);
            w.Controller.Teleport(new Vector3(0f, 12f + PlayerWorld.StandHeight, 0f));
            w.Game.RunUntil(() => w.Controller.falling, 30, "the fall starts");
            // The moving wall keeps pushing, so the player never stands still: wait for the landing.
            w.Game.RunUntil(() => w.Controller.grounded && !w.Controller.falling, 300, "the player lands");
            w.Game.Step(3);
            return w.Health.Health;
        }

        Assert.Equal(40f, FallFrom12m(Pusher.None), 0.5f);
        Assert.Equal(40f, FallFrom12m(Pusher.KinematicWall), 0.5f);
    }
}
