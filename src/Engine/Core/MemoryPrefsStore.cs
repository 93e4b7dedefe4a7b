using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>Preferences held in memory only; the store every test starts with.</summary>
public class MemoryPrefsStore : IPrefsStore
{
    // Values stay boxed with their type, so a read with another type can tell and give the default.
    private protected readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>Moves whenever a value is set to something else or removed: a store saved since holds no news.</summary>
    private protected int version;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value)
    {
        if (!(values.TryGetValue(key, out var v) && v is int i && i == value))
            Put(key, value);
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    /// <summary>Only finite numbers are kept: the store's file has no way to write the others.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            Debug.LogError($"Prefs: \"{key}\" cannot hold {value}; it keeps what it had");
        else if (!(values.TryGetValue(key, out var v) && v is float f && BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(value)))
            Put(key, value);
    }

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        value ??= "";
        if (!(values.TryGetValue(key, out var v) && v is string s && string.Equals(s, value, StringComparison.Ordinal)))
            Put(key, value);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public IReadOnlyList<string> GetKeys() => new List<string>(values.Keys);

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
            version++;
    }

    public void DeleteAll()
    {
        if (values.Count > 0)
            version++;
        values.Clear();
    }

    void Put(string key, object value)
    {
        values[key] = value;
        version++;
    }

    public virtual void Save()
    {
    }
}
