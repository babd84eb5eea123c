/*
 * Builds the space puzzle for the tests in code: a gate, a row of slab-and-box pairs, and the
 * manager that picks the good box among them. Row must run while a scene is being built, and it
 * hands back a bench through which tests reach the manager, the gate and the three materials they
 * compare against.
 */
using System.Numerics;
using Quor.Game.Puzzles.Space;
using Vantrel.Platform;

namespace Quor.Game.Tests.Puzzles.Space;

/// <summary>A row of boxes on kinematic slabs, each with its marker and materials, and one gate for the good box.</summary>
internal sealed class SpaceBench
{
    public SpaceManager Space { get; private set; } = null!;
    public GameObject Gate { get; private init; } = null!;
    public Material Normal { get; } = new(name: "Normal");
    public Material Red { get; } = new(name: "Red");
    public Material Green { get; } = new(name: "Green");

    /// <summary>Builds the row in the scene being built; the manager draws as it wakes.</summary>
    public static SpaceBench Row(int boxes, int seed)
    {
        var gate = new GameObject("Bridge");
        gate.SetActive(false);
        var bench = new SpaceBench { Gate = gate };
        var holder = new GameObject("SpaceManager");
        // The holder stays inactive while the manager is filled in, so it wakes with seed and
        // boxType already set.
        holder.SetActive(false);
        var space = holder.AddComponent<SpaceManager>();
        space.seed = seed;
        space.boxType = Enumerable.Range(0, boxes).Select(i =>
        {
            var slab = new GameObject("Slab" + i) { Tag = "Floor" };
            // Slabs are 2.5 wide and stand 3 apart, which leaves a gap of 0.5, so one can drop
            // without catching its neighbour.
            slab.Transform.Position = new Vector3(-20f + i * 3f, 0.1f, 20f);
            slab.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 0.2f, 2.5f);
            var body = slab.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            var box = new GameObject("Box" + i);
            // The slab's top is at 0.2 and the box's underside at 0.8 - 0.5 = 0.3, so the two
            // colliders do not touch.
            box.Transform.Position = slab.Transform.Position + new Vector3(0f, 0.7f, 1f);
            box.AddComponent<BoxCollider>().Size = Vector3.One;
            box.AddComponent<MeshRenderer>().SharedMaterial = bench.Normal;
            var open = box.AddComponent<OpenGate>();
            open.gate = gate;
            open.baseTofall = body;
            open.normal = bench.Normal;
            open.errorRed = bench.Red;
            open.GreenSignal = bench.Green;
            var marker = new GameObject("Marker" + i);
            marker.Transform.SetParent(box.Transform, false);
            marker.SetActive(false);
            return new SpaceManager.BoxType { parentBox = box, childBox = marker };
        }).ToArray();
        holder.SetActive(true);
        bench.Space = space;
        return bench;
    }
}
