/*
 * Loads the main menu scene and drives it with simulated taps, Escape presses and run time, then
 * reads the state of the hub, its windows, the shutters and the quit prompt. Tests begin with
 * WithMenu, which sizes the screen and loads the scene, and most chain OpenHub to wait until the
 * hub takes taps. The helpers reach the scene through the one builder held in menu, so they are
 * meant for use after its Load. Opening and closing take simulated time, so an action needs a long
 * enough run before its result is asserted.
 */
namespace Game.Tests;

/// <summary>The "Main Menu" scene as a player meets it: the hub comes in, windows open and close, back and quit.</summary>
public class MainMenuSceneTests : GameTest
{
    readonly MainMenuSceneBuilder menu = new();

    /// <summary>
    /// Sets the screen size before the load, so the scene is built for it, and runs two frames. The
    /// hub is still opening on return, with its buttons off. Returns this so that OpenHub can be
    /// chained.
    /// </summary>
    MainMenuSceneTests WithMenu(int width = 1280, int height = 720)
    {
        (Screen.width, Screen.height) = (width, height);
        menu.Load();
        Runtime.Step();
        Runtime.Step();
        return this;
    }

    UIMainMenu hub => menu.hub!;

    /// <summary>
    /// True when all the hub's buttons are enabled, so a false result means that at least one is
    /// off, not that all are.
    /// </summary>
    bool HubButtonsOn => hub.interfaceButtons.All(b => b!.GetComponent<Button>()!.isEnabled);

    /// <summary>
    /// Reads the collider that blocks touches, not the height of the shutters, which the quit
    /// prompt test checks separately.
    /// </summary>
    static bool ShuttersShut(MainMenuSceneBuilder menu) => menu.shutters!.screenCollider!.enabled;

    /// <summary>
    /// Taps the screen point at the button's centre instead of calling the button, so layout and
    /// whatever covers the button count in the test.
    /// </summary>
    static void Tap(Button button) => InputSimulator.Tap(button.GetComponent<Widget>()!.screenRect.center);

    /// <summary>
    /// Runs one frame after the key press; callers still have to run the time that a window needs
    /// to close.
    /// </summary>
    static void PressBack()
    {
        InputSimulator.PressKey(KeyCode.Escape);
        Runtime.Step();
    }

    /// <summary>
    /// Waits 1.3 s because the hub unlocks its buttons about 1.2 s after it starts to open.
    /// </summary>
    void OpenHub() => Runtime.RunSeconds(1.3f);

    [Fact]
    public void TheHubIsOpenAfterOnePointTwoSecondsWithItsButtonsOnAndTheTickerRunning()
    {
        WithMenu();
        Assert.False(HubButtonsOn);
        // The camera travels from about -1500 to -1837, so a value within one unit of the start
        // shows that its move has barely begun.
        Assert.InRange(menu.interfaceCamera!.transform.localPosition.z, -1501f, -1500f);
        Runtime.RunSeconds(1.1f);
        Assert.False(HubButtonsOn);
        // The two runs add up to 1.25 s, so the unlock is pinned between 1.1 s and 1.25 s.
        Runtime.RunSeconds(0.15f);

        Assert.True(HubButtonsOn);
        Assert.Equal(1f, hub.GetComponent<Panel>()!.alpha);
        Assert.Equal(new Vector3(0f, 0f, -1837f), menu.interfaceCamera.transform.localPosition);
        Assert.Equal(new Vector3(-1330f, 520f, 0f), hub.leaderboardsContainer!.transform.localPosition);
        Runtime.RunSeconds(1f);
        Assert.Equal(menu.sampleData!.tickerData[0], hub.newsTicker!.tickerLabel!.text);
        Assert.Equal(7, hub.newsTicker.tickerData.Count);
        // The failure message joins the logged messages, so a failing run shows what was reported.
        Assert.False(LoggedError(""), string.Join("; ", Debug.entries.Select(e => e.message)));
    }

