using System.Numerics;
using Quor.Game.HandItems;
using Quor.Game.Tests.Inventory;
using Quor.Game.Tests.Puzzles;
using Vantrel.Platform;
using static Quor.Game.Tests.Inventory.FixtureItems;

namespace Quor.Game.Tests.HandItems;

public class ActiveSwordTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it.
    /// </summary>
    private static (InventoryWorld World, ActiveSword Sword, ProgressProbe Probe) Cupboard(Action<InventoryWorld>? before = null)
    {
        var world = new InventoryWorld();
        // The probe stands in for the scene's objective manager.
        EngineObject.DestroyImmediate(world.Manager.GetComponent<Quor.Game.Progression.ObjectiveManager>());
        var probe = new GameObject("Progress").AddComponent<ProgressProbe>();
        // Runs before the sword exists, so preferences set here are already in place when it
        // starts.
        before?.Invoke(world);
        var cupboard = new GameObject("GlassCupboard") { Layer = 8 };
        // Kept inactive until the fields below are set, so that the sword does not start with
        // missing references.
        cupboard.SetActive(false);
        var sword = cupboard.AddComponent<ActiveSword>();
        sword.inventoryID = Key;
        // This name is also the preference key under which the opened cupboard is remembered.
        sword.objName = "Statue Hall";
        sword.swordToActive = new GameObject("Sabre");
        sword.swordToActive.SetActive(false);
        sword.cutSceneObj = new GameObject("CutScene");
        sword.cutSceneObj.SetActive(false);
        sword.cupBordDoor = new GameObject("Door").Transform;
        var slide = new GameObject("ClosedBookcase");
        // Starts disabled, so finding it enabled later shows that the sword started the slide.
        slide.AddComponent<Animator>().Enabled = false;
        sword.hidenCabinWithAnimation = slide;
        sword.hidenCabin = new GameObject("OpenBookcase");
        sword.hidenCabin.SetActive(false);
        cupboard.SetActive(true);
        world.Game.Step(2);
        return (world, sword, probe);
    }

    [Fact]
    public void Without_the_key_the_cupboard_stays_shut_with_it_the_sabre_shows_for_good_and_objective_0_completes()
    {
        var (w, sword, probe) = Cupboard();
        using var _ = w;
        sword.ActivateSword();
        Assert.False(sword.swordToActive!.ActiveSelf);
        Assert.Empty(probe.Completed);

        w.Inventory.AddItem(Key, 1);
        w.Game.Step();
        sword.ActivateSword();
        Assert.True(sword.swordToActive.ActiveSelf);
        Assert.True(sword.cutSceneObj!.ActiveSelf);
        Assert.Equal(0, sword.GameObject.Layer);
        w.Game.Step(2);
        Assert.False(w.Inventory.CheckItemInventory(Key));
        // Comparing the whole list also fails if the objective is completed twice.
        Assert.Equal([ActiveSword.Objective], probe.Completed);
        Assert.Equal(1, w.Game.Runtime.Preferences.GetInt("Statue Hall"));
        Assert.Equal("solved", sword.PuzzleState);
    }

    [Fact]
    public void After_the_statues_the_bookcase_slides_for_5_s_and_the_open_one_takes_its_place_and_an_unlocked_cupboard_starts_open()
    {
        var (w, sword, _) = Cupboard(world =>
        {
            world.Game.Runtime.Preferences.SetInt(ActiveSword.StatueSolvedPref, 1);
            world.Game.Runtime.Preferences.SetInt("Statue Hall", 1);
        });
        using var _ = w;
        Assert.True(sword.hidenCabinWithAnimation!.GetComponent<Animator>()!.Enabled);
        Assert.True(sword.swordToActive!.ActiveSelf);
        Assert.Equal(0, sword.GameObject.Layer);
        Assert.NotEqual(Quaternion.Identity, sword.cupBordDoor!.LocalRotation);
        // The swap is pinned between two moments: nothing yet after 4.9 s, done after 4.9 + 0.2 =
        // 5.1 s.
        w.Game.StepSeconds(4.9);
        Assert.True(sword.hidenCabinWithAnimation.ActiveSelf);
        w.Game.StepSeconds(0.2);
        Assert.False(sword.hidenCabinWithAnimation.ActiveSelf);
        Assert.True(sword.hidenCabin!.ActiveSelf);
    }
}
