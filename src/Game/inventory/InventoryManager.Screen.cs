using System.Globalization;

namespace Game.Inventory;

// The screen's item info box and the highlights of the places where the item in hand fits.
public partial class InventoryManager
{
    public SpriteWidget? infoBoxIcon;
    public Label? infoBoxDesc;
    public bool loadInventory;
    public List<InvStat> itemStats = new();

    // The carried item belongs to the scene it was picked up in.
    protected override void Awake() => UIItemSlot.ForgetCarriedItem();

    /// <summary>Fills and shows the info box: name, level line, statistics, description and value. An item without a definition shows nothing.</summary>
    public void UpdateInfoBox(InvGameItem? item)
    {
        if (item?.baseItem is not { } definition)
            return;
        if (infoBoxIcon.Exists())
            infoBoxIcon.spriteName = definition.iconName;
        string text = ItemDescription.Title(item) + "\n\n" + ItemDescription.LevelLine(item, definition) + ItemDescription.StatLines(item)
            + "\n\n[FFFFFF]" + definition.description
            + "\n\n[00FF00]" + CalculateValue(item).ToString(CultureInfo.InvariantCulture) + " Credits";
        if (infoBoxDesc.Exists())
            infoBoxDesc.text = text;
        if (infoBox.Exists())
            infoBox.SetActive(true);
    }

    public void ClearInfoBox()
    {
        if (infoBox.Exists())
            infoBox.SetActive(false);
    }

    /// <summary>Lights the places of the item's kind and the tabs of the heroes who have one; an item without a definition lights nothing.</summary>
    public void ShowEquipableSlot(InvGameItem? equipItem)
    {
        if (equipItem?.baseItem is not { } definition)
            return;
        SwitchUsableHighlights(false);
        foreach (var widget in equipSlots)
        {
            if (!widget.Exists())
                continue;
            bool fits = widget.slot == definition.slot;
            widget.Light(fits);
            if (fits)
                SwitchUsableHighlight(widget.owningUnitNum, true);
        }
    }

    public void HideSlotHighlights()
    {
        SwitchUsableHighlights(false);
        foreach (var widget in equipSlots)
        {
            if (widget.Exists())
                widget.Light(false);
        }
    }

    static void SwitchUsableHighlights(bool turnOn)
    {
        for (int k = 0; k < heroCount; k++)
            SwitchUsableHighlight(k, turnOn);
    }

    static void SwitchUsableHighlight(int k, bool turnOn)
    {
        var ui = UITesk.instance;
        if (!ui.Exists())
            return;
        switch (k)
        {
            case 0: ui.ToggleUsableHighlight0(turnOn); break;
            case 1: ui.ToggleUsableHighlight1(turnOn); break;
            case 2: ui.ToggleUsableHighlight2(turnOn); break;
            case 3: ui.ToggleUsableHighlight3(turnOn); break;
            case 4: ui.ToggleUsableHighlight4(turnOn); break;
            case 5: ui.ToggleUsableHighlight5(turnOn); break;
        }
    }

    public void UpdateItemSlotEffect(int slot, InvGameItem item) => itemStats = item.CalculateStats();

    public void BeginInventoryLoad() => loadInventory = true;

    public void ShowNextUnit() { }

    public void ShowPrevUnit() { }

    public void DisplayItemStats() { }
}
