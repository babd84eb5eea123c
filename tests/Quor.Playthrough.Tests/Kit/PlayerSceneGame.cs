using System.Numerics;
using Quor.Content;
using Quor.Content.Data;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Quor.Game.Puzzles.Locks;
using Quor.Game.Tests.Kit;
using Vantrel.Configuration;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.Kit;

/// <summary>A play scene with the player played headless: the player is placed and aimed, the keys are scripted.</summary>
internal class PlayerSceneGame : IDisposable
{
    /// <summary>
    /// Loads the scene of the build list, or one that <paramref name="register"/> adds to it; a seed makes its random
    /// draws repeat; a data root of an earlier game continues with its saves and preferences. A scene without a player
    /// (a menu) is bound once one arrives.
    /// </summary>
    public PlayerSceneGame(string scene, Action<Runtime>? register = null, int? randomSeed = null, string? dataRoot = null, double frameTime = 1.0 / 60.0)
    {
        Input = new ScriptedInputSource();
        Game = new TestGame(Input, frameTime, randomSeed: randomSeed, dataRoot: dataRoot).WaitingForWrites();
        _owned = true;
        WriteConfig();
        GameContent.Register(Game.Runtime);
        register?.Invoke(Game.Runtime);
        Game.Runtime.Scenes.LoadScene(scene);
        Game.Step(2);
        if (GameObject.Find("Player") is not null) Bind();
    }

    /// <summary>Takes over a game already running (the act before handed it on), once the scene is playing with its player.</summary>
    public PlayerSceneGame(TestGame game, ScriptedInputSource input, string scene)
    {
        Game = game;
        Input = input;
        Game.RunUntil(() => Game.Runtime.Scenes.ActiveScene.Name == scene && GameObject.Find("Player") is { ActiveInHierarchy: true }, 60 * 30, "arriving in " + scene);
        Game.Step(5);
        Bind();
    }

    private readonly bool _owned;

    /// <summary>Finds the player and the manager of the scene now loaded (again after a scene change) and waits for the player to land.</summary>
    public void Bind()
    {
        Player = GameObject.Find("Player")!;
        Controller = Player.GetComponent<PlayerController>()!;
        Health = Player.GetComponent<HealthManager>()!;
        Look = Player.GetComponentInChildren<MouseLook>(true)!;
        Ray = Player.GetComponentInChildren<InteractManager>(true)!;
        Switcher = Player.GetComponentInChildren<ItemSwitcher>(true)!;
        Eyes = Player.Transform.FindDeep("MainCamera")!;
        Manager = EngineObject.FindObjectOfType<Quor_GameManager>()!;
        Inventory = Manager.GetComponent<Inventory>()!;
        Game.RunUntil(() => Controller.grounded, 300, "the player lands");
    }

    public ScriptedInputSource Input { get; }
    public TestGame Game { get; }
    public GameObject Player { get; private set; } = null!;
    public PlayerController Controller { get; private set; } = null!;
    public HealthManager Health { get; private set; } = null!;
    public MouseLook Look { get; private set; } = null!;
    public InteractManager Ray { get; private set; } = null!;
    public ItemSwitcher Switcher { get; private set; } = null!;
    public Transform Eyes { get; private set; } = null!;
    public Quor_GameManager Manager { get; private set; } = null!;
    public Inventory Inventory { get; private set; } = null!;

    /// <summary>Stands the player 0.9 m south of a point (or at the given spot) and aims the view at it until the ray finds it.</summary>
    public void Aim(GameObject target, Vector3? standAt = null)
    {
        var point = target.GetComponent<Collider>() is BoxCollider box ? target.Transform.TransformPoint(box.Center) : target.Transform.Position;
        var feet = standAt ?? new Vector3(point.X, 0f, point.Z - 0.9f);
        Controller.Teleport(feet + new Vector3(0f, 1.02f, 0f));
        Game.Step(3);
        var to = point - Eyes.Position;
        float yaw = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
        float pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Mathf.Rad2Deg;
        Look.SetRotation(new Vector2(yaw - SpawnHeading(), pitch));
        Game.RunUntil(() => Ray.RaycastObject == target, 30, "the ray finds " + target.Name);
    }

    /// <summary>Looks along a compass heading, tilted by the pitch (degrees up).</summary>
    public void View(float heading, float pitch)
    {
        Look.SetRotation(new Vector2(heading - SpawnHeading(), pitch));
        Game.Step(2);
    }

    /// <summary>Faces a compass heading, level.</summary>
    public void Face(float heading)
    {
        Look.SetRotation(new Vector2(heading - SpawnHeading(), 0f));
        Game.Step(2);
    }

    // The view's turn counts from the heading the player was placed with (a start point may face any way).
    protected float SpawnHeading()
    {
        var forward = Player.Transform.Forward;
        return MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg - Look.GetRotation().X;
    }

    /// <summary>Presses the key and runs a few frames.</summary>
    public void Press(KeyCode key, int framesAfter = 4)
    {
        Input.Play(InputScript.Create().Press(key).Build());
        Game.Step(framesAfter);
    }

    /// <summary>Chooses the carried item in the open item pick.</summary>
    public void Pick(int itemId)
    {
        var events = new PointerEventData(null!);
        for (int i = 0; i < 2; i++)
        {
            var slot = Inventory.GetItemSlot(itemId) ?? throw new Xunit.Sdk.XunitException("Item " + itemId + " is not carried.");
            slot.OnPointerEnter(events);
            slot.OnPointerClick(events);
            Game.Step(2);
        }
    }

    /// <summary>Turns the pick in 10-degree steps, holding the turn key each time, until the lock opens.</summary>
    public bool PickTheLock(VexaLock game)
    {
        Game.RunUntil(() => !game.Exists() || game.lockState == 1, 120, "the lock-pick game is ready");
        float width = Game.Runtime.Screen.Width;
        for (int angle = -80; angle <= 80 && game.Exists(); angle += 10)
        {
            Input.Play(InputScript.Create().Pointer(width / 2 + width / 2 * angle / 90f, 10).Wait(3).Hold(KeyCode.D, 80).Wait(2).Build());
            Game.RunUntil(() => Input.IsFinished || !game.Exists() || game.lockState == 3, 200, "one try of the pick");
            if (game.Exists() && game.lockState == 3) break;
            Game.Step(30);
        }
        Game.RunUntil(() => !game.Exists(), 300, "the lock-pick game ends");
        return Game.Runtime.Preferences.GetInt(PinLockGate.PinLockPuzzle) == 1;
    }

    /// <summary>The caption of interaction prompt row 1 or 2, null when the row is hidden.</summary>
    public string? Prompt(int row)
    {
        var button = row == 1 ? Manager.KeyboardButton1 : Manager.KeyboardButton2;
        return button is { ActiveInHierarchy: true } ? button.Transform.GetChild(2).GameObject.GetComponent<Text>()!.Content : null;
    }

    public void Dispose()
    {
        if (_owned) Game.Dispose();
    }

    // The configuration file the main menu would have written, so the scene starts without its absence being an error.
    internal static void WriteConfig()
    {
        var lines = InputScriptableAsset.Load().inputMap.Select(e => e.InputName + " \"" + KeyNames.Name(e.DefaultKey) + "\"");
        var folder = ConfigManager.GetFolderPath(FilePath.GameDataPath);
        Directory.CreateDirectory(folder);
        File.WriteAllText(folder + ConfigHandler.DefaultConfigName + ".cfg", "[Input]\n" + string.Join("\n", lines) + "\n");
    }
}
