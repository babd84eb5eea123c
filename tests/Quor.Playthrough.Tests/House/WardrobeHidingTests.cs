/*
 * Plays one chase from start to end in the Act 2 scene. The player side is driven through
 * HouseWalk's scripted walking, looking and key presses, while the grandmother's side is followed
 * by stepping the game until flags on her ZombieBehaviour change. The phases build on each other:
 * the doors must be open before she sees him, and he must be inside before she loses him.
 */
using System.Numerics;
using Quor.Content.Scenes.Act2;
using Quor.Game.Enemy;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Dynamic;
using Vantrel.Platform;
using Vantrel.Utility;
using static Quor.Content.House.HouseLayout;

namespace Quor.Playthrough.Tests.House;

/// <summary>The guest-room wardrobe W1 in "Act 2": its doors open and shut with the use key, and hidden in it the player is not found.</summary>
public class WardrobeHidingTests
{
    /// <summary>
    /// Ends in a slash so that a hinge's name can be appended to give the full path for the lookup.
    /// </summary>
    private const string W1 = "House/Upper/Guest room/Wardrobe W1/Doors/";

    [Fact]
    public void Chased_into_the_guest_room_wardrobe_the_player_is_searched_for_and_left_and_shuts_it_from_within()
    {
        using var walk = new HouseWalk(Act2Scene.Name, seed: 1913);
        var ray = walk.Player.GetComponentInChildren<InteractManager>(true)!;
        var her = GameObject.Find("Grandmother")!.GetComponent<ZombieBehaviour>()!;
        var leaves = new[] { "Hinge west", "Hinge east" }.Select(n => GameObject.Find(W1 + n)!.GetComponent<DynamicObject>()!).ToArray();
        Assert.All(leaves, l => Assert.False(l.isOpened, "the wardrobe stands shut"));

        // Opens or shuts a leaf, since the same key does both. The aim point is the collider's
        // centre taken into world space, so it follows a leaf that has swung. The ray is checked
        // before E is pressed, so a miss is reported as such, and the 70 frames give the leaf time
        // to move.
        void Use(DynamicObject leaf)
        {
            var point = leaf.Transform.TransformPoint(leaf.GetComponent<BoxCollider>()!.Center);
            walk.LookAt(point, () => ray.RaycastObject == leaf.GameObject);
            Assert.True(ray.RaycastObject == leaf.GameObject, $"the look ray finds {leaf.Name} (it finds {ray.RaycastObject?.Name ?? "nothing"})");
            walk.Play(InputScript.Create().Press(KeyCode.E).Wait(70), "using " + leaf.Name);
        }

        Assert.True(walk.WalkTo(new Vector3(6.2f, Upper.Y, 1.9f), "to the wardrobe"), string.Join("\n", walk.Faults));
        foreach (var leaf in leaves) Use(leaf);
        Assert.All(leaves, l => Assert.True(l.isOpened, l.Name + " opens with the use key"));
        walk.LookAt(new Vector3(6.2f, Upper.Y + 1.6f, 0.5f));

        // She comes in at the far side of the room, on her way round, and sees him standing at the wardrobe.
        walk.Game.RunUntil(() => her.GetState("isWalking") && !her.isInteracting, 60 * 60, "the grandmother walks her route");
        // Moved only once she is walking and not interacting, so the jump does not land in the
        // middle of another action.
        her.Agent!.Warp(new Vector3(1.5f, Upper.Y, 5.2f));
        walk.Game.RunUntil(() => her.playerChased, 120, "the grandmother sees the player at the wardrobe");
        // X stays at 6.2 from the earlier stop, so he goes straight in between the leaves, from Z
        // 1.9 to 0.62.
        walk.StepTo(new Vector3(6.2f, Upper.Y, 0.62f), 0.15f, "into the wardrobe");
        walk.Game.RunUntil(() => Constants.isPlayerInSafeZone, 60, "the player is hidden in the wardrobe");

        walk.Game.RunUntil(() => !her.playerChased, 60 * 15, "the grandmother loses the player");
        // Read on the very frame the chase ends: losing him must turn into a search around the
        // hiding place, not straight into her route.
        Assert.True(her.patrol, "she searches the wardrobe's spot");
        Assert.True(Vector3.Distance(her.patrolPointPos, Anchors.First(a => a.Name == "Hide W1").Position) < 1f, $"the spot searched is the wardrobe's, not {her.patrolPointPos}");
        walk.Game.RunUntil(() => !her.patrol && her.GetState("isWalking"), 60 * 30, "she walks her route again");
        Assert.False(her.playerChased);

        // Shut in from within, as a careful player would.
        foreach (var leaf in leaves) Use(leaf);
        Assert.All(leaves, l => Assert.False(l.isOpened, l.Name + " shuts from within"));
        // Shutting the doors must not end the hiding that began while they stood open.
        Assert.True(Constants.isPlayerInSafeZone);
        Assert.Equal(100f, walk.Player.GetComponent<Quor.Game.Core.HealthManager>()!.Health);
        Assert.Empty(walk.Faults);
        walk.Game.AssertNoErrors();
    }
}
