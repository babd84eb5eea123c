/*
 * Checks how templates are copied into a scene and which objects outlive a scene change. The
 * cloning tests build a Template, instantiate it, and compare references between the original and
 * the copy: those pointing inside the tree must lead to the copied objects, while outside ones
 * stay shared. The last test loads two scenes in turn and follows one ordinary and one kept
 * object.
 */
using System.Numerics;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Core;

public class TemplateTests
{
    /// <summary>
    /// A plain serializable object rather than a component, so cloning has to copy the instance and
    /// also remap the Transform inside it.
    /// </summary>
    [Serializable]
    public sealed class Waypoint
    {
        public Transform? Point;
        public float Wait;
    }

    /// <summary>
    /// Its fields cover the kinds of reference a clone must handle: a child, the component itself,
    /// an outside object, a list and an array of nested objects.
    /// </summary>
    private sealed class Door : Script
    {
        public Transform? Hinge;
        public Door? Partner;
        public GameObject? Outside;
        public List<Transform> Parts = new();
        public Waypoint[] Route = [];
        public int Awakes;
        /// <summary>
        /// The default differs from the 7 set on the template, so a copy that merely ran the
        /// initializer would be noticed.
        /// </summary>
        public int Locks = 3;
        protected internal override void Awake() => Awakes++;
    }

    [Fact]
    public void Instantiate_remaps_references_inside_the_tree_and_keeps_outside_ones()
    {
        using var game = new TestGame();
        var outside = new GameObject("World");
        var template = new Template("Door");
        var hinge = template.AddChild("Hinge");
        var door = template.Root.AddComponent<Door>();
        door.Hinge = hinge.Transform;
        door.Partner = door;
        door.Outside = outside;
        door.Parts.Add(hinge.Transform);
        door.Route = [new Waypoint { Point = hinge.Transform, Wait = 2 }];
        door.Locks = 7;
        Assert.Equal(0, door.Awakes); // templates run no callbacks

        var copy = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var cd = copy.GetComponent<Door>()!;
        var copyHinge = copy.Transform.Find("Hinge")!;
        Assert.Same(copyHinge, cd.Hinge);
        Assert.Same(cd, cd.Partner);
        Assert.Same(outside, cd.Outside);
        Assert.Same(copyHinge, Assert.Single(cd.Parts));
        // Sharing the list would let a change to one copy leak into the template.
        Assert.NotSame(door.Parts, cd.Parts);
        Assert.Same(copyHinge, cd.Route[0].Point);
        Assert.NotSame(door.Route[0], cd.Route[0]);
        Assert.Equal(7, cd.Locks);
        // Awake ran once, on the copy; the count on the template was still 0.
        Assert.Equal(1, cd.Awakes);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal("Door(Clone)", copy.Name);
        Assert.Same(game.Scene, copy.Scene);
        Assert.Null(template.Root.Scene);
    }

    [Fact]
    public void Instantiate_under_parent_keeps_local_placement()
    {
        using var game = new TestGame();
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = new Template("Item");
        template.Root.Transform.LocalPosition = new Vector3(1, 0, 0);
        var copy = EngineObject.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The local offset of 1 is kept under the parent at 10, giving a world X of 11.
        Assert.Equal(new Vector3(11, 0, 0), copy.Transform.Position);
    }

    [Fact]
    public void Kept_objects_survive_a_scene_change()
    {
        using var game = new TestGame();
        game.Runtime.Scenes.Register("A", _ => new GameObject("InA"));
        game.Runtime.Scenes.Register("B", _ => new GameObject("InB"));
        game.Runtime.Scenes.LoadScene("A");
        game.Step();
        // Created while A is active, so without the next call it would belong to the scene being
        // replaced.
        var keeper = new GameObject("Keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var inA = GameObject.Find("InA")!;
        game.Runtime.Scenes.LoadScene("B");
        game.Step();
        Assert.True(inA.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.True(keeper.ActiveInHierarchy);
        Assert.NotNull(GameObject.Find("InB"));
        Assert.Same(keeper, GameObject.Find("Keeper"));
    }
}
