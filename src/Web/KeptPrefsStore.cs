using System.Collections.Generic;
using System.Runtime.Versioning;
using Engine;

namespace Web;

/// <summary>
/// The preferences over the page's file system, written through to the browser's storage at each save: the slots and
/// the battle in progress are saved with them, so a save the game has made is in the browser when it says so.
/// </summary>
[SupportedOSPlatform("browser")]
public sealed class KeptPrefsStore(IPrefsStore store, DataFolderMirror mirror) : IPrefsStore
{
    public int GetInt(string key, int defaultValue) => store.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => store.SetInt(key, value);
    public float GetFloat(string key, float defaultValue) => store.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => store.SetFloat(key, value);
    public string GetString(string key, string defaultValue) => store.GetString(key, defaultValue);
    public void SetString(string key, string value) => store.SetString(key, value);
    public bool HasKey(string key) => store.HasKey(key);
    public IReadOnlyList<string> GetKeys() => store.GetKeys();
    public void DeleteKey(string key) => store.DeleteKey(key);
    public void DeleteAll() => store.DeleteAll();

    public void Save()
    {
        store.Save();
        mirror.Keep();
    }
}
