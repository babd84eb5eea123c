using System.Numerics;

namespace Vantrel.Platform;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter (positions are local to it).</summary>
    Local,
    /// <summary>Particles stay where they were emitted (positions are world positions).</summary>
    World,
}

/// <summary>What stopping a particle system does to particles already alive.</summary>
public enum ParticleStopBehavior
{
    /// <summary>No new particles; the living ones finish their lives.</summary>
    StopEmitting,
    /// <summary>No new particles and the living ones vanish.</summary>
    StopEmittingAndClear,
}

/// <summary>The volume new particles start in.</summary>
public enum ParticleShape
{
    /// <summary>A disc of <see cref="ParticleSystem.ShapeRadius"/>, moving out along +Z within <see cref="ParticleSystem.ShapeAngle"/>.</summary>
    Cone,
    /// <summary>A sphere of <see cref="ParticleSystem.ShapeRadius"/>, moving outwards.</summary>
    Sphere,
    /// <summary>A box of <see cref="ParticleSystem.ShapeBoxSize"/>, moving along +Z.</summary>
    Box,
}

/// <summary>One live particle.</summary>
public struct Particle
{
    /// <summary>Position (local or world, per the simulation space).</summary>
    public Vector3 Position;
    /// <summary>Velocity in metres per second (same space as the position).</summary>
    public Vector3 Velocity;
    /// <summary>Seconds left to live.</summary>
    public float RemainingLifetime;
    /// <summary>Seconds the particle lives in all.</summary>
    public float StartLifetime;
    /// <summary>Size at birth.</summary>
    public float StartSize;
    /// <summary>Current size.</summary>
    public float Size;
    /// <summary>Colour at birth.</summary>
    public Color StartColor;
    /// <summary>Current colour.</summary>
    public Color Color;
    /// <summary>Rotation in degrees about the view axis.</summary>
    public float Rotation;

    /// <summary>0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? 1f - RemainingLifetime / StartLifetime : 1f;
}

