using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Instantiate's deep copy. Every field of every component is copied: references to objects of the copied tree point
/// at their copies and references to other engine objects are kept; arrays, collections and plain data objects are
/// copied per instance, references shared within the original (or cyclic) staying shared within the copy; strings,
/// routine handles, reflection objects, comparers and other framework objects are shared; a delegate bound to
/// something copied is bound to its copy. Nothing wakes until the copy is complete. What a type's copy goes through is
/// worked out once per type (<see cref="CopyPlan"/>): where the runtime compiles code, its fields are copied by a
/// method made for it, else, as under the page's WebAssembly interpreter, by reflection.
/// </summary>
internal static class ObjectCloner
{
    const BindingFlags declaredFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    const string cloneSuffix = "(Clone)";

    static readonly ConcurrentDictionary<Type, CopyPlan> plans = new();
    static readonly ConcurrentDictionary<Type, FieldInfo[]> allFields = new();
    static readonly ConcurrentDictionary<Type, bool> deep = new();

    /// <summary>Whether copies go through compiled methods; off where code is interpreted, and in the tests of the other way.</summary>
    internal static bool compiledCopies = RuntimeFeature.IsDynamicCodeCompiled;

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

    // The map and the list of a copy, kept for the next one on the thread; a copy made while one is under way makes
    // its own.
    [ThreadStatic] static Dictionary<object, object>? spareMap;
    [ThreadStatic] static List<(Component from, Component to)>? sparePairs;

    static EngineObject? Copy(EngineObject original, Transform? parent, (Vector3 position, Quaternion rotation)? pose)
    {
        var map = spareMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = sparePairs ?? new List<(Component from, Component to)>();
        (spareMap, sparePairs) = (null, null);
        try
        {
            return Copy(original, parent, pose, map, pairs);
        }
        finally
        {
            map.Clear();
            pairs.Clear();
            (spareMap, sparePairs) = (map, pairs);
        }
    }

