using System;
using System.Buffers;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Linq;
using System.Reflection;

namespace Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a <see cref="Transform"/> for its place in the tree, and
/// the components that give it behaviour. A template (<see cref="CreateTemplate"/>) lives outside every scene: it and
/// everything under it never wake, update or show up in lookups until instantiated.
/// </summary>
public sealed class GameObject : EngineObject
{
    const string untagged = "Untagged";
    const string keptSceneName = "DontDestroyOnLoad";

    readonly List<Component> parts = new();
    readonly bool templateRoot;
    readonly string sceneName;
    bool active = true;
    // The activity in the tree as last worked out, and the count of tree changes it was worked out at: it holds
    // while no object anywhere was switched or moved under another parent since.
    bool knownActivity;
    long knownActivityAt;
    string tagName = untagged;
    int layerIndex;

    /// <summary>Counts components added, removed or destroyed, for lookups kept between frames.</summary>
    internal int componentChanges;

    /// <summary>Survives scene loads; only meaningful on a root.</summary>
    internal bool kept;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name) : this(name, template: false) { }

    /// <summary>Adds the components first and wakes them together, so each Awake sees its siblings.</summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        Runtime.WakeAfter(() =>
        {
            foreach (var type in components)
                AddComponent(type);
        });
    }

    GameObject(string name, bool template)
    {
        this.name = name;
        templateRoot = template;
        sceneName = template ? "" : SceneManager.GetActiveScene().name;
        transform = new Transform();
        Add(transform);
        Registry.Add(this);
    }

    /// <summary>An object outside every scene, for Instantiate to copy.</summary>
    public static GameObject CreateTemplate(string name) => new(name, template: true);

    public Transform transform { get; }

    /// <summary>True for a template and everything parented under one.</summary>
    public bool isTemplate => transform.root.gameObject.templateRoot;

    /// <summary>The scene its root was created in; "DontDestroyOnLoad" once kept, "" for templates.</summary>
    public string scene
    {
        get
        {
            var root = transform.root.gameObject;
            return root.templateRoot ? "" : root.kept ? keptSceneName : root.sceneName;
        }
    }

    public string tag
    {
        get => tagName;
        set
        {
            tagName = value ?? untagged;
            if (tagName != untagged)
                Registry.NoteTagged(this);
        }
    }

    /// <summary>Set once the object is in the registry's list of tagged objects.</summary>
    internal bool inTagged;

    public int layer
    {
        get => layerIndex;
        set
        {
            if (value is < 0 or > 31)
                Debug.LogError($"Layer {value} of {name} is outside 0..31");
            else if (layerIndex != value)
            {
                layerIndex = value;
                BroadPhase.LayerChanged(this);
                UI.InterfaceChanges.ObjectChanged(this);
                DrawnChanges.Count(transform.drawnBelow, transform);
            }
        }
    }

    public bool activeSelf => active;

    /// <summary>
    /// Counts the changes that may switch an object's activity in its tree: an object switched on or off, a transform
    /// put under another parent or none. It only grows, also across resets, so an activity worked out before never
    /// passes for one worked out after.
    /// </summary>
    internal static long treeChanges = 1;

    /// <summary>Active itself and under active ancestors, in a scene (never for templates).</summary>
    public bool activeInHierarchy
    {
        get
        {
            // Asked of every routine, tween, collider and camera all frame long, mostly of deep interface objects,
            // and the tree rarely changes meanwhile.
            if (knownActivityAt != treeChanges)
                (knownActivity, knownActivityAt) = (WalkUp(), treeChanges);
            return knownActivity;
        }
    }

    // Active in the tree and not a template, found in one walk up to the root.
    bool WalkUp()
    {
        var t = transform;
        while (true)
        {
            var o = t.gameObject;
            if (!o.active)
                return false;
            var up = t.parent;
            if (up == null)
                return !o.templateRoot;
            t = up;
        }
    }

    /// <summary>Active itself and under active ancestors, whether or not the tree is a template.</summary>
    bool activeInTree
    {
        get
        {
            for (Transform? t = transform; t != null; t = t.parent)
                if (!t.gameObject.active)
                    return false;
            return true;
        }
    }

    internal IReadOnlyList<Component> components => parts;

    /// <summary>Changes this object only; its children follow through <see cref="activeInHierarchy"/>.</summary>
    public void SetActive(bool value)
    {
        if (active == value)
            return;
        // Before the behaviours below hear of it, so that a collider fitted meanwhile sees the widgets leaving (only
        // an object that was active can have any below it).
        if (!value && activeInHierarchy)
            UI.InterfaceChanges.SubtreeChanged(transform);
        active = value;
        treeChanges++;
        RefreshSubtree();
        BroadPhase.ActivityChanged(this);
        DrawnChanges.Count(transform.drawnBelow, transform);
    }

    public bool CompareTag(string tag) => tagName == tag;

    /// <summary>The new component, awake when the object is active. Null with a logged error on a destroyed object.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T))!;

    /// <summary>The new component, or null with a logged error when the type cannot be added.</summary>
    public Component? AddComponent(Type type)
    {
        if (destroyed || type == null || type.IsAbstract || type == typeof(Transform) || !typeof(Component).IsAssignableFrom(type))
        {
            Debug.LogError($"AddComponent: cannot add {type?.Name ?? "null"} to {name}");
            return null;
        }
        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            Runtime.LogException(e.InnerException ?? e);
            return null;
        }
        Add(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in parts)
            if (component is T match && !component.destroyed)
                return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in parts)
            if (!component.destroyed && type.IsInstanceOfType(component))
                return component;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class =>
        (component = GetComponent<T>()) != null;

    public T[] GetComponents<T>() where T : class => Live<T>(parts).ToArray();

    /// <summary>Adds this object's live components of the type to the list, allocating nothing.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in parts)
            if (component is T match && !component.destroyed)
                results.Add(match);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (destroyed || !includeInactive && !activeInTree)
            return null;
        return FirstInChildren<T>(includeInactive);
    }

    /// <summary>This object's first, then depth first in child order; inactive objects only when asked.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (destroyed || !includeInactive && !activeInTree)
            return [];
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>This object's, then up the ancestors; activity does not matter.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
            foreach (var component in t.gameObject.parts)
                if (!component.destroyed && component is T match)
                    return match;
        return null;
    }

    public T[] GetComponentsInParent<T>() where T : class => InParents<T>().ToArray();

    /// <summary>The first active object with the name, in creation order.</summary>
    public static GameObject? Find(string name)
    {
        var objects = Registry.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.name == name && !o.destroyed && o.activeInHierarchy)
                return o;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        // Many behaviours look their managers up as they start: a plain loop over the objects ever given a tag, the
        // cheap tag test first.
        var objects = tag == untagged ? Registry.objects : Registry.tagged;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.tagName == tag && !o.destroyed && o.activeInHierarchy)
                return o;
        }
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        (tag == untagged ? Registry.objects : Registry.tagged).Where(o => o.tagName == tag && !o.destroyed && o.activeInHierarchy).ToArray();

    /// <summary>Calls the method (public or not, no parameter or one) on every behaviour of this object.</summary>
    public void SendMessage(string method, object? arg = null)
    {
        if (!Messages.Send(this, method, arg))
            Debug.LogError($"SendMessage {method} has no receiver on {name}");
    }

    /// <summary>Like SendMessage, on this object and every descendant.</summary>
    public void BroadcastMessage(string method, object? arg = null)
    {
        var received = false;
        foreach (var target in SelfAndDescendants())
            received |= Messages.Send(target, method, arg);
        if (!received)
            Debug.LogError($"BroadcastMessage {method} has no receiver under {name}");
    }

    /// <summary>This object, then its descendants depth first in child order.</summary>
    internal IEnumerable<GameObject> SelfAndDescendants()
    {
        // Each object's children are read when the walk reaches them, as a nested walk reads them, but one stack
        // stands in for an enumerator per level, so a deep object is not handed up through every level above it.
        yield return this;
        var pending = new Stack<(Transform[] children, int next)>();
        pending.Push((transform.childList.ToArray(), 0));
        while (pending.Count > 0)
        {
            var (children, next) = pending.Pop();
            if (next == children.Length)
                continue;
            pending.Push((children, next + 1));
            var child = children[next].gameObject;
            yield return child;
            if (child.transform.childCount > 0)
                pending.Push((child.transform.childList.ToArray(), 0));
        }
    }

    /// <summary>
    /// Adds this object, then its descendants depth first in child order, as <see cref="SelfAndDescendants"/> walks
    /// them, for a caller that changes nothing while it adds.
    /// </summary>
    internal void AddSelfAndDescendants(List<GameObject> into)
    {
        into.Add(this);
        foreach (var child in transform.childList)
            child.gameObject.AddSelfAndDescendants(into);
    }

    internal void Remove(Component component)
    {
        parts.Remove(component);
        componentChanges++;
        UI.InterfaceChanges.ComponentChanged(component);
    }

    /// <summary>Brings the behaviours below here in line with their activity, after it may have changed.</summary>
    internal void RefreshSubtree()
    {
        // The components and the children as they were at the start, in borrowed arrays: a callback may change them.
        var count = parts.Count;
        var components = ArrayPool<Component>.Shared.Rent(count);
        parts.CopyTo(components);
        try
        {
            for (int i = 0; i < count; i++)
                if (components[i].isBehaviour)
                    ((Behaviour)components[i]).RefreshLifecycle();
        }
        finally
        {
            Array.Clear(components, 0, count);
            ArrayPool<Component>.Shared.Return(components);
        }
        var children = transform.childList;
        count = children.Count;
        if (count == 0)
            return;
        var below = ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(below);
        try
        {
            // An inactive child stays inactive whatever its ancestors do.
            for (int i = 0; i < count; i++)
                if (below[i].gameObject.active)
                    below[i].gameObject.RefreshSubtree();
        }
        finally
        {
            Array.Clear(below, 0, count);
            ArrayPool<Transform>.Shared.Return(below);
        }
    }

    void Add(Component component)
    {
        component.BindOwner(this);
        parts.Add(component);
        componentChanges++;
        Registry.Add(component);
        transform.MarkDrawn(component.drawnKind);
        DrawnChanges.Count(transform.drawnBelow, transform);
        UI.InterfaceChanges.ComponentChanged(component);
        if (component is Behaviour behaviour)
            Runtime.Wake(behaviour);
    }

    // Reads the child lists in place: nothing the walk calls can change them. Below an active object a child is
    // active in the tree exactly when it is active itself, so an inactive one is passed over with all below it.
    void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!destroyed)
            foreach (var component in parts)
                if (component is T match && !component.destroyed)
                    found.Add(match);
        foreach (var child in transform.childList)
            if (includeInactive || child.gameObject.active)
                child.gameObject.CollectInChildren(found, includeInactive);
    }

    T? FirstInChildren<T>(bool includeInactive) where T : class
    {
        if (!destroyed)
            foreach (var component in parts)
                if (component is T match && !component.destroyed)
                    return match;
        foreach (var child in transform.childList)
            if ((includeInactive || child.gameObject.active) && child.gameObject.FirstInChildren<T>(includeInactive) is { } found)
                return found;
        return null;
    }

    IEnumerable<T> InParents<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
            foreach (var match in Live<T>(t.gameObject.parts))
                yield return match;
    }

    static IEnumerable<T> Live<T>(IEnumerable<Component> components) where T : class =>
        components.Where(c => !c.destroyed).OfType<T>();
}
