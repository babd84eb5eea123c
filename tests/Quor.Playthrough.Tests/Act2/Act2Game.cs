using System.Numerics;
using Quor.Content.Scenes.Act2;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Progression;
using Quor.Game.Puzzles.Locks;
using Quor.Playthrough.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using Vantrel.Utility;

namespace Quor.Playthrough.Tests.Act2;

/// <summary>
/// "Act 2" played headless with the default bindings and a fixed seed. The grandmother and the dog walk their
/// routes but do not see the player (being caught is not what these runs are about).
/// </summary>
internal sealed class Act2Game : PlayerSceneGame
{
    public const int Seed = 12;

    private readonly bool _unseen;

    public Act2Game(bool unseen = true, string scene = Act2Scene.Name, string? dataRoot = null, Action<Runtime>? before = null, double frameTime = 1.0 / 60.0)
        : base(scene, before, Seed, dataRoot, frameTime)
    {
        _unseen = unseen;
        Unseen();
    }

    /// <summary>Takes over a game the act before handed on, once "Act 2" is playing.</summary>
    public Act2Game(TestGame game, ScriptedInputSource input) : base(game, input, Act2Scene.Name)
    {
        _unseen = true;
        Unseen();
    }

    // Every scene start clears the run's flags: set again after each arrival.
    private void Unseen()
    {
        if (_unseen) Constants.isSafeFromRezari = Constants.isSafeFromDog = true;
    }

    public ObjectiveManager Objectives => EngineObject.FindObjectOfType<ObjectiveManager>()!;

    /// <summary>Waits until a newly loaded scene of that name is the one playing, with its player landed.</summary>
    public void ArriveIn(string scene)
    {
        var left = Game.Runtime.Scenes.ActiveScene;
        Game.RunUntil(() => Game.Runtime.Scenes.ActiveScene != left && Game.Runtime.Scenes.ActiveScene.Name == scene
            && GameObject.Find("Player") is { ActiveInHierarchy: true }, 1200, "\"" + scene + "\" is playing");
        Unseen();
        Game.Step(3);
        Bind();
        Assert.False(Health.isDead, "the player arrives alive in \"" + scene + "\": " + string.Join(" | ", Game.LogSink.Entries.TakeLast(12).Select(e => e.Message)) + " at " + Player.Transform.Position);
    }

    public static GameObject Find(string name) =>
        EngineObject.FindObjectsOfType<Transform>(true).First(t => t.Name == name).GameObject;

    public bool Done(int objective) => Objectives.CheckObjective(objective);

    /// <summary>Stands at the spot, looks at the object and presses the use key.</summary>
    public void Use(GameObject target, Vector3 standAt, int framesAfter = 10)
    {
        Aim(target, standAt);
        Press(KeyCode.E, framesAfter);
    }

    /// <summary>The nearest world form of an item of the database still lying about.</summary>
    public GameObject Item(int id, Vector3 near) =>
        EngineObject.FindObjectsOfType<InteractiveItem>()
            .Where(i => i.ItemType is InteractiveItem.Type.InventoryItem or InteractiveItem.Type.ArmsItem && i.InventoryID == id && i.GetComponent<Collider>() is { Enabled: true })
            .OrderBy(i => Vector3.Distance(i.Transform.Position, near)).First().GameObject;

    /// <summary>Takes an item lying in the world near the spot: one more of it ends up in the pockets.</summary>
    public void Take(int id, Vector3 standAt)
    {
        int before = Inventory.GetItemAmount(id);
        Use(Item(id, standAt), standAt);
        Assert.True(Inventory.GetItemAmount(id) > before, "item " + id + " is in the pockets");
    }

    /// <summary>Pulls a drawer open: the use key held while the mouse moves back.</summary>
    public void Pull(DynamicObject drawer, Vector3 standAt)
    {
        Aim(drawer.GameObject, standAt);
        float before = drawer.SlidePosition;
        Input.Play(InputScript.Create().Down(KeyCode.E).Look(0, 40, 40).Wait(42).Up(KeyCode.E).Wait(5).Build());
        Game.RunUntil(() => Input.IsFinished, 200, "the pull ends");
        Assert.True(drawer.SlidePosition - before > 0.15f, drawer.Transform.Parent!.Name + "'s drawer is out (" + (drawer.SlidePosition - before) + " m)");
    }

    /// <summary>Walks (forward key held, turned towards the point each frame) until within reach of the point or the scene changes.</summary>
    public void WalkTo(Vector3 point, float reach = 0.35f, int maxFrames = 1500)
    {
        Input.Play(InputScript.Create().Down(KeyCode.W).Build());
        var scene = Game.Runtime.Scenes.ActiveScene;
        int frames = 0;
        while (Game.Runtime.Scenes.ActiveScene == scene && Flat(Player.Transform.Position - point) > reach)
        {
            var to = point - Player.Transform.Position;
            Look.SetRotation(new Vector2(MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg - SpawnHeading(), 0f));
            Game.Step();
            if (++frames > maxFrames)
            {
                Input.Play(InputScript.Create().Up(KeyCode.W).Build());
                throw new Xunit.Sdk.XunitException("the player did not reach " + point + " (at " + Player.Transform.Position + ")");
            }
        }
        Input.Play(InputScript.Create().Up(KeyCode.W).Build());
        Game.Step(5);
    }

    /// <summary>Clicks a screen-space button with the pointer.</summary>
    public void Click(string buttonName)
    {
        var button = EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.GameObject.Name == buttonName && b.GameObject.ActiveInHierarchy)
            ?? throw new Xunit.Sdk.XunitException("no button " + buttonName + " showing; showing: " + string.Join(", ", EngineObject.FindObjectsOfType<Button>().Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.GameObject.Name)));
        var rect = ((RectTransform)button.Transform).WorldRect;
        Input.Play(InputScript.Create().Pointer(rect.Center.X, rect.Center.Y).Wait(2).Click(0).Wait(2).Build());
        Game.RunUntil(() => Input.IsFinished, 30, "the click on " + buttonName + " is played");
        Game.Step(2);
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>Switches the torch on with its key unless it is on already (a side scene comes back with empty hands).</summary>
    public void TorchOn()
    {
        var torch = Switcher.GetComponentInChildren<Quor.Game.HandItems.FlashlightScript>(true)!;
        if (torch.isOn) return;
        Press(KeyCode.F, 60);
        Assert.True(torch.isOn, "the torch is on");
    }

    /// <summary>Walks into a volume (set down in it) and lets it notice.</summary>
    public void StepInto(Vector3 feet, int frames = 10)
    {
        Controller.Teleport(feet + new Vector3(0f, 1.02f, 0f));
        Game.Step(frames);
    }
}