    static EngineObject? Copy(EngineObject original, Transform? parent, (Vector3 position, Quaternion rotation)? pose,
        Dictionary<object, object> map, List<(Component from, Component to)> pairs)
    {
        if (original is not (GameObject or Component))
            return CopyAsset(original, map);
        var source = original as GameObject ?? ((Component)original).gameObject;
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
        var components = source.components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not Transform && !component.destroyed && copy.AddComponent(component.GetType()) is { } added)
            {
                map[component] = added;
                pairs.Add((component, added));
            }
        }
        // The original's children are read in place: the copies are parented under the copy, and nothing wakes
        // before the whole tree is copied.
        var children = from.childList;
        for (var i = 0; i < children.Count; i++)
            if (!children[i].destroyed)
                CopyTree(children[i].gameObject, map, pairs).transform.SetParent(to, worldPositionStays: false);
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
        PlanOf(from.GetType()).CopyGameFields(from, to, map);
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
        {
            var plan = PlanOf(type);
            return plan.deep ? plan.CopyMembers(shallowCopy(value), map) : value;
        }
        if (map.TryGetValue(value, out var copied))
            return copied;
        if (value is Array array)
            return CopyArray(array, map);
        var of = PlanOf(type);
        if (of.shared)
            return value;
        var copy = shallowCopy(value);
        map[value] = copy;
        return of.CopyMembers(copy, map);
    }

    static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var copy = (Array)array.Clone();
        map[array] = copy;
        if (!PlanOf(array.GetType()).deepElements)
            return copy;
        if (copy is object[] references)
            for (var i = 0; i < references.Length; i++)
                references[i] = CopyValue(references[i], map)!;
        else if (copy.Rank == 1 && copy.GetLowerBound(0) == 0)
            for (var i = 0; i < copy.Length; i++)
                copy.SetValue(CopyValue(copy.GetValue(i), map), i);
        else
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

    static CopyPlan PlanOf(Type type) => plans.TryGetValue(type, out var plan) ? plan : plans.GetOrAdd(type, t => new CopyPlan(t));

    /// <summary>
    /// A component's or asset's own fields: those of its classes below the engine's base classes, but for the
    /// engine's bookkeeping marked not serialized.
    /// </summary>
    static FieldInfo[] GameFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var c = type; c != typeof(Behaviour) && c != typeof(Component) && c != typeof(EngineObject); c = c!.BaseType)
            fields.AddRange(c!.GetFields(declaredFields).Where(f => !f.IsDefined(typeof(NonSerializedAttribute))));
        return fields.ToArray();
    }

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
    static bool IsShared(Type t) =>
        IsComparer(t) || IsFramework(t) && !(t.Namespace ?? "").StartsWith("System.Collections", StringComparison.Ordinal);

    static bool IsFramework(Type type) =>
        type.Assembly == typeof(object).Assembly
        || type.Assembly.GetName().Name is { } name
        && (name.StartsWith("System.", StringComparison.Ordinal) || name.StartsWith("Microsoft.", StringComparison.Ordinal));

    static bool IsComparer(Type type) => type.GetInterfaces().Any(i =>
        i == typeof(IComparer) || i == typeof(IEqualityComparer)
        || i.IsGenericType && (i.GetGenericTypeDefinition() == typeof(IComparer<>) || i.GetGenericTypeDefinition() == typeof(IEqualityComparer<>)));

    delegate void FieldCopy(object from, object to, Dictionary<object, object> map);

    /// <summary>
    /// How values of one type are copied: whether they are shared or copied at all, and the fields that a copy takes
    /// from its original (a component's or asset's own fields) or replaces by copies (in a plain value's shallow copy,
    /// those that hold references). The compiled methods are made on first use.
    /// </summary>
    sealed class CopyPlan
    {
        readonly Type type;
        public readonly bool deep;
        public readonly bool shared;
        /// <summary>For an array: whether its elements are copied one by one.</summary>
        public readonly bool deepElements;
        readonly FieldInfo[] gameFields;
        readonly FieldInfo[] deepFields;
        FieldCopy? compiledGameFields;
        FieldCopy? compiledMembers;

        public CopyPlan(Type type)
        {
            this.type = type;
            deep = NeedsDeepCopy(type);
            shared = !type.IsValueType && !type.IsArray && IsShared(type);
            deepElements = type.IsArray && NeedsDeepCopy(type.GetElementType()!);
            gameFields = typeof(EngineObject).IsAssignableFrom(type) ? GameFields(type) : Array.Empty<FieldInfo>();
            deepFields = AllFields(type).Where(f => NeedsDeepCopy(f.FieldType)).ToArray();
        }

        /// <summary>Sets the copy's own fields from the original's, each value copied as <see cref="CopyValue"/> says.</summary>
        public void CopyGameFields(object from, object to, Dictionary<object, object> map)
        {
            if (compiledCopies)
            {
                (compiledGameFields ??= Compile(gameFields, inPlace: false))(from, to, map);
                return;
            }
            foreach (var field in gameFields)
                field.SetValue(to, CopyValue(field.GetValue(from), map));
        }

        /// <summary>Replaces, in a fresh shallow copy, every field that holds references by a copy of it.</summary>
        public object CopyMembers(object copy, Dictionary<object, object> map)
        {
            if (compiledCopies)
            {
                (compiledMembers ??= Compile(deepFields, inPlace: true))(copy, copy, map);
                return copy;
            }
            foreach (var field in deepFields)
                field.SetValue(copy, CopyValue(field.GetValue(copy), map));
            return copy;
        }

        /// <summary>
        /// A method doing what the reflection loops do: each field read from the original, copied through
        /// <see cref="CopyValue"/> when it holds references and taken as it is otherwise, and written to the copy. A
        /// value type's copy is its box, written in place.
        /// </summary>
        FieldCopy Compile(FieldInfo[] fields, bool inPlace)
        {
            var method = new DynamicMethod("Copy" + type.Name, typeof(void),
                [typeof(object), typeof(object), typeof(Dictionary<object, object>)], typeof(ObjectCloner).Module, skipVisibility: true);
            var copyValue = typeof(ObjectCloner).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;
            var il = method.GetILGenerator();
            var source = il.DeclareLocal(type.IsValueType ? type.MakeByRefType() : type);
            var target = il.DeclareLocal(type.IsValueType ? type.MakeByRefType() : type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(type.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, source);
            if (inPlace)
                il.Emit(OpCodes.Ldloc, source);
            else
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(type.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, type);
            }
            il.Emit(OpCodes.Stloc, target);
            foreach (var field in fields)
            {
                il.Emit(OpCodes.Ldloc, target);
                il.Emit(OpCodes.Ldloc, source);
                il.Emit(OpCodes.Ldfld, field);
                var fieldType = field.FieldType;
                if (NeedsDeepCopy(fieldType))
                {
                    if (fieldType.IsValueType)
                        il.Emit(OpCodes.Box, fieldType);
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Call, copyValue);
                    il.Emit(fieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, fieldType);
                }
                il.Emit(OpCodes.Stfld, field);
            }
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<FieldCopy>();
        }
    }
}
