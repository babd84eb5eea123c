using System.Collections.Concurrent;
using System.Reflection;

namespace Vantrel.Platform;

/// <summary>Calls methods by name on components, with the lookups cached per type and name.</summary>
internal static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), Receiver?> Cache = new();
    private static readonly object?[] NoArgs = Array.Empty<object?>();

    public static void Send(GameObject go, string methodName, object? argument)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchyFlag) return;
        var comps = go.ComponentList;
        // Receivers may add or remove components; walk a stable count.
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            Call(c, methodName, argument);
        }
    }

    /// <summary>Calls the named method on one component; false when the type has no such method.</summary>
    public static bool Call(Component target, string methodName, object? argument)
    {
        var receiver = Lookup(target.GetType(), methodName);
        if (receiver is null) return false;
        var (method, parameter) = receiver;
        var runtime = target.GameObject.Runtime;
        try
        {
            if (parameter is null) method.Invoke(target, NoArgs);
            else method.Invoke(target, [Coerce(argument, parameter)]);
        }
        catch (TargetInvocationException ex) when (!runtime.Options.RethrowScriptExceptions)
        {
            var inner = ex.InnerException ?? ex;
            runtime.Log.Error($"{target.GetType().Name}.{methodName} on '{target.GameObject.Name}' threw {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
        return true;
    }

    private static object? Coerce(object? argument, Type type)
    {
        if (argument is null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(argument)) return argument;
        if (argument is IConvertible && typeof(IConvertible).IsAssignableFrom(type))
            return Convert.ChangeType(argument, type, System.Globalization.CultureInfo.InvariantCulture);
        throw new ArgumentException($"Message argument {argument.GetType().Name} does not fit parameter {type.Name}.");
    }

    /// <summary>The method a message of the name reaches on the type, with its one parameter's type (null for none).</summary>
    internal sealed record Receiver(MethodInfo Method, Type? ParameterType);

    internal static Receiver? Lookup(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Prefer the most derived declaration; accept zero or one parameter.
        for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return new Receiver(m, null);
                if (ps.Length == 1) return new Receiver(m, ps[0].ParameterType);
            }
        }
        return null;
    });
}
