using System.Collections.Generic;
using System.Linq;

namespace Engine;

/// <summary>
/// Base of everything the engine tracks by identity: scene objects, their components, and assets. Ids grow with
/// creation, so they double as the creation order that lookups and updates sort by.
/// </summary>
public abstract class EngineObject
{
    static int lastId;

    readonly int id = ++lastId;
    string objectName = "";

    /// <summary>Set by Destroy at once; lookups and callbacks skip the object from then on.</summary>
    internal bool destroyed;

    /// <summary>Set when the object has left its scene for good (end of frame, or at once for DestroyImmediate).</summary>
    internal bool removed;

    public virtual string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    public int GetInstanceID() => id;

    /// <summary>Counts every destruction since the engine's start or reset; unchanged, no object has stopped existing.</summary>
    public static int destructions => Destruction.marks;

    /// <summary>Starts the ids again from one; part of the engine's reset.</summary>
    internal static void ResetIds() => lastId = 0;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>
    /// A live copy of the original: a GameObject with its whole tree, a component with its GameObject (the matching
    /// component of the copy is returned), or a plain asset. Logs an error and returns null for a null original.
    /// </summary>
    public static T Instantiate<T>(T original) where T : EngineObject => ObjectCloner.Instantiate(original, null, null);

    /// <summary>A copy placed under the parent, keeping the original's local position, rotation and scale.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        ObjectCloner.Instantiate(original, null, (position, rotation));

    /// <summary>A copy under the parent at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, (position, rotation));

    /// <summary>
    /// Marks the object destroyed at once and removes it at the end of the frame; with a delay, the object lives on
    /// until that much scaled time has passed. Destroying a GameObject takes its children along.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => Destruction.Destroy(obj, delay);

    /// <summary>Destroys and removes the object now, calling OnDisable and OnDestroy before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Destruction.DestroyImmediate(obj);

    /// <summary>Keeps the object's root (and so its whole tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        if (obj is GameObject or Component && obj.Exists())
            GameObjectOf(obj).transform.root.gameObject.kept = true;
    }

    public static T? FindObjectOfType<T>() where T : class => Registry.ObjectsOfType<T>(false).FirstOrDefault();

    /// <summary>Every live GameObject or component of type T, in creation order; inactive ones only when asked.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Registry.ObjectsOfType<T>(includeInactive).ToArray();

    /// <summary>The same components as <see cref="FindObjectsOfType{T}(bool)"/>, into a list the caller reuses.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : Component
    {
        results.Clear();
        Registry.ComponentsOfType(results, includeInactive);
    }

    static GameObject GameObjectOf(EngineObject obj) => obj as GameObject ?? ((Component)obj).gameObject;
}
