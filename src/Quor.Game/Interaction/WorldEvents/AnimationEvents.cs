using System.Collections;
using Vantrel.Platform;

namespace Quor.Game.Interaction.WorldEvents;

/// <summary>Runs the event lists named by an animation clip's events.</summary>
public sealed class AnimationEvent : Script
{
    /// <summary>One named event list.</summary>
    public sealed class AnimEvents
    {
        /// <summary>The name the clip's event calls.</summary>
        public string EventCallName = string.Empty;

        /// <summary>What runs.</summary>
        [NotCloned] public UIEvent? CallEvent = new();
    }

    /// <summary>The named event lists.</summary>
    public AnimEvents[] AnimationEvents = [];

    /// <summary>Called from a clip: runs every list of that name, in order.</summary>
    public void SendEvent(string CallName)
    {
        foreach (var e in AnimationEvents)
            if (e.EventCallName == CallName) e.CallEvent?.Invoke();
    }
}

/// <summary>Plays a clip once with a chosen wrap mode, then may remove its object or tell another one.</summary>
public sealed class AnimationPlayEvent : Script
{
    /// <summary>The clip's wrap mode.</summary>
#pragma warning disable CS8981 // named as the level data names it
    public enum wrapModes { Default = 0, Once = 1, Loop = 2, PingPong = 3, ClampForever = 4 }
#pragma warning restore CS8981

    /// <summary>The message the object told after the clip receives.</summary>
    public const string DestroyMessage = "DestroyEvent";

#pragma warning disable CS1591
    public Animation? m_animation;
    public string animationName = string.Empty;
    public wrapModes wrapMode;
    public bool destroyAfterPlay, sendMessageDestroy;
    public GameObject? sendMessageObject;
    public bool isPlayed;
#pragma warning restore CS1591

    /// <summary>Plays the clip (once per scene).</summary>
    public void PlayAnimation()
    {
        if (isPlayed) return;
        if (m_animation is null || m_animation[animationName] is not { } state)
        {
            Runtime.Log.Warning("[AnimationPlayEvent] " + Name + " has no clip '" + animationName + "' to play.");
            return;
        }
        // Default keeps the clip's own mode.
        state.WrapMode = wrapMode switch
        {
            wrapModes.Once => WrapMode.Once,
            wrapModes.Loop => WrapMode.Loop,
            wrapModes.PingPong => WrapMode.PingPong,
            wrapModes.ClampForever => WrapMode.ClampForever,
            _ => state.Clip.WrapMode,
        };
        m_animation.Play(animationName);
        if (destroyAfterPlay) StartRoutine(AfterPlay());
        isPlayed = true;
    }

    private IEnumerator AfterPlay()
    {
        yield return new WaitWhile(() => m_animation.Exists() && m_animation!.IsPlaying);
        if (sendMessageDestroy)
        {
            if (sendMessageObject.Exists()) sendMessageObject!.SendMessage(DestroyMessage);
        }
        else Destroy(GameObject);
    }
}

/// <summary>Plays the sounds an animation clip's events name.</summary>
public sealed class AnimationSoundEvents : Script
{
    /// <summary>Every time or the first time only.</summary>
    public enum SoundMode { Default = 0, Once = 1 }

    /// <summary>One named sound.</summary>
#pragma warning disable CS8981 // named as the level data names it
    public sealed class events
#pragma warning restore CS8981
    {
#pragma warning disable CS1591
        public string eventName = string.Empty;
        public AudioClip? eventSound;
        public SoundMode playMode;
        public bool isPlayed;
#pragma warning restore CS1591
    }

#pragma warning disable CS1591
    public float soundVolume = 0.75f;
    public List<events> SoundEvents = new();
    public AudioSource? Audio;
#pragma warning restore CS1591

    /// <inheritdoc />
    protected override void Awake() => Audio ??= GetComponent<AudioSource>();

    /// <summary>Called from a clip: plays every sound of that name.</summary>
    public void EventPlaySound(string SoundEvent)
    {
        foreach (var e in SoundEvents)
        {
            if (e.eventName != SoundEvent || e.eventSound is null) continue;
            if (e.playMode == SoundMode.Once)
            {
                if (e.isPlayed) continue;
                e.isPlayed = true;
            }
            if (Audio is not null)
            {
                Audio.Clip = e.eventSound;
                Audio.Volume = soundVolume;
                Audio.Play();
            }
            else AudioSource.PlayClipAtPoint(e.eventSound, Transform.Position, soundVolume);
        }
    }
}
