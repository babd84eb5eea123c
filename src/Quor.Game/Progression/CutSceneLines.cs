using System.Collections;
using Quor.Game.Core;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Progression;

/// <summary>
/// The spoken lines of a cut scene: from the moment the object is shown, each line plays its voice and appears as a
/// subtitle among the game manager's messages at its time.
/// </summary>
public sealed class CutSceneLines : Script
{
    /// <summary>One line: seconds after the start, the subtitle, the voice (or none).</summary>
    public sealed class Line
    {
        /// <summary>Seconds after the object is shown.</summary>
        public float at;

        /// <summary>The subtitle.</summary>
        public string text = string.Empty;

        /// <summary>The voice.</summary>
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
        var manager = FindObjectOfType<Quor_GameManager>();
        var source = GetComponent<AudioSource>();
        foreach (var line in lines)
        {
            if (line.at > clock) yield return Wait.Seconds(line.at - clock);
            clock = Math.Max(clock, line.at);
            if (manager.Exists() && !string.IsNullOrEmpty(line.text)) manager!.AddMessage(line.text);
            if (line.voice is not null && source is not null) source.PlayOneShot(line.voice, volume);
            Spoken++;
        }
    }
}