    [Fact]
    public void MinimisingPullsTheContainersAsideAtHalfAlphaAndReopeningBringsThemBack()
    {
        WithMenu().OpenHub();
        hub.MinimiseUI();
        Runtime.RunSeconds(0.6f);
        Assert.Equal(0.5f, hub.GetComponent<Panel>()!.alpha);
        Assert.False(HubButtonsOn);
        Assert.Equal(0f, hub.newsTicker!.tickerLabel!.alpha);
        Assert.Equal(new Vector3(0f, 0f, -1837f), menu.interfaceCamera!.transform.localPosition);
        // Against its open place at (1330, -180) the store container has moved 400 outwards and
        // 250 down, while the camera has stayed where it was.
        Assert.Equal(new Vector3(1730f, -430f, 0f), hub.storeContainer!.transform.localPosition);

        hub.OpenUI();
        Runtime.RunSeconds(1.3f);
        Assert.True(HubButtonsOn);
        Assert.Equal(new Vector3(1330f, -180f, 0f), hub.storeContainer.transform.localPosition);

        // A minimise while it opens wins: no late unlock.
        hub.CloseUI();
        Runtime.RunSeconds(1.3f);
        Assert.False(hub.gameObject.activeSelf);
        hub.OpenUI();
        Runtime.RunSeconds(0.4f);
        hub.MinimiseUI();
        // By now 1.9 s have passed since OpenUI, well beyond the 1.2 s at which an unlock left
        // over from the opening would have fired.
        Runtime.RunSeconds(1.5f);
        Assert.False(HubButtonsOn);
        Assert.Equal(0.5f, hub.GetComponent<Panel>()!.alpha);
    }

    /// <summary>
    /// Each title serves both as a key of containerButtons and as an input of WindowOf, so a new
    /// entry needs a match in both.
    /// </summary>
    public static TheoryData<string> Containers => new()
    {
        "Options", "Credits", "Leaderboards", "Achievements", "Statistics", "Upgrades", "Store", "Missions",
    };

    /// <summary>
    /// Missions is reached through the default arm, so a title without an arm of its own would test
    /// the missions window.
    /// </summary>
    UIManager WindowOf(string title) => title switch
    {
        "Options" => menu.options!,
        "Credits" => menu.credits!,
        "Leaderboards" => menu.leaderboards!,
        "Achievements" => menu.achievements!,
        "Statistics" => menu.statistics!,
        "Upgrades" => menu.upgrades!,
        "Store" => menu.store!,
        _ => menu.missions!,
    };

    /// <summary>
    /// Asks for the controls as well as full alpha, because a window that is fully drawn but still
    /// locked doesn't count as open.
    /// </summary>
    static bool Showing(UIManager window) => window.gameObject.activeSelf && window.GetComponent<Panel>()!.alpha >= 1f && window.controlsEnabled;

    /// <summary>
    /// Not the opposite of Showing: an active window at alpha 0.5, halfway through a fade, is
    /// neither showing nor hidden.
    /// </summary>
    static bool Hidden(UIManager window) => !window.gameObject.activeSelf || window.GetComponent<Panel>()!.alpha <= 0f;

    [Theory]
    [MemberData(nameof(Containers))]
    public void EachContainerOpensItsWindowBehindTheShuttersAndBackClosesIt(string title)
    {
        WithMenu(844, 390).OpenHub();
        var window = WindowOf(title);
        Tap(menu.containerButtons[title]);
        Runtime.RunSeconds(1.2f);
        Assert.True(Showing(window), title);
        Assert.True(ShuttersShut(menu));
        // The hub behind the shutters takes no touch.
        foreach (var hubButton in hub.interfaceButtons)
            Assert.NotEqual(hubButton, InterfaceCamera.Raycast(hubButton!.GetComponent<Widget>()!.screenRect.center));

        PressBack();
        Runtime.RunSeconds(1f);
        Assert.True(Hidden(window), title);
        Assert.False(ShuttersShut(menu));
        // Back must be used up by the window; the same press may not go on to raise the quit
        // prompt.
        Assert.False(menu.quitPrompt!.gameObject.activeSelf);
        // Options and credits have flags of their own and the other windows share a list, so all
        // three are checked for a flag left up after closing.
        Assert.False(menu.backKey!.optionsUIOpen || menu.backKey.creditsUIOpen || menu.backKey.otherWindowsOpen.Any(o => o));

        // And the window's own close button closes it too.
        Tap(menu.containerButtons[title]);
        Runtime.RunSeconds(1.2f);
        // Relies on the close button being first in interfaceButtons for all eight windows.
        var close = window.interfaceButtons[0]!.GetComponent<Button>()!;
        Tap(close);
        Runtime.RunSeconds(1f);
        Assert.True(Hidden(window), title);
        Assert.False(ShuttersShut(menu));
    }

