namespace Game.Inventory;

/// <summary>
/// A grid of item cells (a hero's backpack): the item list, padded with empty entries up to the cell count, and the
/// cells created from a template when the grid starts.
/// </summary>
public class UIItemStorage : Behaviour
{
    public int maxItemCount = 8;
    public int maxRows = 4;
    public int maxColumns = 4;
    public GameObject? template;
    public Widget? background;
    public int spacingX = 128;
    public int spacingY = 128;
    public int padding = 10;
    public List<InvGameItem?> mItems = new();

    /// <summary>The cell contents, padded first with empty entries to the cell count.</summary>
    public List<InvGameItem?> items
    {
        get
        {
            while (mItems.Count < maxItemCount)
                mItems.Add(null);
            return mItems;
        }
    }

    public InvGameItem? GetItem(int slot) => slot >= 0 && slot < items.Count ? items[slot] : null;

    /// <summary>Stores the item in the cell and returns what was there; a cell outside the grid refuses it.</summary>
    public InvGameItem? Replace(int slot, InvGameItem? item)
    {
        if (slot < 0)
        {
            Debug.LogError("UIItemStorage: no cell " + slot);
            return item;
        }
        if (slot >= maxItemCount)
            return item;
        var list = items;
        InvGameItem? previous = list[slot];
        list[slot] = item;
        UIItemSlot.HolderChanged();
        return previous;
    }

    public void Equip(int slot, InvGameItem? item)
    {
        if (item == null)
            return;
        if (item.baseItem != null)
            Replace(slot, item);
        else
            Debug.LogWarning("Can't resolve the item ID of " + item.baseItemID);
    }

    protected override void OnDestroy() => UIItemSlot.HolderChanged();

    protected override void Start()
    {
        if (!template.Exists())
            return;
        var bounds = new Bounds(Vector3.zero, Vector3.zero);
        int index = 0;
        for (int y = 0; y < maxRows && index < maxItemCount; y++)
        {
            for (int x = 0; x < maxColumns && index < maxItemCount; x++)
            {
                var cell = Instantiate(template, transform);
                cell.transform.localPosition = new Vector3(padding + (x + 0.5f) * spacingX, -padding - (y + 0.5f) * spacingY, 0f);
                if (cell.GetComponent<UIStorageSlot>() is { } slot)
                {
                    slot.storage = this;
                    slot.slot = index;
                }
                bounds.Encapsulate(new Vector3(2 * padding + (x + 1) * spacingX, -2 * padding - (y + 1) * spacingY, 0f));
                index++;
            }
        }
        if (background.Exists())
            background.transform.localScale = bounds.size;
    }
}
