using Vantrel.Platform;

namespace Quor.Game.Interaction;

/// <summary>Reacts to "UseObject": messages another object, plays an animation on it, or runs event lists.</summary>
public sealed class InteractEvents : Script
{
    /// <summary>What using does.</summary>
    public enum Type
    {
        /// <summary>Sends <see cref="InteractMessage"/> to <see cref="InteractObject"/>.</summary>
        Interact = 0,
        /// <summary>Plays <see cref="AnimationName"/> on <see cref="InteractObject"/>.</summary>
        Animation = 1,
        /// <summary>Runs the event lists.</summary>
        Event = 2,
    }

    /// <summary>How often it reacts.</summary>
    public enum Repeat
    {
        /// <summary>The first time only.</summary>
        Once = 0,
        /// <summary>Every time.</summary>
        MoreTimes = 1,
        /// <summary>Alternately on and off.</summary>
        OnOff = 2,
    }

    /// <summary>What using does.</summary>
    public Type InteractType;

    /// <summary>How often it reacts.</summary>
    public Repeat RepeatMode = Repeat.MoreTimes;

    /// <summary>The object acted on; its own object when unset.</summary>
    public GameObject? InteractObject;

    /// <summary>The message sent.</summary>
    public string InteractMessage = "UseObject";

    /// <summary>The clip played.</summary>
    public string AnimationName = string.Empty;

    /// <summary>The clip's speed.</summary>
    public float AnimationSpeed = 1f;

    /// <summary>Run on use (and on "on").</summary>
    [NotCloned] public UIEvent InteractEvent = new();

    /// <summary>Run on "off".</summary>
    [NotCloned] public UIEvent InteractBackEvent = new();

    /// <summary>Played once at the component's position.</summary>
    public AudioClip? InteractSound;

    /// <summary>It has reacted (Once) or is on (OnOff).</summary>
    public bool isInteracted;

    [NotCloned] private bool _warnedSelf;

    /// <inheritdoc />
    protected override void Start() => InteractObject ??= GameObject;

    /// <summary>Receives "UseObject".</summary>
    public void UseObject() => Interact();

    /// <summary>Does what the type says.</summary>
    public void Interact()
    {
        var target = InteractObject ?? GameObject;
        switch (InteractType)
        {
            case Type.Interact:
                // Its own object already had "UseObject"; a message back to it could call this again without end.
                if (target == GameObject)
                {
                    if (!_warnedSelf) Runtime.Log.Warning("[InteractEvents] " + GameObject.Name + " would send \"" + InteractMessage + "\" to itself; give it another object.");
                    _warnedSelf = true;
                    return;
                }
                target.SendMessage(InteractMessage);
                return;
            case Type.Animation:
                var player = target.GetComponent<Animation>();
                if (player is null)
                {
                    Runtime.Log.Warning("[InteractEvents] " + target.Name + " has no animation player for \"" + AnimationName + "\".");
                    return;
                }
                if (RepeatMode == Repeat.Once)
                {
                    if (isInteracted) return;
                    isInteracted = true;
                }
                else if (player.IsPlaying) return;
                if (player[AnimationName] is { } state) state.Speed = AnimationSpeed;
                player.Play(AnimationName);
                PlaySound();
                return;
            case Type.Event:
                switch (RepeatMode)
                {
                    case Repeat.Once:
                        if (!isInteracted) InteractEvent.Invoke();
                        isInteracted = true;
                        break;
                    case Repeat.MoreTimes:
                        InteractEvent.Invoke();
                        break;
                    case Repeat.OnOff:
                        if (!isInteracted) InteractEvent.Invoke();
                        else InteractBackEvent.Invoke();
                        isInteracted = !isInteracted;
                        break;
                }
                PlaySound();
                return;
        }
    }

    private void PlaySound()
    {
        if (InteractSound is not null) AudioSource.PlayClipAtPoint(InteractSound, Transform.Position, 0.75f);
    }
}

/// <summary>Reacts to "UseObject" with its audio player: starts it once, or switches it on and off.</summary>
public sealed class InteractAudio : Script
{
    /// <summary>How using plays.</summary>
    public enum AudioType
    {
        /// <summary>Starts the player unless it plays.</summary>
        Once = 0,
        /// <summary>Plays the switch sound and toggles the player.</summary>
        Switch = 1,
    }

    /// <summary>The audio player on its object.</summary>
    public AudioSource? audioS;

    /// <summary>How using plays.</summary>
    public AudioType audioType;

    /// <summary>Played at each switch.</summary>
    public AudioClip? switchSound;

    /// <summary>Volume of the switch sound.</summary>
    public float switchVolume = 1f;

    /// <summary>The player is on.</summary>
    public bool isPlaying;

    /// <inheritdoc />
    protected override void Awake() => audioS ??= GetComponent<AudioSource>();

    /// <summary>Receives "UseObject".</summary>
    public void UseObject()
    {
        var source = audioS;
        if (source is null)
        {
            Runtime.Log.Warning("[InteractAudio] " + GameObject.Name + " has no audio player.");
            return;
        }
        if (audioType == AudioType.Once)
        {
            if (!source.IsPlaying) source.Play();
            return;
        }
        if (switchSound is not null) AudioSource.PlayClipAtPoint(switchSound, Transform.Position, switchVolume);
        if (!source.IsPlaying)
        {
            source.Play();
            isPlaying = true;
        }
        else
        {
            source.Stop();
            isPlaying = false;
        }
    }
}
