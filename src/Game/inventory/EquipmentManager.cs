namespace Game.Inventory;

/// <summary>
/// The battle scene's equipment manager, on the scene object named "EquipmentManager". The inventory's own equipping
/// of the party comes later; this holds what the battle core reads: whether the party's inventory has been loaded
/// into the battle, which gates hovering on the board.
/// </summary>
public class EquipmentManager : Behaviour
{
    public bool invenLoaded;
}
