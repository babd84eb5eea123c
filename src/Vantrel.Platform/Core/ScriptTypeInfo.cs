/*
 * Works out by reflection which of Script's virtual callbacks a script type overrides, and its
 * update order. Script's constructor passes its runtime type to Of, which returns the cached entry
 * or has Build ask Overrides about each callback name. Scripts of one type share one entry, so
 * changing a field on it changes it for all of them.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vantrel.Platform;

/// <summary>Sets the update order of a script type; lower runs earlier, 0 is the default, ties keep hierarchy order.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    /// <summary>The order value.</summary>
    public int Order { get; } = order;
}

/// <summary>Which per-frame callbacks a script type overrides, read once per type.</summary>
internal sealed class ScriptTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ScriptTypeInfo> Cache = new();

    public bool HasUpdate, HasFixedUpdate, HasLateUpdate, HasGui, HasAnimatorMove, HasAnimatorIK;
    /// <summary>
    /// One override out of a group, such as OnTriggerExit alone, sets that group's flag.
    /// </summary>
    public bool HasTriggerCallbacks, HasCollisionCallbacks, HasControllerHit;
    public int Order;

    /// <summary>True when the type has any callback the frame's script lists call.</summary>
    public bool HasFrameCallback => HasUpdate || HasFixedUpdate || HasLateUpdate || HasGui;

    /// <summary>
    /// Threads racing on a new type may each run Build, but GetOrAdd keeps one result, so Build
    /// must stay free of side effects.
    /// </summary>
    public static ScriptTypeInfo Of(Type type) => Cache.GetOrAdd(type, Build);

    private static ScriptTypeInfo Build(Type type)
    {
        // The names must match Script's methods exactly: after a rename there, the flag would
        // silently stay false.
        return new ScriptTypeInfo
        {
            HasUpdate = Overrides(type, "Update"),
            HasFixedUpdate = Overrides(type, "FixedUpdate"),
            HasLateUpdate = Overrides(type, "LateUpdate"),
            HasGui = Overrides(type, "OnGUI"),
            HasAnimatorMove = Overrides(type, "OnAnimatorMove"),
            HasAnimatorIK = Overrides(type, "OnAnimatorIK"),
            HasTriggerCallbacks = Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit"),
            HasCollisionCallbacks = Overrides(type, "OnCollisionEnter") || Overrides(type, "OnCollisionStay") || Overrides(type, "OnCollisionExit"),
            HasControllerHit = Overrides(type, "OnControllerColliderHit"),
            Order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
        };
    }

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != name) continue;
            var baseDef = m.GetBaseDefinition();
            // An Update overridden in a base class between Script and the type counts too; one
            // declared with "new" is its own base definition, so it does not.
            if (baseDef.DeclaringType == typeof(Script) && m.DeclaringType != typeof(Script)) return true;
        }
        return false;
    }
}
