using System.IO;
using Engine.UI;
using Game.BattleUI;
using Game.Campaign;
using Game.Content;
using Microsoft.Playwright;

namespace Host.Tests;

/// <summary>
/// The camp's vendors in the page by touch: a donation at the temple, then a mercenary contract bought at the tavern,
/// the mercenary picked on the selector and the tavern again; each first visit explains itself.
/// </summary>
public sealed class TavernBrowserTests : IAsyncLifetime
{
    RunningHost host = null!;
    IPlaywright playwright = null!;
    IBrowser browser = null!;

    public TavernBrowserTests() => Runtime.Reset();

    public async Task InitializeAsync()
    {
        // Both tests begin from the same stored party, so the host can start here; StoreParty has
        // to write the file before the host reads it.
        host = await RunningHost.StartAsync(scene: CampSiteBuilder.sceneName, prepareData: StoreParty);
        await host.Ask(() =>
        {
            foreach (var name in new[] { "StoryQ1", "Main Menu", "Shop", "BonusA" })
                if (!SceneManager.IsRegistered(name))
                    SceneManager.RegisterScene(name, () => new GameObject(name + " stand-in"));
            return true;
        });
        playwright = await Playwright.CreateAsync();
        browser = await BrowserTests.Launch(playwright);
    }

    public async Task DisposeAsync()
    {
        // The browser closes before the host, so no page is left talking to a host that has
        // stopped.
        await browser.DisposeAsync();
        playwright.Dispose();
        await host.DisposeAsync();
    }

    // Slot 1: a fresh game of six heroes with 1500 gold and the 3 favour of a new slot.
    static void StoreParty(string dataFolder)
    {
        var store = new FilePrefsStore(Path.Combine(dataFolder, GameLoop.preferencesFile));
        // Prefs is static: the writes below go to this store only after Use, and reach the file
        // only with Save.
        Prefs.Use(store);
        var slot = SlotKeys.Of(1);
        slot.WriteFresh(isZQ: false);
        Prefs.SetString(slot.occupyStatus, "true");
        // The camp's tutorial offer was answered before.
        Prefs.SetString(SlotKeys.tutorialWindowShown1, "true");
        // The first chapter's story was read before.
        Prefs.SetString(slot.ChapterStoryTold(1), "true");
        string[] classes = { "Vanguard", "Medic", "Spectre", "Rifter", "Cyborg", "Command" };
        // Units are numbered from 0 in the keys but from 1 in the names, so unit 0 is "Hero 1".
        for (int i = 0; i < classes.Length; i++)
        {
            Prefs.SetString(slot.UnitClass(i), classes[i]);
            Prefs.SetString(slot.UnitHeroName(i), "Hero " + (i + 1));
        }
        store.Save();
    }

    Task<bool> InScene(string scene) => host.Until(() => SceneManager.GetActiveScene().name == scene, 400);

    async Task Tap(IPage page, string caption)
    {
        var which = SlotBrowserTests.Caption(caption);
        // A caption that is shown may still lie under an explanation window. The ray through its
        // centre must hit the widget itself, so the tap waits until the window is gone.
        Assert.True(await host.Until(() => SlotBrowserTests.Shown(which) is { } w && InterfaceCamera.Raycast(w.screenRect.center) == w.gameObject, 400),
            caption);
        var point = await host.Ask(() => SlotBrowserTests.Shown(which)!.screenRect.center);
        await page.Touchscreen.TapAsync(point.x, Screen.height - point.y);
        await page.WaitForTimeoutAsync(200);
    }

    /// <summary>
    /// Unlike Tap, this neither waits nor checks for a covering window, so the caller must first
    /// make sure that the widget exists and can be reached.
    /// </summary>
    async Task TapWidget(IPage page, Func<GameObject> widget)
    {
        var point = await host.Ask(() => widget().GetComponent<Widget>()!.screenRect.center);
        // The engine's y grows upwards and the page's downwards: at height 390 a centre at y 90 is
        // touched at 300.
        await page.Touchscreen.TapAsync(point.x, Screen.height - point.y);
        await page.WaitForTimeoutAsync(200);
    }

    async Task Screenshot(IPage page, string name)
    {
        await page.WaitForTimeoutAsync(300);
        // Each picture doubles as a check that no control is reported as too small and that the
        // viewer counted no fallbacks.
        Assert.Empty(await host.Ask(() => MenuScene.TooSmall()));
        Assert.Equal(0, await page.EvaluateAsync<int>("() => window.viewer.fallbacks"));
        await page.ScreenshotAsync(new() { Path = BrowserTests.Artefact(name) });
    }

    /// <summary>
    /// The whole text must match, so "1000" is not found in a longer caption. A visible label
    /// counts even if something covers it.
    /// </summary>
    static bool Showing(string text) => EngineObject.FindObjectsOfType<Label>().Any(l => l.isVisible && l.text == text);

