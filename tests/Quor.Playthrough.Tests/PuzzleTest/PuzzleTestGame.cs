using System.Numerics;
using Quor.Content.Scenes.PuzzleTest;
using Quor.Game.Interaction;
using Quor.Game.Puzzles.Locks;
using Quor.Game.Scenes;
using Quor.Playthrough.Tests.Kit;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.PuzzleTest;

/// <summary>The "PuzzleTest" scene played headless: the player is placed and aimed, the keys are scripted.</summary>
internal sealed class PuzzleTestGame(int? seed = null) : PlayerSceneGame(PuzzleTestScene.Name, randomSeed: seed)
{
    /// <summary>The centre a station is built round.</summary>
    public static Vector3 At(int station, Vector3 local) => PuzzleTestScene.Stations[station].Centre + local;

    /// <summary>The named object of the scene, active or not (a wrong name fails the test with it).</summary>
    public static GameObject Named(string name) =>
        EngineObject.FindObjectsOfType<Transform>(true).FirstOrDefault(t => t.Name == name)?.GameObject ?? throw new Xunit.Sdk.XunitException("No object \"" + name + "\" in the scene.");

    /// <summary>The nearest world form of an item still lying to be taken.</summary>
    public static GameObject Item(int id, Vector3 near) =>
        EngineObject.FindObjectsOfType<InteractiveItem>()
            .Where(i => i.InventoryID == id && i.GetComponent<Collider>() is { Enabled: true })
            .OrderBy(i => Vector3.Distance(i.Transform.Position, near)).FirstOrDefault()?.GameObject
        ?? throw new Xunit.Sdk.XunitException("No item " + id + " lies in the scene.");

    /// <summary>Stands at the spot, looks at the object and presses the use key.</summary>
    public void Use(GameObject target, Vector3 standAt, int framesAfter = 6)
    {
        Aim(target, standAt);
        Press(KeyCode.E, framesAfter);
    }

    /// <summary>Takes the item lying nearest the spot: one more of it ends up in the pockets.</summary>
    public void Take(int id, Vector3 standAt)
    {
        int before = Inventory.GetItemAmount(id);
        Use(Item(id, standAt + new Vector3(0f, 0.8f, 0.9f)), standAt);
        Xunit.Assert.True(Inventory.GetItemAmount(id) > before, "item " + id + " is in the pockets");
    }

    /// <summary>Page Down until the tour stands at the station.</summary>
    public void GoTo(int station)
    {
        var tour = EngineObject.FindObjectOfType<StationStepper>()!;
        for (int i = 0; i < PuzzleTestScene.Stations.Length && tour.current != station; i++) Press(KeyCode.PageDown, 3);
        Xunit.Assert.Equal(station, tour.current);
        Game.Step(10);
    }

    /// <summary>Clicks a screen-space button with the pointer.</summary>
    public void Click(string buttonName)
    {
        var button = EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.GameObject.Name == buttonName && b.GameObject.ActiveInHierarchy)
            ?? throw new Xunit.Sdk.XunitException("no button " + buttonName + " showing");
        ButtonPointer.Click(Game, Input, button.GameObject);
        Game.Step(2);
    }

    /// <summary>Waits until the named scene is playing with its player, then finds its parts.</summary>
    public void ArriveIn(string scene)
    {
        if (!Game.Host.RunUntil(() => Game.Runtime.Scenes.ActiveScene.Name == scene && GameObject.Find("Player") is { ActiveInHierarchy: true }, 60 * 20))
            throw new Xunit.Sdk.XunitException("not arrived in " + scene + " but in " + Game.Runtime.Scenes.ActiveScene.Name + ": "
                + string.Join(" | ", Game.LogSink.Entries.TakeLast(10).Select(e => e.Message)));
        Game.Step(5);
        Bind();
    }
}
