/*
 * Checks components that turn slider positions, stored options and device memory into labels,
 * quality levels and shown or hidden objects. Each test first sets SystemInfo and Prefs, then
 * creates the component, because many of these read their settings as they wake or start. It then
 * looks at the scene and at the values written back to Prefs. Labels begin as "unset", so a driver
 * that leaves its label alone can be told from one that writes to it.
 */
namespace Game.Tests;

/// <summary>The label drivers and the components that adapt a scene to the device and the stored options.</summary>
public class StartUpAdaptationTests : GameTest
{
    static Slider NewSlider(float value = 0f)
    {
        var slider = new GameObject("Slider").AddComponent<Slider>();
        slider.value = value;
        return slider;
    }

    static Label NewLabel(string text = "unset")
    {
        var label = new GameObject("Label").AddComponent<Label>();
        label.text = text;
        return label;
    }

    /// <summary>
    /// The single step lets the component's start-up code run before it is returned, so the
    /// settings it reads must be stored before this call.
    /// </summary>
    static T Started<T>(string name = "Probe") where T : Behaviour, new()
    {
        var component = new GameObject(name).AddComponent<T>();
        Runtime.Step();
        return component;
    }

    /// <summary>
    /// The positions lie a quarter apart, and a value between them, such as 0.6, leaves the label
    /// as it was. The graphics label knows only 0, 0.5 and 1, so 0.25 and 0.75 leave it "unset".
    /// </summary>
    [Theory]
    [InlineData(0f, "Very Slow", "Never", "Casual", "Max Battery")]
    [InlineData(0.25f, "Slow", "Every 4th Turn", "Easy", "unset")]
    [InlineData(0.5f, "Normal", "Every 3rd Turn", "Normal", "Balanced")]
    [InlineData(0.75f, "Fast", "Every 2nd Turn", "Hard", "unset")]
    [InlineData(1f, "Very Fast", "Every Turn", "Extreme", "Max Graphics")]
    [InlineData(0.6f, "unset", "unset", "unset", "unset")]
    public void TheLabelDriversNameTheFivePositionsAndLeaveOthers(float value, string speed, string save, string difficulty, string graphics)
    {
        // Each call builds its own driver, slider and label, so the mode flag set for one reading
        // cannot leak into the next.
        string Named(Action<DifficultyLabel> mode)
        {
            var driver = new GameObject("Driver").AddComponent<DifficultyLabel>();
            driver.diffSlider = new Slider?[] { NewSlider(value) };
            driver.diffLabel = new Label?[] { NewLabel() };
            mode(driver);
            driver.UpdateLabel();
            return driver.diffLabel[0]!.text;
        }
        var graphicsDriver = new GameObject("Graphics").AddComponent<GraphicsLabel>();
        (graphicsDriver.graphicSlider, graphicsDriver.graphicLabel) = (NewSlider(value), NewLabel());
        graphicsDriver.UpdateLabel();

        Assert.Equal(speed, Named(d => d.isZoomLabel = true));
        Assert.Equal(speed, Named(d => d.isPanLabel = true));
        Assert.Equal(save, Named(d => d.isSaveLabel = true));
        // With no flag set the driver names difficulties.
        Assert.Equal(difficulty, Named(_ => { }));
        Assert.Equal(graphics, graphicsDriver.graphicLabel.text);
    }

    [Fact]
    public void InDifficultyModeTheLeadingSliderSetsTheOthersAndTheArraysNeedNotMatch()
    {
        var driver = new GameObject("Driver").AddComponent<DifficultyLabel>();
        // The slider at index 2 leads, so its 0.75 is copied to the others and named "Hard". There
        // are four sliders but only three labels, and the fourth slider has no label beside it, so
        // it keeps its 0.
        driver.diffSlider = new Slider?[] { NewSlider(0f), NewSlider(0.25f), NewSlider(0.75f), NewSlider(0f) };
        driver.diffLabel = new Label?[] { NewLabel(), NewLabel(), NewLabel() };
        driver.diffSliderNum = 2;

        driver.UpdateLabel();

        Assert.Equal(new[] { 0.75f, 0.75f, 0.75f, 0f }, driver.diffSlider.Select(s => s!.value));
        Assert.All(driver.diffLabel, l => Assert.Equal("Hard", l!.text));
    }

