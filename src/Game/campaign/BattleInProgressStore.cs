namespace Game.Campaign;

/// <summary>
/// The battle-in-progress store: one table of typed entries for the whole run, apart from the preferences store.
/// Shell: it holds the integer entries in memory; its file, and the battle save and restore that use it, come with the
/// campaign's battle saves.
/// </summary>
public static class BattleInProgressStore
{
    static readonly Dictionary<string, int> integers = new(StringComparer.Ordinal);

    static BattleInProgressStore() => Runtime.RegisterReset(integers.Clear);

    /// <summary>The stored integer; 0 when the key is absent.</summary>
    public static int GetInt(string key) => integers.TryGetValue(key, out int value) ? value : 0;

    public static void SetInt(string key, int value) => integers[key] = value;
}
