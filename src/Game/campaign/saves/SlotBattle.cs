namespace Game.Campaign;

/// <summary>
/// Whether the battle in the scene is the save slot's: only a battle built with the battle-in-progress save is. The
/// others (the learner battle, the demonstration levels) are played apart from the slot and leave its battle keys
/// alone, so a battle the slot holds can still be resumed after them.
/// </summary>
public static class SlotBattle
{
    public static bool inScene => EngineObject.FindObjectOfType<InGameSaveManager>().Exists();

    /// <summary>The slot no longer holds a battle in progress; the battle level names the camp given. Only in a slot's battle.</summary>
    public static void Clear(string battleLevel)
    {
        if (!inScene)
            return;
        var slot = SlotKeys.active;
        Prefs.SetInt(slot.isBattleInProgress, 0);
        Prefs.SetString(slot.battleLevelInProgress, battleLevel);
    }
}
