using System.Collections;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Video;

/// <summary>
/// The television under which the cassette player stands: it plays the player's tape on its video player into its
/// screen texture with the tape's sound, or shows a picture of the player's state when no video runs.
/// </summary>
public sealed class VCRTV : Script
{
    /// <summary>The pictures the TV shows when it shows no video.</summary>
    public enum OSD
    {
        /// <summary>The player is off.</summary>
        NoInput = 0,
        /// <summary>The player is on with no tape.</summary>
        InsertTape = 1,
        /// <summary>A tape at its start.</summary>
        Zero = 2,
        /// <summary>Stopped part-way.</summary>
        Pause = 3,
        /// <summary>At the end.</summary>
        Stop = 4,
        /// <summary>Rewinding or ejecting.</summary>
        Rewind = 5,
    }

    /// <summary>The cassette player feeding the TV.</summary>
    public VCRPlayer? VCR;

    /// <summary>Plays the tapes.</summary>
    public VideoPlayer? videoPlayer;

    /// <summary>Plays the tapes' sound, positional at the TV.</summary>
    public AudioSource? videoAudio;

    /// <summary>Plays the power clicks.</summary>
    public AudioSource? soundsAudio;

    /// <summary>Size of the screen texture.</summary>
    public (int Width, int Height) renderTextureSize = (512, 512);

    /// <summary>Picture: the player is off.</summary>
    public Texture? NoInput;

    /// <summary>Picture: no tape.</summary>
    public Texture? InsertTape;

    /// <summary>Picture: a tape at its start.</summary>
    public Texture? ZeroZero;

    /// <summary>Picture: stopped part-way.</summary>
    public Texture? Paused;

    /// <summary>Picture: at the end.</summary>
    public Texture? Stop;

    /// <summary>Picture: rewinding.</summary>
    public Texture? Rewind;

    /// <summary>The power button, lit while on.</summary>
    public Renderer? PowerButton;

    /// <summary>The screen.</summary>
    public Renderer? Display;

    /// <summary>Lit while on.</summary>
    public Light? PowerLight;

    /// <summary>The screen while off.</summary>
    public Material? OffMaterial;

    /// <summary>The screen while on.</summary>
    public Material? RenderMaterial;

    /// <summary>Played as it switches on.</summary>
    public AudioClip? OnSound;

    /// <summary>Played as it switches off.</summary>
    public AudioClip? OffSound;

    /// <summary>Switched on at start (without a click).</summary>
    public bool TurnOn;

    /// <summary>Switched on.</summary>
    public bool isOn;

    /// <summary>The frame to resume at.</summary>
    public long lastFrame;

    /// <summary>The screen's video picture.</summary>
    [NotCloned] public VideoTexture? renderTexture;

    /// <summary>The picture shown when no video runs.</summary>
    public Texture? osdTex;

    /// <summary>The player is powered.</summary>
    public bool hasInput;

    /// <summary>A tape is in the player.</summary>
    public bool hasTape;

    /// <summary>The screen shows the video rather than a picture.</summary>
    public bool isRender;

    /// <summary>The video player holds the tape's clip.</summary>
    public bool isTapeSet;

    /// <summary>The tape has been played.</summary>
    public bool isStarted;

    /// <summary>The clip played last.</summary>
    public VideoClip? lastClip;

    [NotCloned] private OSD _osd;

    /// <summary>The picture chosen last.</summary>
    public OSD Screen => _osd;

    /// <summary>What the screen shows: "off", "video" or the picture's name.</summary>
    public string Showing => !isOn ? "off" : isRender ? "video" : _osd.ToString();