/// <summary>
/// An emitter simulated by the engine each frame (after routines, before late update): a rate over time, lifetime, speed,
/// size and colour at birth, colour and size over life, gravity; play, stop, pause, clear and emit by count.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>Gravity the particles fall with, times <see cref="GravityModifier"/>.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    [NotCloned] private Particle[] _particles = [];
    [NotCloned] private int _count;
    [NotCloned] private Random? _random;
    [NotCloned] private float _time;
    [NotCloned] private double _emitDebt;
    [NotCloned] private bool _playing;
    [NotCloned] private bool _emitting;
    [NotCloned] private bool _paused;
    [NotCloned] private int _version;
    private int _maxParticles = 1000;

    /// <summary>Seconds one cycle lasts.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Start a new cycle after each one ends.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Start playing when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds before the first particle of a play.</summary>
    public float StartDelay { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 5f;

    /// <summary>Speed at birth in metres per second.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>Size at birth.</summary>
    public float StartSize { get; set; } = 1f;

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Rotation at birth in degrees.</summary>
    public float StartRotation { get; set; }

    /// <summary>Scale of <see cref="Gravity"/> on the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    /// <summary>Local or world simulation.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Run on real time instead of game time (keeps going while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Whether the rate emits particles.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>The volume particles start in.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Spread angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's disc or of the sphere.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Size of the box shape.</summary>
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    /// <summary>Whether <see cref="ColorOverLifetime"/> tints the particles as they age.</summary>
    public bool ColorOverLifetimeEnabled { get; set; }

    /// <summary>Tint over a particle's life (multiplied with its start colour).</summary>
    public Gradient ColorOverLifetime { get; set; } = new();

    /// <summary>Size multiplier at death (linear from 1 at birth).</summary>
    public float SizeOverLifetimeEnd { get; set; } = 1f;

    /// <summary>Seed of the emitter's random numbers, so runs repeat.</summary>
    public int RandomSeed { get; set; } = 1;

    /// <inheritdoc />
    public override RendererKind Kind => RendererKind.Particles;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>How many particles are alive.</summary>
    public int ParticleCount => _count;

    /// <summary>True from play until stopped and every particle died.</summary>
    public bool IsPlaying => _playing && !_paused;

    /// <summary>True while new particles are made.</summary>
    public bool IsEmitting => _playing && _emitting && !_paused;

    /// <summary>True while paused.</summary>
    public bool IsPaused => _paused;

    /// <summary>True when neither playing nor paused.</summary>
    public bool IsStopped => !_playing && !_paused;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>Starts (or resumes) emitting.</summary>
    public void Play()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; the living particles finish or vanish per the behaviour.</summary>
    public void Stop(ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        _emitting = false;
        _paused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) Clear();
        if (_count == 0) _playing = false;
    }

    /// <summary>Freezes the particles and the emitter.</summary>
    public void Pause()
    {
        if (_playing || _count > 0) _paused = true;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _count = 0;
        _version++;
    }

    /// <summary>Makes particles at once (also when not playing).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Advances the simulation by seconds; the engine calls it every frame.</summary>
    public void Simulate(float dt)
    {
        if (_paused || dt <= 0f) return;
        // Living particles move first; this frame's newborns start at age zero.
        Advance(dt);
        if (_playing && _emitting)
        {
            _time += dt;
            if (_time >= StartDelay && EmissionEnabled && RateOverTime > 0f)
            {
                _emitDebt += (double)RateOverTime * dt;
                int n = (int)(_emitDebt + 1e-6);
                _emitDebt -= n;
                for (int i = 0; i < n; i++) Spawn();
            }
            if (_time >= StartDelay + Duration)
            {
                if (Loop) _time -= Duration;
                else _emitting = false;
            }
        }
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void Advance(float dt)
    {
        var g = Gravity * GravityModifier * dt;
        bool tint = ColorOverLifetimeEnabled;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            // A tenth of a millisecond of slack keeps float steps from granting an extra frame of life.
            if (p.RemainingLifetime <= 1e-4f)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            float age = p.NormalizedAge;
            p.Size = p.StartSize * Mathf.LerpUnclamped(1f, SizeOverLifetimeEnd, age);
            p.Color = tint ? p.StartColor * ColorOverLifetime.Evaluate(age) : p.StartColor;
            i++;
        }
        _version++;
    }

    private void Spawn()
    {
        if (_count >= _maxParticles || StartLifetime <= 0f) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(_maxParticles, Math.Max(16, _particles.Length * 2)));
        _random ??= new Random(RandomSeed);
        var (pos, dir) = ShapePoint(_random);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var m = Transform.LocalToWorldMatrix;
            pos = Vector3.Transform(pos, m);
            dir = Vec.Normalized(Vector3.TransformNormal(dir, m));
        }
        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = dir * StartSpeed,
            RemainingLifetime = StartLifetime,
            StartLifetime = StartLifetime,
            StartSize = StartSize,
            Size = StartSize,
            StartColor = StartColor,
            Color = StartColor,
            Rotation = StartRotation,
        };
        _version++;
    }

    private (Vector3 Position, Vector3 Direction) ShapePoint(Random r)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var d = RandomDirection(r);
                return (d * (ShapeRadius * MathF.Cbrt((float)r.NextDouble())), d);
            }
            case ParticleShape.Box:
            {
                var s = ShapeBoxSize;
                var p = new Vector3(((float)r.NextDouble() - 0.5f) * s.X, ((float)r.NextDouble() - 0.5f) * s.Y, ((float)r.NextDouble() - 0.5f) * s.Z);
                return (p, Vec.Forward);
            }
            default:
            {
                float a = (float)r.NextDouble() * MathF.Tau;
                float rad = ShapeRadius * MathF.Sqrt((float)r.NextDouble());
                var p = new Vector3(MathF.Cos(a) * rad, MathF.Sin(a) * rad, 0f);
                // Particles at the rim lean out by the cone angle, those at the centre go straight.
                float spread = ShapeRadius > 0f ? rad / ShapeRadius : (float)r.NextDouble();
                float tilt = ShapeAngle * Mathf.Deg2Rad * spread;
                var d = new Vector3(MathF.Cos(a) * MathF.Sin(tilt), MathF.Sin(a) * MathF.Sin(tilt), MathF.Cos(tilt));
                return (p, d);
            }
        }
    }

    private static Vector3 RandomDirection(Random r)
    {
        float z = (float)r.NextDouble() * 2f - 1f;
        float a = (float)r.NextDouble() * MathF.Tau;
        float s = MathF.Sqrt(1f - z * z);
        return new Vector3(MathF.Cos(a) * s, MathF.Sin(a) * s, z);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc />
    protected override int ContentVersion => _version;

    /// <inheritdoc />
    protected override Bounds ComputeWorldBounds(Transform transform)
    {
        if (_count == 0) return new Bounds(transform.Position, Vector3.Zero);
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        var m = transform.LocalToWorldMatrix;
        var first = local ? Vector3.Transform(_particles[0].Position, m) : _particles[0].Position;
        var b = new Bounds(first, Vector3.Zero);
        float maxSize = 0f;
        for (int i = 0; i < _count; i++)
        {
            b.Encapsulate(local ? Vector3.Transform(_particles[i].Position, m) : _particles[i].Position);
            maxSize = MathF.Max(maxSize, _particles[i].Size);
        }
        b.Expand(maxSize);
        return b;
    }

    internal override bool HasContent => _count > 0;

    internal override void WriteData(DrawList list, ref RendererDraw draw)
    {
        var drawn = list.ParticleList;
        draw.DataStart = drawn.Count;
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            ref var d = ref drawn.Add();
            d.Position = local ? Vector3.Transform(p.Position, draw.LocalToWorld) : p.Position;
            d.Size = p.Size;
            d.Rotation = p.Rotation;
            d.Color = p.Color;
        }
        draw.DataCount = drawn.Count - draw.DataStart;
    }

    internal float FrameDelta(Runtime runtime) => UseUnscaledTime ? runtime.Time.UnscaledDeltaTime : runtime.Time.FrameDeltaTime;
}
