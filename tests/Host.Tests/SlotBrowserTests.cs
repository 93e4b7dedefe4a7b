using System.IO;
using Engine.UI;
using Game.Campaign;
using Game.Content;
using Microsoft.Playwright;

namespace Host.Tests;

/// <summary>
/// Saved games as a player meets them in the page, at desktop and phone size: the intro, the main menu, the load
/// screen with a stored slot's details, the choice screen of a slot with an unfinished battle, and a new game that
/// offers the tutorial and is saved into an empty slot.
/// </summary>
public sealed class SlotBrowserTests : IAsyncLifetime
{
    RunningHost host = null!;
    IPlaywright playwright = null!;
    IBrowser browser = null!;
    /// <summary>
    /// Filled by the sceneLoaded handler and copied by the test, both under a lock on the list
    /// itself.
    /// </summary>
    readonly List<string> loads = new();
    string firstScene = "";

    /// <summary>
    /// The engine must be reset before a host starts, and xunit runs the constructor ahead of
    /// InitializeAsync.
    /// </summary>
    public SlotBrowserTests() => Runtime.Reset();

    public async Task InitializeAsync()
    {
        host = await RunningHost.StartAsync(scene: null, prepareData: StoreTwoGames);
        // Taken before the browser is launched, since the logo moves on by itself and the opening
        // scene could be gone by the time a page is open.
        firstScene = await host.Ask(() => SceneManager.GetActiveScene().name);
        await host.Ask(() =>
        {
            // The journey only needs these two names to become the active scene, so a scene
            // holding a single object will do; a name already registered is left alone.
            foreach (var name in new[] { "ChooseWarband", "CampSite" })
                if (!SceneManager.IsRegistered(name))
                    SceneManager.RegisterScene(name, () => new GameObject(name + " stand-in"));
            // Loading scenes can come and go between two polls of the active scene, so each load
            // is noted as it happens. The subscription follows the host's start and so misses the
            // first scene.
            SceneManager.sceneLoaded += scene => { lock (loads) loads.Add(scene.name); };
            return true;
        });
        playwright = await Playwright.CreateAsync();
        browser = await BrowserTests.Launch(playwright);
    }

    public async Task DisposeAsync()
    {
        // The browser goes first, so its pages are closed before the server they talk to.
        await browser.DisposeAsync();
        playwright.Dispose();
        await host.DisposeAsync();
    }

    // Slot 1 holds a party; slot 2 a party with an unfinished battle; the tutorial was never offered.
    static void StoreTwoGames(string dataFolder)
    {
        var store = new FilePrefsStore(Path.Combine(dataFolder, GameLoop.preferencesFile));
        // Points the static Prefs at this file, so the writes below land in it; store.Save at the
        // end puts them on disk.
        Prefs.Use(store);
        var heroes = new[] { ("Vanguard", 3, "Aria Voss"), ("Medic", 2, "Bram Holt"), ("Spectre", 4, "Kel"),
            ("Rifter", 1, "Ona"), ("Cyborg", 2, "Unit Nine"), ("Command", 5, "Marshal Reyes") };
        foreach (var slot in new[] { 1, 2 })
        {
            var keys = SlotKeys.Of(slot);
            // Lays down a fresh slot first; the lines after it overwrite the values that make it
            // an occupied one.
            keys.WriteFresh(isZQ: false);
            Prefs.SetString(keys.occupyStatus, "true");
            Prefs.SetInt(keys.goldTotal, slot == 1 ? 2400 : 310);
            for (int i = 0; i < heroes.Length; i++)
            {
                Prefs.SetString(keys.UnitClass(i), heroes[i].Item1);
                // Slot 2's heroes stand one level higher: the Vanguard is 3 + 1 - 1 = 3 in slot 1
                // and 3 + 2 - 1 = 4 in slot 2. Only the Command hero reaches level 5 in slot 1,
                // which the details check looks for.
                Prefs.SetInt(keys.UnitLevelNum(i), heroes[i].Item2 + slot - 1);
                Prefs.SetString(keys.UnitHeroName(i), heroes[i].Item3);
            }
        }
        // This flag and the level name are what set slot 2 apart: loading it leads to the choice
        // screen, while slot 1 goes to the camp.
        Prefs.SetInt(SlotKeys.Of(2).isBattleInProgress, 1);
        Prefs.SetString(SlotKeys.Of(2).battleLevelInProgress, BattleSceneBuilder.defaultSceneName);
        // With no active slot stored, the 1 and the 3 the test reads later must come from the
        // player's own picks.
        Prefs.DeleteKey(SlotKeys.activeSlot);
        store.Save();
    }

