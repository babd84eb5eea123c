using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>
/// Fades every graphic under one UI object in, holds, fades it out, then hides or destroys the object and removes
/// itself: a fader lives exactly as long as one fade. At most one fader exists per object (<see cref="CreateInstance"/>).
/// </summary>
public sealed class UIFade : Script
{
    /// <summary>A callback run when the fade is fully in or fully out.</summary>
    public delegate void ActionDelegate(UIFade fade);

    /// <summary>What ends the hold.</summary>
    public enum FadeOutAfter
    {
        /// <summary>Setting <see cref="fadeOut"/>.</summary>
        Bool = 0,
        /// <summary>The hold time.</summary>
        Time = 1,
    }

    /// <summary>What happens to the faded object at the end.</summary>
    public enum DisableTypeAfter
    {
        /// <summary>Deactivate it.</summary>
        Disable = 0,
        /// <summary>Destroy it.</summary>
        Destroy = 1,
        /// <summary>Destroy it and the fader at once.</summary>
        BothDestroy = 2,
    }

    /// <summary>An object under the faded one that keeps its own alpha throughout.</summary>
    [Serializable]
    public sealed class FadeValue
    {
        /// <summary>The object.</summary>
        public GameObject? Obj;

        /// <summary>The alpha it keeps.</summary>
        public float Value;
    }

    /// <summary>Set by a caller to start the fade-out of a <see cref="FadeOutAfter.Bool"/> fade.</summary>
    public bool fadeOut;

    /// <summary>Run once when fully faded in.</summary>
    public ActionDelegate? onFadeInEvent;

    /// <summary>Run once when faded out.</summary>
    public ActionDelegate? onFadeOutEvent;

    /// <summary>The UI object whose graphics are faded.</summary>
    public GameObject? FadeObj;

    /// <summary>Objects under <see cref="FadeObj"/> that keep their own alpha.</summary>
    public FadeValue[]? fadeValues;

    /// <summary>What ends the hold.</summary>
    public FadeOutAfter outAfter;

    /// <summary>What happens to the faded object at the end.</summary>
    public DisableTypeAfter disableType;

    /// <summary>The fade colour of a colour fade; its alpha follows <see cref="m_Alpha"/>.</summary>
    public Color m_fadeColor = new(1f, 1f, 1f, 0f);

    /// <summary>The current alpha.</summary>
    public float m_Alpha;

    /// <summary>The alpha the fade-in stops at.</summary>
    public float m_fadeTo;

    /// <summary>Alpha per second while fading in.</summary>
    public float m_fadeInSpeed;

    /// <summary>Alpha per second while fading out.</summary>
    public float m_fadeOutSpeed;

    /// <summary>Seconds of hold with <see cref="FadeOutAfter.Time"/>.</summary>
    public float m_fadeOutTime;

    /// <summary>Alpha cap of images.</summary>
    public float m_imgAlpha = 1f;

    /// <summary>Alpha cap of every other graphic.</summary>
    public float m_txtAlpha = 1f;

    /// <summary>Seconds held so far.</summary>
    public float time;

    /// <summary>A fade was started.</summary>
    public bool start;

    /// <summary>Only the graphic on <see cref="FadeObj"/> itself is faded.</summary>
    public bool single;

    /// <summary>The fade ended.</summary>
    public bool fadeCompleted;

    /// <summary>Fading in.</summary>
    public bool startFadeIn;

    /// <summary>Fading out.</summary>
    public bool startFadeOut;

    /// <summary>Fully faded in.</summary>
    public bool fadedIn;

    /// <summary>Faded out.</summary>
    public bool fadedOut;

    /// <summary>The fade also drives <see cref="m_fadeColor"/>.</summary>
    public bool colorFade;

    [NotCloned] private readonly List<Graphic> _graphics = new();

