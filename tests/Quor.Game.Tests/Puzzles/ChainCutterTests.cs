/*
 * Tests the chains on a double door: two ChainCutter points share one chain object and two locked
 * leaves, and a DoubleDoorGate releases the leaves once the chains and two other puzzles are done.
 * ChainDoor builds all of this in an InventoryWorld, and the tests cut through it and then let
 * time pass. Progress is kept in integer preferences with 1 for done, so a puzzle solved elsewhere
 * is played by writing its key. Keys passed to the constructor are written before the parts exist,
 * so the parts find them at start-up.
 */
using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Puzzles.Devices;
using Quor.Game.Puzzles.Locks;
using Quor.Game.Tests.Inventory;
using Vantrel.Platform;
using static Quor.Game.Tests.Inventory.FixtureItems;

namespace Quor.Game.Tests.Puzzles;

/// <summary>The double door with its two chain points (cut with the Key item), its gate, and a probe of objectives and events.</summary>
internal sealed class ChainDoor : IDisposable
{
    public ChainDoor(params string[] solvedBefore)
    {
        World = new InventoryWorld(build: _ =>
        {
            // This callback runs while World is still being built, so Prefs, which reads World,
            // can't be used yet.
            foreach (var key in solvedBefore) Runtime.Current.Preferences.SetInt(key, 1);
            Probe = new GameObject("Progress").AddComponent<ProgressProbe>();
            West = Leaf("West leaf");
            East = Leaf("East leaf");
            Chain = new GameObject("Chain");
            Lower = Point(ChainCutter.LowerChain, 0.6f);
            Upper = Point(ChainCutter.UpperChain, 1.9f);
            Gate = new GameObject("Gate").AddComponent<DoubleDoorGate>();
            Gate.uperDoor = West;
            Gate.lowerDoor = East;
        });
        // The probe in place of the real task list, so the completions are seen.
        EngineObject.Destroy(EngineObject.FindObjectOfType<Quor.Game.Progression.ObjectiveManager>()!);
        // Gives the new parts their start-up, and the removal above time to take effect, before a
        // test looks at anything.
        World.Game.Step(2);
    }

    public InventoryWorld World { get; }
    public ProgressProbe Probe { get; private set; } = null!;
    public DynamicObject West { get; private set; } = null!;
    public DynamicObject East { get; private set; } = null!;
    public GameObject Chain { get; private set; } = null!;
    public ChainCutter Lower { get; private set; } = null!;
    public ChainCutter Upper { get; private set; } = null!;
    public DoubleDoorGate Gate { get; private set; } = null!;
    public PreferenceStore Prefs => World.Game.Runtime.Preferences;

    /// <summary>
    /// Each leaf starts locked and on the Interact layer, so a release shows in both its use type
    /// and its layer.
    /// </summary>
    private static DynamicObject Leaf(string name)
    {
        var leaf = new GameObject(name) { Layer = GameLayers.Interact }.AddComponent<DynamicObject>();
        leaf.useType = Type_Use.Locked;
        return leaf;
    }

    /// <summary>
    /// Reads West, East and Chain, so those must be built before either point.
    /// </summary>
    private ChainCutter Point(string chain, float height)
    {
        var point = new GameObject(chain) { Layer = GameLayers.Interact };
        point.Transform.Position = new Vector3(10f, height, 0.1f);
        point.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        var cutter = point.AddComponent<ChainCutter>();
        cutter.keyID = Key;
        cutter.chainName = chain;
        cutter.uperDoor = West;
        cutter.lowerDoor = East;
        cutter.chainObj = Chain;
        cutter.cutter = new GameObject("Cutter " + chain);
        cutter.cutter.SetActive(false);
        var links = new List<Rigidbody>();
        for (int i = 0; i < 3; i++)
        {
            var link = new GameObject("Link " + i);
            link.Transform.SetParent(Chain.Transform, false);
            link.Transform.Position = point.Transform.Position + new Vector3(0.1f * i, 0f, 0f);
            link.AddComponent<SphereCollider>().Radius = 0.03f;
            var body = link.AddComponent<Rigidbody>();
            // Kinematic links hang still. The cut clears this flag, which is how the tests tell a
            // dropped chain from a whole one.
            body.IsKinematic = true;
            body.UseGravity = false;
            links.Add(body);
        }
        cutter.chainRigidBody = links.ToArray();
        return cutter;
    }

    /// <summary>
    /// The Key item must already be in the inventory, or the call does nothing. Waiting a little
    /// past CutTime means the cut has finished on return.
    /// </summary>
    public void Cut(ChainCutter point)
    {
        point._JointCutting();
        World.Seconds(ChainCutter.CutTime + 0.1);
    }

    public void Dispose() => World.Dispose();
}

