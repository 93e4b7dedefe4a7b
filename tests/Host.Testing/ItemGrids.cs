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

    public static string[] StatisticTexts() =>
        typeof(InventoryManager).GetFields().Where(f => f.FieldType == typeof(Label) && f.Name.EndsWith("Val0"))
            .Select(f => ((Label)f.GetValue(Inventory())!).text).ToArray();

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
}
