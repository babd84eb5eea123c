using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantrel.Platform;

namespace Quor.Benchmarks.Physics;

/// <summary>One physics frame of the house: the player's move and the world step, props awake or allowed to sleep.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private HouseScene _house = null!;

    /// <summary>False keeps every prop awake; true lets resting props sleep.</summary>
    [Params(false, true)]
    public bool AllowSleeping;

    [GlobalSetup]
    public void Setup() => _house = new HouseScene(AllowSleeping);

    [GlobalCleanup]
    public void Cleanup() => _house.Dispose();

    [Benchmark]
    public void HouseStep() => _house.Frame();
}

/// <summary>One move of a controller walking on flat ground in the house's world (the open roof), with gravity.</summary>
[MemoryDiagnoser]
public class PhysicsControllerBenchmarks
{
    private HouseScene _house = null!;
    private CharacterController _walker = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _house = new HouseScene(allowSleeping: true);
        _walker = _house.AddRoofWalker();
        for (int i = 0; i < 100; i++) ControllerMove();
    }

    [GlobalCleanup]
    public void Cleanup() => _house.Dispose();

    [Benchmark]
    public CollisionFlags ControllerMove()
    {
        float angle = _frame++ * 0.01f;
        var motion = new Vector3(MathF.Cos(angle) * 3f, -2f, MathF.Sin(angle) * 3f) * HouseScene.Step;
        return _walker.Move(motion);
    }
}

/// <summary>A thousand 20 m ray casts through the house with a layer mask that skips the player.</summary>
[MemoryDiagnoser]
public class PhysicsRaycastBenchmarks
{
    private const int Rays = 1000;
    private HouseScene _house = null!;
    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];

    [GlobalSetup]
    public void Setup()
    {
        _house = new HouseScene(allowSleeping: true);
        var rng = new Random(7);
        for (int i = 0; i < Rays; i++)
        {
            _origins[i] = new Vector3(-14f + 28f * rng.NextSingle(), 0.2f + 2.6f * rng.NextSingle(), -14f + 28f * rng.NextSingle());
            _directions[i] = Vector3.Normalize(new Vector3(rng.NextSingle() * 2f - 1f, rng.NextSingle() * 2f - 1f, rng.NextSingle() * 2f - 1f));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _house.Dispose();

    [Benchmark(OperationsPerInvoke = Rays)]
    public int MaskedRaycast()
    {
        _house.Runtime.MakeCurrent();
        const int mask = ~(1 << HouseScene.PlayerLayer);
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (Vantrel.Platform.Physics.Raycast(_origins[i], _directions[i], out _, 20f, mask, QueryTriggerInteraction.Ignore)) hits++;
        return hits;
    }
}
