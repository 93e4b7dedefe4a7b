namespace Game.BattleUI;

/// <summary>Which list of the unit selection the chosen hero belongs to.</summary>
public enum _CurrentTab
{
    None = 0,
    Available = 1,
    Selected = 2,
}
