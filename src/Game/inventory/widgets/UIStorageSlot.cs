namespace Game.Inventory;

/// <summary>One cell of a storage grid (a hero's backpack); the grid fills in which grid and which cell when it creates it.</summary>
public class UIStorageSlot : UIItemSlot
{
    public UIItemStorage? storage;
    public int slot;

    public override InvGameItem? observedItem => storage.Exists() ? storage.GetItem(slot) : null;

    protected override InvGameItem? Replace(InvGameItem? item) => storage.Exists() ? storage.Replace(slot, item) : item;

    protected override void Start()
    {
        iManager = GameObject.FindWithTag("InventoryManager")?.GetComponent<InventoryManager>();
        StartStorageCell();
    }
}
