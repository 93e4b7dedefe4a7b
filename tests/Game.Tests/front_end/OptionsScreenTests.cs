/*
 * Builds the options screen on its own, without the menu scene, and checks how it moves values
 * between its controls, Prefs and the quality settings. Open sets the device's memory, builds the
 * screen and runs one frame, in which the stored values are loaded. Values to be loaded must
 * therefore be in Prefs before Open, and controls are changed after it. SaveSettings then writes
 * the controls back. Some tests also rely on boxes that switch each other off when they are set.
 */
namespace Game.Tests;

/// <summary>The options screen as built for the menus: load, save, reset, the exclusion rule and the tabs.</summary>
public class OptionsScreenTests : GameTest
{
    /// <summary>
    /// Null until a test builds the screen, through Open or by hand, so options can't be read
    /// earlier.
    /// </summary>
    OptionsScreenBuilder.Screen screen = null!;

    SaveLoadOptions options => screen.options;

    void Open(int memory = 4096)
    {
        // The memory has to be set before the build and the first frame, because the defaults
        // depend on it.
        SystemInfo.systemMemorySize = memory;
        var root = InterfaceRoot.Create("Options Interface");
        screen = OptionsScreenBuilder.Build(root.transform);
        Runtime.Step();
    }

    [Theory]
    [InlineData(2048)]
    [InlineData(4096)]
    public void AnEmptyStoreLoadsTheDefaultsForTheDevice(int memory)
    {
        Open(memory);
        // The two cases lie on either side of the 2100 limit: 2048 counts as low memory and 4096
        // doesn't.
        bool low = memory < 2100;

        Assert.Equal(low ? "true" : "", Prefs.GetString("LowRAMMode"));
        Assert.Equal(low ? 0 : 3, QualitySettings.GetQualityLevel());
        Assert.Equal((low, !low), (options.lowRAMModeCheckbox.value, options.fogCheckbox.value));
        Assert.Equal((false, true, true), (options.camControlCheckbox.value, options.dynamicCamCheckbox.value, options.persistantCorpses.value));
        Assert.All(new[] { options.graphicsSlider, options.saveSlider, options.zoomSlider, options.panRotateSlider,
            options.gameplaySlider, options.musicSlider, options.sfxSlider }, s => Assert.Equal(0.5f, s.value));
        Assert.Equal(new[] { "Balanced", "Every 3rd Turn", "Normal", "Normal", "Normal", "50%", "50%" },
            new[] { options.graphicsLbl, options.saveLbl, options.zoomLbl, options.panRotateLbl, options.gameplayLbl,
                options.musicLbl, options.sfxLbl }.Select(l => l.text));
        Assert.Equal(1f, options.playerSoundFrequnecy.value);
        Assert.Equal("Faction Per Move", options.gameModeList.value);
        // The list shows "Faction Per Move" while the store holds the shorter "Faction", so the
        // two texts must not be mixed up.
        Assert.Equal("Faction", Prefs.GetString("ActivationMode"));
        Assert.Equal("1280x720", options.screenResPopUp!.value);
        Assert.Contains("800x480", options.screenResPopUp.items);
        Assert.Equal(QualitySettings.names[QualitySettings.GetQualityLevel()], options.qualityPopUp!.value);
    }

    /// <summary>
    /// "yes" loads as on just like "true", while "false" loads as off. For the activation mode, on
    /// stands for the list showing "Faction Per Move", which a stored "Unit" must not give.
    /// </summary>
    [Theory]
    [InlineData("EnableGlobalFog", "true", true)]
    [InlineData("EnableGlobalFog", "false", false)]
    [InlineData("EnableHighPoly", "yes", true)]
    [InlineData("EnableHighPoly", "false", false)]
    [InlineData("ActivationMode", "Unit", false)]
    public void StoredTextsLoadAsTheyRead(string key, string stored, bool on)
    {
        Prefs.SetString(key, stored);
        Open();

        bool shown = key switch
        {
            "EnableGlobalFog" => options.globalFogCheckbox.value,
            "EnableHighPoly" => options.highPolyModelsCheckbox.value,
            _ => options.gameModeList.value == "Faction Per Move",
        };
        Assert.Equal(on, shown);
    }

