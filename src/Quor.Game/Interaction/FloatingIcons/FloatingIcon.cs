using System.Collections;
using System.Numerics;
using Quor.Game.UI;
using Vantrel.Platform;

namespace Quor.Game.Interaction;

/// <summary>
/// A marker over an interactive object: follows the object's screen point, fades in when it comes into range on
/// screen, holds, and fades out when the manager reports it out of range or it leaves the screen.
/// </summary>
public sealed class FloatingIcon : Script
{
    /// <summary>Drives the icon's alpha.</summary>
    [NotCloned] public UIFader fader = new();

    /// <summary>The image on this object.</summary>
    public Image? icon;

    /// <summary>The screen area the icon may show in.</summary>
    public Rect rect;

    /// <summary>The object the icon marks.</summary>
    public GameObject? FollowObject;

    /// <summary>Follow speed.</summary>
    public float smooth = 8f;

    /// <summary>The object is too far or out of sight.</summary>
    public bool outOfDistance;

    /// <summary>Allowed to show at all.</summary>
    public bool isVisible = true;

    /// <summary>Faded out (or never faded in): it fades in before it shows.</summary>
    public bool fadeOut = true;

    /// <summary>The camera that places the icon on screen.</summary>
    [NotCloned] public Camera? ScreenCamera;

    // One pending wait at a time: every frame out of range would otherwise start another.
    [NotCloned] private Routine? _fadeOutWait;
    [NotCloned] private Func<bool>? _faded;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        icon ??= GetComponent<Image>();
        rect = new Rect(0f, 0f, Screen.Width, Screen.Height);
        if (FloatingIconManager.Instance is { } manager) smooth = manager.followSmooth;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var image = icon;
        if (image is null) return;
        // The screen may have been resized since.
        if (rect.Width != Screen.Width || rect.Height != Screen.Height) rect = new Rect(0f, 0f, Screen.Width, Screen.Height);
        if (isVisible)
        {
            if (!outOfDistance)
            {
                var at = Transform.Position;
                if (!rect.Contains(new Vector2(at.X, at.Y)))
                {
                    fader.fadeOut = true;
                    StartFadeOutWait();
                }
                else if (fadeOut)
                {
                    StartRoutine(fader.StartFadeIO(image.Color.A, 2.5f, 1f, 4f, 3f, UIFader.FadeOutAfter.Bool));
                    fadeOut = false;
                }
                else if (!image.Enabled) image.Enabled = true;
            }
            if (!fader.fadeCompleted && image.Color.A != fader.m_Alpha) image.Color = image.Color.WithAlpha(fader.m_Alpha);
        }
        else if (image.Enabled) image.Enabled = false;
        Follow(Time.DeltaTime);
    }

    /// <summary>Allows or forbids the icon to show.</summary>
    public void SetIconVisible(bool state) => isVisible = state;

    /// <summary>Marks the object out of range (fading the icon out) or back in range.</summary>
    public void OutOfDIstance(bool isOut)
    {
        outOfDistance = isOut;
        if (!isOut) return;
        fader.fadeOut = true;
        StartFadeOutWait();
    }

    /// <summary>Moves the icon towards its object's screen point; an object behind the camera counts as off screen.</summary>
    public void Follow(float deltaTime)
    {
        if (!FollowObject.Exists() || !ScreenCamera.Exists()) return;
        var target = ScreenPoint(ScreenCamera!, FollowObject!.Transform.Position);
        var at = Transform.Position;
        float t = Math.Clamp(deltaTime * smooth * 10f, 0f, 1f);
        var next = Vector3.Lerp(at, target, t);
        if (next != at) Transform.Position = next;
    }

    /// <summary>Where an icon for the world point goes: its screen point, or just off the lower-left corner when it is behind the camera.</summary>
    public static Vector3 ScreenPoint(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return p.Z > 0f ? new Vector3(p.X, p.Y, 0f) : OffScreen;
    }

    /// <summary>Just off the lower-left corner of the screen, where new icons start.</summary>
    public static readonly Vector3 OffScreen = new(-20f, -20f, 0f);

    private void StartFadeOutWait()
    {
        if (_fadeOutWait is { IsDone: false }) return;
        _fadeOutWait = StartRoutine(FadeOutWait());
    }

    private IEnumerator FadeOutWait()
    {
        _faded ??= () => fader.fadeCompleted;
        yield return Wait.Until(_faded);
        if (icon is not null) icon.Enabled = false;
        fadeOut = true;
    }
}
