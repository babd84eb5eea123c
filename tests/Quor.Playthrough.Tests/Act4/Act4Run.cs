using System.Numerics;
using Quor.Content;
using Quor.Content.Scenes.Act4;
using Quor.Content.Scenes.BriefCase;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Drag;
using Quor.Game.Inventory;
using Quor.Game.Progression;
using Quor.Game.Puzzles.Locks;
using Quor.Game.Tests.Kit;
using Quor.Game.UI;
using Quor.Playthrough.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.Act4;

/// <summary>
/// "Act 4" played headless with the default bindings: each step stands the player at a spot, looks at what it uses and
/// presses its key, as a person following the objectives would; scene changes (the brief case and back) go through
/// the loading screen and the parts of the new scene are found again.
/// </summary>
internal sealed class Act4Run : IDisposable
{
    public Act4Run(string scene = Act4Scene.Name)
    {
        Input = new ScriptedInputSource();
        Game = new TestGame(Input, randomSeed: 11).WaitingForWrites();
        _owned = true;
        PlayerSceneGame.WriteConfig();
        GameContent.Register(Game.Runtime);
        Game.Runtime.Scenes.LoadScene(scene);
        Game.Step(2);
        Bind();
    }

    /// <summary>Takes over a game already running, once it arrives in "Act 4" (the act before's "Next act" leads there).</summary>
    public Act4Run(TestGame game, ScriptedInputSource input)
    {
        Game = game;
        Input = input;
        Arrive(Act4Scene.Name);
    }

    private readonly bool _owned;

    public ScriptedInputSource Input { get; }
    public TestGame Game { get; }
    public GameObject Player { get; private set; } = null!;
    public PlayerController Controller { get; private set; } = null!;
    public MouseLook Look { get; private set; } = null!;
    public InteractManager Ray { get; private set; } = null!;
    public DragRigidbody Drag { get; private set; } = null!;
    public Transform Eyes { get; private set; } = null!;
    public Quor_GameManager Manager { get; private set; } = null!;
    public Inventory Inventory { get; private set; } = null!;
    public ObjectiveManager Objectives { get; private set; } = null!;

    /// <summary>Objective numbers in the order they completed.</summary>
    public List<int> Completed { get; } = new();

    /// <summary>The feet.</summary>
    public Vector3 Feet => Player.Transform.Position - new Vector3(0f, 1.01f, 0f);

    public string SceneName => Game.Runtime.Scenes.ActiveScene.Name;

    // The parts of the scene now running.
    private void Bind()
    {
        Player = GameObject.Find("Player")!;
        Controller = Player.GetComponent<PlayerController>()!;
        Look = Player.GetComponentInChildren<MouseLook>(true)!;
        Ray = Player.GetComponentInChildren<InteractManager>(true)!;
        Drag = Player.GetComponentInChildren<DragRigidbody>(true)!;
        Eyes = Player.Transform.FindDeep("MainCamera")!;
        Manager = EngineObject.FindObjectOfType<Quor_GameManager>()!;
        Inventory = Manager.GetComponent<Inventory>()!;
        Objectives = EngineObject.FindObjectOfType<ObjectiveManager>()!;
        Game.RunUntil(() => Controller.grounded, 300, "the player lands in " + SceneName);
    }

    /// <summary>Steps until the scene is running (through the loading screen) and finds its parts.</summary>
    public void Arrive(string scene)
    {
        Game.RunUntil(() => SceneName == scene && GameObject.Find("Player") is not null, 3000, "the loading screen opens " + scene);
        Game.Step(3);
        Bind();
        Record();
    }

    public void Record()
    {
        foreach (var o in Objectives.objectiveCache)
            if (o.isCompleted && !Completed.Contains(o.identifier)) Completed.Add(o.identifier);
    }

    /// <summary>Stands the feet at the spot and looks at the point.</summary>
    public void StandAndLook(Vector3 feet, Vector3 point)
    {
        Controller.Teleport(feet + new Vector3(0f, 1.01f, 0f));
        Game.Step(3);
        LookAt(point);
    }

