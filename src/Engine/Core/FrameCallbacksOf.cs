/*
 * Walks a class's inheritance chain by reflection to see which callbacks it overrides, and caches
 * the flags by type.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame callbacks each class overrides, found once per class.</summary>
internal static class FrameCallbacksOf
{
    const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static readonly ConcurrentDictionary<Type, FrameCallbacks> defined = new();

    /// <summary>
    /// Threads racing on a new type may each compute the flags, with equal results.
    /// </summary>
    public static FrameCallbacks Of(Type type) => defined.GetOrAdd(type, t =>
        (Overrides(t, "Update") ? FrameCallbacks.Update : 0)
        | (Overrides(t, "LateUpdate") ? FrameCallbacks.LateUpdate : 0)
        | (Overrides(t, "OnGUI") ? FrameCallbacks.OnGUI : 0));

    static bool Overrides(Type type, string method)
    {
        // Stops before Behaviour, so its own definitions don't count but an override inherited
        // from a class between does; the base definition check rejects a method that merely hides
        // Behaviour's.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            if (t.GetMethod(method, declared, Type.EmptyTypes) is { } m && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                return true;
        return false;
    }
}
