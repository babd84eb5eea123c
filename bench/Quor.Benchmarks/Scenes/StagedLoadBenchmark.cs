using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Content.Procedural;
using Vantrel.Platform;

namespace Quor.Benchmarks.Scenes;

/// <summary>
/// One frame of a running scene while a house-sized scene loads in the background in stages: 1,600 boxes with
/// colliders in stages of 100, four 512² procedural textures made on worker threads. Goal: no frame spends more than
/// 8 ms on the main thread with the default 4 ms load budget (Mean is the typical loading frame, Max the worst
/// iteration; the switch frame itself unloads the old scene and wakes the new one outside the budget).
/// </summary>
[MemoryDiagnoser, MaxColumn]
public class StagedLoadBenchmark
{
    private const int Rooms = 16, BoxesPerRoom = 100;
    private HeadlessHost _host = null!;
    private SceneLoadOperation? _load;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataRoot = Path.Combine(Path.GetTempPath(), "quor-bench") });
        _host.Runtime.Scenes.Register("Menu", _ => new GameObject("Menu"));
        _host.Runtime.Scenes.Register("House", House);
        _host.Runtime.Scenes.LoadScene("Menu");
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame; a finished load is followed by the next, so every measured frame carries load work.</summary>
    [Benchmark]
    public void LoadingFrame()
    {
        if (_load is null || _load.IsDone) _load = _host.Runtime.Scenes.LoadSceneAsync("House");
        _host.Step();
    }

    private static IEnumerable<SceneStage> House(Scene scene)
    {
        var textures = Task.Run(() => new[]
        {
            ProceduralTextures.Planks(512, 8, new Vector3(0.5f, 0.35f, 0.2f), 1),
            ProceduralTextures.Plaster(512, new Vector3(0.8f, 0.78f, 0.7f), 2),
            ProceduralTextures.Tiles(512, 8, Vector3.One, new Vector3(0.2f), new Vector3(0.5f), true, 3),
            ProceduralTextures.Wallpaper(512, 12, new Vector3(0.6f, 0.5f, 0.4f), new Vector3(0.4f, 0.3f, 0.3f), 4),
        });
        for (int room = 0; room < Rooms; room++)
        {
            var root = new GameObject("Room" + room);
            for (int i = 0; i < BoxesPerRoom; i++)
            {
                var box = new GameObject("Box" + i);
                box.Transform.SetParent(root.Transform, false);
                box.Transform.LocalPosition = new Vector3(room * 8 + i % 10, 0.5f, i / 10);
                box.AddComponent<BoxCollider>();
                box.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Shared(PrimitiveType.Cube);
            }
            yield return (room + 1) / (float)(Rooms + 1);
        }
        yield return SceneStage.Join(textures, 1f);
        var pixels = textures.Result;
        for (int i = 0; i < pixels.Length; i++) ProceduralTextures.ToTexture("Surface" + i, pixels[i], 512);
    }
}
