using Newtonsoft.Json.Linq;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Devices;

/// <summary>A monitor that shows one of several cameras: its power button switches it, its channel button steps the camera.</summary>
public sealed class CCTV : Script, ISaveable, IPuzzleStatus
{
    /// <summary>The cameras, one per channel.</summary>
    public List<Camera> Cameras = new();

    /// <summary>Size of the picture the cameras draw.</summary>
    public (int Width, int Height) renderTextureSize = (512, 512);

    /// <summary>The camera shown.</summary>
    public int channel;

    /// <summary>Seconds after a channel change before the next one is taken.</summary>
    public float antiSpam = 1f;

    /// <summary>Frames between the camera's pictures: 1 draws every frame; more gives a security feed's lower rate for less cost.</summary>
    public int pictureEvery = 1;

    /// <summary>The power button, lit while on.</summary>
    public Renderer? PowerButton;

    /// <summary>The screen.</summary>
    public Renderer? Display;

    /// <summary>Lit while on.</summary>
    public Light? PowerLight;

    /// <summary>The screen while off.</summary>
    public Material? OffMaterial;

    /// <summary>The screen while on; it shows the cameras' picture.</summary>
    public Material? RenderMaterial;

    /// <summary>Played as it switches on.</summary>
    public AudioClip? OnSound;

    /// <summary>Played as it switches off.</summary>
    public AudioClip? OffSound;

    /// <summary>Played as the channel changes.</summary>
    public AudioClip? ChangeChannelSound;

    /// <summary>Plays the power clicks.</summary>
    public AudioSource? audioSource;

    /// <summary>Switched on.</summary>
    public bool isOn;

    /// <summary>False for a moment after a channel change.</summary>
    public bool canChange = true;

    /// <summary>The camera drawing now.</summary>
    public Camera? renderCamera;

    /// <summary>The picture the cameras draw into.</summary>
    public RenderTexture? currentRender;

    [NotCloned] private bool _shownOn;
    [NotCloned] private bool _shownOnce;

    /// <inheritdoc />
    public string PuzzleFamily => "devices";

    /// <inheritdoc />
    public string PuzzleState => isOn ? "on, channel " + channel : "off";

    /// <inheritdoc />
    protected override void Start()
    {
        if (Cameras.Count == 0)
        {
            Runtime.Log.Warning("[CCTV] Please assign at least one cctv camera.");
        }
        else
        {
            foreach (var cam in Cameras)
                if (cam.Exists()) cam.Enabled = false;
        }
        currentRender = new RenderTexture(Math.Max(1, renderTextureSize.Width), Math.Max(1, renderTextureSize.Height), 16) { Name = GameObject.Name + " picture" };
        if (RenderMaterial is not null) RenderMaterial.MainTexture = currentRender;
        if ((uint)channel >= (uint)Math.Max(1, Cameras.Count)) channel = 0;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Cameras.Count == 0) return;
        if (isOn)
        {
            var cam = Cameras[channel];
            if (!ReferenceEquals(renderCamera, cam))
            {
                DisableCameras();
                renderCamera = cam;
            }
            if (cam.Exists())
            {
                // Between pictures the texture keeps the last one.
                bool draw = pictureEvery <= 1 || Time.FrameCount % pictureEvery == 0;
                if (draw && !ReferenceEquals(cam.TargetTexture, currentRender)) cam.TargetTexture = currentRender;
                if (cam.Enabled != draw) cam.Enabled = draw;
            }
        }
        else if (renderCamera is not null)
        {
            DisableCameras();
        }
        // The screen's look changes only with the power.
        if (_shownOnce && _shownOn == isOn) return;
        _shownOnce = true;
        _shownOn = isOn;
        if (Display.Exists()) Display!.SharedMaterial = isOn ? RenderMaterial : OffMaterial;
        if (PowerButton.Exists() && PowerButton!.SharedMaterial is { } button)
        {
            if (isOn) button.EnableKeyword(Material.EmissionKeyword);
            else button.DisableKeyword(Material.EmissionKeyword);
        }
        if (PowerLight.Exists()) PowerLight!.Enabled = isOn;
    }

    /// <summary>Bound to the channel button: shows the next camera, at most once per <see cref="antiSpam"/> seconds.</summary>
    public void ChangeChannel()
    {
        if (!isOn || !canChange || Cameras.Count == 0) return;
        if (ChangeChannelSound is not null) AudioSource.PlayClipAtPoint(ChangeChannelSound, Transform.Position, 0.5f);
        DisableCameras();
        channel = (channel + 1) % Cameras.Count;
        canChange = false;
        Invoke(() => canChange = true, antiSpam);
    }

    /// <summary>Bound to the power button.</summary>
    public void TurnOnOff()
    {
        var clip = isOn ? OffSound : OnSound;
        if (audioSource.Exists())
        {
            if (clip is not null) audioSource!.Clip = clip;
            // Without the chosen clip the source plays whatever it played last.
            if (audioSource!.Clip is not null) audioSource.Play();
        }
        isOn = !isOn;
    }

    /// <inheritdoc />
    public Dictionary<string, object?>? OnSave() => new() { ["isOn"] = isOn, ["channel"] = channel };

    /// <inheritdoc />
    public void OnLoad(JToken token)
    {
        isOn = SavedValue.Read(token, "isOn", isOn, "CCTV");
        int saved = SavedValue.Read(token, "channel", 0, "CCTV");
        if ((uint)saved >= (uint)Math.Max(1, Cameras.Count))
        {
            Runtime.Log.Warning("[CCTV] Saved channel " + saved + " is not one of the " + Cameras.Count + " cameras; showing channel 0.");
            saved = 0;
        }
        channel = saved;
    }

    private void DisableCameras()
    {
        foreach (var cam in Cameras)
        {
            if (!cam.Exists()) continue;
            cam.Enabled = false;
            cam.TargetTexture = null;
        }
        renderCamera = null;
    }
}
