using System.Collections;
using Quor.Game.Core;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Progression;

/// <summary>
/// The spoken lines of a cut scene: from the moment the object is shown, each line's voice plays at its time. The
/// subtitles write what is heard (as the options ask), by the voice clip's name, as for every other spoken line.
/// </summary>
public sealed class CutSceneLines : Script
{
    /// <summary>One line: seconds after the start and the voice.</summary>
    public sealed class Line
    {
        /// <summary>Seconds after the object is shown.</summary>
        public float at;

        /// <summary>The voice, named as its line in the subtitles' table.</summary>
        public AudioClip? voice;
    }

    /// <summary>The lines in time order.</summary>
    public Line[] lines = [];

    /// <summary>Volume of the voices.</summary>
    public float volume = 0.8f;

    /// <summary>How many lines have been shown since the object was last shown.</summary>
    public int Spoken { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Spoken = 0;
        StartRoutine(Speak());
    }

    private IEnumerator Speak()
    {
        float clock = 0f;
        var source = GetComponent<AudioSource>();
        if (source is null) Runtime.Log.Warning("[CutSceneLines] " + GameObject.Name + " has no audio source; its lines are not heard.");
        foreach (var line in lines)
        {
            if (line.at > clock) yield return Wait.Seconds(line.at - clock);
            clock = Math.Max(clock, line.at);
            if (line.voice is not null && source is not null) source.PlayOneShot(line.voice, volume);
            Spoken++;
        }
    }
}
