using System.Numerics;
using Quor.Game.Core;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Audio;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Kit;

/// <summary>
/// A headless game with a player in it, driven by scripted input at 60 frames a second: what the player fixtures
/// share. A subclass builds the scene and hands the player over with <see cref="Attach"/>.
/// </summary>
public abstract class PlayerFixture : IDisposable
{
    /// <summary>Capsule centre above the floor it stands on (feet one metre down, a skin gap above).</summary>
    public const float StandHeight = 1.01f;

    /// <summary>Makes the game; a test may wrap the scripted input (in a recorder, say) or seed the runtime's random source.</summary>
    protected PlayerFixture(Func<ScriptedInputSource, IInputSource>? wrapInput = null, int? randomSeed = null)
    {
        Game = new TestGame(wrapInput?.Invoke(Input) ?? Input, randomSeed: randomSeed);
        Sounds = Game.Recorder();
    }

    public ScriptedInputSource Input { get; } = new();
    public TestGame Game { get; }
    public RecordingAudioOutput Sounds { get; }
    public GameObject Player { get; private set; } = null!;
    public PlayerController Controller { get; private set; } = null!;
    public CharacterController Capsule { get; private set; } = null!;
    public HealthManager Health { get; private set; } = null!;
    public Vector3 Position => Player.Transform.Position;

    /// <summary>Horizontal speed of the capsule's last move.</summary>
    public float FlatSpeed => new Vector2(Capsule.Velocity.X, Capsule.Velocity.Z).Length();

    /// <summary>Takes the player object the subclass made and lets it settle.</summary>
    protected void Attach(GameObject player)
    {
        Player = player;
        Controller = player.GetComponent<PlayerController>() ?? throw new InvalidOperationException($"{player.Name} has no PlayerController.");
        Capsule = player.GetComponent<CharacterController>()!;
        Health = player.GetComponent<HealthManager>()!;
        Settle();
    }

    /// <summary>Runs until the player stands still on the ground, and a few frames more.</summary>
    public void Settle()
    {
        Game.RunUntil(() => Controller.grounded && Capsule.Velocity.LengthSquared() < 1e-6f, 600, "the player settles");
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

    public void Dispose() => Game.Dispose();
}
