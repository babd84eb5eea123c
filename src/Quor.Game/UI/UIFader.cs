using System.Collections;
using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>
/// A fade colour and alpha driven by routines that the caller runs; whoever runs them applies the result (a full-screen
/// image, a floating icon). Steps move by the fixed physics step times the speed, once per frame.
/// </summary>
public sealed class UIFader
{
    /// <summary>What ends the hold.</summary>
    public enum FadeOutAfter
    {
        /// <summary>Setting <see cref="fadeOut"/>.</summary>
        Bool = 0,
        /// <summary>A hold time in real seconds.</summary>
        Time = 1,
    }

    private enum Phase
    {
        Idle,
        FadingIn,
        Holding,
        FadingOut,
    }

    /// <summary>The last fade ended.</summary>
    public bool fadeCompleted;

    /// <summary>The last fade reached its maximum.</summary>
    public bool fadedIn;

    /// <summary>Set by the caller to end a <see cref="FadeOutAfter.Bool"/> hold.</summary>
    public bool fadeOut;

    /// <summary>The fade colour; its alpha is the fade.</summary>
    public Color m_fadeColor = new(1f, 1f, 1f, 0f);

    /// <summary>The fade alpha.</summary>
    public float m_Alpha;

    /// <summary>The speed of the current step.</summary>
    public float m_fadeSpeed;

    private Phase _phase;

    /// <summary>True while the alpha moves (fading in or out), false while it holds or no fade runs.</summary>
    public bool IsFading => _phase is Phase.FadingIn or Phase.FadingOut;

    /// <summary>Fades the colour in from alpha 0 to the maximum, holds, and fades it out to 0.</summary>
    public IEnumerator StartFadeIO(Color startColor, float fadeInSpeed, float fadeInMax, float fadeOutSpeed, float fadeOutTime, FadeOutAfter fadeOutAfter)
    {
        m_fadeColor = startColor.WithAlpha(0f);
        return FadeIO(true, fadeInSpeed, fadeInMax, fadeOutSpeed, fadeOutTime, fadeOutAfter);
    }

    /// <summary>Fades the alpha in from 0 to the maximum, holds, and fades it out to 0; the start alpha is not used.</summary>
    public IEnumerator StartFadeIO(float startAlpha, float fadeInSpeed, float fadeInMax, float fadeOutSpeed, float fadeOutTime, FadeOutAfter fadeOutAfter)
    {
        m_Alpha = 0f;
        return FadeIO(false, fadeInSpeed, fadeInMax, fadeOutSpeed, fadeOutTime, fadeOutAfter);
    }

    /// <summary>Fades the colour out from its own alpha to 0.</summary>
    public IEnumerator StartFadeOut(Color startColor, float fadeOutSpeed)
    {
        m_fadeColor = startColor;
        return FadeOutOnly(true, fadeOutSpeed);
    }

    /// <summary>Fades the alpha out from the given value to 0.</summary>
    public IEnumerator StartFadeOut(float startAlpha, float fadeOutSpeed)
    {
        m_Alpha = startAlpha;
        return FadeOutOnly(false, fadeOutSpeed);
    }

    /// <summary>Sets the fade colour.</summary>
    public void SetColor(Color color) => m_fadeColor = color;

    /// <summary>Sets the speed of the current step.</summary>
    public void SetFadeSpeed(float speed) => m_fadeSpeed = speed;

    /// <summary>The fade colour.</summary>
    public Color GetFadeColor() => m_fadeColor;

    /// <summary>The fade alpha.</summary>
    public float GetFadeAlpha() => m_Alpha;

    private IEnumerator FadeIO(bool colour, float fadeInSpeed, float fadeInMax, float fadeOutSpeed, float fadeOutTime, FadeOutAfter fadeOutAfter)
    {
        fadeCompleted = false;
        fadeOut = false;
        fadedIn = false;
        m_fadeSpeed = fadeInSpeed;
        _phase = Phase.FadingIn;
        while (Current(colour) <= fadeInMax)
        {
            SetCurrent(colour, Current(colour) + Step());
            yield return null;
        }
        SetCurrent(colour, fadeInMax);
        m_fadeSpeed = fadeOutSpeed;
        fadedIn = true;
        _phase = Phase.Holding;
        // Real time: a covered screen or a message must end while the game is paused.
        if (fadeOutAfter == FadeOutAfter.Time) yield return Wait.RealSeconds(fadeOutTime);
        else yield return Wait.Until(() => fadeOut);
        foreach (var step in FadeDown(colour)) yield return step;
    }

    private IEnumerator FadeOutOnly(bool colour, float fadeOutSpeed)
    {
        fadeCompleted = false;
        fadedIn = true;
        m_fadeSpeed = fadeOutSpeed;
        foreach (var step in FadeDown(colour)) yield return step;
    }

    private IEnumerable<object?> FadeDown(bool colour)
    {
        _phase = Phase.FadingOut;
        while (Current(colour) >= 0.1f)
        {
            SetCurrent(colour, Current(colour) - Step());
            yield return null;
        }
        SetCurrent(colour, 0f);
        yield return null;
        fadeCompleted = true;
        _phase = Phase.Idle;
    }

    private float Step() => Time.FixedDeltaTime * m_fadeSpeed;

    private float Current(bool colour) => colour ? m_fadeColor.A : m_Alpha;

    private void SetCurrent(bool colour, float value)
    {
        if (colour) m_fadeColor.A = value;
        m_Alpha = value;
    }
}
