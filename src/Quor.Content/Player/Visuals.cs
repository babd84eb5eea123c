using System.Numerics;
using Vantrel.Platform;

namespace Quor.Content.Player;

/// <summary>Plain coloured primitives for the player's figure and the test level.</summary>
public static class Visuals
{
    /// <summary>A lit material of one colour; alpha below 1 draws it see-through.</summary>
    public static Material Flat(string name, Color color)
    {
        var m = new Material("Standard", name) { Color = color };
        if (color.A < 1f) m.RenderQueue = Material.TransparentQueue;
        return m;
    }

    /// <summary>Gives the object a primitive's shape in the material.</summary>
    public static MeshRenderer Shape(GameObject go, PrimitiveType type, Material material)
    {
        go.AddComponent<MeshFilter>().SharedMesh = go.Runtime.Services.GetOrCreate<PrimitiveMeshes>().Get(type);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A child of the object shaped as a primitive, placed and sized in the parent's space.</summary>
    public static GameObject Piece(Template? template, GameObject parent, string name, PrimitiveType type, Material material,
        Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var go = template is not null ? template.AddChild(name, parent) : new GameObject(name);
        if (template is null) go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        if (rotation is { } r) go.Transform.LocalRotation = r;
        go.Layer = parent.Layer;
        Shape(go, type, material);
        return go;
    }
}
