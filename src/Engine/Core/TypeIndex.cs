using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The components of one type in creation order, kept from the first lookup of that type on, so that a lookup walks
/// only its own kind rather than every component of the scene.
/// </summary>
internal sealed class TypeIndex
{
    static readonly List<TypeIndex> all = new();
    static readonly Dictionary<Type, TypeIndex> byType = new();

    readonly Type type;
    readonly List<Component> members = new();

    TypeIndex(Type type, List<Component> components)
    {
        this.type = type;
        foreach (var component in components)
            Take(component);
    }

    /// <summary>The components of the type, made from the given ones on first use and kept up from then on.</summary>
    public static List<Component> Of(Type type, List<Component> components)
    {
        if (!byType.TryGetValue(type, out var index))
        {
            index = new TypeIndex(type, components);
            byType[type] = index;
            all.Add(index);
        }
        return index.members;
    }

    /// <summary>A new component joins every index of a type it is.</summary>
    public static void Offer(Component component)
    {
        for (int i = 0; i < all.Count; i++)
            all[i].Take(component);
    }

    public static void CompactAll()
    {
        for (int i = 0; i < all.Count; i++)
            all[i].members.RemoveAll(static c => c.removed);
    }

    public static void ClearAll()
    {
        for (int i = 0; i < all.Count; i++)
            all[i].members.Clear();
    }

    void Take(Component component)
    {
        if (type.IsInstanceOfType(component))
            members.Add(component);
    }
}
