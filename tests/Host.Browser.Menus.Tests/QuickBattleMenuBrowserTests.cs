using Engine.UI;
using Game.Battle;
using Game.BattleUI;
using Game.Campaign;
using Game.Content;
using Game.FrontEnd;

namespace Host.Tests;

/// <summary>
/// The main menu as a player meets it in the page from a fresh install: its Missions window into the quick-battle
/// set's own menu, a new game there into that set's camp and its first level, and back to that menu; and a new
/// campaign whose tutorial is offered once, at New Game, and not again at the first camp.
/// </summary>
public sealed class QuickBattleMenuBrowserTests : BrowserTestBase
{
    public override async Task InitializeAsync()
    {
        host = await RunningHost.StartAsync(scene: SceneHandOver.mainMenu);
        await base.InitializeAsync();
    }

    static Func<Widget, bool> Named(string name) => w => w.gameObject.name == name;

    static Func<Widget, bool> SlotButton(int number) => w => w.TryGetComponent<SaveSlot>(out var slot) && slot.slotNum == number;

    async Task AtTheHub(string scene)
    {
        Assert.True(await InScene(scene), "expected " + scene);
        Assert.True(await host.Until(MenuScene.HubOpen, 400), scene + "'s hub never opened");
    }

    async Task OnTheSlotScreen(string scene)
    {
        Assert.True(await InScene(scene), "expected " + scene);
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<UILeaderboards>().FirstOrDefault()?.controlsEnabled == true, 400), scene + " never took touches");
    }

    // The party screen's prompt arrives over the shutters; its OK opens them again.
    async Task PastThePrompt()
    {
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<BackHandlerTeamSelect>().FirstOrDefault()?.isDialogWindowOpen == true, 400));
        await TapCaption(PartyScreenParts.okCaption);
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<UIFXShutters>().FirstOrDefault()?.screenCollider!.enabled == false));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    public async Task TheMainMenuLeadsThroughTheQuickBattleMenuIntoALevelAndBack(int width, int height)
    {
        await OpenPage(width, height, ready: drivesWithSprites);
        string size = $"{width}x{height}";
        await AtTheHub(MainMenuSceneBuilder.sceneName);
        await TapCaption("Missions");
        await TapCaption(MainMenuSceneBuilder.quickBattlesButton);
        await AtTheHub(MainMenuSceneBuilder.zqSceneName);
        Assert.True(await host.Until(() => ShownWhole("QUICK BATTLES")));
        await Screenshot($"zq-menu-{size}.png");

        await TapCaption(CampaignMenuButtons.newGame);
        await OnTheSlotScreen(SlotScreens.zqSaveMenu);
        await TapShown(SlotButton(11));
        Assert.True(await InScene(PartyScenes.zqParty));
        await PastThePrompt();
        await TapCaption(PartyScenes.quickTeamCaption);
        Assert.True(await InScene(ZQCampSiteBuilder.sceneName));
        await TapShown(Named("Level Button 1"));
        Assert.True(await InScene("ZQ-Level1"));
        await TapWidget("Begin");
        if (await host.Until(() => BattleScene.Ready("Auto Place"), attempts: 40))
        {
            await TapWidget("Auto Place");
            await TapWidget("Start Battle");
        }
        Assert.True(await host.Until(() => GameControlQor.roundCounter >= 1, attempts: 400), "the level never started");
        // The round opens before the player is handed the turn, and the first one brings up the objectives over the
        // HUD; a busy machine makes the wait long.
        Assert.True(await host.Until(() => BattleScene.PlayersMove() && (BattleScene.Ready("Pause") || BattleScene.Ready("Close Button")),
            TimeSpan.FromMinutes(2)), "the player's turn never came");
        if (!await host.Ask(() => BattleScene.Ready("Pause")))
            await TapWidgetUntil("Close Button", () => BattleScene.Ready("Pause"), "the objectives closed and the HUD ready");
        await Screenshot($"zq-level-{size}.png");

        // Back: the level's pause menu to the set's camp, the camp's pause menu to the set's menu.
        await TapWidget("Pause");
        await TapWidget("To Camp Button");
        Assert.True(await InScene(ZQCampSiteBuilder.sceneName));
        await TapCaption("Pause");
        await TapCaption(CampFrame.menuButton);
        await AtTheHub(MainMenuSceneBuilder.zqSceneName);
    }

    [Fact]
    public async Task ANewCampaignOffersTheTutorialAtNewGameAndNotAgainAtItsFirstCamp()
    {
        await OpenPage(844, 390, ready: drivesWithSprites);
        await AtTheHub(MainMenuSceneBuilder.sceneName);
        await TapCaption(CampaignMenuButtons.newGame);
        await TapCaption(CampaignMenuButtons.notNow);
        await OnTheSlotScreen(SlotScreens.saveMenu);
        await TapShown(SlotButton(1));
        Assert.True(await InScene(PartyScenes.chooseWarband));
        await TapCaption("The Black Watch");
        await TapCaption(StoryScenes.choose);
        Assert.True(await InScene("selectInitialPartyLowMem2"));
        await PastThePrompt();
        await TapShown(Named("Next Button"));
        Assert.True(await InScene(CampSiteBuilder.sceneName));
        float arrived = await host.Ask(() => Time.time);

        // Past the camp prompt's wait, only the first chapter's window has come up.
        Assert.True(await host.Until(() => Time.time > arrived + TutorialWindowMgr.promptDelay + 1f, attempts: 400));
        Assert.False(await host.Ask(() => EngineObject.FindObjectsOfType<TutorialWindowMgr>().Single().tutorialDialogWindow!.isShowing));
        Assert.False(await host.Ask(() => Shown(Caption(CampSiteBuilder.skipTutorialButton)) != null));
        Assert.Equal(("true", "Shown"), await host.Ask(() => (Prefs.GetString(SlotKeys.askedPlayerForTutorial), Prefs.GetString(SlotKeys.tutorialWindowShown1))));
    }
}
