/*
 * Checks how colliders and bodies enter, leave and describe themselves to the physics world of a
 * scene, and how copied objects get a physics life of their own. Each test opens a disposable game
 * before it creates objects, then asks the static physics facade or the components for the
 * outcome. The game is stepped only where simulation or a later update is part of the question, so
 * the other assertions show what holds straight after setup. Expected positions follow from the
 * box sizes: a unit cube on a floor whose top is at zero rests with its centre just under 0.5.
 */
using System.Numerics;
using static Vantrel.Platform.Tests.Physics.PhysicsKit;
using P = Vantrel.Platform.Physics;

namespace Vantrel.Platform.Tests.Physics;

public class PhysicsWorldTests
{
    [Fact]
    public void Static_colliders_are_listed_with_their_world_geometry()
    {
        using var game = Game();
        var table = Box("table", new Vector3(3f, 0.4f, 0f), new Vector3(2f, 0.8f, 1f), Quat.Euler(0f, 90f, 0f));
        var mesh = new GameObject("ramp mesh");
        mesh.Transform.Position = new Vector3(0f, 0f, 5f);
        mesh.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        mesh.AddComponent<MeshCollider>().SetTriangles([new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 1f, 0f)], [0, 1, 2]);
        DynamicBox("crate", new Vector3(-3f, 0.5f, 0f), Vector3.One);

        var statics = P.World.StaticColliders;

        // The crate is missing because a rigid body carries its collider. Sorting the names keeps
        // the test independent of the order in which the world lists them.
        Assert.Equal(["ramp mesh", "table"], statics.Select(c => c.Name).Order());
        var vertices = new List<Vector3>();
        table.GetComponent<BoxCollider>()!.GetWorldGeometry(vertices);
        // Six faces of two triangles with three corners each give 36 vertices; corners are
        // repeated, not shared.
        Assert.Equal(36, vertices.Count);
        // Turned a quarter about Y, the 2 m long side runs along Z.
        Assert.Equal(new Vector3(2.5f, 0f, -1f), vertices.Aggregate(Vector3.Min), new Vec3Near());
        // Height 0.8 about a centre at 0.4 spans 0 to 0.8, and the turned 1 m side spans x from
        // 2.5 to 3.5.
        Assert.Equal(new Vector3(3.5f, 0.8f, 1f), vertices.Aggregate(Vector3.Max), new Vec3Near());
        var bounds = table.GetComponent<BoxCollider>()!.Bounds;
        Assert.Equal(new Vector3(3f, 0.4f, 0f), bounds.Center, new Vec3Near());
        Assert.Equal(new Vector3(1f, 0.8f, 2f), bounds.Size, new Vec3Near());

