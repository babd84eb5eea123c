using Vantrel.Platform;

namespace Quor.Content.Scenes.Sandbox;

/// <summary>The parlour clock: tick, tock, once a second of game time, through the object's audio source.</summary>
public sealed class ClockTicker : Script
{
    /// <summary>The first beat of each pair.</summary>
    public AudioClip? Tick;

    /// <summary>The second beat of each pair.</summary>
    public AudioClip? Tock;

    private AudioSource? _source;
    private float _next;
    private bool _tock;

    /// <inheritdoc />
    protected override void Start() => _source = GetComponent<AudioSource>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (_source is null || Time.GameTime < _next) return;
        _next = Time.GameTime + 1f;
        var beat = _tock ? Tock : Tick;
        if (beat is not null) _source.PlayOneShot(beat, 0.7f);
        _tock = !_tock;
    }
}
