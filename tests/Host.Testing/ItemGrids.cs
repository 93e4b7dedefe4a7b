using Game.BattleUI;
using Game.Inventory;

namespace Host.Tests;

/// <summary>The battle interface's item grids (backpacks, a vendor's packs, the rewards) as the page shows them.</summary>
public static class ItemGrids
{
    public static InventoryManager Inventory() => UITesk.instance!.invManager!;

    public static UIStorageSlot Cell(UIItemStorage grid, int index) =>
        grid.GetComponentsInChildren<UIStorageSlot>(true).Single(c => c.slot == index);

    /// <summary>The middle of the place, in pixels from the lower-left corner.</summary>
    public static Vector2 Centre(UIItemSlot place) => place.background!.screenRect.center;
}
