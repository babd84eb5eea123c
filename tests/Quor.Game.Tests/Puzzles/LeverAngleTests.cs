/*
 * Checks that a lever's rigid body follows its hold flag and that its collider ignores the listed
 * objects. The scene is built first, with the ignore list filled before the frames that start the
 * lever, and the flag is then flipped with a step after each change.
 */
using Quor.Game.Puzzles.Devices;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Puzzles;

public class LeverAngleTests
{
    [Fact]
    public void The_body_is_kinematic_exactly_while_held_and_passes_through_its_ignored_objects()
    {
        using var game = new TestGame();
        LeverAngle lever = null!;
        BoxCollider frame = null!;
        game.LoadScene("lever", _ =>
        {
            var post = new GameObject("Frame");
            frame = post.AddComponent<BoxCollider>();
            lever = new GameObject("Lever").AddComponent<LeverAngle>();
            lever.GameObject.AddComponent<BoxCollider>();
            lever.GameObject.AddComponent<Rigidbody>();
            // The list takes the object, while the ignored pair checked below is between the two
            // colliders.
            lever.IgnoreColliders.Add(post);
        });
        game.Step(2);
        var body = lever.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        lever.hold = true;
        // The flag is applied during a frame, so the body must be read after a step.
        game.Step();
        Assert.True(body.IsKinematic);
        lever.hold = false;
        game.Step();
        Assert.False(body.IsKinematic);
        Assert.True(Physics.GetIgnoreCollision(lever.GetComponent<Collider>()!, frame));
    }
}
