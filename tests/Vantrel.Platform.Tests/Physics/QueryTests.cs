/*
 * Checks rays, swept shapes and overlap tests against small static scenes whose distances can be
 * worked out by hand. Most tests share one row of boxes along +X, with a trigger in front, so the
 * layer mask and the trigger setting decide which collider is met first. Queries run straight
 * after the objects are created, without stepping the game, so colliders must be visible to them
 * at once. A swept shape reports how far its centre travels until contact, which is shorter than
 * the gap to the surface by its radius.
 */
using System.Numerics;
using static Vantrel.Platform.Tests.Physics.PhysicsKit;
using P = Vantrel.Platform.Physics;

namespace Vantrel.Platform.Tests.Physics;

public class QueryTests
{
    // Along +X: a trigger at 2, then boxes on layers 0, 1 and 2 at 5, 10 and 15 (faces 0.5 m before each centre).
    private static void Row()
    {
        Box("trigger", new Vector3(2f, 0f, 0f), Vector3.One, layer: 3, trigger: true);
        Box("A", new Vector3(5f, 0f, 0f), Vector3.One, layer: 0);
        Box("B", new Vector3(10f, 0f, 0f), Vector3.One, layer: 1);
        Box("C", new Vector3(15f, 0f, 0f), Vector3.One, layer: 2);
    }

