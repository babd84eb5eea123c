/*
 * Saves the cassette player's tape, flags and counter together with the TV's power and frame, and
 * rebuilds that state from JSON. OnLoad only reads and clamps values, then hands them to Apply,
 * which changes the player, tape model and TV through the helpers that live play uses. Apply
 * restores the tape's identity, then the power, then settles on one case: tape on the tray,
 * rewound, started, not started, or empty slot. Routines are not resumed, so a save made during an
 * insert, rewind or eject loads as a settled state.
 */
using Newtonsoft.Json.Linq;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Video;

public sealed partial class VCRPlayer : ISaveable
{
    /// <inheritdoc />
    public Dictionary<string, object?>? OnSave() => new()
    {
        ["vhs_tape"] = tapeID ?? -1,
        ["vhs_tape_itag"] = tapeCID,
        ["vhs_tape_desc"] = tapeDescription,
        ["vhs_tape_texpath"] = tapeTexPath,
        ["player_isOn"] = isOn,
        ["player_canEject"] = canEject,
        ["player_canInsert"] = canInsert,
        ["player_isEjecting"] = isEjecting,
        ["player_isRewinding"] = isRewinding,
        ["player_isTapeEnded"] = isTapeEnded,
        ["player_isStarted"] = isStarted,
        ["player_duration"] = duration,
        ["player_secdiff"] = secondsDiff,
        ["player_minutes"] = minutes,
        ["player_seconds"] = seconds,
        ["vcr_tv"] = new Dictionary<string, object?>
        {
            ["tv_isOn"] = TV.Exists() && TV!.isOn,
            ["tv_lastframe"] = TV.Exists() ? TV!.SavedFrame : 0L,
        },
    };

    private const string Owner = "VHS Player";

    /// <inheritdoc />
    public void OnLoad(JToken token)
    {
        // The branches in Apply use the TV without checking it again, so with no TV nothing is
        // restored.
        if (!TV.Exists()) return;
        // Every field is read before anything changes, so a damaged one cannot leave the player half loaded.
        int id = SavedValue.Read(token, "vhs_tape", -1, Owner);
        string tag = SavedValue.Read(token, "vhs_tape_itag", string.Empty, Owner);
        string description = SavedValue.Read(token, "vhs_tape_desc", string.Empty, Owner);
        string texPath = SavedValue.Read(token, "vhs_tape_texpath", string.Empty, Owner);
        bool on = SavedValue.Read(token, "player_isOn", false, Owner);
        // Defaults to true, so a save without this key loads as an empty slot.
        bool savedCanInsert = SavedValue.Read(token, "player_canInsert", true, Owner);
        bool ejecting = SavedValue.Read(token, "player_isEjecting", false, Owner);
        bool ejectable = SavedValue.Read(token, "player_canEject", false, Owner);
        bool rewinding = SavedValue.Read(token, "player_isRewinding", false, Owner);
        bool started = SavedValue.Read(token, "player_isStarted", false, Owner);
        bool ended = SavedValue.Read(token, "player_isTapeEnded", false, Owner);
        int savedSeconds = Math.Max(0, SavedValue.Read(token, "player_seconds", 0, Owner));
        int savedDiff = Math.Max(0, SavedValue.Read(token, "player_secdiff", 0, Owner));
        int savedDuration = Math.Max(0, SavedValue.Read(token, "player_duration", 0, Owner));
        int savedMinutes = Math.Max(0, SavedValue.Read(token, "player_minutes", 0, Owner));
        // A missing or non-object TV entry becomes null and loads as switched off at frame 0.
        var tv = token["vcr_tv"] as JObject;
        bool tvOn = tv is not null && SavedValue.Read(tv, "tv_isOn", false, Owner);
        long frame = tv is null ? 0L : Math.Max(0L, SavedValue.Read(tv, "tv_lastframe", 0L, Owner));
        Apply(id, tag, description, texPath, on, savedCanInsert, ejecting, ejectable, rewinding, started, ended,
            (savedSeconds, savedDiff, savedDuration, savedMinutes), tvOn, frame);
    }

