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

    /// <inheritdoc />
    public void OnLoad(JToken token)
    {
        if (!TV.Exists()) return;
        StopAllRoutines();
        _inserting = false;
        int id = token["vhs_tape"]?.Value<int>() ?? -1;
        tapeCID = token["vhs_tape_itag"]?.Value<string>() ?? string.Empty;
        tapeDescription = token["vhs_tape_desc"]?.Value<string>() ?? string.Empty;
        tapeTexPath = token["vhs_tape_texpath"]?.Value<string>() ?? string.Empty;
        tapeID = id == -1 ? null : id;
        tape = null;
        clipDuration = 0;
        if (id != -1)
        {
            tape = Find(tapeCID);
            if (tape is null) Runtime.Log.Warning("[VHS Player] The saved tape '" + tapeCID + "' matches no video tape; it lies on the tray.");
            else clipDuration = tape.Clip?.Length ?? 0;
            CopyToModel();
        }
        var tv = token["vcr_tv"];
        bool tvOn = tv?["tv_isOn"]?.Value<bool>() ?? false;
        long frame = tv?["tv_lastframe"]?.Value<long>() ?? 0L;

        bool on = token["player_isOn"]?.Value<bool>() ?? false;
        if (on != isOn) SetPower(on);

        bool savedCanInsert = token["player_canInsert"]?.Value<bool>() ?? true;
        if (!savedCanInsert && id != -1)
        {
            bool ejecting = token["player_isEjecting"]?.Value<bool>() ?? false;
            bool ejectable = token["player_canEject"]?.Value<bool>() ?? false;
            bool rewinding = token["player_isRewinding"]?.Value<bool>() ?? false;
            bool started = token["player_isStarted"]?.Value<bool>() ?? false;
            bool ended = token["player_isTapeEnded"]?.Value<bool>() ?? false;
            if (InsertTrigger.Exists()) InsertTrigger!.Enabled = false;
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
                seconds = token["player_seconds"]?.Value<int>() ?? 0;
                secondsDiff = token["player_secdiff"]?.Value<int>() ?? 0;
                duration = token["player_duration"]?.Value<int>() ?? 0;
                minutes = token["player_minutes"]?.Value<int>() ?? 0;
                WriteTime();
                ShowModel(takeable: false);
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
                    TV.SetOsdScreen(VCRTV.OSD.Pause);
                    Runtime.Log.Info("Play Load AT: " + frame);
                    TV.PauseVideoAT(frame, tape.Clip, tvOn);
                    isStopped = true;
                    isTapeEnded = false;
                }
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
            if (!started || ejecting || !ejectable || tape is null || rewinding) isPlaying = isEjecting = isRewinding = false;
            else isEjecting = isRewinding = false;
        }
        else
        {
            // An empty slot.
            HideModel();
            if (InsertTrigger.Exists()) InsertTrigger!.Enabled = true;
            canInsert = true;
            canEject = isPlaying = isEjecting = isRewinding = isTapeEnded = isStarted = false;
        }
        if (tvOn && !TV!.isOn) TV.PowerOnOff(false);
    }
}
