/*
 * Drives the camp's back handler and pause menu in small scenes built by hand, without the real
 * camp. OpenCamp wires the handler to its panels, quit dialog and shutters; a test then sets the
 * open flags, presses back and reads the outcome as strings of four digits. The flags decide what
 * a press closes, so tests set them apart from the panels' real state. PressBack lets 1.5 seconds
 * run, so panels are read after they have finished moving. The last test builds its own scene
 * around the pause menu instead.
 */
namespace Game.Tests;

/// <summary>The camp's back key and pause menu: which panel a press closes, the quit confirmation, the volumes.</summary>
public class CampBackButtonHandlerTests : CampaignTest
{
    CampBackButtonHandler back = null!;
    UIFXShutters shutters = null!;

    /// <summary>
    /// With withPanels false the handler gets neither panels nor shutters, only the quit dialog,
    /// which lets a test check that missing references are tolerated.
    /// </summary>
    void OpenCamp(bool withPanels = true)
    {
        Open("Camp", () =>
        {
            var root = InterfaceRoot.Create().transform;
            back = new GameObject("Back").AddComponent<CampBackButtonHandler>();
            back.quitConfirmUI = PanelScene.WithButton<UIConfirmDialog>(root);
            shutters = new GameObject("Shutters").AddComponent<UIFXShutters>();
            shutters.screenCollider = shutters.gameObject.AddComponent<BoxCollider>();
            // Starts disabled, so that finding it enabled later proves the handler switched it on.
            shutters.screenCollider.enabled = false;
            if (withPanels)
            {
                back.shuttersUI = shutters;
                back.QuestMenuUI = PanelScene.WithButton<UILeaderboards>(root);
                back.extraMissionsUI = PanelScene.WithButton<UIUpgrades>(root);
                back.teamReselectUI = PanelScene.WithButton<UIMissions>(root);
                back.gameRulesUI = PanelScene.WithButton<UIUpgrades>(root);
            }
        });
    }

    /// <summary>
    /// The order here fixes the digits of OpenPanels: quest menu, extra missions, team, rules. Keep
    /// it in step with Flags, or the expected strings of the tests no longer line up.
    /// </summary>
    UIManager?[] panels => new UIManager?[] { back.QuestMenuUI, back.extraMissionsUI, back.teamReselectUI, back.gameRulesUI };

    /// <summary>
    /// The panels are held as UIManager, but OpenUI is called on the concrete type; a panel of a
    /// type without a case here would silently stay closed.
    /// </summary>
    void OpenAll()
    {
        foreach (var panel in panels)
            switch (panel)
            {
                case UILeaderboards p: p.OpenUI(); break;
                case UIUpgrades p: p.OpenUI(); break;
                case UIMissions p: p.OpenUI(); break;
            }
        Runtime.RunSeconds(1.5f);
    }

    // Which of the quest menu, extra missions, team and rules panels are still open.
    string OpenPanels() => string.Concat(panels.Select(p => PanelScene.AlphaOf(p!) > 0.5f ? "1" : "0"));

    void PressBack()
    {
        InputSimulator.PressKey(KeyCode.Escape);
        Runtime.RunSeconds(1.5f);
    }

    /// <summary>
    /// The fourth digit is trainingUIOpen, the flag that goes with the rules panel: in the "1001"
    /// row it is the rules panel that closes.
    /// </summary>
    string Flags() => string.Concat(new[] { back.missionUIOpen, back.extraMissionUiOpen, back.teamUIOpen, back.trainingUIOpen }
        .Select(f => f ? "1" : "0"));

    /// <summary>
    /// Columns are the flags set, the panels open after one press and the flags left. For "1101"
    /// the extra missions close, giving "1011"; the mission and extra mission flags are cleared,
    /// and the training flag stays for a later press, giving "0001".
    /// </summary>
    [Theory]
    [InlineData("1000", "0111", "0000")]
    [InlineData("1100", "1011", "0000")]
    [InlineData("0010", "1101", "0000")]
    [InlineData("1001", "1110", "0000")]
    [InlineData("1101", "1011", "0001")]
    [InlineData("0011", "1101", "0001")]
    public void TheBackKeyClosesThePanelOfTheFirstMatchingRowAndClearsItsFlags(string flags, string stillOpen, string flagsAfter)
    {
        OpenCamp();
        // All four panels are open whatever the flags say, so the single 0 in the result names the
        // panel that the press chose.
        OpenAll();
        back.missionUIOpen = flags[0] == '1';
        back.extraMissionUiOpen = flags[1] == '1';
        back.teamUIOpen = flags[2] == '1';
        back.trainingUIOpen = flags[3] == '1';

        PressBack();
        Assert.Equal(stillOpen, OpenPanels());
        Assert.Equal(flagsAfter, Flags());
        Assert.False(back.confirmShowing);
        Assert.False(shutters.screenCollider!.enabled);
    }

