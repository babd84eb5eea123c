using System.Collections;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Video;

/// <summary>
/// The video cassette player under the TV: takes a tape from the inventory, plays, stops and rewinds it on the TV with
/// its front display and time counter, ejects it onto its tray for the player to take back.
/// </summary>
public sealed partial class VCRPlayer : Script, IItemSelect, IPauseEvent, IPuzzleStatus
{
    /// <summary>One kind of tape the player knows.</summary>
    [Serializable]
    public sealed class VideoTape
    {
        /// <summary>The item tag that identifies the tape.</summary>
        public string ItemTag = string.Empty;

        /// <summary>The tape model's texture, optional.</summary>
        public Texture? VideoTapeTex;

        /// <summary>What the tape shows.</summary>
        public VideoClip? Clip;
    }

    /// <summary>What the front display says.</summary>
    public enum TextOnDisplay
    {
        /// <summary>"STAND BY".</summary>
        StandBy = 0,
        /// <summary>"&gt; PLAY".</summary>
        Play = 1,
        /// <summary>"Waiting".</summary>
        Wait = 2,
        /// <summary>"Stop".</summary>
        Stop = 3,
        /// <summary>"Eject".</summary>
        Eject = 4,
        /// <summary>"Rewind".</summary>
        Rewind = 5,
    }

    /// <summary>The front display's text of a state.</summary>
    public static string DisplayString(TextOnDisplay text) => text switch
    {
        TextOnDisplay.StandBy => "STAND BY",
        TextOnDisplay.Play => "> PLAY",
        TextOnDisplay.Wait => "Waiting",
        TextOnDisplay.Stop => "Stop",
        TextOnDisplay.Eject => "Eject",
        _ => "Rewind",
    };

    /// <summary>Shown when inserting while off.</summary>
    public const string PowerFirstMessage = "Power ON VHS Player first!";

    /// <summary>Shown as the inventory opens for a tape.</summary>
    public const string SelectText = "Select VideoTape to Insert";

    /// <summary>Shown when no tape is carried.</summary>
    public const string NoTapesText = "You don't have any Video Tapes!";

    /// <summary>The player's animations, found at start.</summary>
    public Animation? Anim;

    /// <summary>The tapes it knows.</summary>
    public List<VideoTape> VideoTapes = new();

    /// <summary>The inventory item ID of a video tape.</summary>
    public int InvVideoTapeID;

    /// <summary>The TV it feeds.</summary>
    public VCRTV? TV;

    /// <summary>The slot the player uses to insert a tape.</summary>
    public Collider? InsertTrigger;

    /// <summary>The play button's caption ("Play" or "Rewind").</summary>
    public UIObjectInfo? PlayStopRewindTrigger;

    /// <summary>Plays the mechanism's sounds.</summary>
    public AudioSource? VCRAudio;

    /// <summary>The tape model in the slot and on the tray; it can be taken.</summary>
    public InteractiveItem? VideoTapeObj;

    /// <summary>The tape model's texture when its tape has none.</summary>
    public Texture? DefaultTapeTex;

    /// <summary>The front display's state text.</summary>
    public TextMesh? StateText;

    /// <summary>The front display's time text.</summary>
    public TextMesh? TimeText;

    /// <summary>The power diode's light.</summary>
    public Light? PowerDiodeLight;

    /// <summary>The display's glow.</summary>
    public Light? DisplayLight;

    /// <summary>The power diode.</summary>
    public Renderer? PowerDiode;

    /// <summary>The diode while off.</summary>
    public Color PowerOffColor = Color.Red;

    /// <summary>The diode while on.</summary>
    public Color PowerOnColor = Color.Green;

    /// <summary>Seconds per counted second while rewinding.</summary>
    public float RewindTimeWait = 0.06f;

    /// <summary>Seconds before the rewind starts counting.</summary>
    public float RewindAfterTime = 1f;

    /// <summary>Animation: the tape goes in.</summary>
    public string InsertAnim = "Insert";

    /// <summary>Animation: the tray comes out.</summary>
    public string EjectAnim = "Eject";

