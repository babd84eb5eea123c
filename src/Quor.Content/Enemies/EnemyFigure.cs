/*
 * Turns an EnemyLook into a skeleton of named bones with simple shapes hung on them, for
 * two-legged and four-legged enemies. Build picks one of the two bone tables, creates the bones in
 * table order, hangs the pieces on them by path and hands back the head. Both tables hold the same
 * ten paths, and the clips in EnemyAnimations address bones by those paths, so one set of clips
 * moves either figure and a renamed bone must be renamed there too. EnemyTemplate also relies on
 * the chain: it takes the head's grandparent as the spine for the look-at.
 */
using System.Numerics;
using Quor.Content.Player;
using Vantrel.Platform;

namespace Quor.Content.Enemies;

/// <summary>Sizes and colours of one enemy's figure of primitives.</summary>
public sealed record EnemyLook(float Height, float Width, Color Skin, Color Clothes, Color Legs, bool FourLegs);

/// <summary>The enemies' jointed figures of primitives: bones under the root and the pieces hung on them.</summary>
public static class EnemyFigure
{
    /// <summary>Bone paths of a figure standing on two legs, with their rest positions for a 1.7 m figure.</summary>
    public static readonly IReadOnlyList<(string Path, Vector3 Position)> Biped =
    [
        ("Hips", new Vector3(0f, 0.9f, 0f)),
        ("Hips/LeftThigh", new Vector3(-0.11f, 0f, 0f)),
        ("Hips/LeftThigh/LeftShin", new Vector3(0f, -0.44f, 0f)),
        ("Hips/RightThigh", new Vector3(0.11f, 0f, 0f)),
        ("Hips/RightThigh/RightShin", new Vector3(0f, -0.44f, 0f)),
        ("Hips/Spine", new Vector3(0f, 0.1f, 0f)),
        ("Hips/Spine/Chest", new Vector3(0f, 0.3f, 0f)),
        ("Hips/Spine/Chest/Head", new Vector3(0f, 0.3f, 0f)),
        ("Hips/Spine/Chest/LeftArm", new Vector3(-0.22f, 0.2f, 0f)),
        ("Hips/Spine/Chest/RightArm", new Vector3(0.22f, 0.2f, 0f)),
    ];

    /// <summary>Bone paths of a four-legged figure (0.6 m at the shoulder).</summary>
    public static readonly IReadOnlyList<(string Path, Vector3 Position)> Quadruped =
    [
        ("Hips", new Vector3(0f, 0.45f, -0.3f)),
        ("Hips/LeftThigh", new Vector3(-0.12f, 0f, 0f)),
        ("Hips/LeftThigh/LeftShin", new Vector3(0f, -0.22f, 0f)),
        ("Hips/RightThigh", new Vector3(0.12f, 0f, 0f)),
        ("Hips/RightThigh/RightShin", new Vector3(0f, -0.22f, 0f)),
        ("Hips/Spine", new Vector3(0f, 0f, 0.3f)),
        ("Hips/Spine/Chest", new Vector3(0f, 0.05f, 0.3f)),
        ("Hips/Spine/Chest/Head", new Vector3(0f, 0.15f, 0.2f)),
        ("Hips/Spine/Chest/LeftArm", new Vector3(-0.12f, 0f, 0f)),
        ("Hips/Spine/Chest/RightArm", new Vector3(0.12f, 0f, 0f)),
    ];

