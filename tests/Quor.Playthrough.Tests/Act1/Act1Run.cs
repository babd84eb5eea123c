using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.Scenes.Act1;
using Quor.Content.Scenes.Menus;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Interaction.Examine;
using Quor.Game.Inventory;
using Quor.Game.Progression;
using Quor.Game.Puzzles.Locks;
using Quor.Playthrough.Tests.House;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Playthrough.Tests.Act1;

/// <summary>
/// "Act 1" played as a person would, with the default bindings through scripted input: from the main menu's New
/// game through the loading screen, the intro and the tutorial, the planks and the hatch, the ladder, the nightstand,
/// the diary page, the sewing tin and the back door, into the yard. Each step is a method, so a test can stop, look
/// and go on; <see cref="Picture"/> is called at the attic, the tin and the act-complete panel.
/// </summary>
internal sealed class Act1Run : IDisposable
{
    /// <summary>The seed of every run: the grandmother's choices are the same each time.</summary>
    public const int Seed = 1913;

    public Act1Run(Action<HouseWalk>? prepare = null, Action<string>? picture = null)
    {
        _picture = picture;
        Walk = new HouseWalk(Act1Scene.Name, prepare, FromTheMainMenu, Seed) { TurnSettleFrames = 8 };
        Manager = EngineObject.FindObjectOfType<Quor_GameManager>()!;
        Objectives = EngineObject.FindObjectOfType<ObjectiveManager>()!;
        Ray = Walk.Player.GetComponentInChildren<InteractManager>(true)!;
        Inventory = Manager.GetComponent<Inventory>()!;
        Tutorial = EngineObject.FindObjectOfType<TutorialManager>()!;
    }

    private readonly Action<string>? _picture;

    public HouseWalk Walk { get; }
    public Quor_GameManager Manager { get; }
    public ObjectiveManager Objectives { get; }
    public InteractManager Ray { get; }
    public Inventory Inventory { get; }
    public TutorialManager Tutorial { get; }

    /// <summary>Objective numbers in the order they completed.</summary>
    public List<int> Completed { get; } = new();

    // Main menu "New game" (the first button of a first game), then the loading screen loads the act.
    private static void FromTheMainMenu(HouseWalk walk)
    {
        var scenes = walk.Game.Runtime.Scenes;
        scenes.LoadScene(MainMenuScene.Name);
        walk.Game.Step(20);
        walk.Input.Play(InputScript.Create().Pointer(MainMenuScene.FirstButton.X, MainMenuScene.FirstButton.Y).Wait(2).Click().Wait(2).Build());
        walk.Game.RunUntil(() => scenes.ActiveScene.Name == LoadingScene.Name, 120, "New game opens the loading screen");
        walk.Game.RunUntil(() => scenes.ActiveScene.Name == Act1Scene.Name, 1200, "the loading screen opens Act 1");
    }

    /// <summary>Where things stand, for a failure's message.</summary>
    public string State
    {
        get
        {
            var her = Manager.Npc.Length > 0 ? Manager.Npc[0] : null;
            return $"feet {Walk.Feet}, health {Walk.Player.GetComponent<HealthManager>()!.Health}, grandmother {her?.Mode} at {her?.Transform.Position} (waypoint {her?.waypoint}); faults: {string.Join("; ", Walk.Faults)}";
        }
    }

    /// <summary>
    /// As a careful player does: crouched where he stands, waits until the grandmother is where he wants her (and
    /// not after him), then goes on.
    /// </summary>
    public void WaitForHer(string what, Func<Vector3, bool> whereSheShouldBe, int maxSeconds = 180, bool lieLow = true)
    {
        var her = Manager.Npc[0];
        bool Clear() => !her.playerChased && whereSheShouldBe(her.Transform.Position);
        if (Clear()) return;
        if (lieLow) Walk.Play(InputScript.Create().Press(KeyCode.C).Wait(20), "crouching to wait");
        var health = Walk.Player.GetComponent<HealthManager>()!;
        Walk.Game.RunUntil(() => Clear() || health.isDead, maxSeconds * 60, $"the grandmother goes ({what}); {State}");
        Assert.False(health.isDead, $"caught waiting {what}; {State}");
        if (lieLow) Walk.Play(InputScript.Create().Press(KeyCode.C).Wait(30), "standing up");
        Waits.Add(what);
    }

