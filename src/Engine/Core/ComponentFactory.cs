using System;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Makes the components that AddComponent adds. Whether a type can be added, and how one is made, is worked out once
/// per type: where the runtime compiles code, through a method calling its parameterless constructor, since a scene's
/// build makes thousands and the runtime's activator costs many times a plain construction; else, as under the
/// page's interpreter, and for a type without such a constructor, through the activator.
/// </summary>
internal static class ComponentFactory
{
    sealed record Kind(bool addable, Func<Component>? make);

    static readonly ConcurrentDictionary<Type, Kind> kinds = new();

    /// <summary>Whether components of the type can be added at all: a concrete component class other than the transform.</summary>
    public static bool Addable(Type type) => KindOf(type).addable;

    /// <summary>A new component of an addable type, or null with the fault of its construction logged.</summary>
    public static Component? Make(Type type)
    {
        if (KindOf(type).make is not { } make)
            return Activate(type);
        try
        {
            return make();
        }
        catch (Exception e)
        {
            Runtime.LogException(e);
            return null;
        }
    }

    static Kind KindOf(Type type) => kinds.TryGetValue(type, out var kind) ? kind : kinds.GetOrAdd(type, Find);

    static Kind Find(Type type)
    {
        bool addable = !type.IsAbstract && type != typeof(Transform) && typeof(Component).IsAssignableFrom(type);
        if (!addable || !RuntimeFeature.IsDynamicCodeCompiled || type.ContainsGenericParameters
            || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not { } constructor)
            return new Kind(addable, null);
        var method = new DynamicMethod("Make" + type.Name, typeof(Component), Type.EmptyTypes, typeof(ComponentFactory).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, constructor);
        il.Emit(OpCodes.Ret);
        return new Kind(addable, method.CreateDelegate<Func<Component>>());
    }

    static Component? Activate(Type type)
    {
        try
        {
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            Runtime.LogException(e.InnerException ?? e);
            return null;
        }
    }
}
