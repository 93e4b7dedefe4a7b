namespace Game.Inventory;

/// <summary>
/// The battle scene's equipment manager, on the scene object named "EquipmentManager". The inventory's own equipping
/// of the party comes later; this holds what the battle core reads: whether the party's inventory has been loaded
/// into the battle, which gates hovering on the board.
/// </summary>
public class EquipmentManager : Behaviour
{
    public bool invenLoaded;

    /// <summary>
    /// The battle's equipment hand-over, acting once per battle scene. Shell: it marks the party's inventory loaded
    /// and, a frame later, presses the deployment panel's start for the player; restoring a battle in progress and
    /// equipping the heroes come with the inventory.
    /// </summary>
    public void EquipInventoryItems()
    {
        if (invenLoaded)
            return;
        invenLoaded = true;
        StartCoroutine(EquipItemsToPlayerUnits());
    }

    public IEnumerator EquipItemsToPlayerUnits()
    {
        yield return null;
        var placement = UITesk.instance.Exists() ? UITesk.instance.uiUnitPlacement : null;
        if (GameControlQor.EnableUnitPlacement() && placement.Exists())
            placement.OnStartButton();
    }
}
