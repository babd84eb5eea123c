/*
 * Copies a game object tree in passes that must keep their order. CopyStructure builds the objects
 * and components and enters each source and copy in the CloneMap; CopyFields then fills the
 * fields, which needs the finished map because a field may point anywhere in the tree. OnCloned
 * runs next, and only then does Instantiate put the copy in a scene, place it and refresh its
 * activation. Pairs matches sources to copies by position, so it depends on the order
 * CopyStructure builds in.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Vantrel.Platform;

/// <summary>Deep-copies object trees: components field by field, references inside the tree remapped to the copies.</summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Instantiate(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays) =>
        Instantiate(original, position, rotation, parent, worldPositionStays, out _);

    /// <summary>
    /// Without a parent or an explicit pose, the original's local position and rotation become
    /// those of the new root. The map goes back to the caller for looking up copies.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays, out CloneMap map)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed object '{original.Name}'.");
        var runtime = original.Runtime;
        map = new CloneMap();
        // Build the copy outside any scene first so no callback runs before every field is in place.
        var copy = CopyStructure(original, null, runtime, map);
        copy.Name = original.Name + "(Clone)";
        foreach (var pair in Pairs(original, copy)) CopyFields(pair.Item1, pair.Item2, map);
        // A second walk, so that OnCloned finds the fields of the whole tree filled, not just its
        // own. Pairs reads the live lists lazily, so both trees must keep their components and
        // children until the loop ends.
        foreach (var pair in Pairs(original, copy)) pair.Item2.OnCloned(pair.Item1, map);

        var scene = parent?.GameObject.Scene ?? runtime.Scenes.SceneForNewObjects;
        var t = copy.Transform;
        if (parent is not null)
        {
            Lifecycle.MoveTreeToScene(copy, scene);
            if (worldPositionStays)
            {
                // The copy has no parent yet, so its local pose counts as its world pose. An
                // original at local (2,0,0) under a parent at (10,0,0) gives a copy at world
                // (2,0,0). Scale is not restored after parenting.
                var wp = t.LocalPosition;
                var wr = t.LocalRotation;
                t.AttachCloneParent(null);
                scene.AddRoot(copy);
                t.SetParent(parent, false);
                t.Position = wp;
                t.Rotation = wr;
            }
            else
            {
                scene.AddRoot(copy);
                t.SetParent(parent, false);
            }
        }
        else
        {
            Lifecycle.MoveTreeToScene(copy, scene);
            scene.AddRoot(copy);
        }
        // An explicit pose is set after parenting, so it overrides what either branch left, and
        // before activation is refreshed.
        if (position is { } p) t.Position = p;
        if (rotation is { } r) t.Rotation = r;
        Lifecycle.RefreshActivation(copy);
        return copy;
    }

    private static GameObject CopyStructure(GameObject src, Transform? parent, Runtime runtime, CloneMap map)
    {
        // Uses the source's own transform type; fields a subclass adds are filled later by
        // CopyFields.
        var transform = (Transform)CreateInstance(src.Transform.GetType());
        var go = new GameObject(src.Name, null, runtime, transform)
        {
            Tag = src.Tag,
        };
        go.Layer = src.Layer;
        go.ActiveSelfFlag = src.ActiveSelfFlag;
        map.Add(src, go);
        map.Add(src.Transform, go.Transform);
        go.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        go.Transform.LocalScale = src.Transform.LocalScale;
        if (parent is not null)
        {
            go.Transform.AttachCloneParent(parent);
            parent.ChildList.Add(go.Transform);
        }
        foreach (var c in src.ComponentList)
        {
            // Pairs repeats this test, so change both together or fields land on the wrong
            // component.
            if (c is Transform || c.IsDestroyed) continue;
            var cc = (Component)CreateInstance(c.GetType());
            cc.AttachTo(go);
            // Writes the flag directly, since the Enabled setter would call Lifecycle on a
            // half-built copy.
            if (c is Behaviour b) ((Behaviour)cc).EnabledFlag = b.EnabledFlag;
            go.ComponentList.Add(cc);
            map.Add(c, cc);
        }
        // Children are appended in source order, which lets Pairs match them by index.
        foreach (var child in src.Transform.ChildList) CopyStructure(child.GameObject, go.Transform, runtime, map);
        return go;
    }

    /// <summary>
    /// Runs the parameterless constructor, private or not; a class without one makes Activator
    /// throw.
    /// </summary>
    private static object CreateInstance(Type type) =>
        Activator.CreateInstance(type, nonPublic: true) ?? throw new InvalidOperationException($"Cannot create {type.FullName}.");

    private static IEnumerable<(Component, Component)> Pairs(GameObject src, GameObject dst)
    {
        yield return (src.Transform, dst.Transform);
        // Index 0 is the copy's transform. Source components Transform, A, destroyed B, C become
        // Transform, A, C, so C pairs with index 2.
        int j = 1;
        foreach (var c in src.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            yield return (c, dst.ComponentList[j++]);
        }
        for (int i = 0; i < src.Transform.ChildList.Count; i++)
            foreach (var p in Pairs(src.Transform.ChildList[i].GameObject, dst.Transform.ChildList[i].GameObject))
                yield return p;
    }

    private static void CopyFields(Component src, Component dst, CloneMap map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map, 0));
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Reflection does not return a base class's private fields from a derived type, so each
        // level is asked for its own.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Engine base classes keep their own state (attachment, lifecycle flags, transform hierarchy).
        for (var cur = t; cur is not null && cur != typeof(Script) && cur != typeof(Behaviour) && cur != typeof(Component)
                 && cur != typeof(Transform) && cur != typeof(EngineObject); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(flags))
            {
                if (f.IsDefined(typeof(NotClonedAttribute))) continue;
                // Event handlers and callbacks are not carried over; the copy keeps what its
                // constructor set.
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// <summary>
    /// The order of the tests matters: engine objects must reach Remap before the attribute tests
    /// could copy them field by field.
    /// </summary>
    private static object? CopyValue(object? value, CloneMap map, int depth)
    {
        if (value is null) return null;
        // Ends cycles, as plain objects already copied are not recorded. Anything nested deeper
        // than 16 levels stays shared with the source.
        if (depth > 16) return value;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string || value is decimal) return value;
        if (value is EngineObject eo) return map.Remap(eo);
        if (type.IsArray)
        {
            var arr = (Array)value;
            var elem = type.GetElementType()!;
            var copy = Array.CreateInstance(elem, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map, depth + 1), i);
            return copy;
        }
        // Matches List itself only; a class derived from it falls through to the tests below.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(CopyValue(item, map, depth + 1));
            return copy;
        }
        if (type.IsValueType)
        {
            // Structs with reference fields (a waypoint with a transform) are remapped field by field.
            if (!HasReferenceFields(type)) return value;
            return CopyPlain(value, type, map, depth);
        }
        // The first attribute is also looked for on base classes, the second on the type itself
        // only.
        if (type.IsDefined(typeof(CloneDeepAttribute), true) || type.IsDefined(typeof(SerializableAttribute), false))
            return CopyPlain(value, type, map, depth);
        return value; // shared assets: meshes, materials, clips, data
    }

    private static object CopyPlain(object value, Type type, CloneMap map, int depth)
    {
        // A struct arrives boxed and its fields are rewritten in that same box, each read before
        // it is overwritten. A class gets a new instance.
        var copy = type.IsValueType ? value : CreateInstance(type);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var cur = type; cur is not null && cur != typeof(object) && cur != typeof(ValueType); cur = cur.BaseType)
            foreach (var f in cur.GetFields(flags | BindingFlags.DeclaredOnly))
            {
                // A skipped field keeps its constructor value in a class, but the source's value
                // in a struct.
                if (f.IsDefined(typeof(NotClonedAttribute))) continue;
                f.SetValue(copy, CopyValue(f.GetValue(value), map, depth + 1));
            }
        return copy;
    }

    private static readonly ConcurrentDictionary<Type, bool> RefFieldCache = new();

    /// <summary>
    /// True if the struct holds a reference at any depth: a Vector3 has only floats and gives
    /// false, a struct with a Vector3 and a Transform gives true. Nested structs call back into the
    /// cache, which works because ConcurrentDictionary runs its factory outside its locks.
    /// </summary>
    private static bool HasReferenceFields(Type type) => RefFieldCache.GetOrAdd(type, static t =>
    {
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!f.FieldType.IsValueType || (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != t && HasReferenceFields(f.FieldType)))
                return true;
        return false;
    });
}
