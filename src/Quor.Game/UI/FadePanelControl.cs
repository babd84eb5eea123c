using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>Plays the named fade-in and fade-out clips on a panel's animation (the loading screen's fades).</summary>
public sealed class FadePanelControl : Script
{
    /// <summary>The panel image that carries the animation.</summary>
    public Image? fadePanel;

    /// <summary>Name of the fade-in clip.</summary>
    public string FadeIn = "FadeIn";

    /// <summary>Name of the fade-out clip.</summary>
    public string FadeOut = "FadeOut";

    /// <summary>Playback speed of both clips.</summary>
    public float speed = 1f;

    /// <summary>The panel's animation, found when created.</summary>
    [NotCloned] public Animation? anim;

    /// <inheritdoc />
    protected override void Awake()
    {
        anim = fadePanel.Exists() ? fadePanel!.GetComponent<Animation>() : null;
        if (anim is null) Runtime.Log.Error("Animation component does not exist!");
    }

    /// <summary>Plays the fade-in clip.</summary>
    public void FadeInPanel() => PlayClip(FadeIn);

    /// <summary>Plays the fade-out clip.</summary>
    public void FadeOutPanel() => PlayClip(FadeOut);

    /// <summary>True while the panel's animation plays.</summary>
    public bool isFading() => anim.Exists() && anim!.IsPlaying;

    private void PlayClip(string clip)
    {
        if (!anim.Exists()) return;
        var state = anim![clip];
        if (state is null)
        {
            Runtime.Log.Warning("[FadePanelControl] " + Name + " has no clip named \"" + clip + "\".");
            return;
        }
        state.Speed = speed;
        anim.Play(clip);
    }
}