    async Task<IPage> OpenPage(int width, int height)
    {
        // HasTouch is required, as Playwright refuses Touchscreen taps in a context without it.
        var context = await browser.NewContextAsync(new() { ViewportSize = new() { Width = width, Height = height }, HasTouch = true });
        var page = await context.NewPageAsync();
        await page.GotoAsync(host.address);
        await page.WaitForFunctionAsync("() => window.viewer.role === 'drive' && window.viewer.hasSprite('Bar')");
        // The game must have taken on the page's size before any tap, because Tap uses the game's
        // screen coordinates as page pixels.
        Assert.True(await host.Until(() => Screen.width == width && Screen.height == height));
        return page;
    }

    /// <summary>
    /// Gives up with false after 400 polls, 25 ms apart, so at least ten seconds.
    /// </summary>
    Task<bool> InScene(string scene, int attempts = 400) => host.Until(() => SceneManager.GetActiveScene().name == scene, attempts);

    /// <summary>Taps the centre of the first shown widget that matches, as the page places it.</summary>
    async Task Tap(IPage page, Func<Widget, bool> which)
    {
        // Shown, and the one the game finds under its centre: a touch there reaches it.
        Assert.True(await host.Until(() => Shown(which) is { } w && InterfaceCamera.Raycast(w.screenRect.center) == w.gameObject),
            "nothing to tap");
        var point = await host.Ask(() => Shown(which)!.screenRect.center);
        // The game measures y from the bottom and the page from the top: on a 390 high screen a
        // centre at y 90 is tapped at 300.
        await page.Touchscreen.TapAsync(point.x, Screen.height - point.y);
    }

    // Fully drawn and inside the screen: a scene's first frame still shows its panels unfaded at their closed places.
    internal static Widget? Shown(Func<Widget, bool> which) =>
        EngineObject.FindObjectsOfType<Widget>().FirstOrDefault(w => w.isVisible && w.finalAlpha > 0.99f && which(w)
            && w.screenRect is var r && r.xMin >= 0f && r.yMin >= 0f && r.xMax <= Screen.width && r.yMax <= Screen.height);

    /// <summary>
    /// Matches the widget that carries the Button, not its label, and the caption has to be the
    /// first Label found below it, letter for letter.
    /// </summary>
    internal static Func<Widget, bool> Caption(string text) =>
        w => w.TryGetComponent<Button>(out _) && w.GetComponentInChildren<Label>()?.text == text;

    static Func<Widget, bool> SlotButton(int number) =>
        w => w.TryGetComponent<SaveSlot>(out var slot) && slot.slotNum == number;

    /// <summary>
    /// Looser than Shown, with no test of alpha or bounds, so text in a panel still fading in can
    /// count. Before a tap, Shown is the one to wait for.
    /// </summary>
    static bool Showing(string text) => EngineObject.FindObjectsOfType<Label>().Any(l => l.isVisible && l.text == text);

    async Task Screenshot(IPage page, string name)
    {
        await page.WaitForTimeoutAsync(150);
        // A picture is saved only if the viewer counted no fallbacks; otherwise the test fails
        // here.
        Assert.Equal(0, await page.EvaluateAsync<int>("() => window.viewer.fallbacks"));
        await page.ScreenshotAsync(new() { Path = BrowserTests.Artefact(name) });
    }

