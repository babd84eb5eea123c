using System.Collections;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Locks;

/// <summary>A keypad's battery cover: used with the battery, it powers the keypad (lit plate, red lamp) and goes away.</summary>
public sealed class ActivateKeyPad : Script
{
    /// <summary>The battery's item ID.</summary>
    public int inventoryKey;

    /// <summary>The preference that remembers the keypad is powered.</summary>
    public string ObjName = string.Empty;

    /// <summary>Played as the battery goes in.</summary>
    public AudioClip? clip;

    /// <summary>The keypad plate's material, lit once powered.</summary>
    public Material? keyPadMaterial;

    /// <summary>The red lamp's lit material.</summary>
    public Material? ledRed;

    /// <summary>The lamp that turns red.</summary>
    public Renderer? ledMesh;

    /// <summary>The inventory holding the battery; found when needed.</summary>
    public Inventory.Inventory? inventory;

    /// <summary>Seconds the cover stays after the battery goes in (its sound plays from it).</summary>
    public const float HideDelay = 1f;

    /// <summary>True once powered.</summary>
    public bool IsPowered => ObjName.Length > 0 && Runtime.Preferences.GetInt(ObjName) == 1;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!IsPowered) return;
        PowerOn();
        GameObject.SetActive(false);
    }

    /// <summary>Bound to the cover's use: puts the battery in when the player carries it.</summary>
    public void HaveBattry()
    {
        if (!inventory.Exists()) inventory = FindObjectOfType<Inventory.Inventory>();
        if (!inventory.Exists() || !inventory!.CheckItemInventory(inventoryKey)) return;
        if (ObjName.Length == 0)
        {
            Runtime.Log.Warning("[ActivateKeyPad] " + GameObject.Name + " has no preference key; the power will not be remembered.");
        }
        inventory.RemoveItem(inventoryKey, false, false);
        if (ObjName.Length > 0) Runtime.Preferences.SetInt(ObjName, 1);
        PowerOn();
        if (clip is not null && GetComponent<AudioSource>() is { } source) source.PlayOneShot(clip);
        else if (clip is not null) AudioSource.PlayClipAtPoint(clip, Transform.Position);
        StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(HideDelay);
        GameObject.SetActive(false);
    }

    private void PowerOn()
    {
        keyPadMaterial?.EnableKeyword(Material.EmissionKeyword);
        if (ledMesh.Exists()) ledMesh!.SharedMaterial = ledRed;
    }
}
