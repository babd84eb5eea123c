using System.Collections;
using System.Globalization;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Progression;

/// <summary>
/// Re-applies recorded completions to the world after a scene loads: for every act up to the current one, each
/// completed objective hides its object and shows its completed one; the current act's are completed again.
/// </summary>
public sealed class ObjectiveItemSetting : Script
{
    /// <summary>Seconds after the scene starts before the records are applied.</summary>
    public const float RestoreDelay = 2f;

    /// <summary>The scene's objective manager (found at start when not set).</summary>
    public ObjectiveManager? objectiveManager;

    /// <summary>Restore entries by act.</summary>
    public ActsObjectiveData[] actsObjectiveData = [];

    /// <summary>One act's restore entries.</summary>
    public sealed class ActsObjectiveData
    {
        /// <summary>The act's name.</summary>
        public string ActName = string.Empty;

        /// <summary>Entries by objective number.</summary>
        public ObjectiveData[] objectiveData = [];
    }

    /// <summary>What one objective's completion changes in the world.</summary>
    public sealed class ObjectiveData
    {
        /// <summary>The objective's name, for the designer.</summary>
        public string name = string.Empty;

        /// <summary>Shown once the objective is complete.</summary>
        public GameObject? objectiveCompleteItem;

        /// <summary>Hidden once the objective is complete.</summary>
        public GameObject? ObjectItem;
    }

    /// <inheritdoc />
    protected override void Start() => StartRoutine(RestoreLater());

    /// <summary>Applies the records now.</summary>
    public void Restore()
    {
        int act = Constants.CurrentActPlaying;
        if (actsObjectiveData.Length <= act)
            Runtime.Log.Warning("[ObjectiveItemSetting] The restore table has no entries for act " + Number(act) + "; its completions are not re-applied.");
        if (!objectiveManager.Exists()) objectiveManager = GetComponent<ObjectiveManager>() ?? FindObjectOfType<ObjectiveManager>();
        var manager = objectiveManager.Exists() ? objectiveManager : null;
        if (act < actsObjectiveData.Length && manager is not null && actsObjectiveData[act].objectiveData.Length < manager.objectives.Count)
            Runtime.Log.Warning("[ObjectiveItemSetting] The restore table of act " + Number(act) + " is shorter than its objective list; the rest are not re-applied.");

        for (int a = 0; a <= act && a < actsObjectiveData.Length; a++)
        {
            var data = actsObjectiveData[a].objectiveData;
            for (int j = 0; j < data.Length; j++)
            {
                if (!Constants.GetObjectiveStatus(a, j)) continue;
                Runtime.Log.Info("Act " + Number(a) + ", Objective id " + Number(j) + " = complete");
                if (a == act) manager?.RestoreObjective(j);
                var entry = data[j];
                if (entry is null) continue;
                if (entry.ObjectItem.Exists()) entry.ObjectItem!.SetActive(false);
                if (entry.objectiveCompleteItem.Exists()) entry.objectiveCompleteItem!.SetActive(true);
            }
        }
    }

    private IEnumerator RestoreLater()
    {
        yield return Wait.Seconds(RestoreDelay);
        Restore();
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
