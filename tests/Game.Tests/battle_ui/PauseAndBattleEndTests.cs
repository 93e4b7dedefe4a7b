/*
 * Covers a battle's pause menu with its options, the restart from there, and the panel that names
 * the winner. LoadPlayersTurn brings each test to a settled player's turn; a configure action
 * passed to it changes the controller for battles that need other rules. Input goes through taps
 * on named widgets, while the end of a battle comes from GameControlQor.BattleEnded or, where only
 * the texts matter, from calling the panel's Show directly. Tests that restart record scene names
 * from SceneManager.sceneLoaded, so they can tell which way the battle came back.
 */
namespace Game.Tests;

/// <summary>Pausing and resuming, restarting through the loading scene, and the panel that ends a battle.</summary>
public class PauseAndBattleEndTests : TurnFlowTests
{
    UITesk ui => scene.ui!;

    /// <summary>
    /// Faction 0 gets two units and faction 1 gets one, so BattleEnded(0) is the player's win and
    /// BattleEnded(1) the loss. The extra second after the turn begins lets the screen settle
    /// before a test taps it.
    /// </summary>
    void LoadPlayersTurn(Action<GameControlQor>? configure = null)
    {
        LoadBattle(configure, ("Vanguard", 0, 0), ("Spectre", 1, 0), ("Xeno Stalker", 30, 1));
        Assert.True(Runtime.RunUntil(() => GameControlQor.IsPlayerTurn() && UnitControl.selectedUnit.Exists(), 5f));
        Runtime.RunSeconds(1f);
    }

    [Fact]
    public void ThePauseButtonPausesAndResumeRunsTheGameAgainOnce()
    {
        LoadPlayersTurn();
        BattleScreen.Tap("Pause");
        Assert.True(ui.uiPauseMenu!.isOn);
        // Time scale 0 is the pause itself, and resuming must bring it back to exactly 1.
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(AudioManager.GetSFXVolume(), ui.uiPauseMenu.sliderVolumeSFX!.value);

        BattleScreen.TapWhenOpen("Resume Button", within: "Pause Menu");
        Assert.False(ui.uiPauseMenu.isOn);
        Assert.Equal(1f, Time.timeScale);
        // A second tap while the menu fades out leaves the game running.
        ui.uiPauseMenu.OnResumeButton();
        Assert.Equal(1f, Time.timeScale);
        Runtime.RunSeconds(0.5f);
        Assert.False(ui.uiPauseMenu.gameObject.activeSelf);
    }

    [Fact]
    public void PausingOpensTheOptionsBesideTheMenuWhoseVolumeAppliesAtOnceAndItsCloseResumes()
    {
        LoadPlayersTurn();
        // The middle of the screen is free before pausing, which gives the last check of this test
        // its meaning: a closed panel that still caught the cursor there would block taps on the
        // board.
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        Assert.False(UITesk.IsCursorOnUI(centre));
        BattleScreen.Tap("Pause");
        Runtime.RunSeconds(1.2f);
        var options = ui.uiPauseMenu!.optionsSlider!;
        // The pause menu and the interface must hold the same options object, and the menu's music
        // slider must be the one the player sees in the row.
        Assert.Same(ui.optionsWindow, options);
        Assert.True(options.controlsEnabled);
        Assert.Same(BattleScreen.Widget("Slider", within: "Music Row").GetComponent<Slider>(), ui.uiPauseMenu.sliderVolumeMusic);

        // A tap a fifth along the track sets the music there and it sounds so at once, stored, before any save.
        var track = BattleScreen.Widget("Slider", within: "Music Row").GetComponent<Widget>()!.screenRect;
        // The tap lands at xMin plus 0.2 of the width, so a track from 100 to 300 is hit at 140
        // and the volume becomes 0.2. The checks allow two decimals, because the position is
        // computed from screen coordinates.
        InputSimulator.Tap(new Vector2(track.xMin + track.width * 0.2f, track.center.y));
        Runtime.RunFrames(2);
        Assert.Equal(0.2f, AudioManager.GetMusicVolume(), 2);
        Assert.Equal(0.2f, Prefs.GetFloat("MusicValue"), 2);
        Assert.Equal("20%", BattleScreen.Widget("Label ", within: "Music Row").GetComponent<Label>()!.text);

        // Closing the options also closes the pause menu and restarts time, without a tap on
        // Resume.
        BattleScreen.Tap("Close Button", within: "Options Panel");
        Assert.False(ui.uiPauseMenu.isOn);
        Assert.Equal(1f, Time.timeScale);
        Runtime.RunSeconds(1f);
        // Closed, the panel lies below the screen, so the board takes taps where it stood.
        Assert.False(UITesk.IsCursorOnUI(centre));
    }

