/*
 * Drives the camp scenes through a real browser page against a running game host: input goes in as
 * touches and keys on the page, and results are read back from the engine's state. xUnit builds
 * the class anew for each case, so each starts its own host on data written by StoreTwoGames. A
 * case calls OpenPage first, then Open with a scene and slot, and only then Tap, FingerAcross and
 * Screenshot. Widgets are looked up inside host.Ask or host.Until.
 */
using System.IO;
using Engine.UI;
using Game.Campaign;
using Game.Content;
using Game.Battle;
using Game.FrontEnd;
using Game.Units;
using Microsoft.Playwright;

namespace Host.Tests;

/// <summary>
/// The camps as a player meets them in the page, at desktop and phone size: a new game's camp at week 1, its chapter
/// tabs, the back key's quit confirmation, the quest button that continues with the quest's story; and the
/// quick-battle camp of a fresh game with its locked sections and level buttons.
/// </summary>
public sealed class CampBrowserTests : IAsyncLifetime
{
    const int campSlot = 1, zqSlot = 11;

    RunningHost host = null!;
    IPlaywright playwright = null!;
    IBrowser browser = null!;

    public CampBrowserTests() => Runtime.Reset();

    public async Task InitializeAsync()
    {
        host = await RunningHost.StartAsync(scene: SceneHandOver.mainMenu, prepareData: StoreTwoGames);
        await host.Ask(() =>
        {
            GlobalStatsQor.SetPlayerUnitList(heroes.Select(h => Resources.Load<UnitQor>("Units/" + h.className)!).ToList());
            return true;
        });
        playwright = await Playwright.CreateAsync();
        browser = await BrowserTests.Launch(playwright);
    }

    public async Task DisposeAsync()
    {
        await browser.DisposeAsync();
        playwright.Dispose();
        await host.DisposeAsync();
    }

    /// <summary>
    /// The camp test looks for the first and last names, Aria Voss and Reyes, in the team view and
    /// expects six units in its battle, so a change to this list must be carried over there.
    /// </summary>
    static readonly (string className, string name)[] heroes = { ("Vanguard", "Aria Voss"), ("Spectre", "Kel"), ("Psi Operative", "Ona"),
        ("Nova Marine", "Bram Holt"), ("Incinerator", "Marta"), ("Assault Marine", "Reyes") };

    // A new game of each set with its party chosen.
    static void StoreTwoGames(string dataFolder)
    {
        // Prefs is static, so it is pointed at this store before the slot keys are written; the
        // Save at the end then covers both games.
        var store = new FilePrefsStore(Path.Combine(dataFolder, GameLoop.preferencesFile));
        Prefs.Use(store);
        foreach (var (slot, isZQ) in new[] { (zqSlot, true), (campSlot, false) })
        {
            var keys = SlotKeys.Of(slot);
            // The fresh game goes down first and the story flag and party on top of it; in the
            // other order it could overwrite them.
            keys.WriteFresh(isZQ);
            // The first chapter's story was read before.
            Prefs.SetString(keys.ChapterStoryTold(1), "true");
            for (int i = 0; i < heroes.Length; i++)
            {
                Prefs.SetString(keys.UnitClass(i), heroes[i].Item1);
                Prefs.SetString(keys.UnitHeroName(i), heroes[i].Item2);
            }
        }
        // The tutorial was offered before: no prompt comes up over the camp.
        Prefs.SetString("TutorialWindowShown1", "Shown");
        store.Save();
    }

    async Task<IPage> OpenPage(int width, int height)
    {
        var context = await browser.NewContextAsync(new() { ViewportSize = new() { Width = width, Height = height }, HasTouch = true });
        var page = await context.NewPageAsync();
        await page.GotoAsync(host.address);
        await page.WaitForFunctionAsync("() => window.viewer.role === 'drive' && window.viewer.hasSprite('Bar')");
        // The engine must have taken on the page's size before anything is tapped, because taps
        // use engine pixels as page pixels one for one.
        Assert.True(await host.Until(() => Screen.width == width && Screen.height == height));
        return page;
    }

    Task<bool> InScene(string scene, int attempts = 400) => host.Until(() => SceneManager.GetActiveScene().name == scene, attempts);

