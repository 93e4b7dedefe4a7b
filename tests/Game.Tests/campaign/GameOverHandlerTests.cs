/*
 * Checks the two ways out of a lost battle, the camp button and the restart, by the slot keys they
 * leave and the scenes they load. OpenBattle adds the handler while its scene opens, then marks a
 * battle as running and stops the clock. A test presses one button, reads the keys at once, then
 * runs time forward to follow the loads.
 */
namespace Game.Tests;

/// <summary>The lost battle's buttons: where the camp button and the restart lead, and what they write.</summary>
public class GameOverHandlerTests : CampaignTest
{
    public GameOverHandlerTests() => StandIn("CampSite", "ZQ-CampSite", "C1Q1R1", "ZQ-Level3");

    GameOverHandler OpenBattle(string scene, bool withFade)
    {
        GameOverHandler handler = null!;
        Open(scene, () =>
        {
            handler = new GameObject("GameOver").AddComponent<GameOverHandler>();
            if (withFade)
                handler.fadeOutScreen = Inactive("Fade");
        });
        // Written once the scene is open, so the later reads of 0, the camp's name and a time
        // scale of 1 can only come from the button.
        var slot = SlotKeys.active;
        Prefs.SetInt(slot.isBattleInProgress, 1);
        Prefs.SetString(slot.battleLevelInProgress, scene);
        Time.timeScale = 0f;
        return handler;
    }

    [Theory]
    [InlineData("Battle1", false, "CampSite")]
    [InlineData("Battle1", true, "CampSite")]
    [InlineData("ZQ-Level3x", false, "ZQ-CampSite")]
    public void TheCampButtonGivesTheBattleUpAndGoesThroughTheMusicLoadingSceneToItsCamp(string scene, bool withFade, string camp)
    {
        var handler = OpenBattle(scene, withFade);

        handler.OnMenuButton();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, Prefs.GetInt(SlotKeys.active.isBattleInProgress));
        Assert.Equal(camp, Prefs.GetString(SlotKeys.active.battleLevelInProgress));
        Assert.Equal(camp, Prefs.GetString("LevelToLoad"));
        if (withFade)
        {
            Assert.True(handler.fadeOutScreen!.activeSelf);
            // The fade holds the load back for about two seconds: at 1.9 s the battle is still
            // active, and 0.2 s more passes the mark.
            Runtime.RunSeconds(1.9f);
            Assert.Equal(scene, active);
            Runtime.RunSeconds(0.2f);
        }
        else
            Runtime.Step();
        Assert.Equal(new[] { scene, "ZQ-Loading Scene Start Music" }, loads.Take(2));
        Runtime.RunSeconds(5f);
        Assert.Equal(camp, active);
    }

    [Theory]
    [InlineData(false, "Loading Scene")]
    [InlineData(true, "ZQ-Loading Scene Start Music")]
    public void RestartWithoutAnInventoryManagerIsLoggedAndStillReplaysTheBattle(bool withFade, string loadingScene)
    {
        var handler = OpenBattle("C1Q1R1", withFade);

        handler.OnRestartButton();
        Assert.True(LoggedError("Inventory manager on UITesk is Null!"));
        Assert.Equal(0, Prefs.GetInt(SlotKeys.active.isBattleInProgress));
        Assert.Equal("CampSite", Prefs.GetString(SlotKeys.active.battleLevelInProgress));
        Assert.Equal("C1Q1R1", Prefs.GetString("LevelToLoad"));
        // With the fade, 2.1 s ends just past its two seconds; without it a tenth is enough.
        Runtime.RunSeconds(withFade ? 2.1f : 0.1f);
        Assert.Equal(new[] { "C1Q1R1", loadingScene }, loads.Take(2));
        Runtime.RunSeconds(5f);
        Assert.Equal(new[] { "C1Q1R1", loadingScene, "C1Q1R1" }, loads);
    }
}
