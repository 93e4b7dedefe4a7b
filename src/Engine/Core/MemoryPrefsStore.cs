using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>Preferences held in memory only; the store every test starts with.</summary>
public class MemoryPrefsStore : IPrefsStore
{
    // Values stay boxed with their type, so a read with another type can tell and give the default.
    private protected readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    /// <summary>Only finite numbers are kept: the store's file has no way to write the others.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsFinite(value))
            values[key] = value;
        else
            Debug.LogError($"Prefs: \"{key}\" cannot hold {value}; it keeps what it had");
    }

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => values[key] = value ?? "";

    public bool HasKey(string key) => values.ContainsKey(key);

    public IReadOnlyList<string> GetKeys() => new List<string>(values.Keys);

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    public virtual void Save()
    {
    }
}
