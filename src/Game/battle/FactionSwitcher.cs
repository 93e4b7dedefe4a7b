namespace Game.Battle;

/// <summary>Units placed in the scene that go over to the player's side when the battle starts.</summary>
public class FactionSwitcher : Behaviour
{
    public List<UnitQor> sideSwitchers = new();

    public void SwitchFactionToUnit(int factionID)
    {
        foreach (UnitQor unit in sideSwitchers)
        {
            if (!unit.Exists()) continue;
            UnitControl.ChangeUnitFaction(unit, factionID);
            unit.factionSwitched = true;
        }
    }
}
