using System.Numerics;
using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>A pushed message card: slides to its place while it fades in, stays its time, fades out and removes itself.</summary>
public sealed class Notification : Script
{
    /// <summary>Tag of messages that must not stack (empty for ordinary ones).</summary>
    public string id = string.Empty;

    /// <summary>The moving card, holding the message text and the icon.</summary>
    public GameObject? Graphic;

    /// <summary>The card's icon image.</summary>
    public Image? IconSprite;

    /// <summary>The local position the card slides to.</summary>
    public Vector3 FadeTo;

    /// <summary>Smoothing of the slide, in frames.</summary>
    public float FadeSmooth = 10f;

    /// <summary>Alpha per second while fading in.</summary>
    public float FadeInSpeed = 2f;

    /// <summary>Alpha per second while fading out.</summary>
    public float FadeOutSpeed = 5f;

    /// <summary>Where the card is on its slide.</summary>
    public Vector3 currPos;

    /// <summary>Speed of the slide.</summary>
    public Vector3 velocity;

    /// <summary>The card was given its message.</summary>
    public bool start;

    /// <summary>Shows the message (in capitals when upper) for time seconds, with the icon when one is given.</summary>
    public void SetMessage(string message, float time, Sprite? icon = null, bool upper = true)
    {
        var fade = UIFade.CreateInstance(GameObject, "[UIFader] " + GameObject.Name);
        fade.ResetGraphicsColor(0f);
        var text = Graphic.Exists() ? Graphic!.GetComponentInChildren<Text>(true) : GameObject.GetComponentInChildren<Text>(true);
        if (text is not null) text.Content = upper ? message.ToUpperInvariant() : message;
        else Runtime.Log.Warning("[Notification] " + Name + " has no text for \"" + message + "\".");
        if (IconSprite.Exists() && icon is not null)
        {
            IconSprite!.Sprite = icon;
            IconSprite.GameObject.SetActive(true);
            IconSprite.Enabled = true;
        }
        fade.ImageTextAlpha(0.75f, 1f);
        fade.SetFadeValues(IconSprite.Exists() ? [new UIFade.FadeValue { Obj = IconSprite!.GameObject, Value = 1f }] : null);
        fade.FadeInOut(1f, FadeInSpeed, FadeOutSpeed, time, false, UIFade.DisableTypeAfter.BothDestroy, UIFade.FadeOutAfter.Time);
        currPos = Graphic.Exists() ? Graphic!.Transform.LocalPosition : Vector3.Zero;
        start = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!start || !Graphic.Exists() || Transform.Parent is null) return;
        currPos = Vec.SmoothDamp(currPos, FadeTo, ref velocity, Time.DeltaTime * FadeSmooth, Time.DeltaTime);
        Graphic!.Transform.LocalPosition = currPos;
    }
}
