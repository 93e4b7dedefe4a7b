namespace Game.Campaign;

/// <summary>
/// The battle scene's battle-in-progress component, without data, reached through the interface controller's
/// <c>saveMgr</c>: it writes the battle after each computer turn and rebuilds it when a slot is resumed. When it wakes,
/// before any unit starts, it decides whether the slot's flagged battle can be resumed here, the whole save checked
/// first; when not, the flag goes to 0 with one warning and the player is told, so every later reader sees a fresh
/// battle. The slot's other data and the battle file stay as they are.
/// </summary>
[ExecutionOrder(-50)]
public partial class InGameSaveManager : Behaviour
{
    public const string couldNotBeRead = "The saved battle could not be read; it starts again";

    const int notAHero = 100;

    bool refused;

    protected override void Awake()
    {
        var slot = SlotKeys.active;
        string? reason;
        if (slot.battleFlagDamaged)
            reason = $"the slot's \"{slot.isBattleInProgress}\" holds no 0 or 1";
        else if (Prefs.GetInt(slot.isBattleInProgress) != 1)
            return;
        else
            reason = ResumeRefusal(slot, SceneManager.GetActiveScene().name);
        if (reason == null)
            return;
        Debug.LogWarning($"Battle in progress of slot {slot.slot} not resumed: {reason}; the battle starts fresh");
        Prefs.SetInt(slot.isBattleInProgress, 0);
        refused = true;
    }

    protected override void Start()
    {
        if (refused)
            UITesk.DisplayMessage(couldNotBeRead);
    }

    /// <summary>Why the slot's battle in progress cannot be resumed in this scene, or null when it can.</summary>
    static string? ResumeRefusal(SlotKeys slot, string scene)
    {
        var level = Prefs.GetString(slot.battleLevelInProgress);
        if (level != scene)
            return $"the slot's battle is in \"{level}\", not in \"{scene}\"";
        return SavedBattleCheck.Problem(slot, scene, GridManager.GetAllTiles(), UnitTemplates());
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
