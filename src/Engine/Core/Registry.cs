using System.Collections.Generic;
using System.Linq;

namespace Engine;

/// <summary>
/// Every scene object and component in creation order, and the behaviours in frame order. Removed entries are
/// dropped at the end of the frame; until then lookups skip them by their destroyed mark.
/// </summary>
internal static class Registry
{
    public static readonly List<GameObject> objects = new();
    public static readonly List<Component> components = new();

    /// <summary>Sorted by execution order, then creation order.</summary>
    public static readonly List<Behaviour> behaviours = new();

    public static void Add(GameObject gameObject) => objects.Add(gameObject);

    public static void Add(Component component)
    {
        components.Add(component);
        if (component is Collider collider)
            BroadPhase.Add(collider);
        if (component is Behaviour behaviour)
            behaviours.Insert(InsertionPoint(behaviour.executionOrder), behaviour);
    }

    /// <summary>Active, not destroyed, not a template.</summary>
    public static IEnumerable<GameObject> LiveObjects() => objects.Where(o => !o.destroyed && o.activeInHierarchy);

    public static IEnumerable<T> ObjectsOfType<T>(bool includeInactive) where T : class
    {
        if (typeof(T) == typeof(GameObject))
            return objects.Where(o => Counts(o, includeInactive)).Cast<T>();
        return components.Where(c => !c.destroyed && Counts(c.gameObject, includeInactive)).OfType<T>();
    }

    public static void ComponentsOfType<T>(List<T> results, bool includeInactive) where T : Component
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !match.destroyed && Counts(match.gameObject, includeInactive))
                results.Add(match);
    }

    public static void Compact()
    {
        objects.RemoveAll(o => o.removed);
        components.RemoveAll(c => c.removed);
        behaviours.RemoveAll(b => b.removed);
    }

    /// <summary>Forgets everything at once, marking it destroyed so that old references read as gone.</summary>
    public static void Reset()
    {
        foreach (var obj in objects.Concat<EngineObject>(components))
            obj.destroyed = obj.removed = true;
        objects.Clear();
        components.Clear();
        behaviours.Clear();
        BroadPhase.Reset();
    }

    static bool Counts(GameObject gameObject, bool includeInactive) =>
        !gameObject.destroyed && (includeInactive ? !gameObject.isTemplate : gameObject.activeInHierarchy);

    /// <summary>The newest behaviour goes after every one of its order or lower.</summary>
    static int InsertionPoint(int order)
    {
        int low = 0, high = behaviours.Count;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (behaviours[middle].executionOrder <= order)
                low = middle + 1;
            else
                high = middle;
        }
        return low;
    }
}
