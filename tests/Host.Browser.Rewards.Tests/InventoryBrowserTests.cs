using Game.BattleUI;
using Game.Content;
using Game.Inventory;
using static Host.Tests.ItemGrids;

namespace Host.Tests;

/// <summary>
/// The test battle's inventory in the page, opened by its HUD button at a desktop and on a phone held sideways and
/// upright: every item's name stands under its picture, and the controls take a finger, uncut and apart.
/// </summary>
public sealed class InventoryBrowserTests : BrowserTestBase
{
    [Theory]
    [InlineData(1280, 720, "desktop", false)]
    [InlineData(844, 390, "phone", true)]
    [InlineData(390, 844, "upright", true)]
    public async Task TheInventoryShowsEachItemsNameUnderItsPicture(int width, int height, string size, bool touch)
    {
        host = await RunningHost.StartAsync();
        await OpenPage(width, height, touch);
        Assert.True(await host.Until(BattleScene.SkipOpening, attempts: 400));
        // The first round brings up the objectives over the HUD.
        Assert.True(await host.Until(() => BattleScene.PlayersMove() && (BattleScene.Ready("Pause") || BattleScene.Ready("Close Button")),
            attempts: 400), "the player's turn never came");
        if (!await host.Ask(() => BattleScene.Ready("Pause")))
            await TapWidgetUntil("Close Button", () => BattleScene.Ready("Pause"), "the objectives closed and the HUD ready");

        // The first hero's backpack holds items of the longest names: legendary ones, the first of the catalogue.
        await host.Ask(() =>
        {
            var pool = InvDatabase.list.First().items;
            var backpack = Inventory().BackPackOf(0)!;
            for (int i = 0; i < Math.Min(pool.Count, InventoryScenePart.backPackCapacity); i++)
                backpack.Equip(i, new InvGameItem(InvDatabase.FindItemID(pool[i]), pool[i]) { quality = InvGameItem.Quality.Legendary });
            return true;
        });
        await TapUntil(() => InventoryButton().screenRect.center, () => UITesk.instance!.isInvenOn, "the inventory to open");
        await Settle(awaited: "the inventory to come in");
        Assert.Empty(await host.Ask(() => NamesOverPictures()));
        Assert.Empty(await host.Ask(() => TooSmallOrCovered()));
        await Snapshot($"inventory-{size}.png");
    }

    static Engine.UI.Widget InventoryButton() =>
        UITesk.instance!.invenButtonObj!.transform.Find("Inventory")!.GetComponent<Engine.UI.Widget>()!;
}
