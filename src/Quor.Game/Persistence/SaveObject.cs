using System.Numerics;
using Newtonsoft.Json.Linq;
using Vantrel.JsonManager;
using Vantrel.Platform;

namespace Quor.Game.Persistence;

/// <summary>A generic saveable: keeps its object's transform, rigid body, renderer or activation, as chosen.</summary>
public sealed class SaveObject : Script, ISaveable
{
    /// <summary>What the block holds.</summary>
    public enum SaveType
    {
        /// <summary>Renderer on, position and angles.</summary>
        Transform = 0,
        /// <summary>As <see cref="Transform"/>, with the rigid body's settings and velocity.</summary>
        TransformRigidbody = 1,
        /// <summary>Position only.</summary>
        Position = 2,
        /// <summary>Angles only.</summary>
        Rotation = 3,
        /// <summary>Renderer on or off.</summary>
        RendererActive = 4,
        /// <summary>The object active or not.</summary>
        ObjectActive = 5,
    }

    /// <summary>What the block holds.</summary>
    public SaveType saveType = SaveType.Transform;

    /// <inheritdoc />
    public Dictionary<string, object?>? OnSave()
    {
        var t = Transform;
        switch (saveType)
        {
            case SaveType.Transform:
                return new() { ["obj_enabled"] = RendererOn(), ["position"] = t.Position, ["angles"] = t.EulerAngles };
            case SaveType.TransformRigidbody:
                var block = new Dictionary<string, object?>(10) { ["obj_enabled"] = RendererOn(), ["position"] = t.Position, ["angles"] = t.EulerAngles };
                if (GetComponent<Rigidbody>() is { } rb)
                {
                    block["rigidbody_kinematic"] = rb.IsKinematic;
                    block["rigidbody_gravity"] = rb.UseGravity;
                    block["rigidbody_mass"] = rb.Mass;
                    block["rigidbody_drag"] = rb.Drag;
                    block["rigidbody_angdrag"] = rb.AngularDrag;
                    block["rigidbody_freeze"] = (rb.Constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
                    block["rigidbody_velocity"] = rb.Velocity;
                }
                return block;
            case SaveType.Position:
                return new() { ["position"] = t.Position };
            case SaveType.Rotation:
                return new() { ["angles"] = t.EulerAngles };
            case SaveType.RendererActive:
                return new() { ["obj_enabled"] = RendererOn() };
            case SaveType.ObjectActive:
                return new() { ["obj_enabled"] = GameObject.ActiveSelf };
            default:
                return null;
        }
    }

    /// <inheritdoc />
    public void OnLoad(JToken token)
    {
        if (token is not JObject block || !block.HasValues) return;
        switch (saveType)
        {
            case SaveType.Transform:
                LoadEnabled(block);
                LoadPlacement(block, position: true, angles: true);
                break;
            case SaveType.TransformRigidbody:
                LoadEnabled(block);
                LoadPlacement(block, position: true, angles: true);
                LoadBody(block);
                break;
            case SaveType.Position:
                LoadPlacement(block, position: true, angles: false);
                break;
            case SaveType.Rotation:
                LoadPlacement(block, position: false, angles: true);
                break;
            case SaveType.RendererActive:
                LoadEnabled(block);
                break;
            case SaveType.ObjectActive:
                if (Bool(block, "obj_enabled") is { } active) GameObject.SetActive(active);
                break;
        }
    }

    /// <summary>
    /// Hides an object a save found hidden: an interactive item its own way, any other object by switching its
    /// renderers and colliders off. Showing does nothing: loading never brings back what was taken.
    /// </summary>
    public static void DisableObject(GameObject obj, bool active)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (active) return;
        if (obj.GetComponent<IInteractiveItemDisable>() is { } item)
        {
            item.DisableObject(false);
            return;
        }
        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>(true)) r.Enabled = false;
        foreach (var c in obj.GetComponents<Collider>()) c.Enabled = false;
    }

    // The object's own renderer, or the first of its parts when it is drawn by children.
    private bool RendererOn() =>
        (GetComponent<MeshRenderer>() ?? GameObject.GetComponentInChildren<MeshRenderer>(true)) is { } r && r.Enabled;

    private void LoadEnabled(JObject block)
    {
        if (Bool(block, "obj_enabled") is { } on) DisableObject(GameObject, on);
    }

    /// <summary>The farthest a saved place may lie from the origin, and the fastest a saved body may move: beyond them a number is damage, not a place.</summary>
    public const float MaxDistance = 100_000f, MaxSpeed = 1_000f;

    private static bool Within(Vector3 v, float limit) => MathF.Abs(v.X) <= limit && MathF.Abs(v.Y) <= limit && MathF.Abs(v.Z) <= limit;

    private void LoadPlacement(JObject block, bool position, bool angles)
    {
        if (position && Vector(block, "position") is { } p)
        {
            if (Within(p, MaxDistance)) Transform.Position = p;
            else Runtime.Log.Warning("[SaveObject] " + GameObject.Name + ": the saved place is out of the world; it stays where it is.");
        }
        if (angles && Vector(block, "angles") is { } a) Transform.EulerAngles = a;
        if (GetComponent<Rigidbody>() is { } rb && (position || angles)) rb.WakeUp();
    }

    private void LoadBody(JObject block)
    {
        if (GetComponent<Rigidbody>() is not { } rb) return;
        if (Bool(block, "rigidbody_kinematic") is { } kinematic) rb.IsKinematic = kinematic;
        if (Bool(block, "rigidbody_gravity") is { } gravity) rb.UseGravity = gravity;
        if (Number(block, "rigidbody_mass") is { } mass && mass > 0f) rb.Mass = mass;
        if (Number(block, "rigidbody_drag") is { } drag && drag >= 0f) rb.Drag = drag;
        if (Number(block, "rigidbody_angdrag") is { } angular && angular >= 0f) rb.AngularDrag = angular;
        if (Bool(block, "rigidbody_freeze") is { } freeze)
            rb.Constraints = freeze ? rb.Constraints | RigidbodyConstraints.FreezeRotation : rb.Constraints & ~RigidbodyConstraints.FreezeRotation;
        if (!rb.IsKinematic && JsonDocumentForm.ReadVector3(block["rigidbody_velocity"]) is { } v && Within(v, MaxSpeed)) rb.Velocity = v;
    }

    private Vector3? Vector(JObject block, string key)
    {
        if (JsonDocumentForm.ReadVector3(block[key]) is { } v) return v;
        if (block[key] is not null)
            Runtime.Log.Warning($"[SaveGameHandler] {GameObject.Name}: \"{key}\" is not a usable vector; the object keeps its own.");
        return null;
    }

    private static bool? Bool(JObject block, string key) => block[key] is JValue { Type: JTokenType.Boolean } v ? v.Value<bool>() : null;

    private static float? Number(JObject block, string key) => JsonDocumentForm.Finite(block[key]);
}
