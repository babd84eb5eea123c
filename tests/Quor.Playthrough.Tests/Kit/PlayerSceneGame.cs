using System.Numerics;
using Quor.Content;
using Quor.Content.Data;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Vantrel.Configuration;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.Kit;

/// <summary>A play scene with the player played headless: the player is placed and aimed, the keys are scripted.</summary>
internal class PlayerSceneGame : IDisposable
{
    /// <summary>Loads the scene of the build list, or one that <paramref name="register"/> adds to it.</summary>
    public PlayerSceneGame(string scene, Action<Runtime>? register = null)
    {
        Game = new TestGame(Input);
        WriteConfig();
        GameContent.Register(Game.Runtime);
        register?.Invoke(Game.Runtime);
        Game.Runtime.Scenes.LoadScene(scene);
        Game.Step(2);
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

    public ScriptedInputSource Input { get; } = new();
    public TestGame Game { get; }
    public GameObject Player { get; }
    public PlayerController Controller { get; }
    public HealthManager Health { get; }
    public MouseLook Look { get; }
    public InteractManager Ray { get; }
    public ItemSwitcher Switcher { get; }
    public Transform Eyes { get; }
    public Quor_GameManager Manager { get; }
    public Inventory Inventory { get; }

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
        Look.SetRotation(new Vector2(yaw, pitch));
        Game.RunUntil(() => Ray.RaycastObject == target, 30, "the ray finds " + target.Name);
    }

    /// <summary>Faces a compass heading, level.</summary>
    public void Face(float heading)
    {
        Look.SetRotation(new Vector2(heading, 0f));
        Game.Step(2);
    }

    /// <summary>Presses the key and runs a few frames.</summary>
    public void Press(KeyCode key, int framesAfter = 4)
    {
        Input.Play(InputScript.Create().Press(key).Build());
        Game.Step(framesAfter);
    }

    /// <summary>The caption of interaction prompt row 1 or 2, null when the row is hidden.</summary>
    public string? Prompt(int row)
    {
        var button = row == 1 ? Manager.KeyboardButton1 : Manager.KeyboardButton2;
        return button is { ActiveInHierarchy: true } ? button.Transform.GetChild(2).GameObject.GetComponent<Text>()!.Content : null;
    }

    public void Dispose() => Game.Dispose();

    // The configuration file the main menu would have written, so the scene starts without its absence being an error.
    internal static void WriteConfig()
    {
        var lines = InputScriptableAsset.Load().inputMap.Select(e => e.InputName + " \"" + KeyNames.Name(e.DefaultKey) + "\"");
        var folder = ConfigManager.GetFolderPath(FilePath.GameDataPath);
        Directory.CreateDirectory(folder);
        File.WriteAllText(folder + ConfigHandler.DefaultConfigName + ".cfg", "[Input]\n" + string.Join("\n", lines) + "\n");
    }
}
