using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.House;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Puzzles.Devices;
using Quor.Game.Puzzles.Locks;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Act2;

/// <summary>
/// The front double door D1 of act 1: both leaves chained twice across their handles and padlocked; note N4 nailed
/// to the west leaf; the two chain points (cut with the Bolt Cutter), the padlock (the Tension Wrench and a lock pick
/// open its lock-pick game), and the gate that releases the leaves once the chains, the padlock and the mirror's
/// key are all done.
/// </summary>
public static class FrontDoor
{
    /// <summary>The door's path under the house.</summary>
    public const string Path = "Ground/Hall/D1";

    /// <summary>Where the lower and upper chains are cut, on the hall side of the leaves.</summary>
    public static readonly Vector3 LowerChainAt = new(10.0f, 0.6f, 0.1f), UpperChainAt = new(10.0f, 1.9f, 0.1f);

    /// <summary>Where the padlock hangs on the handles.</summary>
    public static readonly Vector3 PadlockAt = new(10.0f, 1.1f, 0.15f);

    /// <summary>The Tension Wrench, the padlock's key item.</summary>
    public const int TensionWrench = 5;

    /// <summary>The Bolt Cutter, the chains' tool.</summary>
    public const int BoltCutter = 11;

    /// <summary>Dresses the door; returns its gate.</summary>
    public static DoubleDoorGate Dress(ActRig rig)
    {
        var anchor = rig.Find(Path);
        var door = anchor.GetComponent<HouseDoor>()!;
        var west = door.leaves[0];
        var east = door.leaves[1];
        foreach (var leaf in door.leaves) leaf.customText = Act2Texts.FrontDoors;

        // N4 on the west leaf's hall face, swinging with it.
        var note = ActProps.Paper(rig, west.GameObject, "Note N4", new Vector3(9.5f, 1.55f, 0.04f), Act2Texts.N4);
        note.Transform.Rotation = Quat.Euler(-90f, 0f, 0f);

        return Fit(rig.Runtime, anchor, west, east, LowerChainAt, UpperChainAt, PadlockAt, new Vector3(10.0f, 1.25f, 0.35f), name => rig.Look[name]);
    }

    /// <summary>
    /// Chains a pair of leaves at two world points, hangs the padlock on the east leaf, and adds the gate that frees
    /// both once the chains, the padlock and the mirror's key are done; <paramref name="look"/> gives "Iron", "Brass"
    /// and "Cloth red".
    /// </summary>
    public static DoubleDoorGate Fit(Runtime runtime, GameObject anchor, Quor.Game.Interaction.Dynamic.DynamicObject west, Quor.Game.Interaction.Dynamic.DynamicObject east,
        Vector3 lowerAt, Vector3 upperAt, Vector3 padlockAt, Vector3 cutterAt, Func<string, Material> look)
    {
        var chains = new GameObject("Chains");
        chains.Transform.SetParent(anchor.Transform, false);
        var cutter = CutterModel(look, anchor, cutterAt);
        Point(look, anchor, chains, ChainCutter.LowerChain, lowerAt, west, east, cutter);
        Point(look, anchor, chains, ChainCutter.UpperChain, upperAt, west, east, cutter);
        Padlock(runtime, look, east, padlockAt, west);

        var gate = anchor.AddComponent<DoubleDoorGate>();
        gate.uperDoor = west;
        gate.lowerDoor = east;
        return gate;
    }

    // A chain across both handles at one height, its links loose bodies held still until cut.
    private static void Point(Func<string, Material> look, GameObject anchor, GameObject chains, string name, Vector3 at, Quor.Game.Interaction.Dynamic.DynamicObject west,
        Quor.Game.Interaction.Dynamic.DynamicObject east, GameObject cutterModel)
    {
        var point = new GameObject(name) { Layer = GameLayers.Interact };
        point.Transform.SetParent(anchor.Transform, false);
        point.Transform.Position = at;
        point.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.16f, 0.12f);
        var info = point.AddComponent<UIObjectInfo>();
        info.objectTitle = "Chain";
        info.useText = "Cut";
        var use = point.AddComponent<InteractEvents>();
        use.InteractType = InteractEvents.Type.Event;