    [Fact]
    public void WithNothingOpenBackShowsTheQuitPromptAndTheNextPressHidesIt()
    {
        WithMenu().OpenHub();
        PressBack();
        Runtime.RunSeconds(1f);
        Assert.True(menu.quitPrompt!.controlsEnabled);
        Assert.True(ShuttersShut(menu));
        // The height is 1000 with the shutters shut and 0 with them open, so this checks the drawn
        // shutter as well as its collider.
        Assert.Equal(1000, menu.shutters!.topShutter!.height);

        PressBack();
        Runtime.RunSeconds(1f);
        Assert.False(menu.quitPrompt.gameObject.activeSelf);
        Assert.False(ShuttersShut(menu));
        Assert.Equal(0, menu.shutters.topShutter.height);
    }

    [Fact]
    public void BackClosesTheOptionsFirstThenTheCreditsAndOnlyThenAsksToQuit()
    {
        WithMenu().OpenHub();
        var back = menu.backKey!;
        Tap(menu.containerButtons["Options"]);
        Runtime.RunSeconds(1.2f);
        // The credits are opened by code because the hub takes no touch behind the shutters of the
        // options. The back key's flag is raised by hand along with it, so that two windows are
        // open at once.
        back.EnableCreditsUIFlag();
        menu.credits!.OpenUI();
        Runtime.RunSeconds(1.2f);

        PressBack();
        Runtime.RunSeconds(0.6f);
        // With both flags up, one press lowers the options flag alone; the credits need a second
        // press and the quit prompt a third.
        Assert.False(back.optionsUIOpen);
        Assert.True(back.creditsUIOpen);
        Assert.True(Hidden(menu.options!));
        Assert.True(menu.credits.gameObject.activeSelf);
        Assert.False(menu.quitPrompt!.gameObject.activeSelf);

        PressBack();
        Runtime.RunSeconds(0.6f);
        Assert.False(back.creditsUIOpen);
        Assert.False(menu.credits.gameObject.activeSelf);
        Assert.False(menu.quitPrompt.gameObject.activeSelf);

        PressBack();
        Runtime.RunSeconds(0.6f);
        Assert.True(menu.quitPrompt.gameObject.activeSelf);
    }

    [Fact]
    public void WithTheHelpOverlayOpenBackClosesItAndOnlyTheNextPressAsksToQuit()
    {
        WithMenu().OpenHub();
        var help = menu.help!;
        // Finds the button by its label, with a null check for buttons that have none. Single
        // throws if no button or more than one reads "Help".
        Tap(hub.GetComponentsInChildren<Button>().Single(b => b.label?.text == "Help"));
        Runtime.RunFrames(2);
        Assert.True(help.gameObject.activeSelf);

        PressBack();
        Runtime.RunSeconds(0.6f);
        // The overlay takes the first press for itself, so the quit prompt must still be hidden
        // here.
        Assert.False(help.gameObject.activeSelf);
        Assert.False(menu.quitPrompt!.gameObject.activeSelf);

        PressBack();
        Runtime.RunSeconds(0.6f);
        Assert.True(menu.quitPrompt.gameObject.activeSelf);
    }

    [Fact]
    public void TheOptionsWindowShowsWhatTheStoreHoldsEachTimeItOpens()
    {
        WithMenu().OpenHub();
        var options = menu.optionsScreen!.options;
        Tap(menu.containerButtons["Options"]);
        Runtime.RunSeconds(1.2f);
        // These are the values of an untouched store, and the later ones differ from them, so the
        // second opening can't pass on leftovers of the first.
        Assert.Equal(0.5f, options.musicSlider.value);
        Assert.True(options.fogCheckbox.value);
        PressBack();
        Runtime.RunSeconds(1f);

        // Changed elsewhere while the window was closed.
        Prefs.SetFloat(OptionKeys.musicValue, 0.2f);
        // The slider's value and its label are stored under separate keys, so both are written to
        // keep them in step.
        Prefs.SetString(OptionKeys.musicText, "20%");
        Prefs.SetString(OptionKeys.enableFog, "false");
        Tap(menu.containerButtons["Options"]);
        Runtime.RunSeconds(1.2f);
        Assert.Equal(0.2f, options.musicSlider.value);
        Assert.Equal("20%", options.musicLbl.text);
        Assert.False(options.fogCheckbox.value);
    }

