/*
 * Checks NavigationSystem through whole scenes: which components and colliders feed a bake, what a
 * failed bake leaves in place, and that a path request bakes when nobody has yet. Each test loads
 * its scene in its own TestGame and then takes the system from that scene. AddSlab supplies
 * geometry through INavGeometrySource, while BoxAt supplies it through ordinary colliders. Where
 * SamplePosition probes the mesh, its radius is kept small, so a hit has to come from the surface
 * being asked about and not from a walkable neighbour.
 */
using System.Numerics;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Navigation;

public sealed class NavigationSystemTests
{
    /// <summary>A floor slab that adds itself to the bake, as static colliders do.</summary>
    private sealed class Slab : Behaviour, INavGeometrySource
    {
        /// <summary>
        /// Opposite corners in world space. AddSlab fills them in after AddComponent, so they are
        /// read only when a bake collects geometry.
        /// </summary>
        public Vector3 Min, Max;

        public void CollectNavGeometry(NavGeometry geometry) => geometry.AddBox((Min + Max) * 0.5f, Max - Min);
    }

    /// <summary>
    /// The slab's top is at y = 0 and it spans z 0 to 4, so a probe at (x, 0, 2) lies on its centre
    /// line.
    /// </summary>
    private static Slab AddSlab(string name, float x0, float x1)
    {
        var slab = new GameObject(name).AddComponent<Slab>();
        slab.Min = new Vector3(x0, -0.2f, 0);
        slab.Max = new Vector3(x1, 0, 4);
        return slab;
    }

    [Fact]
    public void Bakes_from_the_scene_components_that_give_geometry_when_active_and_enabled()
    {
        using var game = new TestGame();
        Slab disabled = null!;
        GameObject inactive = null!;
        game.LoadScene("sources", _ =>
        {
            // The slabs are 1 m apart (0–4, 5–8, 9–12), so no slab's surface lies within the 0.1 m
            // probes made over another.
            AddSlab("Near", 0, 4);
            disabled = AddSlab("Disabled", 5, 8);
            disabled.Enabled = false;
            inactive = AddSlab("Inactive", 9, 12).GameObject;
            inactive.SetActive(false);
        });
        var navigation = game.Scene.System<NavigationSystem>();

        Assert.True(navigation.Bake());
        Assert.True(navigation.SamplePosition(new(2, 0, 2), 0.1f, out _));
        Assert.False(navigation.SamplePosition(new(6.5f, 0, 2), 0.1f, out _));
        Assert.False(navigation.SamplePosition(new(10.5f, 0, 2), 0.1f, out _));
        Assert.Contains(game.LogSink.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("baked"));

        // Both slabs return in the same scene, so the second bake must collect its sources afresh
        // instead of reusing the first set.
        disabled.Enabled = true;
        inactive.SetActive(true);
        navigation.Bake();
        Assert.Equal(2, navigation.BakeCount);
        Assert.True(navigation.SamplePosition(new(6.5f, 0, 2), 0.1f, out _));
        Assert.True(navigation.SamplePosition(new(10.5f, 0, 2), 0.1f, out _));
    }

