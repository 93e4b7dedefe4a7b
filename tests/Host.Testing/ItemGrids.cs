using Engine.UI;
using Game.BattleUI;
using Game.Content;
using Game.Inventory;

namespace Host.Tests;

/// <summary>The battle interface's item grids (backpacks, a vendor's packs, the rewards) as the page shows them, and the shop's.</summary>
public static class ItemGrids
{
    public static InventoryManager Inventory() => UITesk.instance!.invManager!;

    public static UIStorageSlot Cell(UIItemStorage grid, int index) =>
        grid.GetComponentsInChildren<UIStorageSlot>(true).Single(c => c.slot == index);

    /// <summary>The middle of the place, in pixels from the lower-left corner.</summary>
    public static Vector2 Centre(UIItemSlot place) => place.background!.screenRect.center;

    // The cheap pack's items as they stand; a restock draws new ones.
    public static object?[] CheapStock() => Shop().vendorBackPackCheap!.items.ToArray<object?>();

    public static ShopManager Shop() => GameObject.FindWithTag("ShopManager")!.GetComponent<ShopManager>()!;

    /// <summary>The first hero's statistics as they show when opened; a block not built yet is built, hidden, to read them.</summary>
    public static string[] StatisticTexts()
    {
        Inventory().transform.parent!.GetComponent<InventoryLayout>()!.statistics[0].Get();
        return typeof(InventoryManager).GetFields().Where(f => f.FieldType == typeof(Label) && f.Name.EndsWith("Val0"))
            .Select(f => ((Label)f.GetValue(Inventory())!).text).ToArray();
    }

    // Statistics the panel does not show.
    static readonly HashSet<InvStat.Identifier> unshown = new()
    {
        InvStat.Identifier.SightRange, InvStat.Identifier.MovePerTurn, InvStat.Identifier.CounterAttackPerTurn,
        InvStat.Identifier.CounterMod, InvStat.Identifier.Other,
    };

    /// <summary>The cheapest cell of the cheap pack that the first hero can wear and that changes a shown statistic; its value and place.</summary>
    public static (int index, int value, string place) AffordableWearable()
    {
        var pack = Shop().vendorBackPackCheap!;
        var best = (index: -1, value: int.MaxValue, place: "");
        for (int i = 0; i < pack.items.Count; i++)
        {
            var item = pack.items[i];
            if (item?.baseItem is not { } definition || !item.CalculateStats().Any(s => !unshown.Contains(s.id)))
                continue;
            string? place = InventoryScenePart.placeKinds.Keys.FirstOrDefault(p => Inventory().SlotOf(0, p)!.slot == definition.slot);
            int value = Inventory().CalculateValue(item);
            if (place != null && value <= 1500 && value < best.value)
                best = (i, value, place);
        }
        return best;
    }

    /// <summary>
    /// Controls of the shown inventory smaller than a finger, cut off by the screen or over each other; text below 12
    /// pixels. What lies in a scroll area may run past the screen's edge: it is reached by scrolling.
    /// </summary>
    public static List<string> TooSmallOrCovered()
    {
        var faults = new List<string>();
        var screen = new Rect(0f, 0f, Screen.width, Screen.height);
        var root = Inventory().GetComponentInParent<InventoryLayout>()!.transform;
        // The controls a finger reaches: those on top at their centre (an open vendor pack hides the places below it).
        var controls = root.GetComponentsInChildren<UIItemSlot>().Where(s => s.isActiveAndEnabled && s.background!.finalAlpha > 0f)
            .Select(s => (s.gameObject, s.background!.screenRect))
            .Concat(root.GetComponentsInChildren<Button>().Where(b => b.isActiveAndEnabled && b.GetComponent<Widget>()!.isVisible)
                .Select(b => (b.gameObject, b.GetComponent<Widget>()!.screenRect)))
            .Where(c => InterfaceCamera.Raycast(c.screenRect.center) == c.gameObject)
            .Select(c => (c.gameObject.name, c.screenRect, scrolled: ScrollArea.Enclosing(c.gameObject.transform) != null))
            .ToList();
        foreach (var (name, rect, scrolled) in controls)
        {
            if (rect.width < 44f || rect.height < 44f)
                faults.Add($"{name} is {rect.width}x{rect.height}");
            if (!scrolled && (rect.xMin < 0f || rect.yMin < 0f || rect.xMax > screen.width || rect.yMax > screen.height))
                faults.Add($"{name} is cut off at {rect}");
        }
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                if (controls[i].screenRect.Overlaps(controls[j].screenRect))
                    faults.Add($"{controls[i].name} and {controls[j].name} overlap");
        foreach (var label in root.GetComponentsInChildren<Label>().Where(l => l.isVisible && l.text.Length > 0))
        {
            float pixels = label.finalFontSize * label.transform.lossyScale.y;
            if (pixels < 12f)
                faults.Add($"\"{label.text}\" is {pixels} px");
            var rect = label.screenRect;
            if (ScrollArea.Enclosing(label.transform) == null && (rect.xMin < 0f || rect.yMin < 0f || rect.xMax > screen.width || rect.yMax > screen.height))
                faults.Add($"\"{label.text}\" is cut off at {rect}");
        }
        return faults;
    }

    /// <summary>Item places on the screen whose name is printed over their picture; none when no place shows an item.</summary>
    public static List<string> NamesOverPictures()
    {
        var root = Inventory().GetComponentInParent<InventoryLayout>()!.transform;
        var shown = root.GetComponentsInChildren<UIItemSlot>()
            .Where(s => s.isActiveAndEnabled && s.icon != null && s.icon.isVisible && s.label != null && s.label.isVisible && s.label.text.Length > 0)
            .ToList();
        var faults = shown.Where(s => s.icon!.screenRect.Overlaps(s.label!.screenRect))
            .Select(s => $"\"{s.label!.text}\" lies over its picture in {s.name}").ToList();
        if (shown.Count == 0)
            faults.Add("no place shows an item");
        return faults;
    }
}
