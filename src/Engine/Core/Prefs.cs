using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The preferences store the game reads and writes, in front of a swappable backend: the host uses a
/// <see cref="FilePrefsStore"/>, tests start on a fresh <see cref="MemoryPrefsStore"/>.
/// </summary>
public static class Prefs
{
    static IPrefsStore current = new MemoryPrefsStore();

    static Prefs() => Runtime.RegisterReset(() => current = new MemoryPrefsStore());

    public static IPrefsStore store => current;

    public static void Use(IPrefsStore store) => current = store;

    public static int GetInt(string key, int defaultValue = 0) => current.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => current.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => current.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => current.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => current.GetString(key, defaultValue);

    public static void SetString(string key, string value) => current.SetString(key, value);

    public static bool HasKey(string key) => current.HasKey(key);

    /// <summary>Every key the store holds, as a snapshot.</summary>
    public static IReadOnlyList<string> GetKeys() => current.GetKeys();

    public static void DeleteKey(string key) => current.DeleteKey(key);

    public static void DeleteAll() => current.DeleteAll();

    public static void Save() => current.Save();
}