    /// <summary>The fader of the object, made (on an object named name) when there is none yet.</summary>
    /// <remarks>Scene objects have no hidden-from-lists state here, so <paramref name="hide"/> changes nothing.</remarks>
    public static UIFade CreateInstance(GameObject FadeObject, string name, bool hide = true)
    {
        ArgumentNullException.ThrowIfNull(FadeObject);
        var existing = FindUIFader(FadeObject);
        if (existing is not null) return existing;
        var holder = new GameObject(name);
        var fade = holder.AddComponent<UIFade>();
        fade.FadeObj = FadeObject;
        Registry.Faders[FadeObject] = fade;
        return fade;
    }

    /// <summary>The fader of the object, or null.</summary>
    public static UIFade? FindUIFader(GameObject? FadeObject)
    {
        if (FadeObject is null) return null;
        var faders = Registry.Faders;
        if (!faders.TryGetValue(FadeObject, out var fade)) return null;
        if (fade.Exists() && !fade.IsDestroyPending && fade.FadeObj == FadeObject) return fade;
        faders.Remove(FadeObject);
        return null;
    }

    private static UIFadeRegistry Registry => Runtime.Current.Services.GetOrCreate<UIFadeRegistry>();

    /// <summary>Sets the alpha caps of images and of every other graphic.</summary>
    public void ImageTextAlpha(float ImageAlpha, float TextAlpha)
    {
        m_imgAlpha = ImageAlpha;
        m_txtAlpha = TextAlpha;
    }

    /// <summary>Sets the objects that keep their own alpha.</summary>
    public void SetFadeValues(FadeValue[]? values) => fadeValues = values;

    /// <summary>The current alpha.</summary>
    public float GetAlpha() => m_Alpha;

    /// <summary>The smaller of the current alpha and max.</summary>
    public float GetAlpha(float max) => MathF.Min(m_Alpha, max);

    /// <summary>Sets the alpha of every graphic under the faded object (hidden ones too); colours stay.</summary>
    public void ResetGraphicsColor(float alpha)
    {
        if (!FadeObj.Exists()) return;
        CollectGraphics(FadeObj!.Transform, _graphics, true);
        foreach (var g in _graphics) g.Color = g.Color.WithAlpha(alpha);
        _graphics.Clear();
    }

    /// <summary>Starts a fade from alpha 0: in at fadeInSpeed up to fadeTo, hold, out at fadeOutSpeed.</summary>
    public void FadeInOut(float fadeTo, float fadeInSpeed, float fadeOutSpeed, float fadeOutTime, bool SingleFade, DisableTypeAfter disableTypeAfter, FadeOutAfter fadeOutAfter)
    {
        Begin(fadeTo, fadeInSpeed, fadeOutSpeed, fadeOutTime, SingleFade, disableTypeAfter, fadeOutAfter);
        m_Alpha = 0f;
    }

    /// <summary>The same as a colour fade: the colour's red, green and blue with the fade's alpha.</summary>
    public void FadeInOut(Color startColor, float fadeTo, float fadeInSpeed, float fadeOutSpeed, float fadeOutTime, bool SingleFade, DisableTypeAfter disableTypeAfter, FadeOutAfter fadeOutAfter)
    {
        Begin(fadeTo, fadeInSpeed, fadeOutSpeed, fadeOutTime, SingleFade, disableTypeAfter, fadeOutAfter);
        colorFade = true;
        m_fadeColor = startColor.WithAlpha(0f);
    }

    private void Begin(float fadeTo, float fadeInSpeed, float fadeOutSpeed, float fadeOutTime, bool singleFade, DisableTypeAfter disableTypeAfter, FadeOutAfter fadeOutAfter)
    {
        if (FadeObj.Exists()) FadeObj!.SetActive(true);
        m_fadeTo = fadeTo;
        m_fadeInSpeed = fadeInSpeed;
        m_fadeOutSpeed = fadeOutSpeed;
        m_fadeOutTime = fadeOutTime;
        single = singleFade;
        disableType = disableTypeAfter;
        outAfter = fadeOutAfter;
        fadeCompleted = false;
        startFadeOut = false;
        fadedIn = false;
        fadedOut = false;
        startFadeIn = true;
        start = true;
        time = 0f;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!FadeObj.Exists())
        {
            Forget();
            Destroy(GameObject);
            return;
        }
        float dt = Time.DeltaTime;
        if (start && !fadeCompleted) Advance(dt);
        if (start && !fadeCompleted)
        {
            Apply();
            return;
        }
        Finish();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Forget();

