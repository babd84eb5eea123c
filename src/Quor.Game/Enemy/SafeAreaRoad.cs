using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Enemy;

/// <summary>What the safe road needs of the player's dragging: whether he holds an object.</summary>
public interface IDragState
{
    /// <summary>The player holds a dragged object.</summary>
    bool isObjectHeld { get; }
}

/// <summary>
/// A safe road: entering it makes the player safe from every enemy not chasing him at that moment whose type the road
/// may still protect from; an enemy that chased him once is not kept out until it walks through the reset volume.
/// </summary>
public sealed class SafeAreaRoad : Script
{
    /// <summary>The grandmother.</summary>
    public ZombieBehaviour? rezari;
    /// <summary>The grandfather.</summary>
    public ZombieBehaviour? grandpa;
    /// <summary>The dog.</summary>
    public ZombieBehaviour? dog;
    /// <summary>The player's dragging (while he drags, the road grants nothing); none means never dragging.</summary>
    public IDragState? dragRigidBody;

    /// <inheritdoc />
    protected override void Awake() => SafeRoadPermissions.Of(Runtime).Reset();

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (dog.Exists() && dog!.playerChased) return;
        // Only the player stands on the road.
        if (!SafeArea.IsPlayer(other)) return;
        SafeRoadPermissions.Of(Runtime).inSafeCOllider = true;
        TrigerEnter(other);
    }

    /// <summary>Grants the road's protection when the collider is the player's.</summary>
    public void TrigerEnter(Collider other)
    {
        if (dragRigidBody is { isObjectHeld: true } || !SafeArea.IsPlayer(other)) return;
        var road = SafeRoadPermissions.Of(Runtime);
        // Missing or destroyed enemies grant nothing.
        if (rezari.Exists() && !rezari!.playerChased && road.allowRezariSafe) Constants.isSafeFromRezari = true;
        if (grandpa.Exists() && !grandpa!.playerChased && road.allowGrandpaSafe) Constants.isSafeFromGrandpa = true;
        if (dog.Exists() && !dog!.playerChased && road.allowDogSafe) Constants.isSafeFromDog = true;
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (!SafeArea.IsPlayer(other)) return;
        SafeRoadPermissions.Of(Runtime).inSafeCOllider = false;
        Constants.isSafeFromRezari = Constants.isSafeFromGrandpa = Constants.isSafeFromDog = false;
    }
}

/// <summary>A volume that gives back the safe road's protection from an enemy walking through it.</summary>
public sealed class AngerReset : Script
{
    /// <summary>The player's collider.</summary>
    public Collider? player;
    /// <summary>The road whose protection comes back.</summary>
    public SafeAreaRoad? roadCollider;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Flesh") || other.GameObject.GetComponent<ZombieBehaviour>() is not { } npc) return;
        var road = SafeRoadPermissions.Of(Runtime);
        switch (npc.npcTYpe)
        {
            case NpcType.Dog: road.allowDogSafe = true; break;
            case NpcType.Grandpa: road.allowGrandpaSafe = true; break;
            default: road.allowRezariSafe = true; break;
        }
        // A player already on the road is safe at once.
        if (road.inSafeCOllider && player is not null && roadCollider.Exists()) roadCollider!.TrigerEnter(player);
    }
}
