/*
 * Plays the party screens in a real browser against a running host: Playwright taps and types in
 * the page, while the checks read scenes, widgets and saved preferences on the host. Each test
 * opens a page with OpenPage, reaches its screen through the menus or by loading the scene
 * directly, dismisses the prompt, picks heroes, and ends by checking what the save slot holds at
 * the camp. Steps are tied together by waiting on the host's state, because a tap takes effect
 * some time after the browser sends it. Slots 2, 3 and 11 each belong to one test method.
 */
using Engine.UI;
using Game.BattleUI;
using Game.Campaign;
using Game.Content;
using Game.FrontEnd;
using Microsoft.Playwright;

namespace Host.Tests;

/// <summary>
/// Party creation as a player meets it in the page: a new game's slot, the warband's party screen with its prompt,
/// a hero renamed with the keyboard through the page's own text field, and on to the camp; and the class-choice
/// screen chosen by touch.
/// </summary>
public sealed class PartyBrowserTests : IAsyncLifetime
{
    RunningHost host = null!;
    IPlaywright playwright = null!;
    IBrowser browser = null!;

    public PartyBrowserTests() => Runtime.Reset();

    public async Task InitializeAsync()
    {
        host = await RunningHost.StartAsync(scene: SlotScreens.saveMenu);
        playwright = await Playwright.CreateAsync();
        browser = await BrowserTests.Launch(playwright);
    }

    /// <summary>
    /// The browser closes before the driver that controls it, and the host goes last, so no page is
    /// left talking to a stopped host.
    /// </summary>
    public async Task DisposeAsync()
    {
        await browser.DisposeAsync();
        playwright.Dispose();
        await host.DisposeAsync();
    }

    /// <summary>
    /// Returns once the page drives, its sprites are loaded and the host's screen has the page's
    /// size. Tap relies on that last condition, since it uses host coordinates in the page.
    /// HasTouch is needed for Playwright's touchscreen.
    /// </summary>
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

    /// <summary>
    /// Waits until the widget is shown and a raycast at its centre hits that very widget, so a tap
    /// is not sent while something else covers it. The position is then asked for again, in case it
    /// moved meanwhile.
    /// </summary>
    async Task Tap(IPage page, Func<Widget, bool> which)
    {
        Assert.True(await host.Until(() => SlotBrowserTests.Shown(which) is { } w && InterfaceCamera.Raycast(w.screenRect.center) == w.gameObject),
            "nothing to tap");
        var point = await host.Ask(() => SlotBrowserTests.Shown(which)!.screenRect.center);
        // The host measures y up from the bottom and the page down from the top: on a screen 390
        // high, a widget at y = 300 is tapped at 90.
        await page.Touchscreen.TapAsync(point.x, Screen.height - point.y);
        await page.WaitForTimeoutAsync(150);
    }

    static Func<Widget, bool> Named(string name) => w => w.gameObject.name == name;

    async Task Screenshot(IPage page, string name)
    {
        await page.WaitForTimeoutAsync(200);
        // Checked before the picture is taken, so a page that had to fall back in its drawing
        // fails the test.
        Assert.Equal(0, await page.EvaluateAsync<int>("() => window.viewer.fallbacks"));
        await page.ScreenshotAsync(new() { Path = BrowserTests.Artefact(name) });
    }

