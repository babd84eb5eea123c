namespace Vantrel.Platform;

/// <summary>
/// A scene's cameras, lights, renderers and post-processing volumes, its fog and ambient settings, and the particle
/// simulation. Before each frame is drawn it has the runtime's <see cref="RenderPipeline"/> build the draw list.
/// </summary>
public sealed class RenderSystem : MemberSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<PostProcessVolume> _volumes = new();

    /// <summary>Fog and ambient light of the scene.</summary>
    public EnvironmentSettings Environment { get; } = new();

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Enabled lights.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Enabled renderers.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Enabled post-processing volumes.</summary>
    public IReadOnlyList<PostProcessVolume> Volumes => _volumes;

    internal override void Add(Behaviour b)
    {
        switch (b)
        {
            case Camera c: _cameras.Add(c); break;
            case Light l: _lights.Add(l); break;
            case PostProcessVolume v: _volumes.Add(v); break;
            case Renderer r:
                RenderPipeline.Of(Scene.Runtime).Enlist(r);
                _renderers.Add(r);
                if (r is ParticleSystem p) _particles.Add(p);
                break;
        }
    }

    internal override void Remove(Behaviour b)
    {
        switch (b)
        {
            case Camera c: _cameras.Remove(c); break;
            case Light l: _lights.Remove(l); break;
            case PostProcessVolume v: _volumes.Remove(v); break;
            case Renderer r:
                _renderers.Remove(r);
                r.IsVisible = false;
                RenderPipeline.Of(Scene.Runtime).Retire(r);
                if (r is ParticleSystem p) _particles.Remove(p);
                break;
        }
    }

    /// <inheritdoc />
    protected internal override void Animate(float dt)
    {
        var runtime = Scene.Runtime;
        for (int i = 0; i < _particles.Count; i++) _particles[i].Simulate(_particles[i].FrameDelta(runtime));
    }

    /// <inheritdoc />
    protected internal override void PrepareRender() => RenderPipeline.Of(Scene.Runtime).Prepare();
}
