using System.Collections.Generic;
using System.Linq;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Every scene object and component in creation order, and the behaviours in frame order. Removed entries are
/// dropped at the end of the frame; until then lookups skip them by their destroyed mark. Each list counts its
/// removed entries, so that dropping them walks a list only from the earliest of them on (what was made last goes
/// first, usually) and lists without any are left alone.
/// </summary>
internal static class Registry
{
    public static readonly List<GameObject> objects = new();
    public static readonly List<Component> components = new();

    /// <summary>Sorted by execution order, then creation order.</summary>
    public static readonly List<Behaviour> behaviours = new();

    // In the same order, those whose class defines each per-frame callback.
    public static readonly List<Behaviour> updating = new();
    public static readonly List<Behaviour> lateUpdating = new();
    public static readonly List<Behaviour> drawingGui = new();

    static int objectsRemoved;
    static int componentsRemoved;
    static int behavioursRemoved;
    static int updatingRemoved;
    static int lateUpdatingRemoved;
    static int drawingGuiRemoved;
    // Behaviours gone to sleep this frame, still in the Update list until the compaction takes them out.
    static int updatesLeaving;
    static int lastRegistered;

    public static void Add(GameObject gameObject) => objects.Add(gameObject);

    /// <summary>
    /// The objects given a tag other than "Untagged", in creation order as in <see cref="objects"/>: a tag lookup walks
    /// these. An object stays listed when its tag changes back; the lookup tests the tag.
    /// </summary>
    public static readonly List<GameObject> tagged = new();