    /// <summary>Inside the parlour, clear of its door's swing.</summary>
    public static readonly Vector3 ParlourInside = new(5.8f, 0f, 4.2f);

    /// <summary>She is on the ground floor (or below).</summary>
    public static bool Downstairs(Vector3 at) => at.Y < 1.5f;

    /// <summary>She is in the kitchen's half of the ground floor, away from the stairs and the parlour.</summary>
    public static bool InTheEast(Vector3 at) => Downstairs(at) && at.X > 13f;

    /// <summary>Fails the run when the grandmother has caught the player.</summary>
    public void Alive(string after) =>
        Assert.True(Walk.Player.GetComponent<HealthManager>()!.Health > 0f, $"caught {after} at {Walk.Game.Runtime.Time.FrameCount / 60f:0} s; {State}");

    /// <summary>Where the run waited for the grandmother.</summary>
    public List<string> Waits { get; } = new();

    private void Record()
    {
        foreach (var o in Objectives.objectiveCache)
            if (o.isCompleted && !Completed.Contains(o.identifier)) Completed.Add(o.identifier);
    }

    /// <summary>Walks there along the navigation path; a walk that ends short fails the run.</summary>
    public void Go(Vector3 to, string what, float within = 0.4f)
    {
        Assert.True(Walk.WalkTo(to, what), $"walking {what}; {State}");
        // The last few centimetres in short steps.
        if (within < 0.4f) Walk.StepTo(to, within, what);
    }

    /// <summary>Looks at the thing and presses the key once the look ray has it.</summary>
    public void Use(GameObject target, KeyCode key = KeyCode.E, Vector3? at = null)
    {
        var point = at ?? Centre(target);
        Walk.LookAt(point, () => Ray.RaycastObject == target);
        Assert.True(Ray.RaycastObject == target, $"the look ray finds {target.Name} (it finds {Ray.RaycastObject?.Name ?? "nothing"}); {State}");
        Walk.Play(InputScript.Create().Press(key).Wait(20), "using " + target.Name);
        Record();
    }

    private static Vector3 Centre(GameObject target) =>
        target.GetComponent<Collider>() is BoxCollider box ? target.Transform.TransformPoint(box.Center) : target.Transform.Position;

    /// <summary>The six tutorial steps on the cot and just off it: look, walk, run, jump, crouch, pockets.</summary>
    public void DoTutorial()
    {
        _picture?.Invoke("attic-start");
        void Step(InputScriptBuilder keys, string what) => Walk.Play(keys.Wait(120), what);
        Step(InputScript.Create().Look(40, 0, 5), "looking round");
        Step(InputScript.Create().Hold(KeyCode.W, 30), "walking");
        Step(InputScript.Create().Hold(KeyCode.W, 24).Hold(KeyCode.LeftShift, 24), "running");
        Step(InputScript.Create().Press(KeyCode.Space).Wait(30), "jumping");
        Step(InputScript.Create().Press(KeyCode.C).Wait(90).Press(KeyCode.C), "crouching");
        Step(InputScript.Create().Press(KeyCode.Tab).Wait(20).Press(KeyCode.Tab), "opening the pockets");
    }

    /// <summary>Pulls both planks off the hatch, opens it and climbs down the ladder.</summary>
    public void OutOfTheAttic()
    {
        // Far enough back that the planks are in view without looking straight down.
        Go(new Vector3(11.5f, Attic.Y, 7.9f), "to the hatch", within: 0.25f);
        var planks = GameObject.Find("House")!.Transform.Find("Attic/Attic/Hatch planks")!;
        foreach (var plank in planks.GetComponentsInChildren<DynamicObjectPlank>(true).Select(p => p.GameObject).ToList()) Use(plank);
        Walk.Game.Step(60);
        var hatch = HatchLeaf();
        Use(hatch.GameObject, at: hatch.Transform.TransformPoint(new Vector3(0.5f, 0f, 0f)));
        Walk.Game.Step(80);
        // She ends her round of the upper floor under the hatch: wait in the attic until she has been and gone.
        WaitForHer("in the attic, for her round upstairs", at => !Downstairs(at));
        WaitForHer("in the attic, until she is down again", Downstairs);
        Walk.DownTheLadder(fromTheCot: false);
        Record();
    }

