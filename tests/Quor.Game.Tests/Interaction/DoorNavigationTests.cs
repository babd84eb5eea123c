/*
 * Checks that a closed door blocks an agent's path and an opened one lets it through. The scene is
 * two rooms built from boxes, with a real door template in the only gap, so navigation, the door's
 * obstacle and its movement are tested together. The agent is sent to the far room twice, once
 * before and once after the door opens.
 */
using System.Numerics;
using Quor.Content.World;
using Quor.Game.Interaction.Dynamic;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Interaction;

public class DoorNavigationTests
{
    [Fact]
    public void An_enemy_waits_at_a_closed_door_and_walks_through_once_it_opens_the_door()
    {
        using var game = new TestGame();
        NavMeshAgent agent = null!;
        DynamicObject door = null!;
        game.LoadScene("door", scene =>
        {
            // Two rooms, 4 m each, joined by a 0.9 m doorway at z 1.5–2.4 in the wall at x = 4.
            var geometry = scene.System<NavigationSystem>().Geometry;
            // The floor's top lies at y = 0, where the agent stands. The two wall pieces below
            // cover z 0 to 1.5 and 2.4 to 4, leaving only the doorway.
            geometry.AddBox(new Vector3(4f, -0.1f, 2f), new Vector3(8f, 0.2f, 4f));
            geometry.AddBox(new Vector3(4f, 1.25f, 0.75f), new Vector3(0.2f, 2.5f, 1.5f));
            geometry.AddBox(new Vector3(4f, 1.25f, 3.2f), new Vector3(0.2f, 2.5f, 1.6f));
            // The leaf runs from its hinge along +z across the doorway.
            var hinge = EngineObject.Instantiate(WorldTemplates.InteriorDoor(scene.Runtime), new Vector3(4f, 0f, 1.5f), Quat.Euler(0f, -90f, 0f));
            door = hinge.GetComponentInChildren<DynamicObject>(true)!;
            var walker = new GameObject("Enemy");
            // Start and goal share z = 1.95, the middle of the doorway, so the straight line
            // between them runs through the door.
            walker.Transform.Position = new Vector3(2f, 0f, 1.95f);
            agent = walker.AddComponent<NavMeshAgent>();
        });
        var goal = new Vector3(6f, 0f, 1.95f);
        game.Step(2);
        agent.SetDestination(goal);
        var box = door.GetComponent<NavMeshObstacle>()!;
        // The door's obstacle must already cut the path here; a complete path would mean the agent
        // ignores the closed leaf.
        Assert.True(agent.PathStatus != NavPathStatus.Complete, $"door yaw {door.Transform.EulerAngles.Y} at {door.Transform.Position} obstacle {box.Obstacle is not null} {box.Enabled}");
        game.StepSeconds(4);
        // The wall's near face is at x = 3.9, so this range means the agent walked up to the door
        // and stopped before it.
        Assert.True(agent.Transform.Position.X is > 3f and < 3.8f, $"waits at {agent.Transform.Position}, door yaw {door.Transform.EulerAngles.Y}");

        door.UseObject_ForNpc();
        game.StepSeconds(1.5);
        // The path is requested again after 1.5 s, once the door has had time to swing clear, and
        // the agent then sets out from where it waited.
        agent.SetDestination(goal);
        game.StepSeconds(4);
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.3f, $"ended at {agent.Transform.Position}, door {door.isOpened} yaw {door.Transform.EulerAngles.Y} path {agent.PathStatus}");
    }
}