    /// <summary>Builds the bones and the pieces under the root; returns the head bone.</summary>
    public static GameObject Build(Template template, EnemyLook look)
    {
        var root = template.Root;
        var bones = look.FourLegs ? Quadruped : Biped;
        // A two-legged figure 1.53 m tall gets k = 0.9, which puts its hips at 0.81 m instead of
        // 0.9 m. A four-legged one keeps its table sizes whatever Height and Width say.
        float k = look.FourLegs ? 1f : look.Height / 1.7f;
        foreach (var (path, position) in bones)
        {
            int slash = path.LastIndexOf('/');
            // The parent is found among the bones already made, so a table must list each parent
            // before its children. "Hips/Spine/Chest" splits into parent "Hips/Spine" and name
            // "Chest"; "Hips" has no slash and goes under the root.
            var parent = slash < 0 ? root : root.Transform.Find(path[..slash])!.GameObject;
            var bone = template.AddChild(path[(slash + 1)..], parent);
            // Positions are relative to the parent bone, so one factor on each offset scales the
            // whole skeleton evenly.
            bone.Transform.LocalPosition = position * k;
        }
        var skin = Visuals.Flat(template.Name + "Skin", look.Skin);
        var clothes = Visuals.Flat(template.Name + "Clothes", look.Clothes);
        var legs = Visuals.Flat(template.Name + "Legs", look.Legs);
        GameObject Bone(string path) => root.Transform.Find(path)!.GameObject;
        float w = look.Width;
        if (look.FourLegs)
        {
            Visuals.Piece(template, Bone("Hips/Spine"), "Body", PrimitiveType.Cube, clothes, new Vector3(0f, 0f, 0f), new Vector3(0.3f, 0.28f, 0.8f));
            // The arm bones carry the front legs, so the arm curves of the walk and run clips
            // swing them. Each leg is one piece on its upper bone; the shin bones carry nothing
            // here, so their bending does not show.
            foreach (var leg in new[] { "Hips/LeftThigh", "Hips/RightThigh", "Hips/Spine/Chest/LeftArm", "Hips/Spine/Chest/RightArm" })
                Visuals.Piece(template, Bone(leg), "Leg", PrimitiveType.Cube, legs, new Vector3(0f, -0.2f, 0f), new Vector3(0.08f, 0.42f, 0.08f));
            Visuals.Piece(template, Bone("Hips/Spine/Chest/Head"), "Skull", PrimitiveType.Cube, skin, new Vector3(0f, 0f, 0.05f), new Vector3(0.18f, 0.18f, 0.3f));
            return Bone("Hips/Spine/Chest/Head");
        }
        // Only lengths along the body follow k; the width comes straight from the look.
        Visuals.Piece(template, Bone("Hips/Spine"), "Torso", PrimitiveType.Cube, clothes, new Vector3(0f, 0.2f * k, 0f), new Vector3(w, 0.5f * k, w * 0.55f));
        Visuals.Piece(template, Bone("Hips"), "Skirt", PrimitiveType.Cube, clothes, new Vector3(0f, -0.05f * k, 0f), new Vector3(w * 1.05f, 0.25f * k, w * 0.6f));
        foreach (var (thigh, shin) in new[] { ("Hips/LeftThigh", "Hips/LeftThigh/LeftShin"), ("Hips/RightThigh", "Hips/RightThigh/RightShin") })
        {
            // The centre sits half a length below the joint, so the piece hangs from the hip and
            // ends at the shin bone, 0.44 * k down, and turns about its upper end.
            Visuals.Piece(template, Bone(thigh), "Thigh", PrimitiveType.Cube, legs, new Vector3(0f, -0.22f * k, 0f), new Vector3(0.13f, 0.44f * k, 0.13f));
            Visuals.Piece(template, Bone(shin), "Shin", PrimitiveType.Cube, legs, new Vector3(0f, -0.22f * k, 0f), new Vector3(0.11f, 0.44f * k, 0.11f));
        }
        foreach (var arm in new[] { "Hips/Spine/Chest/LeftArm", "Hips/Spine/Chest/RightArm" })
            Visuals.Piece(template, Bone(arm), "Arm", PrimitiveType.Cube, clothes, new Vector3(0f, -0.3f * k, 0f), new Vector3(0.1f, 0.6f * k, 0.1f));
        Visuals.Piece(template, Bone("Hips/Spine/Chest/Head"), "Skull", PrimitiveType.Sphere, skin, new Vector3(0f, 0.1f * k, 0f), new Vector3(0.22f, 0.26f, 0.24f) * k);
        return Bone("Hips/Spine/Chest/Head");
    }
}
