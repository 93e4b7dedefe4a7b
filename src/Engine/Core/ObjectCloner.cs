using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;

namespace Engine;

/// <summary>
/// Instantiate's deep copy. Every field of every component is copied: references to objects of the copied tree point
/// at their copies and references to other engine objects are kept; arrays, collections and plain data objects are
/// copied per instance, references shared within the original (or cyclic) staying shared within the copy; strings,
/// routine handles, reflection objects, comparers and other framework objects are shared; a delegate bound to
/// something copied is bound to its copy. Nothing wakes until the copy is complete.
/// </summary>
internal static class ObjectCloner
{
    const BindingFlags declaredFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    const string cloneSuffix = "(Clone)";

    static readonly ConcurrentDictionary<Type, FieldInfo[]> gameFields = new();
    static readonly ConcurrentDictionary<Type, FieldInfo[]> allFields = new();
    static readonly ConcurrentDictionary<Type, bool> deep = new();
    static readonly ConcurrentDictionary<Type, bool> shared = new();

    static readonly Func<object, object> shallowCopy = typeof(object)
        .GetMethod(nameof(MemberwiseClone), BindingFlags.Instance | BindingFlags.NonPublic)!
        .CreateDelegate<Func<object, object>>();

    public static T Instantiate<T>(T original, Transform? parent, (Vector3 position, Quaternion rotation)? pose)
        where T : EngineObject
    {
        if (!original.Exists())
        {
            Debug.LogError("Instantiate: the original is null or destroyed");
            return null!;
        }
        EngineObject? copy = null;
        Runtime.WakeAfter(() => copy = Copy(original, parent, pose));
        return (T)copy!;
    }

