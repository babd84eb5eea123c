using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Content.Scenes.WorldTest;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Interaction.Drag;
using Quor.Game.Interaction.Examine;
using Quor.Game.Inventory;
using Quor.Playthrough.Tests.House;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.WorldTest;

/// <summary>
/// "WorldTest" played as a person would, with the default bindings through scripted input: he walks with W and looks
/// with the pointer, and works the room with the use, pick-up and throw keys. Each step is a method and checks what it
/// did.
/// </summary>
internal sealed class WorldTestRun : IDisposable
{
    /// <summary>The seed of every run, so a replay draws the same numbers.</summary>
    public const int Seed = 18;

    /// <summary>Loads the room; <paramref name="record"/> keeps the input for a replay by the program.</summary>
    public WorldTestRun(bool record = false)
    {
        Walk = new HouseWalk(WorldTestScene.Name, seed: Seed, record: record) { TurnSettleFrames = 8 };
        Manager = EngineObject.FindObjectOfType<Quor_GameManager>()!;
        Ray = Walk.Player.GetComponentInChildren<InteractManager>(true)!;
        Examine = Walk.Player.GetComponentInChildren<ExamineManager>(true)!;
        Drag = Walk.Player.GetComponentInChildren<DragRigidbody>(true)!;
        Inventory = Manager.GetComponent<Inventory>()!;
    }

    public HouseWalk Walk { get; }
    public Quor_GameManager Manager { get; }
    public InteractManager Ray { get; }
    public ExamineManager Examine { get; }
    public DragRigidbody Drag { get; }
    public Inventory Inventory { get; }

    public static GameObject Find(string name) =>
        EngineObject.FindObjectsOfType<Transform>(true).First(t => t.Name == name).GameObject;

    /// <summary>
    /// Walks from spot to spot in straight lines (feet positions; the room is open between them), at each one waiting
    /// until he stands still (a walker coasts on for a moment) and stepping back when he drifted off it.
    /// </summary>
    public void Go(string what, params Vector3[] spots)
    {
        foreach (var spot in spots)
            for (int tries = 0; ; tries++)
            {
                Walk.StepTo(spot, 0.15f, what);
                StandStill();
                var off = spot - Walk.Feet;
                if (new Vector2(off.X, off.Z).Length() < 0.2f) break;
                Assert.True(tries < 4, $"{what}: {spot} not reached, at {Walk.Feet}");
            }
        Assert.True(Walk.Faults.Count == 0, string.Join("; ", Walk.Faults));
    }

    // The walk keys' axes ease off after a key is let go: he stands only some frames later.
    private void StandStill()
    {
        for (int frame = 0; frame < 120; frame++)
        {
            var before = Walk.Feet;
            Walk.Game.Step();
            if ((Walk.Feet - before).Length() < 0.0005f) return;
        }
        Assert.Fail($"the player does not come to a stop (at {Walk.Feet})");
    }

    /// <summary>Looks at the thing (its collider's middle, or the point) until <paramref name="found"/> holds, by default the look ray having it.</summary>
    public void LookAt(GameObject target, Vector3? point = null, Func<bool>? found = null)
    {
        found ??= () => Ray.RaycastObject == target;
        Walk.LookAt(point ?? Centre(target), found);
        Assert.True(found(), $"the view finds {target.Name} (the ray has {Ray.RaycastObject?.Name ?? "nothing"}, feet at {Walk.Feet}); {string.Join("; ", Walk.Faults)}");
        Walk.Faults.Clear();
    }

    private static Vector3 Centre(GameObject target) =>
        target.GetComponent<Collider>() is BoxCollider box ? target.Transform.TransformPoint(box.Center) : target.Transform.Position;

    /// <summary>Looks at a locked door and presses the use key twice: the first unlocks it (once its sound ends), the second opens it.</summary>
    public void UnlockAndOpen(DynamicObject door, Vector3 point)
    {
        LookAt(door.GameObject, point);
        Press(KeyCode.E, 90);
        Assert.False(door.isLocked, door.Transform.Parent!.Name + " is unlocked");
        Press(KeyCode.E, 70);
        Assert.True(door.isOpened, door.Transform.Parent!.Name + " opens");
    }

    /// <summary>Presses the key and lets the given frames pass.</summary>
    public void Press(KeyCode key, int framesAfter = 20) => Walk.Play(InputScript.Create().Press(key).Wait(framesAfter), "pressing " + key);

    /// <summary>Plays the keys to their end.</summary>
    public void Keys(InputScriptBuilder keys, string what) => Walk.Play(keys, what);

    /// <summary>Lets the seconds pass without touching anything.</summary>
    public void Idle(double seconds) => Walk.Play(InputScript.Create().Wait((int)(seconds * 60)), "waiting");

    /// <summary>The run's report, as the program's <c>--report</c> writes it.</summary>
    public JObject Report() => JObject.Parse(RunReport.Collect(Walk.Game.Runtime, new FrameTimeStats()).ToJson());

    public void Dispose() => Walk.Dispose();
}