    [Fact]
    public void AKeyOfAnotherTypeOrAVolumeOutOfRangeReadsAsItsDefault()
    {
        // Other tests store this setting as text, so an int under its key can't be read as one and
        // the box keeps its default, on.
        Prefs.SetInt("DynamicCam", 1);
        Prefs.SetFloat("MusicValue", 3f);
        Prefs.SetString("MusicText", "300%");
        Open();

        Assert.True(options.dynamicCamCheckbox.value);
        // The stored 3 comes out as 1, the top of the range, and not as the 0.5 that an empty
        // store gives.
        Assert.Equal(1f, options.musicSlider.value);
    }

    /// <summary>
    /// High detail gives level 3 whatever the memory. Without it low memory mode gives 0, and with
    /// both off the device decides: 1 for 4096 and 0 for 2048.
    /// </summary>
    [Theory]
    [InlineData(4096, true, false, 3)]
    [InlineData(2048, true, true, 3)]
    [InlineData(4096, false, false, 1)]
    [InlineData(4096, false, true, 0)]
    [InlineData(2048, false, false, 0)]
    public void SavingSetsTheQualityLevelFromHighDetailMemoryAndLowMemoryMode(int memory, bool highPoly, bool lowRAM, int level)
    {
        Open(memory);
        options.lowRAMModeCheckbox.value = lowRAM;
        // Has to come after the low memory box, because the two exclude each other and the last
        // one set wins. In the case with both true, the reverse order would switch high detail off
        // again and save "false".
        options.highPolyModelsCheckbox.value = highPoly;

        options.SaveSettings();

        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(highPoly ? "true" : "false", Prefs.GetString("EnableHighPoly"));
    }

    [Fact]
    public void SavingWritesEveryKeyInItsOrderAndTheStoreToDisk()
    {
        var store = new RecordingPrefsStore();
        // The store is swapped before the screen is built, so that loading and saving both go
        // through the recorder.
        Prefs.Use(store);
        Open();
        // Drops what loading wrote. It comes before the slider is moved, so a write made by the
        // slider itself would show up as an extra entry.
        store.writes.Clear();
        options.musicSlider.value = 0.25f;

        options.SaveSettings();

        // Compares order as well as content, so a key that is added, dropped or moved in
        // SaveSettings needs the same change here.
        Assert.Equal(new[]
        {
            "QualitySettingsValue", "ScreenResolutionValue", "EnableFog", "EnableGlobalFog", "LowRAMMode",
            "PersistantCorpses", "ShowCamControls", "DynamicCam", "EnableActionCam", "EnablePostEffects",
            "EnableExtraDetail", "EnableHighPoly", "DisableTouchZoomRotate", "GraphicsValue", "GraphicsText",
            "Player Speak Frequency", "DifficultyValue", "DifficultyText", "ZoomSpeedMod", "ZoomSpeedModText",
            "SaveFreqMod", "SaveFreqModText", "PanSpeedMod", "PanSpeedModText", "MusicValue", "MusicText", "SFXValue",
            "SFXText", "ActivationMode",
        }, store.writes);
        // The label follows from the slider, 0.25 giving "25%", and the store is saved to disk
        // once for the whole batch, not once a key.
        Assert.Equal(("25%", 1), (Prefs.GetString("MusicText"), store.saves));
    }

    [Fact]
    public void AResetLeftWithoutSavingLeavesTheStoreAsItWas()
    {
        Prefs.SetFloat("DifficultyValue", 1f);
        Prefs.SetString("DifficultyText", "Extreme");
        Prefs.SetString("ShowCamControls", "false");
        Open();
        // Taken after the load, so defaults written by loading don't count as changes. A key's
        // type isn't known here, so the text, float and int readings are joined, and a change in
        // any of them shows.
        var before = Prefs.GetKeys().ToDictionary(k => k, k => Prefs.GetString(k) + Prefs.GetFloat(k) + Prefs.GetInt(k));

        InputSimulator.Tap(screen.resetButton.GetComponent<Widget>()!.screenRect.center);

        // The controls show the reset values although the store still holds 1 and "Extreme".
        Assert.Equal(0.5f, options.gameplaySlider.value);
        Assert.Equal("Normal", options.gameplayLbl.text);
        Assert.True(options.camControlCheckbox.value);
        Assert.Equal(before, Prefs.GetKeys().ToDictionary(k => k, k => Prefs.GetString(k) + Prefs.GetFloat(k) + Prefs.GetInt(k)));
    }

