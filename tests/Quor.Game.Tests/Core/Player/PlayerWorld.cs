using System.Numerics;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Game.Core;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Audio;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Core.Player;

/// <summary>
/// The player template on a wood floor (60 × 60 m, top at y 0) with the default keys, driven by a script; the
/// builder adds whatever else a test needs. Frames are 1/60 s.
/// </summary>
internal sealed class PlayerWorld : IDisposable
{
    /// <summary>Capsule centre above the floor it stands on (feet one metre down, a skin gap above).</summary>
    public const float StandHeight = 1.01f;

    public PlayerWorld(Action<Scene>? build = null, Vector3? start = null, Action<Template>? player = null, bool withManager = false,
        Func<ScriptedInputSource, IInputSource>? wrapInput = null)
    {
        Game = new TestGame(wrapInput?.Invoke(Input) ?? Input);
        Sounds = Game.Recorder();
        Game.LoadScene("world", scene =>
        {
            Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), "Wood");
            build?.Invoke(scene);
            var template = PlayerTemplate.Create(scene.Runtime);
            player?.Invoke(template);
            var pc = template.Root.GetComponent<PlayerController>()!;
            pc.ForwardKey = KeyCode.W;
            pc.BackwardKey = KeyCode.S;
            pc.LeftKey = KeyCode.A;
            pc.RightKey = KeyCode.D;
            pc.JumpKey = KeyCode.Space;
            pc.RunKey = KeyCode.LeftShift;
            pc.CrouchKey = KeyCode.C;
            pc.ProneKey = KeyCode.Z;
            pc.ZoomKey = KeyCode.Mouse1;
            Player = EngineObject.Instantiate(template, start ?? new Vector3(0f, StandHeight, 0f), Quaternion.Identity);
            if (withManager) Manager = GameManagerRig.Create(Player).Manager;
        });
        Controller = Player.GetComponent<PlayerController>()!;
        Capsule = Player.GetComponent<CharacterController>()!;
        Health = Player.GetComponent<HealthManager>()!;
        Steps = Player.GetComponent<Footsteps>()!;
        Settle();
    }

    public ScriptedInputSource Input { get; } = new();
    public TestGame Game { get; }
    public RecordingAudioOutput Sounds { get; }
    public GameObject Player { get; private set; } = null!;
    /// <summary>The game manager with its HUD, when asked for.</summary>
    public Quor_GameManager? Manager { get; private set; }
    public PlayerController Controller { get; }
    public CharacterController Capsule { get; }
    public HealthManager Health { get; }
    public Footsteps Steps { get; }
    public Vector3 Position => Player.Transform.Position;
    public Transform Find(string path) => Player.Transform.Find(path)!;

    public static GameObject Block(string name, Vector3 center, Vector3 size, string tag = "Untagged", Quaternion? rotation = null)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = center;
        if (rotation is { } r) go.Transform.Rotation = r;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>Runs until the player stands still on the ground, and a few frames more.</summary>
    public void Settle()
    {
        Game.RunUntil(() => Controller.grounded && Capsule.Velocity.LengthSquared() < 1e-6f, 240, "the player settles");
        Game.Step(3);
    }

    /// <summary>Plays the script from the next frame on.</summary>
    public void Play(InputScriptBuilder script) => Input.Play(script.Build());

    /// <summary>Plays the script and runs frames until it has finished.</summary>
    public void Run(InputScriptBuilder script)
    {
        Play(script);
        Game.RunUntil(() => Input.IsFinished, 100_000, "the input script ends");
    }

    /// <summary>Runs the frames of the seconds.</summary>
    public void Seconds(double seconds) => Game.Step((int)Math.Round(seconds * 60));

    /// <summary>Horizontal speed of the capsule's last move.</summary>
    public float FlatSpeed => new Vector2(Capsule.Velocity.X, Capsule.Velocity.Z).Length();

    /// <summary>How many times a clip whose name starts with the text began to play.</summary>
    public int Played(string prefix) => Sounds.Started.Count(s => s.Clip.Name.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose() => Game.Dispose();
}