    /// <inheritdoc />
    protected override void Awake()
    {
        renderTexture = new VideoTexture(Math.Max(1, renderTextureSize.Width), Math.Max(1, renderTextureSize.Height), GameObject.Name + " screen");
        osdTex = NoInput;
        _osd = OSD.NoInput;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (videoAudio.Exists())
        {
            videoAudio!.SpatialBlend = 1f;
            videoAudio.PlayOnAwake = false;
        }
        if (videoPlayer.Exists())
        {
            videoPlayer!.PlayOnAwake = false;
            videoPlayer.AudioOutput = videoAudio;
            videoPlayer.TargetTexture = renderTexture;
        }
        PowerButton?.SharedMaterial?.DisableKeyword(Material.EmissionKeyword);
        if (TurnOn && !isOn) PowerOnOff(false);
        else EnableScreen(isOn);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The player's counter follows the video while it runs.
        if (VCR.Exists() && videoPlayer.Exists() && videoPlayer!.IsPlaying) VCR!.UpdateClipTime(videoPlayer.Time);
    }

    /// <summary>Bound to the TV's power button.</summary>
    public void PowerOnOff(bool clickSound)
    {
        isOn = !isOn;
        if (!isOn)
        {
            if (hasTape && videoAudio.Exists()) videoAudio!.Mute = true;
            if (clickSound) Click(OffSound);
            if (PowerLight.Exists()) PowerLight!.Enabled = false;
        }
        else
        {
            if (hasTape && videoPlayer.Exists() && videoPlayer!.IsPlaying)
            {
                if (videoAudio.Exists())
                {
                    videoAudio!.Mute = false;
                    videoAudio.Volume = 1f;
                }
                videoPlayer.TargetTexture = renderTexture;
            }
            else if (videoAudio.Exists()) videoAudio!.Mute = false;
            if (clickSound) Click(OnSound);
            if (PowerLight.Exists()) PowerLight!.Enabled = true;
        }
        EnableScreen(isOn);
    }

    /// <summary>Switches the screen: on shows the video or the current picture, off the dark glass.</summary>
    public void EnableScreen(bool enable)
    {
        if (enable)
        {
            PowerButton?.SharedMaterial?.EnableKeyword(Material.EmissionKeyword);
            if (RenderMaterial is not null) RenderMaterial.MainTexture = isRender ? renderTexture?.Texture : osdTex;
            if (Display.Exists()) Display!.SharedMaterial = RenderMaterial;
        }
        else
        {
            PowerButton?.SharedMaterial?.DisableKeyword(Material.EmissionKeyword);
            if (Display.Exists()) Display!.SharedMaterial = OffMaterial;
        }
    }

    /// <summary>Chooses the picture shown when no video runs; it shows at once while on.</summary>
    public void SetOsdScreen(OSD screen)
    {
        _osd = screen;
        osdTex = screen switch
        {
            OSD.NoInput => NoInput,
            OSD.InsertTape => InsertTape,
            OSD.Zero => ZeroZero,
            OSD.Pause => Paused,
            OSD.Stop => Stop,
            _ => Rewind,
        };
        isRender = false;
        if (isOn) EnableScreen(true);
    }

    /// <summary>The player's power reaches the TV: on shows the tape's state, off the no-input picture.</summary>
    public void SetInput(bool state)
    {
        hasInput = state;
        if (state)
        {
            if (hasTape)
            {
                if (videoPlayer.Exists() && lastClip is not null)
                {
                    videoPlayer!.Clip = lastClip;
                    videoPlayer.Frame = lastFrame;
                    videoPlayer.Pause();
                }
                SetOsdScreen(isStarted ? OSD.Pause : OSD.Zero);
            }
            else SetOsdScreen(OSD.InsertTape);
        }
        else
        {
            StopAllRoutines();
            if (videoPlayer.Exists())
            {
                // A stopped video has lost its place; the kept frame stands.
                if (videoPlayer!.IsPlaying || videoPlayer.IsPaused) lastFrame = videoPlayer.Frame;
                videoPlayer.Stop();
            }
            SetOsdScreen(OSD.NoInput);
        }
    }