    static EngineObject? Copy(EngineObject original, Transform? parent, (Vector3 position, Quaternion rotation)? pose)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        if (original is not (GameObject or Component))
            return CopyAsset(original, map);
        var source = original as GameObject ?? ((Component)original).gameObject;
        var pairs = new List<(Component from, Component to)>();
        var root = CopyTree(source, map, pairs);
        root.name = source.name + cloneSuffix;
        foreach (var (from, to) in pairs)
        {
            CopyFields(from, to, map);
            if (to is Renderer renderer)
                renderer.NoteCopiedMaterials();
        }
        root.transform.SetParent(parent, worldPositionStays: false);
        if (pose is var (position, rotation))
        {
            root.transform.position = position;
            root.transform.rotation = rotation;
        }
        return (EngineObject)map[original];
    }

    /// <summary>The objects and components first, so that fields copied afterwards can point into the copy.</summary>
    static GameObject CopyTree(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.name) { tag = source.tag, layer = source.layer };
        copy.SetActive(source.activeSelf);
        var (from, to) = (source.transform, copy.transform);
        map[source] = copy;
        map[from] = to;
        to.localPosition = from.localPosition;
        to.localRotation = from.localRotation;
        to.localScale = from.localScale;
        foreach (var component in source.components)
            if (component is not Transform && !component.destroyed && copy.AddComponent(component.GetType()) is { } added)
            {
                map[component] = added;
                pairs.Add((component, added));
            }
        foreach (var child in from)
            if (!child.destroyed)
                CopyTree(child.gameObject, map, pairs).transform.SetParent(to, worldPositionStays: false);
        return copy;
    }

    static EngineObject? CopyAsset(EngineObject original, Dictionary<object, object> map)
    {
        EngineObject copy;
        try
        {
            copy = (EngineObject)Activator.CreateInstance(original.GetType(), nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            Debug.LogError($"Instantiate: {original.GetType().Name} has no parameterless constructor");
            return null;
        }
        map[original] = copy;
        copy.name = original.name + cloneSuffix;
        CopyFields(original, copy, map);
        return copy;
    }

    static void CopyFields(EngineObject from, EngineObject to, Dictionary<object, object> map)
    {
        if (from is Behaviour behaviour)
            ((Behaviour)to).enabled = behaviour.enabled;
        foreach (var field in GameFields(from.GetType()))
            field.SetValue(to, CopyValue(field.GetValue(from), map));
    }

    static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                return map.GetValueOrDefault(obj, obj);
            case Delegate callback:
                return Rebind(callback, map);
            case string or MemberInfo or Coroutine or AsyncOperation:
                return value;
        }
        var type = value.GetType();
        if (type.IsValueType)
            return NeedsDeepCopy(type) ? CopyMembers(shallowCopy(value), type, map) : value;
        if (map.TryGetValue(value, out var copied))
            return copied;
        if (value is Array array)
            return CopyArray(array, map);
        if (IsShared(type))
            return value;
        var copy = shallowCopy(value);
        map[value] = copy;
        return CopyMembers(copy, type, map);
    }

    /// <summary>Replaces, in a fresh shallow copy, every field that holds references by a copy of it.</summary>
    static object CopyMembers(object copy, Type type, Dictionary<object, object> map)
    {
        foreach (var field in AllFields(type))
            if (NeedsDeepCopy(field.FieldType))
                field.SetValue(copy, CopyValue(field.GetValue(copy), map));
        return copy;
    }

    static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var copy = (Array)array.Clone();
        map[array] = copy;
        if (NeedsDeepCopy(array.GetType().GetElementType()!))
            for (var i = 0; i < copy.Length; i++)
            {
                var index = IndexOf(copy, i);
                copy.SetValue(CopyValue(copy.GetValue(index), map), index);
            }
        return copy;
    }

    /// <summary>The indices of the n-th element in storage order, for arrays of any rank.</summary>
    static int[] IndexOf(Array array, int n)
    {
        var index = new int[array.Rank];
        for (var d = array.Rank - 1; d >= 0; d--)
        {
            var length = array.GetLength(d);
            index[d] = array.GetLowerBound(d) + n % length;
            n /= length;
        }
        return index;
    }

    static Delegate Rebind(Delegate callback, Dictionary<object, object> map)
    {
        var parts = callback.GetInvocationList();
        if (parts.Length > 1)
            return Delegate.Combine(parts.Select(p => Rebind(p, map)).ToArray())!;
        return callback.Target != null && map.TryGetValue(callback.Target, out var target)
            ? Delegate.CreateDelegate(callback.GetType(), target, callback.Method)
            : callback;
    }

    /// <summary>
    /// A component's or asset's own fields: those of its classes below the engine's base classes, but for the
    /// engine's bookkeeping marked not serialized.
    /// </summary>
    static FieldInfo[] GameFields(Type type) => gameFields.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var c = t; c != typeof(Behaviour) && c != typeof(Component) && c != typeof(EngineObject); c = c!.BaseType)
            fields.AddRange(c!.GetFields(declaredFields).Where(f => !f.IsDefined(typeof(NonSerializedAttribute))));
        return fields.ToArray();
    });

    static FieldInfo[] AllFields(Type type) => allFields.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var c = t; c != null; c = c.BaseType)
            fields.AddRange(c.GetFields(declaredFields));
        return fields.ToArray();
    });

    /// <summary>False for strings and for values made of plain values only, which copying by value is enough for.</summary>
    static bool NeedsDeepCopy(Type type) => deep.GetOrAdd(type, t =>
        t.IsValueType ? !t.IsPrimitive && !t.IsEnum && AllFields(t).Any(f => NeedsDeepCopy(f.FieldType)) : t != typeof(string));

    /// <summary>Framework objects other than collections are services or immutable values; comparers likewise.</summary>
    static bool IsShared(Type type) => shared.GetOrAdd(type, t =>
        IsComparer(t) || IsFramework(t) && !(t.Namespace ?? "").StartsWith("System.Collections", StringComparison.Ordinal));

    static bool IsFramework(Type type) =>
        type.Assembly == typeof(object).Assembly
        || type.Assembly.GetName().Name is { } name
        && (name.StartsWith("System.", StringComparison.Ordinal) || name.StartsWith("Microsoft.", StringComparison.Ordinal));

    static bool IsComparer(Type type) => type.GetInterfaces().Any(i =>
        i == typeof(IComparer) || i == typeof(IEqualityComparer)
        || i.IsGenericType && (i.GetGenericTypeDefinition() == typeof(IComparer<>) || i.GetGenericTypeDefinition() == typeof(IEqualityComparer<>)));
}
