/*
 * Fades a shared audio source down, swaps its clip and fades it up again, a step per frame.
 * Entering the trigger only sets flags, which Update reads as stages: triggerEnter marks the zone
 * in charge, then fadedOut, then fadedIn. The zone entered clears triggerEnter on the others, so
 * that two zones don't pull the same volume different ways. That flag is also what is saved, and
 * loading it skips the fade.
 */
using Newtonsoft.Json.Linq;
using Quor.Game.Core;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Game.Interaction.WorldEvents;

/// <summary>A volume that cross-fades the scene's shared ambience player to this zone's clip when the player enters.</summary>
public sealed class AmbienceZone : Script, ISaveable, IRunReportContributor
{
#pragma warning disable CS1591
    public AudioSource? AmbienceSource;
    public AudioClip? Ambience;
    public float TargetVolume = 1f;
    public float FadeSpeed = 0.5f;
    public bool triggerEnter, fadedOut, fadedIn;
#pragma warning restore CS1591

    /// <summary>
    /// Limits the warning in Source() to one per zone.
    /// </summary>
    [NotCloned] private bool _reported;

    /// <inheritdoc />
    protected override void Start() => AmbienceSource ??= FindObjectOfType<ScriptManager>()?.AmbienceSource;

    private AudioSource? Source()
    {
        if (AmbienceSource is not null) return AmbienceSource;
        if (!_reported) Runtime.Log.Warning("[AmbienceZone] " + Name + " has no ambience player to fade.");
        _reported = true;
        return null;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        // When the source already holds this clip, the flags stay as they are and the zone does
        // not take charge.
        if (triggerEnter || !PlayerVolume.IsPlayer(other) || Source() is not { } source || source.Clip == Ambience) return;
        fadedIn = fadedOut = false;
        triggerEnter = true;
        foreach (var zone in FindObjectsOfType<AmbienceZone>())
            if (zone != this) zone.triggerEnter = false;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // A source hidden with the player (in a cut scene) waits to fade until it is back.
        if (!triggerEnter || AmbienceSource is not { } source || !source.IsActiveAndEnabled) return;
        // FadeSpeed is volume per second: at 0.5, fading from 1 takes about two seconds.
        float step = Time.DeltaTime * FadeSpeed;
        if (!fadedOut)
        {
            if (source.Volume > 0.01f)
            {
                source.Volume -= step;
                return;
            }
            // From 0.01 down, the clip is swapped at zero volume and the fade-in starts in the
            // same frame.
            source.Volume = 0f;
            source.Clip = Ambience;
            fadedOut = true;
        }
        if (fadedIn) return;
        if (source.Volume <= TargetVolume)
        {
            if (!source.IsPlaying) source.Play();
            source.Volume += step;
        }
        // The last step can overshoot: 0.995 plus 0.01 is cut back to a target of 1.
        if (source.Volume > TargetVolume)
        {
            source.Volume = TargetVolume;
            fadedIn = true;
        }
    }

    /// <inheritdoc />
    public void Contribute(RunReport report)
    {
        if (triggerEnter) WorldReport.Set(report, "ambience", Ambience?.Name ?? "");
    }

    /// <inheritdoc />
    public Dictionary<string, object?>? OnSave() => new() { ["ZoneTriggered"] = triggerEnter };

    /// <inheritdoc />
    public void OnLoad(JToken token)
    {
        if (token is not JObject b || b.Value<bool?>("ZoneTriggered") != true) return;
        AmbienceSource ??= FindObjectOfType<ScriptManager>()?.AmbienceSource;
        // With all three flags set Update returns early, so clip and volume are applied here at
        // once.
        triggerEnter = fadedIn = fadedOut = true;
        if (Source() is not { } source) return;
        source.Clip = Ambience;
        source.Volume = TargetVolume;
        source.Play();
    }
}
