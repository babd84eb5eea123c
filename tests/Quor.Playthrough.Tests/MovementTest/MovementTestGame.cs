using System.Numerics;
using Quor.Content;
using Quor.Content.Scenes.MovementTest;
using Quor.Game.Core;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Audio;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.MovementTest;

/// <summary>The "MovementTest" scene from the game's content, played headless with scripted input at 60 frames a second.</summary>
internal sealed class MovementTestGame : IDisposable
{
    /// <summary>Capsule centre above the floor the player stands on.</summary>
    public const float StandHeight = 1.01f;

    public MovementTestGame()
    {
        Game = new TestGame(Input);
        Sounds = Game.Recorder();
        GameContent.Register(Game.Runtime);
        Game.Runtime.Scenes.LoadScene(MovementTestScene.Name);
        Game.Step();
        Player = GameObject.Find("Player")!;
        Controller = Player.GetComponent<PlayerController>()!;
        Capsule = Player.GetComponent<CharacterController>()!;
        Health = Player.GetComponent<HealthManager>()!;
        Settle();
    }

    public ScriptedInputSource Input { get; } = new();
    public TestGame Game { get; }
    public RecordingAudioOutput Sounds { get; }
    public GameObject Player { get; }
    public PlayerController Controller { get; }
    public CharacterController Capsule { get; }
    public HealthManager Health { get; }
    public Vector3 Position => Player.Transform.Position;
    public float FlatSpeed => new Vector2(Capsule.Velocity.X, Capsule.Velocity.Z).Length();

    /// <summary>Puts the player's feet on a point, facing a compass heading (0 north, 90 east), and lets them settle.</summary>
    public void StandAt(Vector3 feet, float heading = 0f)
    {
        Controller.Teleport(feet + new Vector3(0f, StandHeight, 0f), Quat.Euler(0f, heading, 0f));
        Settle();
    }

    public void Settle()
    {
        Game.RunUntil(() => Controller.grounded && Capsule.Velocity.LengthSquared() < 1e-6f, 600, "the player settles");
        Game.Step(3);
    }

    /// <summary>Plays the script and runs until it ends.</summary>
    public void Run(InputScriptBuilder script)
    {
        Input.Play(script.Build());
        Game.RunUntil(() => Input.IsFinished, 100_000, "the input script ends");
    }

    public void Dispose() => Game.Dispose();
}
