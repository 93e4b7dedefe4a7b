/*
 * Stands in for the real preference store so that tests can see how it was used. Each setter goes
 * through Write, which keeps the value with its type and appends the key to a log, while Save only
 * counts. Typed getters return the caller's default when the key is missing or holds another type.
 */
namespace Game.Tests;

/// <summary>An in-memory store that keeps the order of writes and the type each value was written with.</summary>
public sealed class RecordingPrefsStore : IPrefsStore
{
    /// <summary>
    /// Values are boxed, so an int and a float stay distinct. Keys compare ordinally, which makes
    /// them case-sensitive.
    /// </summary>
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>
    /// A key written twice appears twice. Deleting keys or saving does not touch this list.
    /// </summary>
    public readonly List<string> writes = new();

    /// <summary>
    /// Grows for the life of the store, so tests note it beforehand and compare the difference.
    /// </summary>
    public int saves;

    /// <summary>
    /// Skips the type check of the getters, so a test can tell a wrongly typed value from a missing
    /// one, which gives null.
    /// </summary>
    public object? Raw(string key) => values.TryGetValue(key, out var v) ? v : null;

    /// <summary>
    /// Nothing is converted: a key written as 3f reads back as the default here.
    /// </summary>
    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => Write(key, value);

    public float GetFloat(string key, float defaultValue) =>
        values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetFloat(string key, float value) => Write(key, value);

    public string GetString(string key, string defaultValue) =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => Write(key, value);

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// Returns a copy, so a caller may delete keys while walking through it.
    /// </summary>
    public IReadOnlyList<string> GetKeys() => values.Keys.ToList();

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    public void Save() => saves++;

    void Write(string key, object value)
    {
        values[key] = value;
        writes.Add(key);
    }
}