    public DynamicObject HatchLeaf() => GameObject.Find("House")!.Transform.Find("Upper/Loft hall/D13/Hinge")!.GetComponent<DynamicObject>()!;

    private GameObject HouseObject(string path) => GameObject.Find("House")!.Transform.Find(path)!.GameObject;

    /// <summary>Opens the guest nightstand's drawer and takes the torch and the battery.</summary>
    public void TheNightstand()
    {
        // Up to it from the room's middle, so the drawer has room to come out whichever way the path led in.
        Go(new Vector3(2.4f, Upper.Y, 3.0f), "into the guest room before the nightstand");
        Go(new Vector3(1.6f, Upper.Y, 3.0f), "to the guest nightstand", within: 0.15f);
        // Crouched, to see into a drawer this low.
        Walk.Play(InputScript.Create().Press(KeyCode.C).Wait(40), "crouching");
        var drawer = HouseObject("Upper/Guest room/Nightstand/Drawer");
        Walk.LookAt(Centre(drawer), () => Ray.RaycastObject == drawer);
        Walk.Play(InputScript.Create().Down(KeyCode.E).Wait(2).Look(0, 300, 30).Wait(30).Up(KeyCode.E).Wait(10), "pulling the drawer out");
        foreach (var name in new[] { "Flashlight", "Battery" }) Use(drawer.Transform.Find(name)!.GameObject);
        Walk.Play(InputScript.Create().Press(KeyCode.C).Wait(40), "standing up");
    }

    /// <summary>Reads Mother's diary page on the nursery's toy chest.</summary>
    public string ThePage()
    {
        Go(new Vector3(5.35f, Upper.Y, 12.4f), "to the toy chest", within: 0.2f);
        var page = HouseObject("Upper/Nursery/Note N2");
        Walk.LookAt(Centre(page), () => Ray.RaycastObject == page);
        Assert.True(Ray.RaycastObject == page, $"the look ray finds the page (it finds {Ray.RaycastObject?.Name ?? "nothing"}); {State}");
        Walk.Play(InputScript.Create().Press(KeyCode.G).Wait(40).Press(KeyCode.E).Wait(10), "reading the page");
        var read = Manager.PaperTextUI!.ActiveSelf ? Manager.PaperReadText!.Content : string.Empty;
        Walk.Play(InputScript.Create().Press(KeyCode.E).Wait(10).Press(KeyCode.G).Wait(30), "putting the page back");
        return read;
    }

    /// <summary>
    /// As the nursery's hint says: flat on the floor under the child's bed until she has been round the upper floor
    /// and gone down again; then out, and up.
    /// </summary>
    public void UnderTheBed()
    {
        Go(new Vector3(1.95f, Upper.Y, 12.0f), "to the child's bed", within: 0.15f);
        Walk.Turn(-90f);
        Walk.Play(InputScript.Create().Press(KeyCode.Z).Wait(40), "lying flat");
        Crawl(KeyCode.W, () => Walk.Feet.X < 0.95f, "crawling under the bed");
        WaitForHer("under the bed, for her round upstairs", at => !Downstairs(at), lieLow: false);
        WaitForHer("under the bed, until she is down again", Downstairs, lieLow: false);
        Crawl(KeyCode.S, () => Walk.Feet.X > 1.75f, "crawling out");
        Walk.Play(InputScript.Create().Press(KeyCode.Z).Wait(40), "standing up");
    }

    private void Crawl(KeyCode key, Func<bool> there, string what)
    {
        Walk.Input.Play(InputScript.Create().Down(key).Build());
        Walk.Game.RunUntil(there, 600, $"{what}; {State}");
        Walk.Play(InputScript.Create().Up(key).Wait(20), what);
    }