    private static BoxCollider BoxAt(string name, Vector3 centre, Vector3 size, int layer = 0)
    {
        // The layer is set before the collider is added, so the collider never exists on the
        // default layer.
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    [Fact]
    public void Bakes_static_colliders_and_leaves_out_bodies_triggers_and_other_layers()
    {
        using var game = new TestGame();
        game.LoadScene("colliders", _ =>
        {
            // The floor's top is at y = 0: centre -0.1 plus half of 0.2. The boxes below stand on
            // it.
            BoxAt("Floor", new(4, -0.1f, 2), new(8, 0.2f, 4));
            BoxAt("Wall", new(4, 1, 2), new(0.2f, 2, 4));
            BoxAt("Crate", new(2, 0.5f, 2), Vector3.One).GameObject.AddComponent<Rigidbody>();
            BoxAt("Trigger", new(6, 1, 1), new(1, 2, 1)).IsTrigger = true;
            BoxAt("Hidden", new(6, 1, 3), new(1, 2, 1), layer: 5);
            // A static mesh: a shelf one metre up.
            var shelf = new GameObject("Shelf").AddComponent<MeshCollider>();
            // Both triangles are wound so that their right-hand normal points up (+Y).
            shelf.SetTriangles([new(0.5f, 1, 0.5f), new(0.5f, 1, 3.5f), new(1.5f, 1, 3.5f), new(1.5f, 1, 0.5f)], [0, 1, 2, 0, 2, 3]);
        });
        var navigation = game.Scene.System<NavigationSystem>();
        // All layers except 5, which holds only the "Hidden" box. The mask has to be set before
        // the bake that uses it.
        navigation.BakeLayers = new LayerMask(~(1 << 5));

        Assert.True(navigation.Bake());
        // The wall spans x 3.9 to 4.1, so a 0.2 m probe reaches 0.1 m past each face. A miss
        // therefore also shows that the mesh keeps its distance from the wall.
        Assert.False(navigation.SamplePosition(new(4, 0, 2), 0.2f, out _)); // the wall
        Assert.True(navigation.SamplePosition(new(2, 0, 2), 0.01f, out _)); // under the crate
        Assert.True(navigation.SamplePosition(new(6, 0, 1), 0.01f, out _)); // in the trigger
        Assert.True(navigation.SamplePosition(new(6, 0, 3), 0.01f, out _)); // under the box on the left-out layer
        Assert.True(navigation.SamplePosition(new(1, 1, 2), 0.01f, out var top));
        Assert.Equal(1f, top.Position.Y, 0.001f);
    }

    [Fact]
    public void A_failed_bake_logs_an_error_and_keeps_the_mesh_it_had()
    {
        using var game = new TestGame();
        game.LoadScene("failing", _ => AddSlab("Floor", 0, 4));
        var navigation = game.Scene.System<NavigationSystem>();
        Assert.True(navigation.Bake());
        var mesh = navigation.Mesh;

        // A 10 km square box makes the next bake fail, while the mesh held in the local above is
        // still the good one.
        navigation.Geometry.AddBox(Vector3.Zero, new Vector3(10_000, 1, 10_000));
        Assert.False(navigation.Bake());

        Assert.Same(mesh, navigation.Mesh);
        Assert.Equal(1, game.LogSink.CountOf(LogLevel.Error, "Navigation bake of scene 'failing' failed"));
    }

    [Fact]
    public void Bakes_on_first_need_and_agents_follow_a_new_bake()
    {
        using var game = new TestGame();
        NavMeshAgent agent = null!;
        game.LoadScene("lazy", _ =>
        {
            AddSlab("Floor", 0, 6);
            var body = new GameObject("Walker");
            body.Transform.Position = new Vector3(1, 0, 2);
            agent = body.AddComponent<NavMeshAgent>();
        });
        var navigation = game.Scene.System<NavigationSystem>();

        // No bake was asked for before this, so the count of 1 below comes from SetDestination
        // needing a mesh.
        Assert.True(agent.SetDestination(new(5, 0, 2)));
        Assert.Equal(1, navigation.BakeCount);
        game.Step(10);

        // A wall appears and the mesh is baked again: the agent plans round it from where it stands.
        navigation.Geometry.AddBox(new Vector3(3.5f, 1, 2.7f), new Vector3(0.2f, 2, 2.6f));
        // The new wall covers x 3.4 to 3.6 and z 1.4 to 4, leaving a way past only at z below 1.4.
        // It blocks the straight line along z = 2.
        navigation.Bake();
        game.Step();
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // Two corners would be a straight line; a third is the proof that the agent dropped its
        // old path.
        Assert.True(agent.Path.Corners.Count > 2, "the new path bends round the wall");
    }
}
