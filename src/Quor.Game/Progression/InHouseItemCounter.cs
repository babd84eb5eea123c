using Quor.Game.Interaction;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Progression;

/// <summary>A volume where items are brought: an item of the current act's table dropped in fires its objective, once.</summary>
public sealed class InHouseItemCounter : Script
{
    /// <summary>Drop-off entries by act.</summary>
    public ActObjectivesInfo[] actObjectiveInfo = [];

    /// <summary>Tags of the objects counted.</summary>
    public List<string> ObjectivesTags = new();

    /// <summary>The counter's own trigger, fired with each entry's objective (found on this object when not set).</summary>
    public TriggerObjective? triggerObjective;

    /// <summary>One act's drop-off entries.</summary>
    public sealed class ActObjectivesInfo
    {
        /// <summary>The act, for the designer.</summary>
        public string actNo = string.Empty;

        /// <summary>The items that count.</summary>
        public ObjectiveItemInfo[] objectiveItemInfo = [];
    }

    /// <summary>An item that completes an objective when brought.</summary>
    public sealed class ObjectiveItemInfo
    {
        /// <summary>The item's name, for the log.</summary>
        public string itemName = string.Empty;

        /// <summary>The item database id that counts.</summary>
        public int inventryId;

        /// <summary>The objective fired.</summary>
        public int objectiveId;

        /// <summary>Brought already.</summary>
        public bool iscompleted;
    }

    /// <inheritdoc />
    protected override void Start() => triggerObjective ??= GetComponent<TriggerObjective>();

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other) => Dropped(other.GameObject, false);

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision) => Dropped(collision.Collider.GameObject, true);

    private void Dropped(GameObject obj, bool collided)
    {
        if (!ObjectivesTags.Contains(obj.Tag) || obj.GetComponent<InteractiveItem>() is not { } item) return;
        int act = Constants.CurrentActPlaying;
        if (act >= actObjectiveInfo.Length || actObjectiveInfo[act] is null)
        {
            Runtime.Log.Warning("[InHouseItemCounter] " + Name + " has no drop-off entries for act " + act + "; the item is not counted.");
            return;
        }
        ObjectiveItemInfo? entry = null;
        foreach (var info in actObjectiveInfo[act].objectiveItemInfo)
            if (info is not null && info.inventryId == item.InventoryID)
            {
                entry = info;
                break;
            }
        if (entry is null || entry.iscompleted) return;
        Runtime.Log.Info("Item droped in InHouseItemCounter" + entry.itemName);
        if (triggerObjective.Exists())
        {
            triggerObjective!.objective = entry.objectiveId;
            triggerObjective.OnTrigger();
        }
        else Runtime.Log.Warning("[InHouseItemCounter] " + Name + " has no trigger to complete objective " + entry.objectiveId + " with.");
        entry.iscompleted = true;
        if (collided) obj.GetComponent<TriggerObjective>()?.OnTrigger();
    }
}
