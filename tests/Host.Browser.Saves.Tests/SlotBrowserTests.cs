using System.IO;
using Engine.UI;
using Game.Campaign;
using Game.Content;

namespace Host.Tests;

/// <summary>
/// Saved games as a player meets them in the page, at desktop and phone size: the intro, the main menu, the load
/// screen with a stored slot's details, the choice screen of a slot with an unfinished battle, and a new game that
/// offers the tutorial and is saved into an empty slot.
/// </summary>
public sealed class SlotBrowserTests : BrowserTestBase
{
    /// <summary>
    /// Names of the scenes loaded since the handler was added, in order and never cleared. The game
    /// adds to it while the test reads it, so both sides take the lock and the test gets a copy.
    /// </summary>
    readonly List<string> loads = new();
    string firstScene = "";

    public override async Task InitializeAsync()
    {
        host = await RunningHost.StartAsync(scene: null, prepareData: StoreTwoGames);
        // Read straight after the start, because the logo moves on by itself and would be gone by
        // the time a page is open.
        firstScene = await host.Ask(() => SceneManager.GetActiveScene().name);
        await StandInsWhereMissing("ChooseWarband", "CampSite");
        // Passing scenes such as the loading screens can come and go between two polls; the event
        // catches them all the same.
        await host.Ask(() =>
        {
            SceneManager.sceneLoaded += scene => { lock (loads) loads.Add(scene.name); };
            return true;
        });
        await base.InitializeAsync();
    }

    // Slot 1 holds a party; slot 2 a party with an unfinished battle; the tutorial was never offered.
    static void StoreTwoGames(string dataFolder)
    {
        var store = new FilePrefsStore(Path.Combine(dataFolder, GameLoop.preferencesFile));
        Prefs.Use(store);
        // Class, base level and hero name, in the order of the party.
        var heroes = new[] { ("Vanguard", 3, "Aria Voss"), ("Medic", 2, "Bram Holt"), ("Spectre", 4, "Kel"),
            ("Rifter", 1, "Ona"), ("Cyborg", 2, "Unit Nine"), ("Command", 5, "Marshal Reyes") };
        foreach (var slot in new[] { 1, 2 })
        {
            var keys = SlotKeys.Of(slot);
            keys.WriteFresh(isZQ: false);
            Prefs.SetString(keys.occupyStatus, "true");
            Prefs.SetInt(keys.goldTotal, slot == 1 ? 2400 : 310);
            for (int i = 0; i < heroes.Length; i++)
            {
                Prefs.SetString(keys.UnitClass(i), heroes[i].Item1);
                // Slot 1 keeps the base level and slot 2 adds one: the Vanguard is level 3 in slot
                // 1 and 4 in slot 2. Only the last hero gives slot 1 the "Level 5" looked for in
                // its details.
                Prefs.SetInt(keys.UnitLevelNum(i), heroes[i].Item2 + slot - 1);
                Prefs.SetString(keys.UnitHeroName(i), heroes[i].Item3);
            }
        }
        // These two keys are what sets slot 2 apart in the flow: confirming it leads to the choice
        // screen, while slot 1 goes to the camp.
        Prefs.SetInt(SlotKeys.Of(2).isBattleInProgress, 1);
        Prefs.SetString(SlotKeys.Of(2).battleLevelInProgress, BattleSceneBuilder.defaultSceneName);
        // With no active slot stored, the values 1 and 3 read later can only come from the choices
        // made in the page.
        Prefs.DeleteKey(SlotKeys.activeSlot);
        store.Save();
    }

