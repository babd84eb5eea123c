using System.Numerics;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Game.Core;
using Vantrel.Platform;
using Quor.Game.Tests.Kit;

namespace Quor.Game.Tests.Core.Player;

/// <summary>
/// The player template on a wood floor (60 × 60 m, top at y 0) with the default keys, driven by a script; the
/// builder adds whatever else a test needs. Frames are 1/60 s.
/// </summary>
internal sealed class PlayerWorld : PlayerFixture
{
    public PlayerWorld(Action<Scene>? build = null, Vector3? start = null, Action<Template>? player = null, bool withManager = false,
        Func<ScriptedInputSource, IInputSource>? wrapInput = null, int? randomSeed = null)
        : base(wrapInput, randomSeed)
    {
        GameObject created = null!;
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
            created = EngineObject.Instantiate(template, start ?? new Vector3(0f, StandHeight, 0f), Quaternion.Identity);
            if (withManager) Manager = GameManagerRig.Create(created).Manager;
        });
        Steps = created.GetComponent<Footsteps>()!;
        Attach(created);
    }

    /// <summary>The game manager with its HUD, when asked for.</summary>
    public Quor_GameManager? Manager { get; private set; }
    public Footsteps Steps { get; }
    public Transform Find(string path) => Player.Transform.Find(path)!;

    public static GameObject Block(string name, Vector3 center, Vector3 size, string tag = "Untagged", Quaternion? rotation = null)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = center;
        if (rotation is { } r) go.Transform.Rotation = r;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>How many times a clip whose name starts with the text began to play.</summary>
    public int Played(string prefix) => Sounds.Started.Count(s => s.Clip.Name.StartsWith(prefix, StringComparison.Ordinal));
}
