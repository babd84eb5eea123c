using System.Globalization;
using Vantrel.Platform;

namespace Vantrel.Utility;

/// <summary>The game's progress and option keys with their defaults, the progress reset, and shared run-time flags.</summary>
public static class Constants
{
    /// <summary>Key of the act being played.</summary>
    public const string CurrentActKey = "Act_no_";
    /// <summary>Key of the number of acts completed.</summary>
    public const string TotalActsKey = "Act_no_total";
    /// <summary>Key of the master volume.</summary>
    public const string VolumeKey = "Volume";
    /// <summary>Key of the look sensitivity.</summary>
    public const string SensitivityKey = "Sensitivity";
    /// <summary>Key of the tutorial-finished flag.</summary>
    public const string TutorialKey = "isTutorialComplete";
    /// <summary>Key of the played-once flag.</summary>
    public const string PlayedOnceKey = "playedGameOnce";
    /// <summary>Key of the electric-box flag.</summary>
    public const string ElectricBoxKey = "isElectricBoxUnlocked";
    /// <summary>Prefix of the objective flags ("ObjectiveStatus_" act "_" objective).</summary>
    public const string ObjectiveStatusPrefix = "ObjectiveStatus_";
    /// <summary>Prefix of the cut-scene flags ("cutScene_" act "_" number).</summary>
    public const string CutScenePrefix = "cutScene_";
    /// <summary>Key of the quality tier (owned by the options).</summary>
    public const string QualityLevelKey = "qualityLevel";
    /// <summary>Quality tier when none is stored.</summary>
    public const int DefaultQualityLevel = 2;
    /// <summary>Key of the advertising consent (owned by the advertising controller).</summary>
    public const string ConsentKey = "isConsentYes";
    /// <summary>Key of the rating-asked flag (owned by the rate prompt).</summary>
    public const string RatedKey = "isRated";
    /// <summary>Key of the sound switch (owned by the pop-ups).</summary>
    public const string SoundKey = "Sound";
    /// <summary>Key of the configuration file name (owned by the configuration handler).</summary>
    public const string ConfigNameKey = "GameConfig";
    /// <summary>Key of the 3D render scale (read by the renderer when the game starts, written by the options).</summary>
    public const string RenderScaleKey = RenderScalePreference.Key;
    /// <summary>Key telling that the on-screen controls were moved (owned by the layout editor).</summary>
    public const string LayoutChangedKey = "IsPositionChanged";

    // Per-control layout keys are the control number followed by one of these.
    private static readonly string[] LayoutSuffixes = ["positionX", "positionY", "scaleX", "scaleY", "scaleZ", "Transparency"];

    private static PreferenceStore Store => Runtime.Current.Preferences;
    private static RunFlags Flags => Runtime.Current.Services.GetOrCreate<RunFlags>();

    /// <summary>The act being played (0 when missing).</summary>
    public static int CurrentActPlaying
    {
        get => Store.GetInt(CurrentActKey);
        set => Store.SetInt(CurrentActKey, value);
    }

    /// <summary>Acts completed (0 when missing); setting never lowers the stored count.</summary>
    public static int TotalActsCompleted
    {
        get => Store.GetInt(TotalActsKey);
        set
        {
            if (value > TotalActsCompleted) Store.SetInt(TotalActsKey, value);
        }
    }

    /// <summary>Master volume (1 when missing).</summary>
    public static float Volume
    {
        get => Store.GetFloat(VolumeKey, 1f);
        set => Store.SetFloat(VolumeKey, value);
    }

    /// <summary>Look sensitivity (2 when missing).</summary>
    public static float Sensitivity
    {
        get => Store.GetFloat(SensitivityKey, 2f);
        set => Store.SetFloat(SensitivityKey, value);
    }

    /// <summary>The tutorial was finished; setting also writes the store to disk.</summary>
    public static bool IsTutorialComplete
    {
        get => Store.GetInt(TutorialKey) != 0;
        set
        {
            Store.SetInt(TutorialKey, value ? 1 : 0);
            Store.Save();
        }
    }