    public static void NoteTagged(GameObject gameObject)
    {
        if (gameObject.inTagged || gameObject.removed)
            return;
        gameObject.inTagged = true;
        int low = 0, high = tagged.Count;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (tagged[middle].GetInstanceID() < gameObject.GetInstanceID())
                low = middle + 1;
            else
                high = middle;
        }
        tagged.Insert(low, gameObject);
    }

    public static void Add(Component component)
    {
        components.Add(component);
        TypeIndex.Offer(component);
        if (component.isCollider)
            BroadPhase.Add((Collider)component);
        if (component.isBehaviour)
        {
            var behaviour = (Behaviour)component;
            behaviour.registeredAt = ++lastRegistered;
            Insert(behaviours, behaviour);
            if ((behaviour.frameCallbacks & FrameCallbacks.Update) != 0)
                Insert(updating, behaviour);
            if ((behaviour.frameCallbacks & FrameCallbacks.LateUpdate) != 0)
                Insert(lateUpdating, behaviour);
            if ((behaviour.frameCallbacks & FrameCallbacks.OnGUI) != 0)
                Insert(drawingGui, behaviour);
        }
    }

    /// <summary>The object left for good: the next compaction drops it.</summary>
    public static void NoteRemoval(GameObject gameObject) => objectsRemoved++;

    /// <summary>The component left for good: the next compaction drops it from every list it is in.</summary>
    public static void NoteRemoval(Component component)
    {
        componentsRemoved++;
        TypeIndex.NoteRemoval(component);
        if (component is not Behaviour behaviour)
            return;
        behavioursRemoved++;
        if ((behaviour.frameCallbacks & FrameCallbacks.Update) != 0 && behaviour.updateListing != UpdateListing.Out)
            updatingRemoved++;
        if ((behaviour.frameCallbacks & FrameCallbacks.LateUpdate) != 0)
            lateUpdatingRemoved++;
        if ((behaviour.frameCallbacks & FrameCallbacks.OnGUI) != 0)
            drawingGuiRemoved++;
    }

    /// <summary>Active, not destroyed, not a template.</summary>
    public static IEnumerable<GameObject> LiveObjects() => objects.Where(o => !o.destroyed && o.activeInHierarchy);

    public static IEnumerable<T> ObjectsOfType<T>(bool includeInactive) where T : class
    {
        if (typeof(T) == typeof(GameObject))
            return objects.Where(o => Counts(o, includeInactive)).Cast<T>();
        // Interfaces and other types that are not components are looked for among all the components.
        var candidates = typeof(Component).IsAssignableFrom(typeof(T)) ? TypeIndex.Of(typeof(T), components) : components;
        return candidates.Where(c => !c.destroyed && Counts(c.gameObject, includeInactive)).OfType<T>();
    }

    public static void ComponentsOfType<T>(List<T> results, bool includeInactive) where T : Component
    {
        var members = TypeIndex.Of(typeof(T), components);
        for (int i = 0; i < members.Count; i++)
            if (!members[i].destroyed && Counts(members[i].gameObject, includeInactive))
                results.Add((T)members[i]);
    }

    /// <summary>
    /// Takes the behaviour out of the Update phase until <see cref="WakeForUpdates"/>: for one whose Update has
    /// nothing to do until something it is told of happens, called from that Update. It stays listed to the end of the
    /// frame, so that the phase walking the list is undisturbed.
    /// </summary>
    public static void SleepFromUpdates(Behaviour behaviour)
    {
        if (behaviour.updateListing != UpdateListing.Listed || behaviour.removed)
            return;
        behaviour.updateListing = UpdateListing.Leaving;
        updatesLeaving++;
    }

    /// <summary>
    /// Puts a sleeping behaviour back in the Update phase where it stood, by execution order and registration: a phase
    /// under way reaches it this frame when it comes after the behaviour running now, as it would have had it stayed.
    /// </summary>
    public static void WakeForUpdates(Behaviour behaviour)
    {
        if (behaviour.updateListing == UpdateListing.Leaving)
        {
            behaviour.updateListing = UpdateListing.Listed;
            updatesLeaving--;
        }
        else if (behaviour.updateListing == UpdateListing.Out && !behaviour.destroyed)
        {
            behaviour.updateListing = UpdateListing.Listed;
            updating.Insert(PlaceInOrder(updating, behaviour), behaviour);
        }
    }

    public static void Compact()
    {
        if (updatesLeaving > 0)
            DropSleepers();
        if (objectsRemoved == 0 && componentsRemoved == 0)
            return;
        if (objectsRemoved > 0)
            tagged.RemoveAll(o => o.removed);
        Drop(objects, ref objectsRemoved);
        Drop(components, ref componentsRemoved);
        Drop(behaviours, ref behavioursRemoved);
        Drop(updating, ref updatingRemoved);
        Drop(lateUpdating, ref lateUpdatingRemoved);
        Drop(drawingGui, ref drawingGuiRemoved);
        TypeIndex.CompactAll();
    }

    /// <summary>
    /// Takes the list's removed entries out, keeping the order of the others: the earliest of them is found by
    /// counting them off from the end, and only the entries after it move.
    /// </summary>
    internal static void Drop<T>(List<T> list, ref int removed) where T : EngineObject
    {
        if (removed == 0)
            return;
        // Through a span, the moves skip the type check that a store into a list of a base type makes per entry.
        var entries = CollectionsMarshal.AsSpan(list);
        int start = entries.Length;
        for (int seen = 0; seen < removed && start > 0;)
            if (entries[--start].removed)
                seen++;
        int kept = start;
        for (int i = start; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (!entry.removed)
                entries[kept++] = entry;
        }
        list.RemoveRange(kept, list.Count - kept);
        removed = 0;
    }

    // The sleepers leave the Update list; one removed meanwhile is left to the removal's drop, which counts it.
    static void DropSleepers()
    {
        int kept = 0;
        for (int i = 0; i < updating.Count; i++)
        {
            var behaviour = updating[i];
            if (behaviour.updateListing == UpdateListing.Leaving && !behaviour.removed)
                behaviour.updateListing = UpdateListing.Out;
            else
                updating[kept++] = behaviour;
        }
        updating.RemoveRange(kept, updating.Count - kept);
        updatesLeaving = 0;
    }

    /// <summary>Forgets everything at once, marking it destroyed so that old references read as gone.</summary>
    public static void Reset()
    {
        foreach (var obj in objects)
            obj.destroyed = obj.removed = true;
        foreach (var component in components)
            component.destroyed = component.removed = true;
        objects.Clear();
        tagged.Clear();
        components.Clear();
        behaviours.Clear();
        updating.Clear();
        lateUpdating.Clear();
        drawingGui.Clear();
        TypeIndex.ClearAll();
        objectsRemoved = componentsRemoved = behavioursRemoved = 0;
        updatingRemoved = lateUpdatingRemoved = drawingGuiRemoved = 0;
        updatesLeaving = lastRegistered = 0;
        BroadPhase.Reset();
    }

    static bool Counts(GameObject gameObject, bool includeInactive) =>
        !gameObject.destroyed && (includeInactive ? !gameObject.isTemplate : gameObject.activeInHierarchy);

    /// <summary>The newest behaviour goes after every one of its order or lower.</summary>
    static void Insert(List<Behaviour> list, Behaviour behaviour)
    {
        // Most behaviours are of the last order there is: they go at the end.
        if (list.Count == 0 || list[^1].executionOrder <= behaviour.executionOrder)
        {
            list.Add(behaviour);
            return;
        }
        int low = 0, high = list.Count;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (list[middle].executionOrder <= behaviour.executionOrder)
                low = middle + 1;
            else
                high = middle;
        }
        list.Insert(low, behaviour);
    }

    // Where a behaviour registered earlier goes back in: after every one of a lower order, and of its own order,
    // after those registered before it.
    static int PlaceInOrder(List<Behaviour> list, Behaviour behaviour)
    {
        int low = 0, high = list.Count;
        while (low < high)
        {
            var middle = (low + high) / 2;
            var other = list[middle];
            if (other.executionOrder < behaviour.executionOrder
                || (other.executionOrder == behaviour.executionOrder && other.registeredAt < behaviour.registeredAt))
                low = middle + 1;
            else
                high = middle;
        }
        return low;
    }
}