    /// <summary>Downstairs to the parlour: turns the tin's wheels to the hymn's number and takes the letters.</summary>
    public void TheTin()
    {
        Go(new Vector3(12.2f, Upper.Y, 6.6f), "to the head of the stairs");
        WaitForHer("at the head of the stairs", InTheEast);
        Go(new Vector3(8.0f, 0f, 3.5f), "down to the hall");
        // The side table is in view of the hall through the open door, and she will pass: he shuts himself in.
        Go(ParlourInside, "into the parlour");
        var door = HouseObject("Ground/Parlour/D3/Hinge");
        Use(door);
        Assert.False(door.GetComponent<DynamicObject>()!.isOpened, $"the parlour door is shut; {State}");
        Go(new Vector3(1.95f, 0f, 1.0f), "to the parlour's side table");
        var lid = HouseObject("Ground/Parlour/Sewing tin/Tin lid");
        Walk.LookAt(Centre(lid), () => Ray.RaycastObject == lid);
        Assert.True(Ray.RaycastObject == lid, $"the look ray finds the tin (it finds {Ray.RaycastObject?.Name ?? "nothing"}); {State}");
        Walk.Play(InputScript.Create().Press(KeyCode.G).Wait(50).Click(1).Wait(10), "examining the tin, pointer freed");
        var examine = Walk.Player.GetComponentInChildren<ExamineManager>(true)!;
        Assert.True(examine.isObjectHeld, $"the tin is held up to look at; {State}");
        var padlock = lid.GetComponent<NumberPadlock>()!;
        var eyes = Manager.playerCamera!;
        int[] digits = [SewingTin.Code / 100, SewingTin.Code / 10 % 10, SewingTin.Code % 10];
        for (int wheel = 0; wheel < 3; wheel++)
        {
            var at = eyes.WorldToScreenPoint(lid.Transform.Find("Wheel " + (wheel + 1))!.Position);
            var screen = Walk.Game.Runtime.Screen;
            double x = at.X * 1280.0 / screen.Width, y = at.Y * 720.0 / screen.Height;
            var clicks = InputScript.Create().Pointer(x, y).Wait(2);
            for (int n = 0; n < digits[wheel]; n++) clicks.Click().Wait(6);
            Walk.Play(clicks.Wait(6), "turning wheel " + (wheel + 1));
            if (wheel == 1) _picture?.Invoke("tin-puzzle");
        }
        Walk.Game.RunUntil(() => padlock.isUnlocked && !examine.isObjectHeld, 600, $"the tin opens (wheels show {padlock.CurrentCode})");
        Walk.Game.Step(30);
        // Crouched, to reach into the tin on the low table.
        Walk.Play(InputScript.Create().Press(KeyCode.C).Wait(30), "crouching by the table");
        Use(HouseObject("Ground/Parlour/Sewing tin/MothersLetters"));
        Walk.Play(InputScript.Create().Press(KeyCode.C).Wait(30), "standing up");
        WaitForHer("in the shut parlour, until she is upstairs", at => !Downstairs(at));
        Go(ParlourInside, "to the parlour's door");
        Use(door);
        // Until it has swung open, the leaf still closes the doorway to the path.
        Walk.Game.Step(90);
    }

    /// <summary>Unlocks and opens the back door and walks out into the yard.</summary>
    public void OutTheBackDoor()
    {
        Go(new Vector3(8.5f, 0f, 13.2f), "to the back door");
        var door = HouseObject("Ground/Back corridor/D2/Hinge");
        Use(door, at: door.Transform.TransformPoint(new Vector3(0.45f, 1.1f, 0f)));
        Use(door, at: door.Transform.TransformPoint(new Vector3(0.45f, 1.1f, 0f)));
        Walk.Game.Step(60);
        Go(Act1Scene.YardExit, "out into the yard");
        Walk.Game.Step(10);
        Record();
    }

    /// <summary>Waits for the pop-up, the end cut scene and the act-complete panel.</summary>
    public void TheEnd()
    {
        Walk.Game.RunUntil(() => Manager.act1CompletePanal!.ActiveSelf, 120, "the act-complete pop-up");
        Walk.Game.RunUntil(() => Manager.ActCompletePanal!.ActiveSelf, 60 * 20, "the act-complete panel");
        Walk.Game.Step(30);
        _picture?.Invoke("act-complete");
    }

    public void Dispose() => Walk.Dispose();
}
