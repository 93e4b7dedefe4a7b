using Engine.UI;
using Game.Battle;
using Game.BattleUI;
using Game.Campaign;
using Game.Content;
using Microsoft.Playwright;

namespace Host.Tests;

/// <summary>
/// The widget setup screen of the mini campaign as a player meets it on a phone held sideways and on a desktop:
/// heroes picked by touch, the points falling, the go-on button waking at six and taking the party into a battle.
/// </summary>
public sealed class SetupBrowserTests : IAsyncLifetime
{
    RunningHost host = null!;
    IPlaywright playwright = null!;
    IBrowser browser = null!;

    public SetupBrowserTests() => Runtime.Reset();

    public async Task InitializeAsync()
    {
        host = await RunningHost.StartAsync(scene: SetupSceneBuilder.teskSetupScene);
        playwright = await Playwright.CreateAsync();
        browser = await BrowserTests.Launch(playwright);
    }

    public async Task DisposeAsync()
    {
        await browser.DisposeAsync();
        playwright.Dispose();
        await host.DisposeAsync();
    }

    static UITeskUnitSelection Selection() => UITeskUnitSelection.instance!;

    static Vector2 CentreOf(GameObject widget) => widget.GetComponent<Widget>()!.screenRect.center;

    [Theory]
    [InlineData(844, 390, "phone")]
    [InlineData(1280, 720, "desktop")]
    public async Task APlayerPicksSixHeroesByTouchAndTheGoOnButtonTakesThemIntoABattle(int width, int height, string size)
    {
        var context = await browser.NewContextAsync(new() { ViewportSize = new() { Width = width, Height = height }, HasTouch = true });
        var page = await context.NewPageAsync();
        await page.GotoAsync(host.address);
        await page.WaitForFunctionAsync("() => window.viewer.role === 'drive' && window.viewer.hasSprite('Bar')");
        Assert.True(await host.Until(() => Screen.width == width && Screen.height == height && UITeskUnitSelection.instance.Exists()));
        async Task Tap(Func<GameObject> widget)
        {
            var point = await host.Ask(() => CentreOf(widget()));
            await page.Touchscreen.TapAsync(point.x, height - point.y);
            await page.WaitForTimeoutAsync(120);
        }

        await page.WaitForTimeoutAsync(500);
        Assert.Equal("Point: 35", await host.Ask(() => UITeskSetup.instance!.lbPoint!.text));
        await page.ScreenshotAsync(new() { Path = BrowserTests.Artefact($"setup-{size}-open.png") });

        // The six cheapest heroes: Medic, S.P.I.D.R. Bot, Assault Marine, Incinerator, Psi Operative, Infiltrator.
        int[] heroes = { 2, 11, 0, 1, 4, 8 };
        int points = 35;
        for (int i = 0; i < heroes.Length; i++)
        {
            int hero = heroes[i];
            Assert.False(await host.Ask(() => Selection().NextButton!.GetComponent<Collider>()!.enabled));
            await Tap(() => Selection().availableButtonList[hero].rootObj!);
            Assert.True(await host.Until(() => Selection().selectedID == hero && Selection().cViewer!.characters[hero]!.activeSelf));
            await Tap(() => Selection().buttonSwitch!.rootObj!);
            points -= await host.Ask(() => Selection().availableUnitList[hero].pointCost);
            Assert.True(await host.Until(() => Selection().selectedUnitList.Count == i + 1), $"hero {hero} did not join");
            Assert.Equal("Point: " + points, await host.Ask(() => UITeskSetup.instance!.lbPoint!.text));
            if (i == 2)
                await page.ScreenshotAsync(new() { Path = BrowserTests.Artefact($"setup-{size}-three.png") });
        }
        Assert.True(await host.Ask(() => Selection().NextButton!.GetComponent<Collider>()!.enabled));
        await page.WaitForTimeoutAsync(400);
        await BrowserTests.AssertTheScreenReadsWell(page, width, height, boardInMiddle: false);
        await page.ScreenshotAsync(new() { Path = BrowserTests.Artefact($"setup-{size}-six.png") });

        await Tap(() => Selection().uiUnitInfo!.buttonSwitch!.rootObj!);
        Assert.True(await host.Until(() => Selection().uiUnitInfo!.detail == _Detail.Less));
        await page.ScreenshotAsync(new() { Path = BrowserTests.Artefact($"setup-{size}-bio.png") });

        await Tap(() => Selection().NextButton!);
        Assert.True(await host.Until(() => SceneManager.GetActiveScene().name != SetupSceneBuilder.teskSetupScene, attempts: 400));
        var next = await host.Ask(() => Prefs.GetString(SlotKeys.levelToLoad));
        Assert.Contains(next, SetupSceneBuilder.teskLevels);
        Assert.Equal(6, await host.Ask(() => Prefs.GetInt("PlayerUnitCount")));
        Assert.Equal(points, await host.Ask(() => Prefs.GetInt("PlayerPoint")));
        Assert.True(await host.Until(() => SceneManager.GetActiveScene().name == next && UITesk.instance.Exists(), attempts: 800),
            "the battle never loaded");
        // The battle deploys the party that was picked.
        Assert.Equal(heroes.Length, await host.Ask(() => GlobalStatsQor.GetPlayerUnitList().Count));
        await page.WaitForTimeoutAsync(1500);
        await page.ScreenshotAsync(new() { Path = BrowserTests.Artefact($"setup-{size}-battle.png") });
    }
}