    /// <summary>
    /// Finds a slot by its number rather than its caption, since two slots read "IN USE" and two
    /// "EMPTY".
    /// </summary>
    static Func<Widget, bool> SlotButton(int number) =>
        w => w.TryGetComponent<SaveSlot>(out var slot) && slot.slotNum == number;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    public async Task APlayerLoadsAStoredGameAndStartsANewOneInAnEmptySlot(int width, int height)
    {
        await OpenPage(width, height, ready: drivesWithSprites);
        string size = $"{width}x{height}";

        // The host opens on the logo, which goes on to the intro by itself; the page is there now, so from the start.
        Assert.Equal(IntroScenes.logo, firstScene);
        await host.Ask(() => { SceneManager.LoadScene(IntroScenes.logo); return true; });
        Assert.True(await InScene(IntroScenes.intro));
        Assert.True(await host.Until(() => Showing("Tap to continue")));
        await Screenshot($"slots-intro-{size}.png");
        await page.Touchscreen.TapAsync(width / 2f, height / 2f);
        Assert.True(await InScene(MainMenuSceneBuilder.sceneName));
        Assert.True(await host.Until(MenuScene.HubOpen));
        Assert.Contains(SceneHandOver.startMusicLoadingScene, await host.Ask(() => { lock (loads) return loads.ToList(); }));
        await Screenshot($"slots-menu-{size}.png");

        await TapCaption(CampaignMenuButtons.load);
        Assert.True(await InScene(SlotScreens.loadMenu));
        // The last slot's button is awaited before the captions of all four are read.
        Assert.True(await host.Until(() => Shown(SlotButton(4)) != null));
        Assert.Equal(new[] { "IN USE", "IN USE", "EMPTY", "EMPTY" },
            await host.Ask(() => Enumerable.Range(1, 4).Select(n =>
                EngineObject.FindObjectsOfType<SaveSlot>().Single(s => s.slotNum == n).slotText!.text).ToArray()));
        await Screenshot($"slots-load-{size}.png");

        await TapShownUntil(SlotButton(1), () => Showing("Team Gold: 2400") && Showing("Aria Voss") && Showing("Level 5")
            && Shown(Caption("Yes")) != null, "what the tap shows");
        // The wings fade in after the details window has arrived.
        await Screenshot($"slots-details-{size}.png");
        // Declining has to close the details and leave the slot within reach again, which the next
        // tap relies on.
        await TapCaptionUntil("No", () => !Showing("Team Gold: 2400") && Shown(SlotButton(1)) != null, "what tapping No shows");

        await TapShownUntil(SlotButton(1), () => Shown(Caption("Yes")) != null, "what the tap shows");
        await TapCaption("Yes");
        Assert.True(await InScene("CampSite"));
        Assert.Equal(1, await host.Ask(() => Prefs.GetInt(SlotKeys.activeSlot)));
        Assert.Contains(SceneHandOver.loadingScene, await host.Ask(() => { lock (loads) return loads.ToList(); }));

        await host.Ask(() => { SceneManager.LoadScene(SlotScreens.loadMenu); return true; });
        Assert.True(await InScene(SlotScreens.loadMenu));
        await TapShownUntil(SlotButton(2), () => Showing("Team Gold: 310") && Shown(Caption("Yes")) != null, "what the tap shows");
        await TapCaption("Yes");
        Assert.True(await InScene(SlotScreens.chooseSaveToLoad));
        Assert.True(await host.Until(() => Shown(Caption(SlotScreens.returnToCamp)) != null));
        await Screenshot($"slots-choice-{size}.png");

        await host.Ask(() => { SceneManager.LoadScene(MainMenuSceneBuilder.sceneName); return true; });
        Assert.True(await InScene(MainMenuSceneBuilder.sceneName));
        Assert.True(await host.Until(MenuScene.HubOpen));
        // The question comes up because the stored data never recorded it as asked; declining
        // still records it, as checked below.
        await TapCaptionUntil(CampaignMenuButtons.newGame, () => Showing(CampaignMenuButtons.tutorialQuestion) && Shown(Caption(CampaignMenuButtons.notNow)) != null, "what tapping " + CampaignMenuButtons.newGame + " shows");
        await Screenshot($"slots-offer-{size}.png");
        await TapCaption(CampaignMenuButtons.notNow);
        Assert.True(await InScene(SlotScreens.saveMenu));
        Assert.Equal("true", await host.Ask(() => Prefs.GetString(SlotKeys.askedPlayerForTutorial)));
        // Slot 3 is empty, so the tap saves the new game there, and its number becomes the active
        // slot.
        await TapShown(SlotButton(3));
        Assert.True(await host.Until(() => Showing(SaveSlot.savingText)));
        await Screenshot($"slots-saving-{size}.png");
        Assert.True(await InScene("ChooseWarband"));
        Assert.Equal(3, await host.Ask(() => Prefs.GetInt(SlotKeys.activeSlot)));
    }
}