    [Fact]
    public void ThePromptOfTheQuitButtonClosesOnBackAndOnItsNoAnswer()
    {
        WithMenu().OpenHub();
        Tap(menu.quitButton!.GetComponent<Button>()!);
        Runtime.RunSeconds(0.6f);
        Assert.True(menu.quitPrompt!.controlsEnabled);
        Assert.True(ShuttersShut(menu));

        PressBack();
        Runtime.RunSeconds(0.6f);
        Assert.False(menu.quitPrompt.gameObject.activeSelf);
        Assert.False(ShuttersShut(menu));

        Tap(menu.quitButton.GetComponent<Button>()!);
        Runtime.RunSeconds(0.6f);
        // Button 1 is the "no" answer and button 0 the "yes" that the next test taps, so the order
        // of the array matters.
        Tap(menu.quitPrompt.interfaceButtons[1]!.GetComponent<Button>()!);
        Runtime.RunSeconds(0.6f);
        Assert.False(menu.quitPrompt.gameObject.activeSelf);
        Assert.False(ShuttersShut(menu));
        // The back key keeps its own note of the prompt, which has to be cleared when the prompt
        // is closed by its button and not by Escape.
        Assert.False(menu.backKey!.confirmShowing);
        Assert.False(Application.isQuitting);
    }

    [Fact]
    public void YesOnTheQuitPromptQuitsTheGame()
    {
        WithMenu().OpenHub();
        PressBack();
        Runtime.RunSeconds(0.6f);
        Tap(menu.quitPrompt!.interfaceButtons[0]!.GetComponent<Button>()!);
        // No time is run after the tap, so quitting must have been requested by the time Tap
        // returns.
        Assert.True(Application.isQuitting);
    }

    [Fact]
    public void TheStatisticsCountUpWhenTheirWindowOpens()
    {
        WithMenu().OpenHub();
        var rows = menu.statistics!.scoreBox!.generatedStats;
        // The rows, entries and chart segments are counted before a window is opened, so they have
        // to be generated during the hub's opening at the latest.
        Assert.Equal(5, rows.Length);
        Assert.Equal(10, menu.leaderboards!.entryList.Length);
        Assert.Equal(4, menu.statistics.killChart!.generatedSegments.Length);
        Tap(menu.containerButtons["Statistics"]);
        // The counts start once the window has opened (0.5 s) and take 2 s.
        Runtime.RunSeconds(2.6f);
        var values = rows.Select(r => r!.GetComponent<UIStatDisplay>()!.valueLabel!.theLabel!.text).ToArray();
        Assert.Equal(new[] { "250000000", "500", "07:22:22", "72", "70:33:45" }, values);
        Assert.Equal("1320", menu.statistics.killChart.titleStepper!.theLabel!.text);
    }

    [Fact]
    public void EverySpriteTheMenuDrawsHasItsPictureInTheIconSet()
    {
        WithMenu().OpenHub();
        var atlas = Resources.Load<Atlas>(ContentCatalog.iconSetPath)!;
        // Inactive objects are included so that the sprites of closed windows count too. The
        // literal names are added so that they are checked whether or not a widget carries them
        // now.
        var names = EngineObject.FindObjectsOfType<SpriteWidget>(includeInactive: true).Select(s => s.spriteName)
            .Concat(EngineObject.FindObjectsOfType<TextureWidget>(includeInactive: true).Select(t => t.textureName))
            .Concat(new[] { "UI-SPR_Button05_Selected", "UI-SPR_Button06_Idle", "UI-SPR_Icon_Purchase", "UI-SPR_GlowGreen", "UI-SPR_ListFrame01_Selected" })
            .Distinct().ToList();
        Assert.DoesNotContain(names, n => !atlas.HasSprite(n));
        // The check above would pass on an empty list; this one fails if the widgets weren't
        // collected.
        Assert.Contains("UI-SPR_Feat_Veteran_locked", names);
    }

    [Fact]
    public void TheMenuSceneHasEveryReferenceItUsesSet()
    {
        WithMenu();
        // Covers inactive objects, since the windows' components are part of the scene even while
        // closed.
        var unset = SceneReferenceCheck.UnsetReferences(EngineObject.FindObjectsOfType<Behaviour>(includeInactive: true));
        Assert.True(unset.Count == 0, string.Join("\n", unset));
    }

    [Fact]
    public void TheCheckReportsAnUnsetReferenceByObjectComponentAndField()
    {
        WithMenu();
        // Breaks a single field and an array element on purpose. This shows that the check of the
        // previous test can fail, and that an element is reported with its index.
        menu.hub!.newsTicker = null;
        menu.credits!.interfaceButtons = new GameObject?[] { null };
        var unset = SceneReferenceCheck.UnsetReferences(EngineObject.FindObjectsOfType<Behaviour>(includeInactive: true));
        Assert.Contains("Main Menu: UIMainMenu.newsTicker", unset);
        Assert.Contains("Credits Window: UICredits.interfaceButtons[0]", unset);
    }
}