    /// <summary>Animation: the tray closes after the tape is taken.</summary>
    public string TakeAnim = "Take";

    /// <summary>Sound: the tape loads.</summary>
    public AudioClip? LoadTapeSound;

    /// <summary>Sound: play pressed.</summary>
    public AudioClip? StartPlaySound;

    /// <summary>Sound: rewinding.</summary>
    public AudioClip? RewindTapeSound;

    /// <summary>Sound: stop.</summary>
    public AudioClip? StopSound;

    /// <summary>Sound: eject.</summary>
    public AudioClip? EjectSound;

    /// <summary>Powered at start.</summary>
    public bool TurnOn;

    /// <summary>Powered.</summary>
    public bool isOn;

    /// <summary>A tape plays.</summary>
    public bool isPlaying;

    /// <summary>The inserted tape.</summary>
    [NotCloned] public VideoTape? tape;

    /// <summary>The inserted tape's item ID.</summary>
    public int? tapeID;

    /// <summary>The inserted tape's item tag.</summary>
    public string tapeCID = string.Empty;

    /// <summary>The inserted tape's description.</summary>
    public string tapeDescription = string.Empty;

    /// <summary>The inserted tape's texture path.</summary>
    public string tapeTexPath = string.Empty;

    /// <summary>The tape's length, seconds.</summary>
    public double clipDuration;

    /// <summary>Counter: 60 × whole minutes.</summary>
    public int secondsDiff;

    /// <summary>Counter: whole seconds played.</summary>
    public int duration;

    /// <summary>Counter: seconds of the minute.</summary>
    public int seconds;

    /// <summary>Counter: minutes.</summary>
    public int minutes;

    /// <summary>Display: minutes, two digits.</summary>
    public string min = "00";

    /// <summary>Display: seconds, two digits.</summary>
    public string sec = "00";

    /// <summary>Display: the state text.</summary>
    public string txt_state = "STAND BY";

    /// <summary>Display: the time text.</summary>
    public string txt_time = "00:00";

    /// <summary>Ejecting.</summary>
    public bool isEjecting;

    /// <summary>Rewinding.</summary>
    public bool isRewinding;

    /// <summary>Stopped part-way.</summary>
    public bool isStopped;

    /// <summary>Played to its end.</summary>
    public bool isTapeEnded;

    /// <summary>Played at all.</summary>
    public bool isStarted;

    /// <summary>The slot is empty.</summary>
    public bool canInsert = true;

    /// <summary>A tape is in.</summary>
    public bool canEject;

    [NotCloned] private bool _inserting;
    [NotCloned] private Quor_GameManager? _manager;

    /// <inheritdoc />
    public string PuzzleFamily => "video";

    /// <inheritdoc />
    public string PuzzleState =>
        (!isOn ? "off" : (isRewinding ? "rewinding" : isPlaying ? "playing" : txt_state) + " " + txt_time)
        + (canInsert ? ", no tape" : canEject ? ", tape in" : ", tape on the tray")
        + ", TV " + (TV.Exists() ? TV!.Showing : "none");

    /// <inheritdoc />
    protected override void Start()
    {
        _manager = FindObjectOfType<Quor_GameManager>();
        if (!TV.Exists())
        {
            Runtime.Log.Error("[VHS Player] Please assing VHS TV.");
            return;
        }
        Anim ??= GetComponent<Animation>();
        if (!Anim.Exists()) Runtime.Log.Error("[VHS Player] Could not find Animation component!");
        if (VideoTapeObj.Exists() && canInsert) HideModel();
        SetDiode(false);
        DisplayText(TextOnDisplay.StandBy, true, false);
        ShowTexts(false);
        if (TurnOn && !isOn) PowerOnOff();
    }

    /// <summary>Bound to the power button; ignored while a tape goes in, is ejected or rewinds.</summary>
    public void PowerOnOff()
    {
        if (isEjecting || isRewinding || _inserting) return;
        SetPower(!isOn);
    }

