namespace Game.BattleUI;

// The player's victory: the gold left on the board, the objectives, the slot's battle keys and the end of the battle.
public partial class UITesk
{
    /// <summary>
    /// The area is cleared: the selected unit remarks on it and picks up the gold left on the board, a special
    /// objective shows as met, then the area is left as won.
    /// </summary>
    public void ShowLeaveLevelButton()
    {
        UnitQor? unit = UnitControl.selectedUnit;
        if (unit.Exists())
        {
            if (unit.audioQor.Exists())
                unit.audioQor.playDungeonCleared();
            foreach (var tile in GridManager.GetAllTiles())
                if (tile.collectible.Exists() && tile.collectible.isMoney)
                    tile.collectible.Trigger(unit);
        }
        if (objectMgr.Exists() && objectMgr.hasSpecialObjective)
        {
            objectMgr.TickObjectives();
            objectMgr.DisplayWinLossObjectives();
        }
        LeaveArea();
    }

    /// <summary>Ends the battle as a victory: the slot no longer holds a battle in progress, and the experience award starts.</summary>
    public void LeaveArea()
    {
        var slot = SlotKeys.active;
        Prefs.SetInt(slot.isBattleInProgress, 0);
        Prefs.SetString(slot.battleLevelInProgress, "CampSite");
        GameControlQor.BattleEnded(0);
        if (xpManager.Exists())
            xpManager.RewardXP();
    }
}