    /// <summary>
    /// Halves round to the even number: 0.125 is 12.5 and shows "12", while 0.375 is 37.5 and shows
    /// "38". In difficulty mode 0.3 matches no position, so the label stays as it was.
    /// </summary>
    [Theory]
    [InlineData(false, 0.125f, "12")]
    [InlineData(false, 0.375f, "38")]
    [InlineData(false, 1f, "100")]
    [InlineData(true, 0.25f, "EASY")]
    [InlineData(true, 0.3f, "unset")]
    public void TheCustomSliderShowsAWholePercentageOrADifficulty(bool isDifficulty, float value, string shown)
    {
        // The fields are filled while the object is inactive, so the component wakes with its
        // slider and label already known.
        var go = new GameObject("Custom");
        go.SetActive(false);
        var custom = go.AddComponent<UICustomSlider>();
        (custom.isDifficulty, custom.valueLabel, custom.targetSlider) = (isDifficulty, NewLabel(), NewSlider(0.5f));
        // The label is expected to change through the slider's own notification, which this flag
        // turns on for values set from code. The starting 0.5 differs from each tested value, so
        // the assignment is a real change.
        custom.targetSlider.notifyFromCode = true;
        go.SetActive(true);

        custom.targetSlider.value = value;

        Assert.Equal(shown, custom.valueLabel.text);
    }

    /// <summary>
    /// Memory under 2100 or a stored "true" forces level 0 whatever the name says. Otherwise the
    /// stored name decides: "Simple" gives 2, "Ultra" gives 0 and an empty name gives 3.
    /// </summary>
    [Theory]
    [InlineData(1536, "", "", 0)]
    [InlineData(3072, "true", "", 0)]
    [InlineData(3072, "false", "Simple", 2)]
    [InlineData(3072, "false", "Ultra", 0)]
    [InlineData(3072, "false", "", 3)]
    public void TheQualityManagerPicksTheLevelByMemoryModeAndName(int memory, string lowRAM, string quality, int level)
    {
        SystemInfo.systemMemorySize = memory;
        Prefs.SetString("LowRAMMode", lowRAM);
        Prefs.SetString("QualitySettingsValue", quality);

        Started<QualityManager>();

        Assert.Equal(level, QualitySettings.GetQualityLevel());
        // When forced, the manager also writes the low-memory mode as "true" and post effects as
        // "false". When not forced, it leaves both as they were.
        bool forced = memory < 2100 || lowRAM == "true";
        Assert.Equal(forced ? "true" : lowRAM, Prefs.GetString("LowRAMMode"));
        Assert.Equal(forced ? "false" : "", Prefs.GetString("EnablePostEffects"));
        Assert.Equal(("50%", "Set"), (Prefs.GetString("SFXText"), Prefs.GetString("Player Speak Frequency Text")));
    }