    async Task Open(string scene, int slot)
    {
        // The slot is set in the same request as the load and ahead of it, so the scene comes up
        // on that slot's game.
        await host.Ask(() =>
        {
            Prefs.SetInt(SlotKeys.activeSlot, slot);
            SceneManager.LoadScene(scene);
            return true;
        });
        Assert.True(await InScene(scene));
    }

    async Task Tap(IPage page, Func<Widget, bool> which)
    {
        // A widget can be shown and still lie under another, so the wait also needs a raycast at
        // its centre to hit the widget itself.
        Assert.True(await host.Until(() => SlotBrowserTests.Shown(which) is { } w && InterfaceCamera.Raycast(w.screenRect.center) == w.gameObject),
            "nothing to tap");
        var point = await host.Ask(() => SlotBrowserTests.Shown(which)!.screenRect.center);
        // Engine y runs up from the bottom and page y down from the top: on a 720 high screen a
        // centre at y 100 is tapped at page y 620.
        await page.Touchscreen.TapAsync(point.x, Screen.height - point.y);
    }

    static bool Showing(string text) => SlotBrowserTests.Shown(w => w is Label l && l.text == text) != null;

    /// <summary>
    /// Single throws unless exactly one back button handler exists, so this can be asked only while
    /// a camp scene is open.
    /// </summary>
    static bool QuitShowing() => EngineObject.FindObjectsOfType<CampBackButtonHandler>().Single().quitConfirmUI!.isShowing;

    /// <summary>A finger drawn across the widget from one fraction of its width to another, at its middle height.</summary>
    async Task FingerAcross(IPage page, string widget, float from, float to)
    {
        var cdp = await page.Context.NewCDPSessionAsync(page);
        var rect = await host.Ask(() => GameObject.Find(widget)!.GetComponent<Widget>()!.screenRect);
        float y = Screen.height - rect.center.y;
        float X(float fraction) => rect.xMin + rect.width * fraction;
        await ShopBrowserTests.Finger(cdp, "touchStart", X(from), y);
        // Eight moves divide the way evenly and end exactly on the target. From 0.95 to 0.3 the
        // fourth stands at 0.625 and the eighth at 0.3.
        for (int i = 1; i <= 8; i++)
        {
            await page.WaitForTimeoutAsync(30);
            await ShopBrowserTests.Finger(cdp, "touchMove", X(from + (to - from) * i / 8f), y);
        }
        await ShopBrowserTests.Finger(cdp, "touchEnd", 0f, 0f);
    }

    async Task Screenshot(IPage page, string name)
    {
        await page.WaitForTimeoutAsync(300);
        // Each picture doubles as a check that the viewer counted no fallbacks up to then.
        Assert.Equal(0, await page.EvaluateAsync<int>("() => window.viewer.fallbacks"));
        await page.ScreenshotAsync(new() { Path = BrowserTests.Artefact(name) });
    }

