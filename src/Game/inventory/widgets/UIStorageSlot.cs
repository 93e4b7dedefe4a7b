namespace Game.Inventory;

/// <summary>One cell of a storage grid (a backpack or a vendor pack); the grid fills in which grid and which cell when it creates it.</summary>
public class UIStorageSlot : UIItemSlot
{
    public UIItemStorage? storage;
    public int slot;

    public override InvGameItem? observedItem => storage.Exists() ? storage.GetItem(slot) : null;

    protected override InvGameItem? Replace(InvGameItem? item) => storage.Exists() ? storage.Replace(slot, item) : item;

    // A grid's cells start in the same frame: each tag's object, found for the first of them, serves the others while
    // it is still live and tagged so.
    static readonly Dictionary<string, (int frame, GameObject found)> foundThisFrame = new(StringComparer.Ordinal);

    static UIStorageSlot() => Runtime.RegisterReset(foundThisFrame.Clear);

    static GameObject? FindWithTag(string tag)
    {
        if (foundThisFrame.TryGetValue(tag, out var seen) && seen.frame == Time.frameCount && seen.found.Exists()
            && seen.found.activeInHierarchy && seen.found.tag == tag)
            return seen.found;
        var found = GameObject.FindWithTag(tag);
        if (found != null)
            foundThisFrame[tag] = (Time.frameCount, found);
        else
            foundThisFrame.Remove(tag);
        return found;
    }

    protected override void StartPlace()
    {
        if (isVendorSlot)
        {
            sManager = FindWithTag("ShopManager")?.GetComponent<ShopManager>();
            if (!sManager.Exists())
                Debug.LogError("UIStorageSlot: no ShopManager in the scene, so this vendor cell moves nothing");
        }
        iManager = FindWithTag("InventoryManager")?.GetComponent<InventoryManager>();
        if (!iManager.Exists())
            Debug.LogError("UIStorageSlot: no InventoryManager in the scene, so this cell moves nothing");
        StartStorageCell();
    }
}
