namespace Game.BattleUI;

/// <summary>
/// The deployment panel. Its screens (the unit shown for placement, next, previous, automatic placement) come with
/// the battle interface's deployment panel; this holds the start button the battle core relies on.
/// </summary>
public class UITeskUnitPlacement : Behaviour
{
    /// <summary>Begins the battle once the last set is placed, moves on to the next set once this one is, else refuses.</summary>
    public void OnStartButton()
    {
        if (UnitControl.IsAllFactionPlaced())
            GameControlQor.UnitPlacementCompleted();
        else if (UnitControl.IsFactionAllUnitPlaced())
            UnitControl.NextFactionPlacementID();
        else
            GameControlQor.DisplayMessage("You must place all your unit first!");
    }
}
