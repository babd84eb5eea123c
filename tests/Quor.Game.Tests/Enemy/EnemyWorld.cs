using System.Numerics;
using Quor.Content.House;
using Quor.Game.Tests.Core.Player;
using Quor.Game.Core;
using Quor.Game.Enemy;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Enemy;

/// <summary>
/// The player on the floor of <see cref="PlayerWorld"/> with one grandmother at the origin facing +z, a baked
/// navigation mesh and a two-point route behind her; the builder adds walls or volumes.
/// </summary>
internal sealed class EnemyWorld : IDisposable
{
    public EnemyWorld(Vector3 playerAt, Action<Scene>? build = null)
    {
        ZombieBehaviour made = null!;
        World = new PlayerWorld(scene =>
        {
            new GameObject("Navigation").AddComponent<NavigationBaker>();
            // The player's capsule is no floor and no hole in it.
            scene.System<NavigationSystem>().BakeLayers = new LayerMask(~GameLayers.Bit(GameLayers.Player));
            build?.Invoke(scene);
            var route = new GameObject("Route").AddComponent<WaypointGroup>();
            foreach (var (name, at) in new[] { ("A", new Vector3(-4f, 0f, -6f)), ("B", new Vector3(4f, 0f, -6f)) })
            {
                var point = new GameObject(name);
                point.Transform.Position = at;
                point.Transform.SetParent(route.Transform);
            }
            var enemy = new GameObject("Grandmother") { Tag = "Flesh" };
            enemy.Transform.Position = new Vector3(0f, 0f, 0f);
            var capsule = enemy.AddComponent<CapsuleCollider>();
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            // A moving body: kept out of the bake by its kinematic rigidbody.
            enemy.AddComponent<Rigidbody>().IsKinematic = true;
            enemy.AddComponent<NavMeshAgent>();
            enemy.AddComponent<NPCHealth>();
            made = enemy.AddComponent<ZombieBehaviour>();
            made.npcTYpe = NpcType.Rezari;
            made.Waypoints = route;
            made.walkInPlace = true;
            made.walkSpeed = 1f;
            made.runSpeed = 3f;
            made.AttackDamage = new Vector2(30f, 30f);
            // Asleep while the player settles; a test wakes it when its stage is set.
            made.Enabled = false;
        }, start: playerAt + new Vector3(0f, PlayerWorld.StandHeight, 0f));
        Enemy = made;
    }

    /// <summary>Wakes the enemy and runs one frame.</summary>
    public void Wake()
    {
        Enemy.Enabled = true;
        Game.Step(1);
    }

    public PlayerWorld World { get; }
    public ZombieBehaviour Enemy { get; }
    public TestGame Game => World.Game;

    public void Dispose() => World.Dispose();
}
