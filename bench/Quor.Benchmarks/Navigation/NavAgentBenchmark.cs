/*
 * Measures a host frame while ten agents walk back and forth between a ground-floor room and an
 * upper-floor room. Set-up bakes the generated house into the active scene's navigation, adds the
 * agents with their patrol scripts, and runs 120 frames so that the measured frames start with
 * agents already moving. It throws if an agent lacks a complete path or stands still.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantrel.Platform;

namespace Quor.Benchmarks.Navigation;

/// <summary>One headless frame of the two-storey house with ten agents walking between rooms on both floors.</summary>
[MemoryDiagnoser]
public class NavAgentBenchmark
{
    private HeadlessHost _host = null!;

    private sealed class Patrol : Script
    {
        public Vector3 A, B;
        private NavMeshAgent _agent = null!;
        private bool _towardsB;

        protected override void Start() => _agent = GetComponent<NavMeshAgent>()!;

        protected override void Update()
        {
            // An agent with no path, or within 0.2 m of its goal, falls through and gets the other
            // end. The flag starts false, so the first trip goes to B.
            if (_agent.HasPath && _agent.RemainingDistance > 0.2f) return;
            _towardsB = !_towardsB;
            _agent.SetDestination(_towardsB ? B : A);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataRoot = Path.Combine(Path.GetTempPath(), "quor-bench") });
        var navigation = _host.Runtime.Scenes.ActiveScene.System<NavigationSystem>();
        navigation.Geometry.AddGeometry(NavHouseLayout.Build());
        if (!navigation.Bake()) throw new InvalidOperationException("The house did not bake.");
        for (int i = 0; i < 10; i++)
        {
            // Starts cover the five columns and two rows once each. For i = 7 the agent starts at
            // (13, 0, 12) and its other end is (29, 3, 2), two columns on and in the other row.
            var a = new Vector3(6 * (i % 5) + 1, 0, 10 * (i / 5 % 2) + 2);
            var b = new Vector3(6 * ((i + 2) % 5) + 5, NavHouseLayout.UpperFloor, 10 * ((i + 1) % 2) + 2);
            var body = new GameObject("Agent" + i);
            body.Transform.Position = a;
            body.AddComponent<NavMeshAgent>();
            var patrol = body.AddComponent<Patrol>();
            patrol.A = a;
            patrol.B = b;
        }
        _host.Step(120);
        foreach (var agent in navigation.Agents)
            if (agent.PathStatus != NavPathStatus.Complete || agent.Velocity == Vector3.Zero)
                throw new InvalidOperationException($"{agent.Name} is not walking a complete path ({agent.PathStatus}).");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
