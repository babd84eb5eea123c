using System.Numerics;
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

/// <summary>The same room played by keys as a person would: walking, looking with the pointer, and the room's keys.</summary>
public class WorldTestKeyPlaythroughTests
{
    private static GameObject Find(string name) => WorldTestRun.Find(name);

    [Fact]
    public void By_keys_the_note_is_read_the_tin_opened_a_crate_thrown_every_door_opened_the_box_powered_the_pool_drained_and_the_window_scares()
    {
        using var run = new WorldTestRun(record: true);

        // The note: lifted with the pick-up key, read with the use key, put back where it lay.
        var note = Find("Note N5");
        var lay = note.Transform.Position;
        run.Go("to the note", new Vector3(0.6f, 0f, -4.5f), new Vector3(1.5f, 0f, -4.6f));
        run.LookAt(note);
        run.Press(KeyCode.G, 90);
        Assert.True(run.Examine.isObjectHeld && run.Examine.isPaper, "the note is held up");
        run.Press(KeyCode.E);
        Assert.True(run.Manager.PaperTextUI!.ActiveSelf, "the note is being read");
        Assert.Equal(Quor.Content.Scenes.Act2.Act2Texts.N5, run.Manager.PaperReadText!.Content);
        run.Press(KeyCode.E);
        Assert.False(run.Manager.PaperTextUI.ActiveSelf);
        run.Press(KeyCode.G, 60);
        Assert.False(run.Examine.isObjectHeld);
        Assert.True(Vector3.Distance(lay, note.Transform.Position) < 0.01f, $"the note lies back at {note.Transform.Position}");

        // A crate: carried with the pick-up key, raised to the eyes, thrown with the throw key.
        var crate = Find("Crate0");
        run.Go("to the crates", new Vector3(3f, 0f, -3.4f));
        run.LookAt(crate, found: () => run.Drag.objectRaycast == crate);
        run.Press(KeyCode.G, 30);
        Assert.True(run.Drag.isObjectHeld, "the crate is carried");
        run.Walk.LookAt(run.Walk.Eyes.Position + new Vector3(0f, 0f, -3f));
        var released = crate.Transform.Position;
        run.Press(KeyCode.T, 120);
        Assert.False(run.Drag.isObjectHeld);
        var landed = crate.Transform.Position;
        Assert.True(released.Z - landed.Z > 0.6f && landed.Y < 0.4f, $"thrown from {released}, the crate lies at {landed}");

        // The valve: held with the use key until the bar passes three tenths, and the pool drains away.
        var wheel = Find("Wheel");
        run.Go("to the valve", new Vector3(3.9f, 0f, -2f));
        run.LookAt(wheel);
        run.Keys(InputScript.Create().Down(KeyCode.E).Wait(240).Up(KeyCode.E).Wait(20), "turning the valve");
        Assert.False(Find("Pool").ActiveInHierarchy, "the pool is drained");

        // The jammed door: each plank knocked off with the use key, then the door opens.
        var jammed = Find("JammedDoor").GetComponentInChildren<DynamicObject>()!;
        run.Go("to the jammed door", new Vector3(3.0f, 0f, 1.8f));
        foreach (var plank in EngineObject.FindObjectsOfType<DynamicObjectPlank>().ToList())
        {
            run.LookAt(plank.GameObject);
            run.Press(KeyCode.E, 30);
        }
        Assert.False(jammed.isLocked, "the planks are off");
        run.LookAt(jammed.GameObject, jammed.Transform.TransformPoint(new Vector3(0.45f, 1.1f, 0f)));
        run.Press(KeyCode.E, 70);
        Assert.True(jammed.isOpened, "the jammed door opens");

        // The brass key off its table: the script-key door now has its key.
        var scripted = Find("ScriptKeyDoor").GetComponentInChildren<DynamicObject>()!;
        var brass = Find("BrassKey");
        run.Go("to the brass key", new Vector3(-1.5f, 0f, -4.5f));
        run.LookAt(brass);
        run.Press(KeyCode.E);
        Assert.True(scripted.hasKey, "the brass key is taken");

        // The tin beside it: held up with the pick-up key, the pointer freed with the right button, the lid lifted by a click.
        var tin = Find("Tin");
        var lid = Find("Lid").GetComponent<Quor.Game.Interaction.Examine.ExamineObjectAnimation>()!;
        var tinAt = tin.Transform.Position;
        run.LookAt(tin);
        run.Press(KeyCode.G, 60);
        Assert.True(run.Examine.isObjectHeld, "the tin is held up");
        run.Keys(InputScript.Create().Press(KeyCode.Mouse1).Wait(3).Pointer(640, 360).Wait(2).Click().Wait(30), "lifting the lid");
        Assert.True(lid.isPlayed, "the lid is open");
        run.Press(KeyCode.Mouse1, 5);
        run.Press(KeyCode.G, 60);
        Assert.False(run.Examine.isObjectHeld);
        Assert.True(Vector3.Distance(tinAt, tin.Transform.Position) < 0.01f, $"the tin stands back at {tin.Transform.Position}");

        // The drawer: held with the use key while the pointer draws it out; the Fuse Box Key in it taken.
        var drawer = Find("DrawerUnit").Transform.Find("Drawer")!;
        float shut = drawer.LocalPosition.Z;
        run.Go("to the drawer", new Vector3(-1.5f, 0f, -3.0f), new Vector3(-3f, 0f, -3.0f));
        run.LookAt(drawer.GameObject, drawer.TransformPoint(new Vector3(0f, 0f, 0.24f)));
        run.Keys(InputScript.Create().Down(KeyCode.E).Wait(3).Look(0, 120, 30).Wait(32).Up(KeyCode.E).Wait(10), "pulling the drawer");
        Assert.True(drawer.LocalPosition.Z > shut + 0.2f, $"the drawer slid out to {drawer.LocalPosition.Z}");
        var fuseKey = Find("Fuse Box Key");
        run.Go("over the drawer", new Vector3(-3f, 0f, -2.6f));
        run.LookAt(fuseKey);
        run.Press(KeyCode.E);
        Assert.True(run.Inventory.CheckItemInventory(WorldTestScene.FuseBoxKey), "the Fuse Box Key is in the pockets");

        // The fuse box: the key unlocks its door (and is used up), the door opens, the lever gives the lamps power.
        var boxDoor = Find("FuseBoxDoor").GetComponent<DynamicObject>()!;
        run.Go("to the fuse box", new Vector3(-3.7f, 0f, 0f));
        run.UnlockAndOpen(boxDoor, boxDoor.Transform.TransformPoint(new Vector3(0.08f, 0.52f, 0f)));
        var lever = Find("FuseBoxLever").GetComponentInChildren<DynamicObject>()!;
        run.LookAt(lever.GameObject);
        run.Press(KeyCode.E, 60);
        Assert.True(EngineObject.FindObjectOfType<Electricity>()!.isPoweredOn, "the box has power");

        // The script-key door: unlocked by its key on the first press, opened on the second.
        run.Go("to the script-key door", new Vector3(-3.0f, 0f, 1.8f));
        run.UnlockAndOpen(scripted, scripted.Transform.TransformPoint(new Vector3(0.45f, 1.1f, 0f)));

        // The hinged door: held with the use key while the pointer swings it open, then walked through to the window.
        var leaf = Find("HingedDoor").GetComponentInChildren<DynamicObject>()!;
        run.Go("to the hinged door", new Vector3(0.1f, 0f, 1.9f));
        run.LookAt(leaf.GameObject);
        run.Keys(InputScript.Create().Down(KeyCode.E).Wait(3).Look(-900, 0, 90).Wait(92).Up(KeyCode.E).Wait(20), "swinging the hinged door");
        float swing = Mathf.DeltaAngle(leaf.defaultAngle, leaf.Transform.EulerAngles.Y);
        Assert.True(leaf.isOpened && swing < -60f, $"the hinged door is open {swing:0}°");
        run.Go("through the hinged door to the window", new Vector3(0.05f, 0f, 2.5f), new Vector3(0.05f, 0f, 4.2f), new Vector3(0.05f, 0f, 5.7f));
        run.Idle(2);

        run.Walk.Game.AssertNoErrors();
        AssertDone(run.Report(), "the run");

        // The program replays what was pressed, headless, and its report says the same.
        using var temp = new TempFolder("quor-world-");
        var script = Path.Combine(temp.Path, "world.input");
        run.Walk.Recorder!.Save(script);
        var file = Path.Combine(temp.Path, "r.json");
        var program = Desktop.QuorProcess.Run(["--headless", "--scene", WorldTestScene.Name, "--frames", run.Walk.Recorder.FramesRecorded.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--input", script, "--report", file, "--data-dir", Path.Combine(temp.Path, "data")], timeoutSeconds: 300);
        Assert.True(program.ExitCode == 0, $"exit {program.ExitCode}: {program.Error}");
        var replayed = JObject.Parse(File.ReadAllText(file));
        Assert.Equal(0, replayed["log"]!.Value<int>("error"));
        AssertDone(replayed, "the program's replay");
    }

    // Every door open and unlocked, the drawer out, the key used up, the box and lamps on, the pool gone, one scare, the north zone's wind.
    private static void AssertDone(JObject report, string who)
    {
        var world = (JObject)report["world"]!;
        var doors = world["dynamicObjects"]!.ToDictionary(d => d.Value<string>("name")!, d => d);
        foreach (var name in new[] { "FuseBox/FuseBoxDoor", "HingedDoor/Leaf", "JammedDoor/Hinge", "ScriptKeyDoor/Hinge" })
            Assert.True(doors[name].Value<bool>("open") && !doors[name].Value<bool>("locked"), $"{who}: {name}: {doors[name]}");
        Assert.True(doors["DrawerUnit/Drawer"].Value<float>("slid") > 0.2f, $"{who}: {doors["DrawerUnit/Drawer"]}");
        Assert.DoesNotContain(report["inventory"]!, i => i.Value<int>("id") == WorldTestScene.FuseBoxKey);
        Assert.All(world["boxes"]!, b => Assert.True(b.Value<bool>("powered"), who));
        Assert.All(world["lamps"]!, l => Assert.True(l.Value<bool>(l.Value<string>("kind") == "Lamp" ? "lit" : "powered"), who + ": " + l));
        Assert.True(world["water"]!.Single(w => w.Value<string>("name") == "Pool").Value<bool>("drained"), who);
        Assert.Equal(1, world.Value<int>("scares"));
        Assert.Equal("Wind", world.Value<string>("ambience"));
    }
}
