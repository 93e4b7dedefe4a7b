/*
 * Drives the ways out of a finished battle and checks which preference keys are written and which
 * loading scene is opened. A shared helper prepares slot 4, a controller with its next scene and
 * menu, and optionally a progress manager and a fade screen. The loading scenes are registered
 * with callbacks that only note their names, so a test sees which one was loaded and when. The
 * real destination is read from the "LevelToLoad" key.
 */
namespace Game.Tests;

/// <summary>Leaving a battle: the campaign keys written for the camp, the next scene or the menu, and the scene loaded.</summary>
public class VictoryExitTests : GameTest
{
    readonly List<string> loaded = new();
    ProgressManager progress = null!;
    UITesk ui = null!;

    void LoadWonBattle(bool bonus = false, int questNumZQ = 0, bool withFade = false, bool withProgress = true)
    {
        // The slot number becomes part of the campaign keys, so the tests look for keys starting
        // with "Slot 4".
        Prefs.SetInt("ActiveSlot", 4);
        foreach (string name in new[] { "Loading Scene", "ZQ-Loading Scene Start Music" })
            SceneManager.RegisterScene(name, () => loaded.Add(name));
        ControllerSettingsTests.LoadController(c =>
        {
            c.nextScene = "Quest 2";
            c.mainMenu = "CampSite";
        }, () =>
        {
            if (withProgress)
            {
                progress = new GameObject("ProgressManager").AddComponent<ProgressManager>();
                progress.isBonusLevel = bonus;
                progress.bonusNum = 3;
                progress.questNumZQ = questNumZQ;
                progress.isZQ = true;
            }
            ui = new GameObject("UITesk").AddComponent<UITesk>();
            if (withFade)
            {
                ui.fadeOutScreen = new GameObject("Fade");
                ui.fadeOutScreen.SetActive(false);
            }
        });
        // The quest number waiting to become active; returning to the camp copies it to "Slot
        // 4ActiveQuestNum". Neither key has a space after the 4.
        Prefs.SetString("Slot 4Next ActiveQuestNum", "7");
        // Starts from a stopped clock, so a test can see that leaving sets the time scale back to
        // 1.
        Time.timeScale = 0f;
    }

    [Fact]
    public void ReturningToTheCampRecordsTheNextLevelAndLoadsThroughTheMusicLoadingScene()
    {
        LoadWonBattle();

        GameControlQor.UpdateCompletionAndReturnToCamp();
        Runtime.Step();

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("Quest 2", Prefs.GetString("Slot 4 LevelInProgress"));
        Assert.Equal("7", Prefs.GetString("Slot 4ActiveQuestNum"));
        Assert.Equal("CampSite", Prefs.GetString("LevelToLoad"));
        Assert.Equal(new[] { "ZQ-Loading Scene Start Music" }, loaded);
        Assert.True(Debug.HasLogged("Not the final level of this quest"));
    }

    [Fact]
    public void GoingOnLoadsTheNextSceneAfterTwoSecondsOfFade()
    {
        LoadWonBattle(withFade: true);

        GameControlQor.LoadNextScene();
        Runtime.Step();

        // The keys are written and the fade is shown at once; only the scene load waits. The
        // checks at 1.9 and 2.1 seconds bracket the two-second delay.
        Assert.True(ui.fadeOutScreen!.activeSelf);
        Assert.Equal("Quest 2", Prefs.GetString("LevelToLoad"));
        Assert.Equal("Quest 2", Prefs.GetString("Slot 4 LevelInProgress"));
        Runtime.RunSeconds(1.9f);
        Assert.Empty(loaded);
        Runtime.RunSeconds(0.2f);
        Assert.Equal(new[] { "Loading Scene" }, loaded);
    }

    [Fact]
    public void ABonusLevelRecordsOnlyItsExtraMissionAndOnlyOnTheWayToTheCamp()
    {
        LoadWonBattle(bonus: true);

        // Going on to the next scene writes neither key for a bonus level. The return to the camp
        // then writes the mission key, numbered by bonusNum 3, and still leaves the level and
        // quest keys untouched.
        GameControlQor.LoadNextScene();
        Assert.False(Prefs.HasKey("Slot 4 Extra Mission 3 Completed"));
        Assert.False(Prefs.HasKey("Slot 4 LevelInProgress"));

        GameControlQor.UpdateCompletionAndReturnToCamp();
        Assert.Equal("true", Prefs.GetString("Slot 4 Extra Mission 3 Completed"));
        Assert.False(Prefs.HasKey("Slot 4 LevelInProgress"));
        Assert.False(Prefs.HasKey("Slot 4ActiveQuestNum"));
    }

    /// <summary>
    /// Five quests are open. Finishing quest 5 opens the sixth, while finishing 4 or 0 leaves the
    /// count at 5, so replaying an earlier quest unlocks nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 6)]
    [InlineData(4, 5)]
    [InlineData(0, 5)]
    public void ACampaignQuestOpensTheNextQuestOnlyWhenItWasTheFurthestOpen(int questNumZQ, int available)
    {
        LoadWonBattle(questNumZQ: questNumZQ);
        Prefs.SetInt("Slot 4 CampaignLevelsAvailable", 5);

        GameControlQor.UpdateCompletionAndReturnToCamp();

        Assert.Equal(available, Prefs.GetInt("Slot 4 CampaignLevelsAvailable"));
    }

    [Fact]
    public void WithoutAProgressManagerOrANextSceneNothingIsWrittenOrLoaded()
    {
        LoadWonBattle(withProgress: false);
        GameControlQor.UpdateCompletionAndReturnToCamp();
        // Runs past the two-second fade delay, so a load that was merely postponed would show up
        // in the list.
        Runtime.RunSeconds(3f);
        Assert.True(LoggedError("Error - Progress Manager is null"));
        Assert.Equal(1f, Time.timeScale);

        // An empty name counts as no next scene: not even the "LevelToLoad" key is written.
        GameControlQor.instance!.nextScene = "";
        GameControlQor.LoadNextScene();
        Runtime.RunSeconds(3f);

        Assert.False(Prefs.HasKey("LevelToLoad"));
        Assert.Empty(loaded);
    }

    [Fact]
    public void TheMenuExitLoadsTheMenuThroughTheLoadingScene()
    {
        LoadWonBattle();

        // The menu goes through the plain loading scene, without the music one, and leaves no
        // level in progress for the campaign.
        GameControlQor.LoadMainMenu();
        Runtime.Step();

        Assert.Equal("CampSite", Prefs.GetString("LevelToLoad"));
        Assert.False(Prefs.HasKey("Slot 4 LevelInProgress"));
        Assert.Equal(new[] { "Loading Scene" }, loaded);
    }
}
