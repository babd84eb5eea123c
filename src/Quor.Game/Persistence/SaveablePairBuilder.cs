using System.Reflection;
using System.Text;
using Vantrel.Platform;

namespace Quor.Game.Persistence;

/// <summary>
/// Gives every saveable component of a scene its pair: each <see cref="ISaveable"/>, and each component with
/// <see cref="SaveableField"/> fields. The key is the object's path from its root (a name that repeats among siblings
/// carries its sibling index) and the component's type (with its index among components of that type when repeated),
/// so it is unique in the scene and the same on every load of it.
/// </summary>
public static class SaveablePairBuilder
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The pairs of the scene, inactive objects included, in hierarchy order.</summary>
    public static SaveableDataPair[] Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var pairs = new List<SaveableDataPair>();
        var path = new StringBuilder();
        var marked = new Dictionary<Type, string[]>();
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], roots, i, path, pairs, marked);
        return pairs.ToArray();
    }

    /// <summary>The names of the type's fields marked <see cref="SaveableField"/>, base types included, in declaration order.</summary>
    public static string[] MarkedFields(Type type)
    {
        var names = new List<string>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(InstanceFields | BindingFlags.DeclaredOnly))
                if (f.IsDefined(typeof(SaveableField), inherit: false)) names.Add(f.Name);
        return names.ToArray();
    }

    private static void Visit(GameObject obj, IReadOnlyList<GameObject> siblings, int index, StringBuilder path, List<SaveableDataPair> pairs,
        Dictionary<Type, string[]> marked)
    {
        int mark = path.Length;
        if (mark > 0) path.Append('/');
        path.Append(obj.Name);
        if (NameRepeats(obj.Name, siblings)) path.Append('[').Append(index).Append(']');

        var components = obj.GetComponents<Component>();
        for (int c = 0; c < components.Length; c++)
        {
            var component = components[c];
            var type = component.GetType();
            bool saveable = component is ISaveable;
            string[] fields = [];
            if (!saveable && !marked.TryGetValue(type, out fields!)) marked[type] = fields = MarkedFields(type);
            if (!saveable && fields.Length == 0) continue;
            var key = path + ":" + type.Name + Repeat(components, c);
            pairs.Add(new SaveableDataPair(saveable ? DataBlockType.ISaveable : DataBlockType.Attribute, key, component, fields));
        }

        var children = obj.Transform.Children;
        if (children.Count > 0)
        {
            var childObjects = new GameObject[children.Count];
            for (int i = 0; i < childObjects.Length; i++) childObjects[i] = children[i].GameObject;
            for (int i = 0; i < childObjects.Length; i++) Visit(childObjects[i], childObjects, i, path, pairs, marked);
        }
        path.Length = mark;
    }

    private static bool NameRepeats(string name, IReadOnlyList<GameObject> siblings)
    {
        int count = 0;
        for (int i = 0; i < siblings.Count; i++)
            if (string.Equals(siblings[i].Name, name, StringComparison.Ordinal) && ++count > 1) return true;
        return false;
    }

    // "#n" for the n-th further component of the same type on one object.
    private static string Repeat(Component[] components, int index)
    {
        int before = 0, total = 0;
        var type = components[index].GetType();
        for (int i = 0; i < components.Length; i++)
        {
            if (components[i].GetType() != type) continue;
            total++;
            if (i < index) before++;
        }
        return total > 1 ? "#" + before : string.Empty;
    }
}