    /// <summary>A game has been started once on this device (true only for 1).</summary>
    public static bool PlayedGameOnce
    {
        get => Store.GetInt(PlayedOnceKey) == 1;
        set => Store.SetInt(PlayedOnceKey, value ? 1 : 0);
    }

    /// <summary>The electric box was unlocked (true only for 1); it is never locked again. Setting writes the store to disk.</summary>
    public static bool IsElectricBoxUnlocked
    {
        get => Store.GetInt(ElectricBoxKey) == 1;
        set
        {
            if (value) Store.SetInt(ElectricBoxKey, 1);
            Store.Save();
        }
    }

    /// <summary>True when the objective of the act is completed (stored value exactly 1).</summary>
    public static bool GetObjectiveStatus(int ActNumber, int ObjectiveNumber) =>
        Store.GetInt(Prefs.Key(ObjectiveStatusPrefix, ActNumber, ObjectiveNumber)) == 1;

    /// <summary>Stores an objective's status and writes the store to disk.</summary>
    public static void SetObjectiveStatus(int ActNumber, int ObjectiveNumber, int status)
    {
        Store.SetInt(Prefs.Key(ObjectiveStatusPrefix, ActNumber, ObjectiveNumber), status);
        Store.Save();
    }

    /// <summary>Records that the cut scene of the act was played.</summary>
    public static void SetCutSceneStatus(int cutsceneNumber, int actnumber) =>
        Store.SetInt(Prefs.Key(CutScenePrefix, actnumber, cutsceneNumber), 1);

    /// <summary>True while the cut scene of the act has not been played.</summary>
    public static bool GetCutSceneStatus(int cutsceneNumber, int ActNumber) =>
        Store.GetInt(Prefs.Key(CutScenePrefix, ActNumber, cutsceneNumber)) == 0;

    /// <summary>Clears all progress but keeps the player's settings, then writes the store to disk.</summary>
    public static void DeletePrefs()
    {
        var store = Store;
        int quality = store.GetInt(QualityLevelKey, DefaultQualityLevel);
        bool hasConsent = store.HasKey(ConsentKey);
        int consent = store.GetInt(ConsentKey, 1);
        int rated = store.GetInt(RatedKey);
        bool tutorial = IsTutorialComplete;
        int totalActs = TotalActsCompleted;
        bool playedOnce = PlayedGameOnce;
        float volume = Volume;
        float sensitivity = Sensitivity;
        int act = CurrentActPlaying;
        var kept = KeptSettings(store);

        store.DeleteAll();

        store.SetInt(CurrentActKey, act);
        store.SetFloat(VolumeKey, volume);
        store.SetFloat(SensitivityKey, sensitivity);
        store.SetInt(TotalActsKey, totalActs);
        store.SetInt(TutorialKey, tutorial ? 1 : 0);
        store.SetInt(RatedKey, rated);
        // Writing a consent that was never given would skip the consent question.
        if (hasConsent) store.SetInt(ConsentKey, consent);
        store.SetInt(QualityLevelKey, quality);
        store.SetInt(PlayedOnceKey, playedOnce ? 1 : 0);
        foreach (var restore in kept) restore(store);
        store.Save();
    }

    /// <summary>The settings other parts keep in the store (sound, configuration name, render scale, controls layout), as restore steps.</summary>
    private static List<Action<PreferenceStore>> KeptSettings(PreferenceStore store)
    {
        var kept = new List<Action<PreferenceStore>>();
        KeepInt(store, SoundKey, kept);
        KeepInt(store, LayoutChangedKey, kept);
        if (store.HasKey(RenderScaleKey))
        {
            var scale = store.GetFloat(RenderScaleKey, RenderScalePreference.Default);
            kept.Add(s => s.SetFloat(RenderScaleKey, scale));
        }
        if (store.HasKey(ConfigNameKey))
        {
            var name = store.GetString(ConfigNameKey);
            kept.Add(s => s.SetString(ConfigNameKey, name));
        }
        // The layout editor stores every control, numbered from 0, so the first number without keys ends them.
        for (int n = 0; ; n++)
        {
            bool any = false;
            var number = n.ToString(CultureInfo.InvariantCulture);
            foreach (var suffix in LayoutSuffixes)
            {
                var key = number + suffix;
                if (!store.HasKey(key)) continue;
                any = true;
                var value = store.GetFloat(key);
                kept.Add(s => s.SetFloat(key, value));
            }
            if (!any) break;
        }
        return kept;
    }

