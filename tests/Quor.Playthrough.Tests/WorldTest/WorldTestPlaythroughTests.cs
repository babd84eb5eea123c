using Newtonsoft.Json.Linq;
using Quor.Content;
using Quor.Content.Scenes.WorldTest;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Interaction.WorldEvents;
using Quor.Game.Inventory;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.WorldTest;

public class WorldTestPlaythroughTests
{
    private static GameObject Find(string name) =>
        EngineObject.FindObjectsOfType<Transform>(true).First(t => t.Name == name).GameObject;

    [Fact]
    public void Key_from_the_drawer_unlocks_the_fuse_box_the_lever_lights_the_lamps_planks_come_off_the_valve_drains_the_pool()
    {
        using var game = new TestGame(new ScriptedInputSource());
        // The settings a first start writes, as a fresh data folder gets them.
        FirstStart.Prepare(game.Runtime);
        GameContent.Register(game.Runtime);
        game.Runtime.Scenes.LoadScene(WorldTestScene.Name);
        game.RunUntil(() => EngineObject.FindObjectOfType<InteractManager>() is not null, 10, "the world room is built");
        game.StepSeconds(1);
        var ray = EngineObject.FindObjectOfType<InteractManager>()!;
        var inventory = EngineObject.FindObjectOfType<Inventory>()!;

        // The key, taken from the drawer as the look ray takes it.
        Assert.True(ray.Interact(Find("Fuse Box Key")));
        Assert.True(inventory.CheckItemInventory(WorldTestScene.FuseBoxKey));
        var boxDoor = Find("FuseBoxDoor").GetComponent<DynamicObject>()!;
        boxDoor.GameObject.SendMessage("UseObject");
        game.StepSeconds(0.5);
        Assert.False(boxDoor.isLocked);
        Assert.False(inventory.CheckItemInventory(WorldTestScene.FuseBoxKey));
        boxDoor.GameObject.SendMessage("UseObject");
        Find("FuseBoxLever").GetComponentInChildren<DynamicObject>()!.GameObject.SendMessage("UseObject");
        game.StepSeconds(1);
        var box = EngineObject.FindObjectOfType<Electricity>()!;
        Assert.True(box.isPoweredOn);

        foreach (var plank in EngineObject.FindObjectsOfType<DynamicObjectPlank>()) plank.GameObject.SendMessage("UseObject");
        var key = Find("BrassKey");
        Assert.True(ray.Interact(key));
        Find("ScriptKeyDoor").SendMessage("UseObject");
        game.StepSeconds(0.5);
        var valve = Find("Wheel").GetComponent<DynamicObject>()!;
        valve.rotateValue = 0.3f;
        game.StepSeconds(0.5);
        Assert.False(Find("Pool").ActiveSelf);

        var world = (JObject)JObject.Parse(RunReport.Collect(game.Runtime, new FrameTimeStats()).ToJson())["world"]!;
        var doors = world["dynamicObjects"]!.ToDictionary(d => d.Value<string>("name")!, d => d);
        Assert.True(doors["FuseBox/FuseBoxDoor"].Value<bool>("open"));
        Assert.False(doors["JammedDoor"].Value<bool>("locked"));
        Assert.False(doors["ScriptKeyDoor"].Value<bool>("locked"));
        Assert.All(world["lamps"]!, l => Assert.True(l.Value<bool>(l.Value<string>("kind") == "Lamp" ? "lit" : "powered")));
        Assert.True(world["boxes"]![0]!.Value<bool>("powered"));
        Assert.Empty(game.LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }
}
