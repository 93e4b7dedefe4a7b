using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The preferences store the game reads and writes, in front of a swappable backend: the host uses a
/// <see cref="FilePrefsStore"/>, tests start on a fresh <see cref="MemoryPrefsStore"/>.
/// </summary>
public static class Prefs
{
    static IPrefsStore current = new MemoryPrefsStore();

    static Prefs() => Runtime.RegisterReset(() => Use(new MemoryPrefsStore()));

    public static IPrefsStore store => current;

    /// <summary>
    /// Moves on with every set, delete and swap of the store, so a reader may keep a value until it moves. It only
    /// grows: a reset to zero could make a new store look like the one a reader saw.
    /// </summary>
    public static int changes { get; private set; }

    public static void Use(IPrefsStore store)
    {
        current = store;
        changes++;
    }

    public static int GetInt(string key, int defaultValue = 0) => current.GetInt(key, defaultValue);

    public static void SetInt(string key, int value)
    {
        current.SetInt(key, value);
        changes++;
    }

    public static float GetFloat(string key, float defaultValue = 0f) => current.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value)
    {
        current.SetFloat(key, value);
        changes++;
    }

    public static string GetString(string key, string defaultValue = "") => current.GetString(key, defaultValue);

    public static void SetString(string key, string value)
    {
        current.SetString(key, value);
        changes++;
    }

    public static bool HasKey(string key) => current.HasKey(key);

    /// <summary>Every key the store holds, as a snapshot.</summary>
    public static IReadOnlyList<string> GetKeys() => current.GetKeys();

    public static void DeleteKey(string key)
    {
        current.DeleteKey(key);
        changes++;
    }

    public static void DeleteAll()
    {
        current.DeleteAll();
        changes++;
    }

    public static void Save() => current.Save();
}
