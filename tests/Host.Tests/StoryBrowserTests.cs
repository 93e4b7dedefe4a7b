/*
 * Drives the story screens through a real browser page connected to a running host. Each test
 * first calls StartHost with its scene and data, then OpenPage, and after that alternates taps in
 * the page with questions to the host about the active scene and the widgets shown. Tap turns a
 * widget's place on the engine's screen into a touch in the page, and ReadPage reports a story
 * page only once it can be read. Expected texts are loaded from the game's own resources, so the
 * tests follow the content.
 */
using System.IO;
using Engine.UI;
using Game.Campaign;
using Game.Content;
using Host;
using Microsoft.Playwright;

namespace Host.Tests;

/// <summary>
/// The story screens in the page, by touch at phone size and at desktop size: a paged story read with Previous and
/// Next into its battle, the first story's dialogs into the first battle, a warband chosen in the review, and the
/// camp of a new game opening on the first chapter's story.
/// </summary>
public sealed class StoryBrowserTests : IAsyncLifetime
{
    RunningHost host = null!;
    IPlaywright playwright = null!;
    IBrowser browser = null!;

    public StoryBrowserTests() => Runtime.Reset();

    /// <summary>
    /// Only the browser starts here; the host waits for StartHost, because each test needs its own
    /// scene and stored data.
    /// </summary>
    public async Task InitializeAsync()
    {
        playwright = await Playwright.CreateAsync();
        browser = await BrowserTests.Launch(playwright);
    }

    public async Task DisposeAsync()
    {
        await browser.DisposeAsync();
        playwright.Dispose();
        // The host is still null when a test fails before StartHost has finished.
        if (host != null)
            await host.DisposeAsync();
    }

    async Task StartHost(string scene, Action<string>? prepareData, params string[] standIns)
    {
        host = await RunningHost.StartAsync(scene: scene, prepareData: prepareData);
        await host.Ask(() =>
        {
            foreach (var name in standIns)
                if (!SceneManager.IsRegistered(name))
                    SceneManager.RegisterScene(name, () => new GameObject(name + " stand-in"));
            return true;
        });
    }

    // Slot 1 is a game just begun; the camp's tutorial offer was answered before.
    static void StoreNewGame(string dataFolder)
    {
        var store = new FilePrefsStore(Path.Combine(dataFolder, GameLoop.preferencesFile));
        // Prefs is static, so the store must be put in use before the slot is written, and Save
        // then brings the values to the file the host will read.
        Prefs.Use(store);
        SlotKeys.Of(1).WriteFresh(isZQ: false);
        Prefs.SetString(SlotKeys.tutorialWindowShown1, "true");
        store.Save();
    }

    async Task<IPage> OpenPage(int width, int height)
    {
        var context = await browser.NewContextAsync(new() { ViewportSize = new() { Width = width, Height = height }, HasTouch = true });
        var page = await context.NewPageAsync();
        await page.GotoAsync(host.address);
        await page.WaitForFunctionAsync("() => window.viewer.role === 'drive' && window.viewer.hasSprite('Bar')");
        // The host learns the page's size only after the page has connected, and taps computed
        // from the old height would land in the wrong place.
        Assert.True(await host.Until(() => Screen.width == width && Screen.height == height));
        return page;
    }

    Task<bool> InScene(string scene) => host.Until(() => SceneManager.GetActiveScene().name == scene, 400);

    async Task Open(string scene)
    {
        await host.Ask(() => { SceneManager.LoadScene(scene); return true; });
        Assert.True(await InScene(scene));
    }

    /// <summary>
    /// Waits until a ray through the widget's centre hits that same widget, so a tap is not lost to
    /// a window that still covers it.
    /// </summary>
    async Task Tap(IPage page, Func<Widget, bool> which)
    {
        Assert.True(await host.Until(() => SlotBrowserTests.Shown(which) is { } w && InterfaceCamera.Raycast(w.screenRect.center) == w.gameObject),
            "nothing to tap");
        var point = await host.Ask(() => SlotBrowserTests.Shown(which)!.screenRect.center);
        // The engine counts y from the bottom and the page from the top: on a screen 390 high, a
        // centre at y 100 is tapped at 290.
        await page.Touchscreen.TapAsync(point.x, Screen.height - point.y);
        await page.WaitForTimeoutAsync(150);
    }

    Task Tap(IPage page, string caption) => Tap(page, SlotBrowserTests.Caption(caption));

    // The page shown, typed to its end, and drawn whole inside the screen.
    static string? ReadPage()
    {
        // Single throws unless the scene holds exactly one story manager, so call this only with a
        // paged story open.
        var pages = EngineObject.FindObjectsOfType<StoryTextManager>().Single().typeWriters
            .Where(t => t!.gameObject.activeInHierarchy).ToList();
        // Null means not ready, and the callers' Until keeps asking: no page or more than one is
        // active, or the text is still being typed.
        if (pages.Count != 1 || pages[0]!.isActive)
            return null;
        var label = pages[0]!.GetComponent<Label>()!;
        return SlotBrowserTests.Shown(w => w == label) == null ? null : label.text;
    }

