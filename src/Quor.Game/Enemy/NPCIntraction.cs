using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Enemy;

/// <summary>A furniture volume: an enemy walking in may sit, sleep or eat there for a while.</summary>
public sealed class NPCIntraction : Script
{
    /// <summary>What the furniture is for.</summary>
    public enum ItemType
    {
        /// <summary>Sit.</summary>
        chair = 0,
        /// <summary>Sleep.</summary>
        bed = 1,
        /// <summary>Eat.</summary>
        food = 2,
    }

    /// <summary>What the furniture is for.</summary>
    public ItemType itemType;
    /// <summary>One chance in this many per entry (0 and 1 always; negative never).</summary>
    public int interactionProbility = 1;
    /// <summary>How long the enemy stays, seconds.</summary>
    public float interactionTime = 10f;
    /// <summary>Seconds after a use before the furniture can be used again.</summary>
    public float coolDownTime = 20f;
    /// <summary>Where and how the enemy sits, lies or stands.</summary>
    public Transform? npcTransformState;
    /// <summary>Tags of the root objects allowed to use it.</summary>
    public List<string> allowedTags = new();
    /// <summary>Used a moment ago.</summary>
    public bool isOnCoolDown;

    // A timestamp rather than an invoke: furniture is used on every round of a route, and a timer costs nothing.
    private float _coolDownEnds;

    /// <inheritdoc />
    protected override void Update()
    {
        if (isOnCoolDown && Time.GameTime >= _coolDownEnds) isOnCoolDown = false;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (isOnCoolDown || interactionProbility < 0) return;
        if (interactionProbility > 1 && Runtime.Random.Next(interactionProbility) != 0) return;
        var root = other.Transform.Root.GameObject;
        if (!allowedTags.Contains(root.Tag)) return;
        var npc = root.GetComponent<ZombieBehaviour>();
        if (npc is null || !npc.CanInteract()) return;
        var spot = npcTransformState ?? Transform;
        Runtime.Log.Info(Name);
        isOnCoolDown = true;
        _coolDownEnds = Time.GameTime + coolDownTime;
        switch (itemType)
        {
            case ItemType.chair:
                npc.StartInteracting(npcStates.sit, interactionTime, spot);
                Runtime.Log.Info("triggerd with chir now sit");
                break;
            case ItemType.bed:
                npc.StartInteracting(npcStates.sleep, interactionTime, spot);
                // Only the grandmother asleep in bed makes the player safe from her.
                if (npc.npcTYpe == NpcType.Rezari) Constants.isRezariSleep = true;
                Runtime.Log.Info("triggerd with chir now lets sleep");
                break;
            case ItemType.food:
                npc.StartInteracting(npcStates.eat, interactionTime, spot);
                Runtime.Log.Info("triggerd with chir now lets eat");
                break;
        }
    }
}

/// <summary>What an enemy needs of a door: open it for the enemy when it is closed, unlocked and idle.</summary>
public interface INpcDoor
{
    /// <summary>Opens the door for an enemy when it may be opened; does nothing otherwise.</summary>
    void UseObject_ForNpc();
}

/// <summary>A volume two levels below a door: an enemy walking in opens the door.</summary>
public sealed class NPCDoorIntraction : Script
{
    /// <summary>The door (found above when created); none means the volume does nothing.</summary>
    public INpcDoor? door;
    /// <summary>Tags of the root objects that open the door.</summary>
    public List<string> allowedTags = new();

    /// <inheritdoc />
    protected override void Awake()
    {
        door ??= Transform.Parent?.Parent?.GameObject.GetComponent<INpcDoor>();
        if (door is null) Runtime.Log.Warning($"[Enemy] Door volume {Name} has no door two levels above; enemies will not open it.");
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (door is null) return;
        if (allowedTags.Contains(other.Transform.Root.GameObject.Tag)) door.UseObject_ForNpc();
    }
}
