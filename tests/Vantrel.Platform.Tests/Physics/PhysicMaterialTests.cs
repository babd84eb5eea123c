/*
 * Checks how the friction and bounce of two materials are combined, first through
 * PhysicMaterial.Combine alone and then in a running game. The simulated tests each set a body
 * with a material beside a plain one under the same conditions, so the difference in motion comes
 * from the material. Ball builds the spheres, while slopes, floors and boxes come from PhysicsKit.
 */
using System.Numerics;
using static Vantrel.Platform.Tests.Physics.PhysicsKit;

namespace Vantrel.Platform.Tests.Physics;

public class PhysicMaterialTests
{
    /// <summary>
    /// Friction is combined from 0.2 and 0.6, bounce from 0.2 and 1. The rows show Minimum and
    /// Multiply winning over Average, and Maximum over Minimum, whichever side holds the mode:
    /// Average with Multiply gives 0.2 * 0.6 = 0.12 and 0.2 * 1 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(PhysicMaterialCombine.Average, PhysicMaterialCombine.Average, 0.4f, 0.6f)]
    [InlineData(PhysicMaterialCombine.Minimum, PhysicMaterialCombine.Average, 0.2f, 0.2f)]
    [InlineData(PhysicMaterialCombine.Average, PhysicMaterialCombine.Multiply, 0.12f, 0.2f)]
    [InlineData(PhysicMaterialCombine.Maximum, PhysicMaterialCombine.Minimum, 0.6f, 1f)]
    public void A_pair_combines_by_the_later_of_its_two_modes(PhysicMaterialCombine first, PhysicMaterialCombine second, float friction, float bounce)
    {
        // Both materials have a static friction of 0.9, so a result that used it while sliding at
        // speed 2 would miss every expected value.
        var a = new PhysicMaterial { DynamicFriction = 0.2f, StaticFriction = 0.9f, Bounciness = 0.2f, FrictionCombine = first, BounceCombine = first };
        var b = new PhysicMaterial { DynamicFriction = 0.6f, StaticFriction = 0.9f, Bounciness = 1f, FrictionCombine = second, BounceCombine = second };
        var (f, r) = PhysicMaterial.Combine(a, b, speed: 2f);
        Assert.Equal(friction, f, 4);
        Assert.Equal(bounce, r, 4);
        var resting = new PhysicMaterial { DynamicFriction = 0.2f, StaticFriction = 0.9f };
        Assert.Equal(0.9f, PhysicMaterial.Combine(resting, resting, speed: 0f).Friction, 4); // at rest: static friction
        Assert.Equal((0.2f, 0f), PhysicMaterial.Combine(null, null, 1f)); // no materials: the library's own
    }

    [Fact]
    public void A_bouncy_ball_bounces_and_a_plain_one_stays_down()
    {
        using var game = Game();
        Floor();
        // Maximum makes the 0.9 count in full against a floor that has no material of its own.
        var bouncy = Ball(new Vector3(-2f, 2f, 0f), new PhysicMaterial { Bounciness = 0.9f, BounceCombine = PhysicMaterialCombine.Maximum });
        var plain = Ball(new Vector3(2f, 2f, 0f), null);
        float bouncyHighest = 0f, plainHighest = 0f;
        bool landed = false;
        for (int i = 0; i < 150; i++)
        {
            game.Step();
            // After the first landing, how high each climbs again.
            landed |= bouncy.Transform.Position.Y < 0.3f;
            // Until the landing both balls are still near their drop height of 2 m, which would
            // spoil the two maxima.
            if (!landed) continue;
            bouncyHighest = MathF.Max(bouncyHighest, bouncy.Transform.Position.Y);
            plainHighest = MathF.Max(plainHighest, plain.Transform.Position.Y);
        }
        Assert.True(landed, "the ball never landed");
        // Keeping 0.9 of the speed keeps 0.81 of the 1.75 m fall, so the centre should return to
        // about 1.67 m; 1.2 leaves room for losses.
        Assert.True(bouncyHighest > 1.2f, $"the bouncy ball came back up to {bouncyHighest:0.00} m");
        // A ball at rest has its centre at 0.25 m, so the plain one may rise by no more than 0.15
        // m.
        Assert.True(plainHighest < 0.4f, $"the plain ball came back up to {plainHighest:0.00} m");
    }

    /// <summary>
    /// A box holds when its friction is above tan 25° = 0.47. The grippy one has 1; the plain one
    /// has the 0.2 that applies without materials, and slides.
    /// </summary>
    [Fact]
    public void Friction_holds_a_box_on_a_slope_that_a_plain_box_slides_down()
    {
        using var game = Game();
        var tilt = Quat.Euler(0f, 0f, 25f);
        Box("slope", Vector3.Zero, new Vector3(12f, 0.5f, 4f), tilt);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        // Half the slope's thickness plus half the box is 0.5 m, so the boxes start 0.05 m clear
        // of the surface. They are 2 m apart in z and slide down separate lanes.
        var grippy = DynamicBox("grippy", up * 0.55f + new Vector3(0f, 0f, -1f), new Vector3(0.5f));
        grippy.Transform.Rotation = tilt;
        grippy.GetComponent<Collider>()!.SharedMaterial = new PhysicMaterial { StaticFriction = 1f, DynamicFriction = 1f, FrictionCombine = PhysicMaterialCombine.Maximum };
        var plain = DynamicBox("plain", up * 0.55f + new Vector3(0f, 0f, 1f), new Vector3(0.5f));
        plain.Transform.Rotation = tilt;
        var (g0, p0) = (grippy.Transform.Position, plain.Transform.Position);
        game.Step(100);
        // The allowed 0.1 m includes the 0.05 m drop onto the slope, since the start was noted
        // before it.
        Assert.True(Vector3.Distance(g0, grippy.Transform.Position) < 0.1f, $"the grippy box moved {Vector3.Distance(g0, grippy.Transform.Position):0.00} m");
        Assert.True(Vector3.Distance(p0, plain.Transform.Position) > 1f, $"the plain box moved only {Vector3.Distance(p0, plain.Transform.Position):0.00} m");
    }

    private static Rigidbody Ball(Vector3 at, PhysicMaterial? material)
    {
        var go = new GameObject("ball");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.25f;
        go.GetComponent<SphereCollider>()!.SharedMaterial = material;
        var rb = go.AddComponent<Rigidbody>();
        // Without drag, the height lost in a bounce comes from the contact and not from the
        // flight.
        rb.Drag = 0f;
        return rb;
    }
}