public class ChainCutterTests
{
    [Fact]
    public void Without_the_cutter_nothing_happens_with_it_the_chain_drops_and_the_point_is_spent()
    {
        using var d = new ChainDoor();
        d.Lower._JointCutting();
        d.World.Seconds(2);
        Assert.Equal(0, d.Prefs.GetInt(ChainCutter.LowerChain));
        Assert.All(d.Lower.chainRigidBody, b => Assert.True(b.IsKinematic));

        d.World.Inventory.AddItem(Key, 1);
        d.World.Game.Step();
        d.Lower._JointCutting();
        // One frame in, the cut is under way and its cutter is visible. It is hidden again once
        // CutTime has passed.
        d.World.Game.Step();
        Assert.True(d.Lower.cutter!.ActiveSelf);
        d.World.Seconds(ChainCutter.CutTime + 0.1);
        Assert.False(d.Lower.cutter.ActiveSelf);
        Assert.Equal(1, d.Prefs.GetInt(ChainCutter.LowerChain));
        Assert.All(d.Lower.chainRigidBody, b => Assert.False(b.IsKinematic));
        // Off the Interact layer, the spent point no longer counts as something to use.
        Assert.Equal(GameLayers.Default, d.Lower.GameObject.Layer);
        // The cutter is a tool: it stays in the pockets.
        Assert.True(d.World.Inventory.CheckItemInventory(Key));
        // One chain is not the puzzle.
        Assert.Equal(0, d.Prefs.GetInt(PinLockGate.ChainCutting));
        Assert.Empty(d.Probe.Completed);
        Assert.True(d.Chain.ActiveSelf);
        d.World.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_chains_solve_the_puzzle_complete_objective_2_and_open_the_door_only_when_the_other_two_are_solved(bool othersSolved)
    {
        using var d = othersSolved ? new ChainDoor(PinLockGate.PinLockPuzzle, PinLockGate.SpacePuzzle) : new ChainDoor();
        d.World.Inventory.AddItem(Key, 1);
        d.World.Game.Step();
        d.Cut(d.Upper);
        d.Cut(d.Lower);
        // The shared mark is set only now that both chain keys are 1, and the objective is
        // reported once, not once for each chain.
        Assert.Equal(1, d.Prefs.GetInt(PinLockGate.ChainCutting));
        Assert.Equal([ChainCutter.Objective], d.Probe.Completed);
        // The chain object outlasts the solved puzzle and is switched off only after
        // ChainClearTime.
        Assert.True(d.Chain.ActiveSelf);
        d.World.Seconds(ChainCutter.ChainClearTime + 0.1);
        Assert.False(d.Chain.ActiveSelf);
        // The right side is true only when both leaves are open. The false case therefore proves
        // just that they are not both open, and the layer check adds that the east leaf was left
        // alone.
        Assert.Equal(othersSolved, d.West.useType == Type_Use.Normal && d.East.useType == Type_Use.Normal);
        Assert.Equal(othersSolved ? GameLayers.DoorUsable : GameLayers.Interact, d.East.GameObject.Layer);
        Assert.Equal(othersSolved ? ["Act Completed 0"] : [], d.Probe.Events);

        // The last puzzle solved elsewhere later: the gate opens the leaves on its own.
        if (!othersSolved)
        {
            d.Prefs.SetInt(PinLockGate.PinLockPuzzle, 1);
            d.Prefs.SetInt(PinLockGate.SpacePuzzle, 1);
            // The gate watches the preferences itself: one frame after the last key is written it
            // releases the leaves, with no call from a puzzle.
            d.World.Game.Step();
            Assert.True(d.Gate.IsReleased);
        }
        d.World.Game.AssertNoErrors();
    }

    [Fact]
    public void Chains_cut_before_the_scene_was_entered_stay_cut_and_complete_the_objective_again()
    {
        // Only the two chain keys are given, not the shared ChainCutting mark, so finding that
        // mark at 1 below shows that start-up works it out from them.
        using var d = new ChainDoor(ChainCutter.LowerChain, ChainCutter.UpperChain);
        // Chains cut earlier don't fall again: their links are switched off and not let loose.
        Assert.All(d.Lower.chainRigidBody, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Equal(GameLayers.Default, d.Upper.GameObject.Layer);
        Assert.Equal(1, d.Prefs.GetInt(PinLockGate.ChainCutting));
        d.World.Seconds(2.5);
        Assert.False(d.Chain.ActiveSelf);
        // Contains leaves open how often the objective is reported, since two points start up with
        // their chains already cut.
        Assert.Contains(ChainCutter.Objective, d.Probe.Completed);
        // The pin lock and space puzzles are still unsolved, so the cut chains alone don't release
        // the door.
        Assert.False(d.Gate.IsReleased);
    }

    [Fact]
    public void A_save_that_loads_the_leaves_locked_again_after_the_gate_opened_is_undone_on_the_next_frame()
    {
        using var d = new ChainDoor(PinLockGate.PinLockPuzzle, PinLockGate.SpacePuzzle, PinLockGate.ChainCutting);
        Assert.True(d.Gate.IsReleased);
        // Stands in for a save written while the leaf was locked. It is loaded after the gate has
        // released, so the gate can't rely on having opened the leaves once.
        d.West.OnLoad(new Newtonsoft.Json.Linq.JObject { ["use_type"] = (int)Type_Use.Locked });
        // Confirms that the load really locked the leaf, without which the check after the step
        // would prove nothing.
        Assert.Equal(Type_Use.Locked, d.West.useType);
        d.World.Game.Step();
        Assert.Equal(Type_Use.Normal, d.West.useType);
        Assert.False(d.West.IsLocked);
    }
}