    private void Apply(int id, string tag, string description, string texPath, bool on, bool savedCanInsert, bool ejecting, bool ejectable,
        bool rewinding, bool started, bool ended, (int Seconds, int Diff, int Duration, int Minutes) counter, bool tvOn, long frame)
    {
        // A routine left running would go on changing flags after the load. A stopped Inserting
        // never reaches its own reset of _inserting, which would keep blocking PowerOnOff and
        // InsertTape, so it is cleared here.
        StopAllRoutines();
        _inserting = false;
        tapeCID = tag;
        tapeDescription = description;
        tapeTexPath = texPath;
        // OnSave writes -1 for no tape; this turns it back into null.
        tapeID = id == -1 ? null : id;
        tape = null;
        clipDuration = 0;
        if (id != -1)
        {
            tape = Find(tapeCID);
            if (tape is null) Runtime.Log.Warning("[VHS Player] The saved tape '" + tapeCID + "' matches no video tape; it lies on the tray.");
            else clipDuration = tape.Clip?.Length ?? 0;
            // Runs after the lookup because the model's texture comes from tape, or from
            // DefaultTapeTex when that is null.
            CopyToModel();
        }
        // Must precede the branches: DisplayText without forceOn, and WriteTime, reach the front
        // display only while isOn is set.
        if (on != isOn) SetPower(on);

        if (!savedCanInsert && id != -1)
        {
            if (InsertTrigger.Exists()) InsertTrigger!.Enabled = false;
            // Ejecting is tested before rewinding because EjectTape sets both flags. A tape still
            // going in has canEject false, so it also lands on the tray, as does one whose tag is
            // unknown.
            if (ejecting || !ejectable || tape is null)
            {
                Runtime.Log.Info("Eject Load");
                ShowModel(takeable: true);
                DisplayText(TextOnDisplay.StandBy, true, false);
                TV!.SetVideoSource(false, true);
                isTapeEnded = isStarted = canEject = false;
                canInsert = true;
            }
            else if (rewinding)
            {
                Runtime.Log.Info("Rewind Load");
                // An interrupted rewind counts as finished, so the tape loads at its start.
                ResetCounter();
                ShowModel(takeable: false);
                DisplayText(TextOnDisplay.StandBy, true, false);
                TV!.SetOsdScreen(VCRTV.OSD.Zero);
                TV.SetVideoSource(true, false);
                canEject = true;
                isTapeEnded = isStarted = canInsert = false;
            }
            else if (started)
            {
                (seconds, secondsDiff, duration, minutes) = (counter.Seconds, counter.Diff, counter.Duration, counter.Minutes);
                // DisplayText below keeps txt_time, so the time is written first. For example,
                // duration 83, diff 60, minutes 1 and seconds 23 show "01:23", and a clip time of
                // 84.2 then gives 84 - 60 = 24, "01:24".
                WriteTime();
                ShowModel(takeable: false);
                // This zeroes the TV's lastFrame, so it has to come before PauseVideoAT stores the
                // saved one.
                TV!.SetVideoSource(true, false);
                isStarted = true;
                if (ended)
                {
                    Runtime.Log.Info("Load Ended");
                    SetCaption("Rewind");
                    TV.SetOsdScreen(VCRTV.OSD.Stop);
                    DisplayText(TextOnDisplay.Stop, false, false);
                    isTapeEnded = true;
                }
                else
                {
                    Runtime.Log.Info("Load Not Ended");
                    DisplayText(TextOnDisplay.Stop, false, false);
                    // PauseVideoAT picks a picture only when the TV was saved on; setting it here
                    // covers a TV switched on later.
                    TV.SetOsdScreen(VCRTV.OSD.Pause);
                    // A frame past the tape's end is damage: the tape waits at its last frame.
                    long last = Math.Max(0L, (tape.Clip?.FrameCount ?? 1) - 1);
                    Runtime.Log.Info("Play Load AT: " + Math.Min(frame, last));
                    // With 300 frames the last is 299, so a saved 500 becomes 299; without a clip
                    // the frame is 0.
                    TV.PauseVideoAT(Math.Min(frame, last), tape.Clip, tvOn);
                    isStopped = true;
                    isTapeEnded = false;
                }
                // A tape saved while playing comes back held, and the next PlayStopRewind resumes
                // it, or rewinds it if it had ended.
                isPlaying = false;
                canInsert = false;
                canEject = true;
            }
            else
            {
                Runtime.Log.Info("Load Not Started");
                ShowModel(takeable: false);
                DisplayText(TextOnDisplay.StandBy, true, false);
                TV!.SetVideoSource(true, true);
                canEject = true;
                isTapeEnded = isStarted = canInsert = false;
            }
            // The condition holds for every branch except the started one, which has already
            // cleared isPlaying, so all three flags end up false either way.
            if (!started || ejecting || !ejectable || tape is null || rewinding) isPlaying = isEjecting = isRewinding = false;
            else isEjecting = isRewinding = false;
        }
        else
        {
            // An empty slot.
            HideModel();
            if (InsertTrigger.Exists()) InsertTrigger!.Enabled = true;
            // A save that says the slot is taken but has no tape ID also ends here; InsertTape
            // would refuse while canInsert is false.
            canInsert = true;
            canEject = isPlaying = isEjecting = isRewinding = isTapeEnded = isStarted = false;
        }
        // PowerOnOff toggles, so it is called only while the TV is off; PauseVideoAT may already
        // have switched it on. Coming last, it shows the picture chosen above.
        if (tvOn && !TV!.isOn) TV.PowerOnOff(false);
    }
}