    private void Advance(float dt)
    {
        if (colorFade) m_fadeColor.A = m_Alpha;
        if (startFadeIn && !fadedIn)
        {
            if (m_Alpha <= m_fadeTo) m_Alpha += dt * m_fadeInSpeed;
            else
            {
                m_Alpha = m_fadeTo;
                fadedIn = true;
                onFadeInEvent?.Invoke(this);
            }
        }
        if (fadedIn && !startFadeOut)
        {
            if (outAfter == FadeOutAfter.Time)
            {
                time += dt;
                if (time > m_fadeOutTime) startFadeOut = true;
            }
            else if (fadeOut) startFadeOut = true;
        }
        if (!startFadeOut) return;
        if (m_Alpha > 0.01f) m_Alpha -= dt * m_fadeOutSpeed;
        else
        {
            fadeCompleted = true;
            fadedOut = true;
            fadedIn = false;
            m_Alpha = 0f;
            m_fadeColor.A = 0f;
            onFadeOutEvent?.Invoke(this);
        }
    }

    private void Apply()
    {
        var obj = FadeObj!;
        if (single)
        {
            var own = obj.GetComponent<Graphic>();
            if (own is not null) SetAlpha(own, MathF.Min(m_Alpha, own is Image ? m_imgAlpha : m_txtAlpha));
            return;
        }
        CollectGraphics(obj.Transform, _graphics, false);
        foreach (var g in _graphics) SetAlpha(g, KeptAlpha(g.GameObject, out var kept) ? kept : MathF.Min(m_Alpha, g is Image ? m_imgAlpha : m_txtAlpha));
        _graphics.Clear();
    }

    // By index, not by enumerator: this runs every frame of a fade and must not allocate. An object has at most one graphic.
    private static void CollectGraphics(Transform t, List<Graphic> into, bool includeInactive)
    {
        var obj = t.GameObject;
        if (!includeInactive && !obj.ActiveInHierarchy) return;
        var graphic = obj.GetComponent<Graphic>();
        if (graphic is not null) into.Add(graphic);
        for (int i = 0; i < t.ChildCount; i++) CollectGraphics(t.GetChild(i), into, includeInactive);
    }

    private bool KeptAlpha(GameObject obj, out float value)
    {
        var values = fadeValues;
        if (values is not null)
            foreach (var v in values)
                if (v is not null && v.Obj == obj)
                {
                    value = v.Value;
                    return true;
                }
        value = 0f;
        return false;
    }

    private static void SetAlpha(Graphic g, float alpha) => g.Color = g.Color.WithAlpha(alpha);

    private void Finish()
    {
        var obj = FadeObj!;
        switch (disableType)
        {
            case DisableTypeAfter.Disable:
                obj.SetActive(false);
                break;
            case DisableTypeAfter.Destroy:
                Destroy(obj);
                break;
            case DisableTypeAfter.BothDestroy:
                Destroy(obj);
                Destroy(GameObject);
                break;
        }
        start = false;
        Forget();
    }

    // Once it lets go of its object, a new fade of that object needs a new fader.
    private void Forget()
    {
        if (FadeObj is not null)
        {
            var faders = Runtime.Services.GetOrCreate<UIFadeRegistry>().Faders;
            if (faders.TryGetValue(FadeObj, out var f) && f == this) faders.Remove(FadeObj);
        }
        FadeObj = null;
    }
}

/// <summary>The run's faders by the object they fade, so each object has at most one.</summary>
public sealed class UIFadeRegistry
{
    /// <summary>Faders by faded object.</summary>
    public Dictionary<GameObject, UIFade> Faders { get; } = new(ReferenceEqualityComparer.Instance);
}