    [Theory]
    [InlineData(844, 390)]
    [InlineData(1280, 720)]
    public async Task APlayerDonatesAtTheTempleAndHiresAMercenaryAtTheTavernByTouch(int width, int height)
    {
        var context = await browser.NewContextAsync(new() { ViewportSize = new() { Width = width, Height = height }, HasTouch = true });
        var page = await context.NewPageAsync();
        await page.GotoAsync(host.address);
        await page.WaitForFunctionAsync("() => window.viewer.role === 'drive' && window.viewer.hasSprite('Bar')");
        Assert.True(await host.Until(() => Screen.width == width && Screen.height == height));
        var slot = SlotKeys.Of(1);

        await Tap(page, CampSiteBuilder.templeButton);
        Assert.True(await host.Until(() => SlotBrowserTests.Shown(w => w is Label { text: TemplePart.explanationTitle }) != null, 400));
        await Screenshot(page, $"tavern-temple-explained-{width}x{height}.png");
        // The first visit's explanation must be closed before the donation button can be hit.
        await Tap(page, TavernPart.explanationButton);
        await Tap(page, TemplePart.donateCaption + " 500");
        Assert.True(await host.Until(() => Showing(TempleVendor.blessingReceived)));
        // 1500 gold less the 500 donated leaves 1000, and the favour rises from 3 to 4.
        Assert.Equal((1000, 4), await host.Ask(() => (Prefs.GetInt(slot.goldTotal), Prefs.GetInt(slot.perkPointTotal))));
        // The stored numbers may change before the labels are redrawn, so the labels are waited
        // for separately.
        Assert.True(await host.Until(() => Showing("1000") && Showing("4")));
        await Screenshot(page, $"tavern-temple-donated-{width}x{height}.png");
        await Tap(page, "Close");

        await Tap(page, CampSiteBuilder.tavernButton);
        Assert.True(await InScene(TavernScenes.tavern));
        Assert.True(await host.Until(() => Showing(TavernPart.explanationTitle) && Showing("1000")));
        await Screenshot(page, $"tavern-explained-{width}x{height}.png");
        await Tap(page, TavernPart.explanationButton);
        await Screenshot(page, $"tavern-counter-{width}x{height}.png");
        // The captions carry the contract's length and price. This one lasts 3 and costs 450,
        // which takes the gold from 1000 to 550.
        await Tap(page, TavernPart.ContractCaption(3, 450));
        Assert.True(await host.Until(() => Showing("550")));
        Assert.Equal(("true", 3), await host.Ask(() => (Prefs.GetString(slot.hasMercInEmploy), Prefs.GetInt(slot.mercContractDuration))));

        Assert.True(await InScene(TavernScenes.mercSelector));
        // The selector fills its list after the scene becomes active. The tap below takes index 2,
        // so all three buttons must be there.
        Assert.True(await host.Until(() => UITeskUnitSelection.instance is { availableButtonList.Count: 3 }));
        await TapWidget(page, () => UITeskUnitSelection.instance!.availableButtonList[2].rootObj!);
        await Tap(page, UITeskUnitSelection.selectCaption);
        Assert.True(await host.Until(() => UITeskUnitSelection.instance!.selectedUnitList.Count == 1));
        await Screenshot(page, $"tavern-selector-{width}x{height}.png");
        await Tap(page, TavernScenes.hireCaption);

        Assert.True(await InScene(TavernScenes.tavern));
        // The stored ID is the index of the button that was tapped, the third of three.
        Assert.Equal(2, await host.Ask(() => Prefs.GetInt(slot.mercIDInEmploy)));
        // A second contract is tried while the mercenary is still employed, and must be answered
        // with the refusal.
        await Tap(page, TavernPart.ContractCaption(1, 150));
        Assert.True(await host.Until(() => Showing(TavernVendor.alreadyEmployed)));
        // This is the second visit to the tavern, so its explanation must stay away.
        Assert.False(await host.Ask(() => Showing(TavernPart.explanationTitle)));
        await Screenshot(page, $"tavern-hired-{width}x{height}.png");
    }

    [Fact]
    public async Task TheQuickBattleCampsTavernWindowSellsAContractForTheRitual()
    {
        const int width = 844, height = 390;
        var context = await browser.NewContextAsync(new() { ViewportSize = new() { Width = width, Height = height }, HasTouch = true });
        var page = await context.NewPageAsync();
        await page.GotoAsync(host.address);
        await page.WaitForFunctionAsync("() => window.viewer.role === 'drive' && window.viewer.hasSprite('Bar')");
        Assert.True(await host.Until(() => Screen.width == width && Screen.height == height));
        await host.Ask(() =>
        {
            // The flag is set before the scene loads, so the tavern window opens without the
            // explanation over its contracts.
            Prefs.SetString(SlotKeys.Of(1).tavernExplanationGiven, "true");
            SceneManager.LoadScene(ZQCampSiteBuilder.sceneName);
            return true;
        });
        Assert.True(await InScene(ZQCampSiteBuilder.sceneName));

        await Tap(page, ZQCampSiteBuilder.tavernButton);
        // The full 1500 shows that this test starts from the stored party and not from what the
        // other test left.
        Assert.True(await host.Until(() => SlotBrowserTests.Shown(w => w is Label { text: "1500" }) != null, 400));
        await Screenshot(page, "tavern-zq-window.png");
        await Tap(page, TavernPart.ContractCaption(1, 150));

        Assert.True(await InScene(TavernScenes.ritualMercs));
        // 1500 gold less the 150 for the shortest contract tried here leaves 1350.
        Assert.Equal(1350, await host.Ask(() => Prefs.GetInt(SlotKeys.Of(1).goldTotal)));
        Assert.True(await host.Until(() => UITeskUnitSelection.instance is { availableButtonList.Count: 3 }));
        await Screenshot(page, "tavern-zq-ritual.png");
    }
}
