using Engine.UI;
using Game.BattleUI;
using Game.Campaign;
using Game.Content;
using Game.Battle;
using Game.FrontEnd;

namespace Host.Tests;

/// <summary>
/// A new player's whole walk by touch, at a phone held either way and a desktop, every screen's picture going into a
/// gallery: the main menu and its options, a new game, a slot, a warband, its party with a hero renamed, the camp, the
/// shop, the temple, the tavern and the first battle's deployment.
/// </summary>
public sealed class NewPlayerWalkBrowserTests : BrowserTestBase
{
    public override async Task InitializeAsync()
    {
        host = await RunningHost.StartAsync(scene: SlotScreens.saveMenu);
        await base.InitializeAsync();
    }

    static Func<Widget, bool> Named(string name) => w => w.gameObject.name == name;

    /// <summary>A screenshot of the walk, kept for its gallery.</summary>
    async Task Shot(List<(string caption, string file)> shots, string size, string caption)
    {
        var file = $"walk-{size}-{shots.Count:00}-{caption.Replace(' ', '-')}.png";
        await Screenshot(file);
        shots.Add((caption, file));
    }

    static UILeaderboards OptionsWindow() => EngineObject.FindObjectsOfType<UILeaderboards>().Single(w => w.name == "Options Window");

    // The whole walk of a new player by touch, every screen's picture going into a gallery: the main menu and its
    // options, a new game (the tutorial declined), a slot, a warband, its party with a hero renamed, the camp, the shop
    // (an item bought and put on), the temple, the tavern, and the first battle's deployment.
    [Theory]
    [InlineData(390, 844)]
    [InlineData(844, 390)]
    [InlineData(1280, 720)]
    public async Task ANewGameFromTheMainMenuFormsAPartyAndWalksThroughTheCampToTheFirstDeployment(int width, int height)
    {
        await OpenPage(width, height, ready: drivesWithSprites);
        string size = $"{width}x{height}";
        var shots = new List<(string caption, string file)>();
        await Open(SceneHandOver.mainMenu);
        Assert.True(await host.Until(() => Shown(Caption(CampaignMenuButtons.newGame)) != null, 400));
        await Shot(shots, size, "main menu");

        await TapCaptionUntil("Options", () => OptionsWindow().controlsEnabled, "the options open");
        await Shot(shots, size, "options");
        // Closing leaves the window's controls on; its dialog slides away below the screen.
        await TapShownUntil(w => Caption("Close")(w) && w.transform.IsChildOf(OptionsWindow().transform),
            () => OptionsWindow().dialogBox!.transform.localPosition.y < OptionsWindow().openPoint!.localPosition.y - 100f, "the options closed");
        await host.Settle(awaited: "the options to slide away");

        await TapCaptionUntil(CampaignMenuButtons.newGame, () => ShownWhole(CampaignMenuButtons.tutorialQuestion), "the tutorial offered");
        await Shot(shots, size, "tutorial offer");
        await TapCaption(CampaignMenuButtons.notNow);
        Assert.True(await InScene(SlotScreens.saveMenu));
        // The slot buttons take touches once their window has arrived.
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<UILeaderboards>().Single().controlsEnabled, 400));
        await Shot(shots, size, "slots");
        await TapShown(w => w.TryGetComponent<SaveSlot>(out var slot) && slot.slotNum == 2);
        Assert.True(await InScene(PartyScenes.chooseWarband), await host.Ask(() => SceneManager.GetActiveScene().name + " " + Prefs.GetString(SlotKeys.levelToLoad)));

        // The warband review: "The Black Watch" and its story, then on to its party.
        await TapCaptionUntil("The Black Watch", () => EngineObject.FindObjectsOfType<LoadSpecifiedLevel>().Any(l => l.warbandName?.text == "The Black Watch"), "what tapping The Black Watch shows");
        await Shot(shots, size, "warband review");
        await TapCaption(StoryScenes.choose);
        Assert.True(await InScene("selectInitialPartyLowMem2"));
        await ReadThePrompt($"party-{size}-prompt.png");
        Assert.Equal(6, await host.Ask(() => UITeskUnitSelection.instance!.selectedUnitList.Count));
        await AssertTheScreenReadsWell(boardInMiddle: false);
        await Shot(shots, size, "party");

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
        await Shot(shots, size, "hero renamed");

        await TapShown(Named("Next Button"));
        Assert.True(await InScene(CampSiteBuilder.sceneName));
        Assert.Equal("Kara [ff0000]Vey", await host.Ask(() => Prefs.GetString(SlotKeys.Of(2).UnitHeroName(2))));
        Assert.Equal("true", await host.Ask(() => Prefs.GetString(SlotKeys.Of(2).occupyStatus)));
        // A new slot's camp first tells the chapter's story.
        await TapCaptionUntil(CampSiteBuilder.chapterStoryButton, () => Prefs.GetString(SlotKeys.Of(2).ChapterStoryTold(1)) == "true", "the chapter's story read");
        await host.Settle(awaited: "the chapter's story to go");
        await Shot(shots, size, "camp");

        await TapCaption(CampSiteBuilder.shopButton);
        Assert.True(await InScene(ShopSceneBuilder.sceneName));
        await TapWidgetUntil("Begin", () => UITesk.instance!.isInvenOn, "the shop's inventory to open");
        Assert.True(await host.Until(() => UITesk.instance!.isInvenOn && ItemGrids.Shop().vendorBackPack!.gameObject.activeInHierarchy, attempts: 400));
        await Shot(shots, size, "shop");
        await BuyAndEquipACheapItem($"walk-{size}-shop");
        await Shot(shots, size, "shop item put on");
        await TapWidgetUntil("Leave Button", () => SceneManager.GetActiveScene().name == CampSiteBuilder.sceneName, "the way back to the camp");

        await TapCaptionUntil(CampSiteBuilder.templeButton, () => Showing(TemplePart.explanationTitle), "the temple's explanation");
        Assert.True(await host.Until(() => ShownWhole(TemplePart.explanationTitle), 400));
        await Shot(shots, size, "temple");
        await TapCaptionUntil(TavernPart.explanationButton, () => !Showing(TemplePart.explanationTitle), "the temple's explanation closed");
        await Shot(shots, size, "temple counter");
        await TapCaptionUntil("Close", () => !ShownWhole(TemplePart.donateCaption + " 500"), "the temple closed");
        await host.Settle(awaited: "the temple to slide away");

        await TapCaption(CampSiteBuilder.tavernButton);
        Assert.True(await InScene(TavernScenes.tavern));
        Assert.True(await host.Until(() => ShownWhole(TavernPart.explanationTitle), 400));
        await TapCaptionUntil(TavernPart.explanationButton, () => !Showing(TavernPart.explanationTitle), "the tavern's explanation closed");
        await Shot(shots, size, "tavern");
        await TapCaption(TavernScenes.backCaption);
        Assert.True(await InScene(CampSiteBuilder.sceneName));

        await TapCaption(CampSiteBuilder.questButton);
        Assert.True(await InScene("StoryQ1", 600));
        int dialogs = await host.Ask(() => EngineObject.FindObjectsOfType<StoryDialogManager>().Single().dialogWindows.Count);
        for (int k = 0; k < dialogs; k++)
        {
            int open = k;
            Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<StoryDialogManager>().Single().dialogWindows[open]!.controlsEnabled, 400),
                $"dialog {open + 1}");
            if (k == 0)
                await Shot(shots, size, "story");
            await TapCaption(StoryScenes.next);
        }
        Assert.True(await InScene("C1Q1R1", 600));
        await TapWidget(BattleScene.openingTaps[0]);
        await WidgetAtRest(BattleScene.openingTaps[1]);
        await Shot(shots, size, "deployment");
        foreach (var control in BattleScene.openingTaps.Skip(1))
            await TapWidget(control);
        Assert.True(await host.Until(() => GameControlQor.roundCounter >= 1 && UnitControl.GetAllUnitsOfFaction(0).Count == 6));
        await Shot(shots, size, "first turn");
        WriteGallery($"walk-{size}.html", $"A new player's walk at {size}", shots);
    }
}