        vertices.Clear();
        statics.Single(c => c is MeshCollider).GetWorldGeometry(vertices);
        // Scale applies before position: local (1, 1, 0) becomes (2, 1, 0) and then (2, 1, 5).
        Assert.Equal([new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 6f), new Vector3(2f, 1f, 5f)], vertices);
    }

    [Fact]
    public void Mesh_collider_takes_a_rendering_mesh_and_faces_its_outside()
    {
        using var game = Game();
        var mesh = new Mesh("floor tile")
        {
            // Seen from above these wind clockwise: the rendering front face, pointing up.
            Vertices = [new(0f, 0f, 0f), new(0f, 0f, 2f), new(2f, 0f, 2f), new(2f, 0f, 0f)],
        };
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        var go = new GameObject("tile");
        go.AddComponent<MeshCollider>().SetMesh(mesh);

        // The point has x below z, so it lies inside the first triangle and off the diagonal the
        // two triangles share.
        Assert.True(P.Raycast(new Vector3(0.7f, 1f, 1.3f), Vec.Down, out var hit));
        Assert.Equal(Vec.Up, hit.Normal, new Vec3Near());
        Assert.False(P.Raycast(new Vector3(0.7f, -1f, 1.3f), Vec.Up), "rays see triangles from the front only");
    }

    [Fact]
    public void Scaled_colliders_collide_at_their_scaled_size()
    {
        using var game = Game();
        var shelf = Box("shelf", new Vector3(0f, 1f, 0f), Vector3.One);
        shelf.Transform.LocalScale = new Vector3(4f, 0.2f, 4f);
        Assert.True(P.Raycast(new Vector3(1.8f, 3f, 0f), Vec.Down, out var hit));
        // The top face is at 1 + 0.2 / 2 = 1.1, and x = 1.8 is inside the half width of 2. After
        // the rescale below the half width is 0.5, so the same ray passes by.
        Assert.Equal(1.1f, hit.Point.Y, 4);

        shelf.Transform.LocalScale = new Vector3(1f, 0.2f, 1f);
        game.Step();
        Assert.False(P.Raycast(new Vector3(1.8f, 3f, 0f), Vec.Down));
    }

    [Fact]
    public void Bad_mesh_data_is_logged_and_leaves_no_shape()
    {
        using var game = Game();
        var go = new GameObject("broken");
        // Three vertices allow indices 0 to 2, so 7 is rejected. The call does not throw; the
        // error shows up only in the log.
        go.AddComponent<MeshCollider>().SetTriangles([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 7]);

        Assert.False(P.Raycast(new Vector3(0.2f, 1f, 0.2f), Vec.Down));
        Assert.Contains(game.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("indexes vertex 7"));
    }

    [Fact]
    public void Rigid_body_kept_across_a_scene_load_lands_on_the_new_floor()
    {
        using var game = Game();
        var crate = DynamicBox("crate", new Vector3(0f, 2f, 0f), Vector3.One);
        EngineObject.DontDestroyOnLoad(crate.GameObject);

        game.LoadScene("attic", _ => Box("attic floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f)));
        game.Step(80);

        // The new floor's top is at -0.5 + 0.5 = 0, so the crate's centre belongs at 0.5; the
        // range leaves 2 cm for sinking into the contact.
        Assert.InRange(crate.Transform.Position.Y, 0.48f, 0.5f);
        Assert.Same(game.Scene.System<PhysicsWorld>(), PhysicsWorld.Of(crate.GameObject));

        // Its layer changes are still seen although its scene is not the active one.
        P.IgnoreLayerCollision(0, 9);
        crate.GameObject.Layer = 9;
        game.Step(30);
        // A centre below zero can only be reached through the floor, so the ignored layer pair has
        // taken effect on a body that was already resting there.
        Assert.True(crate.Transform.Position.Y < 0f);
    }

    [Fact]
    public void Objects_in_templates_never_join_a_world()
    {
        using var game = Game();
        var template = new Template("crate");
        template.Root.AddComponent<BoxCollider>();

        Assert.Null(PhysicsWorld.Of(template.Root));
        Assert.False(template.Root.GetComponent<BoxCollider>()!.IsInWorld);
        Assert.False(P.Raycast(new Vector3(0f, 5f, 0f), Vec.Down));
    }

    private sealed class Vec3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that count as near may differ in their bits, so one constant hash keeps equal
        /// values from getting different codes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

/// <summary>
/// Copies are made after the originals have been simulated, so the test shows that live physics
/// state is rebuilt for the copy and not shared with its source.
/// </summary>
public class PhysicsCopyTests
{
    [Fact]
    public void Copies_of_live_physics_objects_take_part_on_their_own()
    {
        using var game = Game();
        Floor();
        var original = DynamicBox("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var player = new GameObject("player");
        player.Transform.Position = new Vector3(5f, 0f, 0f);
        player.AddComponent<CharacterController>().Center = new Vector3(0f, 1f, 0f);
        game.Step(5);

        var copy = EngineObject.Instantiate(original.GameObject, new Vector3(3f, 2f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        var twin = EngineObject.Instantiate(player, new Vector3(-5f, 0f, 0f), Quaternion.Identity).GetComponent<CharacterController>()!;
        game.Step(60);

        Assert.NotSame(original.Body, copy.Body);
        // The copy starts at 2 and has 60 steps to fall to its resting height, while the original
        // must keep its own place at x = 0.
        Assert.InRange(copy.Transform.Position.Y, 0.48f, 0.5f);
        Assert.Equal(0f, original.Transform.Position.X, 2);
        // Grounding is read after a downward move, which presses the controller against the floor.
        twin.Move(new Vector3(0f, -0.5f, 0f));
        Assert.True(twin.IsGrounded);
        Assert.True(P.Raycast(new Vector3(-5f, 5f, 0f), Vec.Down, out var hit) && hit.Collider == twin);
        Assert.True(P.Raycast(new Vector3(5f, 5f, 0f), Vec.Down, out hit) && hit.Collider.GameObject == player);
    }
}
