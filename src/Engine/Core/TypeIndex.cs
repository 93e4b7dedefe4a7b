using System;
using System.Collections.Generic;
using System.Linq;

namespace Engine;

/// <summary>
/// The components of one type in creation order, kept from the first lookup of that type on, so that a lookup walks
/// only its own kind rather than every component of the scene.
/// </summary>
internal sealed class TypeIndex
{
    static readonly List<TypeIndex> all = new();
    static readonly Dictionary<Type, TypeIndex> byType = new();
    // For each class of component met, the indexes it belongs to, in the order of all; worked out again once an index
    // has been added since.
    static readonly Dictionary<Type, (int indexes, TypeIndex[] of)> matching = new();

    readonly Type type;
    readonly List<Component> members = new();

    // Members removed since the last compaction.
    int removed;

    TypeIndex(Type type, List<Component> components)
    {
        this.type = type;
        // Made between a removal and the compaction, the index holds what the compaction is yet to drop.
        foreach (var component in components)
            if (Take(component) && component.removed)
                removed++;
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
        foreach (var index in Matching(component.GetType()))
            index.members.Add(component);
    }

    /// <summary>The component left for good: every index of a type it is has one more to drop.</summary>
    public static void NoteRemoval(Component component)
    {
        foreach (var index in Matching(component.GetType()))
            index.removed++;
    }

    static TypeIndex[] Matching(Type type)
    {
        if (matching.TryGetValue(type, out var known) && known.indexes == all.Count)
            return known.of;
        var of = IndexesOf(type);
        matching[type] = (all.Count, of);
        return of;
    }

    // Apart, so that a lookup answered from what is known makes no closure.
    static TypeIndex[] IndexesOf(Type type) => all.Where(index => index.type.IsAssignableFrom(type)).ToArray();

    public static void CompactAll()
    {
        for (int i = 0; i < all.Count; i++)
            Registry.Drop(all[i].members, ref all[i].removed);
    }

    public static void ClearAll()
    {
        for (int i = 0; i < all.Count; i++)
        {
            all[i].members.Clear();
            all[i].removed = 0;
        }
    }

    bool Take(Component component)
    {
        if (!type.IsInstanceOfType(component))
            return false;
        members.Add(component);
        return true;
    }
}
