using System.Numerics;
using Quor.Content.Scenes.Act3;
using Quor.Game.Inventory;
using Quor.Playthrough.Tests.Kit;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.Act3;

/// <summary>"Act 3" played headless: the player is placed and aimed, the keys are scripted, scene changes followed.</summary>
internal sealed class Act3Game : PlayerSceneGame
{
    public Act3Game() : base(Act3Scene.Name)
    {
    }

    /// <summary>Takes over a game the act before handed on, once "Act 3" is playing.</summary>
    public Act3Game(Vantrel.Platform.Tests.Kit.TestGame game, ScriptedInputSource input) : base(game, input, Act3Scene.Name)
    {
    }

    /// <summary>The scene that is playing.</summary>
    public string Scene => Game.Runtime.Scenes.ActiveScene.Name;

    /// <summary>Stands at a floor point, looks at the object until the ray finds it, and presses the use key.</summary>
    public void Use(GameObject target, Vector3 standAt)
    {
        Aim(target, standAt);
        Press(KeyCode.E, 6);
    }

    /// <summary>The named object of the scene (a wrong name fails the test with it).</summary>
    public static GameObject Named(string name) => GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException("No object \"" + name + "\" in the scene.");

    /// <summary>The world form of an item still lying to be taken.</summary>
    public static GameObject Item(int id) =>
        EngineObject.FindObjectsOfType<Quor.Game.Interaction.InteractiveItem>()
            .FirstOrDefault(i => i.InventoryID == id && i.GetComponent<Collider>() is { Enabled: true } && i.GetComponent<MeshRenderer>() is { Enabled: true })?.GameObject
        ?? throw new Xunit.Sdk.XunitException("No item " + id + " lies in the scene.");

    /// <summary>Waits until the named scene is playing with its player, then finds its parts.</summary>
    public void ArriveIn(string scene)
    {
        Game.RunUntil(() => Scene == scene && GameObject.Find("Player") is { ActiveInHierarchy: true }, 60 * 20, "arriving in " + scene);
        Game.Step(5);
        Bind();
    }

}
