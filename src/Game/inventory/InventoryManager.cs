namespace Game.Inventory;

/// <summary>
/// The party's inventory and equipment for a scene, on the object tagged "InventoryManager". The inventory's own
/// item model, statistics panel and slot storage come later with the inventory; this holds the two operations the
/// battle core calls, which have nothing to refresh or write until the party carries items.
/// </summary>
public class InventoryManager : Behaviour
{
    /// <summary>Refreshes the party statistics panel; the panel comes with the inventory screen.</summary>
    public void UpdateUnitStats()
    {
    }

    /// <summary>Writes the party's equipment and backpacks into the slot; the slot format comes with the inventory store.</summary>
    public void SaveInventoryOnExit()
    {
    }
}
