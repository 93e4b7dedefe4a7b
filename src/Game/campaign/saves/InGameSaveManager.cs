namespace Game.Campaign;

/// <summary>
/// The battle scene's battle-in-progress component, without data, reached through the interface controller's
/// <c>saveMgr</c>: it writes the battle after each computer turn and rebuilds it when a slot is resumed. When it wakes,
/// before any unit starts, it decides whether the slot's flagged battle can be resumed here; when not, the flag goes
/// to 0 with a warning, so every later reader sees a fresh battle.
/// </summary>
[ExecutionOrder(-50)]
public partial class InGameSaveManager : Behaviour
{
    const int notAHero = 100;

    protected override void Awake()
    {
        var slot = SlotKeys.active;
        if (Prefs.GetInt(slot.isBattleInProgress) != 1)
            return;
        if (ResumeRefusal(slot, SceneManager.GetActiveScene().name) is not { } reason)
            return;
        Debug.LogWarning($"Battle in progress of slot {slot.slot} not resumed: {reason}; the battle starts fresh");
        Prefs.SetInt(slot.isBattleInProgress, 0);
    }

    /// <summary>Why the slot's battle in progress cannot be resumed in this scene, or null when it can.</summary>
    static string? ResumeRefusal(SlotKeys slot, string scene)
    {
        var level = Prefs.GetString(slot.battleLevelInProgress);
        if (level != scene)
            return $"the slot's battle is in \"{level}\", not in \"{scene}\"";
        if (BattleInProgressStore.GetString(slot.battleScene) != scene)
            return $"the battle save holds no battle of this slot in \"{scene}\"";
        if (BattleInProgressStore.GetInt(slot.roundCounter) < 1)
            return "the battle save has no round";
        var templates = UnitTemplates();
        var tiles = GridManager.GetAllTiles();
        for (int t = 0; t < tiles.Count; t++)
        {
            if (BattleInProgressStore.GetInt(slot.TileOccupiedStatus(t)) != 1)
                continue;
            var name = BattleInProgressStore.GetString(slot.TileUnitName(t));
            if (name == null || !templates.ContainsKey(name))
                return $"tile {t} holds \"{name}\", which is no unit";
        }
        return null;
    }

    /// <summary>The unit templates by their exact names; a stored name is looked up here, never used as a path.</summary>
    static Dictionary<string, UnitQor> UnitTemplates()
    {
        var byName = new Dictionary<string, UnitQor>(StringComparer.Ordinal);
        foreach (var template in Resources.LoadAll<UnitQor>("Units"))
            byName.TryAdd(template.unitName, template);
        return byName;
    }

    /// <summary>Writes 0 under every perk's lock status of the active slot; not flushed, so the next save carries it.</summary>
    public void ClearBattleInProgressData()
    {
        if (!PerkManagerQor.instance.Exists())
            return;
        var slot = SlotKeys.active;
        for (int p = 0; p < PerkManagerQor.GetAllPerks().Count; p++)
            BattleInProgressStore.SetInt(slot.PerkLockStatus(p), 0);
    }
}
