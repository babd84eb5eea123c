/*
 * Runs particle emitters with a fixed frame time, so that counts, ages and colours can be worked
 * out as steps times seconds. Emitter supplies a one-shot system with simple numbers, which the
 * tests then adjust before stepping or calling Emit. In these tests the first step after creation
 * adds no emission or age, so the sums start with the step after it.
 */
using System.Numerics;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Rendering;

public class ParticleTests
{
    private static ParticleSystem Emitter()
    {
        var ps = new GameObject("Smoke").AddComponent<ParticleSystem>();
        ps.RateOverTime = 30;
        ps.StartLifetime = 1;
        ps.StartSpeed = 2;
        ps.Duration = 2;
        ps.Loop = false;
        // Zero radius and angle leave no spread, so particles leave from one point straight along
        // +Z.
        ps.ShapeRadius = 0;
        ps.ShapeAngle = 0;
        return ps;
    }

    [Fact]
    public void An_emitter_emits_at_its_rate_and_particles_die_after_their_lifetime()
    {
        using var game = new TestGame(frameTime: 0.1);
        var ps = Emitter();
        game.Step();
        Assert.True(ps.IsPlaying);
        game.Step(5); // 0.5 s of emission at 30 per second
        Assert.Equal(15, ps.ParticleCount);
        // At 1.5 s 45 particles have been emitted and the first 15 have outlived their 1 s, which
        // leaves 30.
        game.Step(10);
        Assert.Equal(30, ps.ParticleCount); // steady: one second of particles alive

        // Straight along +Z at the start speed.
        var p = ps.Particles[0];
        Assert.Equal(0f, p.Position.X, 4);
        Assert.True(p.Position.Z > 0);

        game.Step(6); // past the 2 s duration: no more emission
        Assert.False(ps.IsEmitting);
        // Another 1.1 s is longer than the 1 s lifetime, so even the last particle emitted is
        // gone.
        game.Step(11);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Stop_finishes_or_clears_and_emit_adds_at_once()
    {
        using var game = new TestGame(frameTime: 0.1);
        var ps = Emitter();
        ps.Loop = true;
        game.Step(4);
        int alive = ps.ParticleCount;
        ps.Stop();
        game.Step();
        Assert.False(ps.IsEmitting);
        // A plain stop ends emission but lets living particles run out, so some remain after one
        // step.
        Assert.InRange(ps.ParticleCount, 1, alive);
        ps.Stop(ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);

        ps.Emit(7);
        Assert.Equal(7, ps.ParticleCount);
        ps.MaxParticles = 9;
        // 7 + 5 would be 12; the limit of 9 cuts the burst short.
        ps.Emit(5);
        Assert.Equal(9, ps.ParticleCount);

        ps.Pause();
        var before = ps.Particles[0].Position;
        game.Step(3);
        Assert.Equal(before, ps.Particles[0].Position);
    }

    [Fact]
    public void Colour_and_size_change_over_life_and_world_particles_stay_behind()
    {
        using var game = new TestGame(frameTime: 0.25);
        var ps = Emitter();
        ps.PlayOnAwake = false;
        // Together with PlayOnAwake off this keeps the rate from emitting, so Particles[0] is the
        // one from Emit.
        ps.Stop();
        ps.StartColor = Color.White;
        ps.ColorOverLifetimeEnabled = true;
        ps.ColorOverLifetime = new Gradient(Color.White, new Color(1, 0, 0, 0));
        ps.SizeOverLifetimeEnd = 0;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Transform.Position = new Vector3(10, 0, 0);
        ps.Emit(1);
        game.Step();
        // Two steps of 0.25 s make half of the 1 s lifetime. White to (1, 0, 0, 0) is then (1,
        // 0.5, 0.5, 0.5), and the size is halfway to 0.
        game.Step(2);
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 3);
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.5f), p.Color);
        Assert.Equal(0.5f, p.Size, 3);

        ps.Transform.Position = new Vector3(-10, 0, 0);
        game.Step();
        // In world space a particle keeps the place where it was emitted, so it stays at 10
        // although the emitter is now at -10.
        Assert.Equal(10f, ps.Particles[0].Position.X, 3);
    }
}
