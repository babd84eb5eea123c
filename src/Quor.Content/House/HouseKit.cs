using System.Numerics;
using Quor.Content.Procedural;
using Vantrel.Platform;

namespace Quor.Content.House;

/// <summary>
/// Collects the house's boxes while it is built: the visible ones into one mesh per owner and material, the solid
/// ones into box colliders (on a child per ground tag, so footsteps read the tag). <see cref="Flush"/> makes the
/// meshes; the renderer then merges what stays put.
/// </summary>
public sealed class HouseKit
{
    private readonly Dictionary<(GameObject Owner, string Material), BoxMeshBuilder> _meshes = new();
    private readonly Dictionary<(GameObject Owner, string Tag), GameObject> _colliderHolders = new();

    /// <summary>Makes a kit painting with the given look.</summary>
    public HouseKit(HouseLook look) => Look = look;

    /// <summary>The materials.</summary>
    public HouseLook Look { get; }

    /// <summary>How many boxes were added to meshes.</summary>
    public int BoxCount { get; private set; }

    /// <summary>A visible box in the owner's space.</summary>
    public void Visual(GameObject owner, string material, Vector3 centre, Vector3 size, Color? tint = null, Quaternion? rotation = null,
        BoxFaces faces = BoxFaces.All)
    {
        if (Look.TryGetPlain(material, out var plain))
        {
            tint = plain * (tint ?? Color.White);
            material = HouseLook.PropsMaterial;
        }
        var key = (owner, material);
        if (!_meshes.TryGetValue(key, out var b)) _meshes[key] = b = SurfaceMaterials.Boxes(Look[material]);
        b.Box(centre, size, rotation ?? Quaternion.Identity, tint, faces);
        BoxCount++;
    }

    /// <summary>A visible box that also blocks (tagged for footsteps when it is walked on).</summary>
    public void Solid(GameObject owner, string material, Vector3 centre, Vector3 size, string? tag = null)
    {
        Visual(owner, material, centre, size);
        Block(owner, centre, size, tag);
    }

    /// <summary>An unseen blocking box in the owner's space.</summary>
    public BoxCollider Block(GameObject owner, Vector3 centre, Vector3 size, string? tag = null)
    {
        tag ??= "Untagged";
        var key = (owner, tag);
        if (!_colliderHolders.TryGetValue(key, out var holder))
        {
            holder = new GameObject(tag == "Untagged" ? "Colliders" : "Ground " + tag) { Tag = tag, Layer = owner.Layer };
            holder.Transform.SetParent(owner.Transform, false);
            _colliderHolders[key] = holder;
        }
        var box = holder.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        return box;
    }

    /// <summary>A child object at a local position and compass heading (0 north, 90 east).</summary>
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition, float heading = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        if (heading != 0f) go.Transform.LocalRotation = Quat.Euler(0f, heading, 0f);
        return go;
    }

    /// <summary>Turns every collected box into meshes under their owners.</summary>
    public void Flush()
    {
        foreach (var ((owner, material), builder) in _meshes)
        {
            var go = new GameObject(material);
            go.Transform.SetParent(owner.Transform, false);
            go.AddComponent<MeshFilter>().SharedMesh = builder.Build(owner.Name + " " + material);
            go.AddComponent<MeshRenderer>().SharedMaterial = Look[material];
        }
        _meshes.Clear();
        _colliderHolders.Clear();
    }
}
