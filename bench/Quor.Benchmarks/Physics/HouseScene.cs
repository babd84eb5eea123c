using System.Numerics;
using Vantrel.Platform;

namespace Quor.Benchmarks.Physics;

/// <summary>
/// A 30 m × 30 m single-storey house: floor, ceiling, outer and inner walls with door gaps and furniture (300 static
/// boxes), 50 props (two stacks of five on the player's path, the rest dropped about the rooms) and one player
/// controller walking a 5 m circle at 1.5 m/s.
/// </summary>
internal sealed class HouseScene : IDisposable
{
    public const float Step = 0.02f;
    public const int PlayerLayer = 8;
    private readonly HeadlessHost _host;
    private readonly string _dataRoot;
    private int _frame;

    public HouseScene(bool allowSleeping, int seed = 1234)
    {
        _dataRoot = Path.Combine(Path.GetTempPath(), "quor-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new RuntimeOptions { DataRoot = _dataRoot, LogToConsole = false, LogToFile = false }, Step);
        var rng = new Random(seed);
        int statics = 0;
        void Static(Vector3 center, Vector3 size, float yaw = 0f)
        {
            var go = new GameObject("static");
            go.Transform.SetPositionAndRotation(center, Quat.Euler(0f, yaw, 0f));
            go.AddComponent<BoxCollider>().Size = size;
            statics++;
        }

        Static(new Vector3(0f, -0.1f, 0f), new Vector3(30f, 0.2f, 30f));
        Static(new Vector3(0f, 3.1f, 0f), new Vector3(30f, 0.2f, 30f));
        Static(new Vector3(15.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 30f));
        Static(new Vector3(-15.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 30f));
        Static(new Vector3(0f, 1.5f, 15.1f), new Vector3(30f, 3f, 0.2f));
        Static(new Vector3(0f, 1.5f, -15.1f), new Vector3(30f, 3f, 0.2f));
        for (int line = 1; line <= 4; line++)
        {
            float p = -15f + line * 6f;
            for (int seg = 0; seg < 5; seg++)
            {
                float c = -15f + seg * 6f + 2.5f;
                Static(new Vector3(c, 1.5f, p), new Vector3(5f, 3f, 0.15f));
                Static(new Vector3(p, 1.5f, c), new Vector3(0.15f, 3f, 5f));
            }
        }
        while (statics < 300)
        {
            var size = new Vector3(0.3f + 1.7f * rng.NextSingle(), 0.3f + 1.2f * rng.NextSingle(), 0.3f + 1.2f * rng.NextSingle());
            var center = new Vector3(-14f + 28f * rng.NextSingle(), size.Y / 2f, -14f + 28f * rng.NextSingle());
            // Keep the player's circle clear of furniture so it meets only the props.
            var flat = new Vector2(center.X, center.Z);
            if (MathF.Abs(flat.Length() - 5f) < 2f) continue;
            Static(center, size, rng.NextSingle() * 180f);
        }

        for (int i = 0; i < 50; i++)
        {
            bool stacked = i < 10;
            float s = stacked ? 0.5f : 0.2f + 0.3f * rng.NextSingle();
            var pos = stacked
                ? (i < 5 ? new Vector3(2.5f, 0.251f + i * 0.52f, 4.33f) : new Vector3(-4.33f, 0.251f + (i - 5) * 0.52f, 2.5f))
                : new Vector3(-14f + 28f * rng.NextSingle(), 1.5f + 1.2f * rng.NextSingle(), -14f + 28f * rng.NextSingle());
            var go = new GameObject("prop") { Layer = 1 };
            go.Transform.Position = pos;
            go.AddComponent<BoxCollider>().Size = new Vector3(s);
            go.AddComponent<Rigidbody>().Mass = 1f + 9f * rng.NextSingle();
        }

        var player = new GameObject("player") { Layer = PlayerLayer };
        player.Transform.Position = new Vector3(5f, 0f, 0f);
        Controller = player.AddComponent<CharacterController>();
        Controller.Height = 1.8f;
        Controller.Radius = 0.3f;
        Controller.Center = new Vector3(0f, 0.9f, 0f);

        World = _host.Runtime.Scenes.ActiveScene.System<PhysicsWorld>();
        World.AllowSleeping = allowSleeping;
        // Frames through the host settle the props and leave the frame time at one step for later direct calls.
        for (int i = 0; i < 300; i++)
        {
            WalkPlayer();
            _host.Step();
        }
    }

    public PhysicsWorld World { get; }

    public CharacterController Controller { get; }

    public Runtime Runtime => _host.Runtime;

    /// <summary>One step of the player's walk round its circle, with gravity.</summary>
    public void WalkPlayer()
    {
        float t = _frame++ * Step;
        const float omega = 1.5f / 5f;
        var velocity = new Vector3(-MathF.Sin(omega * t) * 1.5f, -2f, MathF.Cos(omega * t) * 1.5f);
        Controller.Move(velocity * Step);
    }

    /// <summary>A second controller walking circles on the open roof, to time a plain walking move.</summary>
    public CharacterController AddRoofWalker()
    {
        var go = new GameObject("roof walker") { Layer = PlayerLayer };
        go.Transform.Position = new Vector3(0f, 3.21f, 0f);
        var cc = go.AddComponent<CharacterController>();
        cc.Height = 1.8f;
        cc.Radius = 0.3f;
        cc.Center = new Vector3(0f, 0.9f, 0f);
        return cc;
    }

    /// <summary>A player frame: the controller moves, then the world steps.</summary>
    public void Frame()
    {
        WalkPlayer();
        World.Simulate(Step);
    }

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dataRoot, true); }
        catch (IOException) { }
    }
}
