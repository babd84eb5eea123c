/*
 * Checks that an autosave survives quitting by running two games one after the other on the same
 * data folder. The first collects items and walks to the stair top, where the save is written. The
 * second starts in the main menu, loads that save through the buttons, and is compared with what
 * the first left behind: position, pockets, drawer and objectives.
 */
using System.Numerics;
using Quor.Content.Scenes.Act2;
using Quor.Content.Scenes.Menus;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Persistence;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using static Quor.Playthrough.Tests.Act2.Act2Game;

namespace Quor.Playthrough.Tests.Act2;

public class Act2SaveContinueTests
{
    private static readonly Vector3 StairTop = new(12.2f, 3f, 6.8f);

    [Fact]
    public void Saved_at_the_stair_top_quit_and_continued_from_the_saved_games_list_the_act_comes_back_as_it_was()
    {
        // Declared before both games, so it is disposed after them and the save outlives the first
        // run.
        using var folder = new TempFolder("quor-act2-");
        using (var first = new Act2Game(dataRoot: folder.Path))
        {
            // The torch, both batteries, and the sewing room's pick; then the autosave at the stair top.
            first.Take(Act2Props.Flashlight, new Vector3(1.2f, 3f, 2.9f));
            var stand = Find("Nightstand").GetComponentInChildren<DynamicObject>()!;
            first.Pull(stand, new Vector3(1.7f, 3f, 3.0f));
            first.Take(Act2Props.Battery, new Vector3(1.7f, 3f, 3.0f));
            first.Take(Act2Props.Battery, new Vector3(1.7f, 3f, 3.0f));
            // WalkTo heads straight for its point, so the route to the stairs is split into legs.
            first.WalkTo(new Vector3(6.0f, 3f, 5.5f));
            first.WalkTo(new Vector3(9.6f, 3f, 5.5f));
            first.WalkTo(new Vector3(9.6f, 3f, 6.8f));
            first.WalkTo(StairTop, 0.3f);
            var handler = first.Manager.GetComponent<SaveGameHandler>()!;
            // A name in lastSave is not enough: the file is looked for next, so writing must also
            // have ended.
            first.Game.RunUntil(() => handler.lastSave.Length > 0 && !handler.IsWriting, 300, "the autosave is written");
            Assert.Single(Directory.GetFiles(folder.Path, handler.lastSave, SearchOption.AllDirectories));
            first.Game.StepSeconds(1);
            first.Game.AssertNoErrors();
        }

        // A new run of the game on the same folders: the main menu, Saved games, the save, Load.
        using var again = new Act2Game(scene: MainMenuScene.Name, dataRoot: folder.Path);
        again.Game.StepSeconds(1);
        again.Click("SavedGamesButton");
        // Single also proves that the list shows exactly one save.
        var entry = EngineObject.FindObjectsOfType<SavedGame>().Single();
        Assert.Equal(Act2Scene.Name, entry.sceneName!.Content);
        again.Click(entry.GameObject.Name);
        again.Click("LoadButton");
        // Arriving binds to the loaded scene's player and sets the unseen flags again, which a
        // scene start clears.
        again.ArriveIn(Act2Scene.Name);
        again.Game.StepSeconds(2.5);

        Assert.InRange(Vector3.Distance(again.Player.Transform.Position with { Y = 0f }, StairTop with { Y = 0f }), 0f, 1.2f);
        Assert.True(again.Inventory.CheckItemInventory(Act2Props.Flashlight));
        Assert.Equal(2, again.Inventory.GetItemAmount(Act2Props.Battery));
        // What was taken stays taken; the drawer stays pulled out.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<InteractiveItem>(), i => i.ItemType == InteractiveItem.Type.InventoryItem && i.InventoryID == Act2Props.Flashlight && i.GetComponent<Collider>() is { Enabled: true });
        Assert.True(Find("Nightstand").GetComponentInChildren<DynamicObject>()!.SlidePosition > 0.3f);
        Assert.Equal([0, 1, 2, 3, 4], again.Objectives.objectiveCache.Select(o => o.identifier));
        Assert.All(again.Objectives.objectiveCache, o => Assert.False(o.isCompleted));
        again.Game.AssertNoErrors();
    }
}