    /// <summary>
    /// An empty option is where the two differ: the anchor is hidden, but the object holding
    /// DisableCamControls stays shown. Once "true" or "false" is stored they agree.
    /// </summary>
    [Theory]
    [InlineData("", false, true)]
    [InlineData("false", false, false)]
    [InlineData("true", true, true)]
    public void TheTwoCameraControlHidersReadTheOptionWithTheirOwnDefaults(string stored, bool anchorShown, bool ownShown)
    {
        Prefs.SetString("ShowCamControls", stored);
        var anchor = new GameObject("Anchor");
        var toggle = new GameObject("Toggle").AddComponent<ToggleCamControls>();
        toggle.controlAnchor = anchor;
        var disabler = new GameObject("Buttons").AddComponent<DisableCamControls>();
        Runtime.Step();

        Assert.Equal((anchorShown, ownShown), (anchor.activeSelf, disabler.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(4096, "", true, "true")]
    [InlineData(1536, "", false, "false")]
    [InlineData(4096, "false", false, "false")]
    public void AFogEffectShowsWhileFogIsOnAndASmallDeviceSeedsItOff(int memory, string stored, bool shown, string after)
    {
        SystemInfo.systemMemorySize = memory;
        Prefs.SetString("EnableFog", stored);

        // No frame is run afterwards, so both the hiding and the seeding must happen as the
        // component is added. With nothing stored, 4096 seeds "true" and 1536 seeds "false"; a
        // stored "false" is kept.
        var fog = new GameObject("Fog").AddComponent<ToggleParticleEffect>();

        Assert.Equal((shown, after), (fog.gameObject.activeSelf, Prefs.GetString("EnableFog")));
    }

    /// <summary>
    /// The option is phrased as a refusal, so the slider appears for "true" and stays hidden for
    /// "false" or an empty value.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("false", false)]
    [InlineData("true", true)]
    public void TheZoomSliderShowsOnlyWithTouchZoomSwitchedOff(string stored, bool shown)
    {
        Prefs.SetString("DisableTouchZoomRotate", stored);

        Assert.Equal(shown, Started<ToggleZoomSlider>().gameObject.activeSelf);
    }

    [Theory]
    [InlineData(4096, "true", true)]
    [InlineData(4096, "", false)]
    [InlineData(1536, "", true)]
    public void FontsAndPostEffectsFollowTheDeviceAndTheOption(int memory, string postEffects, bool expected)
    {
        SystemInfo.systemMemorySize = memory;
        Prefs.SetString("EnablePostEffects", postEffects);
        // The menu stays inactive until its label and the camera are ready, so the font switcher
        // wakes with everything in place.
        var menu = new GameObject("Menu");
        menu.SetActive(false);
        var switcher = menu.AddComponent<FontSwitcher>();
        switcher.uiLabelFont = "Compact";
        var hidden = NewLabel();
        hidden.transform.SetParent(menu.transform);
        // The label is switched off itself, so it stays inactive when the menu is shown. Its font
        // must change all the same on a small device.
        hidden.gameObject.SetActive(false);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        var post = new GameObject("Post").AddComponent<ApplyPostEffects>();
        post.mainCam = camera;
        menu.SetActive(true);
        Runtime.Step();

        bool small = memory < 2100;
        Assert.Equal(small ? "Compact" : "Default", hidden.font);
        // The expected flag counts only on a device with enough memory; a small one must have no
        // bloom whatever the row says.
        Assert.Equal(expected && !small, camera.TryGetComponent<PostEffect>(out var bloom) && bloom.kind == "Bloom");
        Assert.Equal(postEffects == "" ? "false" : postEffects, Prefs.GetString("EnablePostEffects"));
    }

    [Fact]
    public void AResolutionIsReadIntoWidthAndHeightForTheLogAndABadOneIsLogged()
    {
        var handler = new GameObject("Resolution").AddComponent<SetResolutionOnChange>();
        handler.OnListChange();
        Assert.True(LoggedError("Error - Screen Resolution Pop up Not Assigned"));
        handler.screenResPopUp = new GameObject("List").AddComponent<PopupList>();
        handler.screenResPopUp.value = "800x480";
        // Counting the entries here lets the check skip the error just logged for the missing
        // list.
        int before = Debug.entries.Count;

        handler.OnListChange();

        // The second piece is logged with its "x" still on, and the height is nevertheless read as
        // 480.
        Assert.Equal(new[] { "800", "x480", "Width: 800", "Height: 480" }, Debug.entries.Skip(before).Select(e => e.message));
        // The size is only read and logged; the screen keeps its width.
        Assert.Equal(1280, Screen.width);
        // The first text has no "x" to split at, and the second has one but no numbers. Each logs
        // one error, and the quote in the prefix keeps the earlier missing-list error out of the
        // count.
        foreach (var bad in new[] { "800 by 480", "axb" })
        {
            handler.screenResPopUp.value = bad;
            handler.OnListChange();
        }
        Assert.Equal(2, Debug.entries.Count(e => e.type == LogType.Error && e.message.StartsWith("Error - '")));
    }

    [Fact]
    public void TheSettingsButtonOpensThePauseMenu()
    {
        var menu = new GameObject("Pause Menu");
        menu.SetActive(false);
        var button = new GameObject("Settings").AddComponent<SettingsButton>();
        button.pauseMenu = menu;

        // The handler is called directly, so the button needs no camera or input to be tested.
        button.OnPlayerClick();

        Assert.True(menu.activeSelf);
        Assert.True(Debug.HasLogged("Button Pressed", LogType.Log));
    }
}