    /// <summary>Bound to the slot: asks the inventory for a tape.</summary>
    public void InsertTape()
    {
        if (!isOn)
        {
            Message(PowerFirstMessage);
            return;
        }
        if (!canInsert || _inserting) return;
        var inventory = FindObjectOfType<Inventory.Inventory>();
        if (inventory is null)
        {
            Runtime.Log.Warning("[VHS Player] There is no inventory to take a tape from.");
            return;
        }
        var tags = new List<string>(VideoTapes.Count);
        foreach (var t in VideoTapes) tags.Add(t.ItemTag);
        inventory.OnInventorySelect([InvVideoTapeID], tags, this, SelectText, NoTapesText);
    }

    /// <inheritdoc />
    public void OnItemSelect(int ID, CustomItemData data)
    {
        if (!canInsert || _inserting)
        {
            GiveBack(ID, data);
            return;
        }
        if (VideoTapes.Count == 0)
        {
            Runtime.Log.Error("[VHS Player] Please set Video Tape settings!");
            GiveBack(ID, data);
            return;
        }
        var match = Find(data.itemTag);
        if (match is null)
        {
            Runtime.Log.Warning("[VHS Player] No video tape is set for the tag '" + data.itemTag + "'; the tape goes back to the inventory.");
            GiveBack(ID, data);
            return;
        }
        tapeID = ID;
        tapeDescription = data.storedValue ?? string.Empty;
        tapeCID = data.itemTag ?? string.Empty;
        tapeTexPath = data.storedTexPath ?? string.Empty;
        tape = match;
        clipDuration = match.Clip?.Length ?? 0;
        CopyToModel();
        isTapeEnded = false;
        canInsert = false;
        if (InsertTrigger.Exists()) InsertTrigger!.Enabled = false;
        StartRoutine(Inserting());
    }

    private IEnumerator Inserting()
    {
        _inserting = true;
        ShowModel(takeable: false);
        yield return new WaitForSeconds(0.5f);
        PlayAnimation(InsertAnim);
        PlaySound(LoadTapeSound);
        while (Anim.Exists() && Anim!.IsPlaying) yield return null;
        yield return new WaitForSeconds(0.35f);
        TV!.SetVideoSource(true, true);
        DisplayText(TextOnDisplay.Wait, true, false);
        canEject = true;
        _inserting = false;
    }

    /// <summary>Bound to the play button: plays, stops, or rewinds a tape at its end.</summary>
    public void PlayStopRewind()
    {
        if (!isOn || !canEject || isEjecting || isRewinding || tape is null) return;
        if (isTapeEnded)
        {
            StopAllRoutines();
            TV!.SetOsdScreen(VCRTV.OSD.Rewind);
            StartRoutine(Rewinding());
        }
        else if (isPlaying)
        {
            TV!.PauseVideo();
            // Stopped part-way, the TV shows its pause picture.
            TV.SetOsdScreen(VCRTV.OSD.Pause);
            StopAllRoutines();
            DisplayText(TextOnDisplay.Stop, false, false);
            PlaySound(StopSound);
            isPlaying = false;
            isStopped = true;
        }
        else
        {
            DisplayText(TextOnDisplay.Play, false, false);
            TV!.PlayVideo(tape.Clip);
            PlaySound(StartPlaySound);
            isStarted = true;
            isStopped = false;
            isPlaying = true;
        }
    }

    /// <summary>Called by the TV when the tape has played to its end.</summary>
    public void OnTapeEnd()
    {
        isPlaying = false;
        isTapeEnded = true;
        SetCaption("Rewind");
        DisplayText(TextOnDisplay.Stop, false, false);
        PlaySound(StopSound);
    }

    /// <summary>Bound to the eject button: rewinds to the start, then opens the tray with the tape on it.</summary>
    public void EjectTape()
    {
        if (!isOn || !canEject || isEjecting || isRewinding) return;
        DisplayText(TextOnDisplay.Stop, false, false);
        TV!.PauseVideo();
        TV.SetOsdScreen(VCRTV.OSD.Rewind);
        isStopped = isEjecting = isRewinding = true;
        StopAllRoutines();
        StartRoutine(Rewinding());
        StartRoutine(Ejecting());
    }