    // The prompt arrives over the shutters; its OK opens them again.
    async Task ReadThePrompt(IPage page, string shot)
    {
        // The comparison with true also covers the time before the screen exists, when the whole
        // expression is null.
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<BackHandlerTeamSelect>().FirstOrDefault()?.isDialogWindowOpen == true, 400));
        await Screenshot(page, shot);
        await Tap(page, SlotBrowserTests.Caption(PartyScreenParts.okCaption));
        // While the shutters' collider is on it would take the touches meant for the screen
        // behind, so later taps have to wait for it to go off.
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<UIFXShutters>().Single().screenCollider!.enabled == false));
        await page.WaitForTimeoutAsync(1100);
    }

    [Theory]
    [InlineData(844, 390)]
    [InlineData(1280, 720)]
    public async Task ANewGameFormsTheWarbandsPartyRenamesAHeroWithTheKeyboardAndGoesToTheCamp(int width, int height)
    {
        var page = await OpenPage(width, height);
        string size = $"{width}x{height}";
        Assert.True(await InScene(SlotScreens.saveMenu));
        // The slot buttons take touches once their window has arrived.
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<UILeaderboards>().Single().controlsEnabled, 400));
        // Picks the slot by its number, not its caption. The saved values are read back below
        // under the same number.
        await Tap(page, w => w.TryGetComponent<SaveSlot>(out var slot) && slot.slotNum == 2);
        Assert.True(await InScene(PartyScenes.chooseWarband), await host.Ask(() => SceneManager.GetActiveScene().name + " " + Prefs.GetString(SlotKeys.levelToLoad)));

        // The warband review: "The Black Watch" and its story, then on to its party.
        await Tap(page, SlotBrowserTests.Caption("The Black Watch"));
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<LoadSpecifiedLevel>().Any(l => l.warbandName?.text == "The Black Watch")));
        await Screenshot(page, $"party-{size}-warband-review.png");
        await Tap(page, SlotBrowserTests.Caption(StoryScenes.choose));
        Assert.True(await InScene("selectInitialPartyLowMem2"));
        await ReadThePrompt(page, $"party-{size}-prompt.png");
        // The warband brings a full party of six, so nobody has to be picked before going on.
        Assert.Equal(6, await host.Ask(() => UITeskUnitSelection.instance!.selectedUnitList.Count));
        await BrowserTests.AssertTheScreenReadsWell(page, width, height, boardInMiddle: false);
        await Screenshot(page, $"party-{size}-warband.png");

        // Hero 2 is chosen in the party row, then its name is typed into the page's field over the name input.
        await Tap(page, w => w.gameObject == UITeskUnitSelection.instance!.selectedButtonList[2].rootObj);
        Assert.True(await host.Until(() => UITeskUnitSelection.instance!.currentSelectedUnitIndex == 2));
        await Tap(page, Named("Name Field"));
        // Focus is checked on both sides, first the page's field and then the host's input,
        // because keys typed before that could be lost.
        await page.WaitForFunctionAsync("() => window.viewer.fields().some(f => f.focused)");
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<TextInput>().Single().isSelected));
        // The part in brackets looks like a colour code. The name must still be stored and printed
        // letter for letter, which the checks after Enter compare.
        await page.Keyboard.TypeAsync("Kara [ff0000]Vey");
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<TextInput>().Single().value == "Kara [ff0000]Vey"));
        await Screenshot(page, $"party-{size}-typing.png");
        await page.Keyboard.PressAsync("Enter");
        // Enter has to reach both the stored list and the label. Checking one alone would miss a
        // name that was saved but not shown, or the reverse.
        Assert.True(await host.Until(() => UITeskUnitSelection.instance!.heroNames[2] == "Kara [ff0000]Vey"
            && UITeskUnitSelection.instance.currentHeroName!.printedText == "Kara [ff0000]Vey"));
        await page.WaitForFunctionAsync("() => window.viewer.fields().every(f => !f.focused)");
        await Screenshot(page, $"party-{size}-renamed.png");

        await Tap(page, Named("Next Button"));
        Assert.True(await InScene(CampSiteBuilder.sceneName));
        Assert.Equal("Kara [ff0000]Vey", await host.Ask(() => Prefs.GetString(SlotKeys.Of(2).UnitHeroName(2))));
        // The status is kept as the text "true", so it is read and compared as a string.
        Assert.Equal("true", await host.Ask(() => Prefs.GetString(SlotKeys.Of(2).occupyStatus)));
        await page.WaitForTimeoutAsync(1500);
        await Screenshot(page, $"party-{size}-camp.png");
    }

    [Theory]
    [InlineData(844, 390)]
    [InlineData(1280, 720)]
    public async Task SixClassesChosenByTouchGoToTheCamp(int width, int height)
    {
        var page = await OpenPage(width, height);
        string size = $"{width}x{height}";
        // Skips the menus: a fresh slot 3 is written first, then the class screen is loaded, both
        // in one call on the host.
        await host.Ask(() =>
        {
            SlotKeys.Of(3).WriteFresh(isZQ: false);
            SceneManager.LoadScene(PartyScenes.classChoice);
            return true;
        });
        Assert.True(await InScene(PartyScenes.classChoice));
        await ReadThePrompt(page, $"classes-{size}-prompt.png");
        // Seven classes for six places: the first six fill the party and the seventh, Nova Marine,
        // brings up the refusal checked next.
        foreach (var unitClass in new[] { "Vanguard", "Medic", "Spectre", "Rifter", "Cyborg", "Command", "Nova Marine" })
            await Tap(page, Named("Class " + unitClass));
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<TeamSelectManager>().Single().instructionLabel!.text
            == ClassSelecterButton.fullPartyRefusal));
        await BrowserTests.AssertTheScreenReadsWell(page, width, height, boardInMiddle: false);
        await Screenshot(page, $"classes-{size}-refused.png");
        // A second tap on a chosen class takes it out again, which brings the party to five and
        // leaves room for Nova Marine.
        await Tap(page, Named("Class Medic"));
        await Tap(page, Named("Class Nova Marine"));
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<TeamSelectManager>().Single().numSelected == 6));
        await Screenshot(page, $"classes-{size}-six.png");

        await Tap(page, Named("Forward Arrow"));
        Assert.True(await InScene(CampSiteBuilder.sceneName));
        // Medic leaves no gap: Spectre moves from index 2 to 1, the others follow, and Nova
        // Marine, chosen last, is saved at index 5.
        Assert.Equal(new[] { "Vanguard", "Spectre", "Rifter", "Cyborg", "Command", "Nova Marine" },
            await host.Ask(() => Enumerable.Range(0, 6).Select(i => Prefs.GetString(SlotKeys.Of(3).UnitClass(i))).ToArray()));
    }

    [Fact]
    public async Task OnAPhoneTheQuickTeamReplacesTheHeroesPickedAndTakesTheSecondSetToItsCamp()
    {
        const int width = 844, height = 390;
        var page = await OpenPage(width, height);
        await host.Ask(() =>
        {
            SlotKeys.Of(11).WriteFresh(isZQ: true);
            SceneManager.LoadScene(PartyScenes.zqParty);
            return true;
        });
        Assert.True(await InScene(PartyScenes.zqParty));
        await ReadThePrompt(page, "zq-party-844x390-prompt.png");
        // Picking a hero takes two taps, one on its button and one on the select caption. Two
        // heroes leave the party unfinished when the quick team is called.
        foreach (int hero in new[] { 2, 7 })
        {
            await Tap(page, w => w.gameObject == UITeskUnitSelection.instance!.availableButtonList[hero].rootObj);
            await Tap(page, SlotBrowserTests.Caption(UITeskUnitSelection.selectCaption));
        }
        Assert.True(await host.Until(() => UITeskUnitSelection.instance!.selectedUnitList.Count == 2));
        await BrowserTests.AssertTheScreenReadsWell(page, width, height, boardInMiddle: false);
        await Screenshot(page, "zq-party-844x390-two.png");

        await Tap(page, SlotBrowserTests.Caption(PartyScenes.quickTeamCaption));
        Assert.True(await InScene(PartyScenes.zqCamp));
        // All six places must match the quick team in order, so the two heroes picked earlier were
        // replaced and not filled up around.
        Assert.Equal(TeamSaver.quickTeamClasses, await host.Ask(() => Enumerable.Range(0, 6).Select(i => Prefs.GetString(SlotKeys.Of(11).UnitClass(i))).ToArray()));
    }
}