    [Fact]
    public void TheOptionsAreBuiltAsThePauseMenuFirstOpensShowingTheSavedVolumesAndOpenAgainAsTheyWere()
    {
        // Value and caption are stored under separate keys, so both are written here, and before
        // the load so that the battle starts with them.
        Prefs.SetFloat(OptionKeys.musicValue, 0.3f);
        Prefs.SetString(OptionKeys.musicText, "30%");
        Prefs.SetFloat(OptionKeys.sfxValue, 0.7f);
        Prefs.SetString(OptionKeys.sfxText, "70%");
        LoadPlayersTurn();
        // Nothing has opened the pause menu yet, so the options must not exist; the volumes below
        // therefore cannot come from its sliders.
        Assert.Null(ui.optionsWindow);
        // The saved volumes sound from the start, before the options are ever shown.
        Assert.Equal(0.3f, AudioManager.GetMusicVolume(), 3);
        Assert.Equal(0.7f, AudioManager.GetSFXVolume(), 3);

        UIOptions? built = null;
        for (int opening = 0; opening < 2; opening++)
        {
            BattleScreen.Tap("Pause");
            Runtime.RunSeconds(1.2f);
            // The first pass keeps the window it finds and the second compares with it, so a
            // window rebuilt on reopening fails. The search through the parent also counts
            // inactive ones, which would reveal a hidden duplicate.
            built ??= ui.optionsWindow;
            Assert.Same(built, ui.optionsWindow);
            Assert.Single(ui.uiPauseMenu!.transform.parent!.GetComponentsInChildren<UIOptions>(true));
            Assert.True(built!.controlsEnabled, "the options never finished opening");
            // The dialog must have come to rest exactly on its OpenPoint, on the second opening as
            // well as the first.
            Assert.Equal(built.transform.Find("OpenPoint")!.localPosition, PanelBuilder.DialogOf(built).localPosition);
            Assert.Equal("30%", BattleScreen.Widget("Label ", within: "Music Row").GetComponent<Label>()!.text);
            Assert.Equal("70%", BattleScreen.Widget("Label ", within: "Effects Row").GetComponent<Label>()!.text);
            Assert.Equal(0.3f, ui.uiPauseMenu.sliderVolumeMusic!.value, 3);
            Assert.Equal(0.7f, ui.uiPauseMenu.sliderVolumeSFX!.value, 3);

            BattleScreen.Tap("Close Button", within: "Options Panel");
            Runtime.RunSeconds(1f);
            Assert.False(ui.uiPauseMenu.isOn);
        }
        // Opening and closing twice must not write other values over the saved ones, as a slider
        // reporting a change while it is being set up could do.
        Assert.Equal(0.3f, Prefs.GetFloat(OptionKeys.musicValue), 3);
        Assert.Equal("30%", Prefs.GetString(OptionKeys.musicText));
    }

    [Fact]
    public void RestartWritesTheSlotsBattleKeysAndComesBackThroughTheLoadingScene()
    {
        LoadingScenes.Register();
        // Set to 1 first, so that the 0 read after the restart must have been written since.
        Prefs.SetInt(SlotKeys.active.isBattleInProgress, 1);
        LoadPlayersTurn();
        var sceneName = SceneManager.GetActiveScene().name;
        var visited = new List<string>();
        // Subscribed once the battle is up, so its own first load is not in the list and the first
        // name recorded belongs to the restart.
        SceneManager.sceneLoaded += loaded => visited.Add(loaded.name);

        BattleScreen.Tap("Pause");
        BattleScreen.TapWhenOpen("Restart Button", within: "Pause Menu");

        Assert.Equal(0, Prefs.GetInt(SlotKeys.active.isBattleInProgress));
        Assert.Equal("CampSite", Prefs.GetString(SlotKeys.active.battleLevelInProgress));
        Assert.Equal(sceneName, Prefs.GetString(SlotKeys.levelToLoad));
        // The restart begins from a paused game, so time must run again or the scene that follows
        // would stand still.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Runtime.RunUntil(() => visited.Count >= 2, 10f));
        Assert.Equal(new[] { "Loading Scene", sceneName }, visited.Take(2));
    }

    GameObject Panel => ui.uiGameOverMenu!.gameObject;

