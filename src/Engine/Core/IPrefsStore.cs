using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A backend for <see cref="Prefs"/>. Values are typed: a read of an absent key, or of a key written with another
/// type, returns the caller's default.
/// </summary>
public interface IPrefsStore
{
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);
    bool HasKey(string key);
    /// <summary>A snapshot of every key held, so the caller may delete while it goes through them.</summary>
    IReadOnlyList<string> GetKeys();
    void DeleteKey(string key);
    void DeleteAll();
    void Save();
}
