namespace Game.Inventory;

/// <summary>One cell of a storage grid (a backpack or a vendor pack); the grid fills in which grid and which cell when it creates it.</summary>
public class UIStorageSlot : UIItemSlot
{
    public UIItemStorage? storage;
    public int slot;

    public override InvGameItem? observedItem => storage.Exists() ? storage.GetItem(slot) : null;

    protected override InvGameItem? Replace(InvGameItem? item) => storage.Exists() ? storage.Replace(slot, item) : item;

    protected override void StartPlace()
    {
        if (isVendorSlot)
        {
            sManager = GameObject.FindWithTag("ShopManager")?.GetComponent<ShopManager>();
            if (!sManager.Exists())
                Debug.LogError("UIStorageSlot: no ShopManager in the scene, so this vendor cell moves nothing");
        }
        iManager = GameObject.FindWithTag("InventoryManager")?.GetComponent<InventoryManager>();
        if (!iManager.Exists())
            Debug.LogError("UIStorageSlot: no InventoryManager in the scene, so this cell moves nothing");
        StartStorageCell();
    }
}