    /// <summary>Turns the view onto the point, again from where the eyes end up (they sit off the body's turning axis).</summary>
    public void LookAt(Vector3 point)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            var to = point - Eyes.Position;
            float yaw = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
            float pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Mathf.Rad2Deg;
            Look.SetRotation(new Vector2(yaw, pitch));
            Game.Step(4);
        }
    }

    /// <summary>
    /// Stands at the spot (by default south of the target, far enough back that the view need not tilt past 50°), looks
    /// at it until the ray has it, presses the key.
    /// </summary>
    public void Use(GameObject target, Vector3? standAt = null, KeyCode key = KeyCode.E, int framesAfter = 20)
    {
        var point = Centre(target);
        float back = MathF.Max(0.9f, MathF.Abs(Feet.Y + 1.6f - point.Y) / MathF.Tan(50f * Mathf.Deg2Rad));
        StandAndLook(standAt ?? new Vector3(point.X, Feet.Y, point.Z - back), point);
        Game.RunUntil(() => Ray.RaycastObject == target, 30, "the look ray finds " + target.Name + " (it finds " + (Ray.RaycastObject?.Name ?? "nothing") + "; in the way: " + InTheWay(point) + ")");
        Press(key, framesAfter);
        Record();
    }

    // What a ray from the eyes to the point meets first on any layer, for a failure's message.
    private string InTheWay(Vector3 point)
    {
        var d = point - Eyes.Position;
        string first = Physics.Raycast(Eyes.Position, Vector3.Normalize(d), out var hit, d.Length() + 0.5f, Physics.AllLayers, QueryTriggerInteraction.Ignore)
            ? hit.Collider.GameObject.Name + " on layer " + hit.Collider.GameObject.Layer + " at " + hit.Point
            : "nothing";
        string ray = Physics.Raycast(Eyes.Position, Vector3.Normalize(d), out var seen, Ray.RaycastRange, Ray.cullLayers)
            ? seen.Collider.GameObject.Name + " on layer " + seen.Collider.GameObject.Layer + " (trigger " + seen.Collider.IsTrigger + ")"
            : "nothing";
        return first + "; the look ray's own mask meets " + ray + "; eyes " + Eyes.Position + "; ray on " + Ray.Enabled + ", controllable " + Controller.controllable + ", look " + Look.Enabled + ", off the view by " + (MathF.Acos(Math.Clamp(Vector3.Dot(Eyes.Forward, Vector3.Normalize(d)), -1f, 1f)) * Mathf.Rad2Deg).ToString("0.0") + "°";
    }

    public void Press(KeyCode key, int framesAfter = 4)
    {
        Input.Play(InputScript.Create().Press(key).Build());
        Game.Step(framesAfter);
    }

    public static Vector3 Centre(GameObject target) =>
        target.GetComponent<Collider>() is BoxCollider box ? target.Transform.TransformPoint(box.Center) : target.Transform.Position;

    /// <summary>Takes the Hairpin and the Tension Wrench (through the bars), and picks the padlock: four pins on the green.</summary>
    public void BreakOut()
    {
        var cage = GameObject.Find("House")!.Transform.FindDeep("Cage room")!;
        Use(cage.FindDeep("Hairpin")!.GameObject, standAt: new Vector3(8.0f, -3f, 11.2f));
        Use(cage.FindDeep("TensionWrench")!.GameObject, standAt: new Vector3(9.55f, -3f, 12.6f));
        var padlock = cage.FindDeep("Padlock")!.GameObject;
        Use(padlock, standAt: new Vector3(9.5f, -3f, 11.9f), framesAfter: 4);
        var zone = EngineObject.FindObjectOfType<TrigGreen>()!;
        Assert.True(zone.GameObject.ActiveInHierarchy, "the padlock opens the stick game");
        for (int pin = 0; pin < TrigGreen.Pins; pin++)
        {
            Game.RunUntil(() => zone.hasEntered && !zone.stopBall, 600, "the pointer crosses the green notch");
            Press(KeyCode.E, 2);
        }
        Game.RunUntil(() => !zone.GameObject.ActiveInHierarchy && Player.ActiveSelf, 400, "the game closes and play comes back");
        Game.Step(90);
        Record();
    }

    /// <summary>Takes the shotgun from the rack and the shells from the locker, and loads two.</summary>
    public void TakeTheShotgun()
    {
        var workshop = GameObject.Find("House")!.Transform.FindDeep("Workshop")!;
        Use(workshop.FindDeep("Shotgun")!.GameObject, standAt: new Vector3(18.8f, -3f, 8.3f), framesAfter: 60);
        // The shells are in the tool locker: open it, pick their row, take them back, close the pockets.
        Use(workshop.FindDeep("ToolLocker")!.GameObject, standAt: new Vector3(14.0f, -3f, 5.6f), framesAfter: 30);
        var shells = Inventory.ContainterItemsCache.First(r => r.GetComponent<ContainerItem>()!.item.ID == 19);
        Click(shells);
        Press(Inventory.TakeBackKey, 10);
        Press(KeyCode.Tab, 20);
        Assert.Equal(6, Inventory.GetItemAmount(19));
        Game.Step(40);
        Press(KeyCode.R, 10);
        Game.StepSeconds(3);
    }

    /// <summary>Climbs the last of the cellar stairs (they rise southwards) to their head in the back corridor.</summary>
    public void UpTheStairs()
    {
        StandAndLook(new Vector3(12.2f, -0.5f, 10.2f), new Vector3(12.2f, 1.6f, 7f));
        Input.Play(InputScript.Create().Hold(KeyCode.W, 30).Wait(30).Build());
        Game.RunUntil(() => Input.IsFinished, 200, "stepping onto the stair head");
        Record();
        Assert.True(Completed.Contains(Act4Scene.LeaveCellar), "the stair head completes objective 0 (feet at " + Feet + ", controllable " + Controller.controllable + ", paused " + Manager.isPaused + ", grounded " + Controller.grounded + ")");
    }

    /// <summary>Uses the brief case on the study desk and arrives inside it.</summary>
    public void IntoTheCase()
    {
        Use(GameObject.Find("House")!.Transform.FindDeep(Act4Study.CaseName)!.GameObject, standAt: new Vector3(5.4f, 0f, 11.6f));
        Arrive(BriefCaseScene.Name);
    }

    /// <summary>Finds the six weights and sets each on its slot, then climbs the rope ladder over the rim.</summary>
    public void SolveTheCase()
    {
        var drawer = GameObject.Find("Case")!.Transform.FindDeep("Pen box")!.FindDeep("Drawer")!.GameObject;
        // W2 rides in the pen box's drawer: pull it out first.
        Use(drawer, standAt: new Vector3(4f, 0f, -1.4f), framesAfter: 2);
        Input.Play(InputScript.Create().Down(KeyCode.E).Wait(2).Look(0, 300, 30).Wait(30).Up(KeyCode.E).Wait(10).Build());
        Game.RunUntil(() => Input.IsFinished, 200, "pulling the pen box's drawer out");
        // W4 lies under the ticket: carry the ticket aside.
        var ticket = GameObject.Find("Case")!.Transform.Find("Ticket")!.GameObject;
        Carry(ticket, new Vector3(-0.6f, 0f, -1.2f), new Vector3(1.2f, 0f, -1.8f));
        for (int i = 0; i < BriefCaseScene.Weights.Length; i++) SetWeight(i);
        var box = EngineObject.FindObjectOfType<Quor.Game.Puzzles.Devices.BreifCase>()!;
        Game.RunUntil(() => GameObject.Find("Case")!.Transform.Find("Rope ladder")!.GameObject.ActiveSelf, 300,
            $"the lid lifts and the ladder drops (slots {box.T1} {box.T2} {box.T3} {box.T4} {box.T5} {box.T6}, active {box.isActive}, locks {box.isMatchedLeft} {box.ismatchRight})");
        Game.StepSeconds(3);
        // Face the ladder on the near wall and climb over the rim.
        StandAndLook(new Vector3(0f, 0f, -3.3f), new Vector3(0f, 1.6f, -5f));
        // Short holds, so nothing is still held down when the next scene opens.
        for (int i = 0; i < 60 && SceneName == BriefCaseScene.Name && Controller.Exists() && Feet.Y < 4.3f; i++)
        {
            Input.Play(InputScript.Create().Hold(KeyCode.W, 10).Build());
            Game.RunUntil(() => Input.IsFinished, 30, "climbing the rope ladder");
        }
        Assert.True(Feet.Y >= 4.3f || SceneName != BriefCaseScene.Name, "the ladder takes the player over the rim (feet at " + Feet + ")");
    }

    // Where each weight is picked from: beside it, prone for the low pocket, on the step for the letters.
    private static readonly Vector3[] PickFrom =
    [
        new(-4f, 0f, -2.9f), new(4f, 0f, -1.0f), new(-3.4f, 0.6f, 2f), new(1f, 0f, 0.1f), new(5f, 0f, 2.9f), new(-1f, 0f, 2.3f),
    ];

    private void SetWeight(int i)
    {
        var weight = GameObject.Find("Weight W" + (i + 1))!;
        // The low pocket is reached lying flat.
        Carry(weight, PickFrom[i], null, BriefCaseScene.Slots[i], prone: i == 5);
        Game.StepSeconds(1.5);
        Assert.True(SlotHolds(i), "slot T" + (i + 1) + " holds weight W" + (i + 1) + " (it lies at " + weight.Transform.Position + ")");
    }

    private static bool SlotHolds(int i)
    {
        var box = EngineObject.FindObjectOfType<Quor.Game.Puzzles.Devices.BreifCase>()!;
        return i switch { 0 => box.T1, 1 => box.T2, 2 => box.T3, 3 => box.T4, 4 => box.T5, _ => box.T6 };
    }

    /// <summary>Picks the body up with the pick-up key from a spot, carries it, and lets it go over a floor spot or a slot.</summary>
    public void Carry(GameObject body, Vector3 from, Vector3? dropFeet, Vector3? dropOn = null, bool prone = false)
    {
        if (prone)
        {
            Controller.Teleport(from + new Vector3(0f, 1.01f, 0f));
            Press(KeyCode.Z, 60);
        }
        StandAndLook(from, Centre(body));
        Game.RunUntil(() => Drag.objectRaycast == body, 30, "the grab ray finds " + body.Name + " at " + body.Transform.Position + " (it finds " + (Drag.objectRaycast?.Name ?? "nothing") + "; in the way: " + InTheWay(Centre(body)) + ")");
        Press(KeyCode.G, 10);
        Game.RunUntil(() => Drag.isObjectHeld, 30, "the player holds " + body.Name);
        if (prone)
        {
            // Back out from under the flap with it before standing up.
            for (int i = 1; i <= 4; i++)
            {
                Controller.Teleport(from + new Vector3(0f, 1.01f, -0.3f * i));
                Game.Step(10);
            }
            Game.Step(30);
            Press(KeyCode.Z, 60);
            Game.RunUntil(() => Controller.state == 0, 200, "standing up again");
            Game.Step(30);
        }
        // Through the open middle of the case first, so nothing stands between the weight and where it goes.
        LookAt(Eyes.Position + new Vector3(0f, -0.3f, 1f));
        Walk(new Vector3(0f, 0f, -0.6f));
        if (dropOn is { } slot)
        {
            // Stand where the held distance puts the weight just over the slot, then look at it.
            var over = slot + new Vector3(0f, 0.1f, 0f);
            float eye = Eyes.Position.Y - Feet.Y, dy = eye - over.Y;
            float flat = MathF.Sqrt(MathF.Max(0.05f, Drag.distance * Drag.distance - dy * dy));
            Walk(new Vector3(slot.X, 0f, slot.Z - flat));
            LookAt(over);
        }
        else
        {
            Walk(dropFeet!.Value);
            LookAt(dropFeet.Value + new Vector3(0f, 0.3f, 0.8f));
        }
        Game.Step(40);
        Press(KeyCode.G, 10);
        Game.RunUntil(() => !Drag.isObjectHeld, 30, "the player lets go of " + body.Name);
        Game.Step(20);
    }

    // Moves the player a short step at a time, so what he carries keeps up with him.
    private void Walk(Vector3 feet)
    {
        var from = Feet with { Y = feet.Y };
        float length = (feet - from).Length();
        int steps = Math.Max(1, (int)MathF.Ceiling(length / 0.2f));
        for (int i = 1; i <= steps; i++)
        {
            Controller.Teleport(Vector3.Lerp(from, feet, i / (float)steps) + new Vector3(0f, 1.01f, 0f));
            Game.Step(3);
        }
        Game.Step(20);
    }

    /// <summary>Takes the Ferry Pass from the opened case on the desk.</summary>
    public void TakeThePass()
    {
        var pass = GameObject.Find("House")!.Transform.FindDeep("FerryPass")!.GameObject;
        Game.StepSeconds(2);
        Use(pass, standAt: new Vector3(6.0f, 0f, 11.4f));
    }

    /// <summary>Out by the back door, along the hedge path to the boathouse gate, and the pass in the reader.</summary>
    public void AcrossTheYard()
    {
        StandAndLook(new Vector3(8.5f, 0f, 12.6f), new Vector3(8.5f, 1.6f, 16f));
        Input.Play(InputScript.Create().Hold(KeyCode.W, 40).Build());
        Game.RunUntil(() => Input.IsFinished, 200, "out of the back door");
        foreach (float z in new[] { 18f, 22f, 26f, 29.5f })
        {
            StandAndLook(new Vector3(8.5f, 0f, z), new Vector3(8.5f, 1.6f, z + 4f));
            Game.Step(20);
            // The hedge path keeps off every enemy that is not hunting the player and has not since its last reset.
            var road = Quor.Game.Enemy.SafeRoadPermissions.Of(Game.Runtime);
            foreach (var enemy in Manager.Npc.Where(e => !e.playerChased))
            {
                var (allowed, safe) = enemy.npcTYpe switch
                {
                    Quor.Game.Enemy.NpcType.Dog => (road.allowDogSafe, Vantrel.Utility.Constants.isSafeFromDog),
                    Quor.Game.Enemy.NpcType.Grandpa => (road.allowGrandpaSafe, Vantrel.Utility.Constants.isSafeFromGrandpa),
                    _ => (road.allowRezariSafe, Vantrel.Utility.Constants.isSafeFromRezari),
                };
                Assert.True(!allowed || safe, enemy.Name + " cannot see the player on the hedge path");
            }
        }
        var reader = GameObject.Find("House")!.Transform.FindDeep("D19")!.FindDeep("Card reader")!.GameObject;
        Use(reader, standAt: new Vector3(9.6f, 0f, 31.0f), framesAfter: 90);
    }

    /// <summary>Through the gate and the boathouse, down the causeway onto the landing.</summary>
    public void DownTheCauseway()
    {
        foreach (float z in new[] { 33.5f, 36f, 45f, 55f, 65f, 69.5f })
        {
            StandAndLook(new Vector3(8.5f, 0f, z), new Vector3(8.5f, 1.6f, z + 4f));
            Game.Step(20);
        }
        Input.Play(InputScript.Create().Hold(KeyCode.W, 30).Build());
        Game.RunUntil(() => Input.IsFinished, 200, "onto the landing");
        Record();
    }

    /// <summary>Clicks the dialogue's choice button once it is offered.</summary>
    public void Choose(ChoiceType choice)
    {
        var button = EngineObject.FindObjectsOfType<Button>(true).First(b => b.Name == "Choice " + choice);
        Game.RunUntil(() => button.GameObject.ActiveInHierarchy, 60 * 120, "the dialogue offers \"" + choice + "\"");
        Game.Step(5);
        Click(button.GameObject);
    }

    /// <summary>Moves the pointer onto the button and clicks it.</summary>
    public void Click(GameObject button)
    {
        ButtonPointer.Click(Game, Input, button);
        Game.Step(3);
    }

    public void Dispose()
    {
        if (_owned) Game.Dispose();
    }
}
