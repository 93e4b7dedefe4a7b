using Engine.UI;
using Game.Campaign;
using Game.Content;
using Microsoft.Playwright;

namespace Host.Tests;

/// <summary>
/// The story screens in the page, by touch at phone size and at desktop size: a paged story read with Previous and
/// Next into its battle, the first story's dialogs into the first battle, and a warband chosen in the review.
/// </summary>
public sealed class StoryBrowserTests : IAsyncLifetime
{
    RunningHost host = null!;
    IPlaywright playwright = null!;
    IBrowser browser = null!;

    public StoryBrowserTests() => Runtime.Reset();

    public async Task InitializeAsync()
    {
        host = await RunningHost.StartAsync(scene: "StoryQ2");
        await host.Ask(() =>
        {
            foreach (var name in new[] { "C1Q1R1", "C1Q2R1", "selectInitialPartyLowMem2" })
                if (!SceneManager.IsRegistered(name))
                    SceneManager.RegisterScene(name, () => new GameObject(name + " stand-in"));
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

    async Task<IPage> OpenPage(int width, int height)
    {
        var context = await browser.NewContextAsync(new() { ViewportSize = new() { Width = width, Height = height }, HasTouch = true });
        var page = await context.NewPageAsync();
        await page.GotoAsync(host.address);
        await page.WaitForFunctionAsync("() => window.viewer.role === 'drive' && window.viewer.hasSprite('Bar')");
        Assert.True(await host.Until(() => Screen.width == width && Screen.height == height));
        return page;
    }

    Task<bool> InScene(string scene) => host.Until(() => SceneManager.GetActiveScene().name == scene, 400);

    async Task Open(string scene)
    {
        await host.Ask(() => { SceneManager.LoadScene(scene); return true; });
        Assert.True(await InScene(scene));
    }

    async Task Tap(IPage page, Func<Widget, bool> which)
    {
        Assert.True(await host.Until(() => SlotBrowserTests.Shown(which) is { } w && InterfaceCamera.Raycast(w.screenRect.center) == w.gameObject),
            "nothing to tap");
        var point = await host.Ask(() => SlotBrowserTests.Shown(which)!.screenRect.center);
        await page.Touchscreen.TapAsync(point.x, Screen.height - point.y);
        await page.WaitForTimeoutAsync(150);
    }

    Task Tap(IPage page, string caption) => Tap(page, SlotBrowserTests.Caption(caption));

    // The page shown, typed to its end, and drawn whole inside the screen.
    static string? ReadPage()
    {
        var pages = EngineObject.FindObjectsOfType<StoryTextManager>().Single().typeWriters
            .Where(t => t!.gameObject.activeInHierarchy).ToList();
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
        var page = await OpenPage(width, height);
        string size = $"{width}x{height}";
        await Open("StoryQ2");
        var pages = await host.Ask(() => Resources.Load<StoryTexts>(StoryTexts.path)!.Of("StoryQ2")!.pages.ToList());

        await Tap(page, StoryScenes.previous);
        Assert.True(await host.Until(() => ReadPage() == pages[0], 600));
        await Screenshot(page, $"story-page-{size}.png");
        for (int i = 1; i < pages.Count; i++)
        {
            await Tap(page, StoryScenes.next);
            int shown = i;
            Assert.True(await host.Until(() => ReadPage() == pages[shown], 600), $"page {shown + 1}");
        }
        await Tap(page, StoryScenes.previous);
        Assert.True(await host.Until(() => ReadPage() == pages[^2], 600));
        await Tap(page, StoryScenes.next);
        await Tap(page, StoryScenes.next);
        Assert.True(await InScene("C1Q2R1"));

        await Open("StoryQ1");
        var dialogs = await host.Ask(() => Resources.Load<StoryTexts>(StoryTexts.path)!.Of("StoryQ1")!.dialogs.Count);
        for (int k = 0; k < dialogs; k++)
        {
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
        Assert.True(await host.Until(() => SlotBrowserTests.Shown(w => w is Label { text: "Talaren's Swords" } && !w.TryGetComponent<Button>(out _)
            && w.transform.parent?.GetComponent<Button>() == null) != null));
        await Tap(page, "The Black Watch");
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<LoadSpecifiedLevel>().Single().warbandName!.text == "The Black Watch"));
        await Screenshot(page, $"story-warband-{size}.png");
        await Tap(page, StoryScenes.choose);
        Assert.True(await InScene("selectInitialPartyLowMem2"));
    }
}