        var chain = new GameObject(name + " links");
        chain.Transform.SetParent(chains.Transform, false);
        var iron = look("Iron");
        var links = new List<Rigidbody>();
        for (int i = 0; i < 11; i++)
        {
            var link = new GameObject("Link " + i);
            link.Transform.SetParent(chain.Transform, false);
            link.Transform.Position = at + new Vector3(-0.4f + i * 0.08f, 0.01f * MathF.Sin(i * 1.3f), 0f);
            bool flat = i % 2 == 0;
            Visuals.Piece(null, link, "Ring", PrimitiveType.Cube, iron, Vector3.Zero, flat ? new Vector3(0.07f, 0.03f, 0.012f) : new Vector3(0.07f, 0.012f, 0.03f));
            link.AddComponent<BoxCollider>().Size = new Vector3(0.07f, 0.03f, 0.03f);
            var body = link.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            body.Mass = 0.2f;
            links.Add(body);
        }

        var cut = point.AddComponent<ChainCutter>();
        cut.keyID = BoltCutter;
        cut.chainName = name;
        cut.uperDoor = west;
        cut.lowerDoor = east;
        cut.chainObj = chains;
        cut.chainRigidBody = links.ToArray();
        cut.cutter = cutterModel;
        use.InteractEvent.AddListener(cut._JointCutting);
    }

    // The bolt cutter's jaws shown at the door while a chain is cut.
    private static GameObject CutterModel(Func<string, Material> look, GameObject anchor, Vector3 at)
    {
        var model = new GameObject("Cutter");
        model.Transform.SetParent(anchor.Transform, false);
        model.Transform.Position = at;
        var red = look("Cloth red");
        var iron = look("Iron");
        Visuals.Piece(null, model, "Handle left", PrimitiveType.Cube, red, new Vector3(-0.05f, -0.25f, 0.1f), new Vector3(0.03f, 0.45f, 0.03f), Quat.Euler(15f, 0f, 8f));
        Visuals.Piece(null, model, "Handle right", PrimitiveType.Cube, red, new Vector3(0.05f, -0.25f, 0.1f), new Vector3(0.03f, 0.45f, 0.03f), Quat.Euler(15f, 0f, -8f));
        Visuals.Piece(null, model, "Jaws", PrimitiveType.Cube, iron, new Vector3(0f, 0.02f, 0f), new Vector3(0.08f, 0.12f, 0.04f));
        model.SetActive(false);
        return model;
    }

    private static void Padlock(Runtime runtime, Func<string, Material> look, Quor.Game.Interaction.Dynamic.DynamicObject east, Vector3 at, Quor.Game.Interaction.Dynamic.DynamicObject west)
    {
        var padlock = new GameObject("Padlock") { Layer = GameLayers.Interact };
        // Hung on the east leaf, so it swings out of the way with it once the door opens.
        padlock.Transform.SetParent(east.Transform, false);
        padlock.Transform.Position = at;
        padlock.AddComponent<BoxCollider>().Size = new Vector3(0.16f, 0.18f, 0.08f);
        var brass = look("Brass");
        Visuals.Piece(null, padlock, "Case", PrimitiveType.Cube, brass, Vector3.Zero, new Vector3(0.07f, 0.06f, 0.025f));
        Visuals.Piece(null, padlock, "Shackle", PrimitiveType.Cube, look("Iron"), new Vector3(0f, 0.05f, 0f), new Vector3(0.056f, 0.04f, 0.008f));
        // The handles it holds together.
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            Visuals.Piece(null, padlock, "Handle", PrimitiveType.Cube, brass, new Vector3(s * 0.12f, 0.05f, -0.08f), new Vector3(0.03f, 0.22f, 0.03f));
        var info = padlock.AddComponent<UIObjectInfo>();
        info.objectTitle = "Padlock";
        info.useText = "Pick";
        var use = padlock.AddComponent<InteractEvents>();
        use.InteractType = InteractEvents.Type.Event;
        var tools = padlock.AddComponent<VexaInventory>();
        tools.tools = [new VexaInventory.Entry { tool = VexaInventory.Lockpicks, count = 0 }];
        var lock_ = padlock.AddComponent<ActivatePinLock>();
        lock_.keyID = TensionWrench;
        lock_.lockObj = LockPickView.Of(runtime);
        lock_.soundLocked = World.WorldSounds.Of(runtime).LockedTry;
        lock_.uperDoor = west;
        lock_.lowerDoor = east;
        use.InteractEvent.AddListener(lock_.UnlockDoor);
    }
}
