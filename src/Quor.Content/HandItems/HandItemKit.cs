using System.Numerics;
using Quor.Content.Player;
using Quor.Content.Procedural;
using Quor.Game.HandItems;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.HandItems;

/// <summary>The shell every hand item shares: the item under the arms' holder and its model, the first child, lowered and hidden.</summary>
public static class HandItemKit
{
    /// <summary>The surfaces marks fade into at their rims: the house's boards, its stone and a body.</summary>
    public static readonly Color WoodSurface = new(0.36f, 0.25f, 0.15f), StoneSurface = new(0.42f, 0.42f, 0.4f), FleshSurface = new(0.45f, 0.07f, 0.05f);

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

    /// <summary>
    /// The muzzle flash (a glowing quad named "muzzle_flash", which a scope's return leaves hidden) and its light, off
    /// until a shot.
    /// </summary>
    public static (GameObject Flash, Light Light) MuzzleFlash(GameObject barrel, string weapon, Vector3 at, float size)
    {
        var material = Visuals.Flat(weapon + "Flash", new Color(1f, 0.85f, 0.5f, 0.85f));
        material.SetColor("_EmissionColor", new Color(1f, 0.7f, 0.3f));
        var flash = Visuals.Piece(null, barrel, "muzzle_flash", PrimitiveType.Quad, material, at, new Vector3(size));
        var holder = new GameObject("MuzzleLight");
        holder.Transform.SetParent(barrel.Transform, false);
        holder.Transform.LocalPosition = at + new Vector3(0f, 0f, 0.06f);
        var light = holder.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.78f, 0.45f);
        light.Intensity = 3f;
        light.Range = 9f;
        light.Enabled = false;
        return (flash, light);
    }

    /// <summary>
    /// One surface of a firearm's mark table: a disc painted as a hole in the surface's colour with a ring of the mark's
    /// colour (two paintings, one picked per mark) for solid surfaces, a wound on flesh, which also takes the damage.
    /// </summary>
    public static WeaponController.m_bulletmarks Mark(Runtime runtime, string weapon, string tag, Color surface, Color mark, bool flesh, float size = 0.03f)
    {
        var template = new Template(weapon + "Mark_" + tag, runtime);
        var materials = new Material[2];
        for (int i = 0; i < materials.Length; i++)
        {
            var name = weapon + "Mark" + tag + i;
            var pixels = ProceduralTextures.BulletMark(32, new Vector3(surface.R, surface.G, surface.B), new Vector3(mark.R, mark.G, mark.B), seed: tag.Length * 7 + i);
            materials[i] = new Material("Standard", name) { MainTexture = ProceduralTextures.ToTexture(name, pixels, 32) };
        }
        Visuals.Piece(template, template.Root, "Pit", PrimitiveType.Cylinder, materials[0], new Vector3(0f, 0.001f, 0f), new Vector3(size, 0.001f, size));
        template.Root.AddComponent<BulletHole>().BulletHoles = [.. materials];
        return new WeaponController.m_bulletmarks { Tag = tag, BulletHole = template, isFlesh = flesh };
    }
}