    private IEnumerator Rewinding()
    {
        isRewinding = true;
        isStopped = false;
        if (duration > 0)
        {
            PlaySound(RewindTapeSound);
            yield return new WaitForSeconds(RewindAfterTime);
            DisplayText(TextOnDisplay.Rewind, false, false);
            // Counted on elapsed time, so the rewind takes as long at any frame rate.
            float owed = 0f;
            while (duration > 0)
            {
                yield return null;
                owed += Time.DeltaTime;
                while (owed >= RewindTimeWait && duration > 0)
                {
                    owed -= RewindTimeWait;
                    CountDown();
                }
            }
        }
        SetCaption("Play");
        if (isStarted || isTapeEnded) PlaySound(StopSound);
        ResetCounter();
        DisplayText(TextOnDisplay.StandBy, true, false);
        TV!.SetOsdScreen(VCRTV.OSD.Zero);
        isPlaying = isRewinding = isTapeEnded = isStarted = false;
    }

    private void CountDown()
    {
        if (seconds == 0 && minutes > 0)
        {
            seconds = 60;
            minutes--;
            secondsDiff = Math.Max(0, secondsDiff - 60);
        }
        seconds = Math.Max(0, seconds - 1);
        duration--;
        WriteTime();
    }

    private IEnumerator Ejecting()
    {
        while (isRewinding) yield return null;
        yield return new WaitForSeconds(1f);
        PlayAnimation(EjectAnim);
        PlaySound(EjectSound);
        while (Anim.Exists() && Anim!.IsPlaying) yield return null;
        DisplayText(TextOnDisplay.StandBy, true, false);
        TV!.SetVideoSource(false, true);
        ShowModel(takeable: true);
        isEjecting = canEject = isStarted = false;
    }

    /// <summary>Called by the tape model once it has been taken into the inventory: the slot is free again.</summary>
    public void OnTapeTake()
    {
        tapeID = null;
        tape = null;
        clipDuration = 0;
        tapeDescription = tapeCID = tapeTexPath = string.Empty;
        canInsert = true;
        if (InsertTrigger.Exists()) InsertTrigger!.Enabled = true;
        if (VideoTapeObj.Exists()) VideoTapeObj!.InventoryID = -1;
        HideModel();
        PlayAnimation(TakeAnim);
    }

    /// <inheritdoc />
    public void OnPauseEvent(bool isPaused)
    {
        if (VCRAudio.Exists())
        {
            if (isPaused) VCRAudio!.Pause();
            else VCRAudio!.UnPause();
        }
        bool running = isStarted && isPlaying && !isStopped && canEject && !isEjecting && !isRewinding;
        if (!running || !TV.Exists()) return;
        if (isPaused) TV!.PauseVideo();
        else TV!.PlayVideo(tape?.Clip);
    }

    /// <summary>Clears the play state (not the tape).</summary>
    public void ResetPlayer() => isPlaying = isEjecting = isRewinding = isTapeEnded = isStarted = false;

    /// <summary>Follows the video's time (seconds) on the counter; earlier times and times past the tape are ignored.</summary>
    public void UpdateClipTime(double t)
    {
        if (isStopped || t > clipDuration || (isStarted && t < duration)) return;
        int whole = (int)t;
        if (whole == duration && duration > 0) return;
        duration = whole;
        seconds = duration - secondsDiff;
        while (seconds >= 60)
        {
            secondsDiff += 60;
            minutes++;
            seconds -= 60;
        }
        WriteTime();
    }

    /// <summary>Sets the front display's state (and, with resetTimer, "00:00"); it shows while on or when forced.</summary>
    public void DisplayText(TextOnDisplay text, bool resetTimer, bool forceOn)
    {
        txt_state = DisplayString(text);
        if (resetTimer) txt_time = "00:00";
        if (!isOn && !forceOn) return;
        if (StateText.Exists()) StateText!.Text = txt_state;
        if (TimeText.Exists()) TimeText!.Text = txt_time;
        ShowTexts(true);
    }