    [Fact]
    public void LowMemoryAndTheGraphicsExtrasExcludeEachOtherWithoutSwitchingBack()
    {
        Open();
        // Switches two extras on first, so that turning on low memory has something to clear.
        options.fogCheckbox.value = true;
        options.postEffectsCheckbox.value = true;

        options.lowRAMModeCheckbox.value = true;

        // Clearing the extras changes their boxes too, and those changes must not switch low
        // memory off again.
        Assert.True(options.lowRAMModeCheckbox.value);
        Assert.All(new[] { options.extraDetailCheckbox, options.postEffectsCheckbox, options.globalFogCheckbox,
            options.fogCheckbox, options.highPolyModelsCheckbox }, c => Assert.False(c.value));

        // The same rule the other way round: one extra switches low memory off and stays on
        // itself, and the action camera isn't brought back with it.
        options.highPolyModelsCheckbox.value = true;

        Assert.False(options.lowRAMModeCheckbox.value);
        Assert.True(options.highPolyModelsCheckbox.value);
        Assert.False(options.actionCamCheckbox.value);
    }

    [Fact]
    public void TheTabsShowOnePanelAtATimeAndTheGraphicsTabHidesRowsOnASmallDevice()
    {
        Open(1536);
        Assert.Equal((true, false, false), (screen.audioPanel.activeSelf, screen.graphicsPanel.activeSelf, screen.gameplayPanel.activeSelf));

        InputSimulator.Tap(screen.tabs[1].GetComponent<Widget>()!.screenRect.center);

        Assert.Equal((false, true, false), (screen.audioPanel.activeSelf, screen.graphicsPanel.activeSelf, screen.gameplayPanel.activeSelf));
        // A tab holds references to all three toggles, so the first tab can show the state after
        // the second was tapped.
        Assert.Equal((false, true, false), (screen.tabs[0].audioTab!.value, screen.tabs[0].graphicsTab!.value, screen.tabs[0].gameplayTab!.value));
        Assert.False(screen.lowRAMRows.option1!.activeSelf);
        Assert.False(screen.lowRAMRows.option3!.activeSelf);
        // The row with the low memory box must stay visible while the other rows are hidden.
        Assert.True(options.lowRAMModeCheckbox.transform.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void AQualityChoiceNotInTheListLeavesTheLevel()
    {
        Open();
        QualitySettings.SetQualityLevel(2);

        options.qualityPopUp!.value = "Ultra";
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        // A listed name sets the level at once, without SaveSettings, but the choice isn't written
        // to the store.
        options.qualityPopUp.value = QualitySettings.names[4];
        Assert.Equal(4, QualitySettings.GetQualityLevel());
        Assert.Equal("", Prefs.GetString("QualitySettingsValue"));
    }

    [Fact]
    public void ALevelWithoutAnItemLoadsWithTheListAsItWas()
    {
        QualitySettings.SetQualityLevel(5);
        var root = InterfaceRoot.Create("Options Interface");
        screen = OptionsScreenBuilder.Build(root.transform);
        // Removes items 3 to 5, so level 5 has none. This must happen between the build and the
        // first frame, which is why Open isn't used.
        screen.options.qualityPopUp!.items.RemoveRange(3, 3);
        Runtime.Step();

        // The list stays without a choice and the level stays at 5, with a warning in the log
        // instead of an error.
        Assert.Equal(("", 5), (options.qualityPopUp!.value, QualitySettings.GetQualityLevel()));
        Assert.True(Debug.HasLogged("no item for level 5", LogType.Warning));
    }
}