    /// <summary>
    /// xunit builds a new instance for each size, so both start from freshly stored slots although
    /// a run changes the active slot and saves into slot 3.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    public async Task APlayerLoadsAStoredGameAndStartsANewOneInAnEmptySlot(int width, int height)
    {
        var page = await OpenPage(width, height);
        string size = $"{width}x{height}";

        // The host opens on the logo, which goes on to the intro by itself; the page is there now, so from the start.
        Assert.Equal(IntroScenes.logo, firstScene);
        await host.Ask(() => { SceneManager.LoadScene(IntroScenes.logo); return true; });
        Assert.True(await InScene(IntroScenes.intro));
        Assert.True(await host.Until(() => Showing("Tap to continue")));
        await Screenshot(page, $"slots-intro-{size}.png");
        await page.Touchscreen.TapAsync(width / 2f, height / 2f);
        Assert.True(await InScene(MainMenuSceneBuilder.sceneName));
        Assert.True(await host.Until(MenuScene.HubOpen));
        // The menu is already active here, so the loading scene before it can only be found in the
        // recorded loads.
        Assert.Contains(SceneHandOver.startMusicLoadingScene, await host.Ask(() => { lock (loads) return loads.ToList(); }));
        await Screenshot(page, $"slots-menu-{size}.png");

        await Tap(page, Caption(CampaignMenuButtons.load));
        Assert.True(await InScene(SlotScreens.loadMenu));
        Assert.True(await host.Until(() => Shown(SlotButton(4)) != null));
        // Slots 1 and 2 were stored beforehand, 3 and 4 never written. Single also fails the test
        // if a slot number is missing or appears twice.
        Assert.Equal(new[] { "IN USE", "IN USE", "EMPTY", "EMPTY" },
            await host.Ask(() => Enumerable.Range(1, 4).Select(n =>
                EngineObject.FindObjectsOfType<SaveSlot>().Single(s => s.slotNum == n).slotText!.text).ToArray()));
        await Screenshot(page, $"slots-load-{size}.png");

        await Tap(page, SlotButton(1));
        Assert.True(await host.Until(() => Showing("Team Gold: 2400") && Showing("Aria Voss") && Showing("Level 5")
            && Shown(Caption("Yes")) != null));
        // The wings fade in after the details window has arrived.
        await page.WaitForTimeoutAsync(900);
        await Screenshot(page, $"slots-details-{size}.png");
        await Tap(page, Caption("No"));
        // Waits for the details to go and the slot's button to be back in full view before it is
        // tapped again.
        Assert.True(await host.Until(() => !Showing("Team Gold: 2400") && Shown(SlotButton(1)) != null));

        await Tap(page, SlotButton(1));
        Assert.True(await host.Until(() => Shown(Caption("Yes")) != null));
        await Tap(page, Caption("Yes"));
        Assert.True(await InScene("CampSite"));
        Assert.Equal(1, await host.Ask(() => Prefs.GetInt(SlotKeys.activeSlot)));
        Assert.Contains(SceneHandOver.loadingScene, await host.Ask(() => { lock (loads) return loads.ToList(); }));

        await host.Ask(() => { SceneManager.LoadScene(SlotScreens.loadMenu); return true; });
        Assert.True(await InScene(SlotScreens.loadMenu));
        await Tap(page, SlotButton(2));
        Assert.True(await host.Until(() => Showing("Team Gold: 310") && Shown(Caption("Yes")) != null));
        await Tap(page, Caption("Yes"));
        Assert.True(await InScene(SlotScreens.chooseSaveToLoad));
        Assert.True(await host.Until(() => Shown(Caption(SlotScreens.returnToCamp)) != null));
        await Screenshot(page, $"slots-choice-{size}.png");

        await host.Ask(() => { SceneManager.LoadScene(MainMenuSceneBuilder.sceneName); return true; });
        Assert.True(await InScene(MainMenuSceneBuilder.sceneName));
        Assert.True(await host.Until(MenuScene.HubOpen));
        await Tap(page, Caption(CampaignMenuButtons.newGame));
        Assert.True(await host.Until(() => Showing(CampaignMenuButtons.tutorialQuestion) && Shown(Caption(CampaignMenuButtons.notNow)) != null));
        await Screenshot(page, $"slots-offer-{size}.png");
        await Tap(page, Caption(CampaignMenuButtons.notNow));
        Assert.True(await InScene(SlotScreens.saveMenu));
        // Declining counts as having been asked: the key holds "true" after "not now".
        Assert.Equal("true", await host.Ask(() => Prefs.GetString(SlotKeys.askedPlayerForTutorial)));
        await Tap(page, SlotButton(3));
        Assert.True(await host.Until(() => Showing(SaveSlot.savingText)));
        await Screenshot(page, $"slots-saving-{size}.png");
        Assert.True(await InScene("ChooseWarband"));
        // The new game has made the formerly empty slot the active one, replacing the 1 checked
        // earlier.
        Assert.Equal(3, await host.Ask(() => Prefs.GetInt(SlotKeys.activeSlot)));
    }
}
