using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Scenes are built by code registered under their names. A load replaces the current scene at the end of the frame:
/// every object not kept across loads is disabled and destroyed, the preferences store is saved, the builder runs, and what it created wakes after it
/// returns, by execution order then creation order. Loads asked for in one frame happen in order.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    static readonly List<(string scene, AsyncOperation operation)> pending = new();
    static string active = "";

    /// <summary>Raised after a loaded scene's objects have woken, before their Start.</summary>
    public static event Action<Scene>? sceneLoaded;

    /// <summary>Registers (or replaces) the builder of a scene until the next <see cref="Runtime.Reset"/>.</summary>
    public static void RegisterScene(string name, Action build)
    {
        if (string.IsNullOrEmpty(name) || build == null)
            Debug.LogError("SceneManager.RegisterScene needs a name and a builder");
        else
            builders[name] = build;
    }

    public static bool IsRegistered(string name) => name != null && builders.ContainsKey(name);

    /// <summary>The names of the registered scenes, in no particular order.</summary>
    public static IReadOnlyCollection<string> sceneNames => builders.Keys;

    public static Scene GetActiveScene() => new(active);

    public static void LoadScene(string name) => LoadSceneAsync(name);

    /// <summary>
    /// Starts a load that happens at the end of the frame. An unknown or empty name is refused with a logged error:
    /// nothing loads, and the operation returned is already done.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(string name)
    {
        if (!IsRegistered(name))
        {
            Debug.LogError($"Scene \"{name}\" cannot be loaded: no scene is registered under that name");
            return AsyncOperation.Completed();
        }
        var operation = new AsyncOperation();
        pending.Add((name, operation));
        return operation;
    }

    /// <summary>End of frame: runs the loads asked for so far, stopping at one not yet allowed to activate.</summary>
    internal static void ApplyPendingLoads()
    {
        // Loads asked for by a builder wait for the next frame.
        var count = pending.Count;
        var applied = 0;
        while (applied < count)
        {
            var (scene, operation) = pending[applied];
            if (!operation.allowSceneActivation)
            {
                operation.ReadyToActivate();
                break;
            }
            applied++;
            Load(scene);
            operation.Complete();
        }
        pending.RemoveRange(0, applied);
    }

    /// <summary>
    /// Forgets the current scene, pending loads, listeners and every registration: a builder registered for one run
    /// (a stand-in, a replaced scene) must not be what a later run loads under that name.
    /// </summary>
    internal static void Reset()
    {
        builders.Clear();
        active = "";
        pending.Clear();
        sceneLoaded = null;
    }

    static void Load(string scene)
    {
        Destruction.UnloadScene();
        // The process may be killed at any moment; what the leaving scene wrote is kept once it is gone.
        Prefs.Save();
        active = scene;
        var build = builders[scene];
        Runtime.WakeAfter(() => Runtime.Guard(build));
        Runtime.Raise(sceneLoaded, new Scene(scene));
    }
}
