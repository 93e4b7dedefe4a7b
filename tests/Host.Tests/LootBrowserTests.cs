/*
 * Plays one path from a won battle to the campaign slot through a real browser with touch. The
 * test alternates between two sides: taps and finger events go to the page, while lambdas given to
 * host.Ask and host.Until read or change the game's objects. Each step waits for the state the
 * next one needs, so the order of calls matters. The static helpers at the end reach into live
 * game objects, and are called only inside those lambdas.
 */
using Game.BattleUI;
using Game.Battle;
using Game.Campaign;
using Game.Inventory;
using Game.Units;
using Microsoft.Playwright;

namespace Host.Tests;

/// <summary>A won test battle's search in the page: a reward dragged by touch into a backpack and kept in the slot on the way back to the camp.</summary>
public sealed class LootBrowserTests : IAsyncLifetime
{
    const int width = 844, height = 390;

    /// <summary>
    /// Started by the test body, not by InitializeAsync, so it is still null in DisposeAsync if the
    /// test failed before that.
    /// </summary>
    RunningHost host = null!;
    IPlaywright playwright = null!;
    IBrowser browser = null!;

    public LootBrowserTests() => Runtime.Reset();

    public async Task InitializeAsync()
    {
        playwright = await Playwright.CreateAsync();
        browser = await BrowserTests.Launch(playwright);
    }

    public async Task DisposeAsync()
    {
        await browser.DisposeAsync();
        playwright.Dispose();
        if (host != null)
            await host.DisposeAsync();
    }

    [Fact]
    public async Task ARewardDraggedIntoABackpackIsInTheSlotAfterReturningToTheCamp()
    {
        host = await RunningHost.StartAsync();
        await host.Ask(() =>
        {
            // One bare object is enough for the camp, since only stored values are checked after
            // the return.
            SceneManager.RegisterScene("CampSite", () => new GameObject("CampSite stand-in"));
            return true;
        });
        var context = await browser.NewContextAsync(new() { ViewportSize = new() { Width = width, Height = height }, HasTouch = true });
        var page = await context.NewPageAsync();
        await page.GotoAsync(host.address);
        await page.WaitForFunctionAsync("() => window.viewer.role === 'drive'");
        // Touch points are worked out from the constant height, so the game's screen must match
        // the viewport first.
        Assert.True(await host.Until(() => Screen.width == width && Screen.height == height));
        var cdp = await context.NewCDPSessionAsync(page);
        async Task TapWidget(string name)
        {
            Assert.True(await host.Until(() => BattleScene.Ready(name), attempts: 400), name);
            // The game's y runs up and the page's runs down: a centre at y 100 is tapped at 390 -
            // 100 = 290.
            var point = await host.Ask(() => BattleScene.WidgetCentre(name));
            await page.Touchscreen.TapAsync(point.x, height - point.y);
        }

        Assert.True(await host.Until(BattleScene.SkipOpening, attempts: 400));
        Assert.True(await host.Until(BattleScene.PlayersMove, attempts: 400));
        // The hostiles are removed on the game thread: the battle is won.
        await host.Ask(() =>
        {
            // Max keeps the damage at 1 or more, even for a hostile whose HP is 0.
            foreach (var hostile in EngineObject.FindObjectsOfType<UnitQor>().Where(u => !GameControlQor.IsPlayerFaction(u.factionID)))
                hostile._ApplyDamage(Math.Max(1, hostile.HP));
            return true;
        });
        // The experience screen covers the panel's ways on until its bars have filled.
        await TapWidget("Continue Button");
        await TapWidget("Search Button");
        Assert.True(await host.Until(() => Rewards().items[0] != null && BattleScene.Ready("Close Loot"), attempts: 400));
        await page.WaitForTimeoutAsync(600);
        await page.ScreenshotAsync(new() { Path = BrowserTests.Artefact("loot-phone-searched.png") });

        var (reward, from, to, free) = await host.Ask(() =>
        {
            var backpack = Inventory().BackPackOf(0)!;
            // FindIndex gives -1 for a full backpack, so the drag needs at least one empty cell.
            int cell = backpack.items.FindIndex(i => i == null);
            return (Rewards().items[0]!, Centre(Cell(Rewards(), 0)), Centre(Cell(backpack, cell)), cell);
        });
        const int steps = 8;
        await ShopBrowserTests.Finger(cdp, "touchStart", from.x, height - from.y);
        for (int i = 1; i <= steps; i++)
        {
            await page.WaitForTimeoutAsync(30);
            // Step 4 of 8 is halfway and step 8 lands exactly on the target cell; touchStart has
            // already covered the starting point.
            var at = Vector2.Lerp(from, to, (float)i / steps);
            await ShopBrowserTests.Finger(cdp, "touchMove", at.x, height - at.y);
        }
        await ShopBrowserTests.Finger(cdp, "touchEnd", 0f, 0f);
        // The drop is done only when the cell holds the reward and no item is still being dragged.
        Assert.True(await host.Until(() => Inventory().BackPackOf(0)!.GetItem(free) == reward && UIItemSlot.mDraggedItem == null));
        await page.ScreenshotAsync(new() { Path = BrowserTests.Artefact("loot-phone-taken.png") });

        await host.Ask(() =>
        {
            UITesk.instance!.uiGameOverMenu!.OnLevelCompleteReturnToCamp();
            return true;
        });
        // Read once without polling, so the return to the camp must already have stored the item
        // under unit 0 and this cell.
        Assert.Equal(reward.baseItem!.name, await host.Ask(() => Prefs.GetString(SlotKeys.active.Inventory(0, SlotKeys.BackPackItemBaseItemID(free)))));
        Assert.Equal(reward.quality.ToString(), await host.Ask(() => Prefs.GetString(SlotKeys.active.Inventory(0, SlotKeys.BackPackItemQuality(free)))));
    }

    static UIItemStorage Rewards() => UITesk.instance!.rManager!.backpack!;

    static InventoryManager Inventory() => UITesk.instance!.invManager!;

    /// <summary>
    /// Inactive cells are searched too, and Single throws unless exactly one has the index.
    /// </summary>
    static UIStorageSlot Cell(UIItemStorage grid, int index) =>
        grid.GetComponentsInChildren<UIStorageSlot>(true).Single(c => c.slot == index);

    static Vector2 Centre(UIItemSlot place) => place.background!.screenRect.center;
}