    async Task Screenshot(IPage page, string name)
    {
        await page.WaitForTimeoutAsync(150);
        Assert.Equal(0, await page.EvaluateAsync<int>("() => window.viewer.fallbacks"));
        await page.ScreenshotAsync(new() { Path = BrowserTests.Artefact(name) });
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    public async Task APlayerReadsTheStoriesByTapAndChoosesAWarband(int width, int height)
    {
        await StartHost("StoryQ2", null, "C1Q1R1", "C1Q2R1", "selectInitialPartyLowMem2");
        var page = await OpenPage(width, height);
        string size = $"{width}x{height}";
        await Open("StoryQ2");
        var pages = await host.Ask(() => Resources.Load<StoryTexts>(StoryTexts.path)!.Of("StoryQ2")!.pages.ToList());

        // Previous on the first page must neither leave the story nor change the page.
        await Tap(page, StoryScenes.previous);
        Assert.True(await host.Until(() => ReadPage() == pages[0], 600));
        await Screenshot(page, $"story-page-{size}.png");
        for (int i = 1; i < pages.Count; i++)
        {
            await Tap(page, StoryScenes.next);
            int shown = i;
            Assert.True(await host.Until(() => ReadPage() == pages[shown], 600), $"page {shown + 1}");
        }
        // Goes back one page from the last, so two taps on Next are needed: one returns to the
        // last page and the other enters the battle. With three pages that is index 2, 1, 2, then
        // the battle.
        await Tap(page, StoryScenes.previous);
        Assert.True(await host.Until(() => ReadPage() == pages[^2], 600));
        await Tap(page, StoryScenes.next);
        await Tap(page, StoryScenes.next);
        Assert.True(await InScene("C1Q2R1"));

        await Open("StoryQ1");
        var dialogs = await host.Ask(() => Resources.Load<StoryTexts>(StoryTexts.path)!.Of("StoryQ1")!.dialogs.Count);
        for (int k = 0; k < dialogs; k++)
        {
            // Next is tapped only once this dialog's controls are enabled. The tap on the last
            // dialog is the one that leads into the battle.
            int open = k;
            Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<StoryDialogManager>().Single()
                .dialogWindows[open]!.controlsEnabled, 400), $"dialog {open + 1}");
            if (k == 0)
            {
                await page.WaitForTimeoutAsync(600);
                await Screenshot(page, $"story-dialog-{size}.png");
            }
            await Tap(page, StoryScenes.next);
        }
        Assert.True(await InScene("C1Q1R1"));

        await Open(StoryScenes.chooseWarband);
        // The name must stand in a label that is neither a button nor directly inside one, so the
        // caption of a choice button does not satisfy the wait.
        Assert.True(await host.Until(() => SlotBrowserTests.Shown(w => w is Label { text: "Talaren's Swords" } && !w.TryGetComponent<Button>(out _)
            && w.transform.parent?.GetComponent<Button>() == null) != null));
        await Tap(page, "The Black Watch");
        // Waits until the choice has reached the level loader before Choose is tapped, which then
        // acts on the new warband.
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<LoadSpecifiedLevel>().Single().warbandName!.text == "The Black Watch"));
        await Screenshot(page, $"story-warband-{size}.png");
        await Tap(page, StoryScenes.choose);
        Assert.True(await InScene("selectInitialPartyLowMem2"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    public async Task ANewGamesCampOpensOnTheFirstChapterUntilBeginIsTapped(int width, int height)
    {
        await StartHost(CampSiteBuilder.sceneName, StoreNewGame);
        var page = await OpenPage(width, height);
        // Its paragraph: the title is also the first chapter tab's.
        string story = await host.Ask(() => Resources.Load<StoryTexts>(StoryTexts.path)!.firstChapter!.text);
        await Open(CampSiteBuilder.sceneName);
        Assert.True(await host.Until(() => SlotBrowserTests.Shown(w => w is Label l && l.text == story) != null));
        await Screenshot(page, $"story-chapter-{width}x{height}.png");

        await Tap(page, CampSiteBuilder.chapterStoryButton);
        Assert.True(await host.Until(() => SlotBrowserTests.Shown(w => w is Label l && l.text == story) == null));
        // The stored flag is what keeps the story from opening on the next visit, which the end of
        // this test checks.
        Assert.Equal("true", await host.Ask(() => Prefs.GetString(SlotKeys.Of(1).ChapterStoryTold(1))));
        // The camp takes taps again.
        Assert.True(await host.Until(() => SlotBrowserTests.Shown(SlotBrowserTests.Caption(CampSiteBuilder.questButton)) is { } w
            && InterfaceCamera.Raycast(w.screenRect.center) == w.gameObject));

        await Open(CampSiteBuilder.sceneName);
        // The absence of the story would be true at once in a scene still being built, so it gets
        // time to appear first. Asking for the name puts it in the failure message if the label is
        // shown.
        await page.WaitForTimeoutAsync(300);
        Assert.Null(await host.Ask(() => SlotBrowserTests.Shown(w => w is Label l && l.text == story)?.name));
    }
}