    /// <summary>Plays a tape's clip from the kept frame (the first time from its start).</summary>
    public void PlayVideo(VideoClip? clip)
    {
        if (clip is null || !videoPlayer.Exists())
        {
            Runtime.Log.Warning("[VHS TV] " + GameObject.Name + " has no video to play.");
            return;
        }
        lastClip = clip;
        videoPlayer!.IsLooping = false;
        if (videoAudio.Exists()) videoAudio!.Loop = false;
        StopAllRoutines();
        if (!isTapeSet)
        {
            videoPlayer.Clip = clip;
            lastFrame = 0;
            isStarted = hasInput = hasTape = isRender = isTapeSet = true;
        }
        videoPlayer.AudioOutput = videoAudio;
        videoPlayer.TargetTexture = renderTexture;
        isRender = true;
        if (isOn) EnableScreen(true);
        StartRoutine(Playing(clip));
    }

    private IEnumerator Playing(VideoClip clip)
    {
        var player = videoPlayer!;
        player.Prepare();
        while (!player.IsPrepared) yield return null;
        if (videoAudio.Exists()) videoAudio!.Volume = 1f;
        if (lastFrame > 0) player.Frame = lastFrame;
        player.Play();
        while (player.Time < clip.Length - 0.1 && hasInput) yield return null;
        if (!hasInput) yield break;
        VCR?.OnTapeEnd();
        SetOsdScreen(OSD.Stop);
        player.Stop();
        lastFrame = 0;
        StopAllRoutines();
    }

    /// <summary>Holds the video, keeping its frame.</summary>
    public void PauseVideo()
    {
        if (!videoPlayer.Exists()) return;
        if (videoPlayer!.IsPlaying || videoPlayer.IsPaused) lastFrame = videoPlayer.Frame;
        videoPlayer.Pause();
        StopAllRoutines();
    }

    /// <summary>Sets the tape held at a frame (a loaded game), switched on when asked.</summary>
    public void PauseVideoAT(long frame, VideoClip? clip, bool on)
    {
        if (videoPlayer.Exists() && clip is not null)
        {
            videoPlayer!.Clip = clip;
            videoPlayer.AudioOutput = videoAudio;
            videoPlayer.TargetTexture = renderTexture;
            videoPlayer.Frame = frame;
        }
        lastClip = clip;
        lastFrame = frame;
        // The clip is set, so playing on resumes at the frame instead of starting over.
        isTapeSet = clip is not null;
        hasInput = hasTape = isStarted = true;
        isRender = false;
        if (on)
        {
            isOn = true;
            if (PowerLight.Exists()) PowerLight!.Enabled = true;
            SetOsdScreen(OSD.Pause);
            EnableScreen(true);
        }
    }

    /// <summary>A tape goes in (at its start) or comes out of the player.</summary>
    public void SetVideoSource(bool state, bool changeOSD)
    {
        if (state)
        {
            lastFrame = 0;
            hasTape = true;
            if (changeOSD && !(videoPlayer.Exists() && videoPlayer!.IsPlaying)) SetOsdScreen(OSD.Zero);
            return;
        }
        StopAllRoutines();
        if (videoPlayer.Exists())
        {
            videoPlayer!.Stop();
            videoPlayer.Clip = null;
        }
        renderTexture?.Clear();
        lastFrame = 0;
        lastClip = null;
        hasTape = isRender = isTapeSet = isStarted = false;
        if (changeOSD && isOn) SetOsdScreen(OSD.InsertTape);
    }

    /// <summary>The frame to resume at as saved: the one showing while the video plays, else the kept one.</summary>
    public long SavedFrame => videoPlayer.Exists() && videoPlayer!.IsPlaying ? videoPlayer.Frame : lastFrame;

    private void Click(AudioClip? clip)
    {
        if (clip is null) return;
        if (soundsAudio.Exists()) soundsAudio!.PlayOneShot(clip);
        else AudioSource.PlayClipAtPoint(clip, Transform.Position);
    }
}
