using System.Collections;
using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>A full-screen fade image: fades the screen to its colour and back, for scene changes and cut scenes.</summary>
public sealed class UIFadePanel : Script
{
    /// <summary>The fader that drives the image's colour.</summary>
    [NotCloned] public UIFader fader = new();

    /// <summary>The full-screen image.</summary>
    public Image? FadeImage;

    /// <summary>Fade speed of <see cref="FadeIn"/> and <see cref="FadeOut"/>.</summary>
    public float FadeSpeed = 1f;

    /// <summary>Fade the image out when the scene starts.</summary>
    public bool startFadeOut;

    [NotCloned] private Routine? _fade;

    /// <summary>True while the screen is fading in or out (not while it holds covered, nor when no fade runs).</summary>
    public bool isFading() => _fade is { IsDone: false } && fader.IsFading;

    /// <summary>Covers the screen and keeps it covered until the fader's <see cref="UIFader.fadeOut"/> is set.</summary>
    public void FadeIn() => Run(fader.StartFadeIO(ImageColor, FadeSpeed, 1f, 2.5f, 3f, UIFader.FadeOutAfter.Bool));

    /// <summary>Covers the screen for the given real seconds, then uncovers it.</summary>
    public void FadeBlink(float time) => Run(fader.StartFadeIO(ImageColor, FadeSpeed, 1f, 2.5f, time, UIFader.FadeOutAfter.Time));

    /// <summary>Uncovers the screen from the image's current colour.</summary>
    public void FadeOut() => Run(fader.StartFadeOut(ImageColor, FadeSpeed));

    /// <summary>Uncovers the screen, then destroys the object.</summary>
    public void FadeOutAndDestroy(GameObject DestroyOBJ)
    {
        FadeOut();
        if (_fade is not null) StartRoutine(DestroyAfter(_fade, DestroyOBJ));
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (FadeImage is null)
        {
            Runtime.Log.Error("[UIFadePanel] " + Name + " has no fade image.");
            return;
        }
        Show();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (startFadeOut) FadeOut();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!FadeImage.Exists()) return;
        if (_fade is { IsDone: false })
        {
            FadeImage!.Color = fader.GetFadeColor();
            return;
        }
        // A finished (or never started) fade must not catch clicks meant for the HUD under it.
        FadeImage!.RaycastTarget = false;
        FadeImage.Enabled = false;
    }

    private Color ImageColor => FadeImage.Exists() ? FadeImage!.Color : fader.GetFadeColor();

    private void Run(IEnumerator fade)
    {
        if (!FadeImage.Exists()) return;
        Show();
        StopRoutine(_fade);
        _fade = StartRoutine(fade);
        FadeImage!.Color = fader.GetFadeColor();
    }

    private void Show()
    {
        FadeImage!.GameObject.SetActive(true);
        FadeImage.Enabled = true;
        FadeImage.RaycastTarget = true;
    }

    private static IEnumerator DestroyAfter(Routine fade, GameObject obj)
    {
        yield return fade;
        Destroy(obj);
    }
}