    [Fact]
    public void WithTheTeamPanelAndBothMissionFlagsTheExtraMissionsCloseFirstThenTheTeamPanel()
    {
        OpenCamp();
        OpenAll();
        back.EnableTeamUIOpenFlag();
        back.EnableMissionUIFlag();
        back.EnableExtraMissionUIFlag();

        // The flags are now "1110". The first press closes the extra missions and the second the
        // team panel; the quest menu and the rules panel stay open, since no press picks them.
        PressBack();
        Assert.Equal("1011", OpenPanels());
        PressBack();
        Assert.Equal("1001", OpenPanels());
        Assert.Equal("0000", Flags());
    }

    [Fact]
    public void WithNoPanelFlaggedTheBackKeyAndTheOnScreenButtonToggleTheQuitConfirmation()
    {
        OpenCamp();

        PressBack();
        Assert.True(back.confirmShowing);
        Assert.True(back.quitConfirmUI!.isShowing);
        Assert.True(shutters.screenCollider!.enabled);

        back.OnEscapeKey();
        Assert.False(back.confirmShowing);
        Assert.False(back.quitConfirmUI.isShowing);
        Assert.False(shutters.screenCollider.enabled);

        // One call opens the dialog and one key press closes it again, so both ways in must share
        // the same state.
        back.OnEscapeKey();
        PressBack();
        Assert.False(back.quitConfirmUI.isShowing);
    }

    [Fact]
    public void ARowWhosePanelAndShuttersAreMissingStillClearsItsFlags()
    {
        OpenCamp(withPanels: false);
        back.EnableMissionUIFlag();
        back.EnableTrainingUIOpenFlag();

        // The first press is used up by the flagged row, although there is nothing to close. Only
        // the second, with the flags cleared, brings up the quit confirmation.
        PressBack();
        Assert.Equal("0000", Flags());
        Assert.False(back.confirmShowing);
        PressBack();
        Assert.True(back.confirmShowing);
    }

    [Fact]
    public void ThePauseMenusVolumesReachTheSoundManagerAndAreStoredItsMenuButtonLoadsTheMenuDirectly()
    {
        StandIn("Main Menu");
        CampPauseMenu pause = null!;
        Open("Camp", () =>
        {
            pause = new GameObject("Pause").AddComponent<CampPauseMenu>();
            pause.pauseMenu = new GameObject("PauseMenu");
            pause.sliderVolumeSFX = new GameObject("SFX").AddComponent<Slider>();
            pause.sliderVolumeMusic = new GameObject("Music").AddComponent<Slider>();
            pause.levelToLoadOnMenu = "Main Menu";
        });
        // A marker value: it must still be there at the end, which shows that the menu button does
        // not go through this key.
        Prefs.SetString("LevelToLoad", "C1Q2R1");

        // The value is set before the handler is called, because the handler passes on what the
        // slider holds at that moment.
        pause.sliderVolumeSFX!.value = 0.3f;
        pause.OnSFXVolume();
        pause.sliderVolumeMusic!.value = 0.6f;
        pause.OnMusicVolume();
        Assert.Equal(0.3f, AudioManager.GetSFXVolume(), 3);
        Assert.Equal(0.3f, Prefs.GetFloat(OptionKeys.sfxValue), 3);
        Assert.Equal(0.6f, Prefs.GetFloat(OptionKeys.musicValue), 3);

        pause.OnResumeButton();
        Assert.False(pause.pauseMenu!.activeSelf);

        pause.OnMenuButton();
        Runtime.RunFrames(3);
        Assert.Equal(new[] { "Camp", "Main Menu" }, loads);
        Assert.Equal("C1Q2R1", Prefs.GetString("LevelToLoad"));
    }
}
