using Newtonsoft.Json.Linq;
using Quor.Content;
using Quor.Content.Scenes.WorldTest;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Interaction.WorldEvents;
using Quor.Game.Inventory;
using Quor.Game.Tests.Kit;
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
        using var game = new TestGame(new ScriptedInputSource()).WaitingForWrites();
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
        Find("ScriptKeyDoor").GetComponentInChildren<DynamicObject>()!.GameObject.SendMessage("UseObject");
        game.StepSeconds(0.5);
        var valve = Find("Wheel").GetComponent<DynamicObject>()!;
        valve.rotateValue = 0.3f;
        game.StepSeconds(0.5);
        Assert.False(Find("Pool").ActiveSelf);

        var world = (JObject)JObject.Parse(RunReport.Collect(game.Runtime, new FrameTimeStats()).ToJson())["world"]!;
        var doors = world["dynamicObjects"]!.ToDictionary(d => d.Value<string>("name")!, d => d);
        Assert.True(doors["FuseBox/FuseBoxDoor"].Value<bool>("open"));
        Assert.False(doors["JammedDoor/Hinge"].Value<bool>("locked"));
        Assert.False(doors["ScriptKeyDoor/Hinge"].Value<bool>("locked"));
        Assert.All(world["lamps"]!, l => Assert.True(l.Value<bool>(l.Value<string>("kind") == "Lamp" ? "lit" : "powered")));
        Assert.True(world["boxes"]![0]!.Value<bool>("powered"));
        Assert.Empty(game.LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }
}

/// <summary>The same room played by keys: the player is stood and aimed, then E does the work as a player's key would.</summary>
public class WorldTestKeyPlaythroughTests
{
    private static GameObject Find(string name) =>
        EngineObject.FindObjectsOfType<Transform>(true).First(t => t.Name == name).GameObject;

    // Stands the player at the spot and turns the view onto the point until the look ray finds the object.
    private static void AimAt(Quor.Playthrough.Tests.Kit.PlayerSceneGame g, System.Numerics.Vector3 point, System.Numerics.Vector3 stand, GameObject expected)
    {
        g.Controller.Teleport(stand + new System.Numerics.Vector3(0f, 1.02f, 0f));
        g.Game.Step(3);
        var to = point - g.Eyes.Position;
        g.Look.SetRotation(new System.Numerics.Vector2(MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg,
            MathF.Atan2(to.Y, new System.Numerics.Vector2(to.X, to.Z).Length()) * Mathf.Rad2Deg));
        g.Game.RunUntil(() => g.Ray.RaycastObject == expected, 30, "the ray finds " + expected.Name);
    }

    [Fact]
    public void By_the_use_key_the_drawer_gives_the_key_the_fuse_box_opens_its_lever_lights_the_lamps_and_the_doors_open()
    {
        using var g = new Quor.Playthrough.Tests.Kit.PlayerSceneGame(WorldTestScene.Name);
        var inventory = g.Inventory;
        // In front of the drawer (its front faces north): held with the use key, it follows the look back.
        var drawerStand = new System.Numerics.Vector3(WorldTestScene.DrawerAt.X, 0f, WorldTestScene.DrawerAt.Z + 1.0f);
        var drawer = Find("DrawerUnit").Transform.Find("Drawer")!;
        float shut = drawer.LocalPosition.Z;
        AimAt(g, drawer.TransformPoint(new System.Numerics.Vector3(0f, 0f, 0.24f)), drawerStand, drawer.GameObject);
        g.Input.Play(InputScript.Create().Down(KeyCode.E).Wait(3).Look(0, 120, 30).Wait(32).Up(KeyCode.E).Build());
        g.Game.Step(45);
        Assert.True(drawer.LocalPosition.Z > shut + 0.2f, $"the drawer slid out to {drawer.LocalPosition.Z}");
        var fuseKey = Find("Fuse Box Key");
        AimAt(g, fuseKey.Transform.Position, drawerStand with { Z = drawerStand.Z + 0.4f }, fuseKey);
        g.Press(KeyCode.E, 10);
        Assert.True(inventory.CheckItemInventory(WorldTestScene.FuseBoxKey));

        var fuseStand = new System.Numerics.Vector3(WorldTestScene.FuseBoxAt.X + 1.2f, 0f, WorldTestScene.FuseBoxAt.Z);
        var boxDoor = Find("FuseBoxDoor").GetComponent<DynamicObject>()!;
        AimAt(g, boxDoor.Transform.TransformPoint(new System.Numerics.Vector3(0.08f, 0.52f, 0f)), fuseStand, boxDoor.GameObject);
        g.Press(KeyCode.E, 60);
        Assert.False(boxDoor.isLocked);
        Assert.False(inventory.CheckItemInventory(WorldTestScene.FuseBoxKey));
        g.Press(KeyCode.E, 60);
        Assert.True(boxDoor.isOpened);
        var lever = Find("FuseBoxLever").GetComponentInChildren<DynamicObject>()!;
        AimAt(g, lever.GetComponent<Collider>() is BoxCollider lb ? lever.Transform.TransformPoint(lb.Center) : lever.Transform.Position, fuseStand, lever.GameObject);
        g.Press(KeyCode.E, 60);
        Assert.True(EngineObject.FindObjectOfType<Electricity>()!.isPoweredOn);

        // The planks, one press each, then the brass key and the door it opens.
        foreach (var plank in EngineObject.FindObjectsOfType<DynamicObjectPlank>().ToList())
        {
            AimAt(g, plank.Transform.Position, new System.Numerics.Vector3(WorldTestScene.JammedDoorAt.X + 0.45f, 0f, WorldTestScene.JammedDoorAt.Z - 1.2f), plank.GameObject);
            g.Press(KeyCode.E, 20);
        }
        Assert.False(Find("JammedDoor").GetComponentInChildren<DynamicObject>()!.isLocked);
        var brass = Find("BrassKey");
        AimAt(g, brass.Transform.Position, new System.Numerics.Vector3(brass.Transform.Position.X, 0f, brass.Transform.Position.Z + 1f), brass);
        g.Press(KeyCode.E, 10);
        var scriptDoor = Find("ScriptKeyDoor").GetComponentInChildren<DynamicObject>()!;
        AimAt(g, scriptDoor.Transform.TransformPoint(new System.Numerics.Vector3(0.45f, 1.1f, 0f)),
            new System.Numerics.Vector3(WorldTestScene.ScriptDoorAt.X + 0.45f, 0f, WorldTestScene.ScriptDoorAt.Z - 1.2f), scriptDoor.GameObject);
        g.Press(KeyCode.E, 90);
        Assert.False(scriptDoor.isLocked);

        g.Game.AssertNoErrors();
    }
}
