namespace Game.BattleUI;

/// <summary>A button that opens the unit information of the selected unit.</summary>
public class ShowUnitInfo : Behaviour
{
    public void DisplayUnitInfo()
    {
        var unit = UnitControl.selectedUnit;
        if (unit.Exists() && unit.occupiedTile.Exists())
            unit.occupiedTile.OnRightClick();
    }
}
