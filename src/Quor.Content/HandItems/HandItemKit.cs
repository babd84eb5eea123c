using System.Numerics;
using Quor.Content.Player;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.HandItems;

/// <summary>The shell every hand item shares: the item under the arms' holder and its model, the first child, lowered and hidden.</summary>
public static class HandItemKit
{
    /// <summary>Makes the item object at its held place and its model at the lowered place, inactive until drawn.</summary>
    public static (GameObject Item, GameObject Model) Shell(ItemSwitcher switcher, string name, Vector3 heldAt, Vector3 lowered)
    {
        var holder = switcher.GameObject.Transform.FindDeep(PlayerTemplate.HandItemsName)?.GameObject ?? switcher.GameObject;
        var item = new GameObject(name) { Layer = PlayerTemplate.ArmsLayer };
        item.Transform.SetParent(holder.Transform, false);
        item.Transform.LocalPosition = heldAt;
        var model = new GameObject("Model") { Layer = PlayerTemplate.ArmsLayer };
        model.Transform.SetParent(item.Transform, false);
        model.Transform.LocalPosition = lowered;
        return (item, model);
    }

    /// <summary>Puts the model's pieces on the arms layer (lights are left alone: they light the world) and hides it.</summary>
    public static void Finish(GameObject model)
    {
        foreach (var part in model.GetComponentsInChildren<Transform>(true))
            if (part.GameObject.GetComponent<Light>() is null) part.GameObject.Layer = PlayerTemplate.ArmsLayer;
        model.SetActive(false);
    }

    /// <summary>A clip player that plays only when told.</summary>
    public static Animation Clips(GameObject item, IEnumerable<AnimationClip> clips)
    {
        var player = item.AddComponent<Animation>();
        player.PlayAutomatically = false;
        foreach (var clip in clips) player.AddClip(clip);
        return player;
    }
}
