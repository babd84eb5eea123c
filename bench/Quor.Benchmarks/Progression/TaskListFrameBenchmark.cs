using BenchmarkDotNet.Attributes;
using Quor.Content.Hud;
using Quor.Game.Core;
using Quor.Game.Progression;
using Vantrel.Platform;

namespace Quor.Benchmarks.Progression;

/// <summary>
/// One headless frame of a play scene with the inventory screen open on a task list of twelve objectives, some with
/// step counts: the objective manager's panel pass, the list's scroll bands and the UI pass. The memory column shows
/// the frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class TaskListFrameBenchmark
{
    private HeadlessHost _host = null!;

    private sealed class Look : Script, IMouseLook
    {
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataRoot = Path.Combine(Path.GetTempPath(), "quor-bench-tasks") });
        var player = new GameObject("Player");
        var camera = new GameObject("MainCamera");
        camera.Transform.SetParent(player.Transform, false);
        camera.AddComponent<ScriptManager>();
        camera.AddComponent<Look>();
        var list = new ObjectivesScriptable
        {
            Objectives = Enumerable.Range(0, 12).Select(i => new ObjectivesScriptable.Objective
            {
                shortName = "Task" + i,
                objectiveText = i % 3 == 0 ? "Light the candles ({0}/{1})." : "Find the key number " + i + ".",
                completeCount = i % 3 == 0 ? 3 : 1,
            }).ToList(),
        };
        ObjectiveManager? objectives = null;
        var (manager, _) = GameManagerRig.Create(player, objectives: o =>
        {
            o.SceneObjectives = [list, list, list, list];
            objectives = o;
        });
        manager.colorGrading = new ColorGrading();
        _host.Step(2);
        objectives!.AddObjectives(Enumerable.Range(0, 12).ToArray(), 1f, false);
        objectives.CompleteObjective(0, false, false);
        manager.ShowInventory(true);
        // The pushed notice fades out and goes first.
        _host.Step(400);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
