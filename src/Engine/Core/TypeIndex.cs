using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The components of one type in creation order, kept from the first list lookup of that type on, so that a lookup
/// every frame walks only its own kind.
/// </summary>
internal abstract class TypeIndex
{
    static readonly List<TypeIndex> all = new();

    protected TypeIndex() => all.Add(this);

    /// <summary>A new component joins every index of a type it is.</summary>
    public static void Offer(Component component)
    {
        for (int i = 0; i < all.Count; i++)
            all[i].Take(component);
    }

    public static void CompactAll()
    {
        for (int i = 0; i < all.Count; i++)
            all[i].Compact();
    }

    public static void ClearAll()
    {
        for (int i = 0; i < all.Count; i++)
            all[i].Clear();
    }

    protected abstract void Take(Component component);

    protected abstract void Compact();

    protected abstract void Clear();
}