    private void SetPower(bool on)
    {
        isOn = on;
        if (!on)
        {
            ShowTexts(false);
            SetDiode(false);
            StopAllRoutines();
            if (isPlaying)
            {
                isPlaying = false;
                isStopped = true;
            }
        }
        else
        {
            SetDiode(true);
            if (!canInsert && isStarted) DisplayText(TextOnDisplay.Stop, false, true);
            else DisplayText(TextOnDisplay.StandBy, true, true);
        }
        TV?.SetInput(on);
    }

    private void SetDiode(bool on)
    {
        var color = on ? PowerOnColor : PowerOffColor;
        if (PowerDiode.Exists() && PowerDiode!.SharedMaterial is { } m) m.SetColor(Material.EmissionColorProperty, color);
        if (PowerDiodeLight.Exists()) PowerDiodeLight!.Color = color;
        if (DisplayLight.Exists()) DisplayLight!.Enabled = on;
    }

    private void ShowTexts(bool show)
    {
        if (StateText.Exists()) StateText!.GameObject.SetActive(show);
        if (TimeText.Exists()) TimeText!.GameObject.SetActive(show);
    }

    private void WriteTime()
    {
        min = TwoDigits(minutes);
        sec = TwoDigits(seconds);
        txt_time = string.Format("{0}:{1}", min, sec);
        if (isOn && TimeText.Exists()) TimeText!.Text = txt_time;
    }

    private void ResetCounter()
    {
        duration = seconds = minutes = secondsDiff = 0;
        min = sec = "00";
    }

    private static readonly string[] Digits = BuildDigits();

    private static string[] BuildDigits()
    {
        var d = new string[100];
        for (int i = 0; i < 100; i++) d[i] = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return d;
    }

    private static string TwoDigits(int value) =>
        (uint)value < 100u ? Digits[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private VideoTape? Find(string? tag)
    {
        foreach (var t in VideoTapes)
            if (t.ItemTag == tag) return t;
        return null;
    }

    private void GiveBack(int id, CustomItemData data) =>
        FindObjectOfType<Inventory.Inventory>()?.AddItem(id, 1, data);

    private void CopyToModel()
    {
        if (!VideoTapeObj.Exists()) return;
        var model = VideoTapeObj!;
        model.InventoryID = tapeID ?? -1;
        model.CustomValue = tapeDescription;
        model.CustomTag = tapeCID;
        model.CustomPath = tapeTexPath;
        model.CreateCustomData();
        if (model.GetComponent<Renderer>()?.SharedMaterial is { } look)
            look.SetTexture(Material.MainTextureProperty, tape?.VideoTapeTex ?? DefaultTapeTex);
    }

    private void ShowModel(bool takeable)
    {
        if (!VideoTapeObj.Exists()) return;
        var model = VideoTapeObj!.GameObject;
        model.SetActive(true);
        var t = model.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(true);
        if (model.GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = true;
        if (model.GetComponent<Collider>() is { } collider) collider.Enabled = takeable;
        VideoTapeObj.Enabled = takeable;
    }

    private void HideModel()
    {
        if (!VideoTapeObj.Exists()) return;
        VideoTapeObj!.Enabled = false;
        VideoTapeObj.GameObject.SetActive(false);
    }

    private void SetCaption(string caption)
    {
        if (PlayStopRewindTrigger.Exists()) PlayStopRewindTrigger!.falseTitle = caption;
    }

    private void PlayAnimation(string name)
    {
        if (Anim.Exists() && name.Length > 0 && Anim![name] is not null) Anim.Play(name);
    }

    private void PlaySound(AudioClip? clip)
    {
        if (clip is null) return;
        if (VCRAudio.Exists()) VCRAudio!.PlayOneShot(clip);
        else AudioSource.PlayClipAtPoint(clip, Transform.Position);
    }

    private void Message(string text)
    {
        _manager ??= FindObjectOfType<Quor_GameManager>();
        _manager?.AddMessage(text);
    }
}