    /// <summary>
    /// The mask ~1 clears bit 0, so A on layer 0 is skipped and B is met at 10 - 0.5 = 9.5. With 1
    /// &lt;&lt; 2 the trigger is missed although triggers may be hit, because it sits on layer 3:
    /// both the mask and the trigger setting must admit a collider.
    /// </summary>
    [Theory]
    [InlineData(P.AllLayers, QueryTriggerInteraction.Ignore, "A", 4.5f)]
    [InlineData(P.AllLayers, QueryTriggerInteraction.Collide, "trigger", 1.5f)]
    [InlineData(~1, QueryTriggerInteraction.Ignore, "B", 9.5f)]
    [InlineData(1 << 2, QueryTriggerInteraction.Collide, "C", 14.5f)]
    [InlineData(P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "A", 4.5f)]
    public void Raycast_hits_the_nearest_collider_in_the_mask(int mask, QueryTriggerInteraction triggers, string expected, float distance)
    {
        using var game = Game();
        Row();

        Assert.True(P.Raycast(new Ray(Vector3.Zero, Vec.Right), out var hit, 100f, mask, triggers));

        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(new Vector3(distance, 0f, 0f), hit.Point);
        Assert.Equal(Vec.Left, hit.Normal);
        Assert.Same(hit.Collider.Transform, hit.Transform);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void Raycast_misses_beyond_its_distance_and_with_an_empty_mask()
    {
        using var game = Game();
        Row();

        // The face of A is at 4.5, so a ray of 4.4 ends 0.1 short. Triggers are ignored here
        // because the one at 1.5 would otherwise be hit.
        Assert.False(P.Raycast(Vector3.Zero, Vec.Right, 4.4f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.False(P.Raycast(Vector3.Zero, Vec.Right, 100f, 0));
        // A zero direction has no path to follow and counts as a miss, not as an error.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.Zero, 100f));
    }

    [Fact]
    public void Global_trigger_setting_decides_for_use_global()
    {
        using var game = Game();
        Row();

        // No trigger argument is passed below, so the query falls back on this setting and reads
        // it at the time of the call.
        P.QueriesHitTriggers = false;
        P.Raycast(Vector3.Zero, Vec.Right, out var hit);
        Assert.Equal("A", hit.Collider.Name);

        P.QueriesHitTriggers = true;
        P.Raycast(Vector3.Zero, Vec.Right, out hit);
        Assert.Equal("trigger", hit.Collider.Name);
    }

    [Fact]
    public void Raycast_all_returns_every_collider_once_nearest_first()
    {
        using var game = Game();
        Row();
        // The wall is created last but expected third, which shows that hits are sorted by
        // distance and not by creation. Its offsets make the ray cross the quad at local y = -0.3,
        // z = -0.2, away from the diagonal between its triangles.
        var mesh = new GameObject("wall mesh");
        mesh.Transform.Position = new Vector3(7f, 0.3f, 0.2f);
        // A quad wound both ways, so one side faces the ray (rays see triangles from the front only).
        mesh.AddComponent<MeshCollider>().SetTriangles(
            [new(0f, -1f, -1f), new(0f, 1f, -1f), new(0f, 1f, 1f), new(0f, -1f, 1f)],
            [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2]);

        var hits = P.RaycastAll(new Ray(Vector3.Zero, Vec.Right), 100f, P.AllLayers, QueryTriggerInteraction.Collide);

        Assert.Equal(["trigger", "A", "wall mesh", "B", "C"], hits.Select(h => h.Collider.Name));
        Assert.Equal([1.5f, 4.5f, 7f, 9.5f, 14.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void Ray_starting_inside_a_collider_reports_what_lies_beyond()
    {
        using var game = Game();
        Row();

        // The ray starts at the centre of A. A is not reported, and the next face ahead is that of
        // B.
        Assert.True(P.Raycast(new Vector3(5f, 0f, 0f), Vec.Right, out var hit));

        Assert.Equal("B", hit.Collider.Name);
    }

    [Fact]
    public void Sphere_cast_reports_distance_to_contact_and_a_start_in_contact_at_zero()
    {
        using var game = Game();
        Floor();

        Assert.True(P.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, Vec.Down, out var hit));
        // The centre starts at 5 and touches the floor at a height of 0.5, so it travels 4.5,
        // while the contact point lies on the floor itself.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.True(Vector3.Distance(Vec.Up, hit.Normal) < 1e-3f);

        // A centre at 0.4 with radius 0.5 already overlaps the floor by 0.1. The normal must then
        // come from the contact, pointing up, and not from the sideways direction of the cast.
        Assert.True(P.SphereCast(new Vector3(2f, 0.4f, 3f), 0.5f, Vec.Right, out hit));
        Assert.Equal(0f, hit.Distance);
        Assert.Equal("floor", hit.Collider.Name);
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
        Assert.Equal(0f, hit.Point.Y, 2);
    }

    [Fact]
    public void Sphere_cast_all_lists_each_collider_on_the_way()
    {
        using var game = Game();
        Row();

        // At height 0.6 a plain ray would pass 0.1 above the boxes, whose tops are at 0.5; the
        // radius of 0.3 is what reaches them.
        var hits = P.SphereCastAll(new Ray(new Vector3(0f, 0.6f, 0f), Vec.Right), 0.3f, 100f, P.AllLayers, QueryTriggerInteraction.Ignore);

        Assert.Equal(["A", "B", "C"], hits.Select(h => h.Collider.Name));
        Assert.All(hits, h => Assert.True(h.Distance > 0f));
    }

    [Fact]
    public void Capsule_cast_and_linecast_find_the_wall()
    {
        using var game = Game();
        Box("wall", new Vector3(2f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f));

        Assert.True(P.CapsuleCast(new Vector3(0f, 0.6f, 0f), new Vector3(0f, 1.8f, 0f), 0.3f, Vec.Right, out var hit, 10f));
        // The wall's near face is at 2 - 0.1 = 1.9, and the capsule's side leads its axis by 0.3,
        // leaving 1.6. The line below has no radius and measures the full 1.9.
        Assert.Equal(1.6f, hit.Distance, 3);
        Assert.True(Vector3.Distance(Vec.Left, hit.Normal) < 1e-3f, $"normal {hit.Normal}");

        Assert.True(P.Linecast(new Vector3(0f, 1f, 0f), new Vector3(4f, 1f, 0f), out hit));
        Assert.Equal(1.9f, hit.Distance, 3);
        Assert.False(P.Linecast(new Vector3(0f, 1f, 0f), new Vector3(1.8f, 1f, 0f)));
    }

    [Fact]
    public void Overlap_sphere_and_check_sphere_test_exact_shapes_in_the_mask()
    {
        using var game = Game();
        Box("box", Vector3.Zero, new Vector3(2f, 2f, 2f), layer: 0);
        var ball = new GameObject("ball") { Layer = 1 };
        ball.Transform.Position = new Vector3(5f, 0f, 0f);
        ball.AddComponent<SphereCollider>();
        // Along this diagonal the closest point of the box is its corner (1, 1, 1), so the factor
        // is the exact gap to the sphere's centre: 0.49 is within the radius of 0.5 and 0.51 is
        // not.
        var diagonal = Vector3.Normalize(Vector3.One);

        Assert.True(P.CheckSphere(Vector3.One + diagonal * 0.49f, 0.5f));
        Assert.False(P.CheckSphere(Vector3.One + diagonal * 0.51f, 0.5f), "bounding boxes overlap but the shapes do not");
        // The sphere reaches from x = 0.9 to 5.1, which takes in the box face at 1 and the ball's
        // centre at 5. Sorting and reversing fixes the order, so nothing depends on the order of
        // the results.
        Assert.Equal(["box", "ball"], P.OverlapSphere(new Vector3(3f, 0f, 0f), 2.1f).Select(c => c.Name).Order().Reverse());
        Assert.Equal(["ball"], P.OverlapSphere(new Vector3(3f, 0f, 0f), 2.1f, 1 << 1).Select(c => c.Name));
    }

    [Fact]
    public void Disabled_colliders_leave_queries_and_come_back()
    {
        using var game = Game();
        var box = Box("box", new Vector3(3f, 0f, 0f), Vector3.One).GetComponent<BoxCollider>()!;

        // Neither switch is followed by a step, so enabling and disabling must reach the queries
        // immediately.
        box.Enabled = false;
        Assert.False(P.Raycast(Vector3.Zero, Vec.Right));

        box.Enabled = true;
        Assert.True(P.Raycast(Vector3.Zero, Vec.Right, out var hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void Hits_on_a_rigid_body_child_name_the_body_and_its_transform()
    {
        using var game = Game();
        var root = new GameObject("cart");
        root.Transform.Position = new Vector3(4f, 0f, 0f);
        var part = Box("part", new Vector3(4f, 0f, 0f), Vector3.One);
        part.Transform.SetParent(root.Transform);
        var rb = Weightless(root.AddComponent<Rigidbody>());

        Assert.True(P.Raycast(Vector3.Zero, Vec.Right, out var hit));

        Assert.Same(part.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(rb, hit.Rigidbody);
        // With a body above the collider the hit carries the body's transform; without one it
        // carries the collider's own.
        Assert.Same(root.Transform, hit.Transform);
    }
}
