using System;
using System.Collections.Concurrent;
using System.Linq;
using System.Reflection;

namespace Engine;

/// <summary>Calls game methods by name (SendMessage, Invoke): any instance method with no parameter or one.</summary>
internal static class Messages
{
    const BindingFlags declaredMethods =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static readonly ConcurrentDictionary<(Type type, string name), MethodInfo[]> receivers = new();

    /// <summary>Calls the method on every behaviour of the object; false when none of them has one that fits.</summary>
    public static bool Send(GameObject target, string method, object? arg)
    {
        var received = false;
        foreach (var component in target.components.ToArray())
        {
            if (component is not Behaviour { destroyed: false } behaviour || Pick(behaviour.GetType(), method, arg) is not { } match)
                continue;
            received = true;
            Call(behaviour, match, arg);
        }
        return received;
    }

    public static MethodInfo? Parameterless(Type type, string method) =>
        Candidates(type, method).FirstOrDefault(m => m.GetParameters().Length == 0);

    /// <summary>Calls the method, passing the argument (or the parameter type's default) if it takes one.</summary>
    public static void Call(Behaviour target, MethodInfo method, object? arg)
    {
        var parameters = method.GetParameters();
        object?[]? args = parameters.Length == 0 ? null : [arg ?? DefaultOf(parameters[0].ParameterType)];
        try
        {
            method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, args, null);
        }
        catch (Exception e)
        {
            Runtime.LogException(e, $"{target.Describe()}.{method.Name}");
        }
    }

    /// <summary>With an argument, the overload that takes it first; without one, the parameterless one first.</summary>
    static MethodInfo? Pick(Type type, string method, object? arg)
    {
        var candidates = Candidates(type, method);
        var taking = candidates.FirstOrDefault(m => m.GetParameters() is [var p] && (arg == null || p.ParameterType.IsInstanceOfType(arg)));
        var without = candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
        return arg == null ? without ?? taking : taking ?? without;
    }

    static MethodInfo[] Candidates(Type type, string method) => receivers.GetOrAdd((type, method), Collect);

    /// <summary>Declared by the behaviour's own classes, most derived first; the engine's base classes are not receivers.</summary>
    static MethodInfo[] Collect((Type type, string name) key)
    {
        var found = Enumerable.Empty<MethodInfo>();
        for (var t = key.type; t != null && t != typeof(Behaviour); t = t.BaseType)
            found = found.Concat(t.GetMethods(declaredMethods)
                .Where(m => m.Name == key.name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1));
        return found.ToArray();
    }

    static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;
}
