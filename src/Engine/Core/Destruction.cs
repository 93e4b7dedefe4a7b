using System.Collections.Generic;
using System.Linq;

namespace Engine;

/// <summary>
/// Destroy marks at once (lookups and callbacks skip the object from then on) and removes at the end of the frame,
/// calling OnDisable, then OnDestroy, on the behaviours going.
/// </summary>
internal static class Destruction
{
    static readonly List<EngineObject> marked = new();

    /// <summary>How many times anything was destroyed: what reads whether objects exist can tell when to read again.</summary>
    public static int marks { get; private set; }
    static readonly List<(EngineObject target, double dueTime)> delayed = new();

    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj == null || obj.destroyed || RefusedTransform(obj))
            return;
        if (delay > 0f)
        {
            delayed.Add((obj, Time.timeAsDouble + delay));
            return;
        }
        Mark(obj);
        marked.Add(obj);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj.removed || RefusedTransform(obj))
            return;
        Mark(obj);
        Remove([obj]);
    }

    /// <summary>Marks the delayed destroys that are due, then removes everything marked (also what removal marks).</summary>
    public static void EndOfFrame()
    {
        // Most frames with delayed destroys pending have none due: those look, and allocate nothing.
        if (delayed.Count > 0 && delayed.Exists(d => Time.Reached(d.dueTime)))
        {
            var due = delayed.Where(d => Time.Reached(d.dueTime)).ToArray();
            delayed.RemoveAll(d => Time.Reached(d.dueTime));
            foreach (var (target, _) in due)
                Destroy(target, 0f);
        }
        while (marked.Count > 0)
        {
            var batch = marked.ToArray();
            marked.Clear();
            Remove(batch);
        }
        Registry.Compact();
    }

    /// <summary>Destroys every scene object that is not kept across loads, with its callbacks.</summary>
    public static void UnloadScene()
    {
        var roots = new List<GameObject>();
        var objects = Registry.objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.destroyed && o.transform.parent == null && !o.kept && !o.isTemplate)
                roots.Add(o);
        }
        foreach (var root in roots)
            Mark(root);
        Remove(roots);
        Registry.Compact();
        DrawnChanges.ForgetObjects();
        BroadPhase.ForgetChanges();
    }

    public static void Reset()
    {
        marks = 0;
        marked.Clear();
        delayed.Clear();
    }

    static bool RefusedTransform(EngineObject obj)
    {
        if (obj is not Transform)
            return false;
        Debug.LogError($"Cannot destroy the Transform of {obj.name}; destroy its GameObject instead");
        return true;
    }

    static void Mark(EngineObject obj)
    {
        marks++;
        switch (obj)
        {
            case GameObject gameObject:
                DrawnChanges.CountDestroyed(gameObject.transform.drawnBelow);
                foreach (var member in gameObject.SelfAndDescendants())
                {
                    member.destroyed = true;
                    foreach (var component in member.components)
                        MarkComponent(component);
                }
                break;
            case Component component:
                // The object stays: what it and its children draw may follow from the component (a panel's fade).
                var below = component.gameObject.transform.drawnBelow;
                DrawnChanges.CountDestroyed(below);
                DrawnChanges.Count(below, component.gameObject.transform);
                MarkComponent(component);
                break;
            default:
                DrawnChanges.Count(DrawnKind.All);
                obj.destroyed = true;
                break;
        }
    }

    static void MarkComponent(Component component)
    {
        component.destroyed = true;
        component.gameObject.componentChanges++;
        if (component is Collider collider)
            BroadPhase.Switched(collider);
        UI.InterfaceChanges.ComponentChanged(component);
        if (component is Behaviour behaviour)
            Scheduler.StopAll(behaviour);
    }

    /// <summary>OnDisable for every behaviour going, then OnDestroy for those that woke, then out of the tree.</summary>
    static void Remove(IReadOnlyList<EngineObject> batch)
    {
        var going = batch.Where(o => !o.removed).Distinct().ToArray();
        var behaviours = BehavioursOf(going);
        foreach (var behaviour in behaviours)
            behaviour.RunDisable();
        foreach (var behaviour in behaviours)
            if (behaviour.hasAwoken)
                behaviour.RunCallback(Callback.OnDestroy);
        foreach (var obj in going)
            Unlink(obj);
    }

    /// <summary>
    /// The behaviours of the objects going, each once, in the order a walk of them meets it first. A scene's unload
    /// lists thousands: each is flagged while the list is made rather than hashed.
    /// </summary>
    static List<Behaviour> BehavioursOf(EngineObject[] going)
    {
        var found = new List<Behaviour>();
        foreach (var obj in going)
        {
            if (obj is Behaviour behaviour)
                Collect(behaviour, found);
            else if (obj is GameObject gameObject)
                CollectTree(gameObject, found);
        }
        foreach (var behaviour in found)
            behaviour.listedToGo = false;
        return found;
    }

    // The object's behaviours, then its children's, depth first in child order.
    static void CollectTree(GameObject gameObject, List<Behaviour> found)
    {
        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour behaviour)
                Collect(behaviour, found);
        foreach (var child in gameObject.transform.childList)
            CollectTree(child.gameObject, found);
    }

    static void Collect(Behaviour behaviour, List<Behaviour> found)
    {
        if (behaviour.listedToGo)
            return;
        behaviour.listedToGo = true;
        found.Add(behaviour);
    }

    static void Unlink(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject gameObject when !gameObject.removed:
                var members = new List<GameObject>();
                gameObject.AddSelfAndDescendants(members);
                gameObject.transform.Detach();
                foreach (var member in members)
                {
                    if (!member.removed)
                        Registry.NoteRemoval(member);
                    member.removed = true;
                    foreach (var component in member.components)
                        Unlist(component);
                }
                break;
            case Component component when !component.removed:
                Unlist(component);
                component.gameObject.Remove(component);
                break;
            default:
                obj.removed = true;
                break;
        }
    }

    static void Unlist(Component component)
    {
        // Each removal is counted once, for the compaction counts them off.
        if (component.removed)
            return;
        component.removed = true;
        Registry.NoteRemoval(component);
        if (component is Collider collider)
            BroadPhase.Remove(collider);
    }
}
