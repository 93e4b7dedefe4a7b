namespace Game.Inventory;

/// <summary>
/// The equipment of one hero: one place per slot kind, each holding at most one item, shown at the hero's attachment
/// points of that kind.
/// </summary>
public class InvEquipment : Behaviour
{
    InvGameItem?[]? mItems;
    InvAttachmentPoint[]? mAttachments;

    /// <summary>The places, indexed by slot kind minus 1; none before the first replacement.</summary>
    public InvGameItem?[]? equippedItems => mItems;

    /// <summary>
    /// Puts the item (or none) into the place of the slot kind and returns what was there; a definition of another kind
    /// is refused: the item itself comes back and nothing changes.
    /// </summary>
    public InvGameItem? Replace(InvBaseItem.Slot slot, InvGameItem? item)
    {
        if (slot == InvBaseItem.Slot.None)
        {
            if (item != null)
                Debug.LogWarning("Can't equip \"" + item.name + "\" because it doesn't specify an item slot");
            return item;
        }
        int place = (int)slot - 1;
        // The end marker sizes the array but is no kind of its own.
        if (place < 0 || slot >= InvBaseItem.Slot._LastDoNotUse)
        {
            Debug.LogError("InvEquipment: no equipment place for slot kind " + (int)slot);
            return item;
        }
        InvBaseItem? definition = item?.baseItem;
        if (definition != null && definition.slot != slot)
            return item;

        mItems ??= new InvGameItem?[(int)InvBaseItem.Slot._LastDoNotUse];
        InvGameItem? previous = mItems[place];
        mItems[place] = item;
        UIItemSlot.HolderChanged();

        mAttachments ??= GetComponentsInChildren<InvAttachmentPoint>(true);
        foreach (var point in mAttachments)
        {
            if (!point.Exists() || point.slot != slot)
                continue;
            GameObject? shown = point.Attach(definition?.attachment);
            if (definition != null && shown.Exists() && shown.GetComponent<Renderer>() is { } renderer)
                renderer.material.color = definition.color;
        }
        return previous;
    }

    protected override void OnDestroy() => UIItemSlot.HolderChanged();

    public InvGameItem? Equip(InvGameItem? item)
    {
        if (item == null)
        {
            Debug.Log("Item was Null - DEBUGGING CODE XXXXXXXXXXXXX");
            return null;
        }
        if (item.baseItem is { } definition)
            return Replace(definition.slot, item);
        Debug.LogWarning("Can't resolve the item ID of " + item.baseItemID);
        return item;
    }

    /// <summary>Empties the place of the item's slot kind and returns what was there, which need not be this item.</summary>
    public InvGameItem? Unequip(InvGameItem? item)
    {
        if (item == null)
            return null;
        if (item.baseItem is not { } definition)
            return item;
        return Replace(definition.slot, null);
    }

    public InvGameItem? Unequip(InvBaseItem.Slot slot) => Replace(slot, null);

    public bool HasEquipped(InvGameItem? item) => mItems != null && item != null && Array.IndexOf(mItems, item) >= 0;

    public bool HasEquipped(InvBaseItem.Slot slot)
    {
        if (mItems == null)
            return false;
        foreach (var item in mItems)
            if (item?.baseItem is { } definition && definition.slot == slot)
                return true;
        return false;
    }

    public InvGameItem? GetItem(InvBaseItem.Slot slot)
    {
        if (slot == InvBaseItem.Slot.None || mItems == null)
            return null;
        int place = (int)slot - 1;
        return place >= 0 && place < mItems.Length ? mItems[place] : null;
    }
}
