using Quor.Content;
using Quor.Content.Scenes.ObjectiveTest;
using Quor.Game.Core;
using Quor.Game.Progression;
using Quor.Game.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Audio;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.ObjectiveTest;

/// <summary>The "ObjectiveTest" scene from the game's content, played headless with scripted input at 60 frames a second.</summary>
internal sealed class ObjectiveTestGame : IDisposable
{
    /// <summary>The playthrough script, copied beside the tests.</summary>
    public static readonly string WalkScript = Path.Combine(AppContext.BaseDirectory, "ObjectiveTest", "walk-to-far-door.input");

    public ObjectiveTestGame()
    {
        Game = new TestGame(Input).WaitingForWrites();
        Sounds = Game.Recorder();
        // What the desktop program does before a scene started by name.
        FirstStart.Prepare(Game.Runtime);
        GameContent.Register(Game.Runtime);
        Game.Runtime.Scenes.LoadScene(ObjectiveTestScene.Name);
        Game.Step();
        Manager = EngineObject.FindObjectOfType<Quor_GameManager>()!;
        Objectives = EngineObject.FindObjectOfType<ObjectiveManager>()!;
    }

    public ScriptedInputSource Input { get; } = new();
    public TestGame Game { get; }
    public RecordingAudioOutput Sounds { get; }
    public Quor_GameManager Manager { get; }
    public ObjectiveManager Objectives { get; }

    /// <summary>Plays the script and runs until it ends.</summary>
    public void Run(InputScript script)
    {
        Input.Play(script);
        Game.RunUntil(() => Input.IsFinished, 100_000, "the input script ends");
    }

    /// <summary>The report's objective lines as "id status text".</summary>
    public string[] ReportedObjectives()
    {
        var report = new RunReport();
        Objectives.Contribute(report);
        return report.Objectives!.Select(o => o.Id + " " + o.Status + " " + o.Text).ToArray();
    }

    /// <summary>Error lines.</summary>
    public string[] Errors() => Game.LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();

    public void Dispose() => Game.Dispose();
}