    /// <summary>
    /// One long walk in which each step relies on the one before having closed its window again:
    /// chapter tab, quit question, team, pause, then the quest button into the story and the first
    /// battle.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    public async Task ANewGamesCampShowsWeekOneAndItsQuestButtonGoesOnToTheStory(int width, int height)
    {
        var page = await OpenPage(width, height);
        string size = $"{width}x{height}";
        await Open(CampSiteBuilder.sceneName, campSlot);
        // The hero's name must be absent here, or its appearance after the team button would prove
        // nothing.
        Assert.True(await host.Until(() => Showing("Week 1 - A Journey Begins...") && !Showing("Aria Voss")));
        Assert.True(await host.Until(() => SlotBrowserTests.Shown(SlotBrowserTests.Caption(CampSiteBuilder.questButton)) != null));
        await Screenshot(page, $"camp-week1-{size}.png");

        await Tap(page, w => w.name == "Chapter Tab 3");
        Assert.True(await host.Until(() => GameObject.Find("Chapter 3")!.GetComponent<Panel>()!.depth == 2));
        await Screenshot(page, $"camp-chapter3-{size}.png");

        await page.Keyboard.PressAsync("Escape");
        Assert.True(await host.Until(() => QuitShowing() && Showing(CampFrame.quitQuestion)));
        await page.WaitForTimeoutAsync(900);
        await Screenshot(page, $"camp-quit-{size}.png");
        await page.Keyboard.PressAsync("Escape");
        Assert.True(await host.Until(() => !QuitShowing()));

        await Tap(page, SlotBrowserTests.Caption(CampSiteBuilder.teamButton));
        Assert.True(await host.Until(() => Showing("Aria Voss") && Showing("Reyes")));
        await page.WaitForTimeoutAsync(900);
        await Screenshot(page, $"camp-team-{size}.png");
        // With the team open, Escape has to close it without raising the quit question, so both
        // are checked.
        await page.Keyboard.PressAsync("Escape");
        Assert.True(await host.Until(() => !Showing("Aria Voss") && !QuitShowing()));

        await Tap(page, SlotBrowserTests.Caption("Pause"));
        Assert.True(await host.Until(() => Showing(CampFrame.pauseTitle)));
        // The drag ends at 0.3 of the width. The accepted range of 0.2 to 0.4 leaves room for how
        // the slider maps position to value, while the volume must equal the stored value exactly.
        await FingerAcross(page, "Effects Slider", 0.95f, 0.3f);
        Assert.True(await host.Until(() => Prefs.GetFloat(OptionKeys.sfxValue) is > 0.2f and < 0.4f && AudioListener.volume == Prefs.GetFloat(OptionKeys.sfxValue)));
        await Screenshot(page, $"camp-pause-{size}.png");
        await Tap(page, SlotBrowserTests.Caption(CampFrame.resumeButton));
        Assert.True(await host.Until(() => !Showing(CampFrame.pauseTitle)));

        await Tap(page, SlotBrowserTests.Caption(CampSiteBuilder.questButton));
        Assert.True(await InScene("StoryQ1", 600));
        // The count is read once up front, because the last Next leaves this scene and its dialog
        // manager.
        int dialogs = await host.Ask(() => EngineObject.FindObjectsOfType<StoryDialogManager>().Single().dialogWindows.Count);
        for (int k = 0; k < dialogs; k++)
        {
            int open = k;
            Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<StoryDialogManager>().Single().dialogWindows[open]!.controlsEnabled, 400),
                $"dialog {open + 1}");
            await Tap(page, SlotBrowserTests.Caption(StoryScenes.next));
        }
        Assert.True(await InScene("C1Q1R1", 600));
        foreach (var control in BattleScene.openingTaps)
        {
            Assert.True(await host.Until(() => BattleScene.Ready(control), attempts: 400), control);
            var point = await host.Ask(() => BattleScene.WidgetCentre(control));
            await page.Touchscreen.TapAsync(point.x, height - point.y);
        }
        Assert.True(await host.Until(() => GameControlQor.roundCounter >= 1 && UnitControl.GetAllUnitsOfFaction(0).Count == 6));
        await Screenshot(page, $"camp-quest-board-{size}.png");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    public async Task AFreshQuickBattleCampShowsLockedSectionsAndLevels(int width, int height)
    {
        var page = await OpenPage(width, height);
        await Open(ZQCampSiteBuilder.sceneName, zqSlot);
        Assert.True(await host.Until(() => Showing("Mission Locked") && Showing("x") && Showing("Levels Locked")));
        Assert.Equal(23, await host.Ask(() => EngineObject.FindObjectsOfType<Label>().Count(l => l.isVisible && l.text == "x")));
        await Screenshot(page, $"camp-zq-{width}x{height}.png");

        await FingerAcross(page, "Difficulty Slider", 0.05f, 0.8f);
        Assert.True(await host.Until(() => Showing("Hard")));

        await Tap(page, SlotBrowserTests.Caption(ZQCampSiteBuilder.extraMissionsButton));
        // The button's name is tested beside the caption because a bare 1 could be the text of
        // another label.
        Assert.True(await host.Until(() => Showing("1") && SlotBrowserTests.Shown(w => w.name == "Extra Mission Button 1") != null));
        await page.WaitForTimeoutAsync(900);
        await Screenshot(page, $"camp-zq-missions-{width}x{height}.png");
        await page.Keyboard.PressAsync("Escape");
        Assert.True(await host.Until(() => SlotBrowserTests.Shown(w => w.name == "Extra Mission Button 1") == null));
    }
}
