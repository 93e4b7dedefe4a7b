using System.IO;
using Engine.UI;
using Game.BattleUI;
using Game.Campaign;
using Game.Content;
using Game.Inventory;
using Host;
using static Host.Tests.ItemGrids;

namespace Host.Tests;

/// <summary>
/// The camp's shop in the page: a cheap item dragged into a backpack, paid for, put on a hero by tap-then-tap, and
/// found again after leaving and coming back; by touch on a phone and by the mouse at desktop size.
/// </summary>
public sealed class ShopBrowserTests : BrowserTestBase
{
    // Slot 0 holds three heroes, the starting gold and one item in the first hero's backpack.
    static void StoreParty(string dataFolder)
    {
        var store = new FilePrefsStore(Path.Combine(dataFolder, GameLoop.preferencesFile));
        Prefs.Use(store);
        var slot = SlotKeys.Of(0);
        slot.WriteFresh(isZQ: false);
        string[] classes = { "Assault Marine", "Vanguard", "Medic" };
        for (int i = 0; i < classes.Length; i++)
            Prefs.SetString(slot.UnitClass(i), classes[i]);
        Prefs.SetInt(slot.Inventory(0, SlotKeys.backPackItemQuantity), InventoryScenePart.backPackCapacity);
        Prefs.SetString(slot.Inventory(0, SlotKeys.BackPackItemBaseItemID(0)), "Ward Charm");
        Prefs.SetString(slot.Inventory(0, SlotKeys.BackPackItemQuality(0)), "Superior");
        Prefs.SetInt(slot.Inventory(0, SlotKeys.BackPackItemLevel(0)), 12);
        Prefs.Save();
    }

    [Theory]
    [InlineData(844, 390, "phone", true)]
    [InlineData(390, 844, "upright", true)]
    [InlineData(1280, 720, "desktop", false)]
    public async Task APlayerBuysACheapItemEquipsItLeavesAndFindsItOnComingBack(int width, int height, string size, bool touch)
    {
        host = await RunningHost.StartAsync(scene: ShopSceneBuilder.sceneName, prepareData: StoreParty);
        await StandIn("CampSite");
        await OpenPage(width, height, touch);

        await TapWidgetUntil("Begin", () => UITesk.instance!.isInvenOn, "the shop's inventory to open");
        Assert.True(await host.Until(() => UITesk.instance!.isInvenOn && Shop().vendorBackPack!.gameObject.activeInHierarchy, attempts: 400));
        await Settle(awaited: "the shop to come in");
        // The backpack's cells take their names as the inventory lays itself out, which a busy machine spreads over frames.
        await host.Await(() => Cell(Inventory().BackPackOf(0)!, 0).label!.text == "Superior Ward Charm", "the stored item's name in the first hero's backpack");
        Assert.Empty(await host.Ask(() => TooSmallOrCovered()));
        Assert.Equal(0, await page.EvaluateAsync<int>("() => window.viewer.fallbacks"));
        await page.ScreenshotAsync(new() { Path = Artefact($"shop-{size}-entered.png") });

        // The cheap pack's most affordable item that the first hero can wear and that changes a whole-number statistic.
        var (value, place) = await BuyAndEquipACheapItem($"shop-{size}");

        string bought = await host.Ask(() => Inventory().SlotOf(0, place)!.observedItem!.name!);
        await TapWidgetUntil("Leave Button", () => SceneManager.GetActiveScene().name == "CampSite", "the way back to the camp");
        await host.Ask(() =>
        {
            SceneManager.LoadScene(ShopSceneBuilder.sceneName);
            return true;
        });
        await TapWidgetUntil("Begin", () => UITesk.instance!.isInvenOn, "the shop's inventory to open again");
        Assert.True(await host.Until(() => UITesk.instance!.isInvenOn && Inventory().SlotOf(0, place)!.mItem?.name == bought, attempts: 400));
        Assert.Equal((1500 - value).ToString(), await host.Ask(() => Inventory().playerGold0!.text));
        await Snapshot($"shop-{size}-back.png");
    }
}
