/*
 * Walks between the main menu, the quick-battle menu and that set's screens by tapping captions as
 * a player would. Tap waits until a button can really be touched and then sends the input, and
 * Reach waits for the scene that should follow. The scenes must be registered before a test loads
 * one, which the constructor sees to.
 */
namespace Game.Tests;

/// <summary>
/// The quick-battle set's own menu, "ZQ-Main Menu": reached from the main menu's Missions window, its new game and
/// load lead to that set's slot screens, and its way back and the set's screens lead to it, not to the campaign's menu.
/// </summary>
public class ZQMainMenuTests : CampaignTest
{
    public ZQMainMenuTests()
    {
        MainMenuSceneBuilder.Register();
        ZQCampSiteBuilder.Register();
        StandIn("ZQ-selectInitialPartyLowMem");
    }

    /// <summary>
    /// A button counts only when it is visible, almost fully opaque and the first thing a ray hits
    /// at its centre. One that is still fading in or covered by a window gives null.
    /// </summary>
    static Widget? Tappable(string caption) =>
        EngineObject.FindObjectsOfType<Button>().Where(b => b.label?.text == caption).Select(b => b.GetComponent<Widget>()!)
            .FirstOrDefault(w => w.isVisible && w.finalAlpha > 0.99f && InterfaceCamera.Raycast(w.screenRect.center) == w.gameObject);

    /// <summary>
    /// Waiting first lets windows open and scenes load between taps. The two frames afterwards let
    /// the tap take effect.
    /// </summary>
    static void Tap(string caption)
    {
        Assert.True(Runtime.RunUntil(() => Tappable(caption) != null, 10f), caption + " never came up in " + active);
        InputSimulator.Tap(Tappable(caption)!.screenRect.center);
        Runtime.RunFrames(2);
    }

    static void Reach(string scene) => Assert.True(Runtime.RunUntil(() => active == scene, 15f), $"expected {scene}, in {active}");

    /// <summary>
    /// Single throws if neither title or more than one is present, so this also checks that the two
    /// menus are not up together.
    /// </summary>
    static string Title => EngineObject.FindObjectsOfType<Label>().Single(l => l.text is "TACTICS" or "QUICK BATTLES").text;

    [Fact]
    public void TheMissionsWindowLeadsToTheQuickBattleMenuAndItsOwnLeadsBack()
    {
        SceneManager.LoadScene(MainMenuSceneBuilder.sceneName);
        Tap("Missions");
        Tap(MainMenuSceneBuilder.quickBattlesButton);
        Reach(MainMenuSceneBuilder.zqSceneName);
        Assert.Contains(SceneHandOver.zqStartMusicLoadingScene, loads);
        Assert.Equal("QUICK BATTLES", Title);

        Tap("Missions");
        Tap(MainMenuSceneBuilder.campaignButton);
        Reach(MainMenuSceneBuilder.sceneName);
        // The last load is the menu itself, so the one before it must be the campaign's own music
        // loading scene.
        Assert.Equal(SceneHandOver.startMusicLoadingScene, loads[^2]);
        Assert.Equal("TACTICS", Title);
    }

    [Theory]
    [InlineData(CampaignMenuButtons.newGame, "ZQ-SaveMenu")]
    [InlineData(CampaignMenuButtons.load, "ZQ-LoadMenu")]
    public void TheQuickBattleMenusGameButtonsOpenThatSetsSlotScreensAndTheirBackComesHome(string button, string screen)
    {
        SceneManager.LoadScene(MainMenuSceneBuilder.zqSceneName);
        Tap(button);
        Reach(screen);
        // The slot screen must open without a "not now" choice in front of it.
        Assert.Null(Tappable(CampaignMenuButtons.notNow));
        Tap("Back");
        Reach(MainMenuSceneBuilder.zqSceneName);
    }

    [Fact]
    public void TheQuickBattleCampsMainMenuButtonGoesToTheSetsMenu()
    {
        // The camp scene needs an active slot holding a fresh quick-battle save, so both are
        // written before it loads.
        var slot = SlotKeys.Of(11);
        Prefs.SetInt("ActiveSlot", 11);
        slot.WriteFresh(isZQ: true);
        SceneManager.LoadScene(ZQCampSiteBuilder.sceneName);
        Runtime.RunFrames(3);
        Tap("Pause");
        Tap(CampFrame.menuButton);
        Reach(MainMenuSceneBuilder.zqSceneName);
    }
}
