using Engine.UI;
using Game.BattleUI;
using Game.Campaign;
using Game.Content;
using Game.FrontEnd;

namespace Host.Tests;

/// <summary>
/// Party creation as a player meets it in the page: a new game's slot, the warband's party screen with its prompt,
/// a hero renamed with the keyboard through the page's own text field, and on to the camp; and the class-choice
/// screen chosen by touch.
/// </summary>
public sealed class PartyBrowserTests : BrowserTestBase
{
    public override async Task InitializeAsync()
    {
        host = await RunningHost.StartAsync(scene: SlotScreens.saveMenu);
        await base.InitializeAsync();
    }

    static Func<Widget, bool> Named(string name) => w => w.gameObject.name == name;

    // The prompt arrives over the shutters; its OK opens them again.
    async Task ReadThePrompt(string shot)
    {
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<BackHandlerTeamSelect>().FirstOrDefault()?.isDialogWindowOpen == true, 400));
        await Screenshot(shot);
        await TapCaptionUntil(PartyScreenParts.okCaption, () => EngineObject.FindObjectsOfType<UIFXShutters>().Single().screenCollider!.enabled == false, "what tapping " + PartyScreenParts.okCaption + " shows");
        await host.Settle(awaited: "the shutters to open");
    }

    [Theory]
    [InlineData(844, 390)]
    [InlineData(1280, 720)]
    public async Task ANewGameFormsTheWarbandsPartyRenamesAHeroWithTheKeyboardAndGoesToTheCamp(int width, int height)
    {
        await OpenPage(width, height, ready: drivesWithSprites);
        string size = $"{width}x{height}";
        Assert.True(await InScene(SlotScreens.saveMenu));
        // The slot buttons take touches once their window has arrived.
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<UILeaderboards>().Single().controlsEnabled, 400));
        await TapShown(w => w.TryGetComponent<SaveSlot>(out var slot) && slot.slotNum == 2);
        Assert.True(await InScene(PartyScenes.chooseWarband), await host.Ask(() => SceneManager.GetActiveScene().name + " " + Prefs.GetString(SlotKeys.levelToLoad)));

        // The warband review: "The Black Watch" and its story, then on to its party.
        await TapCaptionUntil("The Black Watch", () => EngineObject.FindObjectsOfType<LoadSpecifiedLevel>().Any(l => l.warbandName?.text == "The Black Watch"), "what tapping The Black Watch shows");
        await Screenshot($"party-{size}-warband-review.png");
        await TapCaption(StoryScenes.choose);
        Assert.True(await InScene("selectInitialPartyLowMem2"));
        await ReadThePrompt($"party-{size}-prompt.png");
        Assert.Equal(6, await host.Ask(() => UITeskUnitSelection.instance!.selectedUnitList.Count));
        await AssertTheScreenReadsWell(boardInMiddle: false);
        await Screenshot($"party-{size}-warband.png");

        // Hero 2 is chosen in the party row, then its name is typed into the page's field over the name input.
        await TapShownUntil(w => w.gameObject == UITeskUnitSelection.instance!.selectedButtonList[2].rootObj, () => UITeskUnitSelection.instance!.currentSelectedUnitIndex == 2, "what the tap shows");
        await TapShown(Named("Name Field"));
        await page.WaitForFunctionAsync("() => window.viewer.fields().some(f => f.focused)");
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<TextInput>().Single().isSelected));
        await page.Keyboard.TypeAsync("Kara [ff0000]Vey");
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<TextInput>().Single().value == "Kara [ff0000]Vey"));
        await Screenshot($"party-{size}-typing.png");
        await page.Keyboard.PressAsync("Enter");
        Assert.True(await host.Until(() => UITeskUnitSelection.instance!.heroNames[2] == "Kara [ff0000]Vey"
            && UITeskUnitSelection.instance.currentHeroName!.printedText == "Kara [ff0000]Vey"));
        await page.WaitForFunctionAsync("() => window.viewer.fields().every(f => !f.focused)");
        await Screenshot($"party-{size}-renamed.png");

        await TapShown(Named("Next Button"));
        Assert.True(await InScene(CampSiteBuilder.sceneName));
        Assert.Equal("Kara [ff0000]Vey", await host.Ask(() => Prefs.GetString(SlotKeys.Of(2).UnitHeroName(2))));
        Assert.Equal("true", await host.Ask(() => Prefs.GetString(SlotKeys.Of(2).occupyStatus)));
        await Screenshot($"party-{size}-camp.png");
    }

    [Theory]
    [InlineData(844, 390)]
    [InlineData(1280, 720)]
    public async Task SixClassesChosenByTouchGoToTheCamp(int width, int height)
    {
        await OpenPage(width, height, ready: drivesWithSprites);
        string size = $"{width}x{height}";
        await host.Ask(() =>
        {
            SlotKeys.Of(3).WriteFresh(isZQ: false);
            SceneManager.LoadScene(PartyScenes.classChoice);
            return true;
        });
        Assert.True(await InScene(PartyScenes.classChoice));
        await ReadThePrompt($"classes-{size}-prompt.png");
        foreach (var unitClass in new[] { "Vanguard", "Medic", "Spectre", "Rifter", "Cyborg", "Command", "Nova Marine" })
            await TapShown(Named("Class " + unitClass));
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<TeamSelectManager>().Single().instructionLabel!.text
            == ClassSelecterButton.fullPartyRefusal));
        await AssertTheScreenReadsWell(boardInMiddle: false);
        await Screenshot($"classes-{size}-refused.png");
        await TapShown(Named("Class Medic"));
        await TapShownUntil(Named("Class Nova Marine"), () => EngineObject.FindObjectsOfType<TeamSelectManager>().Single().numSelected == 6, "what the tap shows");
        await Screenshot($"classes-{size}-six.png");

        await TapShown(Named("Forward Arrow"));
        Assert.True(await InScene(CampSiteBuilder.sceneName));
        Assert.Equal(new[] { "Vanguard", "Spectre", "Rifter", "Cyborg", "Command", "Nova Marine" },
            await host.Ask(() => Enumerable.Range(0, 6).Select(i => Prefs.GetString(SlotKeys.Of(3).UnitClass(i))).ToArray()));
    }

    [Fact]
    public async Task OnAPhoneTheQuickTeamReplacesTheHeroesPickedAndTakesTheSecondSetToItsCamp()
    {
        const int width = 844, height = 390;
        await OpenPage(width, height, ready: drivesWithSprites);
        await host.Ask(() =>
        {
            SlotKeys.Of(11).WriteFresh(isZQ: true);
            SceneManager.LoadScene(PartyScenes.zqParty);
            return true;
        });
        Assert.True(await InScene(PartyScenes.zqParty));
        await ReadThePrompt("zq-party-844x390-prompt.png");
        foreach (int hero in new[] { 2, 7 })
        {
            await TapShown(w => w.gameObject == UITeskUnitSelection.instance!.availableButtonList[hero].rootObj);
            await TapCaption(UITeskUnitSelection.selectCaption);
        }
        Assert.True(await host.Until(() => UITeskUnitSelection.instance!.selectedUnitList.Count == 2));
        await AssertTheScreenReadsWell(boardInMiddle: false);
        await Screenshot("zq-party-844x390-two.png");

        await TapCaption(PartyScenes.quickTeamCaption);
        Assert.True(await InScene(PartyScenes.zqCamp));
        Assert.Equal(TeamSaver.quickTeamClasses, await host.Ask(() => Enumerable.Range(0, 6).Select(i => Prefs.GetString(SlotKeys.Of(11).UnitClass(i))).ToArray()));
    }
}