    [Fact]
    public void AVictoryShowsTheWinWidgetsOnlyTwoSecondsAfterTheEnd()
    {
        LoadPlayersTurn();
        GameControlQor.BattleEnded(0);
        // The checks stand at 1.5 and 2.2 seconds after the end, either side of the two-second
        // wait: a panel that comes too early fails the first, one that comes too late the second.
        Runtime.RunSeconds(1.5f);
        Assert.False(Panel.activeSelf);
        Runtime.RunSeconds(0.7f);

        Assert.True(Panel.activeSelf);
        Assert.Equal("Victory", ui.uiGameOverMenu!.lbOutcome!.text);
        Assert.True(ui.uiGameOverMenu.gameWinItems!.activeSelf);
        Assert.False(ui.uiGameOverMenu.gameLoseItems!.activeSelf);
        Assert.False(ui.uiGameOverMenu.scoreObj!.activeSelf, "a battle of the current units keeps no score");
        Assert.False(ui.uiHUD!.gameObject.activeSelf);
    }

    [Fact]
    public void ADefeatShowsTheDefeatWidgetsOnly()
    {
        LoadPlayersTurn();
        GameControlQor.BattleEnded(1);
        // Just past the two seconds that the panel waits before it shows.
        Runtime.RunSeconds(2.2f);

        Assert.Equal("Defeat", ui.uiGameOverMenu!.lbOutcome!.text);
        Assert.True(ui.uiGameOverMenu.gameLoseItems!.activeSelf);
        Assert.False(ui.uiGameOverMenu.gameWinItems!.activeSelf);
    }

    /// <summary>
    /// With factions 0 and 1 both in the players' list, winner 1 reads "Victory!" and winner 2,
    /// outside the list, "Defeated". Without a player faction the text gives the winner's number
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, "Victory!")]
    [InlineData(true, true, 2, "Defeated")]
    [InlineData(false, false, 2, "Faction 2 is Victorious!!")]
    public void HotSeatAndBattlesWithoutAPlayerNameTheirWinner(bool playerExists, bool hotseat, int winner, string outcome)
    {
        LoadPlayersTurn(c =>
        {
            c.hotseat = hotseat;
            c.playerFactionID = new List<int> { 0, 1 };
        });
        // Set after the battle has loaded and just before Show, so the panel reads this value
        // whatever the load left there.
        GameControlQor.playerFactionExisted = playerExists;

        ui.uiGameOverMenu!.Show(winner);

        Assert.Equal(outcome, ui.uiGameOverMenu.lbOutcome!.text);
        Assert.False(ui.uiGameOverMenu.scoreObj!.activeSelf);
    }

    [Fact]
    public void ABattleOnTheStoredTeamPointsShowsTheScoreLines()
    {
        // The load mode decides whether the score lines appear: the victory test, on the default
        // mode, expects them hidden.
        LoadPlayersTurn(c => c.loadMode = _LoadMode.UsePersistantData);
        var controller = scene.controller!;
        controller.pointGain = 40;
        controller.winPointReward = 10;
        GlobalStatsQor.playerPoint = 150;

        ui.uiGameOverMenu!.Show(0);

        Assert.True(ui.uiGameOverMenu.scoreObj!.activeSelf);
        // The expected lines fit the figures above: 40 gained less the reward of 10 is 30, then
        // the reward of 10, then 150 less 40 is 110. The score label shows the whole 150.
        Assert.Equal("30\n10\n110", ui.uiGameOverMenu.lbStats!.text);
        Assert.Equal("150", ui.uiGameOverMenu.lbScore!.text);
    }

    /// <summary>A won battle reloads at once; a lost one goes through the loading scene, which plays the battle again.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void RestartFromTheBattleEndPanelLoadsTheBattleAgain(int winner, bool throughLoading)
    {
        LoadingScenes.Register();
        LoadPlayersTurn();
        var sceneName = SceneManager.GetActiveScene().name;
        var visited = new List<string>();
        SceneManager.sceneLoaded += loaded => visited.Add(loaded.name);
        GameControlQor.BattleEnded(winner);
        // Longer than the panel's two-second wait, so its restart button is there to be tapped.
        Runtime.RunSeconds(2.5f);

        BattleScreen.Tap("Restart Button", within: "Battle End Panel");

        Assert.True(Runtime.RunUntil(() => visited.Contains(sceneName), 10f), "the battle was not loaded again");
        // Only the first scene loaded tells the two ways apart, since both end in the battle:
        // after a win it is the battle itself, after a loss the loading scene.
        Assert.Equal(throughLoading ? "Loading Scene" : sceneName, visited[0]);
        Assert.Equal(0, Prefs.GetInt(SlotKeys.active.isBattleInProgress));
    }
}
