using System.Collections.Generic;

namespace Engine;

/// <summary>The index of components of type T; made on first use from the components there are.</summary>
internal sealed class TypeIndex<T> : TypeIndex where T : Component
{
    static TypeIndex<T>? instance;

    readonly List<T> members = new();

    TypeIndex(List<Component> components)
    {
        foreach (var component in components)
            Take(component);
    }

    public static List<T> Of(List<Component> components) => (instance ??= new TypeIndex<T>(components)).members;

    protected override void Take(Component component)
    {
        if (component is T match)
            members.Add(match);
    }

    protected override void Compact() => members.RemoveAll(static c => c.removed);

    protected override void Clear() => members.Clear();
}