    private static void KeepInt(PreferenceStore store, string key, List<Action<PreferenceStore>> kept)
    {
        if (!store.HasKey(key)) return;
        var value = store.GetInt(key);
        kept.Add(s => s.SetInt(key, value));
    }

    /// <summary>The level chosen in the act menu (not stored).</summary>
    public static int selectedLevel { get => Flags.SelectedLevel; set => Flags.SelectedLevel = value; }

    /// <summary>The player is inside a safe zone (not stored).</summary>
    public static bool isPlayerInSafeZone { get => Flags.PlayerInSafeZone; set => Flags.PlayerInSafeZone = value; }

    /// <summary>The grandmother is asleep (not stored).</summary>
    public static bool isRezariSleep { get => Flags.RezariSleep; set => Flags.RezariSleep = value; }

    /// <summary>The player is hidden from the grandmother (not stored).</summary>
    public static bool isSafeFromRezari { get => Flags.SafeFromRezari; set => Flags.SafeFromRezari = value; }

    /// <summary>The player is hidden from the grandfather (not stored).</summary>
    public static bool isSafeFromGrandpa { get => Flags.SafeFromGrandpa; set => Flags.SafeFromGrandpa = value; }

    /// <summary>The player is hidden from the dog (not stored).</summary>
    public static bool isSafeFromDog { get => Flags.SafeFromDog; set => Flags.SafeFromDog = value; }

    /// <summary>Clears the flags of one play of a scene (see <see cref="RunFlags.ClearPlayState"/>); a play scene's game manager calls it as it wakes.</summary>
    public static void ClearPlayState() => Flags.ClearPlayState();

    /// <summary>The house alarm is sounding (not stored).</summary>
    public static bool isAlarmOn { get => Flags.AlarmOn; set => Flags.AlarmOn = value; }

    /// <summary>The reward a watched video pays: "RevivePlayer" revives the player; any other type grants nothing. The time scale is then 1.</summary>
    public static void RewardedAd(string rewardType, int reward)
    {
        if (rewardType == Quor.Game.Core.RevivePLayer.Reward) EngineObject.FindObjectOfType<Quor.Game.Core.Quor_GameManager>()?.RevivePLayerAfterAds();
        else Runtime.Current.Log.Info("[Rewards] \"" + rewardType + "\" grants nothing.");
        Time.TimeScale = 1f;
    }
}

/// <summary>The shared run-time flags of <see cref="Constants"/>: one set per run, starting cleared.</summary>
public sealed class RunFlags
{
    /// <summary>The level chosen in the act menu.</summary>
    public int SelectedLevel { get; set; }
    /// <summary>The player is inside a safe zone.</summary>
    public bool PlayerInSafeZone { get; set; }
    /// <summary>The grandmother is asleep.</summary>
    public bool RezariSleep { get; set; }
    /// <summary>The player is hidden from the grandmother.</summary>
    public bool SafeFromRezari { get; set; }
    /// <summary>The player is hidden from the grandfather.</summary>
    public bool SafeFromGrandpa { get; set; }
    /// <summary>The player is hidden from the dog.</summary>
    public bool SafeFromDog { get; set; }
    /// <summary>The house alarm is sounding.</summary>
    public bool AlarmOn { get; set; }

    /// <summary>Clears what belongs to one play of a scene (hiding, sleep, alarm), so a retry or a load starts fresh; the chosen level stays.</summary>
    public void ClearPlayState()
    {
        PlayerInSafeZone = false;
        RezariSleep = false;
        SafeFromRezari = false;
        SafeFromGrandpa = false;
        SafeFromDog = false;
        AlarmOn = false;
    }
}
