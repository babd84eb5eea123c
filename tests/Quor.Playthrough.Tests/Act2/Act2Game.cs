using System.Numerics;
using Quor.Content.Scenes.Act2;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Progression;
using Quor.Playthrough.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Playthrough.Tests.Act2;

/// <summary>
/// "Act 2" played headless with the default bindings and a fixed seed. The grandmother and the dog walk their
/// routes but do not see the player (being caught is not what these runs are about).
/// </summary>
internal sealed class Act2Game : PlayerSceneGame
{
    public const int Seed = 12;

    public Act2Game(bool unseen = true) : base(Act2Scene.Name, randomSeed: Seed)
    {
        Objectives = EngineObject.FindObjectOfType<ObjectiveManager>()!;
        if (unseen) Constants.isSafeFromRezari = Constants.isSafeFromDog = true;
    }

    public ObjectiveManager Objectives { get; }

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
            .Where(i => i.ItemType == InteractiveItem.Type.InventoryItem && i.InventoryID == id && i.GetComponent<Collider>() is { Enabled: true })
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

    /// <summary>Walks into a volume (set down in it) and lets it notice.</summary>
    public void StepInto(Vector3 feet, int frames = 10)
    {
        Controller.Teleport(feet + new Vector3(0f, 1.02f, 0f));
        Game.Step(frames);
    }
}
